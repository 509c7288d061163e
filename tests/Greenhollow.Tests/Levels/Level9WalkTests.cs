using System.Numerics;
using Greenhollow.Engine.Input;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 9 played with the keys, as a player would: in from level 8's road south, the stranger's
/// hint, the world turned over with the turn-over key for the key, the town gate, and out onto
/// level 10's road; and the villagers' errands, optional, with the keys too.
/// </summary>
public class Level9WalkTests
{
    private static readonly Item[] Tools = [Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE];

    [Fact]
    public void From_level_8s_exit_through_the_square_and_the_gate_into_level_10s_entry()
    {
        // Level 8 with its way south open, as a player coming back to it finds it.
        using var game = Load(8, ExitType.Previous, store => Carry(store, Tools));
        Settle(game);
        var driver = new GameDriver(game);
        game.AttachDesktopSensors();
        var eight = game.Level!;
        Assert.True(driver.WalkTo(Flat(eight.Transform.Position) + Cell(10.5f, 7.9f), 3) || game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level?.ID == 9, 5));
        Settle(game);
        var level = (Level9)game.Level!;
        var player = level.Player!;
        Vector2 Square(float c, float r) => Flat(level.Transform.Position) + Cell(c, r);
        // In from the top at the column level 8 leaves by.
        Assert.True(Vector2.Distance(Square(10.5f, 1.6f), Flat(player.Transform.Position)) < 0.1f);

        // Down the road to the hooded stranger south of the cobbles: the key falls when the world is turned over.
        Go(driver, Square(10.5f, 5.2f));
        Talk(driver, level.npc2!.SceneObject, "txt_level9_3");
        Assert.False(level.keySpawned);
        game.Input.Press(Key.T);
        Assert.True(game.RunUntil(() => level.keySpawned, DesktopSensors.TurnSeconds + 0.5));
        Assert.True(game.WasPlayed(AudioManager.SFX.KeyDrop));
        game.Input.Press(Key.T);
        Assert.True(game.RunUntil(() => !game.DesktopSensors!.IsTurnedOver && game.DesktopSensors.TurnAngle == 0f, DesktopSensors.TurnSeconds + 0.5));

