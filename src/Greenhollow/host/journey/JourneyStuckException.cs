namespace Greenhollow;

/// <summary>
/// The journey could not go on: where (the stage, such as "level 5", and the step of its route,
/// by number and by what the walkthrough says), why, and what was on screen at that moment.
/// </summary>
public sealed class JourneyStuckException : Exception
{
    public JourneyStuckException(string stage, int stepNumber, string step, string reason, string seen)
        : base($"{stage}, step {stepNumber} \"{step}\": {reason}\n  on screen {seen}")
    {
        Stage = stage;
        StepNumber = stepNumber;
        Step = step;
        Reason = reason;
        Seen = seen;
    }

    public string Stage { get; }

    public int StepNumber { get; }

    public string Step { get; }

    public string Reason { get; }

    /// <summary>What the bot saw when it stopped, read back as text.</summary>
    public string Seen { get; }
}
