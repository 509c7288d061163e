using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Rendering;

/// <summary>A headless world with a camera at the origin showing 16 x 9 units at 80 pixels a unit.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        var cameraObject = World.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Camera Camera { get; }

    public IReadOnlyList<DrawCommand> Drawn => Host.Graphics.LastFrame;

    /// <summary>A one-unit sprite (16 x 16 pixels) on its own texture, named after it.</summary>
    public static Sprite MakeSprite(string name, int width = 16, int height = 16, Vector2? pivot = null) =>
        new(name, new Texture(name, new PixelImage(width, height)), new Rectangle(0, 0, width, height), pivot ?? new Vector2(0.5f, 0.5f));

    public SpriteRenderer AddSprite(string name, Vector2 at, int layer = 0, int order = 0, bool ySort = false, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(name);
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        renderer.YSort = ySort;
        return renderer;
    }

    /// <summary>Draws one frame and returns the names of the textures drawn, in order.</summary>
    public string[] DrawNames()
    {
        Host.RunFrames(1);
        return Drawn.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.TextureName).ToArray();
    }

    public void Dispose() => Host.Dispose();
}
