using Greenhollow.Engine.Rendering;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A pressable control. Its looks (normal, hover, pressed, disabled, focused) are tints and,
/// optionally, sprites applied to its target image; <see cref="Clicked"/> fires on a press and
/// release on the button, or on the confirm key while it has the keyboard focus.
/// </summary>
public sealed class UIButton : UISelectable
{
    private UIImage? target;

    /// <summary>Raised for every click the button accepts.</summary>
    public event Action? Clicked;

    /// <summary>The image the looks apply to; by default the image on the button's own object.</summary>
    public UIImage? Target
    {
        get => target ??= GetComponent<UIImage>();
        set => target = value;
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Color FocusedTint { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Sprite? HoverSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public Sprite? FocusedSprite { get; set; }

    /// <summary>The look shown now, from the most to the least urgent state.</summary>
    public ButtonLook Look =>
        !IsInteractableInHierarchy ? ButtonLook.Disabled
        : IsPressed && IsHovered ? ButtonLook.Pressed
        : IsHovered && World.GetService<UISystem>()?.PointerResting != true ? ButtonLook.Hover
        : IsFocused && (World.GetService<UISystem>()?.Focus.ShowsFocus ?? false) ? ButtonLook.Focused
        : ButtonLook.Normal;

    /// <summary>Clicks the button from code (a bot, a hover image), if it is interactable.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy)
            return false;
        Clicked?.Invoke();
        return true;
    }

    /// <summary>Puts the current look on the target image; the renderer calls it before drawing.</summary>
    public void ApplyLook()
    {
        if (Target is not { } image)
            return;
        var (tint, sprite) = Look switch
        {
            ButtonLook.Disabled => (DisabledTint, DisabledSprite),
            ButtonLook.Pressed => (PressedTint, PressedSprite),
            ButtonLook.Hover => (HoverTint, HoverSprite),
            ButtonLook.Focused => (FocusedTint, FocusedSprite),
            _ => (NormalTint, (Sprite?)null),
        };
        image.StateTint = tint;
        image.StateSprite = sprite;
    }

    protected override void OnClicked() => Click();

    protected internal override void OnSubmit() => Click();
}
