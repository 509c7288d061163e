/*
 * Times a UI frame on the CPU alone, from a scripted mouse move to draw calls that reach no GPU.
 * Setup builds two canvases in one world, a HUD and a list popup, and ties them to a UI system
 * that shares its input state with the benchmark. Each frame then moves the headless mouse, polls
 * that input state and renders the canvas pass into a device that only counts. Setup must come
 * first, since it creates the input state and the pass, and it runs ten frames itself so that
 * measuring starts on a warmed-up UI.
 */
using System.Drawing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Benchmarks;

/// <summary>
/// One UI frame of a busy HUD plus an open list popup: input, layout, pointer and focus
/// handling, then drawing. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private readonly World world = new();
    private readonly HeadlessInputDevice device = new();
    private readonly NullDevice graphics = new();
    private InputState input = null!;
    private CanvasRenderPass pass = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        input = new InputState(device);
        var ui = new UISystem(world, input) { DefaultFont = MakeFont() };
        pass = new CanvasRenderPass(ui);

        var hud = world.CreateObject("hud").AddComponent<Canvas>();
        for (var i = 0; i < 6; i++)
        {
            // The step of 110 is the 100 width plus a gap of 10, so x runs from -20 for button 0
            // to -570 for button 5.
            var rect = hud.SceneObject.CreateChild($"button{i}").AddComponent<UIRect>().Place(Vector2.One, new Vector2(-20f - (i * 110f), -20f), new Vector2(100f, 100f));
            rect.SceneObject.AddComponent<UIImage>().Color = new Color(0.2f, 0.5f, 0.3f);
            rect.SceneObject.AddComponent<UIButton>();
            var label = rect.SceneObject.CreateChild("label").AddComponent<UILabel>();
            label.Rect.Stretch();
            label.Text = "Button " + i;
            label.AutoSize = true;
        }

        hud.SceneObject.CreateChild("joystick").AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(40f, 40f), new Vector2(220f, 220f)).SceneObject.AddComponent<VirtualJoystick>();
        var gauge = hud.SceneObject.CreateChild("gauge").AddComponent<UIImage>();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial;
        gauge.FillAmount = 0.6f;

        var popup = world.CreateObject("popups").AddComponent<Canvas>();
        popup.SortOrder = 10;
        popup.Navigable = true;
        var group = popup.SceneObject.CreateChild("popup").AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var list = group.SceneObject.CreateChild("list").AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 400f)).SceneObject;
        list.AddComponent<UIImage>().Color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        var scroll = list.AddComponent<UIScrollList>();
        scroll.Content!.SceneObject.AddComponent<UIStackLayout>();
        // Twenty rows of 60 come to 1,200, three times the list's height of 400, so the rows
        // cannot all fit at once.
        for (var i = 0; i < 20; i++)
        {
            var row = scroll.Content.SceneObject.CreateChild($"row{i}").AddComponent<UIRect>();
            row.SizeDelta = new Vector2(0f, 60f);
            row.SceneObject.AddComponent<UIImage>();
            row.SceneObject.AddComponent<UIButton>();
            var text = row.SceneObject.CreateChild("text").AddComponent<UILabel>();
            text.Rect.Stretch(10f, 0f, 10f, 0f);
            text.Text = "Item number " + i;
        }

        // Warm up: every label lays out once and every list grows to its size.
        for (var i = 0; i < 10; i++)
            UIFrame();
    }

    [Benchmark]
    public void UIFrame()
    {
        frame++;
        // The pointer moves on every call, so no frame repeats the last position. Frame 250 gives
        // (450, 350), and the path starts again after 200 frames.
        device.MoveMouse(new Vector2(400f + (frame % 200), 300f + (frame % 100)));
        // Polling follows the move so that this frame's input includes it; the fixed step keeps
        // frames alike however long they really take.
        input.Poll(1f / 60f);
        pass.Render(graphics);
    }

    private static BitmapFont MakeFont()
    {
        // These 62 characters give an image 372 pixels wide, one cell of 6 by 8 for each.
        const string characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        var image = new PixelImage(characters.Length * 6, 8);
        var texture = new Texture("font", image);
        var glyphs = new List<(int, Sprite)>();
        for (var i = 0; i < characters.Length; i++)
        {
            // One lit pixel per cell: for B, index 1, the cell starts at x 6 and the pixel is at
            // (9, 4).
            image[(i * 6) + 3, 4] = new Rgba32(255, 255, 255);
            glyphs.Add((characters[i], new Sprite("g", texture, new Rectangle(i * 6, 0, 6, 8), Vector2.Zero)));
        }

        return new BitmapFont("bench", glyphs, 8, 6);
    }

    /// <summary>
    /// Takes the pass's output without drawing it, so rasterising and driver time stay out of the
    /// result; the fixed 1280 by 720 size keeps the measurement independent of a display.
    /// </summary>
    private sealed class NullDevice : IGraphicsDevice
    {
        public int Width => 1280;

        public int Height => 720;

        public int Calls { get; private set; }

        public void BeginFrame(Color clear) => Calls = 0;

        public void DrawQuad(Texture texture, Rectangle source, in ScreenQuad destination, Color tint) => Calls++;

        public void FillRectangle(RectangleF rectangle, Color color) => Calls++;

        public void SetBlendMode(BlendMode mode)
        {
        }

        public void PushClip(Rectangle rectangle) => Calls++;

        public void PopClip()
        {
        }

        public void EndFrame()
        {
        }
    }
}
