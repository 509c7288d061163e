using System.Numerics;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The one kit every screen of the game is built from: the HUD, the dialog panel, the popups and
/// the desktop's own panels. One set of inks and text sizes, the ui art's panels and buttons (a
/// flat stand-in where the art is not loaded, as in the desktop's headless tests), captions that
/// keep clear of their button's edge and follow the player's language.
/// </summary>
internal static class UiKit
{
    /// <summary>Canvas units per art pixel for panels and the larger buttons.</summary>
    public const int ArtScale = 4;

    /// <summary>A comfortable reading size: three canvas units per font pixel.</summary>
    public const float TextSize = 36f;

    /// <summary>Two canvas units per font pixel: rows, help lines and small buttons.</summary>
    public const float SmallTextSize = 24f;

    /// <summary>The least size a caption shrinks to before it would no longer read well.</summary>
    public const float LeastTextSize = 16f;

    /// <summary>Room kept between a caption and either side of its button.</summary>
    public const float CaptionPadding = 16f;

    /// <summary>Where an icon beside a caption sits from the button's left edge.</summary>
    public const float IconInset = 20f;

    /// <summary>Buttons at least this tall wear the art at <see cref="ArtScale"/>; smaller rows at half of it.</summary>
    public const float LargeButtonHeight = 72f;

    // Dark inks for the light parchment of the panel art.
    public static readonly Color Ink = Color.FromHex("#3a2a20");
    public static readonly Color Muted = Color.FromHex("#6e5842");
    public static readonly Color Highlight = Color.FromHex("#9a4a1c");
    public static readonly Color Warning = Color.FromHex("#c4302a");

    /// <summary>Light text on the dark plaques (the coin counter) and a bright mark on the dark wells inside a panel.</summary>
    public static readonly Color Light = new(1f, 0.97f, 0.88f);
    public static readonly Color Accent = Color.FromHex("#ffd75e");

