/*
 * Checks BindingTable, the editable list of bindings for each action, and the text form of
 * InputBinding. A new table starts with the defaults, so the expected conflicts and lists here
 * rest on them, and a changed default can break several tests. Conflict searches only ask, while
 * the editing calls change the table and raise Changed when they have done something.
 */
using Greenhollow.Engine.Input;

namespace Greenhollow.Tests.Controls;

public class BindingTableTests
{
    /// <summary>
    /// Shortens the expected lists; without a second argument it is the bare key.
    /// </summary>
    private static InputBinding K(Key key, KeyModifiers m = KeyModifiers.None) => InputBinding.ForKey(key, m);

    [Fact]
    public void Defaults_clash_nowhere_and_give_every_action_a_key()
    {
        var table = new BindingTable();

        Assert.Empty(table.AllConflicts());
        // Asks for a keyboard or mouse binding in particular, so an action reachable only by
        // gamepad would fail.
        foreach (var action in BindingTable.Actions)
            Assert.NotNull(table.First(action, InputDeviceKind.KeyboardMouse));
    }

    /// <summary>
    /// The action to rebind, the key wanted for it, and the actions already using that key in a
    /// context read at the same time. The order of the expected actions counts, as the sequences
    /// are compared item by item.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Shake, Key.E, new[] { InputAction.Interact })]
    [InlineData(InputAction.TurnOver, Key.W, new[] { InputAction.MoveUp })]
    // Menu and gameplay actions are never read together: Escape both pauses and cancels.
    [InlineData(InputAction.Cancel, Key.P, new InputAction[0])]
    [InlineData(InputAction.Confirm, Key.E, new InputAction[0])]
    // A global action clashes with every context.
    [InlineData(InputAction.Screenshot, Key.Escape, new[] { InputAction.Pause, InputAction.Cancel })]
    [InlineData(InputAction.Interact, Key.F1, new[] { InputAction.Help })]
    // The action itself is no conflict.
    [InlineData(InputAction.Interact, Key.Space, new InputAction[0])]
    public void Conflicts_are_found_within_the_same_context(InputAction action, Key key, InputAction[] expected)
    {
        var table = new BindingTable();

        Assert.Equal(expected, table.FindConflicts(action, K(key)));
    }

    [Fact]
    public void A_modified_key_is_another_binding_than_the_bare_key()
    {
        var table = new BindingTable();

        // Interact already has bare Enter, yet Alt+Enter meets only Fullscreen. The next line is
        // the reverse: bare Enter meets Interact but not Fullscreen.
        Assert.Equal([InputAction.Fullscreen], table.FindConflicts(InputAction.Interact, K(Key.Enter, KeyModifiers.Alt)));
        Assert.Equal([InputAction.Interact], table.FindConflicts(InputAction.Shake, K(Key.Enter)));
    }

    [Fact]
    public void Rebinding_adds_replaces_removes_clears_and_resets()
    {
        var table = new BindingTable();
        var changes = 0;
        table.Changed += () => changes++;

        Assert.True(table.Add(InputAction.Shake, K(Key.X)));
        Assert.False(table.Add(InputAction.Shake, K(Key.X)));
        Assert.Equal([K(Key.Q), InputBinding.ForButton(GamepadButton.RightStick), K(Key.X)], table.Get(InputAction.Shake));

        // The new key takes the place of the old one. X is also a keyboard key and stands later in
        // the list, so First returns Z only if Z took Q's position.
        Assert.True(table.Replace(InputAction.Shake, K(Key.Q), K(Key.Z)));
        Assert.Equal(K(Key.Z), table.First(InputAction.Shake, InputDeviceKind.KeyboardMouse));
        // Replacing with a binding it has already leaves one copy.
        Assert.True(table.Replace(InputAction.Shake, K(Key.Z), K(Key.X)));
        Assert.Equal([InputBinding.ForButton(GamepadButton.RightStick), K(Key.X)], table.Get(InputAction.Shake));
        // Q left the table two replacements ago. Replacing a missing binding is refused and must
        // not add V.
        Assert.False(table.Replace(InputAction.Shake, K(Key.Q), K(Key.V)));

        Assert.True(table.Remove(InputAction.Shake, K(Key.X)));
        Assert.Null(table.First(InputAction.Shake, InputDeviceKind.KeyboardMouse));

        // Clearing one device kind leaves the keys in their order; clearing without a kind leaves
        // an empty list, not null.
        table.Clear(InputAction.MoveUp, InputDeviceKind.Gamepad);
        Assert.Equal([K(Key.W), K(Key.Up)], table.Get(InputAction.MoveUp));
        table.Clear(InputAction.MoveUp);
        Assert.Empty(table.Get(InputAction.MoveUp));

        // Resets one action only, so Shake must still differ from its default until the full
        // reset.
        table.Reset(InputAction.MoveUp);
        Assert.True(table.IsDefault(InputAction.MoveUp));
        Assert.False(table.IsDefault(InputAction.Shake));
        table.ResetToDefaults();
        Assert.All(BindingTable.Actions, a => Assert.True(table.IsDefault(a)));
        // Add, two replacements, Remove, two clears, Reset and the full reset make eight. The
        // refused Add and the refused Replace raise nothing.
        Assert.Equal(8, changes);
    }

    [Fact]
    public void Every_default_binding_survives_its_text_form()
    {
        var table = new BindingTable();
        foreach (var action in BindingTable.Actions)
        {
            foreach (var binding in table.Get(action))
            {
                Assert.True(InputBinding.TryParse(binding.ToString(), out var read), binding.ToString());
                Assert.Equal(binding, read);
            }
        }

        // The flags are given in another order on purpose: the text always lists Control, Shift,
        // Alt, so equal bindings have equal texts.
        Assert.Equal("Key:Control+Shift+Alt+F5", K(Key.F5, KeyModifiers.Alt | KeyModifiers.Shift | KeyModifiers.Control).ToString());
        Assert.True(InputBinding.TryParse("Key:Control+Shift+Alt+F5", out var all));
        Assert.Equal(KeyModifiers.Alt | KeyModifiers.Shift | KeyModifiers.Control, all.Value.Modifiers);
    }

    /// <summary>
    /// Names must match exactly, including case. The rows with a number or a comma matter because
    /// .NET enum parsing accepts both, so a plain parse would let through "Key:3" or "Pad:99". A
    /// modifier cannot be the main key or appear twice, an axis needs its sign, and a trigger has
    /// no negative side.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("E")]
    [InlineData("Key:")]
    [InlineData("Key:None")]
    [InlineData("Key:3")]
    [InlineData("Key:LeftShift")]
    [InlineData("Key:Alt+Alt+E")]
    [InlineData("Key:Shift,Alt+E")]
    [InlineData("Key:e")]
    [InlineData("Pad:Z")]
    [InlineData("Pad:99")]
    [InlineData("Axis:LeftX")]
    [InlineData("Axis:LeftTrigger-")]
    [InlineData("Mouse:Left")]
    public void Unreadable_text_is_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));
}
