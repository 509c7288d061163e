using System.Collections;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The goblins' arena at the edge of the wilds: stepping into it shuts its gates behind the player,
/// and five timed waves of goblins dash from burrow to burrow across it. Once the last wave has
/// run, the gates open and the road north shows. The arena's middle, where the player stepped in,
/// is on no goblin's track, so a revived player comes back there.
/// </summary>
public sealed class Level13 : Level
{
    private const string Stranger = "txt_unknown";

    /// <summary>The wait between stepping into the arena and the first wave.</summary>
    public const float StartSeconds = 1f;

    /// <summary>The wait after each wave, the last included, before the next.</summary>
    public const float WaveSeconds = 4.5f;

    /// <summary>The holes each wave's goblins come out of, by their index in <see cref="holes"/>, spawned in this order in one frame.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Waves =
    [
        [0, 3, 6],
        [1, 2, 4, 7, 9],
        [0, 1, 2, 8, 9],
        [1, 2, 3, 7, 8, 9],
        [1, 2, 3, 4, 6, 7, 8, 9],
    ];

    /// <summary>From stepping into the arena to the gates opening: 1 + 5 x 4.5 = 23.5 s.</summary>
    public static float FightSeconds => StartSeconds + (Waves.Count * WaveSeconds);

    [LevelData]
    public Exit? exitNext;

    /// <summary>The arena's gates, shut while the waves run.</summary>
    [LevelData]
    public List<Gate> go_gates = [];

    /// <summary>The arena's entry trigger; its middle is the revive point once the waves have started.</summary>
    [LevelData]
    public CustomCollider? zoneCollider;

    [LevelData]
    public Template? goblinTemplate;

    /// <summary>The goblins' runs, each with the two ends its goblin runs between; at least ten.</summary>
    [LevelData]
    public List<Transform> holes = [];

    /// <summary>The waves have started.</summary>
    public bool entered { get; private set; }

    /// <summary>The wave running now, 1 to 5; 0 before the first.</summary>
    public int Wave { get; private set; }

    public override bool RevivesAtRespawnPoint => entered;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        exitNext?.SceneObject.SetActive(spawnType == ExitType.Previous);
        foreach (var gate in go_gates)
            gate.Stand(open: true);
        zoneCollider?.Init(onEnter: EnterZone);
        // Nobody here would warn the player of what stepping in does: the stranger does.
        if (spawnType == ExitType.Next)
            Say(Stranger, "txt_level13_1");
    }

    public override Transform? GetAdRespawnPoint() => entered && zoneCollider is not null ? zoneCollider.Transform : base.GetAdRespawnPoint();

    /// <summary>The player's body steps into the arena: the gates shut behind it and the waves start, once in the level's life.</summary>
    public void EnterZone(Collider col)
    {
        if (entered || !PlayerContact.IsBody(col))
            return;
        entered = true;
        foreach (var gate in go_gates)
            gate.Swing(open: false);
        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Boss);
        StartRoutine(Play());
    }

    /// <summary>The five waves on their clock, in game time; then the gates open and the road north shows.</summary>
    public IEnumerator Play()
    {
        yield return Wait.Seconds(StartSeconds);
        foreach (var wave in Waves)
        {
            Wave++;
            foreach (var hole in wave)
            {
                if (hole < holes.Count)
                    Spawn(holes[hole]);
                else
                    World.Log.Error(nameof(Level13), $"wave {Wave} wants hole {hole}, but the arena has {holes.Count}");
            }

            yield return Wait.Seconds(WaveSeconds);
        }

        foreach (var gate in go_gates)
            gate.Swing(open: true);
        exitNext?.SceneObject.SetActive(true);
        PlayThemeMusic();
    }

    /// <summary>A goblin comes out of one end of <paramref name="hole"/>, picked at random, and runs to the other.</summary>
    public void Spawn(Transform hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        if (goblinTemplate is null)
            return;
        var goblin = World.Instantiate(goblinTemplate, Transform);
        goblin.GetComponent<Goblin>()?.Target(hole);
    }
}
