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
        var canvas = DesktopUI.CreateCanvas(world, "ControlsHelp", CanvasOrder);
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
    }

    protected override void OnDisable()
    {
        actions.Bindings.Changed -= MarkDirty;
        actions.DeviceChanged -= OnDeviceChanged;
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
        footer.Text = $"Close: {FirstOf(close)} or {FirstOf(back)}";
    }

    private static string FirstOf(string list)
    {
        var comma = list.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? list : list[..comma];
    }

    private void Build(SceneObject root, World world)
    {
        var contentRect = DesktopUI.Box(root, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        contentRect.Stretch();
        content = contentRect.SceneObject;
        // A dim that lets the game show through but takes no clicks: the help stops nothing.
        content.AddComponent(new UIImage { Color = new Color(0f, 0f, 0f, 0.55f), RaycastTarget = false });

        var panel = DesktopUI.Box(content, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180f, 620f)).SceneObject;
        DesktopUI.Panel(panel, world);
        DesktopUI.Label(panel, "Title", "Controls", DesktopUI.LargeText, DesktopUI.Highlight)
            .Rect.Place(new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(400f, 44f), new Vector2(0f, 1f));
        deviceLabel = DesktopUI.Label(panel, "Device", "", DesktopUI.SmallText, DesktopUI.Muted, TextAlignment.Right);
        deviceLabel.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -32f), new Vector2(500f, 32f), new Vector2(1f, 1f));

        // Move, Actions and Menus on the left; Device and Window on the right.
        var columns = new[] { ControlGroups.Groups.Take(3), ControlGroups.Groups.Skip(3) };
        for (var c = 0; c < columns.Length; c++)
        {
            var y = -90f;
            var x = 40f + (c * (ColumnWidth + 60f));
            foreach (var (title, list) in columns[c])
            {
                DesktopUI.Label(panel, "Group " + title, title, DesktopUI.SmallText, DesktopUI.Highlight)
                    .Rect.Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(ColumnWidth, RowHeight), new Vector2(0f, 1f));
                y -= RowHeight + 2f;
                foreach (var action in list)
                {
                    DesktopUI.Label(panel, action + " name", ControlGroups.NameOf(action), DesktopUI.SmallText, DesktopUI.Ink)
                        .Rect.Place(new Vector2(0f, 1f), new Vector2(x + 16f, y), new Vector2(190f, RowHeight), new Vector2(0f, 1f));
                    var keys = DesktopUI.Label(panel, action + " keys", "", DesktopUI.SmallText, DesktopUI.Muted);
                    keys.Rect.Place(new Vector2(0f, 1f), new Vector2(x + 210f, y), new Vector2(ColumnWidth - 210f, RowHeight), new Vector2(0f, 1f));
                    keys.AutoSize = true;
                    keys.MaxSize = DesktopUI.SmallText;
                    keys.MinSize = 12f;
                    bindingLabels[action] = keys;
                    y -= RowHeight;
                }

                y -= 14f;
            }
        }

        footer = DesktopUI.Label(panel, "Footer", "", DesktopUI.SmallText, DesktopUI.Muted, TextAlignment.Center);
        footer.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1000f, 32f), new Vector2(0.5f, 0f));
        content.SetActive(false);
    }
}
