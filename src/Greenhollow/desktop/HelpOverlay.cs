using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The controls help: the help action (F1) opens a panel over everything listing each action with
/// its bindings for the device the player used last, in groups; the help action again, Escape or
/// back closes it. It stops nothing and runs on real time, so it opens while the game is frozen.
/// While it is open (and in the frame it closes, <see cref="ClosedThisFrame"/>), Escape belongs to the
/// help, and the pause handling should leave it alone.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    public const int CanvasOrder = 9000;

    private const float RowHeight = 30f;
    private const float ColumnWidth = 540f;

    private readonly Dictionary<InputAction, UILabel> bindingLabels = [];
    private ActionInput actions = null!;
    private SceneObject content = null!;
    private UILabel deviceLabel = null!;
    private UILabel footer = null!;
    private InputDeviceKind shownDevice;
    private bool dirty = true;
    private long openedFrame = -1;
    private long closedFrame = -1;

    public event Action<bool>? OpenChanged;

    public bool IsOpen => content.ActiveSelf;

    /// <summary>
    /// True in the frame the help closed: Escape closed the help, so whatever else answers Escape
    /// (the pause) should let this one go.
    /// </summary>
    public bool ClosedThisFrame => closedFrame == World.Time.FrameCount;

    /// <summary>The device whose bindings are listed.</summary>
    public InputDeviceKind ShownDevice => shownDevice;

    public static HelpOverlay Create(World world, ActionInput actions)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(actions);
        var canvas = UiKit.CreateCanvas(world, "ControlsHelp", CanvasOrder);
        var overlay = new HelpOverlay { actions = actions };
        overlay.Build(canvas.SceneObject, world);
        return canvas.SceneObject.AddComponent(overlay);
    }

    /// <summary>What the panel lists for an action now.</summary>
    public string BindingsShown(InputAction action)
    {
        Refresh();
        return bindingLabels[action].Text;
    }

    public void Open()
    {
        if (IsOpen)
            return;
        dirty = true;
        content.SetActive(true);
        openedFrame = World.Time.FrameCount;
        Refresh();
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        content.SetActive(false);
        closedFrame = World.Time.FrameCount;
        OpenChanged?.Invoke(false);
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    protected override void OnEnable()
    {
        actions.Bindings.Changed += MarkDirty;
        actions.DeviceChanged += OnDeviceChanged;
        LanguageManager.LanguageChanged += MarkDirty;
    }

    protected override void OnDisable()
    {
        actions.Bindings.Changed -= MarkDirty;
        actions.DeviceChanged -= OnDeviceChanged;
        LanguageManager.LanguageChanged -= MarkDirty;
    }

    protected override void Update()
    {
        if (actions.WasPressed(InputAction.Help))
        {
            Toggle();
            return;
        }

        if (!IsOpen)
            return;
        // Escape is read as a key too: it closes the help even when the player has rebound back.
        if (openedFrame != World.Time.FrameCount && (actions.WasPressed(InputAction.Cancel) || actions.Input.WasPressed(Engine.Input.Key.Escape)))
        {
            Close();
            return;
        }

        Refresh();
    }

    private void MarkDirty() => dirty = true;

    private void OnDeviceChanged(InputDeviceKind device) => dirty = true;

    private void Refresh()
    {
        if (!dirty && shownDevice == actions.LastDevice)
            return;
        dirty = false;
        shownDevice = actions.LastDevice;
        deviceLabel.Text = ControlGroups.DeviceName(shownDevice);
        foreach (var (action, label) in bindingLabels)
            label.Text = ControlGroups.BindingsText(actions, action, shownDevice);
        var close = ControlGroups.BindingsText(actions, InputAction.Help, shownDevice);
        var back = ControlGroups.BindingsText(actions, InputAction.Cancel, shownDevice);
        footer.Text = UiKit.Pair(UiKit.Translate("txt_close", "Close"), $"{FirstOf(close)} {UiKit.Translate("txt_or", "or")} {FirstOf(back)}");
    }

    private static string FirstOf(string list)
    {
        var comma = list.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? list : list[..comma];
    }

    private void Build(SceneObject root, World world)
    {
        content = UiKit.Fill(root, "Content").SceneObject;
        // A dim that lets the game show through but takes no clicks: the help stops nothing.
        content.AddComponent(new UIImage { Color = new Color(0f, 0f, 0f, 0.55f), RaycastTarget = false });

        var sprites = world.GetService<SpriteLibrary>();
        var panel = UiKit.Panel(content, "Panel", sprites, UiKit.Centre, Vector2.Zero, new Vector2(1200f, 660f)).SceneObject;
        UiKit.Label(panel, "Title", UiText.Of("txt_controls", "Controls"), UiKit.TopLeft, new Vector2(48f, -30f), new Vector2(400f, 44f),
            alignment: TextAlignment.Left, pivot: UiKit.TopLeft, color: UiKit.Highlight);
        deviceLabel = UiKit.Label(panel, "Device", "", UiKit.TopRight, new Vector2(-48f, -36f), new Vector2(500f, 32f), UiKit.SmallTextSize,
            TextAlignment.Right, UiKit.TopRight, UiKit.Muted);

        // Move, Actions and Menus on the left; Device and Window on the right.
        var columns = new[] { ControlGroups.Groups.Take(3), ControlGroups.Groups.Skip(3) };
        for (var c = 0; c < columns.Length; c++)
        {
            var y = -96f;
            var x = 48f + (c * (ColumnWidth + 40f));
            foreach (var (title, list) in columns[c])
            {
                UiKit.Label(panel, "Group " + title.English, title, UiKit.TopLeft, new Vector2(x, y), new Vector2(ColumnWidth, RowHeight),
                    UiKit.SmallTextSize, TextAlignment.Left, UiKit.TopLeft, UiKit.Highlight);
                y -= RowHeight + 2f;
                foreach (var action in list)
                {
                    var name = UiKit.Label(panel, action + " name", ControlGroups.Name(action), UiKit.TopLeft, new Vector2(x + 16f, y),
                        new Vector2(200f, RowHeight), UiKit.SmallTextSize, TextAlignment.Left, UiKit.TopLeft);
                    UiKit.OneLine(name);
                    var keys = UiKit.Label(panel, action + " keys", "", UiKit.TopLeft, new Vector2(x + 224f, y), new Vector2(ColumnWidth - 224f, RowHeight),
                        UiKit.SmallTextSize, TextAlignment.Left, UiKit.TopLeft, UiKit.Muted);
                    UiKit.OneLine(keys, UiKit.SmallTextSize, 12f);
                    bindingLabels[action] = keys;
                    y -= RowHeight;
                }

                y -= 14f;
            }
        }

        footer = UiKit.Label(panel, "Footer", "", UiKit.BottomCentre, new Vector2(0f, 32f), new Vector2(1000f, 32f), UiKit.SmallTextSize,
            pivot: UiKit.BottomCentre, color: UiKit.Muted);
        content.SetActive(false);
    }
}
