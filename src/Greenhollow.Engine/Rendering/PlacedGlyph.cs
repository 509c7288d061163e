namespace Greenhollow.Engine.Rendering;

/// <summary>
/// A glyph placed by <see cref="TextLayout"/>: its top-left corner relative to the text box's
/// top-left (pixels, y down) and its place among the text's characters (line breaks not
/// counted), which a visible-character limit compares against.
/// </summary>
public readonly record struct PlacedGlyph(int Order, int Codepoint, float X, float Y);
