using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// The Monster King's fight played by the person-like bot, from the screen and with the keys only,
/// with a few seeds: the King beaten in the first phase, again under his skeletons' fire, his
/// skeletons cut down in the third, and the King a last time. Won too when the skeletons are gone
/// before the third phase. The game is only read here to set up the arrival and check the outcome.
/// </summary>
public class FinalFightTests
{
    // The hall's floor, inside its walls, in tiles from the screen's bottom-left.
    private static readonly System.Drawing.RectangleF Hall = new(1f, 1f, 14f, 6f);

    private static readonly FightPlan King = new(Hall, 120) { Targets = [FoeBook.FinalBoss.Name], ContinueDialogs = false };

    private static readonly FightPlan Skeletons = new(Hall, 120) { Targets = [FoeBook.FireballSkeleton.Name], Prefer = FoeBook.FireballSkeleton.Name };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_king_falls_in_his_three_phases_and_his_skeletons_between(int seed)
    {
        var (game, bot, level) = Arrive(seed);
        using var owned = game;

        Beaten(bot, "txt_level20_2");
        Beaten(bot, "txt_level20_3");
        Assert.Equal(FinalBoss.Phase.Three, level.finalBoss!.BossPhase);
        var report = bot.Fight(Skeletons);
        Assert.True(report.Won, report.ToString());
        Assert.Equal(0, level.count);
        Beaten(bot, "txt_level20_4");
        Assert.True(game.RunUntil(() => level.finalBoss is not { Exists: true }, 2));
        Assert.False(level.Player!.Dying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_every_skeleton_fallen_before_the_third_phase_the_king_can_still_be_beaten(int seed)
    {
        var (game, bot, level) = Arrive(seed);
        using var owned = game;

        // However they fell while the King came on, none is left to hide him in the third phase.
        void CutDown(PersonBot _)
        {
            foreach (var skeleton in level.monsters.Where(static s => s.Exists))
                skeleton.Kill();
        }

        bot.Stepped += CutDown;
        Beaten(bot, "txt_level20_2");
        bot.Stepped -= CutDown;
        Assert.Equal(0, level.count);
        Beaten(bot, "txt_level20_3");
        Beaten(bot, "txt_level20_4");
        Assert.True(game.RunUntil(() => level.finalBoss is not { Exists: true }, 2));
        Assert.False(level.Player!.Dying);
    }

    private static (HeadlessGame Game, PersonBot Bot, Level20 Level) Arrive(int seed)
    {
        var game = Load(20, ExitType.Next, store => Carry(store, Item.SHOVEL, Item.SWORD), seed);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        bot.ReadThrough();
        return (game, bot, (Level20)game.Level!);
    }

    // Fights the King until his health runs out and he says his line, then reads it through.
    private static void Beaten(PersonBot bot, string line)
    {
        var report = bot.Fight(King);
        Assert.True(report.Outcome == FightOutcome.Interrupted, report.ToString());
        var said = bot.ReadThrough();
        Assert.Contains(said, d => SameWords(d.Line, LanguageManager.GetTranslation(line)));
    }

    // A line read off the screen is broken where the box wraps it.
    private static bool SameWords(string? seen, string line) =>
        seen is not null && string.Join(' ', seen.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            == string.Join(' ', line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
