using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A debugging aid for looking at the desktop pieces in a screenshot run: it plays the keys a
/// player would press (through the real input path) or raises a cue, timed from the end of the run
/// so the picture is taken mid-way, over a small stage of props so the world's turn and lean show.
/// Named by the GREENHOLLOW_SHOWCASE environment variable: help, controls, options, turning, turned, tilt,
/// shake, cue-select, cue-strong, cue-error. The controls showcase changes a binding (saved at the
/// end of the run), so run showcases with a scratch --data-dir.
/// </summary>
public sealed class DesktopShowcase : IInputDevice
{
    public const string VariableName = "GREENHOLLOW_SHOWCASE";

    public static readonly IReadOnlyList<string> Names =
        ["help", "controls", "options", "turning", "turned", "tilt", "shake", "cue-select", "cue-strong", "cue-error"];

    private readonly IInputDevice inner;
    private readonly string name;
    private readonly double endSeconds;
    private readonly HashSet<int> done = [];
    private World? world;
    private DesktopExperience? experience;
    private VibrationCueDevice? cues;

    /// <param name="endSeconds">Real seconds into the run at which the screenshot is taken.</param>
    public DesktopShowcase(IInputDevice inner, string name, double endSeconds)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (!Names.Contains(name))
            throw new ArgumentException($"No showcase '{name}'; one of {string.Join(", ", Names)}.", nameof(name));
        this.inner = inner;
        this.name = name;
        this.endSeconds = endSeconds;
    }

    /// <summary>Hands over what the showcase opens or raises and puts up its stage.</summary>
    public void Prepare(GameScene scene, DesktopExperience desktop, VibrationCueDevice cueDevice)
    {
        ArgumentNullException.ThrowIfNull(scene);
        world = scene.World;
        experience = desktop;
        cues = cueDevice;
        BuildStage(scene);
    }

    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        if (world is null || experience is null || cues is null)
            return;
        var left = endSeconds - world.Time.RealTime;
        switch (name)
        {
            case "help":
                Once(0, left, 0.5, experience.Help.Open);
                break;
            case "options":
                Once(0, left, 0.5, experience.Options.Open);
                break;
            case "controls":
                Once(0, left, 0.6, () => experience.Controls.Open(InputDeviceKind.KeyboardMouse));
                // Shake on E as well clashes with the action key: the panel marks both.
                Once(1, left, 0.3, () => experience.Controls.Bind(InputAction.Shake, InputBinding.ForKey(Key.E)));
                break;
            case "turning":
                Once(0, left, 0.2, () => frame.SetKey(Key.T, true));
                break;
            case "turned":
                Once(0, left, 1.0, () => frame.SetKey(Key.T, true));
                break;
            case "tilt":
                if (left < 1.0)
                {
                    frame.SetKey(Key.K, true);
                    frame.SetKey(Key.U, true);
                }

                break;
            case "shake":
                Once(0, left, 0.12, () => frame.SetKey(Key.Q, true));
                break;
            case "cue-select":
                Once(0, left, 0.2, () => cues.Vibrate(VibrationCueDevice.SelectMilliseconds));
                Once(1, left, 0.1, () => cues.Vibrate(VibrationCueDevice.SelectMilliseconds));
                break;
            case "cue-strong":
                Once(0, left, 0.12, () => cues.Vibrate(VibrationCueDevice.StrongMilliseconds));
                break;
            case "cue-error":
                Once(0, left, 0.2, () => cues.Vibrate([0, 25, 25, 25, 25, 25]));
                break;
        }
    }

    private void Once(int step, double left, double at, Action action)
    {
        if (left > at || !done.Add(step))
            return;
        action();
    }

    /// <summary>A lopsided little scene (a tree on the left, a sign, a chest and rocks on the right) on grass.</summary>
    private static void BuildStage(GameScene scene)
    {
        var sprites = scene.Content.Sprites;
        var root = scene.World.CreateObject("ShowcaseStage");
        var centre = scene.Camera.Transform.Position;
        for (var x = -8; x < 8; x++)
        {
            for (var y = -5; y < 5; y++)
                Put(root, sprites, $"tiles/grass_{(x * 7 + y * 3 & 0xff) % 3}", new Vector2(centre.X + x, centre.Y + y), -10);
        }

        Put(root, sprites, "objects/tree_trunk", new Vector2(centre.X - 5f, centre.Y + 1f), 0);
        Put(root, sprites, "objects/tree_crown", new Vector2(centre.X - 5f, centre.Y + 1.75f), 1);
        Put(root, sprites, "objects/sign", new Vector2(centre.X - 2f, centre.Y - 1f), 0);
        Put(root, sprites, "objects/chest_closed", new Vector2(centre.X + 3f, centre.Y + 2f), 0);
        Put(root, sprites, "props/rock", new Vector2(centre.X + 5f, centre.Y - 2f), 0);
        Put(root, sprites, "props/bush_berries", new Vector2(centre.X + 6f, centre.Y - 2f), 0);
        Put(root, sprites, "objects/crate", new Vector2(centre.X + 1f, centre.Y - 3f), 0);
    }

    private static void Put(SceneObject root, SpriteLibrary sprites, string id, Vector2 at, int order)
    {
        if (!sprites.TryGet(id, out var sprite))
            return;
        var obj = root.CreateChild(id, new Vector3(at, 0f));
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }
}
