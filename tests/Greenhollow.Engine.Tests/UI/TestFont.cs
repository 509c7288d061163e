using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tests.UI;

/// <summary>
/// A tiny generated font: cells 8 pixels high, baseline 6. Every glyph is 3 pixels of ink wide
/// (advance 4), except "i" (1, advance 2) and "m" (5, advance 6).
/// </summary>
public static class TestFont
{
    public const int LineHeight = 8;

    public static string Characters { get; } =
        "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,!?'-:" + BitmapFont.FrenchLetters;

    public static int InkOf(char c) => c switch
    {
        'i' => 1,
        'm' => 5,
        _ => 3,
    };

    public static List<Sprite> Sprites(string? characters = null)
    {
        characters ??= Characters;
        var image = new PixelImage(characters.Length * 6, LineHeight);
        var texture = new Texture("font", image);
        var sprites = new List<Sprite>();
        for (var i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            var x0 = i * 6;

            // One opaque pixel in the rightmost ink column is all the measuring needs.
            image[x0 + InkOf(c) - 1, 3] = new Rgba32(0, 0, 0);
            image[x0, 5] = new Rgba32(0, 0, 0);
            sprites.Add(new Sprite(BitmapFont.GlyphName(c), texture, new Rectangle(x0, 0, 6, LineHeight), Vector2.Zero));
        }

        return sprites;
    }

    public static BitmapFont Create(Logger? log = null, string? characters = null) =>
        BitmapFont.FromSprites("test", Sprites(characters), LineHeight, baseline: 6, spacing: 1, spaceAdvance: 3, lineGap: 0, log: log);
}
