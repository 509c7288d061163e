/*
 * Builds changed copies of vectors and grid steps; a component left null keeps the source's value,
 * so passing 0 really does set it to zero.
 */
using System.Numerics;

namespace Greenhollow;

/// <summary>Copies of vectors with some components replaced: <c>position.With(z: 5)</c>.</summary>
public static class Vector3Extenstions
{
    public static Vector3 With(this Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    public static Vector2 With(this Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);

    public static GridStep With(this GridStep v, int? x = null, int? y = null) => new(x ?? v.X, y ?? v.Y);
}
