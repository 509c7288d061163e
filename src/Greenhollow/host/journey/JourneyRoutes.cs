namespace Greenhollow;

/// <summary>The walkthrough of the whole game, stage by stage, and the way back into a level after quitting.</summary>
public static class JourneyRoutes
{
    /// <summary>Every level's route, in the order the levels are played.</summary>
    public static IReadOnlyList<LevelRoute> Levels { get; } =
    [
        new Level1Route(), new Level2Route(), new Level3Route(), new Level4Route(), new Level5Route(), new Level6Route(), new Level7Route(), new Level8Route(),
    ];

    /// <summary>From an empty save: the prologue, the title, the level select, then every level in order.</summary>
    public static IEnumerable<Route> FromTheStart =>
        [new PrologueRoute(), new TitleRoute(), new LevelSelectRoute(1), .. Levels];

    /// <summary>Into a level from the title, over a save that has reached it: the title, the level picked on the level select, the level.</summary>
    public static IEnumerable<Route> Into(int level) => [new TitleRoute(), new LevelSelectRoute(level), Of(level)];

    /// <summary>The route of one level.</summary>
    public static LevelRoute Of(int level) => Levels.Single(r => r.Number == level);
}
