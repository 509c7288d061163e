/*
 * Checks which pulses the static vibration cues send to the device registered with the world. A
 * headless device records each request, so the tests compare its records by position, in the order
 * of the calls.
 */
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;

namespace Greenhollow.Tests.Services;

public class VibrationManagerTests
{
    [Fact]
    public void Named_cues_send_their_pulses_and_the_error_is_three_separate_pulses()
    {
        using var game = new GameWorldFixture();
        var device = new HeadlessVibrationDevice();
        game.World.SetService<IVibrationDevice>(device);

        VibrationManager.VibrateSelect();
        VibrationManager.VibrateStrong();
        VibrationManager.VibrateError();

        Assert.Equal([15], device.Records[0].Pulses);
        Assert.Equal([25], device.Records[1].Pulses);
        // The pattern alternates pauses and pulses, starting with a pause of 0: three pulses of 25
        // with pauses of 25 between them.
        Assert.Equal([0, 25, 25, 25, 25, 25], device.Records[2].Pattern);
        Assert.Equal(3, device.Records[2].Pulses.Count());
    }

    [Fact]
    public void Without_a_motor_the_named_cues_do_nothing_but_a_plain_vibrate_still_asks()
    {
        using var game = new GameWorldFixture();
        var device = new HeadlessVibrationDevice { HasVibrator = false };
        game.World.SetService<IVibrationDevice>(device);

        VibrationManager.VibrateSelect();
        VibrationManager.VibrateStrong();
        VibrationManager.VibrateError();
        Assert.Empty(device.Records);

        // Unlike the named cues, this call does not ask whether there is a motor, so the request
        // still reaches the device.
        VibrationManager.Vibrate(40);
        Assert.Equal([40], device.Records.Single().Pulses);
    }
}
