using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Tests.Bots;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Levels 11 to 13 played with the keys (and a click where the mouse is the desktop form), as a
/// player would, in one game: the crossing raised piece by piece, the crate carried onto the plate,
/// the arena's five waves (survived by the person-like bot), and on north into level 14, from level 10's way out.
/// </summary>
public class Levels11To13WalkTests
{
    [Fact]
    public void From_level_10s_exit_across_the_lake_through_the_gate_and_the_arena_to_level_14()
    {
        // Arriving from level 10 with every tool the levels before it give, the last one in hand.
        // At level 10's way out, its gate open (a player coming back to it finds it so): east along row 4.
        var tools = ToolsOnArrival.Before(LevelArrival.Content.Value.Levels, 11).ToArray();
        using var game = Load(10, ExitType.Previous, store => Carry(store, tools));
        var driver = new GameDriver(game);
        Settle(game);
        var leaving = game.Level!.Player!.Transform.Position;
        Assert.True(driver.WalkTo(Flat(game.Level.Transform.Position) + Cell(16f, 4f), 3) || game.GameManager.Loading);
        Assert.True(game.RunUntil(() => game.Level is Level11 && !game.GameManager.Loading, 8));
        Assert.Equal(leaving.Y, game.Level!.Player!.Transform.Position.Y, 1);
        Settle(game);

        Cross(game, driver, (Level11)game.Level!);
        Assert.True(game.RunUntil(() => game.Level is Level12 && !game.GameManager.Loading, 5));
        Settle(game);
        HoldTheGate(game, driver, (Level12)game.Level!);
        Assert.True(game.RunUntil(() => game.Level is Level13 && !game.GameManager.Loading, 5));
        Settle(game);
        SurviveTheArena(game, driver, (Level13)game.Level!);

        Assert.True(game.RunUntil(() => game.Level is Level14 && !game.GameManager.Loading, 8), "level 14 is entered");
        Assert.Equal(ExitType.Next, game.Level!.ExitType);
    }

    // The bather at the road's end first, then each gap in turn: walked up to until it is offered,
    // raised with the action key (the middle islet's second one with a click on it), stepped onto.
    private static void Cross(HeadlessGame game, GameDriver driver, Level11 level)
    {
        Vector2 At(float c, float r) => Flat(level.Transform.Position) + Cell(c, r);
        var player = level.Player!;
        Assert.True(Vector2.Distance(Flat(level.nextSpawnPoint!.Position), Flat(player.Transform.Position)) < 0.05f);
        Talk(driver, level.npc1!.SceneObject, "txt_level11_2");

        Raise(game, driver, level, "pieceWest", At(4, 4), click: false);
        Go(driver, At(5, 4), At(6, 4), At(6, 5));
        Raise(game, driver, level, "pieceMiddle1", At(7, 5), click: false);
        Go(driver, At(7, 5));
        Raise(game, driver, level, "pieceMiddle2", At(8, 5), click: true);
        Go(driver, At(8, 5), At(9, 5), At(10, 5), At(10, 4));
        Raise(game, driver, level, "pieceEast1", At(11, 4), click: false);
        Go(driver, At(11, 4));
        Raise(game, driver, level, "pieceEast2", At(12, 4), click: false);
        Go(driver, At(12, 4));
        Raise(game, driver, level, "pieceEast3", At(13, 4), click: false);
        Go(driver, At(13, 4), At(14, 4));
        Assert.False(player.Dying);
        Assert.False(driver.WalkTo(At(15.6f, 4), 3), "the road east leads out of the level");
    }

    private static void Raise(HeadlessGame game, GameDriver driver, Level11 level, string name, Vector2 gap, bool click)
    {
        var piece = level.SceneObject.FindChild(name)!.GetComponent<BridgeSpot>()!;
        Assert.False(piece.IsBuilt);
        Assert.True(WalkUntil(driver, gap, () => UICanvas.Instance!.OfferOf(piece.SceneObject) == InteractionType.BUILD_BRIDGE, 3), $"{name} is not offered");
        game.RunSeconds(0.5);
        if (click)
            driver.ClickWorld(Flat(piece.Transform.Position));
        else
            driver.PressAction();
        Assert.True(piece.IsBuilt, $"{name} did not rise");
        game.RunSeconds(BridgeSpot.RiseSeconds);
    }

