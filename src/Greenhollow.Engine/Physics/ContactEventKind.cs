namespace Greenhollow.Engine.Physics;

internal enum ContactEventKind
{
    /// <summary>Withdrawn before delivery (its collider left in the same callback phase).</summary>
    None,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
