using System.Numerics;

namespace Greenhollow;

/// <summary>
/// What the bot remembers of what it has seen (only sights old enough to have been reacted to):
/// the foes and projectiles it follows, where its own character was, and the last second of sights.
/// </summary>
public sealed class SightMemory
{
    private const double ForgetSeconds = 0.3;
    private const double RecentSeconds = 1.5;

    private readonly List<Track> tracks = [];
    private readonly Queue<Sight> recent = new();
    private readonly Queue<(double At, Vector2 Where)> myPath = new();
    private int nextId = 1;
    private string previousPose = "";

    /// <summary>The newest sight taken in.</summary>
    public Sight? Latest { get; private set; }

    /// <summary>Where the player's character stood in the newest sight that showed it, and when.</summary>
    public (Vector2 Position, double At)? Me { get; private set; }

    public IReadOnlyList<Track> Tracks => tracks;

    /// <summary>When the player's character was last seen starting a swing of the sword, or minus infinity.</summary>
    public double LastSwing { get; private set; } = double.NegativeInfinity;

    /// <summary>How far back <see cref="Stuck"/> looks.</summary>
    public const double StuckWindow = 0.12;

    public IEnumerable<Sight> Recent => recent;

    /// <summary>Whether the character moved far less over the last sights than keys worth <paramref name="expected"/> tiles should have taken it.</summary>
    public bool Stuck(float expected)
    {
        if (expected < 0.3f || myPath.Count < 2)
            return false;
        var (_, from) = myPath.Peek();
        var (_, to) = myPath.Last();
        return Vector2.Distance(from, to) < expected * 0.3f;
    }

    public IEnumerable<Track> Foes => tracks.Where(t => t.Kind == SeenKind.Foe);

    public IEnumerable<Track> Projectiles => tracks.Where(t => t.Kind == SeenKind.Projectile);

    public void Take(Sight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        Latest = sight;
        recent.Enqueue(sight);
        while (recent.Count > 0 && sight.Seconds - recent.Peek().Seconds > RecentSeconds)
            recent.Dequeue();
        if (sight.Player is { } me)
        {
            if (me.Pose == "attack" && Me is not null && previousPose != "attack")
                LastSwing = sight.Seconds;
            previousPose = me.Pose;
            Me = (me.Anchor, sight.Seconds);
            myPath.Enqueue((sight.Seconds, me.Anchor));
            while (myPath.Count > 2 && sight.Seconds - myPath.Peek().At > StuckWindow)
                myPath.Dequeue();

        }

        Follow(sight);
    }

    public void Forget()
    {
        tracks.Clear();
        recent.Clear();
        Latest = null;
        Me = null;
        previousPose = "";
        myPath.Clear();
        LastSwing = double.NegativeInfinity;
    }

    // Each thing seen goes to the nearest track of its family that could have moved there.
    private void Follow(Sight sight)
    {
        var now = sight.Seconds;
        var seen = sight.Things.Where(t => t.Kind is SeenKind.Foe or SeenKind.Projectile).ToList();
        var claimed = new HashSet<Track>();
        var pairs = new List<(float Distance, int Seen, Track Track)>();
        for (var i = 0; i < seen.Count; i++)
        {
            foreach (var track in tracks)
            {
                if (track.Family != seen[i].Family)
                    continue;
                var predicted = track.PositionAt(now);
                var d = Vector2.Distance(predicted, seen[i].Anchor);
                // Fast things move far between frames: the gate grows with the speed, and a
                // projectile seen only once may be flying at any speed.
                var gate = 0.6f + (track.Velocity.Length() * (float)(now - track.LastSeen) * 1.5f);
                if (track.Kind == SeenKind.Projectile && track.Sightings == 1)
                    gate = 1.5f;
                if (d <= gate)
                    pairs.Add((d, i, track));
            }
        }

        var used = new bool[seen.Count];
        foreach (var (_, i, track) in pairs.OrderBy(p => p.Distance))
        {
            if (used[i] || claimed.Contains(track))
                continue;
            used[i] = true;
            claimed.Add(track);
            track.Update(seen[i], now);
        }

        for (var i = 0; i < seen.Count; i++)
        {
            if (!used[i])
                tracks.Add(new Track(nextId++, seen[i], now));
        }

        tracks.RemoveAll(t => now - t.LastSeen > ForgetSeconds);
    }
}
