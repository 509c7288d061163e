using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// Which keys, buttons and stick directions trigger each action. Starts from the defaults; every
/// binding can be added, replaced, removed, cleared or reset. An action keeps its bindings in the
/// order they were given, so the first of a device is the one prompts show.
/// </summary>
public sealed class BindingTable
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private readonly List<InputBinding>[] bindings;

    public BindingTable()
    {
        bindings = new List<InputBinding>[AllActions.Length];
        for (var i = 0; i < bindings.Length; i++)
            bindings[i] = [];
        ResetToDefaults();
    }

    /// <summary>Raised after any change, so the view and the preferences can follow.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so what is worked out from the bindings can tell it is out of date.</summary>
    public int Revision { get; private set; }

    public static IReadOnlyList<InputAction> Actions => AllActions;

    public static BindingContext ContextOf(InputAction action) => action switch
    {
        InputAction.Confirm or InputAction.Cancel => BindingContext.Menu,
        InputAction.Help or InputAction.Fullscreen or InputAction.Screenshot => BindingContext.Global,
        _ => BindingContext.Gameplay,
    };

    /// <summary>Whether two actions can be read in the same frame, so must not share a binding.</summary>
    public static bool CanClash(InputAction a, InputAction b)
    {
        if (a == b)
            return false;
        var ca = ContextOf(a);
        var cb = ContextOf(b);
        return ca == cb || ca == BindingContext.Global || cb == BindingContext.Global;
    }

    public static IReadOnlyList<InputBinding> DefaultsFor(InputAction action)
    {
        static InputBinding K(Key key, KeyModifiers m = KeyModifiers.None) => InputBinding.ForKey(key, m);
        static InputBinding B(GamepadButton button) => InputBinding.ForButton(button);
        static InputBinding A(GamepadAxis axis, bool positive) => InputBinding.ForAxis(axis, positive);

        return action switch
        {
            InputAction.MoveUp => [K(Key.W), K(Key.Up), B(GamepadButton.DpadUp), A(GamepadAxis.LeftY, true)],
            InputAction.MoveDown => [K(Key.S), K(Key.Down), B(GamepadButton.DpadDown), A(GamepadAxis.LeftY, false)],
            InputAction.MoveLeft => [K(Key.A), K(Key.Left), B(GamepadButton.DpadLeft), A(GamepadAxis.LeftX, false)],
            InputAction.MoveRight => [K(Key.D), K(Key.Right), B(GamepadButton.DpadRight), A(GamepadAxis.LeftX, true)],
            InputAction.Interact => [K(Key.Space), K(Key.E), K(Key.Enter), K(Key.KeypadEnter), B(GamepadButton.South)],
            InputAction.Inventory => [K(Key.I), K(Key.Tab), B(GamepadButton.North)],
            InputAction.Pause => [K(Key.Escape), K(Key.P), B(GamepadButton.Start)],
            InputAction.Confirm => [K(Key.Enter), K(Key.Space), K(Key.KeypadEnter), B(GamepadButton.South)],
            InputAction.Cancel => [K(Key.Escape), K(Key.Backspace), B(GamepadButton.East)],
            InputAction.TurnOver => [K(Key.T), B(GamepadButton.RightShoulder)],
            InputAction.TiltUp => [K(Key.Keypad8), K(Key.U), A(GamepadAxis.RightY, true)],
            InputAction.TiltDown => [K(Key.Keypad2), K(Key.J), A(GamepadAxis.RightY, false)],
            InputAction.TiltLeft => [K(Key.Keypad4), K(Key.H), A(GamepadAxis.RightX, false)],
            InputAction.TiltRight => [K(Key.Keypad6), K(Key.K), A(GamepadAxis.RightX, true)],
            InputAction.Shake => [K(Key.Q), B(GamepadButton.RightStick)],
            InputAction.Help => [K(Key.F1), B(GamepadButton.Select)],
            InputAction.Fullscreen => [K(Key.F11), K(Key.Enter, KeyModifiers.Alt), K(Key.KeypadEnter, KeyModifiers.Alt)],
            InputAction.Screenshot => [K(Key.F12)],
            _ => [],
        };
    }

    public IReadOnlyList<InputBinding> Get(InputAction action) => bindings[Index(action)];

    internal List<InputBinding> ListOf(InputAction action) => bindings[Index(action)];

    /// <summary>The first binding of that device, the one a prompt shows; null when it has none.</summary>
    public InputBinding? First(InputAction action, InputDeviceKind device)
    {
        foreach (var b in bindings[Index(action)])
        {
            if (b.Device == device)
                return b;
        }

        return null;
    }

    /// <summary>Adds a binding at the end; false when the action has it already.</summary>
    public bool Add(InputAction action, InputBinding binding)
    {
        var list = bindings[Index(action)];
        if (list.Contains(binding))
            return false;
        list.Add(binding);
        NoteChange();
        return true;
    }

    /// <summary>Puts <paramref name="replacement"/> where <paramref name="existing"/> was; false when the action lacks it.</summary>
    public bool Replace(InputAction action, InputBinding existing, InputBinding replacement)
    {
        var list = bindings[Index(action)];
        var at = list.IndexOf(existing);
        if (at < 0)
            return false;
        if (existing == replacement)
            return true;
        // Replacing with a binding the action already has must not leave it twice.
        if (list.Contains(replacement))
            list.RemoveAt(at);
        else
            list[at] = replacement;
        NoteChange();
        return true;
    }

    public bool Remove(InputAction action, InputBinding binding)
    {
        if (!bindings[Index(action)].Remove(binding))
            return false;
        NoteChange();
        return true;
    }

    /// <summary>Removes every binding of the action, or only those of one device.</summary>
    public void Clear(InputAction action, InputDeviceKind? device = null)
    {
        var removed = bindings[Index(action)].RemoveAll(b => device is null || b.Device == device);
        if (removed > 0)
            NoteChange();
    }

    /// <summary>Sets the whole list of an action (duplicates are dropped).</summary>
    public void Set(InputAction action, IEnumerable<InputBinding> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var target = bindings[Index(action)];
        target.Clear();
        foreach (var b in list)
        {
            if (!target.Contains(b))
                target.Add(b);
        }

        NoteChange();
    }

    public void Reset(InputAction action) => Set(action, DefaultsFor(action));

    public void ResetToDefaults()
    {
        foreach (var action in AllActions)
        {
            var list = bindings[(int)action];
            list.Clear();
            list.AddRange(DefaultsFor(action));
        }

        NoteChange();
    }

    public bool IsDefault(InputAction action) => bindings[Index(action)].SequenceEqual(DefaultsFor(action));

    /// <summary>The actions that would clash if <paramref name="action"/> also answered <paramref name="binding"/>.</summary>
    public IReadOnlyList<InputAction> FindConflicts(InputAction action, InputBinding binding)
    {
        Index(action);
        var found = new List<InputAction>();
        foreach (var other in AllActions)
        {
            if (CanClash(action, other) && bindings[(int)other].Contains(binding))
                found.Add(other);
        }

        return found;
    }

    /// <summary>Every clash in the table, each pair once.</summary>
    public IReadOnlyList<BindingConflict> AllConflicts()
    {
        var found = new List<BindingConflict>();
        foreach (var action in AllActions)
        {
            foreach (var binding in bindings[(int)action])
            {
                foreach (var other in AllActions)
                {
                    if (other > action && CanClash(action, other) && bindings[(int)other].Contains(binding))
                        found.Add(new BindingConflict(action, other, binding));
                }
            }
        }

        return found;
    }

    public void CopyFrom(BindingTable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var action in AllActions)
        {
            bindings[(int)action].Clear();
            bindings[(int)action].AddRange(other.bindings[(int)action]);
        }

        NoteChange();
    }

    private static int Index(InputAction action)
    {
        if ((uint)action >= (uint)AllActions.Length)
            throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action.");
        return (int)action;
    }

    private void NoteChange()
    {
        Revision++;
        Changed?.Invoke();
    }
}
