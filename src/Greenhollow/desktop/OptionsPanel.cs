using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The desktop's own settings, a panel the settings popup opens: the master, music and effects
/// volumes, the three vibration cues, and whether losing the window's focus pauses the game. A
/// volume goes down and up a quarter with Left and Right (or its arrows), and a press on the row
/// goes up, from full round to silent. The switches say "On" or "Off" beside their switch, and each
/// cue and the focus pause has a line saying what it is. Every change applies at once and is
/// written to the preferences.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public const int CanvasOrder = 8100;

    private const float RowWidth = 960f;
    private const float RowHeight = 48f;
    private const float HelpHeight = 28f;

    private static readonly float[] VolumeSteps = [0f, 0.25f, 0.5f, 0.75f, 1f];

    private readonly List<Row> rows = [];
    private DesktopPreferences preferences = null!;
    private DesktopPreferencesFile? file;
    private VibrationCueDevice? cues;
    private SpriteLibrary? sprites;
    private SceneObject content = null!;
    private long closedFrame = -1;
    private bool shownKeptOn;

    public bool IsOpen => content.ActiveSelf;

    public bool ClosedThisFrame => closedFrame == World.Time.FrameCount;

    /// <summary>The rows, from the top: the three volumes, the three cues, the focus pause.</summary>
    public int RowCount => rows.Count;

    public static OptionsPanel Create(World world, DesktopPreferences preferences, DesktopPreferencesFile? file, VibrationCueDevice? cues)
    {
        var canvas = UiKit.CreateCanvas(world, "DesktopOptions", CanvasOrder, navigable: true);
        var panel = new OptionsPanel { preferences = preferences, file = file, cues = cues, sprites = world.GetService<SpriteLibrary>() };
        panel.Build(canvas.SceneObject);
        panel = canvas.SceneObject.AddComponent(panel);
        canvas.DefaultSelection = panel.rows[0].Button;
        return panel;
    }

    /// <summary>What a row says now ("Music volume: 75%", "Light pulse: On").</summary>
    public string RowText(int row) => UiKit.Pair(rows[row].Name.Current, rows[row].Value());

    /// <summary>The row's button, for the focus or a click.</summary>
    public UIButton RowButton(int row) => rows[row].Button;

    /// <summary>Does what pressing the row does: a volume goes up (full round to silent), a switch flips.</summary>
    public void Press(int row) => Change(rows[row].Press);

    /// <summary>Turns a volume row down (-1) or up (+1) a quarter; switches flip either way.</summary>
    public void Step(int row, int direction) => Change(() => rows[row].Step(direction));

    public void Open()
    {
        content.SetActive(true);
        Refresh();
        World.GetService<UISystem>()?.Focus.Select(rows[0].Button, showFocus: false);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        content.SetActive(false);
        closedFrame = World.Time.FrameCount;
    }

    /// <summary>Puts the stored volumes on the mixer: master, music and effects groups.</summary>
    public static void ApplyVolumes(World world, DesktopPreferences preferences)
    {
        if (world.GetService<IAudioDevice>() is null)
            return;
        var mixer = AudioMixer.For(world);
        mixer.SetVolumeDb(AudioMixer.Master, Decibels.FromLinear(preferences.MasterVolume));
        mixer.SetVolumeDb(AudioSetup.MusicGroup, Decibels.FromLinear(preferences.MusicVolume));
        mixer.SetVolumeDb(AudioSetup.EffectsGroup, Decibels.FromLinear(preferences.EffectsVolume));
    }

    /// <summary>One quarter down (-1) or up (+1) from <paramref name="volume"/>, stopping at silent and full.</summary>
    public static float StepVolume(float volume, int direction)
    {
        var at = 0;
        for (var i = 0; i < VolumeSteps.Length; i++)
        {
            if (Math.Abs(VolumeSteps[i] - volume) < Math.Abs(VolumeSteps[at] - volume))
                at = i;
        }

        // A volume between two steps (from an older file) goes to the step on the side asked for.
        if (direction < 0 && VolumeSteps[at] < volume - 0.01f)
            return VolumeSteps[at];
        if (direction > 0 && VolumeSteps[at] > volume + 0.01f)
            return VolumeSteps[at];
        return VolumeSteps[Math.Clamp(at + Math.Sign(direction), 0, VolumeSteps.Length - 1)];
    }

    protected override void OnEnable() => LanguageManager.LanguageChanged += Refresh;

    protected override void OnDisable() => LanguageManager.LanguageChanged -= Refresh;

    protected override void Update()
    {
        if (!IsOpen || World.GetService<ActionInput>() is not { } actions)
            return;
        // A place that keeps the cues on can be left, or come, while the panel is open.
        if (CuesKeptOn != shownKeptOn)
            Refresh();
        if (actions.WasPressed(InputAction.Cancel))
        {
            Close();
            return;
        }

        // Left and Right work on the focused row; the arrows themselves never take the focus.
        if (World.GetService<UISystem>()?.Focus.Selected is not UIButton focused || rows.Find(r => r.Button == focused) is not { } row)
            return;
        var input = actions.Input;
        if (input.WasPressedOrRepeated(Engine.Input.Key.Left) || input.WasGamepadPressed(Engine.Input.GamepadButton.DpadLeft))
            Change(() => row.Step(-1));
        else if (input.WasPressedOrRepeated(Engine.Input.Key.Right) || input.WasGamepadPressed(Engine.Input.GamepadButton.DpadRight))
            Change(() => row.Step(1));
    }

    private void Change(Action change)
    {
        change();
        file?.Save(preferences);
        Refresh();
    }

    private void Build(SceneObject root)
    {
        content = UiKit.Fill(root, "Content").SceneObject;
        content.AddComponent(new UIImage { Color = new Color(0f, 0f, 0f, 0.6f) });
        var panel = UiKit.Panel(content, "Panel", sprites, UiKit.Centre, Vector2.Zero, new Vector2(1040f, 690f)).SceneObject;
        UiKit.Label(panel, "Title", UiText.Of("txt_options", "Volume and cues"), UiKit.TopCentre, new Vector2(0f, -28f), new Vector2(800f, 48f),
            pivot: UiKit.TopCentre, color: UiKit.Highlight);

        var y = -86f;
        AddVolume(panel, ref y, UiText.Of("txt_volume_master", "Master volume"), () => preferences.MasterVolume, v => preferences.MasterVolume = v);
        AddVolume(panel, ref y, UiText.Of("txt_volume_music", "Music volume"), () => preferences.MusicVolume, v => preferences.MusicVolume = v);
        AddVolume(panel, ref y, UiText.Of("txt_volume_effects", "Effects volume"), () => preferences.EffectsVolume, v => preferences.EffectsVolume = v);
        AddHelp(panel, ref y, UiText.Of("txt_volume_help", "Left and Right turn a volume down and up."));
        y -= 6f;
        AddCue(panel, ref y, UiText.Of("txt_cue_select", "Light pulse"), VibrationCueKind.Select,
            UiText.Of("txt_cue_select_help", "A soft tick and a small pale ring, as a gentle buzz: a blow that lands."));
        AddCue(panel, ref y, UiText.Of("txt_cue_strong", "Strong pulse"), VibrationCueKind.Strong,
            UiText.Of("txt_cue_strong_help", "A firm thump and a large amber ring, as a strong buzz."));
        AddCue(panel, ref y, UiText.Of("txt_cue_error", "Triple pulse"), VibrationCueKind.Error,
            UiText.Of("txt_cue_error_help", "Three quick red rings and a buzz, as three buzzes: something is wrong."));
        AddSwitch(panel, ref y, UiText.Of("txt_focus_pause", "Pause when the window loses focus"), () => preferences.PauseOnFocusLoss,
            () => preferences.PauseOnFocusLoss = !preferences.PauseOnFocusLoss);
        AddHelp(panel, ref y, UiText.Of("txt_focus_pause_help", "Switching to another window stops the game until you come back."));

        UiKit.Button(panel, "Back", sprites, UiText.Of("txt_back", "Back"), UiKit.BottomCentre, new Vector2(0f, 24f), new Vector2(260f, 56f),
            "ui/icon_check", UiKit.BottomCentre).Init(Close);
        content.SetActive(false);
    }

    private void AddVolume(SceneObject panel, ref float y, UiText name, Func<float> read, Action<float> write)
    {
        var row = AddRow(panel, ref y, name);
        row.Value = () => Percent(read());
        row.Step = direction =>
        {
            write(StepVolume(read(), direction));
            ApplyVolumes(World, preferences);
        };
        row.Press = () =>
        {
            write(read() >= 0.99f ? 0f : StepVolume(read(), 1));
            ApplyVolumes(World, preferences);
        };
        var value = UiKit.Label(row.Button.SceneObject, "Value", "", UiKit.RightMiddle, new Vector2(-84f, 0f), new Vector2(120f, RowHeight),
            UiKit.SmallTextSize, pivot: UiKit.RightMiddle);
        row.Show = () => value.Text = row.Value();
        Arrow(row, "Down", "ui/arrow_left", -204f, -1);
        Arrow(row, "Up", "ui/arrow_right", -24f, 1);
    }

    private void Arrow(Row row, string name, string icon, float x, int direction)
    {
        var arrow = UiKit.Button(row.Button.SceneObject, name, sprites, "", UiKit.RightMiddle, new Vector2(x, 0f), new Vector2(56f, 40f), icon, UiKit.RightMiddle);
        arrow.Button.Navigable = false;
        arrow.Init(() => Change(() => row.Step(direction)));
    }

    // While the place the player is in is played by its cues, they stay on: the switch shows them
    // on, a press changes nothing, and the line under it says why.
    private void AddCue(SceneObject panel, ref float y, UiText name, VibrationCueKind kind, UiText help)
    {
        AddSwitch(panel, ref y, name, () => preferences.IsCueShown(kind) || CuesKeptOn, () =>
        {
            if (CuesKeptOn)
                return;
            preferences.SetCueShown(kind, !preferences.IsCueShown(kind));
            if (cues is not null)
                preferences.ApplyTo(cues);
        });
        var line = AddHelp(panel, ref y, help);
        var kept = UiText.Of("txt_cue_kept", "Needed here: this place is found by its pulses, so they stay on until you leave it.");
        bool? shownKept = null;
        rows[^1].Show += () =>
        {
            if (shownKept == CuesKeptOn)
                return;
            shownKept = CuesKeptOn;
            UiKit.Write(line, CuesKeptOn ? kept : help);
        };
    }

    private bool CuesKeptOn => cues?.KeptOn == true;

    /// <summary>A row with a switch: its picture and the word for where it stands.</summary>
    private void AddSwitch(SceneObject panel, ref float y, UiText name, Func<bool> read, Action flip)
    {
        var row = AddRow(panel, ref y, name);
        row.Value = () => read() ? UiKit.Translate("txt_on", "On") : UiKit.Translate("txt_off", "Off");
        row.Press = flip;
        row.Step = _ => flip();
        var word = UiKit.Label(row.Button.SceneObject, "Value", "", UiKit.RightMiddle, new Vector2(-108f, 0f), new Vector2(100f, RowHeight),
            UiKit.SmallTextSize, TextAlignment.Right, UiKit.RightMiddle);
        var picture = UiKit.Image(row.Button.SceneObject, "Switch", null, UiKit.RightMiddle, new Vector2(-16f, 0f), new Vector2(72f, 36f), UiKit.RightMiddle);
        row.Show = () =>
        {
            var on = read();
            word.Text = row.Value();
            word.Color = on ? UiKit.Ink : UiKit.Muted;
            if (sprites is not null)
                picture.Sprite = sprites.Get(on ? "ui/toggle_on" : "ui/toggle_off");
            picture.Color = sprites is null ? (on ? UiKit.Accent : UiKit.Muted) : Color.White;
        };
    }

    private Row AddRow(SceneObject panel, ref float y, UiText name)
    {
        var index = rows.Count;
        var button = UiKit.Button(panel, "Row" + index, sprites, "", UiKit.TopCentre, new Vector2(0f, y), new Vector2(RowWidth, RowHeight), pivot: UiKit.TopCentre);
        var caption = UiKit.Label(button.SceneObject, "Name", name, UiKit.LeftMiddle, new Vector2(20f, 0f), new Vector2(RowWidth - 340f, RowHeight),
            UiKit.SmallTextSize, TextAlignment.Left, UiKit.LeftMiddle);
        UiKit.OneLine(caption);
        button.graphics.Add(caption);
        var row = new Row(button.Button, name);
        button.Init(() => Change(row.Press));
        rows.Add(row);
        y -= RowHeight + 4f;
        return row;
    }

    private static UILabel AddHelp(SceneObject panel, ref float y, UiText help)
    {
        var line = UiKit.Label(panel, "Help", help, UiKit.TopCentre, new Vector2(0f, y + 2f), new Vector2(RowWidth - 40f, HelpHeight), UiKit.SmallTextSize,
            TextAlignment.Left, UiKit.TopCentre, UiKit.Muted);
        UiKit.OneLine(line);
        y -= HelpHeight + 2f;
        return line;
    }

    private void Refresh()
    {
        shownKeptOn = CuesKeptOn;
        foreach (var row in rows)
            row.Show();
    }

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>One setting: its button, what it shows and how it changes.</summary>
    private sealed class Row(UIButton button, UiText name)
    {
        public UIButton Button { get; } = button;

        public UiText Name { get; } = name;

        public Func<string> Value { get; set; } = static () => "";

        public Action Press { get; set; } = static () => { };

        public Action<int> Step { get; set; } = static _ => { };

        public Action Show { get; set; } = static () => { };
    }
}
