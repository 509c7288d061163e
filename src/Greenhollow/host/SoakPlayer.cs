/*
 * Produces an endless, seeded stream of random input for a headless game. Moves draws a roll,
 * applies one input through the game's headless device and yields the number of frames the caller
 * must run before asking for more. Longer moves are iterators of their own, which Moves passes on
 * wait by wait, so a key or click is held for as long as the yielded frames last. The code
 * advances no frames itself and adds only focus losses and double presses to the shared report.
 */
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Randomness;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// A careless player for soaks: walks about, mashes the bound keys and the gamepad, clicks whatever
/// button is on screen or anywhere at all, pauses, restarts and goes to the menu in the middle of
/// things, presses twice in a row, loses the window's focus and types. Each move yields how many
/// frames to run before the next.
/// </summary>
internal sealed class SoakPlayer
{
    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly Key[] ActionKeys = [Key.E, Key.Space, Key.Enter];
    private static readonly Key[] PressedOften = [Key.E, Key.Space, Key.Enter, Key.Escape, Key.P, Key.I, Key.Tab, Key.Backspace];
    private static readonly Key[] AnyKey = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    /// <summary>
    /// Names of the scene objects that carry the pause popup's buttons; PauseBurst compares them
    /// exactly, so a renamed button is no longer clicked.
    /// </summary>
    private static readonly string[] PauseChoices = ["Play", "Reset", "Menu"];
    private const string Typed = "0123456789 abcxyz";

    private readonly HeadlessGame game;
    private readonly SoakReport report;
    private readonly GameRandom random;

    /// <summary>
    /// The seed drives a generator of the player's own, so the same seed and the same game give the
    /// same moves. Gamepad 0 is connected here because Gamepad moves the stick of that index.
    /// </summary>
    public SoakPlayer(HeadlessGame game, SoakReport report, int seed)
    {
        this.game = game;
        this.report = report;
        random = new GameRandom(seed);
        game.Input.ConnectGamepad(0);
    }

    private HeadlessInputDevice Input => game.Input;

    /// <summary>
    /// Never ends by itself; the caller stops asking. Code after a yield runs only when the next
    /// value is requested, so the frames must be run in between or a press and its release fall in
    /// the same frame.
    /// </summary>
    public IEnumerable<int> Moves()
    {
        while (true)
        {
            // The cases are cumulative bounds on a roll of 0 to 99, tested from the top, so each
            // case's share is its bound less the one before. A roll of 45 fails 28 and 42 and
            // lands in the case below 49, which has 7 chances in 100. A new case therefore takes
            // its share from its neighbours.
            var roll = random.Range(0, 100);
            switch (roll)
            {
                case < 28:
                    foreach (var wait in Walk())
                        yield return wait;
                    break;
                case < 42:
                    Input.Press(Pick(ActionKeys));
                    yield return random.Range(2, 30);
                    break;
                case < 49:
                    Input.Press(random.Chance(0.8f) ? Key.I : Key.Tab);
                    yield return random.Range(10, 60);
                    break;
                case < 54:
                    Input.Press(random.Chance(0.8f) ? Key.Escape : Key.P);
                    yield return random.Range(10, 60);
                    break;
                case < 57:
                    Input.Press(Key.Backspace);
                    yield return random.Range(5, 30);
                    break;
                case < 68:
                    foreach (var wait in ClickAButton())
                        yield return wait;
                    break;
                case < 71:
                    foreach (var wait in Click(new Vector2(random.Range(0f, 1280f), random.Range(0f, 720f))))
                        yield return wait;
                    break;
                case < 76:
                    foreach (var wait in DoublePress())
                        yield return wait;
                    break;
                case < 80:
                    foreach (var wait in PauseBurst())
                        yield return wait;
                    break;
                case < 83:
                    report.FocusLosses++;
                    // Focus is given back within the same move, after 1 to 39 frames, so no other
                    // move starts while the window is without it.
                    Input.SetFocus(false);
                    yield return random.Range(1, 40);
                    Input.SetFocus(true);
                    yield return random.Range(5, 30);
                    break;
                case < 86:
                    // Types one to four characters, each drawn separately from Typed, so repeats
                    // can occur.
                    Input.Type(new string(Enumerable.Range(0, random.Range(1, 5)).Select(_ => Typed[random.Range(0, Typed.Length)]).ToArray()));
                    yield return random.Range(2, 20);
                    break;
                case < 91:
                    foreach (var wait in Gamepad())
                        yield return wait;
                    break;
                case < 94:
                    Input.Press(Pick(AnyKey));
                    yield return random.Range(2, 20);
                    break;
                default:
                    yield return random.Range(30, 300);
                    break;
            }
        }
    }