    // Over the plate on the road in: the gate swings open and shut. East to the woodpile for the
    // crate, back to set it down on the plate, and north through the gate it holds open.
    private static void HoldTheGate(HeadlessGame game, GameDriver driver, Level12 level)
    {
        Vector2 At(float c, float r) => Flat(level.Transform.Position) + Cell(c, r);
        var gate = level.go_gate!;
        var plate = level.pressurePlate!;
        Assert.False(gate.IsOpen);
        Go(driver, Flat(plate.Transform.Position));
        Assert.True(gate.IsOpen);
        Go(driver, At(4.5f, 4));
        Assert.False(gate.IsOpen);

        var crate = level.SceneObject.FindChild("crate")!.GetComponent<Crate>()!;
        Go(driver, At(10, 4));
        Assert.True(WalkUntil(driver, Flat(crate.Transform.Position), () => UICanvas.Instance!.OfferOf(crate.SceneObject) == InteractionType.CARRYING, 3));
        game.RunSeconds(0.5);
        driver.PressAction();
        Assert.Same(crate, level.Player!.Crate);
        Go(driver, At(10, 4), At(3.3f, 4), Flat(plate.Transform.Position) + new Vector2(Crate.PutDownDistance, 0f));
        game.RunSeconds(0.5);
        driver.PressAction();
        Assert.True(game.RunUntil(() => plate.Pressed && gate.IsOpen && level.exitNext!.SceneObject.ActiveSelf, 1));

        Go(driver, At(4.5f, 3.5f), At(4.5f, 1));
        Assert.False(driver.WalkTo(At(4.5f, -0.6f), 3), "the road north leads out of the level");
    }

    // Warned by the stranger, in through the south gate to the arena's middle; the five waves are
    // the person-like bot's to survive, from the screen and with the keys, inside the arena; then
    // north through the gate as it opens.
    private static void SurviveTheArena(HeadlessGame game, GameDriver driver, Level13 level)
    {
        Vector2 At(float c, float r) => Flat(level.Transform.Position) + Cell(c, r);
        Assert.True(driver.WaitForDialog("txt_level13_1"));
        driver.ContinueDialog();
        game.RunSeconds(0.3);
        Go(driver, At(4.5f, 6), At(4.5f, 4), At(7.5f, 4));
        Assert.True(level.entered);
        Assert.All(level.go_gates, static g => Assert.False(g.IsOpen));

        // A fall is got back up from, as a player does: the break, then up again at the arena's
        // middle with the waves running on, until the gates open.
        var bot = new PersonBot(game);
        var start = game.World.Time.Time;
        List<FightReport> lost = [];
        for (var report = Survive(game, bot, start); !report.Won; report = Survive(game, bot, start))
        {
            lost.Add(report);
            Assert.True(lost.Count < 3, $"lost {lost.Count} times: {string.Join("; ", lost)}");
            Assert.True(bot.WatchFor(s => s.Popup is { Buttons.Count: >= 2 }, 4), bot.Seen?.ToString());
            Assert.True(bot.Choose(p => p.Buttons.FirstOrDefault(b => b.Icon == "icon_video")?.Bounds), bot.Seen?.ToString());
            Assert.True(bot.WatchFor(s => s.Popup is null && s.Player is { Pose: not "die" }, 30), bot.Seen?.ToString());
        }

        Assert.Equal(Level13.Waves.Count, level.Wave);
        Assert.True(game.RunUntil(() => level.exitNext!.SceneObject.ActiveSelf, 1));
        Assert.False(level.Player!.Dying);
        Assert.All(level.go_gates, static g => Assert.True(g.IsOpen));
        Go(driver, At(7.5f, 2), At(7.5f, 1));
        Assert.False(driver.WalkTo(At(7.5f, -0.6f), 3), "the road north leads out of the level");
    }

    // Survives what is left of the waves, counted from the step in.
    private static FightReport Survive(HeadlessGame game, PersonBot bot, double start) =>
        bot.Fight(new FightPlan(Level13Fights.Arena, Math.Max(0.5, Level13.FightSeconds + 0.5 - (game.World.Time.Time - start))) { Goal = FightGoal.Survive });

    // Walks at a point in short stretches until something holds, letting go of the keys then, as a player would.
    private static bool WalkUntil(GameDriver driver, Vector2 target, Func<bool> done, double seconds)
    {
        for (var left = seconds; left > 0 && !done(); left -= 0.1)
            driver.WalkTo(target, 0.1);
        return done();
    }
}
