/*
 * Drives particle emitters through a headless host and checks how many particles live, where they
 * are and how they are drawn. MakeEmitter attaches a configured emitter to a new object, the host
 * then runs a number of frames or seconds, and the tests read the emitter or the drawn frame. Most
 * timings sit a little to either side of a limit, so a change in the host's frame length can upset
 * them.
 */
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(RenderFixture f, Action<ParticleEmitter> configure)
    {
        var obj = f.World.CreateObject("fx");
        var emitter = new ParticleEmitter();
        // Settings go in before the emitter joins the world, so they already hold on its first
        // frame.
        configure(emitter);
        obj.AddComponent(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_appears_on_the_first_frame_and_dies_when_its_lifetime_runs_out()
    {
        using var f = new RenderFixture();
        var emitter = MakeEmitter(f, e =>
        {
            e.Burst = 12;
            e.Rate = 0f;
            e.Duration = 0.1f;
            e.LifetimeMin = 0.5f;
            e.LifetimeMax = 0.5f;
        });

        f.Host.RunFrames(1);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.Equal(12, f.Drawn.Count);

        // 0.45 s falls short of the 0.5 s lifetime and the next 0.1 s goes past it. The 0.1 s
        // Duration has also ended by then, so nothing new can keep the emitter alive.
        f.Host.RunSeconds(0.45);
        Assert.Equal(12, emitter.ParticleCount);
        f.Host.RunSeconds(0.1);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(60f, 2f, 120)]
    public void A_rate_emits_for_the_duration_only(float rate, float duration, int expected)
    {
        using var f = new RenderFixture();
        var emitter = MakeEmitter(f, e =>
        {
            e.Rate = rate;
            e.Duration = duration;
            // The longest run is 3 s, so with a 10 s lifetime nothing dies and the live count
            // equals the number emitted. The cap of 1000 stays clear of the largest case, 60 * 2 =
            // 120.
            e.LifetimeMin = e.LifetimeMax = 10f;
            e.MaxParticles = 1000;
        });

        f.Host.RunSeconds(duration + 1.0);
        var emitted = emitter.ParticleCount;

        // Adding up fractions of a particle per frame may leave the last one short, but the
        // emitter may not produce one too many during the extra second.
        Assert.InRange(emitted, expected - 1, expected);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(duration, emitter.Duration);
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect_and_another_seed_does_not()
    {
        // The seed goes to the host, not to the emitter. Positions are copied into an array before
        // the fixture is disposed, and the comparison is exact, with no tolerance.
        static Vector2[] Run(int seed)
        {
            using var f = new RenderFixture(seed);
            var emitter = MakeEmitter(f, e =>
            {
                e.Burst = 8;
                e.Spread = 360f;
                e.SpawnRadius = 0.5f;
                e.Gravity = new Vector2(0f, -5f);
            });
            f.Host.RunFrames(20);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Gravity_pulls_particles_and_a_stopped_game_freezes_them()
    {
        using var f = new RenderFixture();
        var emitter = MakeEmitter(f, e =>
        {
            e.Burst = 1;
            e.Rate = 0f;
            e.SpeedMin = e.SpeedMax = 0f;
            e.Gravity = new Vector2(0f, -10f);
            e.LifetimeMin = e.LifetimeMax = 5f;
        });
        f.Host.RunFrames(30);
        var fallen = emitter.Particles[0].Position;
        // From rest, half a second at 10 units/s² is about 0.5 * 10 * 0.25 = 1.25 units; the limit
        // of 1 leaves room for the error of stepping by frames.
        Assert.True(fallen.Y < -1f, $"Fell only to {fallen.Y}.");

        // Frames still run at a time scale of zero, but each advances game time by nothing, so the
        // position must stay exactly equal.
        f.World.Time.TimeScale = 0f;
        f.Host.RunFrames(30);
        Assert.Equal(fallen, emitter.Particles[0].Position);
    }

    [Fact]
    public void The_cap_limits_live_particles_and_a_finished_emitter_can_remove_its_object()
    {
        using var f = new RenderFixture();
        var emitter = MakeEmitter(f, e =>
        {
            e.Burst = 50;
            e.MaxParticles = 20;
            e.Rate = 0f;
            e.Duration = 0.05f;
            e.LifetimeMin = e.LifetimeMax = 0.2f;
            e.DestroyWhenFinished = true;
        });

        f.Host.RunFrames(1);
        Assert.Equal(20, emitter.ParticleCount);

        // 0.5 s outlasts both the 0.05 s Duration and the 0.2 s lifetime. The emitter reference
        // can still be asked about its object after the removal.
        f.Host.RunSeconds(0.5);
        Assert.False(emitter.SceneObject.Exists);
    }

    [Fact]
    public void Particles_fade_through_their_colours_over_life()
    {
        using var f = new RenderFixture();
        MakeEmitter(f, e =>
        {
            e.Burst = 1;
            e.Rate = 0f;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.StartColor = new Color(1f, 0f, 0f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
        });

        // 30 frames are about half of the 1 s life, so red has fallen from 1 to about 0.5 and blue
        // has risen to the same.
        f.Host.RunFrames(30);

        var tint = Assert.Single(f.Drawn).Tint;
        Assert.InRange(tint.R, 0.45f, 0.55f);
        Assert.InRange(tint.B, 0.45f, 0.55f);
    }
}
