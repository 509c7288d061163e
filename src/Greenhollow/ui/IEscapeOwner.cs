namespace Greenhollow;

/// <summary>
/// Something drawn over the game that takes Escape (the cancel and pause keys) for itself while it is
/// open, so one press never also pauses the game or closes the popup underneath.
/// </summary>
public interface IEscapeOwner
{
    bool OwnsEscapeThisFrame { get; }
}
