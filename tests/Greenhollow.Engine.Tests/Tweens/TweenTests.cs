/*
 * Drives tweens through a strict world by running frames of known length, then compares the
 * animated value, the tween's state and its callbacks with figures worked out by hand. The tests
 * cover easing, ping-pong, delay, real time, cancelling, destroyed targets and the reuse of
 * finished tweens. Tweens advance only when the world runs a frame, so each test creates its tween
 * first and then counts frames. A tween made between frames counts the next frame in full, while
 * one made during a frame starts with the following one.
 */
using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tests.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Engine.Tests.Tweens;

public class TweenTests
{
    private const double Tenth = 0.1;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world, at frame zero and with no tweens left over.
    /// </summary>
    private readonly World world = Worlds.Strict();
    private readonly SceneObject target;

    public TweenTests()
    {
        target = world.CreateObject("target");
    }

    /// <summary>
    /// Each row is ease, progress and expected result. OutQuad at 0.25 is 1 - 0.75^2 = 0.4375, and
    /// InOutQuad at 0.25 is 2 * 0.25^2 = 0.125. OutBack mirrors InBack, so its value at 0.25 is 1 -
    /// 0.1825903 = 0.8174097. InBack dips below 0 and OutBack rises above 1, so results must not be
    /// clamped to that range.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseSamples => new()
    {
        { Ease.Linear, 0.25f, 0.25f }, { Ease.Linear, 0.5f, 0.5f }, { Ease.Linear, 0.75f, 0.75f },
        { Ease.InQuad, 0.25f, 0.0625f }, { Ease.InQuad, 0.5f, 0.25f }, { Ease.InQuad, 0.75f, 0.5625f },
        { Ease.OutQuad, 0.25f, 0.4375f }, { Ease.OutQuad, 0.5f, 0.75f }, { Ease.OutQuad, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.25f, 0.125f }, { Ease.InOutQuad, 0.5f, 0.5f }, { Ease.InOutQuad, 0.75f, 0.875f },
        // The back eases overshoot by the customary 1.70158.
        { Ease.InBack, 0.25f, -0.0641366f }, { Ease.InBack, 0.5f, -0.0876975f }, { Ease.InBack, 0.75f, 0.1825903f },
        { Ease.OutBack, 0.25f, 0.8174097f }, { Ease.OutBack, 0.5f, 1.0876975f }, { Ease.OutBack, 0.75f, 1.0641366f },
        { Ease.OutBounce, 0.25f, 0.4726563f }, { Ease.OutBounce, 0.5f, 0.765625f }, { Ease.OutBounce, 0.75f, 0.9726563f },
    };

    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void Each_ease_follows_its_curve(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        // Whatever the curve does in between, it has to meet both ends, or a tween would jump as
        // it starts or stops.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void A_tween_applies_its_ease_over_game_time()
    {
        var value = -1f;
        world.Tweens.Value(target, 0f, 8f, 1f, v => value = v).SetEase(Ease.InQuad);
        world.Frame(Tenth); // made before any frame: counts from the first
        // With the frame above this makes five frames, 0.5 s of a 1 s tween.
        world.Run(4, Tenth);
        Assert.Equal(2f, value, 4); // 8 * 0.5^2
    }

    /// <summary>
    /// One ping-pong is two legs of 1 s each, so three of them last 6 s and end back at the start
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0, 8f)] // once: ends on the target
    [InlineData(1, 2.0, 0f)] // one ping-pong: there and back once
    [InlineData(3, 6.0, 0f)]
    public void Ping_pong_goes_there_and_back_the_given_number_of_times(int count, double seconds, float end)
    {
        var values = new List<float>();
        var completed = 0;
        world.Tweens.Value(target, 0f, 8f, 1f, values.Add).SetPingPong(count).OnComplete(() => completed++);

        // Stops one frame short, to show that completion does not come early. Rounding matters
        // because dividing by 0.1 can land just under a whole number, which the cast would cut
        // down by one.
        world.Run((int)Math.Round(seconds / Tenth) - 1, Tenth);
        Assert.Equal(0, completed);
        world.Run(1, Tenth);
        Assert.Equal(1, completed);
        Assert.Equal(end, values[^1]);
        Assert.Equal(count, TurnsAtTheTop(values));

        // Running on shows that the callback does not repeat and that the manager has let go of
        // the finished tween.
        world.Run(20, Tenth);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void An_endless_ping_pong_never_completes_and_stays_between_its_ends()
    {
        var value = 0f;
        var tween = world.Tweens.Value(target, 2f, 4f, 0.5f, v => value = v).SetPingPong(-1).OnComplete(() => Assert.Fail("completed"));
        var low = float.MaxValue;
        var high = float.MinValue;
        // The frame length does not divide the 0.5 s leg, so the samples fall at shifting points
        // of it. A frame moves the value by 0.0371 * 4 = 0.148, so the sample nearest a turn is
        // within about 0.075 of the end. That is why a margin of 0.1 is enough below.
        for (var i = 0; i < 600; i++)
        {
            world.Frame(0.0371);
            low = Math.Min(low, value);
            high = Math.Max(high, value);
        }

        Assert.False(tween.IsDone);
        Assert.InRange(low, 2f, 2.1f);
        Assert.InRange(high, 3.9f, 4f);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        target.Transform.Position = new Vector3(1, 0, 0);
        world.Tweens.MoveX(target, 5f, 1f).SetDelay(0.5f);
        world.Run(4, Tenth);
        target.Transform.Position = new Vector3(3, 0, 0); // moved before the tween began
        // The fifth frame uses up the 0.5 s delay, and only now is the start read, as 3. Half a
        // second later the tween is midway between 3 and 5, at 4; a start read at creation would
        // have given 3 there.
        world.Run(1, Tenth);
        Assert.Equal(3f, target.Transform.Position.X, 4);

        world.Run(5, Tenth);
        Assert.Equal(4f, target.Transform.Position.X, 4);
        world.Run(5, Tenth);
        Assert.Equal(5f, target.Transform.Position.X);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero()
    {
        var real = world.Tweens.MoveX(target, 1f, 0.5f).SetRealTime();
        var other = world.CreateObject("other");
        var game = world.Tweens.MoveX(other, 1f, 0.5f);
        // Stops game time for both tweens, which differ only in SetRealTime. Five frames of 0.1 s
        // real time finish the first and leave the second where it started.
        world.Time.TimeScale = 0f;

        world.Run(5, Tenth);

        Assert.Equal(TweenState.Completed, real.State);
        Assert.Equal(1f, target.Transform.Position.X);
        Assert.False(game.IsDone);
        Assert.Equal(0f, other.Transform.Position.X);
    }

    [Fact]
    public void Cancelling_stops_where_it_is_without_calling_back()
    {
        var called = false;
        var tween = world.Tweens.MoveX(target, 10f, 1f).OnComplete(() => called = true);
        var scale = world.Tweens.ScaleX(target, 3f, 1f).OnComplete(() => called = true);
        world.Run(3, Tenth);
        var x = target.Transform.Position.X;

        tween.Cancel();
        world.Run(2, Tenth);
        Assert.Equal(x, target.Transform.Position.X);
        Assert.Equal(TweenState.Killed, tween.State);

        // Cancelling by target kills whatever still runs on it, here the scale tween, which is
        // halfway through its second.
        world.Tweens.Cancel(target);
        world.Run(20, Tenth);
        Assert.False(called);
        Assert.Equal(TweenState.Killed, scale.State);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_destroyed_target_drops_its_tween_without_calling_back()
    {
        var called = false;
        var fader = target.AddComponent<Fader>();
        var move = world.Tweens.MoveX(target, 10f, 1f).OnComplete(() => called = true);
        var other = world.CreateObject("other");
        var fade = world.Tweens.Alpha(other.AddComponent<Fader>(), 0f, 1f).OnComplete(() => called = true);
        world.Run(2, Tenth);

        target.Destroy();
        world.Destroy(other.GetComponent<Fader>()!);
        // The move is already killed before another frame runs. The fade is tied to a component,
        // so destroying that component is enough to end it, though its object lives on.
        Assert.Equal(TweenState.Killed, move.State);
        world.Run(20, Tenth);

        Assert.False(called);
        Assert.Equal(TweenState.Killed, fade.State);
        Assert.Equal(1f, fader.Alpha);
    }

    [Fact]
    public void A_finished_tween_lands_exactly_on_its_target()
    {
        var to = new Vector3(1.3f, -2.7f, 0.1f);
        world.Tweens.Move(target, to, 0.35f).SetEase(Ease.OutBounce);
        var scaled = world.CreateObject("scaled");
        world.Tweens.Scale(scaled, new Vector3(0.3f, 1.7f, 1f), 0.35f).SetEase(Ease.OutBack);
        var turned = world.CreateObject("turned");
        world.Tweens.Rotate(turned, new Vector3(0, 180, 0), 0.35f);

        // Thirteen frames make 0.433 s, and 0.35 s is not a whole number of frames, so the last
        // step overshoots the duration. The exact comparisons below hold only if the tween then
        // writes its target value itself, not a value computed from the curve.
        world.Run(13, 0.0333);

        Assert.Equal(to, target.Transform.Position);
        Assert.Equal(new Vector3(0.3f, 1.7f, 1f), scaled.Transform.LocalScale);
        Assert.Equal(180f, turned.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_tween_counts_time_from_the_frame_after_it_was_made()
    {
        var value = 0f;
        var spawner = world.CreateObject("spawner").AddProbe([], "s");
        spawner.WhenUpdate = p =>
        {
            // Makes the tween in the middle of a frame. Had that frame counted, the 0.3 s would be
            // over two frames later; the checks below require a third.
            if (world.Time.FrameCount == 2)
                world.Tweens.Value(target, 0f, 1f, 0.3f, v => value = v);
        };
        world.Run(2, Tenth);
        Assert.Equal(0f, value);
        world.Run(2, Tenth);
        Assert.True(value < 1f);
        world.Run(1, Tenth);
        Assert.Equal(1f, value);
    }

    /// <summary>How often the values stop rising and start falling.</summary>
    [Theory]
    [InlineData(1, 3.0, 2)]
    [InlineData(-1, 3.55, 3)]
    public void Each_way_of_a_ping_pong_calls_back_once(int count, double seconds, int expectedLegs)
    {
        var legs = 0;
        world.Tweens.MoveX(target, 5f, 1f).SetPingPong(count).OnLegComplete(() => legs++);
        // In the endless case 3.55 s ends midway through the fourth leg, well away from a turn, so
        // rounding in the summed frame times cannot change the count of three. The single
        // ping-pong is over after 2 s, and the extra second must add no call.
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
            world.Frame(1.0 / 60);
        Assert.Equal(expectedLegs, legs);
    }

    /// <summary>
    /// Remembers that the values have risen and counts a turn at the first fall after that. Equal
    /// neighbours change nothing, so a repeated top value still counts once: 0, 4, 8, 8, 4, 0, 4
    /// gives one turn.
    /// </summary>
    private static int TurnsAtTheTop(List<float> values)
    {
        var turns = 0;
        var rising = false;
        for (var i = 1; i < values.Count; i++)
        {
            if (values[i] > values[i - 1])
            {
                rising = true;
            }
            else if (values[i] < values[i - 1] && rising)
            {
                turns++;
                rising = false;
            }
        }

        return turns;
    }

    /// <summary>
    /// Starts fully opaque, so a fade to 0 has a distance to cover.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void Two_recycled_tweens_taken_in_turn_walk_a_path_exactly_as_new_ones_do()
    {
        // Ends at the origin, where the body starts, so each round walks the same closed loop.
        Vector3[] path = [new(2f, 0f, 0f), new(2f, 3f, 0f), new(-1f, 3f, 0f), Vector3.Zero];

        List<Vector3> Walk(bool recycle)
        {
            var w = Worlds.Strict();
            var body = w.CreateObject("body");
            var legs = new Tween?[2];
            var positions = new List<Vector3>();
            var leg = 0;
            for (var round = 0; round < 3; round++)
            {
                foreach (var point in path)
                {
                    // Gives a constant speed of 4 units a second: the first leg, 2 units long,
                    // takes 0.5 s.
                    var seconds = Vector3.Distance(body.Transform.Position, point) / 4f;
                    // Offers the tween from two legs back, which had the whole previous leg to
                    // finish in. For the first two legs the slot is still null and a new tween is
                    // made.
                    legs[leg] = recycle ? w.Tweens.Move(body, point, seconds, legs[leg]) : w.Tweens.Move(body, point, seconds);
                    leg = 1 - leg;
                    var end = w.Time.Time + seconds;
                    do
                    {
                        w.Frame(1.0 / 60);
                        positions.Add(body.Transform.Position);
                    }
                    while (w.Time.Time < end);
                }
            }

            return positions;
        }

        // Compares the position after every frame, not just the corners, so a reused tween that
        // started a frame late or kept an old setting would show.
        Assert.Equal(Walk(recycle: false), Walk(recycle: true));

        var body = target;
        var first = world.Tweens.Move(body, Vector3.One, 0.1f).SetEase(Ease.OutBack).SetPingPong(2);
        Assert.NotSame(first, world.Tweens.Move(body, Vector3.Zero, 0.1f, first)); // still running: not taken
        world.Run(10, Tenth);
        var again = world.Tweens.Move(body, Vector3.Zero, 0.1f, first);
        Assert.Same(first, again);
        // Reuse must wipe what the earlier run had set: the OutBack ease and the two ping-pongs
        // are gone.
        Assert.Equal((Ease.Linear, 0, TweenState.Waiting), (again.Ease, again.PingPongCount, again.State));
        Assert.NotSame(again, world.Tweens.Move(world.CreateObject("other"), Vector3.Zero, 0.1f, world.Tweens.Move(body, Vector3.One, 0f)));
    }

    [Fact]
    public void A_recycled_fade_is_only_a_finished_fade_of_the_same_target_and_fades_as_a_new_one()
    {
        var panel = target.AddComponent<Fader>();
        var beside = target.AddComponent<Fader>();
        var fadeIn = world.Tweens.Alpha(panel, 0f, 0.2f).SetEase(Ease.InOutQuad).SetRealTime();
        Assert.NotSame(fadeIn, world.Tweens.Alpha(panel, 0f, 0.2f, fadeIn)); // still running: not taken
        world.Run(10, Tenth);
        // Both faders sit on the same object, so the match has to be on the component, not on its
        // object.
        Assert.NotSame(fadeIn, world.Tweens.Alpha(beside, 1f, 0.2f, fadeIn)); // another target
        world.Run(10, Tenth);

        var again = world.Tweens.Alpha(panel, 1f, 0.4f, fadeIn);
        Assert.Same(fadeIn, again);
        Assert.Equal((Ease.Linear, false, TweenState.Waiting), (again.Ease, again.UsesRealTime, again.State));
        world.Run(3, Tenth);
        // Three of four tenths have passed, and a linear fade from 0 to 1 stands at 0.75. The old
        // InOutQuad would give 0.875.
        Assert.Equal(0.75f, panel.Alpha, 3);
        Assert.Equal(1f, beside.Alpha);
    }
}
