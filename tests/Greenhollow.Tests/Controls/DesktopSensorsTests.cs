/*
 * Checks that keys and sticks are turned into the readings a phone's sensors would give: an
 * attitude, an acceleration and a shake impulse. A frame polls the input first and then updates
 * DesktopSensors, since the sensors read the actions of that poll. The expected results are stated
 * as the level would see them, so the tests rebuild its turn window, its shake filter and the roll
 * of a boulder. Changing the strength or speed of a sensor can therefore break a test even when
 * the sensor itself still works.
 */
using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Controls;

public class DesktopSensorsTests
{
    [Fact]
    public void Turning_over_passes_into_the_gyroscope_window_and_turning_back_leaves_it()
    {
        using var game = new GameWorldFixture();
        using var rig = new ControlsRig();
        var sensors = new DesktopSensors(rig.Actions) { GyroscopeEnabled = true };
        // The level reads the attitude as Euler angles through the engine, each in 0..360.
        var phone = game.World.CreateObject("phone");
        // Passes the attitude through a real transform, because the window is tested on the Euler
        // angle that comes out of the engine, not on TurnAngle.
        bool InWindow()
        {
            phone.Transform.LocalRotation = sensors.Attitude;
            return phone.Transform.LocalEulerAngles.Y is >= 170f and <= 190f;
        }

        void Frame()
        {
            rig.Step();
            sensors.Update(ControlsRig.Frame);
        }

        Frame();
        Assert.False(InWindow());

        rig.Device.Press(Key.T);
        var angles = new List<float>();
        var firstInWindow = -1;
        // 30 frames are 0.5 s, a little longer than the turn of 0.4 s, which takes 24 frames.
        for (var i = 0; i < 30; i++)
        {
            Frame();
            angles.Add(sensors.TurnAngle);
            if (firstInWindow < 0 && InWindow())
                firstInWindow = i;
        }

        // A turn, not a jump: it climbs steadily and arrives after most of its 0.4 s.
        Assert.True(angles.SequenceEqual(angles.Order()), "the turn goes one way");
        // At an even rate the turn makes 180 / 24 = 7.5 degrees a frame, so it would pass 170 on
        // the 23rd frame, where i is 22. The range leaves room for another curve but not for a
        // jump.
        Assert.InRange(firstInWindow, 15, 24);
        Assert.Equal(180f, sensors.TurnAngle);
        Assert.True(sensors.IsTurnedOver);
        Assert.True(InWindow());

        rig.Device.Press(Key.T);
        for (var i = 0; i < 30; i++)
            Frame();
        Assert.Equal(0f, sensors.TurnAngle);
        Assert.False(InWindow());

        // A gyroscope that is off reads no turn.
        rig.Device.Press(Key.T);
        for (var i = 0; i < 30; i++)
            Frame();
        // Switching the gyroscope off hides the turn from the attitude but does not undo it:
        // TurnAngle stays at 180.
        sensors.GyroscopeEnabled = false;
        Assert.Equal(180f, sensors.TurnAngle);
        Assert.False(InWindow());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void One_shake_press_is_one_shake_to_the_level_filter_and_nothing_else_is(int framesPerSecond)
    {
        using var rig = new ControlsRig();
        var sensors = new DesktopSensors(rig.Actions) { GyroscopeEnabled = true };
        // The same presses run at three frame rates, as a shake must not be missed or counted
        // twice when frames are longer or shorter.
        var dt = 1f / framesPerSecond;
        // Starting from the resting reading keeps the filter from taking its first sample for a
        // shake.
        var filter = new ShakeFilter(sensors.Acceleration);
        var shakes = 0;
        var wasShaking = false;
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += dt)
            {
                rig.Input.Poll(dt);
                sensors.Update(dt);
                var shaking = filter.Sample(sensors.Acceleration);
                // Counts only the change from still to shaking, so a shake that stays over the
                // threshold for several frames is one.
                if (shaking && !wasShaking)
                    shakes++;
                wasShaking = shaking;
            }
        }

        // Leaning hard, turning over and back are no shake.
        rig.Device.Hold(Key.K);
        rig.Device.Hold(Key.U);
        rig.Device.Press(Key.T);
        Run(1f);
        rig.Device.Press(Key.T);
        rig.Device.Release(Key.K);
        rig.Device.Release(Key.U);
        Run(1f);
        Assert.Equal(0, shakes);

        rig.Device.Press(Key.Q);
        Run(1f);
        Assert.Equal(1, shakes);
        // Exact equality: after a second the shake has ended completely and left no remainder that
        // could add to the next one.
        Assert.Equal(DesktopSensors.RestAcceleration, sensors.Acceleration);
        Assert.Equal(0f, sensors.ShakeImpulse);

