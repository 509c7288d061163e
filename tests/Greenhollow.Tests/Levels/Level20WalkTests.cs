using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 20 played with the keys, as a player falling in from the plate room: the King beaten
/// three times, his skeletons cut down in the third phase, the feast's credits read through from
/// villager to villager, and the road home to the title, which now shows the game finished.
/// </summary>
public class Level20WalkTests
{
    [Fact]
    public void From_the_fall_to_the_credits_and_home()
    {
        using var game = Arrive(20, Item.SHOVEL, Item.FISHING_ROD, Item.SWORD);
        var driver = new GameDriver(game);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        Play(driver);
    }

    /// <summary>Plays level 20 from the landing to the title: the fight, the credits, the road home.</summary>
    internal static void Play(GameDriver driver)
    {
        var game = driver.Game;
        var level = (Level20)game.Level!;
        var player = level.Player!;
        var boss = level.finalBoss!;
        string Where() => $"player at {player.Transform.Position} (dying {player.Dying}), King at {(boss.Exists ? boss.Transform.Position : default)} phase {(boss.Exists ? boss.BossPhase : default)}";

        Assert.True(driver.WaitForDialog("txt_level20_1"));
        driver.ContinueDialog();
        if (player.Inventory!.Item != Item.SWORD)
            Assert.True(driver.OpenInventoryAndPick(Item.SWORD));

        string[] lines = ["txt_level20_2", "txt_level20_3", "txt_level20_4"];
        foreach (var line in lines)
        {
            if (line == "txt_level20_4")
            {
                // The skeletons come down over the planks; each falls to the sword, and the King is open again.
                foreach (var skeleton in level.monsters)
                    Assert.True(Strike(driver, skeleton, () => !skeleton.Exists || skeleton.Dying), Where());
                Assert.True(game.RunUntil(() => !boss.Invicible, 3), Where());
            }

            Assert.True(Strike(driver, boss, () => DialogManager.Instance!.CurrentDialog is not null), Where());
            Assert.True(driver.WaitForDialog(line), Where());
            driver.ContinueDialog();
            Assert.False(player.Dying, Where());
        }

        // The King shrinks away; the screen clears on the village green.
        var credits = level.zone1!;
        Assert.True(game.RunUntil(() => Vector2.Distance(Flat(player.Transform.Position), Flat(credits.GetSpawnPoint()!.Position)) < 0.05f, 3), Where());
        Assert.True(game.RunUntil(() => !ScreenFade.Instance!.SceneHidden && !ScreenFade.Instance.Fading, 3));
        Vector2 Green(float c, float r) => Flat(credits.Transform.Position) + Cell(c, r);

        // Round the villagers: each says the next line of the credits, the team's thanks last.
        (float, float, string)[] round =
        [
            (4, 4.1f, "txt_levelCredits_1"), (5.4f, 3.5f, "txt_levelCredits_2"),
            (10, 3.5f, "txt_levelCredits_3"), (11.4f, 4.1f, "txt_levelCredits_4"),
        ];
        foreach (var (c, r, line) in round)
        {
            Go(driver, Green(c, r));
            var npc = credits.npcs.OrderBy(n => Vector2.Distance(Flat(n.Transform.Position), Green(c, r))).First();
            Talk(driver, npc.SceneObject, line);
        }

        Assert.Equal(Level20Zone1.State.Thanks, credits.state);
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, false));

        // Down the road home, past the signpost: the title, with the crown by the hero.
        Go(driver, Green(7.5f, 5), Green(7.5f, 7));
        driver.WalkTo(Green(7.5f, 8.4f), 2);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading, 5));
        var title = (LevelMenu1)game.Level!;
        Assert.True(title.go_crown!.ActiveSelf);
        Assert.True(title.txt_finished!.SceneObject.ActiveSelf);
    }

    // Comes at a foe from the side the sword swings to, level with it, strikes as soon as the sword
    // is offered and steps back out of its reach while the blow lands, until the foe is done for.
    private static bool Strike(GameDriver driver, Monster foe, Func<bool> done, double seconds = 60)
    {
        var game = driver.Game;
        var input = game.Input;
        Engine.Input.Key[] keys = [Engine.Input.Key.D, Engine.Input.Key.A, Engine.Input.Key.W, Engine.Input.Key.S];
        var until = game.World.Time.RealTime + seconds;
        var backOffUntil = double.NegativeInfinity;
        while (!done() && game.World.Time.RealTime < until)
        {
            if (driver.Player is not { Dying: false } player)
                return false;
            if (!foe.Exists)
            {
                game.RunFrames(1);
                continue;
            }

            var at = Flat(foe.Transform.Position);
            var here = Flat(player.Transform.Position);
            var side = here.X < at.X ? -1f : 1f;
            var now = game.World.Time.Time;
            var offer = UICanvas.Instance!.OfferOf(foe.SceneObject) == InteractionType.KILL && UICanvas.Instance.IsInteractable;
            if (now >= backOffUntil && offer && MathF.Abs(here.Y - at.Y) < 0.35f)
            {
                input.Press(Engine.Input.Key.E);
                backOffUntil = now + 0.5;
            }

            var target = now < backOffUntil ? new Vector2(at.X + (side * 2.4f), at.Y) : new Vector2(at.X + (side * 1.05f), at.Y);
            var delta = target - here;
            Hold(input, keys[0], delta.X > 0.06f);
            Hold(input, keys[1], delta.X < -0.06f);
            Hold(input, keys[2], delta.Y > 0.06f);
            Hold(input, keys[3], delta.Y < -0.06f);
            game.RunFrames(1);
        }

        foreach (var key in keys)
            input.Release(key);
        game.RunFrames(2);
        return done();
    }

    private static void Hold(Engine.Headless.HeadlessInputDevice input, Engine.Input.Key key, bool down)
    {
        if (down)
            input.Hold(key);
        else
            input.Release(key);
    }
}
