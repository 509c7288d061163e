using Greenhollow.Engine.Rendering;

namespace Greenhollow;

public static class ColorExtensions
{
    /// <summary>A copy of the colour with its alpha replaced when given.</summary>
    public static Color With(this Color color, float? a = null) => a is { } alpha ? color.WithAlpha(alpha) : color;
}
