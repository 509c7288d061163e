namespace Greenhollow;

/// <summary>How a fight went: its outcome, when it ended (seconds from its start), and why it was lost.</summary>
public sealed record FightReport(FightOutcome Outcome, double Seconds, string Cause, string LastSeen)
{
    public bool Won => Outcome == FightOutcome.Won;

    public override string ToString() => Outcome == FightOutcome.Won
        ? $"won in {Seconds:0.0} s"
        : $"{Outcome.ToString().ToLowerInvariant()} after {Seconds:0.0} s: {Cause}; last seen {LastSeen}";
}
