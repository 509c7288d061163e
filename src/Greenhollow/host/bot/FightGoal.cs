namespace Greenhollow;

/// <summary>What winning a fight means.</summary>
public enum FightGoal
{
    /// <summary>Every foe the plan names (every foe the sword can hurt, when it names none) is gone.</summary>
    DefeatAll,

    /// <summary>Still standing when the time is up.</summary>
    Survive,

    /// <summary>Standing on the plan's point.</summary>
    Reach,
}
