using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The controls settings, a panel of its own for the settings popup to open: every action with its
/// bindings for one device (keyboard and mouse, or gamepad; a tab switches), picked with the mouse
/// or the keyboard and gamepad focus. Picking one waits for the next key or button, which becomes
/// that action's first binding for the device (the one prompts show); Escape keeps the old one.
/// Bindings that two actions share where both can be read at once are shown in red and named.
/// "Reset to defaults" restores every binding. Back (or the back action) closes the panel.
/// Changes go straight into the binding table; <see cref="PreferencesAutosave"/> writes them out.
/// </summary>
public sealed class RebindingPanel : Behaviour
{
    public const int CanvasOrder = 8000;

    /// <summary>Seconds the panel waits for a key before it gives up and keeps the old binding.</summary>
    public const float ListenSeconds = 8f;

    private const float RowHeight = 44f;
    private const float RowStep = 46f;
    private const float RowWidth = 540f;

    private readonly Dictionary<InputAction, Row> rows = [];
    private ActionInput actions = null!;
    private SceneObject content = null!;
    private CanvasGroup rowGroup = null!;
    private UILabel deviceLabel = null!;
    private UILabel status = null!;
    private UILabel help = null!;
    private UIButton deviceButton = null!;
    private InputAction? listening;
    private long listenFrame = -1;
    private long quietUntilFrame = -1;
    private float listenAge;
    private bool dirty = true;

    public event Action? Closed;

    public bool IsOpen => content.ActiveSelf;

    /// <summary>
    /// True while the panel waits for a key and in the frame it took one or closed: the settings
    /// popup around it should not answer Escape or back then.
    /// </summary>
    public bool OwnsInputThisFrame => listening is not null || quietUntilFrame == World.Time.FrameCount;

    /// <summary>The action waiting for a new key or button, or null.</summary>
    public InputAction? Listening => listening;

    /// <summary>The device whose bindings are shown and changed.</summary>
    public InputDeviceKind EditedDevice { get; private set; }

    public string StatusText => status.Text;

    /// <summary>What the line under the status says about the action pointed at or focused (the device actions' gestures).</summary>
    public string HelpText => help.Text;

