namespace Greenhollow.Engine.Scene;

/// <summary>
/// The frequent callbacks a behaviour type overrides. The world calls a behaviour only for those,
/// since calling an empty one changes nothing: a crowd touching a thousand triggers a step costs
/// only what its handlers do.
/// </summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    CollisionEnter = 1 << 6,
    CollisionExit = 1 << 7,
}
