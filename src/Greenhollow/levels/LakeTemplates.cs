using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>What the lake beyond the dungeon places: the raftsman's raft.</summary>
public static class LakeTemplates
{
    /// <summary>Where a passenger's feet go on the raft: a little below its middle, so the player stands on the logs.</summary>
    public static readonly Vector3 SeatOffset = new(0f, -0.15f, 0f);

    // Wider than the logs are long: a player at the jetty's end, stopped short of the water, steps into it.
    private static readonly Vector2 BoardingSize = new(2.2f, 0.8f);

    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(Raft), raft => BuildRaft(raft, sprites));
    }

    // Flat on the water, under whoever stands on it.
    private static void BuildRaft(SceneObject raft, SpriteLibrary sprites)
    {
        raft.AddComponent(new SpriteRenderer { Sprite = sprites.Get("world/raft"), SortingLayer = TileGridView.GroundSortingLayer, SortingOrder = Pits.PitSortingOrder });
        var boarding = raft.CreateChild("Boarding");
        boarding.AddComponent(new BoxCollider { Size = BoardingSize, IsTrigger = true });
        var col = boarding.AddComponent<CustomCollider>();
        var seat = raft.CreateChild("Seat", SeatOffset);
        raft.AddComponent(new Raft { seat = seat.Transform, col = col });
    }
}