        rig.Device.Press(GamepadButton.RightStick);
        Run(1f);
        Assert.Equal(2, shakes);
    }

    [Fact]
    public void A_shake_press_raises_the_impulse_the_view_shakes_by()
    {
        using var rig = new ControlsRig();
        var sensors = new DesktopSensors(rig.Actions);
        var raised = 0;
        sensors.Shaken += () => raised++;

        rig.Tap(Key.Q);
        sensors.Update(ControlsRig.Frame);
        Assert.Equal(1f, sensors.ShakeImpulse);
        // The second poll has no new press, so the impulse only fades during the 0.1 s update and
        // Shaken is not raised again.
        rig.Step();
        sensors.Update(0.1f);
        Assert.InRange(sensors.ShakeImpulse, 0.1f, 0.9f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Attached_sensors_serve_the_world_and_read_each_frame_input()
    {
        using var game = new GameWorldFixture();
        var device = new HeadlessInputDevice();
        var input = new InputState(device);
        input.Attach(game.World);
        using var actions = new ActionInput(input, new BindingTable());
        var sensors = new DesktopSensors(actions) { GyroscopeEnabled = true };
        sensors.Attach(game.World);

        device.Press(Key.Q);
        device.Hold(Key.T);
        // The test calls neither Poll nor Update itself. The impulse is full after a single frame
        // only if the world polls the input before it updates the sensors.
        game.RunFrames(1);

        Assert.Same(sensors, game.World.GetService<ISensorDevice>());
        Assert.Equal(1f, sensors.ShakeImpulse);
        // IsTurnedOver changes with the press, while TurnAngle needs the rest of the turn to reach
        // 180.
        Assert.True(sensors.IsTurnedOver);
        // The phone turns in real time, also while the game is stopped.
        game.World.Time.TimeScale = 0f;
        game.RunSeconds(0.5);
        Assert.Equal(180f, sensors.TurnAngle);
    }

    /// <summary>
    /// Each row holds a name, the tilt, and whether a boulder should roll along X and along Y. Half
    /// a stick stays inside the boulder's dead zone, so it expects no roll.
    /// </summary>
    public static TheoryData<string, Vector2, bool, bool> Tilts => new()
    {
        { "keys right", new Vector2(1f, 0f), true, false },
        { "keys up and left", new Vector2(-1f, 1f), true, true },
        { "stick half way", new Vector2(0.5f, 0f), false, false },
        { "stick full down", new Vector2(0f, -1f), false, true },
        { "nothing", Vector2.Zero, false, false },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Tilting_reaches_past_the_boulder_dead_zone_and_settles_back(string how, Vector2 tilt, bool rollsX, bool rollsY)
    {
        using var rig = new ControlsRig();
        var sensors = new DesktopSensors(rig.Actions);
        // A boulder takes the reading at its creation as the rest, then rolls by three times the reading less it.
        var rest = sensors.Acceleration;
        Vector2 Roll()
        {
            // Where the rest is 0 on an axis, a reading of 0.4 gives 1.2 and stays still, while
            // 0.5 gives 1.5 and rolls. Once one axis leaves the zone both come back as they are,
            // so a tilt along X alone passes only if Y is exactly 0.
            var t = (sensors.Acceleration * 3f) - rest;
            return t.X is >= -1.25f and <= 1.25f && t.Y is >= -1.25f and <= 1.25f ? Vector2.Zero : new Vector2(t.X, t.Y);
        }

        // The start of the name picks the device. No key is held for a downward tilt, so a new row
        // with keys and a negative Y would need one here.
        if (how.StartsWith("keys", StringComparison.Ordinal))
        {
            if (tilt.X > 0)
                rig.Device.Hold(Key.K);
            if (tilt.X < 0)
                rig.Device.Hold(Key.H);
            if (tilt.Y > 0)
                rig.Device.Hold(Key.U);
        }
        else
        {
            rig.Device.SetStick(0, left: false, tilt);
        }

        rig.Step();
        sensors.Update(ControlsRig.Frame);
        // Smoothly: the first frame leans only part of the way.
        Assert.True(sensors.Lean.Length() < 0.5f, how);
        // 20 more frames, a third of a second, are enough for the lean to reach its full size.
        for (var i = 0; i < 20; i++)
        {
            rig.Step();
            sensors.Update(ControlsRig.Frame);
        }

        var roll = Roll();
        Assert.Equal(rollsX, roll.X != 0f);
        Assert.Equal(rollsY, roll.Y != 0f);
        // Multiplying by 0 where no roll is expected makes the half stick compare 0 with 0,
        // although its tilt has the sign 1.
        Assert.Equal(Math.Sign(tilt.X) * (rollsX ? 1 : 0), Math.Sign(roll.X));
        Assert.Equal(Math.Sign(tilt.Y) * (rollsY ? 1 : 0), Math.Sign(roll.Y));

        rig.Device.ReleaseAll();
        rig.Device.SetStick(0, left: false, Vector2.Zero);
        for (var i = 0; i < 20; i++)
        {
            rig.Step();
            sensors.Update(ControlsRig.Frame);
        }

        // The lean must land on zero exactly and not merely come close, or a boulder made later
        // would take a slightly tilted reading as its rest.
        Assert.Equal(Vector2.Zero, sensors.Lean);
        Assert.Equal(rest, sensors.Acceleration);
    }

    /// <summary>The level's shake test: a low-passed reading, and a shake when the raw one is 3 g or more away from it.</summary>
    private sealed class ShakeFilter(Vector3 start)
    {
        private const float UpdateInterval = 1f / 60f;
        private const float KernelWidthSeconds = 1f;
        private const float Threshold = 3f;
        private const float SquaredThreshold = Threshold * Threshold;
        /// <summary>
        /// A fixed share of 1/60 for each sample, whatever the frame time, so at 30 frames a second
        /// the average follows the reading half as fast as at 60.
        /// </summary>
        private const float Factor = UpdateInterval / KernelWidthSeconds;
        private Vector3 lowPass = start;

        public bool Sample(Vector3 acceleration)
        {
            // The average moves before the comparison, so a sudden jump counts for only 59/60 of
            // its size. From a steady reading a jump of 3 gives 2.95 and is no shake; it takes
            // about 3.05.
            lowPass = Vector3.Lerp(lowPass, acceleration, Factor);
            return (acceleration - lowPass).LengthSquared() >= SquaredThreshold;
        }
    }
}
