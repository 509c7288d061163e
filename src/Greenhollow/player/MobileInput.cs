using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// Taps and swipes from the pointer (and arrow-key releases as swipes): a press is a tap at
/// once; a drag past 75 screen pixels is one swipe in its main direction.
/// </summary>
public sealed class MobileInput : SingletonBehaviour<MobileInput>
{
    public const float DEADZONE = 75f;

    private Vector2 swipeDelta;
    private Vector2 startTouch;

    public event Action? TapEvent;

    public event Action? StartTapEvent;

    public event Action? EndTapEvent;

    public event Action<Direction>? SwipeEvent;

    public Vector2 SwipeDelta => swipeDelta;

    protected override void Update()
    {
        if (World.GetService<InputState>() is not { } input)
            return;
        var tap = false;
        if (input.WasMousePressed(MouseButton.Left))
        {
            startTouch = input.MousePosition;
            StartTapEvent?.Invoke();
            tap = true;
        }
        else if (input.WasMouseReleased(MouseButton.Left))
        {
            swipeDelta = Vector2.Zero;
            startTouch = Vector2.Zero;
            EndTapEvent?.Invoke();
            return;
        }

        if (input.WasReleased(Key.Left))
        {
            SwipeEvent?.Invoke(Direction.Left);
        }
        else if (input.WasReleased(Key.Right))
        {
            SwipeEvent?.Invoke(Direction.Right);
            return;
        }
        else if (input.WasReleased(Key.Up))
        {
            SwipeEvent?.Invoke(Direction.Up);
            return;
        }
        else if (input.WasReleased(Key.Down))
        {
            SwipeEvent?.Invoke(Direction.Down);
            return;
        }

        swipeDelta = Vector2.Zero;
        if (startTouch != Vector2.Zero && input.IsMouseDown(MouseButton.Left))
            swipeDelta = input.MousePosition - startTouch;

        if (swipeDelta.Length() > DEADZONE)
        {
            // Screen y grows downwards: a drag towards the top of the screen is Up.
            var direction = MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y)
                ? swipeDelta.X < 0f ? Direction.Left : Direction.Right
                : swipeDelta.Y > 0f ? Direction.Down : Direction.Up;
            SwipeEvent?.Invoke(direction);
            swipeDelta = Vector2.Zero;
            startTouch = Vector2.Zero;
        }
        else if (tap)
        {
            TapEvent?.Invoke();
        }
    }
}
