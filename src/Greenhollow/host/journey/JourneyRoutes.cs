namespace Greenhollow;

/// <summary>The walkthrough of the whole game, stage by stage, and the way back into a level after quitting.</summary>
public static class JourneyRoutes
{
    /// <summary>Every level's route, in the order the levels are played.</summary>
    public static IReadOnlyList<LevelRoute> Levels { get; } =
    [
        new Level1Route(), new Level2Route(), new Level3Route(), new Level4Route(), new Level5Route(), new Level6Route(), new Level7Route(), new Level8Route(), new Level9Route(), new Level10Route(),
        new Level11Route(), new Level12Route(), new Level13Route(), new Level14Route(), new Level15Route(), new Level16Route(), new Level17Route(),
        new Level18Route(), new Level19Route(), new Level20Route(), new CreditsRoute(),
    ];

    /// <summary>
    /// From an empty save: the prologue, the title, the level select, then every level in order, as
    /// far as the game has them: a level not yet in <paramref name="content"/> ends the journey there.
    /// </summary>
    public static IEnumerable<Route> FromTheStart(GameContent content) =>
        [new PrologueRoute(), new TitleRoute(), new LevelSelectRoute(1), .. Chain(content, 1)];

    /// <summary>The routes of the levels from <paramref name="first"/> on, one after the other, as far as the game has them and the routes go.</summary>
    public static IEnumerable<LevelRoute> Chain(GameContent content, int first)
    {
        ArgumentNullException.ThrowIfNull(content);
        for (var level = first; content.Levels.Any(l => l.Id == level) && Levels.Any(r => r.Number == level); level++)
        {
            // A level may be played in more than one stage: the last one's fight, then its credits.
            foreach (var route in Levels.Where(r => r.Number == level))
                yield return route;
        }
    }

    /// <summary>Into a level from the title, over a save that has reached it: the title, the level picked on the level select, the level's stages.</summary>
    public static IEnumerable<Route> Into(int level) => [new TitleRoute(), new LevelSelectRoute(level), .. Levels.Where(r => r.Number == level)];
}
