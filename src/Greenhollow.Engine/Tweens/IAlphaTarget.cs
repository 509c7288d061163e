namespace Greenhollow.Engine.Tweens;

/// <summary>Anything whose opacity a tween can fade: sprite renderers, UI images, canvas groups.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
