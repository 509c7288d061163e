using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the virtual screen, scaled from its
/// reference resolution by the largest factor that fits and centred; a world-space canvas sits
/// at its object's world position (its root rectangle's pivot there), drawn through the UI
/// system's world-to-screen function. Canvases draw and take the pointer in <see cref="SortOrder"/>
/// (higher is on top); within a canvas, later siblings are on top of earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const int DefaultPixelScale = 5;

    private readonly List<UIRect> ordered = [];
    private readonly Stack<Rectangle> clips = new();
    private Vector2 screenAnchor;
    private Vector2 screenPerUnit = Vector2.One;
    private UISystem? system;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortOrder { get; set; }

    /// <summary>The screen size the layout is authored for; the canvas scales it to the real screen.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Canvas units per sprite pixel for nine-slice borders and default label sizes.</summary>
    public int PixelScale { get; set; } = DefaultPixelScale;

    /// <summary>Canvas units per world unit of a world-space canvas (16: one canvas unit is one art pixel).</summary>
    public float WorldPixelsPerUnit { get; set; } = 16f;

    /// <summary>Whether arrow keys and the d-pad move a focus between this canvas's buttons (popups and menus, not the HUD).</summary>
    public bool Navigable { get; set; }

    /// <summary>
    /// Navigable canvases with the same group navigate as one: buttons standing in the world each
    /// on a canvas of their own still reach each other. Null keeps the canvas to itself.
    /// </summary>
    public string? NavigationGroup { get; set; }

    /// <summary>What keyboard or gamepad navigation selects first on this canvas.</summary>
    public UISelectable? DefaultSelection { get; set; }

    /// <summary>The canvas's own rectangle: the whole reference screen, or the world canvas's size and pivot.</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Whether the last layout could place this canvas on screen.</summary>
    public bool IsLaidOut { get; private set; }

    /// <summary>Rectangles in drawing order as of the last layout; the pointer searches it from the end.</summary>
    internal List<UIRect> Ordered => ordered;

    internal int RegistrationIndex { get; set; }

    internal int Stamp { get; private set; }

    /// <summary>A canvas point (units, y up, relative to the root's pivot) on the virtual screen.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(screenAnchor.X + (canvasPoint.X * screenPerUnit.X), screenAnchor.Y - (canvasPoint.Y * screenPerUnit.Y));

    /// <summary>A virtual-screen point in canvas units relative to the root's pivot.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new(
            screenPerUnit.X == 0f ? 0f : (screenPoint.X - screenAnchor.X) / screenPerUnit.X,
            screenPerUnit.Y == 0f ? 0f : (screenAnchor.Y - screenPoint.Y) / screenPerUnit.Y);

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
            SceneObject.AddComponent<UIRect>();
    }

    protected internal override void OnEnable()
    {
        system = World.GetService<UISystem>();
        system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    internal void Layout(UISystem ui, int screenWidth, int screenHeight, int stamp)
    {
        Stamp = stamp;
        ordered.Clear();
        IsLaidOut = false;

        // A canvas inside another canvas is laid out and drawn as part of the outer one.
        if (Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is not null)
            return;
        var root = Rect;
        Vector2 size;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var reference = ReferenceResolution;
            var fit = Math.Min(screenWidth / reference.X, screenHeight / reference.Y);
            if (!(fit > 0f) || !float.IsFinite(fit))
                return;
            screenPerUnit = new Vector2(fit, fit);
            screenAnchor = new Vector2(
                ((screenWidth - (reference.X * fit)) / 2f) + (root.Pivot.X * reference.X * fit),
                ((screenHeight - (reference.Y * fit)) / 2f) + ((1f - root.Pivot.Y) * reference.Y * fit));
            size = reference;
        }
        else
        {
            var position = Transform.Position;
            var at = new Vector2(position.X, position.Y);
            var ppu = WorldPixelsPerUnit > 0f ? WorldPixelsPerUnit : 16f;
            var a = ui.WorldToScreen(at);
            var b = ui.WorldToScreen(at + new Vector2(1f / ppu, 1f / ppu));
            screenAnchor = a;
            screenPerUnit = new Vector2(b.X - a.X, a.Y - b.Y);
            if (screenPerUnit.X == 0f || screenPerUnit.Y == 0f || !float.IsFinite(screenPerUnit.X) || !float.IsFinite(screenPerUnit.Y))
                return;
            size = root.SizeDelta;
        }

        IsLaidOut = true;
        var scale3 = Transform.LocalScale;
        var frame = new LayoutFrame
        {
            Min = -root.Pivot * size,
            Max = (Vector2.One - root.Pivot) * size,
            Origin = Vector2.Zero,
            Scale = new Vector2(scale3.X, scale3.Y),
            Alpha = 1f,
            Interactable = true,
            Blocks = true,
            Clip = new RectangleF(0f, 0f, screenWidth, screenHeight),
        };
        ApplyGroup(SceneObject, ref frame);
        Place(root, frame);
        LayoutChildren(Transform, frame);
    }

    internal void Draw(IGraphicsDevice device, UISystem ui)
    {
        if (!IsLaidOut)
            return;
        clips.Clear();
        DrawNode(Transform, device, ui, isRoot: true);
    }

    private void LayoutChildren(Transform parent, LayoutFrame frame)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy)
                continue;
            var childFrame = frame;
            ApplyGroup(child.SceneObject, ref childFrame);
            var rect = child.SceneObject.GetComponent<UIRect>();
            if (rect is null)
            {
                LayoutChildren(child, childFrame);
                continue;
            }

            child.SceneObject.GetComponent<UIStackLayout>()?.Arrange(rect);

            var parentSize = frame.Max - frame.Min;
            var anchorMin = frame.Min + (rect.AnchorMin * parentSize);
            var anchorMax = frame.Min + (rect.AnchorMax * parentSize);
            var size = ((rect.AnchorMax - rect.AnchorMin) * parentSize) + rect.SizeDelta;
            var pivotAt = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition;
            var localScale = child.LocalScale;
            childFrame.Min = -rect.Pivot * size;
            childFrame.Max = (Vector2.One - rect.Pivot) * size;
            childFrame.Origin = frame.Origin + (frame.Scale * pivotAt);
            childFrame.Scale = frame.Scale * new Vector2(localScale.X, localScale.Y);
            Place(rect, childFrame);

            if (child.SceneObject.GetComponent<UIScrollList>() is { IsActiveAndEnabled: true } scroll)
            {
                // The content moves with the scroll offset, and everything below is clipped to the viewport.
                scroll.PositionContent();
                childFrame.Clip = RectangleF.Intersect(childFrame.Clip, rect.ScreenRect);
            }

            LayoutChildren(child, childFrame);
        }
    }

    private void Place(UIRect rect, in LayoutFrame frame)
    {
        rect.Canvas = this;
        rect.LocalMin = frame.Min;
        rect.LocalMax = frame.Max;
        rect.CanvasOrigin = frame.Origin;
        rect.CanvasScale = frame.Scale;
        var a = CanvasToScreen(frame.Origin + (frame.Scale * frame.Min));
        var b = CanvasToScreen(frame.Origin + (frame.Scale * frame.Max));
        rect.ScreenRect = RectangleF.FromLTRB(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
        rect.ScreenScale = Math.Abs(frame.Scale.Y * screenPerUnit.Y);
        rect.ClipRect = frame.Clip;
        rect.GroupAlpha = frame.Alpha;
        rect.GroupInteractable = frame.Interactable;
        rect.GroupBlocksRaycasts = frame.Blocks;
        rect.LayoutStamp = Stamp;
        ordered.Add(rect);
    }

    private static void ApplyGroup(SceneObject obj, ref LayoutFrame frame)
    {
        if (obj.GetComponent<CanvasGroup>() is not { } group)
            return;
        frame.Alpha *= group.Alpha;
        frame.Interactable &= group.Interactable;
        frame.Blocks &= group.BlocksRaycasts;
    }

    private void DrawNode(Transform node, IGraphicsDevice device, UISystem ui, bool isRoot)
    {
        var obj = node.SceneObject;
        // Destroyed this frame (a level or menu swapped out) but not yet removed: no longer on screen.
        if (!obj.ActiveInHierarchy || !obj.Exists)
            return;
        var rect = obj.GetComponent<UIRect>();
        if (rect is not null && (rect.LayoutStamp != Stamp || rect.GroupAlpha <= 0f))
            return;

        if (rect is not null)
        {
            obj.GetComponent<UIButton>()?.ApplyLook();
            if (obj.GetComponent<UIGraphic>() is { IsActiveAndEnabled: true } graphic)
                graphic.Draw(device, rect.GroupAlpha);
            if (obj.GetComponent<UISelectable>() is { IsFocused: true } focused && ui.Focus.ShowsFocus)
                focused.DrawFocus(device, rect);
        }

        var clipped = false;
        if (!isRoot && rect is not null && obj.GetComponent<UIScrollList>() is { IsActiveAndEnabled: true })
        {
            var r = rect.ScreenRect;
            var clip = Rectangle.FromLTRB((int)MathF.Floor(r.Left), (int)MathF.Floor(r.Top), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));
            if (clips.Count > 0)
                clip = Rectangle.Intersect(clip, clips.Peek());
            clips.Push(clip);
            device.PushClip(clip);
            clipped = true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], device, ui, isRoot: false);

        if (clipped)
        {
            clips.Pop();
            device.PopClip();
        }

        if (rect is not null && obj.GetComponent<UIInputField>() is { IsActiveAndEnabled: true } field)
            field.DrawCaret(device);
    }

    private struct LayoutFrame
    {
        public Vector2 Min;
        public Vector2 Max;
        public Vector2 Origin;
        public Vector2 Scale;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public RectangleF Clip;
    }
}
