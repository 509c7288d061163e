using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Plays a <see cref="HeadlessGame"/> the way a player would: walking with the movement keys,
/// pressing the action, opening the inventory and picking a row, clicking popup buttons by name,
/// typing, and reading and continuing dialog lines. Every verb runs frames and reports whether it
/// got there in time.
/// </summary>
public sealed class GameDriver
{
    private const float Arrival = 0.12f;

    public GameDriver(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Game = game;
    }

    public HeadlessGame Game { get; }

    public Player? Player => Game.Level?.Player;

    public PopupElement? OpenPopup => PopupManager.In(Game.World)?.CurrentPopup;

    /// <summary>The line on screen, translated and with its prompts filled, or null.</summary>
    public string? DialogLine => DialogManager.In(Game.World)?.CurrentDialog is { } d
        ? Game.World.GetService<ActionInput>()?.FillPrompts(d.dialog) ?? d.dialog
        : null;

    /// <summary>
    /// Walks the player to a world point with the movement keys, as straight as the keys allow. The
    /// walk ends, unreached, when the level changes on the way (an exit was walked into).
    /// </summary>
    public bool WalkTo(Vector2 target, double seconds = 10)
    {
        var start = Game.Level;
        var left = false;
        var reached = Game.RunUntil(() =>
        {
            if (!ReferenceEquals(Game.Level, start))
            {
                left = true;
                return true;
            }

            if (Player is not { } player)
                return false;
            var here = player.Transform.Position;
            var delta = target - new Vector2(here.X, here.Y);
            Hold(Key.D, delta.X > Arrival / 2f);
            Hold(Key.A, delta.X < -Arrival / 2f);
            Hold(Key.W, delta.Y > Arrival / 2f);
            Hold(Key.S, delta.Y < -Arrival / 2f);
            return delta.Length() <= Arrival;
        }, seconds);
        foreach (var key in (Key[])[Key.D, Key.A, Key.W, Key.S])
            Game.Input.Release(key);
        Game.RunFrames(2);
        return reached && !left;
    }

    /// <summary>Presses the action key (E) once and lets the button's press animation run.</summary>
    public void PressAction()
    {
        Game.Input.Press(Key.E);
        Game.RunSeconds(0.1);
    }

    /// <summary>Clicks a point of the world with the mouse, as a player taps what is drawn there.</summary>
    public void ClickWorld(Vector2 point)
    {
        if (MainCamera.Instance?.Camera is not { } camera)
            return;
        Game.Input.Click(camera.WorldToScreenPoint(point));
        Game.RunFrames(2);
        Game.Input.Release(MouseButton.Left);
        Game.RunSeconds(0.1);
    }

    /// <summary>Opens the inventory with its key and picks the row of <paramref name="item"/>; false when it is not there or cannot be picked.</summary>
    public bool OpenInventoryAndPick(Item item)
    {
        Game.Input.Press(Key.I);
        return PickInOpenPicker(PopupInventory.SelectType.Equipment, item);
    }

    /// <summary>
    /// Picks the row of <paramref name="item"/> in the item or seed picker the game has opened (the
    /// seed picker opens when the player plants); false when no such picker opens, or the row is missing or greyed.
    /// </summary>
    public bool PickInOpenPicker(PopupInventory.SelectType mode, Item item)
    {
        if (!Game.RunUntil(() => OpenPopup is PopupInventory p && p.Mode == mode, 2) || !WaitUntilShown())
            return false;
        var row = ((PopupInventory)OpenPopup!).Rows.FirstOrDefault(r => r.Item == item);
        if (row?.btn is not { IsOn: true } button)
            return false;
        Click(button.Button.Rect);
        return Game.RunUntil(() => PopupManager.In(Game.World)?.CurrentPopup is null, 2);
    }

    /// <summary>Clicks the button of the open popup whose object has this name (for example "Yes", "Watch", "Rock").</summary>
    public bool PressPopupButton(string name)
    {
        if (!WaitUntilShown() || OpenPopup is not { } popup || Find(popup.SceneObject, name) is not { } button)
            return false;
        Click(button.Button.Rect);
        return true;
    }

    /// <summary>Types text into whatever has the keyboard.</summary>
    public void Type(string text)
    {
        Game.Input.Type(text);
        Game.RunFrames(2);
    }

    /// <summary>Runs until the line of <paramref name="key"/> (translated, prompts filled) is fully on screen.</summary>
    public bool WaitForDialog(string key, double seconds = 10)
    {
        var expected = Game.World.GetService<ActionInput>()?.FillPrompts(LanguageManager.GetTranslation(key)) ?? LanguageManager.GetTranslation(key);
        return Game.RunUntil(() => DialogLine == expected && DialogManager.In(Game.World)?.CanSkip == true, seconds);
    }

    /// <summary>Continues the line on screen with the action key, as the player does, turning its pages to the end.</summary>
    public void ContinueDialog()
    {
        var dialogs = DialogManager.Instance;
        var line = dialogs?.CurrentDialog;
        while (line is not null && ReferenceEquals(dialogs!.CurrentDialog, line) && dialogs.HasMorePages)
        {
            Game.RunUntil(() => dialogs.CanSkip, 10);
            Game.Input.Press(Key.E);
            Game.RunFrames(2);
        }

        if (line is not null)
            Game.RunUntil(() => dialogs!.CanSkip || !ReferenceEquals(dialogs.CurrentDialog, line), 10);
        Game.Input.Press(Key.E);
        Game.RunFrames(2);
    }

    /// <summary>Runs until the open popup has finished growing in and its buttons count.</summary>
    public bool WaitUntilShown(double seconds = 2) => Game.RunUntil(() => OpenPopup is { CanBePressed: true }, seconds);

    private static ButtonWithClickAnimation? Find(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<ButtonWithClickAnimation>() is { } here)
            return here;
        foreach (var child in root.Transform.Children)
        {
            if (Find(child.SceneObject, name) is { } found)
                return found;
        }

        return null;
    }

    private void Click(UIRect rect)
    {
        var r = rect.ScreenRect;
        Game.Input.Click(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        Game.RunFrames(2);
        Game.Input.Release(MouseButton.Left);
        Game.RunSeconds(0.1);
    }

    private void Hold(Key key, bool down)
    {
        if (down)
            Game.Input.Hold(key);
        else
            Game.Input.Release(key);
    }
}
