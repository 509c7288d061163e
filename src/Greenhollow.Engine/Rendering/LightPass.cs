using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Darkens the world by the scene's <see cref="LightLevel"/> and lets the glows show through. The
/// light is worked out on a coarse map, one cell per art pixel at the default zoom, and multiplied
/// over the world, so pools of light have the same chunky edges as the art. Draws nothing while
/// the scene is fully lit.
/// </summary>
public sealed class LightPass : IRenderPass
{
    /// <summary>Virtual-screen pixels per light cell: one art pixel at 80 pixels per unit.</summary>
    public const int CellPixels = 5;

    /// <summary>Light is stepped into this many bands between none and full, like a hand-shaded pool.</summary>
    private const float Bands = 6f;

    private readonly RenderRegistry registry;

    // Red, green, blue and a full alpha for each cell, laid out as the light map's pixels are, so
    // the whole map turns into bytes in one run of wide steps.
    private readonly float[] light;

    public LightPass(World world, int screenWidth = VirtualScreen.Width, int screenHeight = VirtualScreen.Height)
    {
        registry = RenderRegistry.For(world);
        var columns = (screenWidth + CellPixels - 1) / CellPixels;
        var rows = (screenHeight + CellPixels - 1) / CellPixels;
        LightMap = new PixelImage(columns, rows);
        LightTexture = new Texture("light map", LightMap);
        light = new float[columns * rows * 4];
    }

    public int Order => RenderOrder.Light;

    /// <summary>The light of the last drawn frame, one pixel per cell, rows from the top.</summary>
    public PixelImage LightMap { get; }

    public Texture LightTexture { get; }

    public void Render(IGraphicsDevice device)
    {
        if (registry.LightLevel is not { } level || level.Darkness <= 0f || registry.MainCamera is not { } camera)
            return;
        Compute(level, camera);
        device.SetBlendMode(BlendMode.Multiply);
        device.DrawQuad(
            LightTexture,
            new Rectangle(0, 0, LightMap.Width, LightMap.Height),
            ScreenQuad.FromRectangle(0, 0, LightMap.Width * CellPixels, LightMap.Height * CellPixels),
            Color.White);
        device.SetBlendMode(BlendMode.Alpha);
    }

    private void Compute(LightLevel level, Camera camera)
    {
        var columns = LightMap.Width;
        var rows = LightMap.Height;
        var ambient = level.Ambient;
        MemoryMarshal.Cast<float, Vector4>(light.AsSpan()).Fill(new Vector4(ambient.R, ambient.G, ambient.B, 1f));

        var glows = registry.Glows;
        for (var g = 0; g < glows.Count; g++)
            AddGlow(glows[g], camera, columns, rows);

        ToBytes(light, MemoryMarshal.AsBytes(LightMap.Pixels.AsSpan()));
        LightTexture.MarkChanged();
    }

    private void AddGlow(Glow glow, Camera camera, int columns, int rows)
    {
        var strength = glow.Intensity * glow.Color.A;
        var radiusCells = glow.CurrentRadius * camera.PixelsPerUnit / CellPixels;
        if (strength <= 0f || radiusCells <= 0f)
            return;
        var centre = camera.WorldToScreenPoint(glow.Transform.Position) / CellPixels;
        var firstColumn = Math.Max(0, (int)MathF.Floor(centre.X - radiusCells));
        var lastColumn = Math.Min(columns - 1, (int)MathF.Ceiling(centre.X + radiusCells));
        var firstRow = Math.Max(0, (int)MathF.Floor(centre.Y - radiusCells));
        var lastRow = Math.Min(rows - 1, (int)MathF.Ceiling(centre.Y + radiusCells));
        var inverseRadiusSquared = 1f / (radiusCells * radiusCells);
        var color = glow.Color;
        for (var row = firstRow; row <= lastRow; row++)
        {
            var dy = row + 0.5f - centre.Y;
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                var dx = column + 0.5f - centre.X;
                var d2 = ((dx * dx) + (dy * dy)) * inverseRadiusSquared;
                if (d2 >= 1f)
                    continue;
                // Smooth fall-off, then stepped into bands.
                var f = (1f - d2) * (1f - d2);
                f = MathF.Ceiling(f * Bands) / Bands * strength;
                var i = ((row * columns) + column) * 4;
                light[i] += color.R * f;
                light[i + 1] += color.G * f;
                light[i + 2] += color.B * f;
            }
        }
    }

    /// <summary>Each level from 0 to 1 as a byte, rounded, clamped; sixteen at a time where the machine can.</summary>
    internal static void ToBytes(ReadOnlySpan<float> levels, Span<byte> bytes)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var scale = Vector256.Create(255f);
            var half = Vector256.Create(0.5f);
            var none = Vector256<int>.Zero;
            var full = Vector256.Create(255);
            ref var from = ref MemoryMarshal.GetReference(levels);
            for (; i <= levels.Length - 16; i += 16)
            {
                // The same arithmetic as one at a time: a multiply, an add, a cut towards zero.
                var low = Vector256.ConvertToInt32((Vector256.LoadUnsafe(ref from, (nuint)i) * scale) + half);
                var high = Vector256.ConvertToInt32((Vector256.LoadUnsafe(ref from, (nuint)(i + 8)) * scale) + half);
                var words = Vector256.Narrow(Vector256.Clamp(low, none, full), Vector256.Clamp(high, none, full)).AsUInt16();
                Vector128.Narrow(words.GetLower(), words.GetUpper()).CopyTo(bytes[i..]);
            }
        }

        for (; i < levels.Length; i++)
            bytes[i] = ToByte(levels[i]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
