namespace Greenhollow;

/// <summary>
/// The feast on the village green after the King's fall: the end of the game. Whoever the player
/// talks to says the next line of the credits, the same order whichever villager it is; the
/// team's thanks come last, and again after that. The game is stored as finished on arrival, and
/// the road home at the foot of the green leads back to the title.
/// </summary>
public sealed class Level20Zone1 : Zone
{
    private const string Villager = "txt_villager";
    private const string Team = "txt_team";

    public enum State
    {
        Creator = 0,
        LevelDesigner = 1,
        Developer = 2,
        Thanks = 3,
    }

    [LevelData]
    public List<NPC> npcs = [];

    /// <summary>The road off the green, back to the title.</summary>
    [LevelData]
    public Exit? homeRoad;

    public State state { get; private set; } = State.Creator;

    public override void Enter()
    {
        base.Enter();
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, true);
        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.End);
        foreach (var npc in npcs)
            npc.Init(InteractNpc);
        homeRoad?.Init(GoHome);
    }

    /// <summary>The next line of the credits, whoever is talked to.</summary>
    public void InteractNpc()
    {
        var (speaker, line, next) = state switch
        {
            State.Creator => (Villager, "txt_levelCredits_1", State.LevelDesigner),
            State.LevelDesigner => (Villager, "txt_levelCredits_2", State.Developer),
            State.Developer => (Villager, "txt_levelCredits_3", State.Thanks),
            _ => (Team, "txt_levelCredits_4", State.Thanks),
        };
        state = next;
        Say(speaker, line);
    }

    /// <summary>Down the road home: back to the title screen.</summary>
    public void GoHome() => GameManager.Instance?.LoadMenuLevel(GameManager.TitleMenuId);
}