    public static RebindingPanel Create(World world, ActionInput actions)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(actions);
        var canvas = UiKit.CreateCanvas(world, "ControlsSettings", CanvasOrder, navigable: true);
        var panel = new RebindingPanel { actions = actions };
        panel.Build(canvas.SceneObject, world);
        panel = canvas.SceneObject.AddComponent(panel);
        canvas.DefaultSelection = panel.rows[ControlGroups.Groups[0].Actions[0]].Button;
        return panel;
    }

    /// <summary>The bindings a row shows now, conflicts included.</summary>
    public string RowText(InputAction action)
    {
        Refresh();
        return rows[action].Keys.Text;
    }

    /// <summary>Whether the row is marked for a binding another action shares.</summary>
    public bool RowConflicts(InputAction action)
    {
        Refresh();
        return rows[action].Conflicting;
    }

    /// <summary>The row's button, for the focus or a click.</summary>
    public UIButton RowButton(InputAction action) => rows[action].Button;

    public UIButton DeviceButton => deviceButton;

    public void Open(InputDeviceKind? device = null)
    {
        EditedDevice = device ?? actions.LastDevice;
        dirty = true;
        StopListening();
        content.SetActive(true);
        quietUntilFrame = World.Time.FrameCount;
        SetStatus(UiKit.Translate("txt_controls_pick", "Pick an action to change it."), UiKit.Ink);
        World.GetService<UISystem>()?.Focus.Select(rows[ControlGroups.Groups[0].Actions[0]].Button, showFocus: EditedDevice == InputDeviceKind.Gamepad);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        StopListening();
        content.SetActive(false);
        quietUntilFrame = World.Time.FrameCount;
        Closed?.Invoke();
    }

    /// <summary>Starts waiting for the key or button that will trigger <paramref name="action"/>.</summary>
    public void BeginListening(InputAction action)
    {
        if (!IsOpen || World.Time.FrameCount <= quietUntilFrame)
            return;
        listening = action;
        listenFrame = World.Time.FrameCount;
        listenAge = 0f;
        // The rows stop taking focus moves and presses, so the key pressed goes to the binding only.
        rowGroup.Interactable = false;
        var press = EditedDevice == InputDeviceKind.Gamepad
            ? UiKit.Translate("txt_controls_press_button", "Press a button or stick for")
            : UiKit.Translate("txt_controls_press_key", "Press a key for");
        SetStatus($"{press} {ControlGroups.NameOf(action)}. {UiKit.Translate("txt_controls_escape_keeps", "Escape keeps the old one.")}", UiKit.Highlight);
    }

    public void SwitchDevice()
    {
        if (listening is not null)
            return;
        EditedDevice = EditedDevice == InputDeviceKind.Gamepad ? InputDeviceKind.KeyboardMouse : InputDeviceKind.Gamepad;
        dirty = true;
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopListening();
        actions.Bindings.ResetToDefaults();
        SetStatus(UiKit.Translate("txt_controls_reset_done", "Every control is back to its default."), UiKit.Ink);
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the first binding of its device for <paramref name="action"/>,
    /// in place of the one that was first; the action's other bindings stay. Returns the actions
    /// that now share it.
    /// </summary>
    public IReadOnlyList<InputAction> Bind(InputAction action, InputBinding binding)
    {
        var table = actions.Bindings;
        var old = table.First(action, binding.Device);
        if (old != binding)
        {
            var list = table.Get(action).ToList();
            list.Remove(binding);
            var at = old is { } o ? list.IndexOf(o) : -1;
            if (at >= 0)
                list[at] = binding;
            else
                list.Add(binding);
            table.Set(action, list);
        }

        var clashes = table.FindConflicts(action, binding);
        var name = BindingDisplay.Format(binding, actions.LabelStyle);
        if (clashes.Count == 0)
            SetStatus(UiKit.Pair(ControlGroups.NameOf(action), name) + ".", UiKit.Ink);
        else
            SetStatus(UiKit.Pair($"{name} {UiKit.Translate("txt_controls_also", "is also")} {string.Join(", ", clashes.Select(ControlGroups.NameOf))}",
                UiKit.Translate("txt_controls_change_one", "change one of them.")), UiKit.Warning);
        return clashes;
    }

    protected override void OnEnable()
    {
        actions.Bindings.Changed += MarkDirty;
        LanguageManager.LanguageChanged += MarkDirty;
    }

    protected override void OnDisable()
    {
        actions.Bindings.Changed -= MarkDirty;
        LanguageManager.LanguageChanged -= MarkDirty;
        StopListening();
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        var frame = World.Time.FrameCount;
        if (listening is { } action)
        {
            // The press that picked the row is not the new binding.
            if (frame == listenFrame)
                return;
            listenAge += World.Time.UnscaledDeltaTime;
            if (actions.Input.WasPressed(Key.Escape) && !actions.Input.IsShiftDown && !actions.Input.IsControlDown && !actions.Input.IsAltDown)
            {
                StopListening();
                SetStatus($"{ControlGroups.NameOf(action)} {UiKit.Translate("txt_controls_kept", "keeps its binding.")}", UiKit.Ink);
            }
            else if (actions.NewlyPressedBinding(EditedDevice) is { } binding)
            {
                StopListening();
                Bind(action, binding);
            }
            else if (listenAge >= ListenSeconds)
            {
                StopListening();
                SetStatus($"{UiKit.Translate("txt_controls_nothing", "Nothing was pressed:")} {ControlGroups.NameOf(action)} "
                    + UiKit.Translate("txt_controls_kept", "keeps its binding."), UiKit.Ink);
            }

            return;
        }

        if (frame > quietUntilFrame && actions.WasPressed(InputAction.Cancel))
        {
            Close();
            return;
        }

        ShowHelpOfPointedRow();
        Refresh();
    }

    /// <summary>The help line follows the row under the pointer, else the focused one.</summary>
    private void ShowHelpOfPointedRow()
    {
        InputAction? pointed = null;
        foreach (var (action, row) in rows)
        {
            if (row.Button.IsHovered)
            {
                pointed = action;
                break;
            }

            if (row.Button.IsFocused)
                pointed = action;
        }

        help.Text = pointed is { } a && ControlGroups.HelpOf(a) is { } line ? line.Current : "";
    }

    private void StopListening()
    {
        if (listening is null)
            return;
        listening = null;
        rowGroup.Interactable = true;
        // The key that ended the wait must not press the focused row again this frame.
        quietUntilFrame = World.Time.FrameCount;
        dirty = true;
    }

    private void SetStatus(string text, Color color)
    {
        status.Text = text;
        status.Color = color;
        Refresh();
    }

    private void MarkDirty() => dirty = true;

    private void Refresh()
    {
        if (!dirty)
            return;
        dirty = false;
        deviceLabel.Text = EditedDevice == InputDeviceKind.Gamepad ? UiKit.Translate("txt_gamepad", "Gamepad") : UiKit.Translate("txt_keyboard", "Keyboard");
        var table = actions.Bindings;
        foreach (var (action, row) in rows)
        {
            // A row in conflict names only the shared bindings and who else has them: the whole
            // list with a note would not fit.
            var shared = new List<string>();
            var clashes = new List<InputAction>();
            foreach (var b in table.Get(action))
            {
                if (b.Device != EditedDevice)
                    continue;
                var others = table.FindConflicts(action, b);
                if (others.Count == 0)
                    continue;
                shared.Add(BindingDisplay.Format(b, actions.LabelStyle));
                foreach (var other in others)
                {
                    if (!clashes.Contains(other))
                        clashes.Add(other);
                }
            }

            var keys = ControlGroups.BindingsText(actions, action, EditedDevice);
            if (listening == action)
                keys = "...";
            row.Conflicting = clashes.Count > 0;
            row.Keys.Text = clashes.Count == 0
                ? keys
                : UiKit.Pair(string.Join(", ", shared), $"{UiKit.Translate("txt_controls_shared_also", "also")} {string.Join(", ", clashes.Select(ControlGroups.NameOf))}");
            row.Keys.Color = row.Conflicting ? UiKit.Warning : listening == action ? UiKit.Highlight : UiKit.Ink;
        }
    }

    private void Build(SceneObject root, World world)
    {
        content = UiKit.Fill(root, "Content").SceneObject;
        // The dim takes the clicks, so nothing under the panel is pressed by mistake.
        content.AddComponent(new UIImage { Color = new Color(0f, 0f, 0f, 0.6f) });

        var sprites = world.GetService<SpriteLibrary>();
        var panel = UiKit.Panel(content, "Panel", sprites, UiKit.Centre, Vector2.Zero, new Vector2(1200f, 680f)).SceneObject;
        UiKit.Label(panel, "Title", UiText.Of("txt_controls", "Controls"), UiKit.TopLeft, new Vector2(48f, -28f), new Vector2(400f, 44f),
            alignment: TextAlignment.Left, pivot: UiKit.TopLeft, color: UiKit.Highlight);
        var device = UiKit.Button(panel, "DeviceTab", sprites, "", UiKit.TopRight, new Vector2(-44f, -22f), new Vector2(280f, 52f), pivot: UiKit.TopRight);
        deviceLabel = UiKit.Caption(device.SceneObject, "", UiKit.SmallTextSize);
        device.graphics.Add(deviceLabel);
        device.Init(SwitchDevice);
        deviceButton = device.Button;

        var list = UiKit.Fill(panel, "Rows");
        rowGroup = list.SceneObject.AddComponent(new CanvasGroup());
        var columns = new[] { ControlGroups.Groups.Take(3), ControlGroups.Groups.Skip(3) };
        for (var c = 0; c < columns.Length; c++)
        {
            var y = -96f;
            var x = 48f + (c * (RowWidth + 24f));
            foreach (var action in columns[c].SelectMany(static g => g.Actions))
            {
                var button = UiKit.Button(list.SceneObject, action.ToString(), sprites, "", UiKit.TopLeft, new Vector2(x, y), new Vector2(RowWidth, RowHeight),
                    pivot: UiKit.TopLeft);
                var name = UiKit.Label(button.SceneObject, "Name", ControlGroups.Name(action), UiKit.LeftMiddle, new Vector2(16f, 0f), new Vector2(200f, RowHeight),
                    UiKit.SmallTextSize, TextAlignment.Left, UiKit.LeftMiddle);
                UiKit.OneLine(name);
                var keys = UiKit.Label(button.SceneObject, "Keys", "", UiKit.LeftMiddle, new Vector2(224f, 0f), new Vector2(RowWidth - 240f, RowHeight),
                    UiKit.SmallTextSize, TextAlignment.Left, UiKit.LeftMiddle);
                UiKit.OneLine(keys, UiKit.SmallTextSize, 12f);
                button.graphics.Add(name);
                button.graphics.Add(keys);
                var picked = action;
                button.Init(() => BeginListening(picked));
                rows[action] = new Row(button.Button, keys);
                y -= RowStep;
            }
        }

        help = UiKit.Label(panel, "Help", "", UiKit.BottomCentre, new Vector2(0f, 138f), new Vector2(1120f, 34f), UiKit.SmallTextSize,
            pivot: UiKit.BottomCentre, color: UiKit.Muted);
        UiKit.OneLine(help);
        status = UiKit.Label(panel, "Status", "", UiKit.BottomCentre, new Vector2(0f, 100f), new Vector2(1120f, 34f), UiKit.SmallTextSize, pivot: UiKit.BottomCentre);
        UiKit.OneLine(status);
        UiKit.Button(panel, "Reset", sprites, UiText.Of("txt_controls_reset", "Reset to defaults"), UiKit.BottomCentre, new Vector2(-160f, 28f), new Vector2(320f, 56f),
            pivot: UiKit.BottomCentre).Init(ResetToDefaults);
        UiKit.Button(panel, "Back", sprites, UiText.Of("txt_back", "Back"), UiKit.BottomCentre, new Vector2(160f, 28f), new Vector2(240f, 56f),
            pivot: UiKit.BottomCentre).Init(Close);
        content.SetActive(false);
    }

    private sealed class Row(UIButton button, UILabel keys)
    {
        public UIButton Button { get; } = button;

        public UILabel Keys { get; } = keys;

        public bool Conflicting { get; set; }
    }
}
