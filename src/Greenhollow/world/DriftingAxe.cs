using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The looks of an axe adrift in water, set by its template: the picture, and the axe out of and in the water.</summary>
public sealed class DriftingAxe : Component
{
    // Template data.
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite_axe;
    public Sprite? sprite_axeInWater;
}
