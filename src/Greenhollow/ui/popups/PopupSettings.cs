using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The music and effects switches (they work by themselves), the language, and on the desktop
/// fullscreen, the controls and the volumes and cues. Opened from the pause popup, it keeps the game
/// stopped and gives way to the pause popup again when it closes.
/// </summary>
public sealed class PopupSettings : PopupElement
{
    public ButtonWithClickAnimation? btn_close;
    public ButtonWithClickAnimation? btn_language;
    public UILabel? txt_language;
    public ButtonWithClickAnimation? btn_fullscreen;
    public SwitchLook? switch_fullscreen;
    public ButtonWithClickAnimation? btn_controls;
    public ButtonWithClickAnimation? btn_options;

    /// <summary>Gives the setting captions one size, again when the language changes their words.</summary>
    public TextSizeEqualiser? captionSizes;

    private bool overPause;

    /// <summary>Whether it was opened from the pause popup, and goes back to it.</summary>
    public bool OverPause => overPause;

    protected override string? StopsPlayAs => overPause ? "settings" : null;

    /// <summary>The close button dismisses, as a click outside would cancel.</summary>
    protected override void Awake()
    {
        base.Awake();
        btn_close?.Init(ExecuteDismiss);
        btn_language?.Init(NextLanguage);
        var desktop = World.GetService<DesktopSettings>();
        btn_fullscreen?.SceneObject.SetActive(desktop?.ToggleFullscreen is not null);
        btn_controls?.SceneObject.SetActive(desktop?.OpenControls is not null);
        btn_options?.SceneObject.SetActive(desktop?.OpenOptions is not null);
        btn_options?.Init(() => desktop?.OpenOptions?.Invoke());
        btn_fullscreen?.Init(() =>
        {
            desktop?.ToggleFullscreen?.Invoke();
            Refresh();
        });
        btn_controls?.Init(() => desktop?.OpenControls?.Invoke());
        Refresh();
    }

    public void Init() => Refresh();

    /// <summary>Opened from the pause popup: the game stays stopped until it closes, and then the pause popup comes back.</summary>
    public void InitOverPause()
    {
        overPause = true;
        Refresh();
    }

    /// <summary>Moves to the next language of the language file and remembers it.</summary>
    public void NextLanguage()
    {
        if (LanguageManager.In(World) is not { } manager)
            return;
        var languages = manager.Languages;
        if (languages.Count == 0)
            return;
        var next = languages[(IndexOf(languages, manager.CurrentLanguage) + 1) % languages.Count];
        manager.SetLanguage(next);
        Refresh();
    }

    public override void ExecuteSucceed() => Close(base.ExecuteSucceed);

    public override void ExecuteDismiss() => Close(base.ExecuteDismiss);

    public override void ExecuteCancel() => Close(base.ExecuteCancel);

    protected override void OnEnable() => LanguageManager.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageManager.LanguageChanged -= Relabel;

    private void Relabel()
    {
        Refresh();
        captionSizes?.EqualiseText();
    }

    private void Close(Action baseStep)
    {
        if (!Interactable)
            return;
        baseStep();
        if (overPause)
            PopupPause.ReopenAtSettings();
    }

    private void Refresh()
    {
        if (txt_language is not null && LanguageManager.In(World) is { } language)
            UiKit.Write(txt_language, UiText.Of("txt_language", "Language"), words => UiKit.Pair(words, language.CurrentLanguageName));
        switch_fullscreen?.Show(World.GetService<DesktopSettings>()?.IsFullscreen?.Invoke() ?? false);
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], item, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return -1;
    }
}
