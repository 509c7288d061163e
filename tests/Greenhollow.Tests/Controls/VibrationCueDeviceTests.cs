/*
 * Checks how VibrationCueDevice turns a vibration request, either one length in milliseconds or a
 * pattern, into a cue with a kind, a pulse count and timings. The first test goes through the
 * static VibrationManager, which reaches the device registered as a service of the fixture's
 * world; the others call Vibrate on a device directly. Results are read from the CueRaised event
 * or from LastCue.
 */
using Greenhollow.Engine.Devices;

namespace Greenhollow.Tests.Controls;

public class VibrationCueDeviceTests
{
    [Fact]
    public void The_game_three_cues_are_told_apart_by_kind_count_and_timing()
    {
        using var game = new GameWorldFixture();
        var device = new VibrationCueDevice();
        game.World.SetService<IVibrationDevice>(device);
        var cues = new List<VibrationCue>();
        device.CueRaised += cues.Add;

        VibrationManager.VibrateSelect();
        VibrationManager.VibrateStrong();
        VibrationManager.VibrateError();

        Assert.Equal([VibrationCueKind.Select, VibrationCueKind.Strong, VibrationCueKind.Error], cues.Select(c => c.Kind));
        Assert.Equal([1, 1, 3], cues.Select(c => c.PulseCount));
        Assert.Equal([new CuePulse(0, 15)], cues[0].Pulses);
        Assert.Equal([new CuePulse(0, 25), new CuePulse(50, 25), new CuePulse(100, 25)], cues[2].Pulses);
        // The last pulse starts at 100 ms and lasts 25, so the total is 125.
        Assert.Equal(125, cues[2].TotalMilliseconds);
        Assert.Equal([1L, 2L, 3L], cues.Select(c => c.Sequence));
        Assert.Same(cues[2], device.LastCue);
    }

    /// <summary>
    /// The game's own lengths are 15 ms for Select and 25 ms for Strong; 20 lies midway between
    /// them and goes to Strong.
    /// </summary>
    [Theory]
    [InlineData(1, VibrationCueKind.Select)]
    [InlineData(19, VibrationCueKind.Select)]
    [InlineData(20, VibrationCueKind.Strong)]
    [InlineData(40, VibrationCueKind.Strong)]
    [InlineData(500, VibrationCueKind.Strong)]
    public void Other_pulse_lengths_take_the_nearest_kind(int milliseconds, VibrationCueKind kind)
    {
        var device = new VibrationCueDevice();
        device.Vibrate(milliseconds);
        Assert.Equal(kind, device.LastCue!.Kind);
    }

    /// <summary>
    /// A pattern alternates pauses and pulses and begins with a pause: { 100, 15 } waits 100 ms,
    /// then pulses for 15. A pulse of length zero is not counted, so { 0, 25, 0, 0 } has one pulse
    /// and keeps the kind its length gives.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 15 }, VibrationCueKind.Select, 1)]
    [InlineData(new[] { 0, 25, 0, 0 }, VibrationCueKind.Strong, 1)]
    [InlineData(new[] { 0, 15, 100, 15 }, VibrationCueKind.Error, 2)]
    public void A_pattern_is_the_error_cue_once_it_has_more_than_one_pulse(int[] pattern, VibrationCueKind kind, int count)
    {
        var device = new VibrationCueDevice();
        device.Vibrate(pattern);
        Assert.Equal(kind, device.LastCue!.Kind);
        Assert.Equal(count, device.LastCue.PulseCount);
    }

    [Fact]
    public void Nothing_to_feel_raises_nothing()
    {
        var device = new VibrationCueDevice();
        device.Vibrate(0);
        device.Vibrate([]);
        // Pause 40, pulse 0, pause 40: the lengths are not zero, but nothing would be felt.
        device.Vibrate([40, 0, 40]);
        Assert.Null(device.LastCue);
    }

    [Fact]
    public void A_kind_switched_off_raises_no_cue_and_leaves_the_others()
    {
        var preferences = new DesktopPreferences { ShowStrongCue = false };
        var device = new VibrationCueDevice();
        preferences.ApplyTo(device);
        var kinds = new List<VibrationCueKind>();
        device.CueRaised += c => kinds.Add(c.Kind);

        device.Vibrate(15);
        device.Vibrate(25);
        // Three pulses of 25 ms make this an Error cue, so switching Strong off does not silence
        // it.
        device.Vibrate([0, 25, 25, 25, 25, 25]);
        device.SetEnabled(VibrationCueKind.Strong, true);
        device.Vibrate(25);

        Assert.True(device.HasVibrator);
        Assert.Equal([VibrationCueKind.Select, VibrationCueKind.Error, VibrationCueKind.Strong], kinds);
    }
}
