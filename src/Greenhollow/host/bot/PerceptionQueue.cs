namespace Greenhollow;

/// <summary>
/// What the eyes have taken in but the mind has not yet reacted to: every frame's sight goes in as
/// it is drawn, and comes out only once it is at least the reaction time old.
/// </summary>
public sealed class PerceptionQueue
{
    private readonly Queue<Sight> waiting = new();

    public PerceptionQueue(double reactionSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(reactionSeconds, 0d);
        ReactionSeconds = reactionSeconds;
    }

    public double ReactionSeconds { get; }

    /// <summary>Sights still too fresh to act on.</summary>
    public int Pending => waiting.Count;

    public void Add(Sight sight)
    {
        ArgumentNullException.ThrowIfNull(sight);
        waiting.Enqueue(sight);
    }

    /// <summary>Hands out, oldest first, every sight that has become old enough by <paramref name="now"/>.</summary>
    public IEnumerable<Sight> Ripe(double now)
    {
        // A hair of tolerance, so a sight exactly the reaction time old counts on every clock.
        while (waiting.Count > 0 && now - waiting.Peek().Seconds >= ReactionSeconds - 1e-9)
            yield return waiting.Dequeue();
    }

    public void Clear() => waiting.Clear();
}
