namespace Greenhollow.Engine.Routines;

/// <summary>
/// Names one running routine. The generation makes a stale handle harmless: once its routine
/// has ended, stopping or waiting on the handle never touches a routine that reused the slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static RoutineHandle None => default;

    public bool IsNone => Generation == 0;
}
