using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.UI;

/// <summary>
/// Text in a bitmap font inside its rectangle: size, colour, wrapping, alignment, automatic
/// sizing between a smallest and largest size to fit the rectangle, and a visible-character
/// limit for lines that type themselves out. The layout is kept until something it depends on
/// changes, so a still label costs no work and no allocation.
/// </summary>
public sealed class UILabel : UIGraphic
{
    private readonly TextLayout layout = new();
    private string text = "";
    private BitmapFont? layoutFont;
    private string? layoutText;
    private float layoutSize = -1f;
    private Vector2 layoutBox;
    private int layoutKey;
    private float resolvedSize;

    public UILabel()
    {
        RaycastTarget = false;
    }

    /// <summary>The font; with none, the UI system's default font.</summary>
    public BitmapFont? Font { get; set; }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of a line of glyph cells, in canvas units; 0 means the font's own height times the canvas's pixel scale.</summary>
    public float FontSize { get; set; }

    /// <summary>Keeps the glyph scale a whole number of screen pixels per font pixel, for crisp pixel text.</summary>
    public bool IntegerScale { get; set; } = true;

    public bool Wrap { get; set; } = true;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Top;

    /// <summary>
    /// Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the
    /// text fits the rectangle without splitting a word; the smallest when none does.
    /// </summary>
    public bool AutoSize { get; set; }

    public float MinSize { get; set; } = 8f;

    public float MaxSize { get; set; } = 80f;

    /// <summary>How many characters show (line breaks not counted); negative shows all.</summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>The size used at the last layout, after automatic sizing, in canvas units.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return resolvedSize;
        }
    }

    /// <summary>Characters of the text as laid out (what <see cref="MaxVisibleCharacters"/> counts).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureLayout();
            return layout.CharacterCount;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return layout.LineCount;
        }
    }

    /// <summary>The laid-out text's size in canvas units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            var s = Rect.ScreenScale;
            return s > 0f ? new Vector2(layout.Width, layout.Height) / s : Vector2.Zero;
        }
    }

    /// <summary>The layout as drawn, in screen pixels relative to the rectangle's top-left.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    public BitmapFont? EffectiveFont => Font ?? (SceneObject.Exists ? World.GetService<UISystem>()?.DefaultFont : null);

    protected internal override void Draw(IGraphicsDevice device, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        // A label shrunk to nothing (a panel popping away) draws nothing, rather than text at its least size.
        if (color.A <= 0f || text.Length == 0 || MaxVisibleCharacters == 0 || Rect.ScreenScale <= 0f)
            return;
        var font = EffectiveFont;
        if (font is null)
        {
            World.GetService<UISystem>()?.ReportNoFont(this);
            return;
        }

        EnsureLayout();
        var r = Rect.ScreenRect;
        var origin = new Vector2(MathF.Round(r.X), MathF.Round(r.Y));
        font.Draw(device, layout, origin, color, MaxVisibleCharacters < 0 ? int.MaxValue : MaxVisibleCharacters);
    }

    /// <summary>Redoes the layout when the text, font, size, options or rectangle have changed.</summary>
    private void EnsureLayout()
    {
        var font = EffectiveFont;
        if (font is null)
        {
            resolvedSize = 0f;
            return;
        }

        var screen = Rect.ScreenRect;
        var box = new Vector2(screen.Width, screen.Height);
        var key = HashCode.Combine(FontSize, IntegerScale, Wrap, Alignment, VerticalAlignment, AutoSize, MinSize, MaxSize) ^ Rect.ScreenScale.GetHashCode();
        if (ReferenceEquals(font, layoutFont) && ReferenceEquals(text, layoutText) && box == layoutBox && key == layoutKey && layoutSize >= 0f)
            return;

        var unit = Rect.ScreenScale > 0f ? Rect.ScreenScale : 1f;
        var size = AutoSize ? FitSize(font, box, unit) : BaseSize(font);
        var scale = ScaleFor(font, size, unit);
        layout.Build(font, text, scale, Wrap ? box.X : 0f, box.X, box.Y, Alignment, VerticalAlignment);
        resolvedSize = IntegerScale ? scale * font.LineHeight / unit : size;
        layoutFont = font;
        layoutText = text;
        layoutBox = box;
        layoutKey = key;
        layoutSize = size;
    }

    private float BaseSize(BitmapFont font) => FontSize > 0f ? FontSize : font.LineHeight * CanvasPixelScale;

    /// <summary>Screen pixels per font pixel for a size in canvas units.</summary>
    private float ScaleFor(BitmapFont font, float size, float unit)
    {
        var scale = size * unit / font.LineHeight;
        if (IntegerScale)
            scale = Math.Max(1f, MathF.Floor(scale + 0.0001f));
        return scale;
    }

    private float FitSize(BitmapFont font, Vector2 box, float unit)
    {
        var min = Math.Max(1f, Math.Min(MinSize, MaxSize));
        var max = Math.Max(MinSize, MaxSize);
        if (text.Length == 0)
            return max;
        var wrap = Wrap ? box.X : 0f;

        bool Fits(float size)
        {
            // A size that splits a word fits only in the sense that wrapping hides the overflow.
            var (w, h, _, split) = TextLayout.Measure(font, text, ScaleFor(font, size, unit), wrap);
            return !split && w <= box.X + 0.01f && h <= box.Y + 0.01f;
        }

        if (IntegerScale)
        {
            // Whole glyph scales only: try each from the largest down.
            var top = MathF.Floor(max * unit / font.LineHeight);
            var bottom = Math.Max(1f, MathF.Ceiling(min * unit / font.LineHeight));
            for (var k = top; k >= bottom; k--)
            {
                var size = k * font.LineHeight / unit;
                if (Fits(size))
                    return size;
            }

            return Math.Max(bottom, 1f) * font.LineHeight / unit;
        }

        if (Fits(max))
            return max;

        // Whole canvas units between the bounds; the fit shrinks as the size grows.
        float lo = MathF.Ceiling(min), hi = MathF.Floor(max);
        if (!Fits(lo))
            return min;
        while (hi - lo > 1f)
        {
            var mid = MathF.Floor((lo + hi) / 2f);
            if (Fits(mid))
                lo = mid;
            else
                hi = mid;
        }

        return lo;
    }
}
