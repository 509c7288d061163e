namespace Greenhollow.Engine.UI;

/// <summary>The fixed-size border of a nine-sliced sprite, in the sprite's own pixels.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder Uniform(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
