namespace Greenhollow.Engine.Rendering;

/// <summary>
/// One character of a bitmap font: its sprite (a cell of the font's line height, top row at the
/// top of the line), the width of its ink and how far the pen moves after it, in font pixels.
/// </summary>
public readonly record struct BitmapGlyph(int Codepoint, Sprite? Sprite, int InkWidth, int Advance);
