using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>The background colour a theme shows outside the level's tiles.</summary>
public sealed record ThemeColor(MainCamera.Theme theme, Color color);
