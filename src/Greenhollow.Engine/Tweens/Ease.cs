/*
 * Names the curves for Easing.Evaluate, which treats an undefined value as Linear.
 */
namespace Greenhollow.Engine.Tweens;

public enum Ease
{
    Linear,
    InOutQuad,
    InQuad,
    OutQuad,
    OutBack,
    InBack,
    OutBounce,
}
