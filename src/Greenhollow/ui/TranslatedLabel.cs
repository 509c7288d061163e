using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Keeps a label in the player's language: writes its text when it is enabled and again whenever
/// the language changes, so every screen that is open relabels at once. <see cref="Compose"/> turns
/// the translated words into the shown text for labels that add to them ("Level" and a number).
/// </summary>
public sealed class TranslatedLabel : Engine.Scene.Behaviour
{
    public UiText text;

    public Func<string, string>? Compose { get; set; }

    public UILabel? Label => GetComponent<UILabel>();

    /// <summary>Adds one to <paramref name="label"/>, or retargets the one it has, and writes the text now.</summary>
    public static TranslatedLabel Attach(UILabel label, UiText text, Func<string, string>? compose = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var translated = label.GetComponent<TranslatedLabel>() ?? label.SceneObject.AddComponent<TranslatedLabel>();
        translated.text = text;
        translated.Compose = compose;
        translated.Enabled = true;
        translated.Refresh();
        return translated;
    }

    public void Refresh()
    {
        if (Label is { } label)
            label.Text = Compose is { } compose ? compose(text.Current) : text.Current;
    }

    protected override void OnEnable()
    {
        LanguageManager.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LanguageManager.LanguageChanged -= Refresh;
}
