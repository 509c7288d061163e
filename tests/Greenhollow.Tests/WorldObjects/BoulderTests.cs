/*
 * Checks a boulder that rolls as the device is tilted. The tests place one on a grid, set the
 * headless sensor's reading and run time forward, then compare velocity, position, picture angle
 * and rumble sounds. The boulder takes the reading at its creation as its rest, so a test that
 * wants another rest has to set the sensor before placing it.
 */
using System.Numerics;

namespace Greenhollow.Tests.WorldObjects;

public class BoulderTests
{
    // The headless device rests flat, reading (0, 0, -1): the scaled tilt is three times the reading's x and y.
    [Theory]
    [InlineData(1.2f, 0.3f, 0f, 0f)]
    [InlineData(1.25f, -1.25f, 0f, 0f)]
    [InlineData(1.3f, 0.3f, 1.3f, 0.3f)]
    [InlineData(-0.3f, 1.5f, -0.3f, 1.5f)]
    public void The_tilt_rolls_the_boulder_only_past_the_dead_zone(float tiltX, float tiltY, float vx, float vy)
    {
        using var rig = new WorldRig();
        var boulder = rig.Place<Boulder>("Boulder", 8, 4);
        var start = boulder.Transform.Position;
        // Dividing by three undoes the scaling, so the rows state the scaled tilt. A tilt of 1.25
        // is still inside the dead zone and 1.3 is past it.
        rig.Game.Sensors.Acceleration = new Vector3(tiltX / 3f, tiltY / 3f, -1f);
        rig.Game.RunSeconds(0.6);

        // Once one axis is past the dead zone both count in full: (1.3, 0.3) gives that very
        // velocity, with neither the dead zone taken off nor the small axis dropped.
        Assert.Equal(vx, boulder.Rb!.Velocity.X, 3);
        Assert.Equal(vy, boulder.Rb.Velocity.Y, 3);
        var rolls = vx != 0f || vy != 0f;
        Assert.Equal(rolls, boulder.Transform.Position != start);
        Assert.Equal(rolls, boulder.picture!.LocalEulerAngles.Z != 0f);
        Assert.Equal(rolls, rig.PlayTimes(AudioManager.SFX.Boulder).Count > 0);
        Assert.Equal(rolls, boulder.Playing);
    }

    [Fact]
    public void The_reading_at_creation_is_the_rest_the_scaled_tilt_is_measured_from()
    {
        using var rig = new WorldRig();
        // Set before the boulder is placed, as this reading becomes its rest.
        rig.Game.Sensors.Acceleration = new Vector3(0.2f, 0f, -1f);
        var boulder = rig.Place<Boulder>("Boulder", 8, 4);

        // Three times 0.5, less the rest's 0.2: 1.3, past the dead zone.
        rig.Game.Sensors.Acceleration = new Vector3(0.5f, 0f, -1f);
        rig.Game.RunSeconds(0.1);

        Assert.Equal(1.3f, boulder.Rb!.Velocity.X, 3);
    }

    [Fact]
    public void A_rolling_boulder_rumbles_at_most_every_half_second_and_falls_silent_when_levelled()
    {
        using var rig = new WorldRig();
        var boulder = rig.Place<Boulder>("Boulder", 3, 4);
        rig.Game.Sensors.Acceleration = new Vector3(0.5f, 0f, -1f);
        rig.Game.RunSeconds(1.6);
        var rumbles = rig.PlayTimes(AudioManager.SFX.Boulder);
        // Over 1.6 seconds, rumbles half a second apart fit at most four times; three allows for
        // frames that land a little late.
        Assert.InRange(rumbles.Count, 3, 4);
        // The tiny allowance absorbs rounding when two times are subtracted.
        Assert.All(rumbles.Zip(rumbles.Skip(1)), p => Assert.True(p.Second - p.First >= 0.5 - 1e-9));
        // Rolling right turns the picture clockwise.
        var turned = ((boulder.picture!.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        // The angle was brought into the range from 0 to 360, where a clockwise turn of 30
        // degrees, -30, reads as 330 and lands in the upper half.
        Assert.InRange(turned, 180f, 359.9f);

        rig.Game.Sensors.Acceleration = new Vector3(0f, 0f, -1f);
        rig.Game.RunSeconds(0.1);
        Assert.False(boulder.Playing);
        Assert.Equal(Vector2.Zero, boulder.Rb!.Velocity);
    }

    [Fact]
    public void A_boulder_held_against_a_wall_keeps_its_velocity_but_neither_turns_nor_sounds()
    {
        using var rig = new WorldRig();
        var boulder = rig.Place<Boulder>("Boulder", 8, 4);
        rig.Place<Walls>("Walls", 9, 4);
        rig.Game.Sensors.Acceleration = new Vector3(0.5f, 0f, -1f);
        // The first second lets the boulder come up against the wall, so that the angle and sound
        // count taken next are those of a boulder at rest.
        rig.Game.RunSeconds(1);
        var angle = boulder.picture!.LocalEulerAngles.Z;
        var sounds = rig.PlayTimes(AudioManager.SFX.Boulder).Count;

        rig.Game.RunSeconds(1);

        // The velocity follows the tilt, three times 0.5, though the wall stops the movement; the
        // turning and the rumble must therefore depend on the boulder really moving.
        Assert.Equal(1.5f, boulder.Rb!.Velocity.X, 3);
        Assert.Equal(angle, boulder.picture.LocalEulerAngles.Z);
        Assert.Equal(sounds, rig.PlayTimes(AudioManager.SFX.Boulder).Count);
    }
}
