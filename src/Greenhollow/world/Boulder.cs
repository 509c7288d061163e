/*
 * Turns device tilt into a rigid body's velocity, then derives the turning and the sound from the
 * movement that results. Awake stores a first reading and position; Update subtracts that reading
 * from the scaled current one, sets the velocity, and compares positions between frames. Only a
 * changed position turns the picture and lets the sound repeat.
 */
using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A boulder that rolls the way the device is tilted (on the desktop: the tilt keys or the right
/// stick), past a small dead zone, turning and rumbling as it goes.
/// </summary>
public sealed class Boulder : Behaviour
{
    public const float threshold = 1.25f;

    private const float TiltScale = 3f;
    private const float TurnDegreesPerSecond = 60f;

    // Template data: the picture that turns as the boulder rolls.
    public Transform? picture;

    public float delay = 0.5f;

    internal Vector3 acc;
    /// <summary>
    /// Negative infinity makes the first rumble due at once; stopping does not reset this, so a
    /// quick restart still waits out the delay.
    /// </summary>
    internal double lastTime = double.NegativeInfinity;
    internal bool playing;
    internal Vector3 lastPos;

    private RigidBody? rb;

    public RigidBody? Rb => rb is { Exists: true } ? rb : null;

    public bool Playing => playing;

    protected override void Awake()
    {
        rb = GetComponent<RigidBody>();
        acc = Reading();
        lastPos = Transform.Position;
    }

    protected override void Update()
    {
        var scaled = (Reading() * TiltScale) - acc;
        var tilt = new Vector2(scaled.X, scaled.Y);
        if (InDeadZone(tilt))
            tilt = Vector2.Zero;
        if (Rb is { } body)
            body.Velocity = tilt;
        var velocity = Rb?.Velocity ?? tilt;
        if (InDeadZone(velocity))
        {
            if (playing)
            {
                AudioManager.Instance?.StopPlaying(AudioManager.CHANNEL.SFX, 0f);
                playing = false;
            }

            return;
        }

        // A boulder held in place neither turns nor sounds, even while its velocity is outside the
        // dead zone.
        var position = Transform.Position;
        if (position == lastPos)
            return;
        lastPos = position;
        playing = true;

        // Y decides only when X is exactly 0; leftward velocity turns by a positive angle, 1.2
        // degrees in a 0.02 s frame.
        var positive = velocity.X != 0f ? velocity.X < 0f : velocity.Y < 0f;
        var turn = (positive ? 1f : -1f) * TurnDegreesPerSecond * World.Time.DeltaTime;
        var target = picture ?? Transform;
        var angles = target.LocalEulerAngles;
        target.LocalEulerAngles = angles with { Z = angles.Z + turn };

        var now = World.Time.Time;
        if (now >= lastTime + delay)
        {
            lastTime = now;
            AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Boulder);
        }
    }

    /// <summary>
    /// Both axes must be within the limit, bounds included: (1.25, -1.25) is inside, (1.3, 0) is
    /// not.
    /// </summary>
    private static bool InDeadZone(Vector2 v) => v.X >= -threshold && v.X <= threshold && v.Y >= -threshold && v.Y <= threshold;

    private Vector3 Reading() => World.GetService<ISensorDevice>()?.Acceleration ?? Vector3.Zero;
}
