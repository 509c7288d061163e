using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The trigger at each end of a level. The player walking in loads the next or the previous level,
/// unless a live monster placed directly in the level remains, or the level handles the exit itself.
/// </summary>
public sealed class Exit : Engine.Scene.Behaviour
{
    [LevelData]
    public ExitType exitType;

    /// <summary>The trigger's size in world units, from the level file.</summary>
    [LevelData]
    public System.Numerics.Vector2 size = new(1f, 2f);

    private Action? callback;

    public void Init(Action? callback) => this.callback = callback;

    protected override void Awake()
    {
        if (GetComponent<BoxCollider>() is { } box)
            box.Size = size;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The player's own body, not the reach it carries ahead (pickup circle, tool boxes): an exit
        // must not take the player away from a step short of it.
        if (!PlayerContact.IsBody(other))
            return;
        var manager = GameManager.Instance;
        var level = manager?.Level;
        if (manager is null || level is null)
            return;
        if (!(level.ID == 3 && exitType == ExitType.Previous) && HasLiveMonsterInLevel(level))
        {
            // Say why the way is shut: the sword's icon over the player, as the fight offers it.
            level.Player?.ShowBubble(UICanvas.Instance?.GetInteractionSprite(InteractionType.KILL));
            return;
        }
        if (callback is not null)
        {
            callback();
            return;
        }

        if (exitType == ExitType.Next)
            manager.LoadLevel(level.ID + 1, ExitType.Next);
        else
            manager.LoadLevel(level.ID - 1, ExitType.Previous);
    }

    /// <summary>A monster that is not dying, is active, and sits directly under the level object.</summary>
    private static bool HasLiveMonsterInLevel(Level level)
    {
        foreach (var monster in level.SceneObject.GetComponentsInChildren<IMonster>(includeInactive: true))
        {
            var component = (Engine.Scene.Component)monster;
            if (!monster.Dying && component.SceneObject.ActiveInHierarchy
                && component.Transform.Parent?.SceneObject.GetComponent<Level>() is not null)
                return true;
        }

        return false;
    }
}
