using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The old statue in its glade: it tells of the village's wood store buried at its feet, and every
/// dig of that earth brings up a pile of the wood the carpenter needs. The path back leads to the square.
/// </summary>
public sealed class Level9Zone3 : Level9Place
{
    private const string Speaker = "txt_statue";

    [LevelData]
    public NPC? statue;

    [LevelData]
    public Ground? ground;

    /// <summary>The path back to the square.</summary>
    [LevelData]
    public CustomCollider? exit;

    public override void Enter()
    {
        base.Enter();
        statue?.Init(TalkToStatue);
        if (ground is not null)
        {
            // Once, however often the glade is entered: each dig gives one pile.
            ground.OnDig -= OnDig;
            ground.OnDig += OnDig;
        }

        exit?.Init(onEnter: ExitEntered);
    }

    public void TalkToStatue() => Run(Lines(Speaker, "txt_level9_9", "txt_level9_10"));

    public void OnDig(Ground g)
    {
        ArgumentNullException.ThrowIfNull(g);
        ItemMap.Instance?.AddItem(Item.WOOD, g.Transform.Position, Level9.WoodNeeded);
    }

    public void ExitEntered(Collider col) => WayBack(col);
}
