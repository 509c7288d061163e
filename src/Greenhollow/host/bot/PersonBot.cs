using System.Drawing;
using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Input;

namespace Greenhollow;

/// <summary>
/// Plays a <see cref="HeadlessGame"/> as a person would. It sees only the screen: each frame's
/// draw commands, read by a <see cref="ScreenReader"/>. It reacts no sooner than
/// <see cref="ReactionSeconds"/> after a thing was drawn: sights wait in a
/// <see cref="PerceptionQueue"/> until they are that old. It acts only through the keys bound to
/// the player's actions. It knows how fast it walks and which keys it holds, so it can tell where
/// it is now; everything else it knows from the sights it has reacted to.
/// </summary>
public sealed class PersonBot
{
    /// <summary>The quickest a person reacts to what they see.</summary>
    public const double ReactionSeconds = 0.2;

    /// <summary>The quickest a person taps a key again and again.</summary>
    public const double MashSeconds = 0.15;

    /// <summary>How long the sword takes to be ready again after a swing: the action button's rest.</summary>
    public const double SwingRestSeconds = 0.5;

    private const float Arrival = 0.15f;

    // How long a line's text stands still, its button greyed, before it is taken to wait for something else than a press.
    private const double StalledLineSeconds = 1.2;

    private readonly ScreenReader reader;
    private readonly PerceptionQueue queue;
    private readonly SightMemory memory = new();
    private readonly FightTactics tactics = new();
    private readonly Queue<(double At, Vector2 Move)> moves = new();
    private readonly HashSet<Key> held = [];
    private Vector2 move;
    private double lastTap = double.NegativeInfinity;
    private WalkMap? map;
    private Sight? mapSight;
    private RectangleF? mapArea;

