using System.Drawing;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A sprite or a flat colour in a rectangle: stretched, nine-sliced, or filled in part
/// (horizontal, vertical or radial) for bars, gauges and cooldowns.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private const int FlatRadialCells = 48;
    private float fillAmount = 1f;

    /// <summary>The picture; with none the rectangle is filled with <see cref="UIGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A sprite a button shows instead of <see cref="Sprite"/> for its current state.</summary>
    public Sprite? StateSprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Nine-slice border in sprite pixels.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the border; 0 takes the canvas's pixel scale.</summary>
    public int PixelScale { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the other side: right, top, or anticlockwise.</summary>
    public bool FillReversed { get; set; }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    public Sprite? ShownSprite => StateSprite ?? Sprite;

    protected internal override void Draw(IGraphicsDevice device, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        var r = Snap(Rect.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var sprite = ShownSprite;
        if (sprite is not null && PreserveAspect)
            r = FitAspect(r, sprite.Region.Width, sprite.Region.Height);

        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && !Border.IsEmpty:
                DrawSliced(device, sprite, r, color);
                break;
            case ImageType.Filled:
                DrawFilled(device, sprite, r, color);
                break;
            default:
                if (sprite is null)
                    device.FillRectangle(r, color);
                else
                    device.DrawQuad(sprite.Texture, sprite.Region, ScreenQuad.FromRectangle(r.X, r.Y, r.Width, r.Height), color);
                break;
        }
    }

    private static RectangleF Snap(RectangleF r) =>
        RectangleF.FromLTRB(MathF.Round(r.Left), MathF.Round(r.Top), MathF.Round(r.Right), MathF.Round(r.Bottom));

    private static RectangleF FitAspect(RectangleF r, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return r;
        var scale = Math.Min(r.Width / width, r.Height / height);
        var w = MathF.Round(width * scale);
        var h = MathF.Round(height * scale);
        return new RectangleF(MathF.Round(r.X + ((r.Width - w) / 2f)), MathF.Round(r.Y + ((r.Height - h) / 2f)), w, h);
    }

    private void DrawSliced(IGraphicsDevice device, Sprite sprite, RectangleF r, Color color)
    {
        var region = sprite.Region;
        var b = Border;
        var k = (PixelScale > 0 ? PixelScale : CanvasPixelScale) * Rect.ScreenScale;
        k = Math.Max(1f, MathF.Round(k));

        // Borders keep their pixel size but never overlap in a rectangle smaller than they are.
        var left = b.Left * k;
        var right = b.Right * k;
        var top = b.Top * k;
        var bottom = b.Bottom * k;
        var shrinkX = left + right > r.Width ? r.Width / (left + right) : 1f;
        var shrinkY = top + bottom > r.Height ? r.Height / (top + bottom) : 1f;
        left = MathF.Floor(left * shrinkX);
        right = MathF.Floor(right * shrinkX);
        top = MathF.Floor(top * shrinkY);
        bottom = MathF.Floor(bottom * shrinkY);

        Span<float> dx = [r.Left, r.Left + left, r.Right - right, r.Right];
        Span<float> dy = [r.Top, r.Top + top, r.Bottom - bottom, r.Bottom];
        Span<int> sx = [region.Left, region.Left + b.Left, region.Right - b.Right, region.Right];
        Span<int> sy = [region.Top, region.Top + b.Top, region.Bottom - b.Bottom, region.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                var sw = sx[col + 1] - sx[col];
                var sh = sy[row + 1] - sy[row];
                if (dw <= 0f || dh <= 0f || sw <= 0 || sh <= 0)
                    continue;
                device.DrawQuad(sprite.Texture, new Rectangle(sx[col], sy[row], sw, sh), ScreenQuad.FromRectangle(dx[col], dy[row], dw, dh), color);
            }
        }
    }

    private void DrawFilled(IGraphicsDevice device, Sprite? sprite, RectangleF r, Color color)
    {
        var amount = FillAmount;
        if (amount <= 0f)
            return;
        if (FillMethod == FillMethod.Radial)
        {
            DrawRadial(device, sprite, r, color, amount);
            return;
        }

        var horizontal = FillMethod == FillMethod.Horizontal;
        if (sprite is null)
        {
            var part = horizontal
                ? (FillReversed ? RectangleF.FromLTRB(r.Right - MathF.Round(r.Width * amount), r.Top, r.Right, r.Bottom) : new RectangleF(r.X, r.Y, MathF.Round(r.Width * amount), r.Height))
                : (FillReversed ? new RectangleF(r.X, r.Y, r.Width, MathF.Round(r.Height * amount)) : RectangleF.FromLTRB(r.Left, r.Bottom - MathF.Round(r.Height * amount), r.Right, r.Bottom));
            if (part.Width > 0f && part.Height > 0f)
                device.FillRectangle(part, color);
            return;
        }

        // Sprites fill by whole source pixels, which keeps pixel art crisp.
        var region = sprite.Region;
        if (horizontal)
        {
            var columns = (int)MathF.Round(region.Width * amount);
            if (columns <= 0)
                return;
            var w = r.Width * columns / region.Width;
            var src = FillReversed ? new Rectangle(region.Right - columns, region.Y, columns, region.Height) : new Rectangle(region.X, region.Y, columns, region.Height);
            var x = FillReversed ? r.Right - w : r.Left;
            device.DrawQuad(sprite.Texture, src, ScreenQuad.FromRectangle(x, r.Y, w, r.Height), color);
        }
        else
        {
            var rows = (int)MathF.Round(region.Height * amount);
            if (rows <= 0)
                return;
            var h = r.Height * rows / region.Height;
            var src = FillReversed ? new Rectangle(region.X, region.Y, region.Width, rows) : new Rectangle(region.X, region.Bottom - rows, region.Width, rows);
            var y = FillReversed ? r.Top : r.Bottom - h;
            device.DrawQuad(sprite.Texture, src, ScreenQuad.FromRectangle(r.X, y, r.Width, h), color);
        }
    }

    /// <summary>
    /// A radial fill drawn as column strips, one quad per unbroken run of filled cells in a column.
    /// Sprites are cut per source pixel, so the edge stays on the art's pixel grid; flat colours
    /// use a grid of cells.
    /// </summary>
    private void DrawRadial(IGraphicsDevice device, Sprite? sprite, RectangleF r, Color color, float amount)
    {
        var columns = sprite?.Region.Width ?? Math.Clamp((int)r.Width, 1, FlatRadialCells);
        var rows = sprite?.Region.Height ?? Math.Clamp((int)r.Height, 1, FlatRadialCells);
        var cellW = r.Width / columns;
        var cellH = r.Height / rows;
        var limit = amount * MathF.Tau;
        for (var col = 0; col < columns; col++)
        {
            var u = (((col + 0.5f) / columns) - 0.5f) * r.Width;
            var runStart = -1;
            for (var row = 0; row <= rows; row++)
            {
                var inside = false;
                if (row < rows)
                {
                    var v = (0.5f - ((row + 0.5f) / rows)) * r.Height;
                    inside = SweepAngle(u, v) <= limit;
                }

                if (inside && runStart < 0)
                {
                    runStart = row;
                }
                else if (!inside && runStart >= 0)
                {
                    var x = r.X + (col * cellW);
                    var y = r.Y + (runStart * cellH);
                    var h = (row - runStart) * cellH;
                    if (sprite is null)
                        device.FillRectangle(new RectangleF(x, y, cellW, h), color);
                    else
                        device.DrawQuad(sprite.Texture, new Rectangle(sprite.Region.X + col, sprite.Region.Y + runStart, 1, row - runStart), ScreenQuad.FromRectangle(x, y, cellW, h), color);
                    runStart = -1;
                }
            }
        }
    }

    /// <summary>Angle from twelve o'clock, clockwise (anticlockwise when reversed), 0..2π; y up.</summary>
    private float SweepAngle(float x, float y)
    {
        var a = MathF.Atan2(x, y);
        if (a < 0f)
            a += MathF.Tau;
        return FillReversed ? (a == 0f ? 0f : MathF.Tau - a) : a;
    }
}
