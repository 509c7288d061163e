/*
 * Runs a headless desktop game, fires vibration pulses through VibrationManager and checks that
 * FeltCues, fed by the bot's view, gives back the same kinds, grouping and spacing. The clock only
 * moves when the bot steps, so pulses are timed by watching between them or from its Stepped
 * event.
 */
using Greenhollow.Tests.Levels;

namespace Greenhollow.Tests.Bots;

/// <summary>The vibration cues as the bot feels them from their rings on screen, in the desktop game.</summary>
public class FeltCuesTests
{
    [Fact]
    public void Each_kind_of_pulse_is_told_from_its_rings_and_pulses_half_a_second_apart_make_one_pattern()
    {
        using var game = new HeadlessGame(LevelArrival.Content.Value, language: "en", desktop: new DesktopPreferences());
        var bot = new PersonBot(game);
        using var cues = new FeltCues(bot);
        bot.Watch(3);
        var from = bot.Clock;
        // As the plates play them: a pulse every half second, patterns well apart.
        (Action Pulse, int Times)[] patterns =
            [(VibrationManager.VibrateSelect, 3), (VibrationManager.VibrateStrong, 1), (VibrationManager.VibrateError, 2), (VibrationManager.VibrateStrong, 3), (VibrationManager.VibrateSelect, 1)];
        foreach (var (pulse, times) in patterns)
        {
            for (var i = 0; i < times; i++)
            {
                pulse();
                bot.Watch(0.5);
            }

            // With the half second already watched, 1.7 s pass between one pattern's last pulse
            // and the next pattern's first.
            bot.Watch(1.2);
        }

        Assert.Equal(["Select Select Select", "Strong", "Error Error", "Strong Strong Strong", "Select"], cues.Patterns(from));
        // Asked from the present moment, no earlier pulse may count.
        Assert.Empty(cues.Patterns(bot.Clock));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.1)]
    [InlineData(3)]
    public void The_spacing_of_the_light_ticks_is_felt_to_within_a_frame_or_two(double spacing)
    {
        using var game = new HeadlessGame(LevelArrival.Content.Value, language: "en", desktop: new DesktopPreferences());
        var bot = new PersonBot(game);
        using var cues = new FeltCues(bot);
        bot.Watch(3);
        var next = bot.Clock;
        // The next pulse is reckoned from the last due time, so a frame's lateness does not add
        // up.
        bot.Stepped += b =>
        {
            if (b.Clock < next)
                return;
            VibrationManager.VibrateSelect();
            next += spacing;
        };

        // A null spacing becomes NaN, which fails the comparison.
        Assert.Equal(spacing, cues.Spacing() ?? double.NaN, 0.04);
    }
}
