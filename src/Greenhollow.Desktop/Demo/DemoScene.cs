/*
 * Fills a World with a camera, a tiled field, props, villagers, particle effects and lights. Build
 * creates the DemoArt once and hands it to the helpers that need sprites, each of which creates
 * its own objects and attaches their components. Prop is the base for trees, rocks, the crate, the
 * windmill and the campfire, while villagers put their sprite on a child so that it can move apart
 * from its shadow. Helpers take positions in world units on the z = 0 plane, and the sorting layer
 * constants keep ground, things and particles apart. After Build returns, movement comes from the
 * attached components, such as Wanderer and Spinner.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Desktop.Demo;

/// <summary>
/// A dusk village green that shows off the renderer: a tiled field with a path and a pond, trees and
/// villagers sorted by height, mirrored and turning villagers, a windmill whose sails rotate, a tilted
/// crate, falling leaves, a campfire with sparks and a glow, and a fountain in the pond.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Sorting layers: tiles and shadows go in Ground, upright sprites in Objects and particles in
    /// Effects.
    /// </summary>
    private const int Ground = 0;
    private const int Objects = 1;
    private const int Effects = 2;
    /// <summary>
    /// Size of the field in cells. The path and pond tests in BuildField use literal rows and
    /// columns chosen for 16 by 9, so they need changing along with these.
    /// </summary>
    private const int Columns = 16;
    private const int Rows = 9;

    public static void Build(World world)
    {
        var art = new DemoArt();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Equals Rows / 2, but as a literal it does not follow the constant when the field is
        // resized.
        camera.OrthographicSize = 4.5f;
        camera.BackgroundColor = new Color(0.16f, 0.3f, 0.2f);

        BuildField(world, art);

        Tree(world, art, new Vector2(-6.3f, 1.6f));
        Tree(world, art, new Vector2(-3.7f, 2.7f));
        Tree(world, art, new Vector2(6.4f, 2.4f));
        Tree(world, art, new Vector2(-7f, -3.3f));
        Tree(world, art, new Vector2(1.3f, 3.2f));

        Villager(world, art, art.VillagerRed, new Vector2(-5.2f, 1.2f), facingLeft: false);
        Villager(world, art, art.VillagerBlue, new Vector2(-3.3f, 1.9f), facingLeft: true);
        Villager(world, art, art.VillagerBlue, new Vector2(-1.2f, -3.0f), facingLeft: false);

        // Starts at x = -4, inside the -5 to 3.5 range set below, and at a height that lies on the
        // path in row 4, which spans y -0.5 to 0.5 with cells one unit high.
        var walker = Villager(world, art, art.VillagerRed, new Vector2(-4f, -0.35f), facingLeft: false);
        var wanderer = walker.AddComponent<Wanderer>();
        wanderer.MinX = -5f;
        wanderer.MaxX = 3.5f;
        // The name must match the child made in Villager. Wanderer moves this child up and down by
        // itself; with a null Body the villager still walks but does not hop.
        wanderer.Body = walker.Transform.Find("Body");
        var lantern = walker.AddComponent<Glow>();
        lantern.Radius = 2.2f;
        lantern.Color = new Color(0.9f, 0.85f, 0.7f);

        Windmill(world, art, new Vector2(3.6f, 1.1f));

        var crate = Prop(world, art.Crate, new Vector2(0.9f, -2.9f), "Crate");
        crate.Transform.LocalEulerAngles = new Vector3(0f, 0f, 14f);
        Prop(world, art.Rock, new Vector2(2.3f, -3.4f), "Rock");
        Prop(world, art.Rock, new Vector2(-7.3f, 3.7f), "Rock");

        Campfire(world, art, new Vector2(-1.9f, -1.9f));
        Leaves(world, new Vector2(6.4f, 3.6f));
        Fountain(world, new Vector2(5.5f, -3.2f));

        var dusk = world.CreateObject("Light").AddComponent<LightLevel>();
        dusk.Darkness = 0.45f;
    }

    private static void BuildField(World world, DemoArt art)
    {
        var layer = world.CreateObject("Ground").AddComponent<TileLayer>();
        // Moves the grid by half its size so that it is centred on the origin: 16 by 9 gives (-8,
        // -4.5). The float divisor matters, since Rows / 2 in whole numbers would be 4 and leave
        // the field half a unit off.
        layer.Transform.Position = new Vector3(-Columns / 2f, -Rows / 2f, 0f);
        layer.SortingLayer = Ground;
        layer.Resize(Columns, Rows);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Fixed arithmetic stands in for randomness, so the field looks the same on each
                // run. Cell (0, 0) gives 0 and gets a flower; column 3, row 2 gives 53 % 11 = 9,
                // then 9 % 3 = 0, the first grass tile. GrassTiles must hold at least three
                // entries.
                var pick = ((column * 7) + (row * 13) + (column * row)) % 11;
                Sprite tile = pick == 0 ? art.FlowerTile : art.GrassTiles[pick % 3];
                // The path replaces whatever grass was picked. Row 4 is tested first, so the
                // junction at column 8 gets PathTile and the branch covers rows 0 to 3.
                if (row == 4)
                    tile = art.PathTile;
                else if (column == 8 && row < 4)
                    tile = art.PathUpTile;
                // The pond fills columns 11 to 15 of rows 6 to 8, with the bank along row 6. It
                // shares no cell with the path.
                if (column >= 11 && row >= 6)
                    tile = row == 6 ? art.WaterBankTile : art.WaterTile;
                layer.SetTile(column, row, tile);
            }
        }
    }

    /// <summary>
    /// Returns the object so that callers can tilt it or hang children and components on it.
    /// </summary>
    private static SceneObject Prop(World world, Sprite sprite, Vector2 at, string name)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = Objects;
        renderer.YSort = true;
        return obj;
    }

    private static void Tree(World world, DemoArt art, Vector2 at)
    {
        var tree = Prop(world, art.Tree, at, "Tree");
        Shadow(world, art, tree, 2.2f);
    }

    /// <summary>
    /// The root carries position and facing, and the sprite sits on the "Body" child beside the
    /// shadow, so a hop of the body leaves the shadow on the ground. On a villager with a Wanderer,
    /// facingLeft has no lasting effect, because Wanderer sets the root's rotation on every update.
    /// </summary>
    private static SceneObject Villager(World world, DemoArt art, Sprite sprite, Vector2 at, bool facingLeft)
    {
        var obj = world.CreateObject("Villager");
        obj.Transform.Position = new Vector3(at, 0f);
        // Facing left is a half turn about the vertical axis; the picture mirrors with its children.
        if (facingLeft)
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = obj.CreateChild("Body");
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = Objects;
        renderer.YSort = true;
        Shadow(world, art, obj, 0.9f);
        return obj;
    }

    private static void Shadow(World world, DemoArt art, SceneObject owner, float width)
    {
        var shadow = world.CreateObject("Shadow", owner.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // Converts a width in world units to a scale, at 16 art pixels to a unit. A width of 2.2
        // over a region 32 pixels wide, for example, gives 35.2 / 32 = 1.1.
        shadow.Transform.LocalScale = new Vector3(width * 16f / art.Shadow.Region.Width, 1f, 1f);
        var renderer = shadow.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Shadow;
        renderer.Color = new Color(0f, 0f, 0f, 0.28f);
        renderer.SortingLayer = Ground;
        // Shadows share the Ground layer with the tiles, so this order sets them apart from the
        // tile layer, which keeps its default.
        renderer.SortingOrder = 1;
    }

    private static void Windmill(World world, DemoArt art, Vector2 at)
    {
        var tower = Prop(world, art.WindmillTower, at, "Windmill");
        Shadow(world, art, tower, 1.4f);
        // A separate child lets the sails turn about their own hub, 1.45 above the tower's base
        // point, while the tower and its shadow stay still.
        var sails = tower.CreateChild("Sails", new Vector3(0f, 1.45f, 0f));
        var renderer = sails.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.WindmillSails;
        renderer.SortingLayer = Objects;
        renderer.SortingOrder = 1;
        // At 40 degrees a second a full turn takes 9 seconds.
        sails.AddComponent<Spinner>().DegreesPerSecond = 40f;
    }

    private static void Campfire(World world, DemoArt art, Vector2 at)
    {
        var fire = Prop(world, art.Campfire, at, "Campfire");
        var glow = fire.AddComponent<Glow>();
        glow.Radius = 3.2f;
        glow.Flicker = 0.12f;
        glow.Color = new Color(1f, 0.72f, 0.38f);

        var sparks = fire.CreateChild("Sparks", new Vector3(0f, 0.45f, 0f)).AddComponent<ParticleEmitter>();
        sparks.SortingLayer = Effects;
        sparks.BlendMode = BlendMode.Additive;
        sparks.Loop = true;
        sparks.Rate = 14f;
        sparks.Burst = 6;
        sparks.LifetimeMin = 0.6f;
        sparks.LifetimeMax = 1.3f;
        sparks.SpeedMin = 0.6f;
        sparks.SpeedMax = 1.4f;
        sparks.Angle = 90f;
        sparks.Spread = 50f;
        sparks.SpawnRadius = 0.2f;
        // The positive y makes this pull upwards, so sparks speed up as they rise and drift
        // slightly to the right.
        sparks.Gravity = new Vector2(0.15f, 0.4f);
        sparks.StartColor = new Color(1f, 0.86f, 0.35f);
        // Alpha 0 lets a spark fade out instead of vanishing at the end of its life.
        sparks.EndColor = new Color(0.9f, 0.2f, 0.1f, 0f);
        sparks.StartSize = 2f / 16f;
        sparks.EndSize = 1f / 16f;
    }

    private static void Leaves(World world, Vector2 at)
    {
        var leaves = world.CreateObject("Leaves").AddComponent<ParticleEmitter>();
        leaves.Transform.Position = new Vector3(at, 0f);
        leaves.SortingLayer = Effects;
        leaves.Loop = true;
        leaves.Rate = 5f;
        leaves.Burst = 6;
        leaves.LifetimeMin = 2.5f;
        leaves.LifetimeMax = 4f;
        leaves.SpeedMin = 0.1f;
        leaves.SpeedMax = 0.4f;
        // A full circle covers all directions, so no Angle is set here.
        leaves.Spread = 360f;
        leaves.SpawnRadius = 0.9f;
        leaves.Gravity = new Vector2(-0.08f, -0.25f);
        leaves.Drag = 0.3f;
        leaves.StartColor = new Color(0.55f, 0.78f, 0.3f);
        leaves.EndColor = new Color(0.85f, 0.55f, 0.2f, 0f);
        leaves.StartSize = 2f / 16f;
        leaves.EndSize = 2f / 16f;
    }

    private static void Fountain(World world, Vector2 at)
    {
        var jet = world.CreateObject("Fountain").AddComponent<ParticleEmitter>();
        jet.Transform.Position = new Vector3(at, 0f);
        jet.SortingLayer = Effects;
        jet.Loop = true;
        jet.Rate = 80f;
        jet.Burst = 10;
        // Leaves headroom: 80 a second living at most 0.9 seconds is about 72 drops, plus the
        // burst of 10.
        jet.MaxParticles = 200;
        jet.LifetimeMin = 0.7f;
        jet.LifetimeMax = 0.9f;
        jet.SpeedMin = 3f;
        jet.SpeedMax = 3.6f;
        jet.Angle = 90f;
        jet.Spread = 16f;
        // A drop sent straight up at 3 to 3.6 peaks after 0.43 to 0.51 seconds, about 0.64 to 0.93
        // units up, and is back at its start after 0.86 to 1.03. Lifetimes of 0.7 to 0.9 therefore
        // end most of the way down; change speed, pull and lifetime together.
        jet.Gravity = new Vector2(0f, -7f);
        jet.StartColor = new Color(0.85f, 0.95f, 1f);
        jet.EndColor = new Color(0.45f, 0.7f, 0.95f, 0.2f);
        jet.StartSize = 3f / 16f;
        jet.EndSize = 1f / 16f;
        jet.SizeJitter = 0.3f;
    }
}
