/*
 * Checks how the turn, tilt and shake keys become visible feedback: a mirrored or shifted world
 * view, a shaken camera and small indicators. Each test builds its own rig, holds or taps keys on
 * the scripted device, runs frames of 1/60 s and reads the feedback's state. Timings come from the
 * constants of the sensors and the feedback plus a small margin, because exact end values are
 * compared only once a movement has finished.
 */
using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Desktop;

public class DeviceFeedbackTests
{
    private static (DesktopRig Rig, DeviceFeedback Feedback) Build()
    {
        // The view goes into the render pipeline before the feedback that drives it is created,
        // and one frame runs so that tests start from a settled state. The caller owns the rig and
        // has to dispose it.
        var rig = new DesktopRig();
        var view = new WorldView();
        view.Install(rig.Host.Pipeline);
        var feedback = DeviceFeedback.Create(rig.World, rig.Sensors, view);
        rig.Step();
        return (rig, feedback);
    }

    [Fact]
    public void Turning_over_squeezes_the_world_through_edge_on_to_mirrored_and_back_exactly()
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        Assert.Equal(1f, feedback.View.ScaleX);
        Assert.False(feedback.TurnIndicatorShown);

        rig.Tap(Key.T);
        var scales = new List<float>();
        // Thirty frames are half a second, enough for the turn to finish, so the last state can be
        // compared with exactly -1.
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            scales.Add(feedback.View.ScaleX);
        }

        // It passes through edge-on on the way, never jumping straight to mirrored.
        Assert.Contains(scales, s => MathF.Abs(s) < 0.3f);
        // Each scale is paired with the one after it and may only stay or fall, for example 0.4
        // then 0.1 then -0.2. A bounce back towards 1 would fail here.
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second <= p.First));
        Assert.Equal(-1f, feedback.View.ScaleX);
        Assert.True(feedback.TurnIndicatorShown);
        Assert.Equal("Face down", feedback.TurnText);

        rig.Tap(Key.T);
        rig.Seconds(DesktopSensors.TurnSeconds + 0.1);
        Assert.Equal(1f, feedback.View.ScaleX);
        Assert.Equal("Face up", feedback.TurnText);
        Assert.False(feedback.TurnIndicatorShown);
    }

    /// <summary>
    /// The last number counts eighths of a circle from right through up: 0 right, 2 up, 4 left, 6
    /// down. Screen y grows downwards, so up is -1.
    /// </summary>
    [Theory]
    [InlineData(Key.K, 1f, 0f, 0)] // right
    [InlineData(Key.U, 0f, -1f, 2)] // up: the picture moves up the screen
    [InlineData(Key.H, -1f, 0f, 4)] // left
    [InlineData(Key.J, 0f, 1f, 6)] // down
    public void Tilting_slides_the_world_a_few_pixels_that_way_and_points_the_arrow(Key key, float x, float y, int eighth)
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        rig.Device.Hold(key);
        rig.Seconds(DesktopSensors.LeanSeconds + 0.05);

        Assert.Equal(new Vector2(x, y) * DeviceFeedback.LeanPixels, feedback.View.Offset);
        Assert.True(feedback.TiltIndicatorShown);
        Assert.Equal(eighth, feedback.TiltArrowDirection);
        Assert.Equal(1f, feedback.View.ScaleX); // leaning is not turning

        rig.Device.Release(key);
        rig.Seconds(DesktopSensors.LeanSeconds + 0.05);
        Assert.Equal(Vector2.Zero, feedback.View.Offset);
        Assert.False(feedback.TiltIndicatorShown);
        Assert.Null(feedback.TiltArrowDirection);
    }

    [Fact]
    public void Two_tilt_keys_point_the_arrow_between_them()
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        rig.Device.Hold(Key.U);
        rig.Device.Hold(Key.H);
        rig.Seconds(0.3);
        // Up is 2 and left is 4, so both together give 3. The offset is then negative on both
        // axes.
        Assert.Equal(3, feedback.TiltArrowDirection);
        Assert.True(feedback.View.Offset is { X: < 0f, Y: < 0f });
    }

    [Fact]
    public void One_shake_press_shakes_the_camera_hard_once_and_pops_the_glyph()
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        var rest = rig.Camera.Transform.Position;
        var shake = rig.Camera.CameraShake!;

        rig.Device.Hold(Key.Q); // held down: still one shake
        rig.Step();
        Assert.True(shake.IsShaking);
        Assert.True(feedback.ShakeGlyphShown);
        var farthest = 0f;
        for (var i = 0; i < 10; i++)
        {
            rig.Step();
            farthest = Math.Max(farthest, Vector3.Distance(rig.Camera.Transform.Position, rest));
        }

        // The lower bound proves that the camera really moved. The upper bound is the strong
        // shake's amount, with 1e-5 allowed for float rounding.
        Assert.InRange(farthest, 0.015f, shake.shakeAmount[CameraShake.ShakeMagnitude.Strong] + 1e-5f);
        rig.Seconds(DeviceFeedback.ShakeSeconds);
        Assert.Equal(rest, rig.Camera.Transform.Position);
        // Once over, the shake lets go of the camera: moved on to another screen, it stays there.
        Assert.False(shake.IsShaking);
        // A shake that kept writing its remembered rest position would pull the camera back from
        // here on the next frame.
        var elsewhere = rest + new Vector3(40f, 0f, 0f);
        rig.Camera.Transform.Position = elsewhere;
        rig.Step();
        Assert.Equal(elsewhere, rig.Camera.Transform.Position);
        rig.Seconds(DeviceFeedback.GlyphSeconds);
        Assert.False(feedback.ShakeGlyphShown);
    }

    [Fact]
    public void The_stand_ins_answer_while_the_game_is_stopped()
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        // With the time scale at zero, scaled time stands still, so the turn can only finish if it
        // runs on unscaled time.
        rig.World.Time.TimeScale = 0f;
        rig.Tap(Key.T);
        rig.Tap(Key.Q);
        rig.Seconds(DesktopSensors.TurnSeconds + 0.1);
        Assert.Equal(-1f, feedback.View.ScaleX);
        Assert.True(feedback.ShakeGlyphShown);
    }

    [Fact]
    public void Switching_the_feedback_off_puts_the_picture_back()
    {
        var (rig, feedback) = Build();
        using var _ = rig;
        rig.Tap(Key.T);
        rig.Device.Hold(Key.K);
        rig.Seconds(0.6);
        // K is still held and the view is mirrored at this point. No frame runs before the check,
        // so switching off has to reset the view at once.
        feedback.Enabled = false;
        Assert.True(feedback.View.IsIdentity);
        rig.Tap(Key.Q);
        Assert.False(rig.Camera.CameraShake!.IsShaking);
    }
}
