/*
 * Moves the camera to a random offset around a remembered position each frame until the duration
 * runs out. Shake records that position, Update applies the offsets, and Stop puts the camera
 * back. Moves made by other code during a shake are therefore overwritten.
 */
using System.Numerics;

namespace Greenhollow;

/// <summary>Shakes the camera around where it stood; a stopped game does not shake.</summary>
public sealed class CameraShake : Engine.Scene.Behaviour
{
    public enum ShakeMagnitude
    {
        Weak = 0,
        Strong = 1,
    }

    /// <summary>
    /// Divides the running time: at 2, a one-second shake lasts about half a second.
    /// </summary>
    public float dampingSpeed = 1.0f;

    public readonly Dictionary<ShakeMagnitude, float> shakeAmount = new()
    {
        [ShakeMagnitude.Weak] = 0.015f,
        [ShakeMagnitude.Strong] = 0.07f,
    };

    private bool isShaking;
    private Vector3 initialPosition;
    private float shakeDuration;
    private float shakeMagnitude;

    public bool IsShaking => isShaking;

    public void Shake(float duration, ShakeMagnitude magnitude = ShakeMagnitude.Weak)
    {
        // Restores the resting position first, or the new shake would record a shaken one as its
        // centre.
        if (isShaking)
            Stop();
        shakeDuration = duration;
        isShaking = true;
        shakeMagnitude = shakeAmount[magnitude];
        initialPosition = Transform.Position;
    }

    public void Stop()
    {
        // Without this check, an idle call would throw the camera back to an old position.
        if (!isShaking)
            return;
        isShaking = false;
        Transform.Position = initialPosition;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (!isShaking || dt == 0f)
            return;
        if (shakeDuration > 0f)
        {
            Transform.Position = initialPosition + (InsideUnitSphere() * shakeMagnitude);
            shakeDuration -= dt * dampingSpeed;
        }
        else
        {
            // Over: the camera is let go, so a later move (into a zone, say) is not undone.
            shakeDuration = 0f;
            Stop();
        }
    }

    private Vector3 InsideUnitSphere()
    {
        var random = World.Random;
        while (true)
        {
            // Draws from a cube until the point falls in the unit ball: (0.9, 0.9, 0) gives 1.62
            // and is redrawn.
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
