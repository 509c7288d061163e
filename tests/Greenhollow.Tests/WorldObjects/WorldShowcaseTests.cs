using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Tests.WorldObjects;

/// <summary>
/// Builds one screen holding every world object in each of its states, draws it headless and saves
/// the picture beside the test binaries (screenshots/world-objects.png) for looking at the art.
/// </summary>
public class WorldShowcaseTests
{
    [Fact]
    public void A_screen_of_every_world_object_in_its_states_draws_each_picture()
    {
        using var rig = new WorldRig();
        var sprites = rig.Game.Scene.Content.Sprites;

        // Trees: an oak and a fruit tree standing, an oak felled by the player (stump and wood), a pine.
        rig.Place<Tree>("Tree", 1, 2);
        rig.Place<Tree>("Tree", 3, 2, WorldRig.Look(SpriteLook.Fruit));
        rig.Place<Tree>("Tree", 14, 2, WorldRig.Look(SpriteLook.Pine));
        var felled = rig.Place<Tree>("Tree", 6, 2);
        rig.Equip(Item.AXE);
        rig.PutPlayer(felled.Transform.Position - new Vector3(0.9f, 0.2f, 0f));
        rig.Press();
        Assert.True(rig.Game.RunUntil(() => !felled.Exists, 5));

        // The farm: bare soil, a hole, and a carrot, a beet and a radish at their three stages.
        rig.Place<Ground>("Ground", 8, 1);
        rig.Place<Ground>("Ground", 9, 1).SetHole();
        (Item Seed, int Stage)[] plants = [(Item.CARROT_SEED, 0), (Item.BEET_SEED, 1), (Item.RADISH_SEED, 2)];
        for (var i = 0; i < plants.Length; i++)
        {
            var patch = rig.Place<Ground>("Ground", 10 + i, 1);
            patch.SetHole();
            patch.SetPlant(plants[i].Seed);
            patch.seedState = plants[i].Stage;
            patch.plantSpriteRenderer!.Sprite = ItemMap.Instance!.GetSeed(plants[i].Seed)!.sprites[plants[i].Stage];
        }

        // Chests closed and opened, two crates.
        rig.Place<Chest>("Chest", 8, 3);
        var opened = rig.Place<Chest>("Chest", 9, 3);
        opened.Init(Item.NOTHING, 1, null);
        rig.PutPlayer(opened.Transform.Position - new Vector3(0.6f, 0.3f, 0f));
        rig.Press();
        rig.Place<Crate>("Crate", 11, 3);
        rig.Place<Crate>("Crate", 12, 3);

        // Switches: levers off and on, a free plate, a plate a boulder rolled onto, a free boulder.
        rig.Place<Lever>("Lever", 1, 5);
        var leverOn = rig.Place<Lever>("Lever", 2, 5);
        leverOn.on = true;
        rig.Place<PressurePlate>("PressurePlate", 4, 5);
        var locked = rig.Place<PressurePlate>("PressurePlate", 6, 5);
        var rolling = rig.Place<Boulder>("Boulder", 5, 5);
        rig.Place<Boulder>("Boulder", 13, 5).Enabled = false;
        rig.Game.Sensors.Acceleration = new Vector3(0.6f, 0f, -1f);
        Assert.True(rig.Game.RunUntil(() => locked.frozen, 3));
        rig.Game.Sensors.Acceleration = new Vector3(0f, 0f, -1f);
        Assert.Equal(locked.Transform.Position, rolling.Transform.Position);

        // Bridges: a two-plank bridge over the stream, a bridge spot with its gap and one revealed.
        var bridge = rig.Place<Bridge>("Bridge", 8.5f, 7);
        bridge.GetComponent<BoxCollider>()!.Size = new Vector2(2f, 1f);
        rig.Place<BridgeRevealOnTap>("BridgeRevealOnTap", 11, 7);
        rig.Place<BridgeRevealOnTap>("BridgeRevealOnTap", 12, 7).Reveal();

        // People and hazards.
        rig.Place<NPC>("NPC", 1, 7);
        rig.Place<NPC>("NPC", 3, 7, WorldRig.Look("villagers/lumberjackIdle"));
        rig.Place<Fire>("Fire", 5, 7);
        rig.Place<Water>("Water", 6, 7);

        // The player with the watering can, so the gauge shows.
        rig.Player.Inventory!.AddItem(Item.WATERING_CAN, 1, startItem: true);
        rig.Player.Inventory.Equip(Item.WATERING_CAN);
        rig.Hud.WaterGauge!.Fill();
        ((WaterGauge)rig.Hud.WaterGauge).Consume();
        rig.PutPlayer(new Vector2(10f, 5f));
        rig.Game.RunSeconds(1);

        Save(rig, "world-objects.png");
        Assert.True(rig.Hud.WaterGauge.SceneObject.ActiveInHierarchy);
        var frame = rig.Game.Graphics.LastFrame;
        string[] drawn =
        [
            "world/tree_trunk", "world/tree_crown", "world/tree_fruit_crown", "world/tree_pine_crown", "world/stump", "items/WOOD",
            "farm/patch_ground", "farm/patch_hole", "farm/carrot_0", "farm/beet_1", "farm/radish_2",
            "world/chest_closed", "world/chest_open", "world/crate", "world/lever_off", "world/lever_on",
            "world/plate_off", "world/plate_on", "world/bridge_built", "world/bridge_spot",
        ];
        foreach (var id in drawn)
        {
            var region = sprites.Get(id).Region;
            Assert.True(frame.Any(c => c.Source == region), $"{id} is not drawn");
        }

        // The same screen under rain and fog.
        Assert.True(rig.Game.Scene.Content.Templates.TryGet("Rain", out var rain));
        var drops = rig.Game.World.Instantiate(rain, rig.Game.Level!.Transform, rig.At(7.5f, 4f));
        drops.GetComponent<Rain>()!.Enabled = false;
        Assert.True(rig.Game.Scene.Content.Templates.TryGet("Fog", out var fog));
        rig.Game.World.Instantiate(fog);
        rig.Game.RunSeconds(1.5);
        drops.SetActive(true);
        rig.Game.RunSeconds(1);
        Assert.Contains(rig.Game.Graphics.LastFrame, c => c.Source == sprites.Get("hazards/fog_puff").Region);
        Assert.Contains(rig.Game.Graphics.LastFrame, c => c.Source == sprites.Get("hazards/rain_drop").Region);
        Save(rig, "world-weather.png");
    }

    private static void Save(WorldRig rig, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        PngEncoder.Write(Path.Combine(folder, name), FrameRasterizer.Paint(rig.Game.Graphics));
    }
}
