using System.Drawing;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// Level 10's three sages fought by the person-like bot, from the screen and with the keys only,
/// reacting 0.2 s late: talked to in the square, followed into their grounds, fought there. Each
/// sage is fought eight times, with another seed and a moment longer spent looking round before
/// the fight each time, so each starts at another point of the sage's rhythm; a person loses one
/// now and then, and so may the bot, but no more than one in eight. The game is read only to set
/// up the arrival and to check the outcome.
/// </summary>
public class SagesFightTests
{
    public const int Plays = 8;
    public const int MustWin = 7;

    // Every sage's grounds are left by the path west, at row 4: the fight keeps east of it.
    private static readonly RectangleF EastOfTheWayOut = new(1.4f, 0f, 14.6f, 9f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_sage_is_beaten_in_its_grounds_by_a_player_who_sees_only_the_screen(int sage)
    {
        var lost = Enumerable.Range(1, Plays).Select(play => (Play: play, Why: Fight(sage, play))).Where(static r => r.Why is not null).ToList();
        Assert.True(Plays - lost.Count >= MustWin, $"sage {sage} won {Plays - lost.Count} of {Plays}: " + string.Join("; ", lost.Select(static l => $"play {l.Play}: {l.Why}")));
    }

    /// <summary>One fight with sage <paramref name="sage"/>: null when won and everything after it holds, else what went wrong.</summary>
    public static string? Fight(int sage, int play)
    {
        using var game = Load(10, ExitType.Next, store => Carry(store, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD, Item.AXE, Item.SWORD), play);
        Settle(game);
        game.GameManager.CanWatchDeathAd = false;
        var bot = new PersonBot(game);
        var level = (Level10)game.Level!;

        // The sage in the square: up to it until the talk is offered, its line read, and into its grounds.
        var (standAt, family) = sage switch
        {
            1 => (PersonBot.Cell(9.4f, 2.8f), FoeBook.FireWise.Name),
            2 => (PersonBot.Cell(3f, 5f), FoeBook.WaterWise.Name),
            _ => (PersonBot.Cell(7.5f, 6.2f), FoeBook.GroundWise.Name),
        };
        foreach (var point in Route(sage))
        {
            if (!bot.WalkTo(point, 6, mindFoes: false))
                return $"the way to the sage: {bot.Seen} wanting {point}";
        }

        if (!bot.WalkUntil(standAt, s => s.ActionIcon == nameof(InteractionType.DISCUSS), 3))
            return $"no talk offered: {bot.Seen}";
        bot.Tap(InputAction.Interact);
        if (bot.ReadThrough().Count == 0 || !bot.WatchFor(s => s.Fade > 0.9f, 3) || !bot.WatchFor(s => s.Fade < 0.05f && s.Player is not null, 4))
            return $"not taken to the grounds: {bot.Seen}";
        bot.Watch(0.1 * (play - 1));

        var report = bot.Fight(new FightPlan(EastOfTheWayOut, 120) { Prefer = family });
        if (!report.Won || level.Player!.Dying)
            return report.ToString();
        if (bot.ReadThrough().Count == 0 || !game.RunUntil(() => level.zones!.Current == 0, 4))
            return "the beaten sage's line and the way back to the square";
        return sage switch { 1 => level.KilledWise1, 2 => level.KilledWise2, _ => level.KilledWise3 } ? null : "the win was not stored";
    }

    // From the road in at the top, onto the cobbles and round the well to the sage.
    private static IEnumerable<System.Numerics.Vector2> Route(int sage) => sage switch
    {
        1 => [PersonBot.Cell(4f, 3.2f), PersonBot.Cell(9f, 3.2f)],
        2 => [PersonBot.Cell(4f, 3.2f), PersonBot.Cell(3.2f, 4.6f)],
        _ => [PersonBot.Cell(4f, 3.2f), PersonBot.Cell(3.5f, 5.6f), PersonBot.Cell(7.5f, 5.8f)],
    };
}
