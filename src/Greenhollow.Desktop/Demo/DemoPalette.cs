/*
 * Holds the demo's colours as Rgba32 values and translates single characters into some of them, so
 * that pixel grids can be written as text. The fields are filled through Hex when the type is
 * initialised. ForLetter then looks up those fields and is case sensitive, so 'g' and 'G' give two
 * different greens. A character without an entry throws ArgumentException, which exposes a typing
 * slip in a grid. The leaf, dirt and water shades have no letter and are used through their
 * fields.
 */
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Desktop.Demo;

/// <summary>The demo's colours, in ramps lit from the top left, and the letters its pixel grids use.</summary>
internal static class DemoPalette
{
    public static readonly Rgba32 Outline = Hex(0x1c1a26);
    /// <summary>
    /// The grass shades climb in brightness, their green channel going 122, 160, 201, 226. Keep
    /// that order when changing them, or shading drawn with 'g', 'G' and 'l' turns inside out.
    /// </summary>
    public static readonly Rgba32 GrassDark = Hex(0x3b7a3a);
    public static readonly Rgba32 Grass = Hex(0x58a043);
    public static readonly Rgba32 GrassLight = Hex(0x86c95a);
    public static readonly Rgba32 GrassPale = Hex(0xb5e27a);
    public static readonly Rgba32 LeafDark = Hex(0x24573a);
    public static readonly Rgba32 Leaf = Hex(0x347a45);
    public static readonly Rgba32 LeafLight = Hex(0x5aa653);
    public static readonly Rgba32 BarkDark = Hex(0x4a2f22);
    public static readonly Rgba32 Bark = Hex(0x76492c);
    public static readonly Rgba32 Wood = Hex(0xa46a3a);
    public static readonly Rgba32 WoodLight = Hex(0xd19a5b);
    public static readonly Rgba32 DirtDark = Hex(0x9a6a3f);
    public static readonly Rgba32 Dirt = Hex(0xc39256);
    public static readonly Rgba32 DirtLight = Hex(0xdcb277);
    public static readonly Rgba32 WaterDeep = Hex(0x2a5ea8);
    public static readonly Rgba32 Water = Hex(0x3f82cc);
    public static readonly Rgba32 WaterLight = Hex(0x74b6e8);
    public static readonly Rgba32 Foam = Hex(0xd8f0fa);
    public static readonly Rgba32 StoneDark = Hex(0x4c5060);
    public static readonly Rgba32 Stone = Hex(0x777d8c);
    public static readonly Rgba32 StoneLight = Hex(0xa7adb8);
    public static readonly Rgba32 Skin = Hex(0xf2c28f);
    public static readonly Rgba32 SkinShade = Hex(0xc98b5e);
    public static readonly Rgba32 Hair = Hex(0x6a3a20);
    public static readonly Rgba32 Red = Hex(0xc94a3b);
    public static readonly Rgba32 RedDark = Hex(0x8c2e2e);
    public static readonly Rgba32 Blue = Hex(0x3e6fb5);
    public static readonly Rgba32 BlueDark = Hex(0x2b4a80);
    public static readonly Rgba32 Cream = Hex(0xf3efe0);
    public static readonly Rgba32 Yellow = Hex(0xf4cf4e);
    public static readonly Rgba32 Orange = Hex(0xe9853a);

    /// <summary>The letters of the pixel grids; '.' is clear.</summary>
    public static Rgba32 ForLetter(char c) => c switch
    {
        '.' => Rgba32.Transparent,
        'k' => Outline,
        'g' => GrassDark,
        'G' => Grass,
        'l' => GrassLight,
        'b' => BarkDark,
        'B' => Bark,
        'w' => Wood,
        'W' => WoodLight,
        's' => Skin,
        'S' => SkinShade,
        'h' => Hair,
        'r' => Red,
        'R' => RedDark,
        'u' => Blue,
        'U' => BlueDark,
        'c' => Cream,
        'y' => Yellow,
        'o' => Orange,
        'n' => Stone,
        'N' => StoneLight,
        'm' => StoneDark,
        _ => throw new ArgumentException($"No colour for '{c}'.", nameof(c)),
    };

    /// <summary>
    /// Each cast keeps the lowest eight bits, so the shifts pick out red, green and blue: 0x58a043
    /// gives 88, 160 and 67.
    /// </summary>
    private static Rgba32 Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
