/*
 * Checks the names shown to players for bindings, keys and buttons. Most of the work is a table
 * that parses a binding's text form and formats the result in a given label style; a second test
 * walks the enums to make sure that no two names are the same.
 */
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Controls;

public class BindingDisplayTests
{
    /// <summary>
    /// The text form, the label style and the expected name. South changes with the style, while
    /// the stick click keeps a name of its own. A trigger moves one way only, so its name drops the
    /// sign that a stick axis turns into a direction.
    /// </summary>
    public static TheoryData<string, GamepadLabelStyle, string> Cases => new()
    {
        { "Key:E", GamepadLabelStyle.Letters, "E" },
        { "Key:Space", GamepadLabelStyle.Letters, "Space" },
        { "Key:D7", GamepadLabelStyle.Letters, "7" },
        { "Key:Keypad8", GamepadLabelStyle.Letters, "Num 8" },
        { "Key:Up", GamepadLabelStyle.Letters, "Up Arrow" },
        { "Key:Alt+Enter", GamepadLabelStyle.Letters, "Alt+Enter" },
        { "Key:Control+Shift+Slash", GamepadLabelStyle.Letters, "Ctrl+Shift+/" },
        { "Pad:South", GamepadLabelStyle.Letters, "A button" },
        { "Pad:South", GamepadLabelStyle.Positions, "South button" },
        { "Pad:North", GamepadLabelStyle.Positions, "North button" },
        { "Pad:RightStick", GamepadLabelStyle.Positions, "Right stick click" },
        { "Pad:DpadLeft", GamepadLabelStyle.Letters, "D-pad left" },
        { "Axis:LeftY+", GamepadLabelStyle.Letters, "Left stick up" },
        { "Axis:RightX-", GamepadLabelStyle.Letters, "Right stick left" },
        { "Axis:RightTrigger+", GamepadLabelStyle.Letters, "Right trigger" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bindings_read_as_players_name_them(string text, GamepadLabelStyle style, string expected)
    {
        // Has to come first: binding is nullable, and Value would throw after a failed parse.
        Assert.True(InputBinding.TryParse(text, out var binding));
        Assert.Equal(expected, BindingDisplay.Format(binding.Value, style));
    }

    [Fact]
    public void Every_key_and_button_has_a_name_of_its_own()
    {
        // None stands for no key and is left out. Two keys with one name would give prompts that
        // cannot be told apart, and a shared name makes the distinct count smaller.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(BindingDisplay.KeyName).ToList();
        var buttons = Enum.GetValues<GamepadButton>().Select(b => BindingDisplay.ButtonName(b, GamepadLabelStyle.Positions)).ToList();

        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }
}
