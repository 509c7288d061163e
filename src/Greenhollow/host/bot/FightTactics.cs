using System.Numerics;

namespace Greenhollow;

/// <summary>
/// How the bot fights, one decision a frame from what it remembers seeing: it tries each way the
/// keys can move it (and standing still) over the next half second and takes the one that keeps
/// it out of every strike, body and projectile it can foresee, while closing to sword's reach of
/// its target, reaching its goal, or holding its ground. It strikes when a foe is within reach.
/// </summary>
public sealed class FightTactics
{
    /// <summary>How fast the player walks, in tiles a second.</summary>
    public const float WalkSpeed = 6f;

    /// <summary>From a press of the action key to the blow landing: the button's press, then half the swing.</summary>
    public const float SwingSeconds = 0.3f;

    private const float Step = 0.05f;
    private const int Steps = 9;
    private const float Margin = 0.2f;

    // A projectile seen for less than this long, still slow, has only just been thrown.
    private const double FreshSeconds = 0.4;

    // The most of a thrown thing's way ahead that is kept clear of.
    private const float ThrowReach = 5f;

    // How much open ground a dodge wants ahead of it.
    private const float RoomWanted = 3f;

    private static readonly Vector2[] Moves = BuildMoves();

    private Vector2 lastMove;
    private Vector2? dodge;
    private int dodgeSense;
    private double dodgeUntil;

    /// <summary>The foe it is going for, for reports.</summary>
    public Track? Target { get; private set; }

    /// <summary>What it last set out to do, for reports.</summary>
    public string Intent { get; private set; } = "";

    /// <summary>Chooses the keys' direction for this frame (a unit vector or zero) and whether to strike.</summary>
    public (Vector2 Move, bool Strike) Decide(FightSituation s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var foes = s.Memory.Foes.Where(f => !f.Dying).ToList();
        var projectiles = s.Memory.Projectiles.ToList();
        Target = s.Plan.Strike && s.Armed ? ChooseTarget(s, foes) : null;
        var strike = s.Armed && s.Plan.Strike && foes.Any(f => (f.Foe?.Hittable ?? true) && InSwordReach(s, f));
        float[,]? field = null;
        Vector2? goal = null;
        var goalRadius = 0f;
        if (Target is { Foe: { KeepAway: > 0f } keep } held && held.Threatening(s.Now + 0.1))
        {
            // While it looses what cannot be dodged up close, stand off and wait for the lull.
            Intent = $"standing off {keep.KeepAway:0.#} tiles from {held.Family}";
        }
        else if (Target is { Foe.TouchKills: true } walking && walking.Velocity.Length() > 0.5f)
        {
            // A body that kills at a touch is struck once it stands still, not while it walks.
            Intent = "waiting for " + walking.Family + " to stop";
        }
        else if (Target is { } target)
        {
            goal = target.PositionAt(s.Now + 0.2);
            // Close enough for the blow, and no closer to a body that kills at a touch.
            goalRadius = FoeBook.SwordReach - (target.Foe is { TouchKills: true } ? 0.15f : 0.35f);
            Intent = "closing on " + target.Family;
        }
        else if (s.Plan.Goal == FightGoal.Reach && s.Plan.Point is { } point)
        {
            goal = point;
            Intent = "making for the goal";
        }
        else
        {
            Intent = foes.Count > 0 ? "keeping away" : "waiting";
        }

        if (goal is { } g)
            field = s.Map.DistancesTo(g, goalRadius);
        CommitToDodge(s, foes);

        var best = Vector2.Zero;
        var bestCost = float.PositiveInfinity;
        foreach (var move in Moves)
        {
            var cost = Cost(s, move, foes, projectiles, field);
            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = move;
            }
        }

