namespace Greenhollow.Engine.Recording;

/// <summary>What a frame record holds, as the bits of its leading number; the payloads follow in this order.</summary>
[Flags]
internal enum FrameChange
{
    None = 0,
    Seconds = 1 << 0,
    KeysHeld = 1 << 1,
    KeyPresses = 1 << 2,
    Pointer = 1 << 3,
    MouseHeld = 1 << 4,
    MousePresses = 1 << 5,
    Wheel = 1 << 6,
    Text = 1 << 7,
    Focus = 1 << 8,
    Gamepads = 1 << 9,
    Sensors = 1 << 10,
    Commands = 1 << 11,
    Digest = 1 << 12,
    Known = (1 << 13) - 1,
}
