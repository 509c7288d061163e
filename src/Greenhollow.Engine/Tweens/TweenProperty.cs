namespace Greenhollow.Engine.Tweens;

/// <summary>What a tween drives. Each has its own typed setter; nothing goes through reflection.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    LocalScale,
    LocalScaleAxis,
    LocalRotation,
    Alpha,
    Color,
    Value,
    Vector,
}