    /// <summary>Where the ui art is missing: a dark panel and darker buttons.</summary>
    private static readonly Color FlatPanel = Color.FromHex("#2b2233");
    private static readonly Color FlatButton = Color.FromHex("#3a3145");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>A screen-wide canvas of its own, for the panels drawn over everything.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder, bool navigable = false)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent(new Canvas { SortOrder = sortOrder, Navigable = navigable });
        canvas.Rect.Stretch();
        return canvas;
    }

    public static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        parent.CreateChild(name).AddComponent<UIRect>().Place(anchor, position, size, pivot);

    public static UIRect Fill(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<UIRect>().Stretch();

    public static UIImage Image(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var image = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A nine-sliced panel of the ui art in a rectangle of its own.</summary>
    public static UIImage Panel(SceneObject parent, string name, SpriteLibrary? library, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        PanelImage(Rect(parent, name, anchor, position, size, pivot).SceneObject, library);

    /// <summary>Puts the panel art on <paramref name="obj"/>'s own rectangle.</summary>
    public static UIImage PanelImage(SceneObject obj, SpriteLibrary? library, float alpha = 1f)
    {
        var image = obj.AddComponent(new UIImage { RaycastTarget = false });
        if (library is not null && library.TryGet("ui/panel", out var panel))
            Slice(image, panel, ArtScale);
        else
            image.Color = FlatPanel;
        image.Alpha = alpha;
        return image;
    }

    public static UILabel Label(SceneObject parent, string name, UiText text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = TextSize, TextAlignment alignment = TextAlignment.Center, Vector2? pivot = null, Color? color = null)
    {
        var label = Rect(parent, name, anchor, position, size, pivot).SceneObject.AddComponent<UILabel>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        Write(label, text);
        return label;
    }

    /// <summary>Makes <paramref name="label"/> one line that shrinks from <paramref name="largest"/> to fit its box, down to <paramref name="least"/>.</summary>
    public static UILabel OneLine(UILabel label, float largest = SmallTextSize, float least = LeastTextSize)
    {
        label.Wrap = false;
        label.AutoSize = true;
        label.MinSize = least;
        label.MaxSize = largest;
        return label;
    }

    /// <summary>A one-line caption filling its parent, shrinking to fit rather than touching its edges.</summary>
    public static UILabel Caption(SceneObject parent, UiText text, float fontSize = TextSize, Color? color = null)
    {
        var label = Fill(parent, "Caption").SceneObject.AddComponent<UILabel>();
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        OneLine(label, fontSize);
        label.FontSize = fontSize;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        label.Rect.Stretch(left: CaptionPadding, right: CaptionPadding);
        Write(label, text);
        return label;
    }

    /// <summary>
    /// A nine-sliced button with the four looks, a caption and, optionally, an icon left of it (or
    /// alone in the middle without a caption). Every button of the game is one of these.
    /// </summary>
    public static ButtonWithClickAnimation Button(SceneObject parent, string name, SpriteLibrary? library, UiText caption,
        Vector2 anchor, Vector2 position, Vector2 size, string? icon = null, Vector2? pivot = null)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var image = rect.SceneObject.AddComponent<UIImage>();
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.Target = image;
        if (library is not null && library.TryGet("ui/button_normal", out var normal))
        {
            Slice(image, normal, size.Y >= LargeButtonHeight ? ArtScale : ArtScale / 2);
            button.HoverSprite = library.Get("ui/button_hover");
            button.PressedSprite = library.Get("ui/button_pressed");
            button.DisabledSprite = library.Get("ui/button_disabled");
            button.FocusedSprite = button.HoverSprite;
        }
        else
        {
            image.Color = FlatButton;
        }

        var graphics = new List<UIGraphic> { image };
        var hasCaption = !caption.IsEmpty;
        var iconSize = Math.Min(size.Y - 24f, 64f);
        var withIcon = icon is not null && library is not null;
        if (withIcon)
        {
            var anchorAt = hasCaption ? LeftMiddle : Centre;
            graphics.Add(Image(rect.SceneObject, "Icon", library!.Get(icon!), anchorAt, new Vector2(hasCaption ? IconInset : 0f, 2f), new Vector2(iconSize, iconSize), anchorAt));
        }

        if (hasCaption)
        {
            var label = Caption(rect.SceneObject, caption, size.Y >= LargeButtonHeight ? TextSize : SmallTextSize);
            // After an icon the caption starts clear of it, as far from it as from the right edge.
            if (withIcon)
                label.Rect.Stretch(left: IconInset + iconSize + (CaptionPadding / 2f), right: CaptionPadding);
            graphics.Add(label);
        }

        var click = rect.SceneObject.AddComponent<ButtonWithClickAnimation>();
        click.graphics = graphics;
        return click;
    }

    public static void Slice(UIImage image, Sprite sprite, int pixelScale = ArtScale)
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Border = SliceBorder.Uniform(8);
        image.PixelScale = pixelScale;
        image.Color = Color.White;
    }

    /// <summary>The caption of a kit button.</summary>
    public static UILabel? CaptionOf(ButtonWithClickAnimation button) =>
        button.SceneObject.FindChild("Caption")?.GetComponent<UILabel>();

    /// <summary>Writes <paramref name="text"/> into a label, and keeps it in the player's language when it is a key.</summary>
    public static void Write(UILabel label, UiText text, Func<string, string>? compose = null)
    {
        if (text.Key is not null || compose is not null)
        {
            TranslatedLabel.Attach(label, text, compose);
            return;
        }

        // Plain words from now on: a key followed before must not write over them.
        if (label.GetComponent<TranslatedLabel>() is { } stale)
            stale.Enabled = false;
        label.Text = text.English;
    }

    /// <summary>"Label: value", with the colon as the language writes it (French puts a no-break space before it).</summary>
    public static string Pair(string label, string value) => label + Translate("txt_colon", ":") + " " + value;

    /// <summary>A text of the language file, or the English fallback while the file is not loaded.</summary>
    public static string Translate(string key, string fallback) =>
        SceneContext.HasWorld && LanguageManager.IsLoaded() ? LanguageManager.GetTranslation(key) : fallback;
}
