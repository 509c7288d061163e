/*
 * Selects the test that decides when a routine's wait ends.
 */
namespace Greenhollow.Engine.Routines;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    Until,
    While,
    Routine,
}
