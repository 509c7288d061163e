using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// How a monster arrives from the sky: it falls frozen and harmless, its strike switched off until
/// it stands, and it lands clear of the player, never on top of them, so it has to walk up and wind
/// up before it can hurt anyone.
/// </summary>
public static class SkyDrop
{
    /// <summary>The nearest to the player a dropped monster lands: well outside any strike's reach.</summary>
    public const float ClearDistance = 2.5f;

    // The feet of a skeleton, below its position, that must find open ground to land on.
    private static readonly Vector2 FeetOffset = new(0f, -0.28f);
    private static readonly Vector2 FeetSize = new(0.6f, 0.4f);

    // Screen edges are kept this far off, so nothing lands half out of sight.
    private const float EdgeMargin = 0.75f;

    /// <summary>
    /// Where a monster meant to land at <paramref name="wanted"/> should land instead: there, when it
    /// is far enough from the player; otherwise the open spot nearest the wanted one at
    /// <see cref="ClearDistance"/> (or a little more) from the player, on screen.
    /// </summary>
    public static Vector3 LandingClearOfPlayer(World world, Vector3 wanted)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GameManager.Instance?.Level?.Player is not { Exists: true } player)
            return wanted;
        var p = player.Transform.Position;
        var from = new Vector2(p.X, p.Y);
        var away = new Vector2(wanted.X, wanted.Y) - from;
        if (away.Length() >= ClearDistance)
            return wanted;

        var start = away.LengthSquared() > 1e-6f ? MathF.Atan2(away.Y, away.X) : 0f;
        var view = MainCamera.Instance?.Camera.VisibleBounds;
        var found = new List<Collider>();
        foreach (var radius in (float[])[ClearDistance, ClearDistance + 0.75f, ClearDistance + 1.5f])
        {
            // Turning away from the wanted side a twelfth of a circle at a time, one way then the other.
            for (var k = 0; k <= 12; k++)
            {
                var turn = (k + 1) / 2 * (k % 2 == 0 ? -1 : 1) * (MathF.PI / 6f);
                var spot = from + (radius * new Vector2(MathF.Cos(start + turn), MathF.Sin(start + turn)));
                if (view is { } v && (spot.X < v.Min.X + EdgeMargin || spot.X > v.Max.X - EdgeMargin || spot.Y < v.Min.Y + EdgeMargin
                    || spot.Y > v.Max.Y - EdgeMargin))
                    continue;
                found.Clear();
                if (world.Physics.OverlapBox(spot + FeetOffset, FeetSize, found, includeTriggers: false) == 0)
                    return new Vector3(spot, wanted.Z);
            }
        }

        var pushed = from + (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX) * ClearDistance;
        return new Vector3(pushed, wanted.Z);
    }

    /// <summary>
    /// Drops an object already placed high above its landing spot down to <paramref name="landingY"/>:
    /// a monster in it is frozen and cannot strike until it lands.
    /// </summary>
    public static void Fall(World world, SceneObject obj, float landingY, float seconds, Action? onLanded = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(obj);
        var monster = obj.GetComponent<Monster>();
        if (monster is not null)
        {
            monster.Freeze = true;
            monster.EnableAttack(false);
        }

        world.Tweens.MoveY(obj, landingY, seconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (monster is { Exists: true })
            {
                monster.Freeze = false;
                monster.EnableAttack(true);
            }

            onLanded?.Invoke();
        });
    }
}
