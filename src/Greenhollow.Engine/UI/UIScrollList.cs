using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A vertical list whose content can be taller than its viewport (this object's rectangle, which
/// clips what is below it). The wheel and dragging scroll it; the keyboard focus keeps the
/// focused item in view. The content is pinned to the viewport's top and moved by
/// <see cref="ScrollOffset"/>.
/// </summary>
public sealed class UIScrollList : Behaviour, IPointerHandler
{
    private float offset;
    private float dragStartOffset;
    private Vector2 dragStart;
    private UIRect? content;
    private UIRect? madeContent;

    /// <summary>
    /// The scrolled rectangle, pinned to the viewport's top and stretched across it. By default
    /// the first child rectangle, or an empty one made on waking, which a content set later replaces.
    /// </summary>
    public UIRect? Content
    {
        get => content;
        set
        {
            if (ReferenceEquals(value, content))
                return;
            if (madeContent is not null && !ReferenceEquals(value, madeContent) && madeContent.Transform.ChildCount == 0)
            {
                madeContent.SceneObject.Destroy();
                madeContent = null;
            }

            content = value;
            if (content is not null)
                PinToTop(content);
        }
    }

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public bool Draggable { get; set; } = true;

    public bool HandlesDrag => true;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float ScrollOffset
    {
        get => offset;
        set => offset = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxOffset);
    }

    public float ViewportHeight => Rect.Size.Y;

    public float ContentHeight => Content?.Size.Y ?? 0f;

    public float MaxOffset => Math.Max(0f, ContentHeight - ViewportHeight);

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
            SceneObject.AddComponent<UIRect>();
        if (Content is null)
        {
            foreach (var child in Transform.Children)
            {
                if (child.SceneObject.GetComponent<UIRect>() is { } r)
                {
                    Content = r;
                    break;
                }
            }
        }

        if (Content is null)
        {
            var made = SceneObject.CreateChild("Content").AddComponent<UIRect>();
            made.SizeDelta = Vector2.Zero;
            Content = made;
            madeContent = made;
        }
    }

    /// <summary>Scrolls the least distance that shows the whole of <paramref name="item"/> (or its top, if it is taller than the view).</summary>
    public void BringIntoView(UIRect item)
    {
        var scale = Rect.ScreenScale;
        if (scale <= 0f || Content is null)
            return;

        // Distances from the content's top stay true whatever the offset was at the last layout.
        var contentTop = Content.ScreenRect.Top;
        var top = (item.ScreenRect.Top - contentTop) / scale;
        var bottom = (item.ScreenRect.Bottom - contentTop) / scale;
        if (bottom > offset + ViewportHeight)
            ScrollOffset = bottom - ViewportHeight;
        if (top < offset)
            ScrollOffset = top;
    }

    public void OnScroll(float notches) => ScrollOffset -= notches * WheelStep;

    public void OnPointerDown(Vector2 position)
    {
        dragStart = position;
        dragStartOffset = offset;
    }

    public void OnDrag(Vector2 position)
    {
        if (!Draggable || Rect.ScreenScale <= 0f)
            return;

        // Dragging up pulls the content up: the offset grows.
        ScrollOffset = dragStartOffset + ((dragStart.Y - position.Y) / Rect.ScreenScale);
    }

    private static void PinToTop(UIRect rect)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
    }

    /// <summary>Places the content for the current offset; the layout calls it before placing the content.</summary>
    internal void PositionContent()
    {
        if (Content is null)
            return;
        offset = Math.Clamp(offset, 0f, MaxOffset);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, offset);
    }
}
