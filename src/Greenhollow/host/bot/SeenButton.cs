using System.Drawing;

namespace Greenhollow;

/// <summary>A button as it looks: its label, the icon on it, whether it has the keyboard's focus, and whether it is lit rather than greyed.</summary>
public sealed record SeenButton(RectangleF Bounds, string Label, string? Icon, bool Focused, bool Lit);
