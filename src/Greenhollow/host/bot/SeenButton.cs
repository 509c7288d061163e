using System.Drawing;

namespace Greenhollow;

/// <summary>A button of a popup as it looks: its label, the icon on it, and whether it has the keyboard's focus.</summary>
public sealed record SeenButton(RectangleF Bounds, string Label, string? Icon, bool Focused);
