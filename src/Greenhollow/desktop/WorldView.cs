using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow;

/// <summary>
/// A view transform over the world's drawing (the world, its light and its mask), leaving the UI
/// alone: the picture is squeezed horizontally about the screen's centre by <see cref="ScaleX"/>
/// (1 as drawn, 0 edge-on, -1 mirrored, which is how the view turns half over about the vertical
/// axis) and then moved by <see cref="Offset"/> screen pixels (the lean). It changes only what is
/// drawn, never where things are, so the game plays on exactly as before.
/// </summary>
public sealed class WorldView
{
    private readonly List<TransformedPass> installed = [];
    private float scaleX = 1f;
    private Vector2 offset;

    /// <summary>-1 to 1; anything else is kept in range.</summary>
    public float ScaleX
    {
        get => scaleX;
        set => scaleX = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 1f;
    }

    /// <summary>Screen pixels, y down.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => offset = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;
    }

    public bool IsIdentity => scaleX == 1f && offset == Vector2.Zero;

    /// <summary>
    /// Wraps every pass of the pipeline drawn under the UI canvases (order below
    /// <see cref="RenderOrder.Canvas"/>) so it draws through this view; each keeps its order.
    /// Passes added later are not wrapped. Installing twice changes nothing.
    /// </summary>
    public void Install(RenderPipeline pipeline)
    {
        ArgumentNullException.ThrowIfNull(pipeline);
        foreach (var pass in pipeline.Passes.ToList())
        {
            if (pass.Order >= RenderOrder.Canvas || pass is TransformedPass)
                continue;
            var wrapped = new TransformedPass(pass, this);
            pipeline.RemovePass(pass);
            pipeline.AddPass(wrapped);
            installed.Add(wrapped);
        }
    }

    /// <summary>Where a point of the untransformed picture is drawn.</summary>
    public Vector2 Apply(Vector2 point, float screenWidth) =>
        new(((point.X - (screenWidth / 2f)) * scaleX) + (screenWidth / 2f) + offset.X, point.Y + offset.Y);

    private RectangleF Apply(RectangleF r, float screenWidth)
    {
        var a = Apply(new Vector2(r.Left, r.Top), screenWidth);
        var b = Apply(new Vector2(r.Right, r.Bottom), screenWidth);
        return RectangleF.FromLTRB(Math.Min(a.X, b.X), a.Y, Math.Max(a.X, b.X), b.Y);
    }

    private sealed class TransformedPass(IRenderPass inner, WorldView view) : IRenderPass
    {
        private readonly TransformedDevice device = new(view);

        public int Order => inner.Order;

        public void Render(IGraphicsDevice target)
        {
            if (view.IsIdentity)
            {
                inner.Render(target);
                return;
            }

            device.Target = target;
            inner.Render(device);
        }
    }

    /// <summary>Passes every call on to the real device with its corners moved through the view.</summary>
    private sealed class TransformedDevice(WorldView view) : IGraphicsDevice
    {
        public IGraphicsDevice Target { get; set; } = null!;

        public int Width => Target.Width;

        public int Height => Target.Height;

        public void BeginFrame(Color clear) => Target.BeginFrame(clear);

        public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint)
        {
            float w = Target.Width;
            var moved = new ScreenQuad(
                view.Apply(destination.TopLeft, w),
                view.Apply(destination.TopRight, w),
                view.Apply(destination.BottomRight, w),
                view.Apply(destination.BottomLeft, w));
            Target.DrawQuad(texture, source, moved, tint);
        }

        public void FillRectangle(RectangleF rectangle, Color color) => Target.FillRectangle(view.Apply(rectangle, Target.Width), color);

        public void SetBlendMode(BlendMode mode) => Target.SetBlendMode(mode);

        public void PushClip(Rectangle rectangle)
        {
            var r = view.Apply((RectangleF)rectangle, Target.Width);
            Target.PushClip(Rectangle.FromLTRB((int)MathF.Floor(r.Left), (int)MathF.Floor(r.Top), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom)));
        }

        public void PopClip() => Target.PopClip();

        public void EndFrame() => Target.EndFrame();
    }
}
