using System.Numerics;

namespace Greenhollow;

/// <summary>
/// One foe or projectile followed from sight to sight: where it was last seen, how it has been
/// moving, what pose it holds and since when it has been winding up.
/// </summary>
public sealed class Track
{
    internal Track(int id, SeenThing seen, double at)
    {
        Id = id;
        Family = seen.Family;
        Kind = seen.Kind;
        Foe = seen.Kind == SeenKind.Foe ? FoeBook.Find(seen.Family) : null;
        Projectile = seen.Kind == SeenKind.Projectile ? FoeBook.FindProjectile(seen.Family) : null;
        FirstSeen = at;
        Update(seen, at);
    }

    public int Id { get; }

    public string Family { get; }

    public SeenKind Kind { get; }

    /// <summary>What the bot knows of this foe; null for projectiles and for foes it has never met.</summary>
    public FoeKind? Foe { get; }

    public ProjectileKind? Projectile { get; }

    /// <summary>Where it stands (its picture's anchor), in tiles, when last seen.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The middle of its picture when last seen: what a projectile hits with.</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>Tiles a second, smoothed over the last few sights.</summary>
    public Vector2 Velocity { get; private set; }

    public string Pose { get; private set; } = "";

    public double FirstSeen { get; }

    public double LastSeen { get; private set; }

    /// <summary>How many sights it has been followed through.</summary>
    public int Sightings { get; private set; }

    /// <summary>When it was last seen winding up, or minus infinity.</summary>
    public double LastWindUp { get; private set; } = double.NegativeInfinity;

    /// <summary>When its current wind-up began, or null while it is not winding up.</summary>
    public double? WindUpSince { get; private set; }

    public bool Dying => Pose == "die";

    /// <summary>Whether it is showing a wind-up pose.</summary>
    public bool WindingUp => WindUpSince is not null;

    /// <summary>Whether it is winding up, or still loosing what it wound up, at <paramref name="time"/>.</summary>
    public bool Threatening(double time) => WindingUp || (Foe is { } kind && time - LastWindUp <= kind.VolleySeconds);

    public Vector2 PositionAt(double time) => Position + (Velocity * (float)(time - LastSeen));

    public Vector2 CentreAt(double time) => Centre + (Velocity * (float)(time - LastSeen));

    private const double VelocityWindow = 0.1;

    private readonly Queue<(double At, Vector2 Where)> history = new();
    private bool placed;

    internal void Update(SeenThing seen, double at)
    {
        // The speed is judged over the last tenth of a second or so: things move in the world's
        // steps, not the screen's frames, so one frame to the next says little.
        history.Enqueue((at, seen.Anchor));
        while (history.Count > 2 && at - history.Peek().At > VelocityWindow)
            history.Dequeue();
        if (placed && history.Count >= 2)
        {
            var (then, where) = history.Peek();
            if (at - then > 1e-6)
                Velocity = (seen.Anchor - where) / (float)(at - then);
        }

        placed = true;
        Sightings++;
        Position = seen.Anchor;
        Centre = seen.Centre;
        Pose = seen.Pose;
        LastSeen = at;
        if (Foe is { } kind && kind.IsWindUp(seen.Pose))
        {
            WindUpSince ??= at;
            LastWindUp = at;
        }
        else
        {
            WindUpSince = null;
        }
    }

    public override string ToString() =>
        $"{Family}{(Pose.Length > 0 ? ":" + Pose : "")} at ({Position.X:0.00}, {Position.Y:0.00}) moving ({Velocity.X:0.0}, {Velocity.Y:0.0})";
}
