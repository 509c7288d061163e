namespace Greenhollow;

/// <summary>How a fight ended.</summary>
public enum FightOutcome
{
    Won,
    Killed,
    TimedOut,

    /// <summary>Something the plan did not expect took over the screen: a popup, a level change.</summary>
    Interrupted,
}
