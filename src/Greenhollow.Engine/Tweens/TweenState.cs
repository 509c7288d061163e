/*
 * Tells TweenEngine which callbacks may run after an advance: Killed gets none.
 */
namespace Greenhollow.Engine.Tweens;

public enum TweenState
{
    Waiting,
    Running,
    Completed,
    Killed,
}
