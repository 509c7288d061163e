using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// The on-screen joystick. Pressing on its base and dragging moves the knob; the output is the
/// knob's offset over the radius, clamped to the unit circle, y up. Keys and gamepad sticks reach
/// it through <see cref="Feed"/>, which the game calls each frame; a drag wins over fed input.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerHandler
{
    private Vector2 dragged;
    private Vector2 fed;

    /// <summary>The knob, moved with the output; by default a disc made when the joystick wakes.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>Drag distance for full tilt, in canvas units; 0 means half the base's smaller side.</summary>
    public float Radius { get; set; }

    public bool IsDragging { get; private set; }

    public bool HandlesDrag => true;

    public Vector2 Value => IsDragging ? dragged : fed;

    public float Horizontal => Value.X;

    public float Vertical => Value.Y;

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0f)
                return Radius;
            var size = Rect.Size;
            if (size == Vector2.Zero)
                size = Rect.SizeDelta;
            return Math.Max(1f, Math.Min(size.X, size.Y) / 2f);
        }
    }

    /// <summary>Scales a vector longer than 1 back onto the unit circle.</summary>
    public static Vector2 ClampToUnitCircle(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            return Vector2.Zero;
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    /// <summary>The direction four keys give, normalised like a stick (a diagonal has length 1).</summary>
    public static Vector2 FromKeys(bool left, bool right, bool down, bool up) =>
        ClampToUnitCircle(new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f)));

    /// <summary>Sets the keyboard or gamepad direction, kept until fed again or reset.</summary>
    public void Feed(Vector2 direction)
    {
        fed = ClampToUnitCircle(direction);
        PlaceHandle();
    }

    /// <summary>Back to rest: no drag, no fed direction, the knob centred.</summary>
    public void Reset()
    {
        IsDragging = false;
        dragged = Vector2.Zero;
        fed = Vector2.Zero;
        PlaceHandle();
    }

    public void OnPointerDown(Vector2 position)
    {
        if (!Rect.GroupInteractable)
            return;
        IsDragging = true;
        OnDrag(position);
    }

    public void OnDrag(Vector2 position)
    {
        if (!IsDragging)
            return;
        var local = Rect.ScreenToLocal(position);
        var centre = (Rect.LocalMin + Rect.LocalMax) / 2f;
        dragged = ClampToUnitCircle((local - centre) / EffectiveRadius);
        PlaceHandle();
    }

    public void OnPointerUp(Vector2 position)
    {
        IsDragging = false;
        dragged = Vector2.Zero;
        PlaceHandle();
    }

    public void OnPointerCancel() => OnPointerUp(Vector2.Zero);

    /// <summary>Gives the joystick a disc base and knob when the game gave it no art, once it has had the chance to.</summary>
    protected internal override void Start()
    {
        var rect = Rect;
        if (GetComponent<UIGraphic>() is null)
        {
            var image = SceneObject.AddComponent<UIImage>();
            image.Sprite = UIDefaults.Circle;
            image.Color = new Rendering.Color(1f, 1f, 1f, 0.25f);
        }

        if (Handle is null)
        {
            var knob = SceneObject.CreateChild("Handle");
            Handle = knob.AddComponent<UIRect>();
            var size = Math.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.45f;
            Handle.SizeDelta = new Vector2(size, size);
            var image = knob.AddComponent<UIImage>();
            image.Sprite = UIDefaults.Circle;
            image.Color = new Rendering.Color(1f, 1f, 1f, 0.6f);
            image.RaycastTarget = false;
        }
    }

    protected internal override void OnDisable() => Reset();

    private void PlaceHandle()
    {
        if (Handle is { } handle && handle.Exists)
            handle.AnchoredPosition = Value * EffectiveRadius;
    }
}
