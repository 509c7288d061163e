using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The phone's motion sensors played from the keyboard or a gamepad. The turn-over action turns the
/// gyroscope's attitude smoothly half a turn about the vertical (y) axis and back; the tilt actions
/// (or the right stick) lean the accelerometer's reading far enough to roll a boulder; one press of
/// shake gives one short spike of acceleration that the shake test sees, then the reading settles.
/// The state the view needs to turn, lean and shake the picture is public. Readings follow real time,
/// since a phone can be moved while the game is stopped. The accelerometer does not follow the turn:
/// turning over is a gyroscope gesture and must not roll every boulder on the way.
/// </summary>
public sealed class DesktopSensors : ISensorDevice
{
    /// <summary>Seconds for a half turn, either way.</summary>
    public const float TurnSeconds = 0.4f;

    /// <summary>How far (in g) a full tilt moves the reading: three times this is well past a boulder's dead zone of 1.25.</summary>
    public const float TiltReach = 0.7f;

    /// <summary>Seconds for the lean to go from rest to a full tilt.</summary>
    public const float LeanSeconds = 0.15f;

    /// <summary>Height of the shake spike in g, over the shake test's 3 g.</summary>
    public const float ShakePeak = 4.5f;

    /// <summary>How long a shake takes to settle; afterwards the reading is exactly at rest.</summary>
    public const float ShakeSeconds = 0.35f;

    // The spike is a damped swing: its first swing back stays far under the shake threshold, so a
    // press is seen as one shake at any frame rate.
    private const float ShakeDecaySeconds = 0.06f;
    private const float ShakeHertz = 8f;

    private readonly ActionInput actions;
    private float turnProgress;
    private bool turnedOver;
    private float shakeAge = float.PositiveInfinity;
    private float shakeSign = 1f;

    public DesktopSensors(ActionInput actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        this.actions = actions;
    }

    /// <summary>The reading at rest: the phone lying flat, face up.</summary>
    public static Vector3 RestAcceleration { get; } = new(0f, 0f, -1f);

    public bool GyroscopeEnabled { get; set; }

    /// <summary>The turn about y; a gyroscope that is off reads no turn at all.</summary>
    public Quaternion Attitude => GyroscopeEnabled
        ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnAngle * (MathF.PI / 180f))
        : Quaternion.Identity;

    public Vector3 Acceleration { get; private set; } = RestAcceleration;

    /// <summary>The current half turn, 0 (face up) to 180 degrees (turned over).</summary>
    public float TurnAngle { get; private set; }

    /// <summary>Where the turn is heading: true once turned over (or on the way).</summary>
    public bool IsTurnedOver => turnedOver;

    /// <summary>The lean, y up, inside the unit circle: what the view tilts the picture by.</summary>
    public Vector2 Lean { get; private set; }

    /// <summary>1 at a shake press, falling to 0 as it settles: how hard the view shakes.</summary>
    public float ShakeImpulse => shakeAge < ShakeSeconds ? 1f - (shakeAge / ShakeSeconds) : 0f;

    /// <summary>Raised at each shake press, for a sound or a camera shake.</summary>
    public event Action? Shaken;

    /// <summary>
    /// Registers as the world's sensors and follows every input poll, after the actions have been
    /// read (they listen from their creation, before these sensors exist) and before behaviours run.
    /// </summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService<ISensorDevice>(this);
        actions.Input.Polled += () => Update(world.Time.UnscaledDeltaTime);
    }

    /// <summary>Advances the readings by <paramref name="realDeltaTime"/> seconds and reads this frame's actions.</summary>
    public void Update(float realDeltaTime)
    {
        var dt = float.IsFinite(realDeltaTime) ? Math.Max(0f, realDeltaTime) : 0f;

        if (actions.WasPressed(InputAction.TurnOver))
            turnedOver = !turnedOver;
        turnProgress = MoveTowards(turnProgress, turnedOver ? 1f : 0f, dt / TurnSeconds);
        // Smooth start and stop; the ends are exact, so a finished turn is exactly 180 degrees.
        TurnAngle = 180f * turnProgress * turnProgress * (3f - (2f * turnProgress));

        var target = actions.Tilt;
        var step = dt / LeanSeconds;
        var toTarget = target - Lean;
        var distance = toTarget.Length();
        Lean = distance <= step || distance == 0f ? target : Lean + (toTarget / distance * step);

        if (actions.WasPressed(InputAction.Shake))
        {
            shakeAge = 0f;
            shakeSign = -shakeSign;
            Shaken?.Invoke();
        }
        else
        {
            shakeAge += dt;
        }

        Acceleration = Reading();
    }

    private Vector3 Reading()
    {
        var x = Lean.X * TiltReach;
        var y = Lean.Y * TiltReach;
        // Gravity keeps its length as the phone leans, as long as it can.
        var z = -MathF.Sqrt(Math.Max(0f, 1f - (x * x) - (y * y)));
        if (shakeAge < ShakeSeconds)
        {
            var swing = MathF.Exp(-shakeAge / ShakeDecaySeconds) * MathF.Cos(2f * MathF.PI * ShakeHertz * shakeAge);
            x += shakeSign * ShakePeak * swing;
        }

        return new Vector3(x, y, z);
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);
}
