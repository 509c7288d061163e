namespace Greenhollow.Engine.Rendering;

/// <summary>One pixel of image data, 8 bits a channel, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba32 Transparent => default;

    public bool IsTransparent => A == 0;

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Rgba32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
