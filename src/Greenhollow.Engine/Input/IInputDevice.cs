namespace Greenhollow.Engine.Input;

/// <summary>
/// A source of raw input: the desktop window, or a script in tests and bots. It is polled once a
/// frame and writes what is held right now (not edges) into the frame it is given.
/// </summary>
public interface IInputDevice
{
    void Poll(InputFrame frame);
}
