/*
 * Joins a headless device, the input state that polls it and the action reader on top, so tests
 * can script input without a window. Set the device first, then Step, because the actions see a
 * change only after a poll.
 */
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Controls;

/// <summary>Scripted input read as actions, one poll a frame at 60 frames a second.</summary>
internal sealed class ControlsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public ControlsRig(BindingTable? bindings = null)
    {
        Input = new InputState(Device);
        Actions = new ActionInput(Input, bindings ?? new BindingTable());
    }

    public HeadlessInputDevice Device { get; } = new();

    public InputState Input { get; }

    public ActionInput Actions { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Input.Poll(Frame);
    }

    /// <summary>
    /// Presses and polls one frame, so the caller can read the result at once.
    /// </summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Step();
    }

    public void Stick(bool left, Vector2 value)
    {
        Device.SetStick(0, left, value);
        Step();
    }

    public void Dispose() => Actions.Dispose();
}
