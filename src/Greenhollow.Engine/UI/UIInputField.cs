using System.Drawing;
using System.Numerics;
using System.Text;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow.Engine.UI;

/// <summary>
/// A one-line text field: click it (or move the focus onto it) and type. Backspace deletes (and
/// repeats when held), Enter submits; a length limit and an allowed character set (digits only
/// for codes) filter typing. The caret blinks on real time. The text is shown by
/// <see cref="TextLabel"/>, and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class UIInputField : UISelectable
{
    public const float CaretBlinkPeriod = 1.06f;

    private readonly StringBuilder buffer = new();
    private string text = "";
    private double caretShownSince;
    private double now;

    /// <summary>Raised with the new text whenever typing or code changes it.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    public UILabel? TextLabel { get; set; }

    public UILabel? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputCharacterSet CharacterSet { get; set; } = InputCharacterSet.Any;

    /// <summary>An extra test every typed character must pass.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret width in font pixels.</summary>
    public int CaretWidth { get; set; } = 1;

    public bool IsEditing => IsFocused && IsInteractableInHierarchy;

    /// <summary>The text; set from code it is cut to the limit but not filtered.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
                v = v[..CharacterLimit];
            buffer.Clear().Append(v);
            SetText(v);
        }
    }

    /// <summary>Whether the caret is in the "on" half of its blink right now.</summary>
    public bool CaretVisible => IsEditing && ((now - caretShownSince) % CaretBlinkPeriod) < CaretBlinkPeriod / 2f;

    public bool Accepts(char c)
    {
        if (char.IsControl(c))
            return false;
        var inSet = CharacterSet switch
        {
            InputCharacterSet.Digits => c is >= '0' and <= '9',
            InputCharacterSet.Letters => char.IsLetter(c),
            InputCharacterSet.LettersAndDigits => char.IsLetterOrDigit(c),
            _ => true,
        };
        return inSet && (CharacterFilter?.Invoke(c) ?? true);
    }

    /// <summary>Makes a text label when the game gave none, once it has had the chance to.</summary>
    protected internal override void Start()
    {
        if (TextLabel is null)
        {
            var child = SceneObject.CreateChild("Text");
            child.AddComponent<UIRect>().Stretch(12f, 6f, 12f, 6f);
            TextLabel = child.AddComponent<UILabel>();
            TextLabel.Wrap = false;
            TextLabel.VerticalAlignment = TextVerticalAlignment.Middle;
        }

        RefreshLabels();
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        caretShownSince = now = World.Time.RealTime;
    }

    internal void ProcessTyping(InputState input, double realTime)
    {
        now = realTime;
        var changed = false;
        foreach (var c in input.TypedText)
        {
            if (!Accepts(c) || (CharacterLimit > 0 && buffer.Length >= CharacterLimit))
                continue;
            buffer.Append(c);
            changed = true;
        }

        if (input.WasPressedOrRepeated(Key.Backspace) && buffer.Length > 0)
        {
            var remove = buffer.Length >= 2 && char.IsLowSurrogate(buffer[^1]) && char.IsHighSurrogate(buffer[^2]) ? 2 : 1;
            buffer.Length -= remove;
            changed = true;
        }

        if (changed)
        {
            caretShownSince = realTime;
            SetText(buffer.ToString());
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter))
            Submitted?.Invoke(text);
    }

    internal void DrawCaret(IGraphicsDevice device)
    {
        now = World.Time.RealTime;
        if (!CaretVisible || TextLabel is not { } label || label.EffectiveFont is not { } font)
            return;
        var rect = label.Rect;
        var layout = label.Layout;
        var r = rect.ScreenRect;
        var scale = layout.Scale;
        var lineHeight = font.LineHeight * scale;
        var top = layout.Height > 0f ? r.Top + TopOf(label, layout.Height, r.Height) : r.Top + TopOf(label, lineHeight, r.Height);
        var x = r.Left + CaretX(label, layout, font, r.Width);
        device.FillRectangle(new RectangleF(MathF.Round(x), MathF.Round(top), Math.Max(1f, CaretWidth * scale), lineHeight), CaretColor.WithAlpha(CaretColor.A * rect.GroupAlpha));
    }

    private static float TopOf(UILabel label, float height, float box) => MathF.Floor(label.VerticalAlignment switch
    {
        TextVerticalAlignment.Middle => (box - height) / 2f,
        TextVerticalAlignment.Bottom => box - height,
        _ => 0f,
    });

    private float CaretX(UILabel label, TextLayout layout, BitmapFont font, float boxWidth)
    {
        if (text.Length == 0)
        {
            return label.Alignment switch
            {
                TextAlignment.Center => MathF.Floor(boxWidth / 2f),
                TextAlignment.Right => boxWidth - (CaretWidth * layout.Scale),
                _ => 0f,
            };
        }

        // After the last glyph, plus the room of trailing spaces.
        var glyphs = layout.Glyphs;
        var x = 0f;
        var order = -1;
        if (glyphs.Count > 0)
        {
            var last = glyphs[^1];
            x = last.X + (font.GetAdvance(last.Codepoint) * layout.Scale);
            order = last.Order;
        }

        for (var i = order + 1; i < text.Length; i++)
            x += font.GetAdvance(text[i]) * layout.Scale;
        return x;
    }

    private void SetText(string value)
    {
        if (value == text)
            return;
        text = value;
        RefreshLabels();
        ValueChanged?.Invoke(text);
    }

    private void RefreshLabels()
    {
        if (TextLabel is not null)
            TextLabel.Text = text;
        Placeholder?.SceneObject.SetActive(text.Length == 0);
    }
}
