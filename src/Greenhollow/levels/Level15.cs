using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// The dark cellar under the hamlet. The player comes down through the thief's hole with nothing:
/// every tool is taken on every arrival. A chest holds a sword; three fire imps stand rooted in the
/// dark among pits that swallow the player and imps alike. Once three imps are gone the torches
/// burn again and the east door's grate rises.
/// </summary>
public sealed class Level15 : Level
{
    /// <summary>How many imps must fall before the way on opens, however many the cellar holds.</summary>
    public const int ImpsToKill = 3;

    /// <summary>The first imp's first throw, and how much later each next one's comes.</summary>
    public const float FirstDelay = 0.5f;
    public const float DelayStep = 1.5f;

    /// <summary>How long the light takes to come back.</summary>
    public const float LightUpSeconds = 1f;

    /// <summary>How far above its landing the player comes down from, and how long the drop takes.</summary>
    public const float FallHeight = 1.5f;
    public const float FallSeconds = 0.35f;

    private const string Stranger = "txt_unknown";

    [LevelData]
    public Portcullis? gate;

    [LevelData]
    public CustomCollider? holesCollider;

    [LevelData]
    public Chest? chest;

    [LevelData]
    public List<FireballMonster> fireballMonsters = [];

    [LevelData]
    public DarkRoom? light;

    /// <summary>Imps still to fall before the way on opens.</summary>
    public int count { get; private set; } = ImpsToKill;

    public Exit? exitNext => gate?.way;

    public override void Init(ExitType spawnType)
    {
        // Whatever was carried down the hole is gone, on every arrival, also after a restart; taken
        // before the player is made, who comes down empty-handed.
        if (spawnType == ExitType.Next)
            Inventory.ClearSaved();
        base.Init(spawnType);
        if (gate?.Arrive(spawnType) == true)
        {
            // Back from level 16: the imps are long gone, the chest emptied, and the torches burn.
            count = 0;
            chest?.StandOpen();
            light?.LightUp(0f);
            foreach (var imp in fireballMonsters)
                imp.SceneObject.SetActive(false);
        }
        else
        {
            chest?.Init(Item.SWORD);
            if (light is not null)
                light.Light = 0f;
            foreach (var imp in fireballMonsters)
            {
                imp.SceneObject.SetActive(true);
                imp.Freeze = true;
                imp.OnDie += OnImpDie;
            }

            Run(Arrival());
        }

        holesCollider?.Init(onEnter: TouchHole);
    }

    /// <summary>A pit swallows the player's body, or a monster's, whichever steps or is pushed in.</summary>
    public void TouchHole(Collider col)
    {
        ArgumentNullException.ThrowIfNull(col);
        if (PlayerContact.Touching(col, PlayerPart.Body) is { } player)
            player.Kill();
        else if (!col.IsTrigger && col.BodyObject.GetComponent<Monster>() is { } monster)
            monster.Kill();
    }

    private void OnImpDie(Monster imp)
    {
        count--;
        if (count != 0)
            return;
        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Torch);
        light?.LightUp(LightUpSeconds);
        gate?.Open();
    }

    // Once the screen is clear: down through the ceiling onto the rubble, then the stranger's voice in the dark.
    private IEnumerator Arrival()
    {
        if (Player is { Exists: true } player)
        {
            var landing = player.Transform.Position;
            player.Freeze = true;
            player.Transform.LocalScale = Vector3.Zero;
            yield return Wait.Until(() => GameManager.In(World) is not { Loading: true });
            player.Transform.Position = landing + new Vector3(0f, FallHeight, 0f);
            World.Tweens.Scale(player.SceneObject, Vector3.One, FallSeconds).SetEase(Ease.OutQuad);
            yield return Ended(World.Tweens.Move(player.SceneObject, landing, FallSeconds).SetEase(Ease.InQuad));
            AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Thud);
            player.Freeze = false;
        }

        yield return Lines(Stranger, "txt_level15_1", "txt_level15_2");
        StartThrowing();
    }

    // The imps throw on their rhythm once the player stands in the cellar: the first after half a second, each next one 1.5 s later.
    private void StartThrowing()
    {
        var delay = FirstDelay;
        foreach (var imp in fireballMonsters)
        {
            if (imp.Exists && !imp.Dying)
                imp.Init(delay);
            delay += DelayStep;
        }
    }
}
