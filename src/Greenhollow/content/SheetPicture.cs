using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>One picture read from a sheet: a sprite, an animation frame, or either in a variant.</summary>
/// <param name="Id"><c>sheet/name</c>, <c>sheet/anim#i</c> or <c>sheet@variant/name</c>.</param>
/// <param name="Pivot">Fraction of the picture, (0, 0) bottom-left, y up.</param>
public sealed record SheetPicture(string Id, PixelImage Image, Vector2 Pivot);
