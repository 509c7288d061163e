using System.Drawing;

namespace Greenhollow;

/// <summary>The popup on screen over the dim: its lines of text, its buttons, and the pictures in it (item rows, signs).</summary>
public sealed record SeenPopup(RectangleF Bounds, IReadOnlyList<string> Lines, IReadOnlyList<SeenButton> Buttons, IReadOnlyList<SeenPanel> Pictures);