    private IEnumerable<int> Walk()
    {
        var first = Pick(MoveKeys);
        // Four times in ten a second key is drawn, which gives diagonals but also opposite keys
        // held together. Otherwise, or when the draw repeats itself, both names stand for one key,
        // which is then held and released twice.
        var second = random.Chance(0.4f) ? Pick(MoveKeys) : first;
        Input.Hold(first);
        Input.Hold(second);
        yield return random.Range(12, 120);
        Input.Release(first);
        Input.Release(second);
        // One frame runs with the keys up, so the game can see the release before the next move
        // holds something.
        yield return 1;
    }

    private IEnumerable<int> Gamepad()
    {
        if (random.Chance(0.5f))
        {
            var angle = random.Range(0f, MathF.Tau);
            // Cosine and sine of one angle give a vector of length 1, a full push in any
            // direction; an angle of a quarter turn gives (0, 1). The stick stays there until it
            // is set back to zero below.
            Input.SetStick(0, left: true, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            yield return random.Range(12, 90);
            Input.SetStick(0, left: true, Vector2.Zero);
            yield return 1;
        }
        else
        {
            Input.Press(Buttons[random.Range(0, Buttons.Length)]);
            yield return random.Range(2, 30);
        }
    }

    private IEnumerable<int> DoublePress()
    {
        // Counts the pair once, before it is known whether a button or a key will be pressed
        // twice. With no button to click, the move falls through to the key.
        report.DoublePresses++;
        if (random.Chance(0.5f) && PickButton() is { } button)
        {
            // The same spot twice: the first click may well take the button away.
            var at = Centre(button);
            foreach (var wait in Click(at, release: 1))
                yield return wait;
            foreach (var wait in Click(at, release: 1))
                yield return wait;
            yield break;
        }

        var key = Pick(PressedOften);
        Input.Press(key);
        yield return random.Range(1, 4);
        Input.Press(key);
        yield return random.Range(2, 20);
    }

    // Escape and a pause choice at once, and again: the quick presses that once left no level at all.
    private IEnumerable<int> PauseBurst()
    {
        for (var round = 0; round < 2; round++)
        {
            Input.Press(Key.Escape);
            yield return random.Range(1, 25);
            var name = Pick(PauseChoices);
            // The popup is looked up again in each round, after the wait, because Escape may have
            // opened it, closed it or done nothing. Without a live button of the chosen name the
            // round only waits.
            if (PopupManager.In(game.World)?.CurrentPopup is PopupPause pause
                && pause.SceneObject.GetComponentsInChildren<ButtonWithClickAnimation>().FirstOrDefault(b => b.SceneObject.Name == name) is { Exists: true } choice)
            {
                Input.Click(Centre(choice.Button));
                yield return 1;
                Input.Release(MouseButton.Left);
            }

            yield return random.Range(1, 20);
        }
    }

    private IEnumerable<int> ClickAButton()
    {
        if (PickButton() is not { } button)
        {
            yield return random.Range(5, 20);
            yield break;
        }

        foreach (var wait in Click(Centre(button)))
            yield return wait;
    }

    /// <summary>
    /// A positive release is the exact number of frames the button stays down; 0 draws one to
    /// three. With release 1, as DoublePress uses, a second click follows 3 to 30 frames after the
    /// first: one frame down, then 2 to 29 up.
    /// </summary>
    private IEnumerable<int> Click(Vector2 at, int release = 0)
    {
        Input.Click(at);
        yield return release > 0 ? release : random.Range(1, 4);
        Input.Release(MouseButton.Left);
        yield return random.Range(2, 30);
    }

    private UIButton? PickButton()
    {
        // Filtered afresh on each call, since buttons come and go between moves. An empty list
        // gives null, which callers must handle.
        var buttons = game.World.FindAllActive<UIButton>().Where(b => b.IsInteractableInHierarchy).ToList();
        return buttons.Count == 0 ? null : buttons[random.Range(0, buttons.Count)];
    }

    private static Vector2 Centre(UIButton button)
    {
        var r = button.Rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>
    /// The integer range leaves out its upper bound, so the index stays inside the array; an empty
    /// array has nothing to pick.
    /// </summary>
    private T Pick<T>(T[] from) => from[random.Range(0, from.Length)];
}
