/*
 * Runs a prepared headless game for a set number of frames under random input and gathers faults
 * and counts in one report. Run builds the runner, plays it and disposes the game even on failure;
 * the report outlives the game. Play takes each wait from SoakPlayer and calls Step that many
 * times. Step runs one frame, drains the log, then has Watch compare the game with the fields
 * remembered from earlier frames. Those fields make episodes such as a pause, a death or a stuck
 * state count once rather than once a frame.
 */
using System.Globalization;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// Soaks one level of the real game, headless: a careless player (<see cref="SoakPlayer"/>) plays it
/// for the simulated minutes asked for, with pauses, restarts, trips to the menu, fast double
/// presses and focus losses mixed in, and whenever the game has wandered off (the menu, a
/// neighbouring level) for a while it is taken back, as the level select would. Every frame is
/// watched for exceptions, error lines and stuck states; the scene's objects, routines and tweens
/// are counted.
/// </summary>
public sealed class SoakRunner
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// In frames, so the scene is counted every two simulated seconds; a count walks the whole
    /// object tree.
    /// </summary>
    private const int CountEvery = 120;
    /// <summary>
    /// The order is the order of the equipment slots in the prepared save.
    /// </summary>
    private static readonly Item[] Tools = [Item.AXE, Item.SWORD, Item.SHOVEL, Item.WATERING_CAN, Item.FISHING_ROD];

    private readonly HeadlessGame game;
    private readonly SoakOptions options;
    private readonly SoakReport report;

    /// <summary>
    /// The last level that was not null. It is kept through the gap between levels, so a reload can
    /// be recognised by its ID.
    /// </summary>
    private Level? lastLevel;
    /// <summary>
    /// True from the moment the soak itself asks for the level until a level other than a menu
    /// arrives, so its own loads are not counted as the player's restarts or exits.
    /// </summary>
    private bool returning;
    private bool arrivalCounted;
    private PopupElement? lastPopup;
    private bool wasDying;
    /// <summary>
    /// For this and the other times below, -1 means the state is not under way; otherwise it is the
    /// time at which it began.
    /// </summary>
    private double noLevelSince = -1;
    private double loadingSince = -1;
    private double helplessSince = -1;
    private double awaySince = -1;
    private bool reportedNoLevel;
    private bool reportedLoading;
    private bool reportedHelpless;

    private SoakRunner(GameContent content, SoakOptions options)
    {
        this.options = options;
        report = new SoakReport(options);
        game = new HeadlessGame(content, PreparedSave(content), options.Seed);
        // With this policy a throwing callback reaches the report through the log, which ReadLog
        // reads. The catch in Step takes only what still escapes a frame.
        var world = game.World;
        // Faults are counted, not thrown: the soak goes on past the first one.
        world.FailurePolicy = CallbackFailurePolicy.LogAndContinue;
        world.SetService<IAdvertisingService>(new RewardedBreakService(world, content.Sprites));
        if (game.Scene.Actions is { } actions)
        {
            new DesktopSensors(actions).Attach(world);
            // The canvas is looked up at each focus loss rather than captured here, so the pause
            // goes to the one present then, and nothing is asked when there is none.
            FocusLossPause.Create(world, actions.Input, new DesktopPreferences()).Pause = () => UICanvas.In(world)?.RequestPause();
        }
    }

    /// <summary>Runs one soak and reports what it saw.</summary>
    public static SoakReport Run(GameContent content, SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        var runner = new SoakRunner(content, options);
        try
        {
            runner.Play();
        }
        finally
        {
            runner.game.Dispose();
        }

        return runner.report;
    }

    private double Now => game.World.Time.RealTime;

    // Past the prologue, every shipped level reachable in the select and every tool carried, the axe in hand.
    private static MemorySettingsStore PreparedSave(GameContent content)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        foreach (var level in content.Levels)
        {
            if (level.Kind == LevelKind.Level)
                store.SetInt(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(level.Id), 1);
        }

        // The count must match the number of slots written by the loop below.
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_COUNT, Tools.Length);
        for (var i = 0; i < Tools.Length; i++)
            store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_TYPE_ID(i), (int)Tools[i]);
        store.SetInt(PlayerPrefsKeys.KEY_EQUIPMENT_EQUIPED_TYPE_ID, (int)Item.AXE);
        return store;
    }

    private void Play()
    {
        // These frames are not added to the report, but errors logged while starting up stay in
        // the log and are read in the first Step.
        game.RunUntilLoaded();
        returning = true;
        using (game.Enter())
            game.GameManager.LoadLevel(options.LevelId);

        // Rounded up, so any positive time runs at least one frame; half a minute gives 1800.
        var total = (long)Math.Ceiling(options.SimulatedMinutes * 60 * FramesPerSecond);
        // The level takes part in the seed, so one seed gives different moves on different levels:
        // seed 1 on level 3 gives 7922.
        var player = new SoakPlayer(game, report, options.Seed * 7919 + options.LevelId);
        using var moves = player.Moves().GetEnumerator();
        // The frame count is tested before MoveNext, so no further input is applied once the time
        // is up, and again in the inner loop, which cuts the last wait short.
        while (report.Frames < total && moves.MoveNext())
        {
            for (var i = 0; i < moves.Current && report.Frames < total; i++)
                Step();
        }

        report.SimulatedSeconds = report.Frames / (double)FramesPerSecond;
    }

    private void Step()
    {
        try
        {
            game.RunFrames(1);
        }
        catch (Exception e)
        {
            report.AddException(Describe(e));
        }

        // A frame that threw counts too; otherwise a game that throws every frame would never
        // reach the total and the soak would not end.
        report.Frames++;
        using var _ = game.Enter();
        ReadLog();
        Watch();
    }

    private void ReadLog()
    {
        var log = game.Log;
        if (log.Entries.Count == 0)
            return;
        foreach (var entry in log.Entries)
        {
            if (entry.Level != LogLevel.Error)
                continue;
            // A callback that threw is logged by the world with the exception's whole text.
            if (entry.Category == "World" && entry.Message.Contains("Exception", StringComparison.Ordinal))
                report.AddException(FirstLines(entry.Message, 2));
            else
                report.AddError(entry.Category + ": " + FirstLines(entry.Message, 1));
        }

        // Clearing makes each entry count once and keeps the log from growing over a long soak.
        log.Clear();
    }

    private void Watch()
    {
        var manager = game.GameManager;
        var level = manager.Level;
        var popups = PopupManager.Find(game.World);
        // Must come before the arrival check below, since it resets arrivalCounted when a new
        // level object appears.
        NoteLevelChange(level);
        NotePopup(popups?.CurrentPopup);
        NoteDeath(level?.Player);

        // Waits until loading is over, then counts once per level object, so the arrival figures
        // are taken at the same point each time and can be compared for growth.
        if (level is not null && level.ID == options.LevelId && level is not MenuLevel && !manager.Loading && !arrivalCounted)
        {
            arrivalCounted = true;
            report.AddArrival(CountScene(inLevel: true));
        }

        if (report.Frames % CountEvery == 0)
            CountScene(inLevel: level is not null && level.ID == options.LevelId && level is not MenuLevel);

        Watch(level is null, ref noLevelSince, ref reportedNoLevel, "no level");
        Watch(manager.Loading, ref loadingSince, ref reportedLoading, "a level change that never ends");
        Watch(IsHelpless(level, popups), ref helplessSince, ref reportedHelpless, "the player can neither move nor act");
        TakeBackWhenAway(level, manager);
    }

    /// <summary>
    /// Reports a state once it has lasted StuckSeconds without a break. With 20 seconds, one that
    /// begins at 100.0 is reported at 120.0, as having begun at 100.0, and not again while it
    /// lasts. A single good frame clears both the time and the flag, so a later episode gets its
    /// own line.
    /// </summary>
    private void Watch(bool bad, ref double since, ref bool reported, string what)
    {
        if (!bad)
        {
            since = -1;
            reported = false;
            return;
        }

        if (since < 0)
            since = Now;
        if (reported || Now - since < options.StuckSeconds)
            return;
        reported = true;
        report.AddStuck(string.Create(CultureInfo.InvariantCulture, $"at {since:0.0} s, {what}: {State()}"));
    }

    // In a playable level with no popup or break to answer and no line to move on, a player who
    // cannot walk either has nothing left to do.
    private bool IsHelpless(Level? level, PopupManager? popups)
    {
        // A missing level and a load under way are not judged here, because Watch times them
        // separately.
        if (level is null or MenuLevel || game.GameManager.Loading || popups?.IsPopupActive == true
            || game.World.FindFirstActive<RewardedBreakScreen>() is not null)
            return false;
        var dialogs = DialogManager.Find(game.World);
        // A line that cannot be skipped is waited out, and one with a way onward is left to the
        // player. A line with neither does not decide the matter; the player must also be unable
        // to move.
        if (dialogs?.CurrentDialog is { } line)
        {
            if (!dialogs.CanSkip)
                return false;
            var hud = UICanvas.Find(game.World);
            if (line.canContinue || hud?.IsInteractable == true || hud?.btn_inventory?.SceneObject.ActiveInHierarchy == true)
                return false;
        }

        var player = level.Player;
        // The pattern fails for null as well, so a playable level without a player counts as
        // helpless.
        var canMove = !PlayStops.Of(game.World).IsStopped && player is { Exists: true, Freeze: false, IsFrozen: false, Dying: false };
        return !canMove;
    }

    private void TakeBackWhenAway(Level? level, GameManager manager)
    {
        // No level at all counts as away too. With the default options that is reported as stuck
        // after 20 seconds, before the reload at 30 could hide it. A load under way restarts the
        // wait.
        var away = !manager.Loading && (level is null || level is MenuLevel || level.ID != options.LevelId);
        if (!away)
        {
            awaySince = -1;
            return;
        }

        if (awaySince < 0)
            awaySince = Now;
        if (Now - awaySince < options.AwaySeconds)
            return;
        awaySince = -1;
        returning = true;
        manager.LoadLevel(options.LevelId);
    }

    private void NoteLevelChange(Level? level)
    {
        if (level is null || ReferenceEquals(level, lastLevel))
            return;
        var previous = lastLevel;
        lastLevel = level;
        arrivalCounted = false;
        if (returning)
        {
            // Passing through a menu keeps the flag set, because the level the soak asked for has
            // yet to arrive.
            returning = level is MenuLevel;
            return;
        }

        if (level is MenuLevel)
        {
            if (previous is not MenuLevel)
                report.MenuTrips++;
        }
        else if (previous is not null && previous.ID == level.ID)
        {
            report.Restarts++;
        }
        else
        {
            report.LevelsLeft++;
        }
    }

    private void NotePopup(PopupElement? popup)
    {
        // Compared by reference, so a pause left open for many frames counts once. Closing it
        // stores null, so opening it again counts again.
        if (ReferenceEquals(popup, lastPopup))
            return;
        lastPopup = popup;
        if (popup is PopupPause)
            report.Pauses++;
    }

    private void NoteDeath(Player? player)
    {
        var dying = player is { Exists: true, Dying: true };
        if (dying && !wasDying)
            report.Deaths++;
        else if (!dying && wasDying && player is { Exists: true })
            report.Revives++;
        wasDying = dying;
    }

    // The peak is taken in the level under test only: a menu page has objects of its own.
    private int CountScene(bool inLevel)
    {
        var objects = 0;
        foreach (var root in game.World.Roots)
            objects += Count(root.Transform);
        if (inLevel)
            report.PeakObjects = Math.Max(report.PeakObjects, objects);
        // Routines and tweens are tracked whether or not the level is on screen, unlike the object
        // peak.
        report.PeakRoutines = Math.Max(report.PeakRoutines, game.World.Routines.Count);
        report.PeakTweens = Math.Max(report.PeakTweens, game.World.Tweens.Count);
        return objects;
    }

    /// <summary>
    /// Counts the object itself and all its descendants: a root with two children, one of which has
    /// a child, gives 4.
    /// </summary>
    private static int Count(Transform transform)
    {
        var count = 1;
        foreach (var child in transform.Children)
            count += Count(child);
        return count;
    }

    /// <summary>
    /// Called while something is wrong, so level, player, popup and dialog may each be missing; the
    /// flags of a missing player print as nothing.
    /// </summary>
    private string State()
    {
        var level = game.GameManager.Level;
        var player = level?.Player;
        var dialogs = DialogManager.Find(game.World);
        return string.Create(CultureInfo.InvariantCulture,
            $"level {(level is null ? "none" : level.ID.ToString(CultureInfo.InvariantCulture))}, loading {game.GameManager.Loading}, "
            + $"clock stopped by [{PlayStops.Of(game.World)}], popup {PopupManager.Find(game.World)?.CurrentPopup?.GetType().Name ?? "none"}, "
            + $"line '{dialogs?.CurrentDialog?.dialog ?? ""}', player freeze {player?.Freeze}, frozen {player?.IsFrozen}, dying {player?.Dying}");
    }

    /// <summary>
    /// The result is the key under which equal exceptions are added up, so only the top of the text
    /// is kept.
    /// </summary>
    private static string Describe(Exception e) => FirstLines(e.ToString(), 2);

    private static string FirstLines(string text, int lines)
    {
        // The extra part collects the rest of the text, which Take then drops. Trimming removes
        // the carriage return left by Windows line ends: "a\r\nb\nc" with two lines gives "a | b".
        var parts = text.Split('\n', lines + 1);
        return string.Join(" | ", parts.Take(lines).Select(p => p.Trim()));
    }
}
