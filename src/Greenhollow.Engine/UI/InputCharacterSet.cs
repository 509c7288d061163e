namespace Greenhollow.Engine.UI;

/// <summary>Which typed characters a text field accepts.</summary>
public enum InputCharacterSet
{
    Any,
    Digits,
    Letters,
    LettersAndDigits,
}
