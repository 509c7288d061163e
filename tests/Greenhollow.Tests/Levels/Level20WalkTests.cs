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

        // The fight, by the person-like bot with the keys: the King twice, his skeletons, the King again.
        var bot = new PersonBot(game);
        bot.ReadThrough();
        Assert.True(bot.Equip(Item.SWORD), bot.Seen?.ToString());
        var hall = new System.Drawing.RectangleF(1f, 1f, 14f, 6f);
        var king = new FightPlan(hall, 120) { Targets = [FoeBook.FinalBoss.Name], ContinueDialogs = false };
        foreach (var line in new[] { "txt_level20_2", "txt_level20_3", "", "txt_level20_4" })
        {
            if (line.Length == 0)
            {
                var skeletons = bot.Fight(new FightPlan(hall, 120) { Targets = [FoeBook.FireballSkeleton.Name], Prefer = FoeBook.FireballSkeleton.Name });
                Assert.True(skeletons.Won, skeletons.ToString());
                continue;
            }

            var report = bot.Fight(king);
            Assert.True(report.Outcome == FightOutcome.Interrupted, report.ToString());
            var said = string.Join(" ", bot.ReadThrough().Select(static d => d.Line));
            Assert.Contains(LanguageManager.GetTranslation(line).Split(' ')[0], said, StringComparison.Ordinal);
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
}
