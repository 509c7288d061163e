using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Rectangle = System.Drawing.Rectangle;

namespace Greenhollow.Benchmarks;

/// <summary>
/// One frame of the world pass into the recording device as the sprites on screen grow: y-sorted
/// sprites, a tenth of which move every frame, all within the screen, so every one is sorted and
/// drawn. The cost per sprite should stay flat from 100 to 5,000; the GPU is left out (see
/// <see cref="SpriteDrawBenchmark"/> for that).
/// </summary>
[MemoryDiagnoser]
public class SpriteGrowthBenchmark
{
    private const int MoverStride = 10;

    private readonly List<Transform> movers = [];
    private RenderPipeline pipeline = null!;
    private int frame;

    [Params(100, 1000, 5000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var image = new PixelImage(64, 16);
        var atlas = new Texture("atlas", image);
        var sprites = new Sprite[4];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite($"s{i}", atlas, new Rectangle(i * 16, 0, 16, 16), new Vector2(0.5f, 0f));

        var world = new World(seed: 1);
        world.CreateObject("camera").AddComponent<Camera>();
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            var obj = world.CreateObject("sprite");
            obj.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * 15f, (random.NextSingle() - 0.5f) * 8f, 0f);
            if (i % MoverStride == 0)
                movers.Add(obj.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[i % sprites.Length];
            renderer.YSort = true;
        }

        pipeline = new RenderPipeline(world, new HeadlessGraphicsDevice());
        pipeline.AddPass(new WorldRenderPass(world));
        pipeline.Render();
    }

    [GlobalCleanup]
    public void Cleanup() => pipeline.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (var k = 0; k < movers.Count; k++)
        {
            var angle = (frame * 0.1f) + k;
            movers[k].Position += new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.01f;
        }

        pipeline.Render();
    }
}
