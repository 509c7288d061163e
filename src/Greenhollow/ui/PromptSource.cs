namespace Greenhollow;

/// <summary>
/// What the keys a text names are written from: the language, the input, the device the player
/// uses, the gamepad's label style, the swapped confirm and cancel, and the bindings' revision.
/// Two equal ones write every prompt the same, so a text filled in for one is good for the other.
/// </summary>
internal readonly record struct PromptSource(string? Language, ActionInput Actions, InputDeviceKind Device, GamepadLabelStyle Style, bool Swapped, int Bindings);
