using System.Numerics;
using Greenhollow.Engine.Input;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. Arrow keys, the d-pad and the left stick move it to the nearest
/// interactable control in that direction on the topmost navigable canvas (so an open popup
/// keeps it); Enter, Space or the gamepad's south button press the focused control. Mouse clicks
/// do not move it onto buttons, so the action key never presses a button the mouse last touched.
/// When a canvas comes up over the one holding the focus (a popup, a panel), where the focus was
/// is remembered, and when it goes away the focus goes back there: shown, if it was shown or the
/// player closed it with a key or the gamepad, so Enter works at once.
/// </summary>
public sealed class UIFocus
{
    private const float StickThreshold = 0.5f;
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private readonly UISystem system;
    private readonly List<UISelectable> candidates = [];
    private readonly List<(UISelectable Control, bool Shown)> remembered = [];
    private object? topLayer;
    private Canvas? topCanvas;
    private Vector2 lastStickDirection;
    private float stickHeld;

    internal UIFocus(UISystem system) => this.system = system;

    /// <summary>Raised when focus moves (to null when it is cleared).</summary>
    public event Action<UISelectable?>? Changed;

    public UISelectable? Selected { get; private set; }

    /// <summary>
    /// True when navigation or the confirm key acted this frame, so the game can leave that key
    /// press alone (Space is also its action key).
    /// </summary>
    public bool HandledThisFrame { get; private set; }

    /// <summary>True while the player is navigating with keys or a gamepad; the focus look shows only then.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>Whether the last press the player made was a key or a gamepad button rather than the pointer.</summary>
    public bool KeysUsedLast { get; private set; }

    /// <summary>Where the focus goes back to, most recent last.</summary>
    public int RememberedCount => remembered.Count;

    /// <summary>Moves the focus; <paramref name="showFocus"/> false for selections made with the pointer.</summary>
    public void Select(UISelectable? selectable, bool showFocus = true)
    {
        var wasShown = ShowsFocus;
        ShowsFocus = showFocus && selectable is not null;
        if (ReferenceEquals(selectable, Selected))
            return;
        // Moving up onto a canvas over the old one: the old place is where the focus comes back to.
        if (Selected is { } below && selectable is not null && CanvasOf(selectable) is { } to && CanvasOf(below) is { } from
            && !Equals(LayerOf(from), LayerOf(to)) && IsBelow(from, to))
            Remember(below, wasShown);
        if (Selected is { } old)
        {
            old.IsFocused = false;
            old.OnFocusChanged(false);
        }

        Selected = selectable;
        if (selectable is not null)
        {
            selectable.IsFocused = true;
            selectable.OnFocusChanged(true);
            selectable.GetComponentInParent<UIScrollList>()?.BringIntoView(selectable.Rect);
        }

        Changed?.Invoke(selectable);
    }

    public void Clear() => Select(null, showFocus: false);

    /// <summary>Hides the focus look (after the pointer was used) without moving the focus.</summary>
    public void HideFocus() => ShowsFocus = false;

    /// <summary>The nearest control from <paramref name="from"/> in a screen direction (y down), or null.</summary>
    public UISelectable? FindNeighbour(UISelectable from, Vector2 screenDirection)
    {
        GatherCandidates();
        return Nearest(Centre(from), Vector2.Normalize(screenDirection), from);
    }

