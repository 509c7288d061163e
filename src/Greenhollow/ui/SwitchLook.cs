using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// A labelled switch at the right end of a button: the switch picture and the word for where it
/// stands ("On", "Off"), so a setting never shows its state by a struck icon alone. The word
/// follows the player's language.
/// </summary>
public sealed class SwitchLook : Engine.Scene.Behaviour
{
    /// <summary>Room for the word: "Off" and "Non" at the small size.</summary>
    private const float WordWidth = 60f;

    public UIImage? picture;
    public UILabel? word;

    private SpriteLibrary? sprites;

    public bool IsOn { get; private set; }

    /// <summary>The word shown now.</summary>
    public string Word => word?.Text ?? "";

    /// <summary>Puts a switch on the right of <paramref name="button"/>, sized for a button <paramref name="height"/> tall.</summary>
    public static SwitchLook Add(ButtonWithClickAnimation button, SpriteLibrary? sprites, float height)
    {
        ArgumentNullException.ThrowIfNull(button);
        var obj = button.SceneObject;
        var look = obj.AddComponent<SwitchLook>();
        look.sprites = sprites;
        // The switch art is 24 x 12: three canvas units a pixel on a large button, two on a row.
        var size = height >= UiKit.LargeButtonHeight ? new Vector2(72f, 36f) : new Vector2(48f, 24f);
        look.picture = UiKit.Image(obj, "Switch", null, UiKit.RightMiddle, new Vector2(-UiKit.CaptionPadding, 0f), size, UiKit.RightMiddle);
        look.word = UiKit.Label(obj, "State", "", UiKit.RightMiddle, new Vector2(-UiKit.CaptionPadding - size.X - 8f, 0f), new Vector2(WordWidth, height),
            UiKit.SmallTextSize, TextAlignment.Right, UiKit.RightMiddle);
        UiKit.OneLine(look.word);
        button.graphics.Add(look.picture);
        button.graphics.Add(look.word);
        // The caption keeps its left inset (after an icon) and clear of the switch on its right.
        if (UiKit.CaptionOf(button)?.Rect is { } caption)
            caption.Stretch(left: (-caption.SizeDelta.X / 2f) + caption.AnchoredPosition.X, right: UiKit.CaptionPadding + size.X + 8f + WordWidth);
        return look;
    }

    public void Show(bool on)
    {
        IsOn = on;
        if (word is not null)
        {
            word.Text = on ? UiKit.Translate("txt_on", "On") : UiKit.Translate("txt_off", "Off");
            word.Color = on ? UiKit.Ink : UiKit.Muted;
        }

        if (picture is null)
            return;
        if (sprites is not null && sprites.TryGet(on ? "ui/toggle_on" : "ui/toggle_off", out var sprite))
        {
            picture.Sprite = sprite;
            picture.Color = Color.White;
        }
        else
        {
            picture.Color = on ? UiKit.Accent : UiKit.Muted;
        }
    }

    protected override void OnEnable() => LanguageManager.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageManager.LanguageChanged -= Relabel;

    private void Relabel() => Show(IsOn);
}
