namespace Greenhollow;

/// <summary>What a soak runs: which level, for how long in simulated time, from which seed.</summary>
/// <param name="LevelId">Any level id; one with no level file is soaked too, and says so in its report.</param>
/// <param name="SimulatedMinutes">Game minutes of 60 frames a second, run as fast as the machine allows.</param>
/// <param name="Seed">Seeds both the game and the random player, so a run can be repeated exactly.</param>
/// <param name="StuckSeconds">How long the game may sit with no level, or with the player unable to act, before it counts as stuck.</param>
public sealed record SoakOptions(int LevelId, double SimulatedMinutes, int Seed = 1, double StuckSeconds = 20)
{
    /// <summary>How long the soak lets the game stay away from the level (a menu, the next level) before taking it back there.</summary>
    public double AwaySeconds { get; init; } = 30;
}
