using System.Drawing;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Raylib_cs;
using BlendMode = Greenhollow.Engine.Rendering.BlendMode;
using Color = Greenhollow.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Rectangle = System.Drawing.Rectangle;
using Texture = Greenhollow.Engine.Rendering.Texture;

namespace Greenhollow.Engine.Raylib;

/// <summary>
/// Draws into the window's virtual screen. Textures are uploaded on first use and again when their
/// version changes, always point filtered. Quads go straight to rlgl with their four corners, so
/// mirrored and rotated quads draw as given. Clips are scissor rectangles on the virtual screen.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private readonly RaylibWindow window;
    private readonly Logger log;
    private readonly Dictionary<int, Uploaded> textures = [];
    private readonly Stack<Rectangle> clips = new();
    private BlendMode blend = BlendMode.Alpha;

    // Quads of one texture in a row share one rlgl begin/end; the run closes when anything else happens.
    private uint runTexture;
    private int runQuads;
    private bool inFrame;
    private bool disposed;

    private const int QuadsPerRun = 256;

    public RaylibGraphicsDevice(RaylibWindow window, Logger log)
    {
        this.window = window;
        this.log = log;
    }

    public int Width => window.VirtualWidth;

    public int Height => window.VirtualHeight;

    /// <summary>Textures on the GPU now.</summary>
    public int UploadedCount => textures.Count;

    public void BeginFrame(Color clear)
    {
        if (inFrame)
            EndFrame();
        inFrame = true;
        Raylib_cs.Raylib.BeginTextureMode(window.Target);
        // Mirrored quads wind the other way round; nothing in 2D should be culled for it.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear with { A = 1f }));
        blend = BlendMode.Alpha;
        ApplyBlend(blend);
    }

    public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint)
    {
        var gpu = Upload(texture);
        if (runTexture != gpu.Id || runQuads >= QuadsPerRun)
            OpenRun(gpu.Id);
        runQuads++;
        float w = gpu.Width, h = gpu.Height;
        float u0 = source.Left / w, u1 = source.Right / w, v0 = source.Top / h, v1 = source.Bottom / h;
        var c = ToRl(tint);

        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise from the top-left, as raylib's own textured quads go.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(destination.TopLeft.X, destination.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(destination.BottomLeft.X, destination.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(destination.BottomRight.X, destination.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(destination.TopRight.X, destination.TopRight.Y);
    }

    public void FillRectangle(RectangleF rectangle, Color color)
    {
        CloseRun();
        Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(rectangle.X, rectangle.Y, rectangle.Width, rectangle.Height), ToRl(color));
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (mode == blend)
            return;
        CloseRun();
        blend = mode;
        ApplyBlend(mode);
    }

    public void PushClip(Rectangle rectangle)
    {
        CloseRun();
        var clip = clips.Count > 0 ? Rectangle.Intersect(clips.Peek(), rectangle) : rectangle;
        clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        CloseRun();
        if (!clips.TryPop(out _))
        {
            log.Warning("Graphics", "PopClip without a matching PushClip; ignored.");
            return;
        }

        if (clips.TryPeek(out var outer))
            Scissor(outer);
        else
            Raylib_cs.Raylib.EndScissorMode();
    }

    public void EndFrame()
    {
        if (!inFrame)
            return;
        CloseRun();
        inFrame = false;
        if (clips.Count > 0)
        {
            log.Warning("Graphics", $"The frame ended with {clips.Count} clip(s) still pushed; cleared.");
            clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }

        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>Frees a texture's GPU copy; it is uploaded again if drawn later.</summary>
    public void Release(Texture texture)
    {
        if (textures.Remove(texture.Id, out var gpu))
            Raylib_cs.Raylib.UnloadTexture(gpu.Gpu);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var gpu in textures.Values)
            Raylib_cs.Raylib.UnloadTexture(gpu.Gpu);
        textures.Clear();
    }

    private Texture2D Upload(Texture texture)
    {
        if (textures.TryGetValue(texture.Id, out var gpu))
        {
            if (gpu.Version == texture.Version)
                return gpu.Gpu;
            CloseRun();
            if (gpu.Gpu.Width == texture.Width && gpu.Gpu.Height == texture.Height)
            {
                Raylib_cs.Raylib.UpdateTexture(gpu.Gpu, texture.Image.Pixels);
                textures[texture.Id] = gpu with { Version = texture.Version };
                return gpu.Gpu;
            }

            Raylib_cs.Raylib.UnloadTexture(gpu.Gpu);
        }

        CloseRun();
        var uploaded = RaylibImages.Borrow(texture.Image, Raylib_cs.Raylib.LoadTextureFromImage);
        Raylib_cs.Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        textures[texture.Id] = new Uploaded(uploaded, texture.Version);
        return uploaded;
    }

    private void OpenRun(uint textureId)
    {
        CloseRun();
        // Make room for the whole run now, so raylib never has to flush in the middle of it.
        Rlgl.CheckRenderBatchLimit(QuadsPerRun * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        runTexture = textureId;
        runQuads = 0;
    }

    private void CloseRun()
    {
        if (runTexture == 0)
            return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        runTexture = 0;
        runQuads = 0;
    }

    private static void ApplyBlend(BlendMode mode)
    {
        // Each mode keeps the virtual screen's alpha opaque, so nothing shows through when it is presented.
        var (src, dst, srcAlpha, dstAlpha) = mode switch
        {
            BlendMode.Additive => (GlBlend.SrcAlpha, GlBlend.One, GlBlend.Zero, GlBlend.One),
            BlendMode.Multiply => (GlBlend.DstColor, GlBlend.OneMinusSrcAlpha, GlBlend.Zero, GlBlend.One),
            _ => (GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha),
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(src, dst, srcAlpha, dstAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private void Scissor(Rectangle clip)
    {
        // Keep the scissor on the virtual screen; an empty clip hides everything.
        var r = Rectangle.Intersect(clip, new Rectangle(0, 0, Width, Height));
        Raylib_cs.Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private readonly record struct Uploaded(Texture2D Gpu, int Version)
    {
        public uint Id => Gpu.Id;

        public int Width => Gpu.Width;

        public int Height => Gpu.Height;
    }
}
