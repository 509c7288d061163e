using System.Collections;
using System.Numerics;
using Greenhollow.Engine.Physics;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// What the three sages' grounds share: the sage wakes a moment after the player can see the
/// grounds (never behind the cover), and the fight runs to the music of a boss. Beaten, the sage says so; the spells still in the air go out with
/// it, and the player is taken back to the square, the sage stored as beaten. A player who walks
/// out of the grounds mid-fight calls it off: the sage stands down, whole again, for next time.
/// </summary>
public abstract class Level10Arena : Zone
{
    /// <summary>How long the sage lets the player look round once the grounds are in sight.</summary>
    public const float ReadySeconds = 0.6f;

    /// <summary>The path back to the square.</summary>
    [LevelData]
    public CustomCollider? exit;

    /// <summary>The sage's hit points in these grounds, as the file sets them; 0 keeps its template's.</summary>
    [LevelData(Optional = true)]
    public int hitPoints;

    private Vector3 home;
    private bool homeKnown;
    private bool fighting;
    private RoutineHandle waking = RoutineHandle.None;

    /// <summary>Which sage this is: 1 fire, 2 water, 3 earth, as the square stores them.</summary>
    protected abstract int Number { get; }

    protected abstract string Speaker { get; }

    /// <summary>What the beaten sage says.</summary>
    protected abstract string LastLine { get; }

    protected abstract WiseMonster? Wise { get; }

    protected Level10? Square => Level as Level10;

    public override void Enter()
    {
        base.Enter();
        exit?.Init(onEnter: WayOut);
        if (Wise is { Exists: true } wise)
        {
            if (!homeKnown)
            {
                home = wise.Transform.Position;
                homeKnown = true;
            }

            if (hitPoints > 0)
                wise.HP = wise.MaxHP = hitPoints;
            wise.SceneObject.SetActive(true);
            wise.OnDie -= Complete;
            wise.OnDie += Complete;
            fighting = true;
            StopRoutine(waking);
            waking = StartRoutine(WakeInSight(wise));
        }

        AudioManager.Instance?.PlayAudioClip(AudioManager.MUSIC.Boss);
    }

    /// <summary>Whether the sage has begun its fight in this visit.</summary>
    public bool Woken { get; private set; }

    /// <summary>The sage has fallen: its last word, then back to the square, stored as beaten.</summary>
    public void Complete(Monster monster)
    {
        if (!fighting)
            return;
        fighting = false;
        PutOutSpells();
        Say(Speaker, LastLine, () => MoveBehindCover(Player, () =>
        {
            Square?.WiseBeaten(Number);
            Square?.Enter(0);
        }));
    }

    /// <summary>The player walked out of the grounds: mid-fight, the fight is off until the next visit.</summary>
    public void WayOut(Collider col)
    {
        if (!PlayerContact.IsBody(col) || !fighting || Wise is { Dying: true })
            return;
        CallOff();
        MoveBehindCover(Player, () =>
        {
            StandDown();
            Square?.Enter(0);
        });
    }

    /// <summary>Starts the sage's fight.</summary>
    protected abstract void Wake(WiseMonster wise);

    // Nothing is thrown at a player who cannot see it coming: the cover must be gone first.
    private IEnumerator WakeInSight(WiseMonster wise)
    {
        Woken = false;
        yield return Wait.Until(static () => ScreenFade.Instance?.IsClear ?? true);
        yield return Wait.Seconds(ReadySeconds);
        waking = RoutineHandle.None;
        if (!fighting || !wise.Exists || wise.Dying)
            yield break;
        Woken = true;
        Wake(wise);
    }

    // Flames, blobs and arrows still flying in these grounds.
    private void PutOutSpells()
    {
        foreach (var child in Transform.Children.ToList())
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<Fire>() is not null || obj.GetComponent<Water>() is not null || obj.GetComponent<Arrow>() is not null)
                obj.Destroy();
        }
    }

    // The fight stops at once: nothing more is thrown, and what flies goes out.
    private void CallOff()
    {
        fighting = false;
        StopRoutine(waking);
        waking = RoutineHandle.None;
        PutOutSpells();
        if (Wise is { Exists: true } wise)
            wise.StandDown();
    }

    // Behind the cover the sage goes back to its place, out of sight until woken again.
    private void StandDown()
    {
        if (Wise is not { Exists: true } wise)
            return;
        if (homeKnown)
            wise.Transform.Position = home;
        wise.SceneObject.SetActive(false);
        UICanvas.Instance?.BossHealhBar?.Display(0, wise.MaxHP);
    }
}
