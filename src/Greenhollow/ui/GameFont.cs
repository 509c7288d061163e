using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>The game's pixel font, built from the glyph sprites of the font sheet.</summary>
public static class GameFont
{
    public const int LineHeight = 12;
    public const int Baseline = 3;
    public const int SpaceAdvance = 3;

    public static BitmapFont Create(SpriteLibrary sprites, Logger log)
    {
        var glyphs = sprites.SpriteIds.Where(static id => id.StartsWith("font/glyph_", StringComparison.Ordinal)).Select(sprites.Get);
        return BitmapFont.FromSprites("Greenhollow", glyphs, LineHeight, Baseline, spacing: 1, spaceAdvance: SpaceAdvance, lineGap: 1, log: log);
    }
}
