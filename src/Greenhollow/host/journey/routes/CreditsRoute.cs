namespace Greenhollow;

/// <summary>
/// The credits, on the village green after the King's fall: the villagers gathered there say the
/// credits one after another, whoever is talked to, the team's thanks last; then the road home off
/// the green's south edge leads back to the title. Come back to the game after quitting here, the
/// player is in the King's hall again, and the fight comes first.
/// </summary>
public sealed class CreditsRoute : LevelRoute
{
    // Four of the villagers round the well, west to east, each stood before.
    private static readonly (float Column, float Row)[] Villagers = [(4, 4.1f), (5.4f, 3.5f), (10, 3.5f), (11.4f, 4.1f)];

    public override int Number => 20;

    public override string Name => "the credits";

    public override void Walk(Walkthrough w)
    {
        if (w.Bot.Seen!.Things.Any(t => t.Family == "throne"))
            new Level20Route().Walk(w);
        for (var i = 0; i < Villagers.Length; i++)
            w.Talk($"villager {i + 1} at the feast", Villagers[i]);
        w.Go("down the road home past the signpost", (7.5f, 5), (7.5f, 7));
        w.Leave("off the green", (7.5f, 9.5f));
    }
}
