using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The trigger at each end of a level. The player walking in loads the next or the previous level,
/// unless the level handles the exit itself, or a live monster placed directly in the level keeps
/// it shut: then the sword's icon shows over the player, and a player who stays pressing into it
/// is told in a line why it is shut (once in the level's life).
/// </summary>
public sealed class Exit : Engine.Scene.Behaviour
{
    /// <summary>Who says why a shut exit is shut: the stranger who watches over the player.</summary>
    public const string ShutSpeaker = "txt_unknown";

    /// <summary>How long the player presses into a shut exit before being told why: passing through its cell says nothing.</summary>
    public const float ShutSeconds = 1f;

    [LevelData]
    public ExitType exitType;

    /// <summary>The trigger's size in world units, from the level file.</summary>
    [LevelData]
    public System.Numerics.Vector2 size = new(1f, 2f);

    /// <summary>False for a way that stays open while monsters stand (level 3's way back, where the first skeleton falls).</summary>
    [LevelData]
    public bool shutByMonsters = true;

    /// <summary>The line that says why the exit is shut while monsters stand.</summary>
    [LevelData]
    public string shutLine = "txt_exitShut";

    private Action? callback;
    private bool saidWhy;
    private double pressedSince;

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
        if (shutByMonsters && HasLiveMonsterInLevel(level))
        {
            level.Player?.ShowBubble(UICanvas.Instance?.GetInteractionSprite(InteractionType.KILL));
            pressedSince = World.Time.Time;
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

    protected override void OnTriggerStay(Collider other)
    {
        if (saidWhy || !PlayerContact.IsBody(other) || World.Time.Time < pressedSince + ShutSeconds)
            return;
        if (GameManager.Instance?.Level is not { } level || !shutByMonsters || !HasLiveMonsterInLevel(level))
            return;
        saidWhy = true;
        LevelScript.Say(ShutSpeaker, shutLine);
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