    internal void Process(InputState input, float realDeltaTime)
    {
        HandledThisFrame = false;
        if (input.AnyKeyPressed || AnyGamepadPressed(input))
            KeysUsedLast = true;
        else if (input.WasMousePressed(MouseButton.Left) || input.WasMousePressed(MouseButton.Right))
            KeysUsedLast = false;

        if (Selected is { } s && !IsCandidate(s))
            Clear();
        FollowLayers();

        var editing = Selected is UIInputField;
        var direction = ReadDirection(input, editing, realDeltaTime);
        if (direction != Vector2.Zero)
        {
            GatherCandidates();
            if (candidates.Count == 0)
                return;
            HandledThisFrame = true;
            if (Selected is null || !candidates.Contains(Selected))
            {
                Select(FirstCandidate(), showFocus: true);
                return;
            }

            ShowsFocus = true;
            if (Nearest(Centre(Selected), direction, Selected) is { } next)
                Select(next, showFocus: true);
            return;
        }

        if (Selected is null || !ShowsFocus)
            return;

        // Alt+Enter toggles fullscreen; it is not a confirm.
        var confirm = !editing && !input.IsAltDown && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)
            || input.WasPressed(Key.Space) || input.WasGamepadPressed(GamepadButton.South));
        if (confirm)
        {
            HandledThisFrame = true;
            Selected.OnSubmit();
        }
    }

    /// <summary>
    /// Notices a canvas with controls coming up over the focus (remembering it) or going away
    /// (giving the focus back to where it was on the canvas now on top).
    /// </summary>
    private void FollowLayers()
    {
        GatherCandidates();
        var top = candidates.Count > 0 ? candidates[0].Rect.Canvas : null;
        var layer = top is null ? null : LayerOf(top);
        if (Equals(layer, topLayer))
            return;
        topLayer = layer;
        if (top is null)
            return;
        var wentCanvas = topCanvas;
        topCanvas = top;
        if (wentCanvas is { IsActiveAndEnabled: true, IsLaidOut: true } && IsBelow(wentCanvas, top))
        {
            if (Selected is { } s && !candidates.Contains(s))
                Remember(s, ShowsFocus);
            return;
        }

        for (var i = remembered.Count - 1; i >= 0; i--)
        {
            var (control, shown) = remembered[i];
            remembered.RemoveAt(i);
            if (IsCandidate(control) && candidates.Contains(control))
            {
                Select(control, showFocus: shown || KeysUsedLast);
                return;
            }
        }
    }

    /// <summary>The control's canvas, also for one shown this frame and not laid out yet.</summary>
    private static Canvas? CanvasOf(UISelectable control) => control.Rect.Canvas ?? control.GetComponentInParent<Canvas>();

    /// <summary>Canvases of one navigation group are one layer (the menus' standing buttons each have a canvas of their own).</summary>
    private static object LayerOf(Canvas canvas) => canvas.NavigationGroup is { } group ? group : canvas;

    private void Remember(UISelectable control, bool shown)
    {
        remembered.RemoveAll(r => ReferenceEquals(r.Control, control) || !r.Control.Exists);
        remembered.Add((control, shown));
    }

    /// <summary>Whether <paramref name="a"/> draws under <paramref name="b"/>.</summary>
    private bool IsBelow(Canvas a, Canvas b)
    {
        var canvases = system.Canvases;
        var ia = -1;
        var ib = -1;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (ReferenceEquals(canvases[i], a))
                ia = i;
            if (ReferenceEquals(canvases[i], b))
                ib = i;
        }

        return ia >= 0 && ib >= 0 && ia < ib;
    }

    private static bool AnyGamepadPressed(InputState input)
    {
        foreach (var button in PadButtons)
        {
            if (input.WasGamepadPressed(button))
                return true;
        }

        return false;
    }

    private Vector2 ReadDirection(InputState input, bool editing, float dt)
    {
        var keys = Vector2.Zero;
        if (input.WasPressedOrRepeated(Key.Up) || input.WasGamepadPressed(GamepadButton.DpadUp))
            keys = new Vector2(0f, -1f);
        else if (input.WasPressedOrRepeated(Key.Down) || input.WasGamepadPressed(GamepadButton.DpadDown))
            keys = new Vector2(0f, 1f);
        else if (!editing && (input.WasPressedOrRepeated(Key.Left) || input.WasGamepadPressed(GamepadButton.DpadLeft)))
            keys = new Vector2(-1f, 0f);
        else if (!editing && (input.WasPressedOrRepeated(Key.Right) || input.WasGamepadPressed(GamepadButton.DpadRight)))
            keys = new Vector2(1f, 0f);
        if (keys != Vector2.Zero)
            return keys;

        // The stick moves the focus once when pushed past half way, then repeats while held.
        var stick = input.LeftStick;
        var stickDir = Vector2.Zero;
        if (stick.Length() >= StickThreshold)
        {
            stickDir = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? new Vector2(MathF.Sign(stick.X), 0f)
                : new Vector2(0f, -MathF.Sign(stick.Y));
        }

        if (stickDir == Vector2.Zero)
        {
            lastStickDirection = Vector2.Zero;
            stickHeld = 0f;
            return Vector2.Zero;
        }

        if (stickDir != lastStickDirection)
        {
            lastStickDirection = stickDir;
            stickHeld = 0f;
            return stickDir;
        }

        var before = stickHeld;
        stickHeld += dt;
        var delay = input.RepeatDelay;
        var interval = Math.Max(0.1f, input.RepeatInterval * 3f);
        if (stickHeld >= delay && (before < delay || (int)((stickHeld - delay) / interval) > (int)((before - delay) / interval)))
            return stickDir;
        return Vector2.Zero;
    }

    private bool IsCandidate(UISelectable s)
    {
        if (!s.Exists || !s.IsInteractableInHierarchy)
            return false;
        var canvas = s.Rect.Canvas;
        return canvas is not null && canvas.IsActiveAndEnabled && s.Rect.LayoutStamp == canvas.Stamp;
    }

    /// <summary>
    /// The navigable controls of the topmost navigable canvas that has any, and of every canvas in
    /// its navigation group, including list rows scrolled out of view: reaching one scrolls it in.
    /// </summary>
    private void GatherCandidates()
    {
        candidates.Clear();
        var canvases = system.Canvases;
        string? group = null;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.Navigable || !canvas.IsLaidOut)
                continue;
            if (candidates.Count > 0 && (group is null || canvas.NavigationGroup != group))
                continue;
            var before = candidates.Count;
            var rects = canvas.Ordered;
            for (var i = 0; i < rects.Count; i++)
            {
                if (rects[i].GetComponent<UISelectable>() is { Navigable: true } s && s.IsInteractableInHierarchy)
                    candidates.Add(s);
            }

            if (before == 0 && candidates.Count > 0)
            {
                group = canvas.NavigationGroup;
                if (group is null)
                    return;
            }
        }
    }

    private UISelectable? FirstCandidate()
    {
        for (var c = system.Canvases.Count - 1; c >= 0; c--)
        {
            if (system.Canvases[c].DefaultSelection is { } d && candidates.Contains(d))
                return d;
        }

        // Reading order: the top row first, then the leftmost.
        UISelectable? best = null;
        foreach (var s in candidates)
        {
            if (best is null)
            {
                best = s;
                continue;
            }

            var a = s.Rect.ScreenRect;
            var b = best.Rect.ScreenRect;
            if (a.Top < b.Top - 1f || (MathF.Abs(a.Top - b.Top) <= 1f && a.Left < b.Left))
                best = s;
        }

        return best;
    }

    private UISelectable? Nearest(Vector2 from, Vector2 direction, UISelectable exclude)
    {
        UISelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (ReferenceEquals(s, exclude))
                continue;
            var d = Centre(s) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
                continue;
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));

            // Straight ahead beats diagonal: sideways distance counts double.
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private static Vector2 Centre(UISelectable s)
    {
        var r = s.Rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }
}
