using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow.Engine.Tests.UI;

/// <summary>A world with scripted input, the UI system and a recording device.</summary>
public sealed class UIRig
{
    public UIRig()
    {
        World = new World { FailurePolicy = CallbackFailurePolicy.Rethrow };
        Device = new HeadlessInputDevice();
        Input = new InputState(Device);
        Input.Attach(World);
        UI = new UISystem(World, Input) { DefaultFont = TestFont.Create() };
        Pass = new CanvasRenderPass(UI);
    }

    public World World { get; }

    public HeadlessInputDevice Device { get; }

    public InputState Input { get; }

    public UISystem UI { get; }

    public CanvasRenderPass Pass { get; }

    public RecordingGraphicsDevice Graphics { get; } = new();

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.Frame(1.0 / 60.0);
    }

    /// <summary>Lays out and draws all canvases into a fresh recording.</summary>
    public RecordingGraphicsDevice Draw()
    {
        Graphics.Clear();
        Pass.Render(Graphics);
        return Graphics;
    }

    public Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, bool navigable = false)
    {
        var obj = World.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        return canvas;
    }

    /// <summary>A rectangle in canvas units from the bottom-left corner of its parent.</summary>
    public static UIRect AddRect(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
    }

    public static UIButton AddButton(SceneObject parent, string name, float x, float y, float width = 100f, float height = 50f)
    {
        var rect = AddRect(parent, name, x, y, width, height);
        rect.SceneObject.AddComponent<UIImage>();
        return rect.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>Screen point (y down) of a canvas point (y up, from the bottom-left) on the 1280 x 720 screen.</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(canvasX, 720f - canvasY);

    public void ClickAt(Vector2 screen)
    {
        Device.Click(screen);
        Frame(2);
    }
}
