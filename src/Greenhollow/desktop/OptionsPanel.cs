using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The desktop's own settings, a panel the settings popup opens: the master, music and effects
/// volumes (each click steps it down a quarter, and from silent back to full), the three vibration
/// cues, and whether losing the window's focus pauses the game. Every change applies at once and is
/// written to the preferences.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public const int CanvasOrder = 8100;

    private static readonly float[] VolumeSteps = [1f, 0.75f, 0.5f, 0.25f, 0f];

    private readonly List<(UIButton Button, UILabel Label, Func<string> Text, Action Change)> rows = [];
    private DesktopPreferences preferences = null!;
    private DesktopPreferencesFile? file;
    private VibrationCueDevice? cues;
    private SceneObject content = null!;
    private long closedFrame = -1;

    public bool IsOpen => content.ActiveSelf;

    public bool ClosedThisFrame => closedFrame == World.Time.FrameCount;

    public static OptionsPanel Create(World world, DesktopPreferences preferences, DesktopPreferencesFile? file, VibrationCueDevice? cues)
    {
        var canvas = DesktopUI.CreateCanvas(world, "DesktopOptions", CanvasOrder, navigable: true);
        var panel = new OptionsPanel { preferences = preferences, file = file, cues = cues };
        panel.Build(canvas.SceneObject, world);
        panel = canvas.SceneObject.AddComponent(panel);
        canvas.DefaultSelection = panel.rows[0].Button;
        return panel;
    }

    /// <summary>The text a row shows now ("Music volume: 75%").</summary>
    public string RowText(int row) => rows[row].Text();

    /// <summary>Does what clicking the row does.</summary>
    public void Press(int row)
    {
        rows[row].Change();
        Save();
        Refresh();
    }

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

    protected override void Update()
    {
        if (IsOpen && World.GetService<ActionInput>() is { } actions && actions.WasPressed(InputAction.Cancel))
            Close();
    }

    private void Build(SceneObject root, World world)
    {
        var dim = DesktopUI.Box(root, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        content = dim.SceneObject;
        content.AddComponent(new UIImage { Color = new Engine.Rendering.Color(0f, 0f, 0f, 0.6f) });
        var panel = DesktopUI.Box(content, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 600f)).SceneObject;
        DesktopUI.Panel(panel, world);
        DesktopUI.Label(panel, "Title", "Options", DesktopUI.LargeText, DesktopUI.Highlight)
            .Rect.Place(new Vector2(0f, 1f), new Vector2(40f, -22f), new Vector2(400f, 44f), new Vector2(0f, 1f));

        AddVolume(panel, world, "Master volume", () => preferences.MasterVolume, v => preferences.MasterVolume = v);
        AddVolume(panel, world, "Music volume", () => preferences.MusicVolume, v => preferences.MusicVolume = v);
        AddVolume(panel, world, "Effects volume", () => preferences.EffectsVolume, v => preferences.EffectsVolume = v);
        AddCue(panel, world, "Light pulse", VibrationCueKind.Select);
        AddCue(panel, world, "Strong pulse", VibrationCueKind.Strong);
        AddCue(panel, world, "Triple pulse", VibrationCueKind.Error);
        AddRow(panel, world, () => "Pause when the window loses focus: " + OnOff(preferences.PauseOnFocusLoss),
            () => preferences.PauseOnFocusLoss = !preferences.PauseOnFocusLoss);

        var back = DesktopUI.Button(panel, world, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 52f), new Vector2(0.5f, 0f), out var backLabel);
        backLabel.Text = "Back";
        back.Clicked += Close;
        content.SetActive(false);
    }

    private void AddVolume(SceneObject panel, World world, string name, Func<float> read, Action<float> write) =>
        AddRow(panel, world, () => name + ": " + Percent(read()), () =>
        {
            write(NextStep(read()));
            ApplyVolumes(World, preferences);
        });

    private void AddCue(SceneObject panel, World world, string name, VibrationCueKind kind) =>
        AddRow(panel, world, () => name + " on screen and by ear: " + OnOff(preferences.IsCueShown(kind)), () =>
        {
            preferences.SetCueShown(kind, !preferences.IsCueShown(kind));
            if (cues is not null)
                preferences.ApplyTo(cues);
        });

    private void AddRow(SceneObject panel, World world, Func<string> text, Action change)
    {
        var index = rows.Count;
        var button = DesktopUI.Button(panel, world, "Row" + index, new Vector2(0.5f, 1f), new Vector2(0f, -84f - (index * 58f)), new Vector2(640f, 50f),
            new Vector2(0.5f, 1f), out var label);
        button.Clicked += () => Press(index);
        rows.Add((button, label, text, change));
    }

    private void Refresh()
    {
        foreach (var (_, label, text, _) in rows)
            label.Text = text();
    }

    private void Save() => file?.Save(preferences);

    /// <summary>The next quarter down, wrapping from silent to full.</summary>
    public static float NextStep(float volume)
    {
        foreach (var step in VolumeSteps)
        {
            if (step < volume - 0.01f)
                return step;
        }

        return VolumeSteps[0];
    }

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "on" : "off";
}
