using Greenhollow.Engine.Physics;

namespace Greenhollow;

/// <summary>
/// The old farmer's pit, taken over by monsters. When the last of them falls the farmer counts as
/// helped and the player is brought back up; the ladder leads back up before that too, and the
/// monsters left stay down there.
/// </summary>
public sealed class Level9Zone1 : Level9Place
{
    /// <summary>The ladder up to the square.</summary>
    [LevelData]
    public CustomCollider? exit;

    public int monsterCount { get; private set; }

    public override void Enter()
    {
        base.Enter();
        exit?.Init(onEnter: WayBack);
        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Dungeon);
        monsterCount = 0;
        foreach (var monster in SceneObject.GetComponentsInChildren<Monster>())
        {
            if (!monster.IsActiveAndEnabled || monster.Dying)
                continue;
            // Once each, however often the pit is entered: a monster counts once as it falls.
            monster.OnDie -= OnMonsterDie;
            monster.OnDie += OnMonsterDie;
            monsterCount++;
        }
    }

    public void OnMonsterDie(Monster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        monster.OnDie -= OnMonsterDie;
        monsterCount--;
        if (monsterCount > 0)
            return;
        Square?.PitCleared();
        BackToSquare();
    }
}
