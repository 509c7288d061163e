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

namespace Greenhollow.Benchmarks;

/// <summary>
/// Draws 2,000 y-sorted sprites into the virtual screen three ways: through the engine's world pass
/// and the raylib device, with bare Raylib-cs calls (the baseline the engine's overhead is measured
/// against), and through the world pass into the recording device (the engine's own cost, without
/// the GPU). Needs a display: run under xvfb-run on a machine without one. Under xvfb the GPU is
/// software, and filling 2,000 large quads swamps everything else; with <see cref="Fill"/> off both
/// GPU paths draw through a one-pixel scissor, which leaves the same submission work and takes the
/// pixel filling out, so the ratio shows what the engine adds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class SpriteDrawBenchmark
{
    private const int SpriteCount = 2000;
    private readonly Vector2[] positions = new Vector2[SpriteCount];
    private readonly Rectangle[] regions = new Rectangle[SpriteCount];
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

        world = BuildWorld(sprites);
        pipeline = new RenderPipeline(world, device);
        pipeline.AddPass(new WorldRenderPass(world));
        if (!Fill)
        {
            pipeline.AddPass(new ClipPass(RenderOrder.World - 1, push: true));
            pipeline.AddPass(new ClipPass(RenderOrder.World + 1, push: false));
        }

        headlessWorld = BuildWorld(sprites);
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
        Raylib_cs.Raylib.BeginTextureMode(bareTarget);
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        if (!Fill)
            Raylib_cs.Raylib.BeginScissorMode(0, 0, 1, 1);
        // The same sort work the engine does is not counted here: the positions are drawn in a fixed order.
        for (var i = 0; i < SpriteCount; i++)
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
    public void EngineWorldPass() => pipeline!.Render();

    [Benchmark(Description = "engine world pass, recording device")]
    public void EngineWorldPassHeadless() => headlessPipeline!.Render();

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

    private World BuildWorld(Sprite[] sprites)
    {
        var w = new World(seed: 1);
        w.CreateObject("camera").AddComponent<Camera>();
        for (var i = 0; i < SpriteCount; i++)
        {
            var obj = w.CreateObject("sprite");
            obj.Transform.Position = new Vector3(positions[i], 0f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[i % sprites.Length];
            renderer.YSort = true;
            renderer.Color = Color.White;
        }

        return w;
    }
}
