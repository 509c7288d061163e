/*
 * Checks the world's frame clock and the two frame clocks that can be ticked by hand. The world
 * tests feed real seconds into a frame and read game time, real time, frame count and physics
 * steps back from the same time object. The frame clock tests call Tick directly and compare what
 * it returns with the running Elapsed total.
 */
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tests.Scene;
using Greenhollow.Engine.Time;

namespace Greenhollow.Engine.Tests.Time;

public class ClockTests
{
    [Theory]
    [InlineData(1.0 / 60, 1f, 1.0 / 60)]
    [InlineData(1.0 / 60, 0.5f, 1.0 / 120)]
    [InlineData(0.05, 3f, 0.1)] // game time is capped at 0.1 s a frame
    [InlineData(2.0, 1f, 0.1)]
    [InlineData(0.5, 0f, 0.0)]
    [InlineData(-1.0, 1f, 0.0)] // a clock that ran backwards counts as no time
    [InlineData(double.NaN, 1f, 0.0)]
    public void Game_time_is_real_time_times_the_scale_capped_per_frame(double real, float scale, double expectedGame)
    {
        var world = Worlds.Strict();
        world.Time.TimeScale = scale;

        world.Frame(real);

        Assert.Equal(expectedGame, world.Time.DeltaTime, 5);
        Assert.Equal(expectedGame, world.Time.Time, 5);
        // Real time is neither scaled nor capped: a 2 s frame adds 2 s here but only 0.1 s of game
        // time. Negative or NaN input adds nothing, yet the frame is still counted.
        var expectedReal = double.IsFinite(real) && real > 0 ? real : 0;
        Assert.Equal(expectedReal, world.Time.RealTime, 5);
        Assert.Equal(1, world.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_must_be_finite_and_not_negative(float scale)
    {
        var clock = new World().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // A rejected scale leaves the old value in force.
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void The_physics_step_must_be_positive(float step)
    {
        // A zero step would make the physics loop run for ever.
        var clock = new World().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = step);
    }

    [Fact]
    public void The_physics_accumulator_carries_the_remainder_between_frames()
    {
        var world = Worlds.Strict();
        world.Run(10, 0.015); // 0.15 s of game time: seven steps of 0.02, 0.01 carried
        Assert.Equal(7, world.Time.PhysicsStepCount);
        // The carried 0.01 and this 0.01 complete an eighth step, so fixed time reads 8 * 0.02 =
        // 0.16.
        world.Frame(0.01);
        Assert.Equal(8, world.Time.PhysicsStepCount);
        Assert.Equal(0.16, world.Time.FixedTime, 5);
    }

    [Fact]
    public void The_fixed_frame_clock_ticks_its_step_and_a_stall_lengthens_one_frame()
    {
        var clock = new FixedFrameClock(0.25);
        Assert.Equal(0.25, clock.Tick());
        clock.Stall(1.0);
        Assert.Equal(1.25, clock.Tick());
        Assert.Equal(0.25, clock.Tick());
        clock.Step = 0.5;
        Assert.Equal(0.5, clock.Tick());
        // Elapsed sums what the ticks returned, stall included: 0.25 + 1.25 + 0.25 + 0.5.
        Assert.Equal(2.25, clock.Elapsed);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Step = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Stall(double.PositiveInfinity));
    }

    [Fact]
    public void The_stopwatch_clock_measures_time_that_passes()
    {
        var clock = new StopwatchFrameClock();
        Thread.Sleep(30);
        var first = clock.Tick();
        var second = clock.Tick();

        // The range is wide because a sleep is imprecise and a busy machine can stretch it.
        Assert.InRange(first, 0.025, 10);
        Assert.True(second >= 0);
        Assert.True(clock.Elapsed >= first + second);
    }
}
