using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.Tweens;

/// <summary>Anything whose colour a tween can change.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
