/*
 * Builds the world objects from code: Register gives the registry one builder per template name,
 * and each builder adds colliders, pictures and behaviours to the bare object it receives. Art,
 * Solid and Span make the child objects the builders have in common. Parts are created first and
 * the main component last, because its fields are filled with references to them. AddWaterGauge
 * stands apart from the registry and attaches its gauge straight to a HUD object it is given.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The templates of the world objects, named after their main component. An object stands on its
/// cell's centre; pictures whose pivot is at their base are drawn from a child on the cell's
/// bottom edge, flat ones centred. Standing things sort by their base.
/// </summary>
public static class WorldTemplates
{
    /// <summary>
    /// Spelled out because the stump has no component of its own to take a name from.
    /// </summary>
    public const string StumpName = "Stump";

    /// <summary>Where a base-pivoted picture is drawn from: the bottom edge of the object's cell.</summary>
    public static readonly Vector3 BaseOffset = new(0f, -0.4375f, 0f);

    /// <summary>
    /// A villager's solid footprint, as wide as the figure and kept inside its own cell like a prop's:
    /// from the cell's bottom edge, just in front of the feet, to well behind them, so a player
    /// stopped behind stands behind the villager, head and shoulders showing, and one stopped in
    /// front stands where it would before a bush. A road beside the villager's cell stays whole.
    /// </summary>
    private static readonly Vector2 VillagerBody = new(0.8f, 0.65f);

    /// <summary>The footprint's centre over the villager's feet, its front on the cell's bottom edge.</summary>
    private static readonly Vector2 VillagerBodyOffset = new(0f, 0.2625f);

    /// <summary>
    /// Shares its name with the Ground class: used as a value here, Ground is this layer number,
    /// while "new Ground" in BuildGround still means the component.
    /// </summary>
    private const int Ground = TileGridView.GroundSortingLayer;
    private const int Standing = TileGridView.StandingSortingLayer;
    /// <summary>
    /// Order of flat pictures within the ground layer; a picture lying on top of another flat one
    /// takes a higher number, as the hole in a patch does.
    /// </summary>
    private const int FlatOrder = 10;
    private const int SkySortingLayer = 30;

    /// <summary>
    /// Keys come from nameof, so renaming a component class also renames its template, and whatever
    /// looks it up by text has to follow. Both arguments are required; null throws before anything
    /// is registered.
    /// </summary>
    public static void Register(TemplateRegistry registry, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sprites);
        // Registered before the tree, whose builder needs the returned template to leave a stump
        // behind.
        var stump = registry.Register(StumpName, o => BuildStump(o, sprites));
        registry.Register(nameof(Greenhollow.Ground), o => BuildGround(o, sprites));
        registry.Register(nameof(Tree), o => BuildTree(o, sprites, stump));
        registry.Register(nameof(Crate), o => BuildCrate(o, sprites));
        registry.Register(nameof(Chest), o => BuildChest(o, sprites));
        registry.Register(nameof(Boulder), o => BuildBoulder(o, sprites));
        registry.Register(nameof(Bridge), o => BuildBridge(o, sprites));
        registry.Register(nameof(BridgeRevealOnTap), o => BuildBridgeReveal(o, sprites));
        registry.Register(nameof(NPC), o => BuildNpc(o, sprites));
        registry.Register(nameof(Lever), o => BuildLever(o, sprites));
        registry.Register(nameof(PressurePlate), o => BuildPlate(o, sprites));
        registry.Register(nameof(Fire), o => BuildFire(o, sprites));
        registry.Register(nameof(Water), o => BuildWater(o, sprites));
        registry.Register(nameof(Walls), BuildWalls);
        registry.Register(nameof(Rain), o => BuildRain(o, sprites));
        registry.Register(nameof(Fog), o => BuildFog(o, sprites));
    }

    /// <summary>Puts the watering can's gauge on the HUD, top left, under everything else there.</summary>
    public static WaterGauge AddWaterGauge(SceneObject hud, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(sprites);
        // The children are laid out from the left edge of this 300 wide strip: the can covers 0 to
        // 64, the frame 76 to 204 and the label 216 to 300, with gaps of 12 between them. Widening
        // one part means moving those to its right.
        var root = UiKit.Rect(hud, "WaterGauge", UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(300f, 72f), new Vector2(0f, 1f));
        UiKit.Image(root.SceneObject, "Can", sprites.Get("items/WATERING_CAN"), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        var frame = UiKit.Image(root.SceneObject, "Frame", sprites.Get("ui/boss_bar_frame"), new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(128f, 28f), new Vector2(0f, 0.5f));
        UiKit.Slice(frame, sprites.Get("ui/boss_bar_frame"));
        // Flat water blue: the boss bar's red fill cannot be tinted blue.
        var fill = UiKit.Image(frame.SceneObject, "Fill", null, UiKit.Centre, Vector2.Zero, new Vector2(116f, 16f));
        // Filled horizontally so that WaterGauge can show the level through FillAmount alone, from
        // 0 for empty to 1 for full. At 116 by 16 inside a 128 by 28 frame, it leaves a border of
        // 6 on each side.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Color.FromHex("#4fa4e8");
        fill.RaycastTarget = false;
        // The text is replaced by WaterGauge.Display, which writes the amount and MAX as soon as
        // the gauge is created.
        var label = UiKit.Label(root.SceneObject, "Amount", "0/5", new Vector2(0f, 0.5f), new Vector2(216f, 0f), new Vector2(84f, 40f),
            pivot: new Vector2(0f, 0.5f), color: UiKit.Light);
        // Goes on the root, since the gauge switches its own object off when created and the can,
        // frame and label must be hidden with it.
        return root.SceneObject.AddComponent(new WaterGauge { img_fill = fill, txt_fill = label });
    }

    /// <summary>
    /// Adds a child holding one picture. The defaults suit a standing thing, sorted by its height
    /// on the screen; flat pictures pass the ground layer, turn ySort off and give a fixed order.
    /// </summary>
    private static SpriteRenderer Art(SceneObject parent, string name, Sprite sprite, Vector3 local, int layer = Standing, bool ySort = true, int order = 0)
    {
        var child = parent.CreateChild(name, local);
        return child.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = order, YSort = ySort });
    }

    /// <summary>
    /// Adds a blocking box on a child placed at the picture's base. Callers pass half the height as
    /// the vertical offset, so the box rises from that base: the tree's 0.4 high box with offset
    /// 0.2 runs from -0.4375 to -0.0375 below the object's centre.
    /// </summary>
    private static void Solid(SceneObject parent, Vector2 size, Vector2 offset)
    {
        var child = parent.CreateChild("Solid", BaseOffset);
        child.AddComponent(new BoxCollider { Size = size, Offset = offset });
    }

    private static void BuildStump(SceneObject stump, SpriteLibrary sprites)
    {
        Art(stump, "Art", sprites.Get("world/stump"), BaseOffset);
        // Not a trigger, so the stump blocks a full unit square, more than the 0.6 by 0.4
        // footprint of the tree it replaces.
        stump.AddComponent(new BoxCollider { Size = Vector2.One });
    }

    private static void BuildGround(SceneObject patch, SpriteLibrary sprites)
    {
        var trigger = patch.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        patch.AddComponent(new SpriteRenderer { Sprite = sprites.Get("farm/patch_ground"), SortingLayer = Ground, SortingOrder = FlatOrder });
        // One order above the patch, in the same layer, so the hole is drawn over the soil.
        var hole = Art(patch, "Hole", sprites.Get("farm/patch_hole"), Vector3.Zero, Ground, ySort: false, order: FlatOrder + 1);
        // Unlike the soil and the hole, the plant keeps the standing defaults and sorts by height
        // among the other standing things.
        var plant = Art(patch, "Plant", sprites.Get("farm/carrot_0"), Vector3.Zero);
        patch.AddComponent(new Ground { col = trigger, go_hole = hole.SceneObject, plantSpriteRenderer = plant });
    }

    private static void BuildTree(SceneObject tree, SpriteLibrary sprites, Template stump)
    {
        // The reach for the axe, wider than the solid trunk so the player can touch it from
        // outside. Tree.Chop disables this box only; the solid one stays until the tree is
        // destroyed.
        var trigger = tree.AddComponent(new BoxCollider { Size = new Vector2(1.6f, 1.4f), IsTrigger = true });
        Solid(tree, new Vector2(0.6f, 0.4f), new Vector2(0f, 0.2f));
        var trunk = Art(tree, "Trunk", sprites.Get("world/tree_trunk"), BaseOffset);
        // Same cell and pivot as the trunk, so it sorts with it and shakes on its own.
        var crown = Art(trunk.SceneObject, "Crown", sprites.Get("world/tree_crown"), Vector3.Zero);
        // The emitter has a child of its own because Tree.Chopping moves it out to the tree's
        // parent, where its last leaves outlive the tree. It does not play on enable; Tree.Shake
        // plays it.
        var leaves = tree.CreateChild("Leaves", new Vector3(0f, 1.6f, 0f));
        var particles = leaves.AddComponent(new ParticleEmitter
        {
            Sprite = sprites.Get("world/leaf_1"),
            PlayOnEnable = false,
            Burst = 6,
            Rate = 0f,
            Duration = 0.1f,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.3f,
            SpeedMin = 0.6f,
            SpeedMax = 1.6f,
            Angle = 270f,
            Spread = 70f,
            SpawnRadius = 0.7f,
            Gravity = new Vector2(0f, -1.5f),
            Drag = 1.5f,
            StartSize = 0.5f,
            EndSize = 0.35f,
            StartColor = Color.White,
            EndColor = Color.White.WithAlpha(0f),
            SortingLayer = Standing,
            SortingOrder = 1,
        });
        // The oak look matches the trunk and crown set above, so a tree whose level file names no
        // look keeps the same picture when SpriteLook applies it.
        tree.AddComponent(new SpriteLook { look = SpriteLook.Oak, spriteRenderer = trunk, crownRenderer = crown });
        // The leaves field takes the crown, not the child called "Leaves", which goes in as
        // leavesParticles.
        tree.AddComponent(new Tree { col = trigger, leaves = crown.SceneObject, strainTemplate = stump, leavesParticles = particles });
    }

    private static void BuildCrate(SceneObject crate, SpriteLibrary sprites)
    {
        // Heavy and draggy: the player can shove it a little, and carries it to move it far.
        crate.AddComponent(new RigidBody { BodyType = RigidBodyType.Dynamic, Mass = 4f, LinearDrag = 12f });
        // The solid box must sit on the same object as Crate: PressurePlate counts a collider as a
        // crate's weight only if it is no trigger and its own object has that component.
        crate.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.6f), Offset = new Vector2(0f, -0.15f) });
        // The larger trigger reaches past the solid box, and being a trigger it is not counted as
        // weight by a pressure plate.
        crate.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 1.2f), IsTrigger = true });
        Art(crate, "Art", sprites.Get("world/crate"), BaseOffset);
        crate.AddComponent<Crate>();
    }

    private static void BuildChest(SceneObject chest, SpriteLibrary sprites)
    {
        Solid(chest, new Vector2(0.8f, 0.5f), new Vector2(0f, 0.25f));
        var reach = chest.CreateChild("Reach");
        reach.AddComponent(new BoxCollider { Size = new Vector2(1.6f, 1.6f), IsTrigger = true });
        // Sits beside the trigger on the child and is handed to Chest, which keeps the reach apart
        // from the chest's solid box.
        var col = reach.AddComponent<CustomCollider>();
        var art = Art(chest, "Art", sprites.Get("world/chest_closed"), BaseOffset);
        chest.AddComponent(new Chest { col = col, spriteRenderer = art, sprite_open = sprites.Get("world/chest_open") });
    }

    private static void BuildBoulder(SceneObject boulder, SpriteLibrary sprites)
    {
        boulder.AddComponent(new RigidBody { BodyType = RigidBodyType.Dynamic, Mass = 3f });
        boulder.AddComponent(new CircleCollider { Radius = 0.45f });
        // Centred: it turns about its middle as it rolls, and sorts by its middle.
        var art = Art(boulder, "Art", sprites.Get("world/boulder"), Vector3.Zero);
        // Only the picture's transform is handed over, so it can be turned without turning the
        // body and its collider.
        boulder.AddComponent(new Boulder { picture = art.Transform });
    }

    private static void BuildBridge(SceneObject bridge, SpriteLibrary sprites)
    {
        bridge.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        // No box is given, so TiledSprite measures the bridge's own collider: a size of 1 by 4
        // gives four tiles of the vertical picture, 4 by 1 four of the other.
        bridge.AddComponent(new TiledSprite
        {
            sprite = sprites.Get("world/bridge_built"),
            spriteVertical = sprites.Get("world/bridge_built_v"),
            sortingLayer = Ground,
            sortingOrder = FlatOrder,
        });
        bridge.AddComponent<Bridge>();
    }

    // The span is the solid box's `size`: planks over every cell of it once shown, the bare posts
    // and the box in the way meanwhile.
    private static void BuildBridgeReveal(SceneObject spot, SpriteLibrary sprites)
    {
        var gap = spot.AddComponent(new BoxCollider { Size = Vector2.One });
        // Both spans measure the same box, so planks and posts cover the same cells whatever size
        // it is given.
        var on = Span(spot, "Built", sprites.Get("world/bridge_built"), sprites.Get("world/bridge_built_v"), gap);
        var off = Span(spot, "Gap", sprites.Get("world/bridge_spot"), sprites.Get("world/bridge_spot_v"), gap);
        spot.AddComponent(new BridgeRevealOnTap { go_on = on, go_off = off, gapSolid = gap });
    }

    private static SceneObject Span(SceneObject spot, string name, Sprite across, Sprite along, BoxCollider box)
    {
        var child = spot.CreateChild(name);
        // The box has to be passed in: this child has no collider, and TiledSprite would otherwise
        // fall back to a single tile.
        child.AddComponent(new TiledSprite { sprite = across, spriteVertical = along, sortingLayer = Ground, sortingOrder = FlatOrder, box = box });
        return child;
    }

    internal static void BuildNpc(SceneObject npc, SpriteLibrary sprites)
    {
        npc.AddComponent(new BoxCollider { Size = new Vector2(2f, 2f), IsTrigger = true });
        var body = npc.CreateChild("Body", BaseOffset);
        // With the child at the feet, the box runs from -0.5 to 0.15 vertically around the
        // villager's centre. It is separate from the 2 by 2 trigger on the parent, which is the
        // talking reach.
        body.AddComponent(new BoxCollider { Size = VillagerBody, Offset = VillagerBodyOffset });
        var art = Art(npc, "Art", sprites.GetClip("villagers/farmerIdle").Frames[0], BaseOffset);
        // This look is an animation id, so SpriteLook adds a SpriteCycle to the picture on start
        // and loops it; until then the clip's first frame is shown. A level file can name another
        // look.
        npc.AddComponent(new SpriteLook { look = "villagers/farmerIdle", spriteRenderer = art });
        npc.AddComponent(new NPC { interactionType = InteractionType.DISCUSS, requirePlayer = true });
    }

    private static void BuildLever(SceneObject lever, SpriteLibrary sprites)
    {
        lever.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 1.2f), IsTrigger = true });
        // Blocks only a low strip at the base, well inside the 1.2 wide trigger, so the player is
        // in reach before being stopped by it.
        Solid(lever, new Vector2(0.5f, 0.3f), new Vector2(0f, 0.15f));
        var art = Art(lever, "Art", sprites.Get("world/lever_off"), BaseOffset);
        lever.AddComponent(new Lever
        {
            requirePlayer = false,
            spriteRenderer = art,
            sprite_on = sprites.Get("world/lever_on"),
            sprite_off = sprites.Get("world/lever_off"),
        });
    }

    private static void BuildPlate(SceneObject plate, SpriteLibrary sprites)
    {
        // Smaller than the cell: the player, or a boulder, has to be on it.
        plate.AddComponent(new BoxCollider { Size = new Vector2(0.7f, 0.7f), IsTrigger = true });
        // Created without a sprite: PressurePlate shows the released picture when it awakes, using
        // the references given below.
        var renderer = plate.AddComponent(new SpriteRenderer { SortingLayer = Ground, SortingOrder = FlatOrder });
        plate.AddComponent(new PressurePlate
        {
            spriteRenderer = renderer,
            sprite_on = sprites.Get("world/plate_on"),
            sprite_off = sprites.Get("world/plate_off"),
        });
    }

    private static void BuildFire(SceneObject fire, SpriteLibrary sprites)
    {
        var clip = sprites.GetClip("hazards/flame");
        // Raised to the flame rather than the ground: the circle covers heights from 0.05 to 0.65
        // above the object's centre, so the lower half of the cell is left out.
        fire.AddComponent(new CircleCollider { Radius = 0.3f, Offset = new Vector2(0f, 0.35f), IsTrigger = true });
        var col = fire.AddComponent<CustomCollider>();
        fire.AddComponent(new SpriteRenderer { Sprite = clip.Frames[0], SortingLayer = Standing, YSort = true });
        // Takes frames and delay from the same clip as the first picture, so the animation carries
        // on from the frame already shown.
        fire.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = clip.Delay, bounce = false });
        fire.AddComponent(new Glow { Radius = 1.5f });
        fire.AddComponent<Deadly>();
        fire.AddComponent(new Fire { col = col });
    }

    private static void BuildWater(SceneObject water, SpriteLibrary sprites)
    {
        var clip = sprites.GetClip("hazards/water_blob");
        water.AddComponent(new CircleCollider { Radius = 0.35f, IsTrigger = true });
        var col = water.AddComponent<CustomCollider>();
        water.AddComponent(new SpriteRenderer { Sprite = clip.Frames[0], SortingLayer = Standing, YSort = true });
        water.AddComponent(new SpriteCycle { spritesToCycle = [.. clip.Frames], secondsBetweenFrame = clip.Delay, bounce = false });
        var trail = water.CreateChild("Splash");
        // Duration does double duty: Water.Duration reads it, and that is the blob's flight time,
        // so changing 1.2 here changes how long the blob flies as well as how long it splashes.
        var ps = trail.AddComponent(new ParticleEmitter
        {
            Sprite = sprites.Get("hazards/rain_drop"),
            Duration = 1.2f,
            Rate = 24f,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.45f,
            SpeedMin = 0.5f,
            SpeedMax = 1.2f,
            Spread = 180f,
            SpawnRadius = 0.25f,
            StartSize = 0.3f,
            EndSize = 0.1f,
            StartColor = Color.FromHex("#9fd4ff"),
            EndColor = Color.FromHex("#9fd4ff").WithAlpha(0f),
            SortingLayer = Standing,
            SortingOrder = 1,
        });
        water.AddComponent<Deadly>();
        water.AddComponent(new Water { col = col, ps = ps });
    }

    private static void BuildWalls(SceneObject walls)
    {
        walls.AddComponent(new BoxCollider { Size = Vector2.One });
        // A bare marker with no behaviour; it sits on the collider's object to tell that box apart
        // as one that stops arrows.
        walls.AddComponent<Walls>();
    }

    private static void BuildRain(SceneObject rain, SpriteLibrary sprites)
    {
        // Placed at the screen's centre; drops start above its top edge and fall slanting left.
        var clouds = rain.CreateChild("Drops", new Vector3(1f, 5f, 0f));
        // At 90 drops a second living 0.9 to 1.2 s, about 81 to 108 are in the air at once, well
        // under the cap of 200. The angle is 15 degrees off straight down, so a drop falling 10
        // units drifts about 2.7 to the left, which is why the emitter stands right of centre.
        clouds.AddComponent(new ParticleEmitter
        {
            Sprite = sprites.Get("hazards/rain_drop"),
            Loop = true,
            Rate = 90f,
            MaxParticles = 200,
            LifetimeMin = 0.9f,
            LifetimeMax = 1.2f,
            SpeedMin = 9f,
            SpeedMax = 11f,
            Angle = 255f,
            Spread = 4f,
            SpawnRadius = 9f,
            StartSize = 0.5f,
            EndSize = 0.5f,
            StartColor = Color.White.WithAlpha(0.8f),
            EndColor = Color.White.WithAlpha(0.5f),
            SortingLayer = SkySortingLayer,
        });
        // On the parent of the drops, so that when Rain switches its object off on a dry start the
        // emitter goes with it.
        rain.AddComponent<Rain>();
    }

    private static void BuildFog(SceneObject fog, SpriteLibrary sprites)
    {
        // One below the HUD's order, which keeps the fog from covering the HUD.
        fog.AddComponent(new Canvas { SortOrder = HudTemplate.SortOrder - 1 });
        fog.AddComponent<UIRect>().Stretch();
        var bank = UiKit.Image(fog, "Bank", sprites.Get("hazards/fog_puff"), UiKit.Centre, Vector2.Zero, new Vector2(960f, 480f));
        // The fog must let the pointer through: TapToUse ignores clicks while the pointer is over
        // UI, so a bank that caught it would block taps on the world beneath.
        bank.RaycastTarget = false;
        bank.Alpha = 0.35f;
        List<UIImage> puffs = [];
        string[] looks = ["hazards/fog_puff", "hazards/fog_puff_2", "hazards/fog_puff_small", "hazards/fog_puff_2"];
        for (var i = 0; i < looks.Length; i++)
        {
            // Puffs step 300 to the right and alternate between low and high: (-520, -220), (-220,
            // 140), (80, -220), (380, 140). At 384 wide, neighbours overlap sideways by 84.
            var puff = UiKit.Image(fog, "Puff", sprites.Get(looks[i]), UiKit.Centre,
                new Vector2(-520f + (i * 300f), -220f + ((i % 2) * 360f)), new Vector2(384f, 192f));
            puff.RaycastTarget = false;
            puff.Alpha = 0.5f;
            puffs.Add(puff);
        }

        fog.AddComponent(new Fog { img_fog = bank, imgs_fog = puffs });
    }
}
