/*
 * Checks how a replay pace turns window time into recorded frames. The tests drive Advance with a
 * callback that hands out frames of a sixtieth of a second, and most of them count through the
 * Played helper. A pace keeps its state between Advance calls, so a test that calls Played twice
 * on one pace goes on from where the first call left it.
 */
using Greenhollow.Desktop;

namespace Greenhollow.Tests.Recording;

public class ReplayPaceTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Plays a recording of 60 Hz frames for so many window frames of the given length; the frames played in all.</summary>
    private static int Played(ReplayPace pace, int windowFrames, double windowSeconds, int recorded = int.MaxValue)
    {
        var played = 0;
        var counted = 0;
        for (var i = 0; i < windowFrames; i++)
            counted += pace.Advance(windowSeconds, Next);
        // Advance's own count must match the frames handed out, so the null that marks the end of
        // the recording may not be counted as a frame.
        Assert.Equal(played, counted);
        return played;

        double? Next(bool last)
        {
            if (played >= recorded)
                return null;
            played++;
            return Frame;
        }
    }

    [Theory]
    [InlineData(1, 1.0 / 60, 600)]
    [InlineData(4, 1.0 / 60, 2_400)]
    [InlineData(0.25, 1.0 / 60, 150)]
    [InlineData(2, 1.0 / 30, 1_200)]
    public void Ten_seconds_in_the_window_play_the_speed_times_ten_recorded_seconds(double speed, double windowSeconds, int expected)
    {
        var pace = new ReplayPace(speed);

        // Ten seconds are 600 window frames at 1/60 or 300 at 1/30; at speed 2 the 300 long frames
        // must play 20 recorded seconds, 1,200 frames. The slack of one lets a frame boundary fall
        // on either side of the end.
        Assert.InRange(Played(pace, (int)Math.Round(10 / windowSeconds), windowSeconds), expected - 1, expected + 1);
    }

    [Fact]
    public void Paused_it_plays_nothing_but_a_frame_for_each_step_and_plays_on_from_there()
    {
        var pace = new ReplayPace();
        pace.TogglePause();

        Assert.Equal(0, Played(pace, 60, Frame));
        pace.StepOnce();
        pace.StepOnce();
        // Both steps were asked for before the window advanced, and one window frame pays out
        // both, so steps add up instead of replacing one another.
        Assert.Equal(2, Played(pace, 1, Frame));
        pace.TogglePause();
        Assert.Equal(60, Played(pace, 60, Frame));
    }

    [Fact]
    public void A_stalled_window_is_not_made_up_for_and_no_window_frame_plays_more_than_its_share()
    {
        var pace = new ReplayPace(16);

        // Five seconds at speed 16 would be 4,800 recorded frames; the limit cuts them down to one
        // window frame's share.
        Assert.Equal(ReplayPace.MaxFramesPerWindowFrame, Played(pace, 1, 5.0));
        Assert.Equal(0, Played(new ReplayPace(), 1, double.NaN));
    }

    [Fact]
    public void The_speed_steps_through_its_list_from_wherever_it_started_and_stops_at_the_ends()
    {
        var pace = new ReplayPace(3);
        pace.Faster();
        Assert.Equal(4, pace.Speed);
        pace.Slower();
        pace.Slower();
        Assert.Equal(1, pace.Speed);
        for (var i = 0; i < 10; i++)
            pace.Slower();
        Assert.Equal(ReplayPace.Speeds[0], pace.Speed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void At_a_steady_pace_exactly_the_last_frame_of_each_window_frame_is_the_one_shown(double speed)
    {
        var pace = new ReplayPace(speed);
        // One window frame is played unchecked, so that the loop looks at the pace once it is
        // running.
        pace.Advance(Frame, _ => Frame);
        for (var windowFrame = 0; windowFrame < 120; windowFrame++)
        {
            var shown = new List<bool>();
            pace.Advance(Frame, last =>
            {
                shown.Add(last);
                return Frame;
            });
            // The expected list also demands at least one frame per window frame: with none shown,
            // Repeat would get a count of -1 and throw.
            Assert.Equal([.. Enumerable.Repeat(false, shown.Count - 1), true], shown);
        }
    }

    [Fact]
    public void At_the_end_of_the_recording_it_stops_asking_for_frames()
    {
        var pace = new ReplayPace(8);

        Assert.Equal(100, Played(pace, 600, Frame, recorded: 100));
    }
}
