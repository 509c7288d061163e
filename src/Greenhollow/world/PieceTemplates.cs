using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The pieces levels share, placed from their files: a guarded way, fishing and filling water, the
/// stored zones of a level, a key gate, a dungeon door's grate, a bridge spot, a hole to fall
/// through, a dark room, a pickup and a signpost to read. Each is named after its main component.
/// </summary>
public static class PieceTemplates
{
    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        registry.Register(nameof(GuardedWay), o =>
        {
            WorldTemplates.BuildNpc(o, sprites);
            o.AddComponent<GuardedWay>();
        });
        registry.Register(nameof(FishingWater), o => Water<FishingWater>(o));
        registry.Register(nameof(FillingWater), o => Water<FillingWater>(o));
        registry.Register(nameof(StoredZones), static o => o.AddComponent<StoredZones>());
        registry.Register(nameof(KeyGate), o => BuildKeyGate(o, sprites));
        registry.Register(nameof(Portcullis), o => BuildPortcullis(o, sprites));
        registry.Register(nameof(Gate), o => BuildGate(o, sprites));
        registry.Register(nameof(BridgeSpot), o => BuildBridgeSpot(o, sprites));
        registry.Register(nameof(Hole), o => BuildHole(o, sprites));
        registry.Register(nameof(DarkRoom), static o => o.AddComponent(new DarkRoom { lightLevel = o.AddComponent<LightLevel>() }));
        registry.Register("Pickup", ItemMap.BuildPickup);
        registry.Register(nameof(Signpost), o => BuildSignpost(o, sprites));
    }

    // Solid at its post like a scenery sign; read by the player's body from a step round it.
    private static void BuildSignpost(SceneObject sign, SpriteLibrary sprites)
    {
        sign.AddComponent(new BoxCollider { Size = new Vector2(2f, 2f), IsTrigger = true });
        var art = sign.CreateChild("Art", WorldTemplates.BaseOffset);
        art.AddComponent(new SpriteRenderer { Sprite = sprites.Get("world/sign"), SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        art.AddComponent(new BoxCollider { Size = new Vector2(1f, 0.6f), Offset = new Vector2(0f, 0.3f) });
        sign.AddComponent(new NPC { interactionType = InteractionType.READ, requirePlayer = true });
        sign.AddComponent<Signpost>();
    }

    // The doors stand on the cell's bottom edge, solid across it; the key is offered from a step round them.
    private static void BuildKeyGate(SceneObject gate, SpriteLibrary sprites)
    {
        gate.AddComponent(new BoxCollider { Size = new Vector2(2f, 2f), IsTrigger = true });
        var doors = gate.CreateChild("Gate", WorldTemplates.BaseOffset);
        doors.AddComponent(new SpriteRenderer { Sprite = sprites.Get("world/gate_closed"), SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        doors.AddComponent(new BoxCollider { Size = new Vector2(1f, 0.6f), Offset = new Vector2(0f, 0.3f) });
        gate.AddComponent(new NPC { interactionType = InteractionType.INSERT_KEY, requirePlayer = true });
        gate.AddComponent(new KeyGate { go_gate = doors });
    }

    // The grate stands on the doorway's bottom edge, solid across it, and rises into the lintel.
    private static void BuildPortcullis(SceneObject gate, SpriteLibrary sprites)
    {
        var grate = gate.CreateChild("Grate", WorldTemplates.BaseOffset);
        grate.AddComponent(new SpriteRenderer { Sprite = sprites.Get("dungeon/grate"), SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        var solid = gate.CreateChild("Solid");
        solid.AddComponent(new BoxCollider { Size = Vector2.One });
        gate.AddComponent(new Portcullis { go_grate = grate, go_solid = solid });
    }

    // Two cells of a fence: a post at each end, a leaf hung on each, and a solid filling the gateway
    // while it is shut; the gateway's trigger hears who stands in it.
    private static void BuildGate(SceneObject gate, SpriteLibrary sprites)
    {
        gate.AddComponent(new BoxCollider { Size = new Vector2(2f, 1f), IsTrigger = true });
        var solid = gate.CreateChild("Solid");
        solid.AddComponent(new BoxCollider { Size = new Vector2(2f, 1f) });
        Standing(gate, "PostLeft", sprites.Get("outskirts/gate_post"), -0.875f);
        Standing(gate, "PostRight", sprites.Get("outskirts/gate_post"), 0.875f);
        var left = Standing(gate, "LeafLeft", sprites.Get("outskirts/gate_leaf_left"), -0.75f);
        var right = Standing(gate, "LeafRight", sprites.Get("outskirts/gate_leaf_right"), 0.75f);
        gate.AddComponent(new Gate { go_leafLeft = left, go_leafRight = right, go_solid = solid });
    }

    private static SceneObject Standing(SceneObject parent, string name, Sprite sprite, float x)
    {
        var child = parent.CreateChild(name, WorldTemplates.BaseOffset with { X = x });
        child.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = TileGridView.StandingSortingLayer, YSort = true });
        return child;
    }

    // Flat over the water: the stubs until it is built, the planks after, and a solid body in the gap meanwhile.
    private static void BuildBridgeSpot(SceneObject spot, SpriteLibrary sprites)
    {
        spot.AddComponent(new BoxCollider { Size = new Vector2(2f, 2f), IsTrigger = true });
        var built = Flat(spot, "Built", sprites.Get("world/bridge_built"));
        var gap = Flat(spot, "Gap", sprites.Get("world/bridge_spot"));
        var solid = spot.CreateChild("Solid");
        solid.AddComponent(new BoxCollider { Size = Vector2.One });
        spot.AddComponent(new BridgeRevealOnTap { go_on = built, go_off = gap });
        spot.AddComponent(new NPC { interactionType = InteractionType.BUILD_BRIDGE, requirePlayer = true });
        // The water the planks push aside as they come up.
        var splash = spot.CreateChild("Splash").AddComponent(new ParticleEmitter
        {
            Sprite = sprites.Get("outskirts/droplet"),
            PlayOnEnable = false,
            Burst = 14,
            Rate = 0f,
            Duration = 0.1f,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.55f,
            SpeedMin = 1.2f,
            SpeedMax = 2.6f,
            Angle = 90f,
            Spread = 160f,
            SpawnRadius = 0.45f,
            Gravity = new Vector2(0f, -6f),
            StartSize = 0.4f,
            EndSize = 0.15f,
            StartColor = Color.FromHex("#9fd4ff"),
            EndColor = Color.FromHex("#9fd4ff").WithAlpha(0f),
            SortingLayer = TileGridView.StandingSortingLayer,
            SortingOrder = 1,
        });
        // A click on the gap, in reach, is the press: the player's tap on the spot.
        spot.AddComponent(new TapToUse { area = Vector2.One });
        spot.AddComponent(new BridgeSpot
        {
            splash = splash,
            go_gap = solid,
            sprite_builtVertical = sprites.Get("world/bridge_built_v"),
            sprite_gapVertical = sprites.Get("world/bridge_spot_v"),
        });
    }

    // The trigger is smaller than the pit, so its rim is safe and only a step in falls.
    private static void BuildHole(SceneObject hole, SpriteLibrary sprites)
    {
        hole.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
        hole.AddComponent(new SpriteRenderer { Sprite = sprites.Get("world/hole"), SortingLayer = TileGridView.GroundSortingLayer, SortingOrder = Pits.PitSortingOrder });
        hole.AddComponent<Hole>();
    }

    private static SceneObject Flat(SceneObject parent, string name, Sprite sprite)
    {
        var child = parent.CreateChild(name);
        child.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = TileGridView.GroundSortingLayer, SortingOrder = Pits.PitSortingOrder });
        return child;
    }

    // The water's tiles are its picture; the piece is the trigger over them, `size` from the file.
    private static void Water<T>(SceneObject water)
        where T : Behaviour, new()
    {
        water.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        water.AddComponent<T>();
    }
}
