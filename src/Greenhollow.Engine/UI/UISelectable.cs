using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A control the player can point at, press and reach with keyboard or gamepad navigation:
/// buttons and text fields. It reacts only while it is interactable, enabled, active and not
/// inside a non-interactable canvas group.
/// </summary>
public abstract class UISelectable : Behaviour, IPointerHandler
{
    private bool pressArmed;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether arrow keys and the d-pad can move the focus onto it.</summary>
    public bool Navigable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Holds the keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Outline drawn around the control while it has the keyboard focus.</summary>
    public Color FocusOutlineColor { get; set; } = new(1f, 0.84f, 0.2f);

    /// <summary>Width of the focus outline in canvas units; 0 hides it.</summary>
    public float FocusOutlineWidth { get; set; } = 4f;

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Interactable, live, and not switched off by a canvas group around it.</summary>
    public bool IsInteractableInHierarchy =>
        Interactable && IsActiveAndEnabled && SceneObject.Exists && Rect.GroupInteractable;

    public virtual void OnPointerEnter() => IsHovered = true;

    public virtual void OnPointerExit() => IsHovered = false;

    /// <summary>A press counts only when it lands while the control is interactable.</summary>
    public virtual void OnPointerDown(Vector2 position)
    {
        pressArmed = IsInteractableInHierarchy;
        IsPressed = pressArmed;
    }

    public virtual void OnDrag(Vector2 position)
    {
    }

    public virtual void OnPointerUp(Vector2 position) => IsPressed = false;

    public virtual void OnPointerCancel()
    {
        IsPressed = false;
        pressArmed = false;
    }

    /// <summary>Press and release on this control: it acts if it was interactable at both.</summary>
    public void OnPointerClick(Vector2 position)
    {
        var armed = pressArmed;
        pressArmed = false;
        if (armed && IsInteractableInHierarchy)
            OnClicked();
    }

    public virtual void OnScroll(float notches)
    {
    }

    /// <summary>A completed click.</summary>
    protected virtual void OnClicked()
    {
    }

    /// <summary>Confirm key or gamepad button while focused.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
            SceneObject.AddComponent<UIRect>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        pressArmed = false;
        if (IsFocused)
            World.GetService<UISystem>()?.Focus.Clear();
    }

    internal void DrawFocus(IGraphicsDevice device, UIRect rect)
    {
        if (FocusOutlineWidth <= 0f || !IsInteractableInHierarchy)
            return;
        var w = MathF.Max(1f, MathF.Round(FocusOutlineWidth * rect.ScreenScale));
        var r = rect.ScreenRect;
        var color = FocusOutlineColor.WithAlpha(FocusOutlineColor.A * rect.GroupAlpha);
        float l = MathF.Round(r.Left) - w, t = MathF.Round(r.Top) - w, rr = MathF.Round(r.Right) + w, b = MathF.Round(r.Bottom) + w;
        device.FillRectangle(RectangleF.FromLTRB(l, t, rr, t + w), color);
        device.FillRectangle(RectangleF.FromLTRB(l, b - w, rr, b), color);
        device.FillRectangle(RectangleF.FromLTRB(l, t + w, l + w, b - w), color);
        device.FillRectangle(RectangleF.FromLTRB(rr - w, t + w, rr, b - w), color);
    }
}