    public PersonBot(HeadlessGame game, double reactionSeconds = ReactionSeconds)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (reactionSeconds < ReactionSeconds)
            throw new ArgumentOutOfRangeException(nameof(reactionSeconds), reactionSeconds, "A person reacts no faster than 0.2 s.");
        Game = game;
        reader = new ScreenReader(game.World.GetService<SpriteLibrary>() ?? throw new InvalidOperationException("The game has no sprites to see."));
        queue = new PerceptionQueue(reactionSeconds);
    }

    public HeadlessGame Game { get; }

    /// <summary>Raised after every frame the bot runs: for traces, recordings and watching it play.</summary>
    public event Action<PersonBot>? Stepped;

    /// <summary>Seconds of play the bot has watched.</summary>
    public double Clock { get; private set; }

    /// <summary>What the bot remembers: only sights old enough to have been reacted to.</summary>
    public SightMemory Memory => memory;

    /// <summary>The newest sight the bot may act on, or null before the first is old enough.</summary>
    public Sight? Seen => memory.Latest;

    /// <summary>What the fighting bot last set out to do.</summary>
    public string Intent => tactics.Intent;

    /// <summary>A level file's cell (column and row from the top-left, fractions allowed) as a point on screen, in tiles.</summary>
    public static Vector2 Cell(float column, float row) => new(column + 0.5f, 8.5f - row);

    /// <summary>Where the bot thinks its character stands now: last seen, moved on by the keys it has held since.</summary>
    public Vector2? Me
    {
        get
        {
            if (memory.Me is not { } seen)
                return null;
            var p = seen.Position;
            // Keys held against a wall or a body move nothing: while the last sights show the
            // character stuck despite the keys, it is taken to be where it was last seen.
            if (memory.Stuck(HeldBefore(seen.At)))
                return p;
            foreach (var (at, m) in moves)
            {
                if (at > seen.At)
                    p += m * FightTactics.WalkSpeed * (float)HeadlessHost.FrameSeconds;
            }

            return p;
        }
    }

    // How far the keys held over the tenth of a second before a sight should have moved the character.
    private float HeldBefore(double at)
    {
        var distance = 0f;
        foreach (var (t, m) in moves)
        {
            if (t <= at && at - t <= SightMemory.StuckWindow)
                distance += m.Length() * FightTactics.WalkSpeed * (float)HeadlessHost.FrameSeconds;
        }

        return distance;
    }

    /// <summary>Runs one frame with the keys as they are held, then looks at what it drew.</summary>
    public void Step()
    {
        moves.Enqueue((Clock, move));
        Game.RunFrames(1);
        Clock += HeadlessHost.FrameSeconds;
        queue.Add(reader.Read(Game.Graphics.LastFrame, Clock));
        foreach (var ripe in queue.Ripe(Clock))
            memory.Take(ripe);
        while (moves.Count > 0 && Clock - moves.Peek().At > 1.0)
            moves.Dequeue();
        Stepped?.Invoke(this);
    }

    /// <summary>The direction the movement keys are held in now (a unit vector or zero).</summary>
    public Vector2 Held => move;

    /// <summary>Lets go of every key and watches for a while.</summary>
    public void Watch(double seconds)
    {
        Hold(Vector2.Zero);
        for (var end = Clock + seconds; Clock < end - 1e-9;)
            Step();
    }

    /// <summary>Watches, keys let go, until something is seen (and reacted to); false when it is not seen in time.</summary>
    public bool WatchFor(Func<Sight, bool> seen, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(seen);
        Hold(Vector2.Zero);
        for (var end = Clock + seconds; Clock < end - 1e-9; Step())
        {
            if (Seen is { } s && seen(s))
                return true;
        }

        return Seen is { } last && seen(last);
    }

    /// <summary>Taps the first key bound to an action.</summary>
    public void Tap(InputAction action)
    {
        Game.Input.Press(KeyFor(action));
        lastTap = Clock;
    }

    /// <summary>Moves a menu's focus one step with a movement key: an arrow key, as menus are steered.</summary>
    public void Step(InputAction direction)
    {
        Game.Input.Press(KeyFor(direction, preferArrows: true));
        lastTap = Clock;
    }

    /// <summary>
    /// Walks to a point on screen (in tiles) with the movement keys, round what stands in the way
    /// and inside <paramref name="area"/> when given (to keep off an exit, say). With
    /// <paramref name="mindFoes"/> it keeps clear of foes and projectiles on the way. Stops, false,
    /// when a dialog or popup comes up, the character dies, the screen covers, or the time runs out.
    /// With <paramref name="lineUp"/> it lines up on the spot as a player does to stand just so (to
    /// dig a patch, say): having let go where it should be, it looks again before another step.
    /// </summary>
    public bool WalkTo(Vector2 point, double seconds = 10, bool mindFoes = true, RectangleF? area = null, bool lineUp = false)
    {
        var plan = new FightPlan(area ?? FightPlan.WholeScreen, seconds) { Goal = FightGoal.Reach, Point = point, Strike = false };
        var aimed = false;
        var settled = double.NegativeInfinity;
        for (var end = Clock + seconds; Clock < end - 1e-9; Step())
        {
            if (Seen is not { } s)
                continue;
            // A covered screen shows nothing to walk by: the way led somewhere else.
            if (s.Dialog is not null || s.Popup is not null || s.PlayerDying || s.Fade > 0.9f)
                break;
            if (!aimed)
            {
                // A point the feet cannot stand on is walked up to as near as they can.
                aimed = true;
                if (WalkMap.From(s, plan.Area).NearestFreeWithin(point, 0.6f) is { } near && near != point)
                {
                    point = near;
                    plan = plan with { Point = point };
                }
            }

            if (memory.Me is { } seen && Vector2.Distance(seen.Position, point) <= Arrival && Me is { } now && Vector2.Distance(now, point) <= Arrival)
            {
                Hold(Vector2.Zero);
                return true;
            }

            // The last steps are taken straight, key by key.
            if (Clock < settled)
                continue;
            var close = Me is { } at && Vector2.Distance(at, point) < 0.6f;
            var direction = mindFoes && !close ? tactics.Decide(Situation(s, plan)).Move : Straight(point);
            if (lineUp && close && direction == Vector2.Zero && move != Vector2.Zero)
                settled = Clock + queue.ReactionSeconds + HeadlessHost.FrameSeconds;
            Hold(direction);
        }

        Hold(Vector2.Zero);
        return memory.Me is { } last && Vector2.Distance(last.Position, point) <= Arrival * 2f;
    }

    /// <summary>
    /// Walks to a point where the character itself cannot be made out (in the dark), judging where
    /// it stands by what shows it (a marker over its head): straight there with the keys, stopping
    /// when the sign puts it within reach of the point. False when the sign is lost or the time runs out.
    /// </summary>
    public bool WalkBy(Func<Sight, Vector2?> standing, Vector2 point, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(standing);
        for (var end = Clock + seconds; Clock < end - 1e-9; Step())
        {
            if (Seen is not { } s)
                continue;
            if (s.Dialog is not null || s.Popup is not null || standing(s) is not { } at)
                break;
            // Seen 0.2 s late: moved on by the keys held since, as it does for its own character.
            foreach (var (t, m) in moves)
            {
                if (t > s.Seconds)
                    at += m * FightTactics.WalkSpeed * (float)HeadlessHost.FrameSeconds;
            }

            var left = point - at;
            if (left.Length() <= Arrival)
            {
                Hold(Vector2.Zero);
                Watch(queue.ReactionSeconds + HeadlessHost.FrameSeconds);
                if (Seen is { } after && standing(after) is { } now && Vector2.Distance(now, point) <= Arrival * 2f)
                    return true;
                continue;
            }

            Hold(new Vector2(MathF.Abs(left.X) > Arrival / 2f ? MathF.Sign(left.X) : 0f, MathF.Abs(left.Y) > Arrival / 2f ? MathF.Sign(left.Y) : 0f));
        }

        Hold(Vector2.Zero);
        return Seen is { } last && standing(last) is { } there && Vector2.Distance(there, point) <= Arrival * 2f;
    }

    /// <summary>
    /// Walks toward a point until something is seen (an offer on the action button, say), and stops
    /// there; false when it is not seen by the time the point is reached or the time is up.
    /// </summary>
    public bool WalkUntil(Vector2 point, Func<Sight, bool> seen, double seconds = 5)
    {
        ArgumentNullException.ThrowIfNull(seen);
        for (var end = Clock + seconds; Clock < end - 1e-9; Step())
        {
            if (Seen is not { } s)
                continue;
            if (seen(s))
            {
                Hold(Vector2.Zero);
                return true;
            }

            if (s.Dialog is not null || s.Popup is not null || s.PlayerDying)
                break;
            Hold(Straight(point));
        }

        Hold(Vector2.Zero);
        return Seen is { } last && seen(last);
    }

    /// <summary>
    /// Waits for a dialog line to be fully written out (its continue button shows), reads it, and
    /// continues it with the action key. Returns the line, or null when none came.
    /// </summary>
    public SeenDialog? ContinueDialog(double seconds = 10)
    {
        // A line that has begun is waited for until it is written out, however long it is. One that
        // stops growing with its button still greyed waits for something else than a press.
        var text = "";
        var grown = Clock;
        bool WrittenOut(Sight s)
        {
            if (s.Dialog is not { Button: null } typing)
                return true;
            if (typing.Line != text)
            {
                text = typing.Line;
                grown = Clock;
            }

            return Clock - grown > StalledLineSeconds;
        }

        if (!WatchFor(s => s.Dialog is not null, seconds) || !WatchFor(WrittenOut, 20) || Seen?.Dialog is not { Button: not null } line)
            return null;
        Tap(InputAction.Interact);
        WatchFor(s => s.Dialog is null || s.Dialog.Line != line.Line, 2);
        return line;
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for a line, then reads on through every page and line
    /// that follows at once (a line's next page shows the moment the last is continued), until none
    /// does; returns what was read, in order.
    /// </summary>
    public IReadOnlyList<SeenDialog> ReadThrough(double seconds = 10)
    {
        var read = new List<SeenDialog>();
        var wait = seconds;
        while (ContinueDialog(wait) is { } line)
        {
            read.Add(line);
            wait = 0.35;
            // The next page or line is a new one; the one just continued may still be on its way out.
            WatchFor(s => s.Dialog is null || s.Dialog.Line != line.Line, 2);
        }

        return read;
    }

    /// <summary>
    /// Takes an item in hand from the inventory with the keys: opens it, moves the focus onto the
    /// row that shows the item's picture, confirms. False when the item is not offered.
    /// </summary>
    public bool Equip(Item item)
    {
        var picture = "items/" + item.ToString();
        if (Seen?.ItemInHand == item.ToString())
            return true;
        Tap(InputAction.Inventory);
        if (!WatchFor(s => s.Popup is { } p && p.Pictures.Any(x => x.Id == picture), 3))
            return false;
        return Choose(p => p.Pictures.FirstOrDefault(x => x.Id == picture).Bounds is { IsEmpty: false } row ? row : null)
            && WatchFor(s => s.Popup is null && !s.Panels.Any(x => x.Id == "ui/panel") && s.ItemInHand == item.ToString(), 3);
    }

    /// <summary>
    /// Picks something in the popup on screen with the keys: moves the focus onto the box that
    /// <paramref name="target"/> finds in what is seen (a button, a row's picture) and confirms.
    /// False when no popup shows or the focus cannot be brought there.
    /// </summary>
    public bool Choose(Func<SeenPopup, RectangleF?> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var tries = 0; tries < 12; tries++)
        {
            if (Seen?.Popup is not { } popup || target(popup) is not { } box)
                return false;
            if (Seen.Focus is { } focus && focus.IntersectsWith(box))
            {
                Tap(InputAction.Confirm);
                Watch(0.3);
                return true;
            }

            // The focus shows after the first press of an arrow; then it steps toward the box.
            Step(Seen.Focus is { } f ? Toward(f, box) : InputAction.MoveRight);
            Watch(0.35);
        }

        return false;
    }

    /// <summary>
    /// Presses a button on screen with the keys, a menu's or a popup's: moves the focus (the outline,
    /// or the highlight a menu's buttons wear) onto the button <paramref name="target"/> finds in
    /// what is seen, and confirms. False when it is not seen, not lit, or the focus cannot be brought there.
    /// </summary>
    public bool Press(Func<Sight, SeenButton?> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var tries = 0; tries < 16; tries++)
        {
            if (Seen is not { } s || target(s) is not { Lit: true } button)
                return false;
            if (button.Focused)
            {
                Tap(InputAction.Confirm);
                Watch(0.3);
                return true;
            }

            var focused = s.Buttons.FirstOrDefault(b => b.Focused);
            Step(focused is not null ? Toward(focused.Bounds, button.Bounds) : InputAction.MoveRight);
            Watch(0.35);
        }

        return false;
    }

    /// <summary>Types text on the keyboard, a key at a time as a person types, into whatever takes it.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var letter in text)
        {
            Game.Input.Type(letter.ToString());
            lastTap = Clock;
            Watch(MashSeconds);
        }
    }

    /// <summary>Turns the character toward a point with a touch of the movement keys, barely stepping: to face what the hands are to work on.</summary>
    public void Face(Vector2 point)
    {
        if (Me is not { } me || point == me)
            return;
        var d = point - me;
        Hold(MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, MathF.Sign(d.Y)));
        Step();
        Step();
        Hold(Vector2.Zero);
    }

    /// <summary>Holds down the first key bound to an action (a tilt, say) until <see cref="Release"/>.</summary>
    public void HoldDown(InputAction action) => SetKey(action, true);

    /// <summary>Lets go of a key held with <see cref="HoldDown"/>.</summary>
    public void Release(InputAction action) => SetKey(action, false);

    /// <summary>Fights as the plan says until it is won, lost, or out of time, and tells how it went.</summary>
    public FightReport Fight(FightPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var start = Clock;
        var end = start + plan.Seconds;
        var clearSince = double.NaN;
        var bossBarSeen = false;
        var lastDialogTap = double.NegativeInfinity;
        for (; Clock < end - 1e-9; Step())
        {
            if (Seen is not { } s)
                continue;
            if (s.PlayerDying)
            {
                Hold(Vector2.Zero);
                return new FightReport(FightOutcome.Killed, Clock - start, DeathCause(), s.ToString());
            }

            if (plan.Until?.Invoke(s) == true)
                return Finish(FightOutcome.Won, start, "", s);
            if (s.Dialog is not null)
            {
                // The action key closes the line rather than striking: only the feet keep fighting.
                Hold(plan.DodgeThroughDialogs && plan.ContinueDialogs ? tactics.Decide(Situation(s, plan)).Move : Vector2.Zero);
                if (!plan.ContinueDialogs)
                    return Finish(FightOutcome.Interrupted, start, "a dialog line came up: " + s.Dialog.Line, s);
                if (s.Dialog.Button is not null && Clock - lastDialogTap > 0.5)
                {
                    Tap(InputAction.Interact);
                    lastDialogTap = Clock;
                }

                continue;
            }

            if (s.Popup is { } popup)
                return Finish(FightOutcome.Interrupted, start, "a popup came up: " + string.Join(" ", popup.Lines), s);

            bossBarSeen |= s.BossHealth is > 0f;
            if (Settled(plan, s, bossBarSeen))
            {
                if (double.IsNaN(clearSince))
                    clearSince = Clock;
                if (Clock - clearSince >= 0.6 || plan.Goal == FightGoal.Reach)
                    return Finish(FightOutcome.Won, start, "", s);
            }
            else
            {
                clearSince = double.NaN;
            }

            var (direction, strike) = tactics.Decide(Situation(s, plan));
            Hold(direction);
            if (strike && Clock - lastTap >= MashSeconds)
                Tap(InputAction.Interact);
        }

        if (plan.Goal == FightGoal.Survive && Seen is { PlayerDying: false } alive)
            return Finish(FightOutcome.Won, start, "", alive);
        return Finish(FightOutcome.TimedOut, start, "still fighting: " + tactics.Intent, Seen);
    }

    private FightReport Finish(FightOutcome outcome, double start, string cause, Sight? s)
    {
        Hold(Vector2.Zero);
        return new FightReport(outcome, Clock - start, cause, s?.ToString() ?? "nothing");
    }

    // Whether what the plan asked for holds in this sight.
    private bool Settled(FightPlan plan, Sight s, bool bossBarSeen)
    {
        switch (plan.Goal)
        {
            case FightGoal.Survive:
                return false;
            case FightGoal.Reach:
                return plan.Point is { } p && memory.Me is { } me && Vector2.Distance(me.Position, p) <= Arrival * 2f;
        }

        // A wise monster stays where it fell: once the boss bar that showed it is gone, it is beaten.
        var bossBeaten = bossBarSeen && s.BossHealth is null or 0f;
        foreach (var f in memory.Foes)
        {
            if (f.Dying || f.Foe is { Hittable: false } || (plan.Targets.Count > 0 && !plan.Targets.Contains(f.Family)))
                continue;
            if (bossBeaten && f.Foe is { Chases: false })
                continue;
            return false;
        }

        return !bossBarSeen || bossBeaten;
    }

    private FightSituation Situation(Sight s, FightPlan plan)
    {
        if (!ReferenceEquals(s, mapSight) || mapArea != plan.Area)
        {
            // The scenery rarely changes; the map is read again only with a new sight.
            map = WalkMap.From(s, plan.Area);
            mapSight = s;
            mapArea = plan.Area;
        }

        var me = Me ?? new Vector2(8f, 4.5f);
        if (!map!.IsFree(me) && memory.Me is { } seen)
            me = seen.Position;
        return new FightSituation(Clock, me, memory, map, plan, s.ItemInHand == nameof(Item.SWORD), s.ActionIcon,
            memory.LastSwing + SwingRestSeconds);
    }

    private Vector2 Straight(Vector2 point)
    {
        if (Me is not { } me)
            return Vector2.Zero;
        var delta = point - me;
        if (delta.Length() <= Arrival)
            return Vector2.Zero;
        return new Vector2(MathF.Abs(delta.X) > Arrival / 2f ? MathF.Sign(delta.X) : 0f, MathF.Abs(delta.Y) > Arrival / 2f ? MathF.Sign(delta.Y) : 0f);
    }

    // What most likely killed the character: whatever dangerous came nearest it in the last sights before it fell.
    private string DeathCause()
    {
        var before = new List<Sight>();
        foreach (var s in memory.Recent)
        {
            if (s.PlayerDying)
                break;
            before.Add(s);
        }

        var best = "nothing dangerous in sight (a hazard of the ground?)";
        var bestGap = float.MaxValue;
        // A fast shot crosses the screen in a few frames: the last third of a second is searched.
        foreach (var s in before.Where(b => before.Count > 0 && before[^1].Seconds - b.Seconds <= 0.35))
        {
            if (s.Player is not { } me)
                continue;
            foreach (var t in s.Things)
            {
                float gap;
                if (t.Kind == SeenKind.Foe && FoeBook.Find(t.Family) is { } kind)
                    gap = Vector2.Distance(t.Anchor, me.Anchor) - kind.DangerReach;
                else if (t.Kind == SeenKind.Projectile && FoeBook.FindProjectile(t.Family) is { } shot)
                    gap = Vector2.Distance(t.Centre, me.Anchor + new Vector2(0f, 0.2f)) - shot.HitReach;
                else
                    continue;
                // The later sight wins a near tie: it is closer to the moment of the blow.
                if (gap <= bestGap + 0.05f)
                {
                    bestGap = gap;
                    var distance = t.Kind == SeenKind.Foe ? Vector2.Distance(t.Anchor, me.Anchor) : Vector2.Distance(t.Centre, me.Anchor);
                    best = string.Format(CultureInfo.InvariantCulture, "{0}{1} {2:0.00} tiles away at {3:0.00} s", t.Family,
                        t.Pose.Length > 0 ? $" ({t.Pose})" : "", distance, s.Seconds);
                }
            }
        }

        return before.Count == 0 ? "killed, with nothing seen before" : "killed by " + best;
    }

    private void Hold(Vector2 direction)
    {
        move = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        SetKey(InputAction.MoveRight, direction.X > 0.3f);
        SetKey(InputAction.MoveLeft, direction.X < -0.3f);
        SetKey(InputAction.MoveUp, direction.Y > 0.3f);
        SetKey(InputAction.MoveDown, direction.Y < -0.3f);
    }

    private void SetKey(InputAction action, bool down)
    {
        var key = KeyFor(action);
        if (down && held.Add(key))
            Game.Input.Hold(key);
        else if (!down && held.Remove(key))
            Game.Input.Release(key);
    }

    // The key a player would press: the first plain key bound to the action, or for steering a
    // menu, an arrow key when one is bound to it.
    private Key KeyFor(InputAction action, bool preferArrows = false)
    {
        var bindings = Game.World.GetService<ActionInput>()?.Bindings ?? throw new InvalidOperationException("The game reads no actions.");
        var plain = bindings.Get(action).Where(b => b.Kind == BindingKind.Key && b.Modifiers == KeyModifiers.None).Select(b => b.Key).ToList();
        if (plain.Count == 0)
            throw new InvalidOperationException($"No key is bound to {action}.");
        if (preferArrows && plain.FirstOrDefault(k => k is Key.Up or Key.Down or Key.Left or Key.Right) is var arrow and not Key.None)
            return arrow;
        return plain[0];
    }

    // The movement that takes a menu's focus from one box toward another.
    private static InputAction Toward(RectangleF from, RectangleF to)
    {
        var dx = (to.X + (to.Width / 2f)) - (from.X + (from.Width / 2f));
        var dy = (to.Y + (to.Height / 2f)) - (from.Y + (from.Height / 2f));
        if (MathF.Abs(dx) >= MathF.Abs(dy))
            return dx > 0f ? InputAction.MoveRight : InputAction.MoveLeft;
        return dy > 0f ? InputAction.MoveDown : InputAction.MoveUp;
    }
}
