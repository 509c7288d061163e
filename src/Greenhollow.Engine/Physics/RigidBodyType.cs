namespace Greenhollow.Engine.Physics;

public enum RigidBodyType
{
    /// <summary>Moved by velocity and force, pushed out of walls and by other bodies.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its position; nothing pushes it.</summary>
    Kinematic,
}
