using System.Drawing;
using System.Numerics;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Small effects made of many short-lived squares or sprites: leaves, sparks, splashes, water jets.
/// Emits a burst when it starts playing and then a steady rate for its duration (or for ever when
/// looping). Particles live in the world: once emitted they no longer follow the emitter. All
/// randomness comes from the world's generator, so a seeded world replays the same effect. Runs on
/// game time: a stopped game freezes its particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private Particle[] particles = new Particle[64];
    private int count;
    private float playTime;
    private float rateDebt;
    private bool playing;
    private bool burstDone;
    private Vector2 boundsMin, boundsMax;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds the emitter emits for after <see cref="Play"/>; its particles may live on after.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Emits for ever instead of stopping after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroys the emitter's object once it has stopped and its last particle is gone.</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>The most particles alive at once; further ones are skipped.</summary>
    public int MaxParticles { get; set; } = 256;

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Starting speed in world units per second.</summary>
    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    /// <summary>Direction particles fly in, degrees counter-clockwise from +x (90 is up).</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>Full width of the cone of directions, degrees; 360 sprays all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Acceleration in world units per second squared; negative y falls.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Slows particles down: the fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Edge length in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.125f;

    public float EndSize { get; set; } = 0.0625f;

    /// <summary>Each particle's size varies by up to this fraction either way.</summary>
    public float SizeJitter { get; set; }

    /// <summary>Drawn for each particle; without one, particles are flat squares.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying => playing;

    public int ParticleCount => count;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning: the burst, then the rate for the duration.</summary>
    public void Play()
    {
        playing = true;
        burstDone = false;
        playTime = 0f;
        rateDebt = 0f;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => playing = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        playing = false;
        count = 0;
    }

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var at = new Vector2(origin.X, origin.Y);
        for (var i = 0; i < amount; i++)
            Spawn(at);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        // Particles have size; widen the box by the largest one so culling never clips an edge.
        var pad = new Vector2(Math.Max(StartSize, EndSize) * (1f + Math.Abs(SizeJitter)));
        min = boundsMin - pad;
        max = boundsMax + pad;
        return count > 0;
    }

    public override void Draw(IGraphicsDevice device, Camera camera)
    {
        var center = camera.Center;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Life01;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A <= 0f)
                continue;
            var size = (StartSize + ((EndSize - StartSize) * t)) * p.SizeFactor * ppu;
            var c = camera.WorldToScreen(p.Position, center, ppu);
            if (Sprite is { } sprite)
                device.DrawQuad(sprite.Texture, sprite.Region, ScreenQuad.FromRectangle(c.X - (size / 2f), c.Y - (size / 2f), size, size), color);
            else
                device.FillRectangle(new RectangleF(c.X - (size / 2f), c.Y - (size / 2f), size, size), color);
        }
    }

    /// <summary>Moves the effect on by a step of game time.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f)
            return;
        Simulate(dt);
        if (playing)
            EmitFor(dt);
        if (!IsAlive && DestroyWhenFinished)
            World.Destroy(SceneObject);
    }

    private void EmitFor(float dt)
    {
        var origin = Transform.Position;
        var at = new Vector2(origin.X, origin.Y);
        if (!burstDone)
        {
            burstDone = true;
            for (var i = 0; i < Burst; i++)
                Spawn(at);
        }

        // Emit only for the part of this step that lies inside the duration.
        var emitTime = Loop ? dt : Math.Max(0f, Math.Min(dt, Duration - playTime));
        playTime += dt;
        rateDebt += emitTime * Math.Max(0f, Rate);
        while (rateDebt >= 1f)
        {
            rateDebt -= 1f;
            Spawn(at);
        }

        if (!Loop && playTime >= Duration)
            playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity;
        var keep = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        var first = true;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order among particles does not matter.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            Include(p.Position, ref first);
            i++;
        }
    }

    private void Spawn(Vector2 origin)
    {
        if (count >= MaxParticles)
            return;
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        var random = World.Random;
        var angle = (Angle + random.Range(-Spread / 2f, Spread / 2f)) * DegreesToRadians;
        var speed = random.Range(SpeedMin, SpeedMax);
        var offset = Vector2.Zero;
        if (SpawnRadius > 0f)
        {
            // Square root of the radius spreads the points evenly over the disc.
            var r = SpawnRadius * MathF.Sqrt(random.Value);
            var a = random.Value * MathF.Tau;
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        particles[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0f,
            Lifetime = Math.Max(0.0001f, random.Range(LifetimeMin, LifetimeMax)),
            SizeFactor = 1f + random.Range(-SizeJitter, SizeJitter),
        };
        var first = count == 1;
        Include(origin + offset, ref first);
    }

    private void Include(Vector2 point, ref bool first)
    {
        if (first)
        {
            boundsMin = boundsMax = point;
            first = false;
            return;
        }

        boundsMin = Vector2.Min(boundsMin, point);
        boundsMax = Vector2.Max(boundsMax, point);
    }

}
