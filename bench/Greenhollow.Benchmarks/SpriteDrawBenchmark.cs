using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Raylib_cs;
using Color = Greenhollow.Engine.Rendering.Color;
using Rectangle = System.Drawing.Rectangle;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using Transform = Greenhollow.Engine.Scene.Transform;

namespace Greenhollow.Benchmarks;

/// <summary>
/// Draws 2,000 y-sorted sprites, a tenth of which move every frame, into the virtual screen three
/// ways: through the engine's world pass and the raylib device, with bare Raylib-cs calls that
/// move the same sprites and sort them by height the same way (the baseline the engine's overhead
/// is measured against), and through the world pass into the recording device (the engine's own
/// cost, without the GPU). Needs a display: run under xvfb-run on a machine without one. Under xvfb the GPU is
/// software, and filling 2,000 large quads swamps everything else; with <see cref="Fill"/> off both
/// GPU paths draw through a one-pixel scissor, which leaves the same submission work and takes the
/// pixel filling out, so the ratio shows what the engine adds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class SpriteDrawBenchmark
{
    private const int SpriteCount = 2000;

    /// <summary>One sprite in this many moves each frame.</summary>
    private const int MoverStride = 10;

    private readonly Vector2[] positions = new Vector2[SpriteCount];
    private readonly Rectangle[] regions = new Rectangle[SpriteCount];
    private readonly int[] drawOrder = new int[SpriteCount];
    private readonly List<Transform> engineMovers = [];
    private readonly List<Transform> headlessMovers = [];
    private Comparison<int> byHeight = null!;
    private int frame;
    private RaylibWindow? window;
    private RaylibGraphicsDevice? device;
    private World? world;
    private RenderPipeline? pipeline;
    private World? headlessWorld;
    private RenderPipeline? headlessPipeline;
    private Texture2D bareAtlas;
    private RenderTexture2D bareTarget;

    /// <summary>Whether the quads' pixels are filled, or clipped away to time submission alone.</summary>
    [Params(false, true)]
    public bool Fill { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        window = new RaylibWindow(new WindowOptions { Hidden = true, VSync = false }, Logger.Silent);
        device = new RaylibGraphicsDevice(window, Logger.Silent);

        // One 64 x 16 atlas of four 16 x 16 pictures, like a sprite sheet.
        var image = new PixelImage(64, 16);
        for (var i = 0; i < image.Pixels.Length; i++)
            image.Pixels[i] = new Rgba32((byte)(i * 7), (byte)(i * 13), (byte)(i * 29));
        var atlas = new Texture("atlas", image);
        var sprites = new Sprite[4];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite($"s{i}", atlas, new Rectangle(i * 16, 0, 16, 16), new Vector2(0.5f, 0f));

        var random = new Random(12345);
        for (var i = 0; i < SpriteCount; i++)
        {
            positions[i] = new Vector2((float)((random.NextDouble() * 16) - 8), (float)((random.NextDouble() * 9) - 4.5));
            regions[i] = sprites[i % 4].Region;
        }

        for (var i = 0; i < SpriteCount; i++)
            drawOrder[i] = i;
        // Higher on the screen is further away and drawn first, as the world pass orders y-sorted sprites.
        byHeight = (a, b) => positions[b].Y.CompareTo(positions[a].Y) is var c and not 0 ? c : a.CompareTo(b);
        world = BuildWorld(sprites, engineMovers);
        pipeline = new RenderPipeline(world, device);
        pipeline.AddPass(new WorldRenderPass(world));
        if (!Fill)
        {
            pipeline.AddPass(new ClipPass(RenderOrder.World - 1, push: true));
            pipeline.AddPass(new ClipPass(RenderOrder.World + 1, push: false));
        }

        headlessWorld = BuildWorld(sprites, headlessMovers);
        headlessPipeline = new RenderPipeline(headlessWorld, new HeadlessGraphicsDevice());
        headlessPipeline.AddPass(new WorldRenderPass(headlessWorld));

        bareTarget = Raylib_cs.Raylib.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
        bareAtlas = RaylibImages.Borrow(image, Raylib_cs.Raylib.LoadTextureFromImage);
        Raylib_cs.Raylib.SetTextureFilter(bareAtlas, TextureFilter.Point);

        // Upload the engine's atlas and settle the sprites' cached corners before measuring.
        pipeline.Render();
        headlessPipeline.Render();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib_cs.Raylib.UnloadTexture(bareAtlas);
        Raylib_cs.Raylib.UnloadRenderTexture(bareTarget);
        pipeline?.Dispose();
        headlessPipeline?.Dispose();
        device?.Dispose();
        window?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs")]
    public void BareRaylib()
    {
        frame++;
        for (var i = 0; i < SpriteCount; i += MoverStride)
            positions[i] = Moved(positions[i], i);
        Array.Sort(drawOrder, byHeight);
        Raylib_cs.Raylib.BeginTextureMode(bareTarget);
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        if (!Fill)
            Raylib_cs.Raylib.BeginScissorMode(0, 0, 1, 1);
        foreach (var i in drawOrder)
        {
            var p = positions[i];
            var r = regions[i];
            var screen = new Vector2((p.X * 80f) + 640f, 360f - (p.Y * 80f));
            Raylib_cs.Raylib.DrawTexturePro(
                bareAtlas,
                new RlRectangle(r.X, r.Y, r.Width, r.Height),
                new RlRectangle(screen.X - 40f, screen.Y - 80f, 80f, 80f),
                Vector2.Zero,
                0f,
                RlColor.White);
        }

        if (!Fill)
            Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    [Benchmark(Description = "engine world pass, raylib device")]
    public void EngineWorldPass()
    {
        frame++;
        Move(engineMovers);
        pipeline!.Render();
    }

    [Benchmark(Description = "engine world pass, recording device")]
    public void EngineWorldPassHeadless()
    {
        frame++;
        Move(headlessMovers);
        headlessPipeline!.Render();
    }

    /// <summary>Where a moving sprite is this frame: a small circle round where it started.</summary>
    private Vector2 Moved(Vector2 at, int index)
    {
        var angle = (frame * 0.1f) + index;
        return at + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.01f);
    }

    private void Move(List<Transform> movers)
    {
        for (var k = 0; k < movers.Count; k++)
        {
            var p = movers[k].Position;
            movers[k].Position = new Vector3(Moved(new Vector2(p.X, p.Y), k * MoverStride), 0f);
        }
    }

    /// <summary>Opens or closes the one-pixel clip around the world pass.</summary>
    private sealed class ClipPass(int order, bool push) : IRenderPass
    {
        public int Order => order;

        public void Render(IGraphicsDevice device)
        {
            if (push)
                device.PushClip(new Rectangle(0, 0, 1, 1));
            else
                device.PopClip();
        }
    }

    private World BuildWorld(Sprite[] sprites, List<Transform> movers)
    {
        var w = new World(seed: 1);
        w.CreateObject("camera").AddComponent<Camera>();
        for (var i = 0; i < SpriteCount; i++)
        {
            var obj = w.CreateObject("sprite");
            obj.Transform.Position = new Vector3(positions[i], 0f);
            if (i % MoverStride == 0)
                movers.Add(obj.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[i % sprites.Length];
            renderer.YSort = true;
            renderer.Color = Color.White;
        }

        return w;
    }
}
