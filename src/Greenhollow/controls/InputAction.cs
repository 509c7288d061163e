namespace Greenhollow;

/// <summary>What the player means by a key, a button or a stick, whatever device it came from.</summary>
public enum InputAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Interact,
    Inventory,
    Pause,
    Confirm,
    Cancel,
    TurnOver,
    TiltUp,
    TiltDown,
    TiltLeft,
    TiltRight,
    Shake,
    Help,
    Fullscreen,
    Screenshot,
}
