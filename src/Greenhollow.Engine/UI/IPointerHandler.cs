using System.Numerics;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Receives the pointer from the UI system. The topmost hit rectangle's nearest handler (itself
/// or an ancestor) gets the events; positions are virtual-screen pixels. A click is a press and a
/// release on the same handler.
/// </summary>
public interface IPointerHandler
{
    /// <summary>Whether dragging belongs to this handler; a press on a plain button inside a scroll list turns into the list's drag once the pointer moves far enough.</summary>
    bool HandlesDrag => false;

    void OnPointerEnter()
    {
    }

    void OnPointerExit()
    {
    }

    void OnPointerDown(Vector2 position)
    {
    }

    void OnDrag(Vector2 position)
    {
    }

    /// <summary>The press ended, over this handler or elsewhere.</summary>
    void OnPointerUp(Vector2 position)
    {
    }

    /// <summary>The press was taken away (by a scroll list starting to drag); no click follows.</summary>
    void OnPointerCancel()
    {
    }

    void OnPointerClick(Vector2 position)
    {
    }

    void OnScroll(float notches)
    {
    }
}