        // On the cobbles west of the well it lies; picked up, it opens the gate in the fence to the south-west.
        Go(driver, Square(8.5f, 4.5f), Square(6.5f, 4.3f));
        Assert.True(game.RunUntil(() => player.Inventory!.HasItem(Item.KEY), 2));
        Go(driver, Square(4f, 4.5f), Square(4f, 6.2f));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(level.gate!.SceneObject) == InteractionType.INSERT_KEY, 2));
        driver.PressAction();
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 1));
        Assert.False(player.Inventory!.HasItem(Item.KEY));

        // South through the gateway onto the road to level 10, entered at the same column.
        Assert.True(driver.WalkTo(Square(4f, 7.9f), 3) || game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level?.ID == 10 && !game.GameManager.Loading, 5));
        var ten = game.Level!;
        Assert.True(Vector2.Distance(Flat(ten.nextSpawnPoint!.Position), Flat(ten.Player!.Transform.Position)) < 0.1f);
        Assert.Equal(4f, ten.nextSpawnPoint.LocalPosition.X + 7.5f, 3);
    }

    [Fact]
    public void The_four_villagers_errands_with_the_keys_the_pit_the_pond_the_glade_and_the_wood_shown()
    {
        using var game = Arrive(9, Tools);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var driver = new GameDriver(game);
        var bot = new PersonBot(game);
        var level = (Level9)game.Level!;
        var player = level.Player!;
        Vector2 Square(float c, float r) => Flat(level.Transform.Position) + Cell(c, r);

        // The stranger, first: he counts as helped for listening.
        Go(driver, Square(10.5f, 5.2f));
        Talk(driver, level.npc2!.SceneObject, "txt_level9_3");

        // The old farmer by his cottage: yes, down into his pit, where the sword clears it.
        Go(driver, Square(10.5f, 3.5f), Square(4f, 3.5f), Square(3.6f, 2.6f));
        Talk(driver, level.npc1!.SceneObject, "txt_level9_2");
        Assert.True(driver.PressPopupButton("Yes"));
        Assert.True(game.RunUntil(() => level.zones!.Current == 1 && !player.Freeze && ScreenFade.Instance!.IsClear, 4));
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());
        var pit = bot.Fight(new FightPlan(new System.Drawing.RectangleF(1.4f, 0.9f, 13.2f, 6f), 60));
        Assert.True(pit.Won, pit.ToString());
        Assert.True(game.RunUntil(() => level.zones!.Current == 0 && !player.Freeze, 6));
        Assert.True(level.helped1);

        // The young woodcutter by the stream: his planks, the lane west over them, the rod at the jetty's end.
        Go(driver, Square(4f, 3.5f), Square(4f, 4.6f));
        Talk(driver, level.npc3!.SceneObject, "txt_level9_5");
        Assert.True(level.go_bridge!.ActiveSelf);
        Assert.True(Level9Tests.WalkUntil(driver, Square(0f, 4f), () => level.zones!.Current == 2, 4));
        Assert.True(game.RunUntil(() => !player.Freeze && ScreenFade.Instance!.IsClear, 4));
        var pond = level.zone2!;
        Vector2 Pond(float c, float r) => Flat(pond.Transform.Position) + Cell(c, r);
        Assert.True(driver.OpenInventoryAndPick(Item.FISHING_ROD));
        Go(driver, Pond(11.5f, 4f), Pond(8f, 4f));
        game.Input.Hold(Key.A);
        game.RunFrames(2);
        game.Input.Release(Key.A);
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(player.SceneObject) == InteractionType.FISHING, 2));
        driver.PressAction();
        Assert.True(game.RunUntil(() => level.helped3, 3), $"at {player.Transform.Position}, in the area {pond.inArea}, fishing {player.Fishing}");
        game.RunSeconds(1);
        Assert.True(Level9Tests.WalkUntil(driver, Pond(15f, 4f), () => level.zones!.Current == 0, 5));
        Assert.True(game.RunUntil(() => !player.Freeze && ScreenFade.Instance!.IsClear, 4));
        Go(driver, Square(4f, 4.6f));
        Talk(driver, level.npc3.SceneObject, "txt_level9_4");

        // The carpenter, the others helped: yes to the glade, the statue's word, the shovel in its earth.
        Go(driver, Square(4f, 4.5f), Square(12f, 4.5f), Square(12f, 3.6f));
        Talk(driver, level.npc4!.SceneObject, "txt_level9_7");
        Assert.True(driver.PressPopupButton("Yes"));
        Assert.True(game.RunUntil(() => level.zones!.Current == 3 && !player.Freeze && ScreenFade.Instance!.IsClear, 4));
        var glade = level.zone3!;
        Vector2 Glade(float c, float r) => Flat(glade.Transform.Position) + Cell(c, r);
        // Up beside the soft earth from the east, facing it.
        Go(driver, Glade(9.6f, 4.2f), Glade(9.6f, 3f), Glade(9f, 3f));
        Talk(driver, glade.statue!.SceneObject, "txt_level9_9", "txt_level9_10");
        Assert.True(driver.OpenInventoryAndPick(Item.SHOVEL));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(glade.ground!.SceneObject) == InteractionType.DIG, 2), $"at {player.Transform.Position}");
        driver.PressAction();
        // The store comes up as a pile of logs on the dug earth; a step onto it takes it.
        Assert.True(game.RunUntil(() => game.World.FindAllActive<ItemPickup>().Any(static p => p is { ItemType: Item.WOOD, Amount: Level9.WoodNeeded, Col.Enabled: true }), 5));
        Go(driver, Glade(8.2f, 3f));
        Assert.True(game.RunUntil(() => player.Inventory!.HasItem(Item.WOOD, Level9.WoodNeeded), 2), $"at {player.Transform.Position}");
        Assert.True(Level9Tests.WalkUntil(driver, Glade(8f, 8f), () => level.zones!.Current == 0, 6));
        Assert.True(game.RunUntil(() => !player.Freeze && ScreenFade.Instance!.IsClear, 4));

        // Back beside him with the logs: he counts as helped, and they stay in the bag.
        Talk(driver, level.npc4.SceneObject, "txt_level9_6");
        Assert.True(level.helped4);
        Assert.True(player.Inventory!.HasItem(Item.WOOD, Level9.WoodNeeded));
    }
}
