using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Rendering;

/// <summary>
/// Something the world pass draws: sprites, tile layers, particles. Renderers are drawn by sorting
/// layer, then order within the layer; y-sorted ones among equals are drawn from the top of the
/// screen down, so whoever stands lower is in front.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Sorts by the object's height among renderers of the same layer and order (characters, props).</summary>
    public bool YSort { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    internal int RegistrySlot { get; set; } = -1;

    internal long Sequence { get; set; } = -1;

    /// <summary>The y the pass sorts by, taken once per frame.</summary>
    internal float SortY { get; set; }

    /// <summary>The world pass that last looked at this renderer, and in which of its frames it was on screen and drawn.</summary>
    internal object? PassOwner { get; set; }

    internal int VisibleStamp { get; set; }

    internal int DrawnStamp { get; set; }

    /// <summary>The world rectangle this renderer covers this frame; false when it has nothing to draw.</summary>
    public abstract bool TryGetWorldBounds(out Vector2 min, out Vector2 max);

    /// <summary>Submits this renderer's quads; the pass has set its blend mode.</summary>
    public abstract void Draw(IGraphicsDevice device, Camera camera);

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);
}
