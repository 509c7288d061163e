namespace Greenhollow;

/// <summary>Modifier keys that must be held with a key binding (either side counts).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
