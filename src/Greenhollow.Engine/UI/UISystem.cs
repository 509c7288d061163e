using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Runs the UI each frame right after input is polled, on real time, so menus work while the
/// game is stopped: lays out the active canvases, sends the pointer to the topmost control
/// under it (hover, press, drag, release, click, wheel), feeds typing to the focused text field
/// and moves the keyboard and gamepad focus. Canvases register themselves when enabled.
/// </summary>
public sealed class UISystem
{
    /// <summary>Pointer travel, in screen pixels, after which a press inside a scroll list becomes a drag of the list.</summary>
    public const float DragThreshold = 10f;

    private readonly World world;
    private readonly InputState input;
    private readonly List<Canvas> canvases = [];
    private int registrations;
    private int stamp;
    private IPointerHandler? hovered;
    private IPointerHandler? pressed;
    private Vector2 pressPosition;
    private bool fontReported;

    public UISystem(World world, InputState input)
    {
        this.world = world;
        this.input = input;
        Focus = new UIFocus(this);
        world.SetService(this);
        input.Polled += Process;
        foreach (var canvas in world.FindAllActive<Canvas>())
        {
            if (canvas.IsActiveAndEnabled)
                Register(canvas);
        }
    }

    public InputState Input => input;

    public UIFocus Focus { get; }

    /// <summary>The font labels without a font of their own use.</summary>
    public BitmapFont? DefaultFont { get; set; }

    /// <summary>Maps world points to the virtual screen for world-space canvases; the camera provides it.</summary>
    public Func<Vector2, Vector2> WorldToScreen { get; set; } = DefaultWorldToScreen;

    /// <summary>Active canvases from bottom to top, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The control under the pointer this frame, if any.</summary>
    public IPointerHandler? Hovered => hovered;

    /// <summary>Whether the pointer is over any UI that blocks it, so the game can ignore world clicks there.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>
    /// The pointer has not moved or pressed since the player last pressed a key or a gamepad
    /// button: a control under the resting pointer does not look hovered, so only the focus shows.
    /// </summary>
    public bool PointerResting { get; private set; }

    /// <summary>A text field has the focus: the game should not treat keys as actions.</summary>
    public bool IsTyping => Focus.Selected is UIInputField { IsInteractableInHierarchy: true };

    /// <summary>Lays out every active canvas for a screen of the given size and sorts them.</summary>
    public void LayoutAll(int screenWidth, int screenHeight)
    {
        SortCanvases();
        stamp++;
        foreach (var canvas in canvases)
            canvas.Layout(this, screenWidth, screenHeight, stamp);
    }

    /// <summary>The topmost rectangle that stops the pointer at a virtual-screen point, or null.</summary>
    public UIRect? HitTest(Vector2 screenPoint)
    {
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsLaidOut)
                continue;
            var rects = canvas.Ordered;
            for (var i = rects.Count - 1; i >= 0; i--)
            {
                var rect = rects[i];
                if (rect.LayoutStamp != canvas.Stamp || !rect.GroupBlocksRaycasts || !rect.SceneObject.ActiveInHierarchy)
                    continue;
                if (IsRaycastable(rect) && rect.ContainsScreenPoint(screenPoint))
                    return rect;
            }
        }

        return null;
    }

    /// <summary>The handler that receives the pointer at a rectangle: its own or its nearest ancestor's.</summary>
    public static IPointerHandler? HandlerOf(UIRect? rect)
    {
        for (var t = rect?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler and Behaviour { IsActiveAndEnabled: true })
                    return handler;
            }

            if (obj.GetComponent<Canvas>() is not null)
                break;
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.RegistrationIndex = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void ReportNoFont(UILabel label)
    {
        if (fontReported)
            return;
        fontReported = true;
        world.Log.Error("UI", $"{label}: no font, and the UI system has no default font; text is not drawn.");
    }

    private static Vector2 DefaultWorldToScreen(Vector2 world) => new(640f + (world.X * 80f), 360f - (world.Y * 80f));

    private static bool IsRaycastable(UIRect rect)
    {
        var obj = rect.SceneObject;
        if (obj.GetComponent<UIGraphic>() is { IsActiveAndEnabled: true, RaycastTarget: true })
            return true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler and Behaviour { IsActiveAndEnabled: true })
                return true;
        }

        return false;
    }

    private static bool Live(IPointerHandler? handler) => handler is Behaviour { IsActiveAndEnabled: true, Exists: true };

    private void Process()
    {
        if (input.MouseDelta != Vector2.Zero || input.WasMousePressed(MouseButton.Left))
            PointerResting = false;
        else if (input.AnyKeyPressed)
            PointerResting = true;
        LayoutAll(input.ScreenWidth, input.ScreenHeight);
        ProcessPointer();
        if (Focus.Selected is UIInputField { IsInteractableInHierarchy: true } field)
            field.ProcessTyping(input, world.Time.RealTime);
        Focus.Process(input, world.Time.UnscaledDeltaTime);
    }

    private void ProcessPointer()
    {
        var position = input.MousePosition;
        var top = input.IsPointerOnScreen ? HitTest(position) : null;
        IsPointerOverUI = top is not null;
        var handler = HandlerOf(top);
        if (handler is not null && !Accepts(handler))
            handler = null;

        if (!ReferenceEquals(handler, hovered))
        {
            if (Live(hovered))
                hovered!.OnPointerExit();
            hovered = handler;
            handler?.OnPointerEnter();
        }

        if (pressed is not null && !Live(pressed))
            pressed = null;

        if (input.WasMousePressed(MouseButton.Left))
        {
            pressed = handler;
            pressPosition = position;
            if (handler is UIInputField field)
            {
                Focus.Select(field, showFocus: false);
            }
            else if (Focus.Selected is not null)
            {
                // The pointer took over: keep the focus but stop showing it, and leave any text field.
                if (Focus.Selected is UIInputField)
                    Focus.Clear();
                else
                    Focus.HideFocus();
            }

            handler?.OnPointerDown(position);
        }
        else if (pressed is not null && input.IsMouseDown(MouseButton.Left))
        {
            if (!pressed.HandlesDrag && Vector2.Distance(position, pressPosition) > DragThreshold
                && (pressed as Behaviour)?.GetComponentInParent<UIScrollList>() is { IsActiveAndEnabled: true } list)
            {
                // Dragging across a list's buttons scrolls the list instead of pressing them.
                pressed.OnPointerCancel();
                pressed = list;
                list.OnPointerDown(pressPosition);
            }

            pressed.OnDrag(position);
        }

        if (input.WasMouseReleased(MouseButton.Left) && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            released.OnPointerUp(position);
            if (ReferenceEquals(released, handler))
                released.OnPointerClick(position);
        }

        if (input.WheelDelta != 0f)
        {
            var list = (top?.GetComponentInParent<UIScrollList>()) as IPointerHandler;
            if (list is not null && Live(list))
                list.OnScroll(input.WheelDelta);
        }
    }

    private static bool Accepts(IPointerHandler handler) =>
        handler is not Behaviour b || b.GetComponent<UIRect>() is not { } rect || rect.GroupInteractable;

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and nearly free when the order has not changed.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

        static int Compare(Canvas a, Canvas b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }
}