        lastMove = best;
        return (best, strike);
    }

    // A dodge circles the shooter, one way round chosen once (toward the open side) and kept
    // through the volley: turning back just as a shot leaves walks straight into it, and a straight
    // run meets a wall before the volley is over.
    private void CommitToDodge(FightSituation s, List<Track> foes)
    {
        var shooter = foes.Where(f => Shooting(s, f)).OrderBy(f => Vector2.Distance(s.Me, f.Position)).FirstOrDefault();
        if (shooter is null)
        {
            if (s.Now > dodgeUntil)
            {
                dodge = null;
                dodgeSense = 0;
            }

            return;
        }

        dodgeUntil = s.Now + 0.3;
        var away = s.Me - shooter.Position;
        var r = away.Length();
        if (r < 1e-3f)
            return;
        var radial = away / r;
        var across = new Vector2(-radial.Y, radial.X);
        if (dodgeSense == 0)
            dodgeSense = Room(s.Map, s.Me, Snap(across)) >= Room(s.Map, s.Me, Snap(-across)) ? 1 : -1;
        // Round the shooter at about the distance its throws are dodged from, easing in or out to it.
        var wanted = (shooter.Foe?.KeepAway ?? 0f) + 0.2f;
        var heading = (across * dodgeSense) + (radial * Math.Clamp((wanted - r) * 0.5f, -0.6f, 0.6f));
        var move = Snap(heading);
        if (!s.Map.IsFree(s.Me + (move * 0.5f)))
        {
            // Something in the way: round it, outward or inward, before turning back, which is the
            // one move that walks into the shot just loosed.
            var sideways = new[] { Snap((across * dodgeSense) + radial), Snap((across * dodgeSense) - radial), Snap(radial), Snap(-radial) };
            var open = sideways.FirstOrDefault(m => s.Map.IsFree(s.Me + (m * 0.5f)));
            if (open != Vector2.Zero)
            {
                move = open;
            }
            else
            {
                dodgeSense = -dodgeSense;
                move = Snap((across * dodgeSense) + (radial * Math.Clamp((wanted - r) * 0.5f, -0.6f, 0.6f)));
            }
        }

        dodge = move;
    }

    // The key direction nearest a heading.
    private static Vector2 Snap(Vector2 heading)
    {
        var best = Vector2.Zero;
        var bestDot = float.NegativeInfinity;
        foreach (var m in Moves)
        {
            if (m == Vector2.Zero)
                continue;
            var d = Vector2.Dot(m, heading);
            if (d > bestDot)
            {
                bestDot = d;
                best = m;
            }
        }

        return best;
    }

    private static Vector2[] BuildMoves()
    {
        var moves = new List<Vector2> { Vector2.Zero };
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            moves.Add(new Vector2(MathF.Round(MathF.Cos(a), 4), MathF.Round(MathF.Sin(a), 4)));
        }

        return [.. moves];
    }

    private static bool InSwordReach(FightSituation s, Track f)
    {
        if (s.ActionIcon == "KILL")
            return true;
        var when = s.Now + SwingSeconds;
        return Vector2.Distance(s.Me, f.PositionAt(when)) <= FoeBook.SwordReach;
    }

    // The nearest hittable foe the plan is after; whatever is about to strike comes first.
    private static Track? ChooseTarget(FightSituation s, List<Track> foes)
    {
        Track? best = null;
        var bestScore = float.MaxValue;
        foreach (var f in foes)
        {
            if (f.Foe is { Hittable: false })
                continue;
            var d = Vector2.Distance(s.Me, f.Position);
            var score = d;
            if (s.Plan.Prefer is { } prefer && f.Family == prefer)
                score -= 2.5f;
            if (f.Foe is { Chases: true } && d < 2.5f)
                score -= 3f;
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }

        return best;
    }

    private float Cost(FightSituation s, Vector2 move, List<Track> foes, List<Track> projectiles, float[,]? field)
    {
        // Once set on a way, it keeps to it: turning back and forth is how a dodge fails.
        var cost = move == lastMove || lastMove == Vector2.Zero ? 0f : Vector2.Dot(move, lastMove) < -0.5f ? 0.9f : 0.35f;
        var here = s.Me;
        var velocity = move * WalkSpeed;
        var firstBlocked = false;
        // Pushed somewhere the feet should not be, any way out is open.
        var stuck = !s.Map.IsFree(here);
        var nearest = field is null ? 0f : s.Map.DistanceAt(field, here);
        for (var k = 1; k <= Steps; k++)
        {
            var tau = k * Step;
            var next = here + (velocity * Step);
            if (!stuck && !s.Map.IsFree(next))
            {
                if (k == 1)
                    firstBlocked = true;
                next = here;
            }

            here = next;
            if (field is not null)
            {
                // The walk stops where it gets closest: overshooting a goal is not going past it.
                var d = s.Map.DistanceAt(field, here) + (0.02f * k);
                if (d < nearest)
                    nearest = d;
            }

            var when = s.Now + tau;
            var weight = 1.6f - ((float)k / Steps);
            foreach (var f in foes)
                cost += weight * FoeDanger(s, f, here, when);
            foreach (var p in projectiles)
                cost += weight * ProjectileDanger(p, s.Me, here, when);
        }

        if (firstBlocked && move != Vector2.Zero)
            cost += 5f;
        if (dodge is { } committed && move != committed)
            cost += 3f;
        cost += Dodge(s, move, foes, projectiles);
        if (field is not null)
            cost += float.IsFinite(nearest) ? 1.2f * nearest : 60f;

        if (stuck && s.Map.NearestFree(s.Me) is { } way)
            cost += 2f * Vector2.Distance(here, way);
        else if (s.Plan.Goal != FightGoal.Reach)
        {
            // With nothing to do, drift back toward the middle of the area rather than into a corner.
            var centre = new Vector2(s.Plan.Area.X + (s.Plan.Area.Width / 2f), s.Plan.Area.Y + (s.Plan.Area.Height / 2f));
            cost += 0.15f * Vector2.Distance(here, centre);
        }

        return cost;
    }

    private float FoeDanger(FightSituation s, Track f, Vector2 me, double when)
    {
        var kind = f.Foe ?? FoeBook.Skeleton;
        // A chaser turns after the player, so its path is only foreseen a little way; one that
        // glides from place to place keeps its line.
        var at = f.PositionAt(kind.Chases ? Math.Min(when, s.Now + 0.3) : when);
        // A body that kills at a touch is given more room the faster it moves, and is never risked.
        var touch = kind.TouchKills ? kind.BodyReach + Margin + (f.Velocity.Length() * 0.15f) - Vector2.Distance(me, at) : 0f;
        var depth = 0f;
        if (kind.StrikeReach > 0f && !MayStepIn(s, f, kind))
            depth = kind.StrikeReach + Margin + (f.WindingUp ? 0.25f : 0f) - Vector2.Distance(me, kind.StrikeCentre(at));
        var threatening = f.Threatening(when);
        if (threatening && kind.KeepAway > 0f)
            depth = MathF.Max(depth, kind.KeepAway - Vector2.Distance(me, at));
        var cost = touch > 0f ? 60f * touch * touch : 0f;
        if (depth > 0f)
            cost += (threatening ? 40f : 15f) * depth * depth;
        return cost;
    }

    // Inside the strike reach of the target is safe while the sword can land before the wind-up ends.
    private bool MayStepIn(FightSituation s, Track f, FoeKind kind)
    {
        if (!ReferenceEquals(f, Target) || !kind.Hittable || !kind.HitStopsStrike)
            return false;
        // The blow falls on the nearest foe in reach: with another as near, this one may not get it.
        var mine = Vector2.Distance(s.Me, f.Position);
        foreach (var other in s.Memory.Foes)
        {
            if (!ReferenceEquals(other, f) && !other.Dying && other.Foe is not { Hittable: false } && Vector2.Distance(s.Me, other.Position) < mine + 0.3f)
                return false;
        }

        var windUp = kind.WindUpSeconds;
        var blowLands = Math.Max(s.Now, s.NextSwing) + SwingSeconds + 0.05;
        var started = f.WindUpSince ?? s.Now + 0.1;
        return blowLands < started + windUp;
    }

    private static float ProjectileDanger(Track p, Vector2 me, Vector2 to, double when)
    {
        var reach = (p.Projectile?.HitReach ?? 0.5f) + Margin;
        // The player's body sits a little above the feet; a projectile hits with its middle.
        var lift = new Vector2(0f, 0.2f);
        var d = SegmentDistance(to + lift, p.CentreAt(Math.Max(p.LastSeen, when - Step)), p.Centre + Ahead(p, me + lift, when));
        if (d >= reach)
            return 0f;
        var depth = reach - d;
        return 30f * depth * depth;
    }

    // How far along its way a projectile may be by then. Thrown things fly at where the player was
    // and speed up on the way, so the whole way to there counts, not just where its seen speed
    // would take it; one just thrown and still slow is taken to be coming straight at the player.
    private static Vector2 Ahead(Track p, Vector2 me, double when)
    {
        var v = p.Velocity;
        var speed = v.Length();
        Vector2 direction;
        if (speed > 0.5f)
            direction = v / speed;
        else if (p.LastSeen - p.FirstSeen < FreshSeconds && (me - p.Centre).LengthSquared() > 1e-4f)
            direction = Vector2.Normalize(me - p.Centre);
        else
            return Vector2.Zero;
        var length = MathF.Max(speed * (float)(when - p.LastSeen) * 1.5f, MathF.Min(ThrowReach, Vector2.Distance(me, p.Centre) + 1.5f));
        return direction * length;
    }

    // While a shooter winds up or a shot flies at the player, moving across its line beats standing
    // still, and toward open ground beats running into a wall with shots still coming.
    private static float Dodge(FightSituation s, Vector2 move, List<Track> foes, List<Track> projectiles)
    {
        var cost = 0f;
        var threatened = foes.Any(f => Shooting(s, f)) || projectiles.Any(p => p.Velocity.LengthSquared() >= 1f);
        if (threatened && move != Vector2.Zero)
            cost += 0.8f * MathF.Max(0f, RoomWanted - Room(s.Map, s.Me, move));
        foreach (var f in foes)
        {
            if (!Shooting(s, f))
                continue;
            var line = s.Me - f.Position;
            if (line.LengthSquared() < 1e-4f)
                continue;
            var u = Vector2.Normalize(line);
            cost += move == Vector2.Zero ? 4f : 2.5f * MathF.Abs(Vector2.Dot(move, u));
        }

        foreach (var p in projectiles)
        {
            var v = p.Velocity;
            if (v.LengthSquared() < 1f)
                continue;
            var toMe = s.Me - p.Centre;
            if (Vector2.Dot(toMe, v) <= 0f || toMe.Length() > 8f)
                continue;
            var u = Vector2.Normalize(v);
            cost += move == Vector2.Zero ? 2f : 1.5f * MathF.Abs(Vector2.Dot(move, u));
        }

        return cost;
    }

    // A wind-up seen from beyond the reach of a foe's own blow can only end in a throw.
    private static bool Shooting(FightSituation s, Track f) =>
        f.Foe is { Shoots: true } kind && f.Threatening(s.Now) && Vector2.Distance(s.Me, f.Position) > kind.StrikeReach + 0.5f;

    // How far the feet can go in a straight line before something stands in the way.
    private static float Room(WalkMap map, Vector2 from, Vector2 direction)
    {
        for (var d = WalkMap.Cell; d <= RoomWanted; d += WalkMap.Cell)
        {
            if (!map.IsFree(from + (direction * d)))
                return d - WalkMap.Cell;
        }

        return RoomWanted;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }
}
