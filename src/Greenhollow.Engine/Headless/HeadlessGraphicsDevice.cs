using System.Drawing;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.Headless;

/// <summary>
/// A graphics device with no window: it records what each frame drew so tests can ask. Misuse that
/// a real device would only show as a broken picture (drawing outside a frame, an unmatched clip)
/// throws here.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    private readonly Stack<Rectangle> clips = new();
    private List<DrawCommand> building = [];
    private List<DrawCommand> finished = [];
    private BlendMode blend = BlendMode.Alpha;
    private bool inFrame;

    public HeadlessGraphicsDevice(int width = VirtualScreen.Width, int height = VirtualScreen.Height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The clear colour of the last completed frame.</summary>
    public Color LastClear { get; private set; }

    /// <summary>Everything the last completed frame drew, in order.</summary>
    public IReadOnlyList<DrawCommand> LastFrame => finished;

    public bool InFrame => inFrame;

    public void BeginFrame(Color clear)
    {
        if (inFrame)
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        inFrame = true;
        building.Clear();
        blend = BlendMode.Alpha;
        clips.Clear();
        LastClearPending = clear;
    }

    public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        RequireFrame();
        building.Add(new DrawCommand(DrawCommandKind.Quad, texture, source, destination, tint, blend, CurrentClip));
    }

    public void FillRectangle(RectangleF rectangle, Color color)
    {
        RequireFrame();
        var quad = ScreenQuad.FromRectangle(rectangle.X, rectangle.Y, rectangle.Width, rectangle.Height);
        building.Add(new DrawCommand(DrawCommandKind.Rectangle, null, default, quad, color, blend, CurrentClip));
    }

    public void SetBlendMode(BlendMode mode)
    {
        RequireFrame();
        blend = mode;
    }

    public void PushClip(Rectangle rectangle)
    {
        RequireFrame();
        // A clip inside a clip can only narrow it.
        var clip = clips.Count > 0 ? Rectangle.Intersect(clips.Peek(), rectangle) : rectangle;
        clips.Push(clip);
    }

    public void PopClip()
    {
        RequireFrame();
        if (!clips.TryPop(out _))
            throw new InvalidOperationException("PopClip without a matching PushClip.");
    }

    public void EndFrame()
    {
        RequireFrame();
        inFrame = false;
        if (clips.Count > 0)
        {
            var open = clips.Count;
            clips.Clear();
            throw new InvalidOperationException($"The frame ended with {open} clip(s) still pushed.");
        }

        (finished, building) = (building, finished);
        building.Clear();
        LastClear = LastClearPending;
        FrameCount++;
    }

    /// <summary>The commands of the last frame that drew from a texture of this name.</summary>
    public IEnumerable<DrawCommand> QuadsOf(string textureName) =>
        finished.Where(c => c.Kind == DrawCommandKind.Quad && c.TextureName == textureName);

    private Color LastClearPending { get; set; }

    private Rectangle? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    private void RequireFrame()
    {
        if (!inFrame)
            throw new InvalidOperationException("Drawing outside BeginFrame/EndFrame.");
    }
}
