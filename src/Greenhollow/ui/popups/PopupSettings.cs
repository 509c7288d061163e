using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The music and effects switches (they work by themselves), the language, and on the desktop
/// fullscreen and the controls.
/// </summary>
public sealed class PopupSettings : PopupElement
{
    public ButtonWithClickAnimation? btn_close;
    public ButtonWithClickAnimation? btn_language;
    public UILabel? txt_language;
    public ButtonWithClickAnimation? btn_fullscreen;
    public UILabel? txt_fullscreen;
    public ButtonWithClickAnimation? btn_controls;
    public ButtonWithClickAnimation? btn_options;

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

    private void Refresh()
    {
        if (txt_language is not null && LanguageManager.In(World) is { } language)
            txt_language.Text = LanguageManager.GetTranslation("txt_language") + ": " + language.CurrentLanguageName;
        if (txt_fullscreen is not null)
        {
            var on = World.GetService<DesktopSettings>()?.IsFullscreen?.Invoke() ?? false;
            txt_fullscreen.Text = LanguageManager.GetTranslation(on ? "txt_fullscreen_on" : "txt_fullscreen_off");
        }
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
