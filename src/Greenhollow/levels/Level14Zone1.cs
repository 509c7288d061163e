using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The thief's yard behind the hamlet: the thief fights under the fire of the king's archers,
/// whose arrows hurt him as much as the player. When he falls the archers lower their bows, a hole
/// opens under the player's feet, and the player falls through it into the cellar below.
/// </summary>
public sealed class Level14Zone1 : Zone
{
    private const string King = "txt_monsterKing";

    [LevelData]
    public Thief? thief;

    [LevelData]
    public List<Archer> archers = [];

    /// <summary>The hole that opens under the player once the thief is dead.</summary>
    [LevelData]
    public Hole? go_hole;

    private Level14? Hamlet => Level as Level14;

    public override void Enter()
    {
        base.Enter();
        if (Hamlet?.hideout is { } hideout)
            hideout.Current = 1;
        if (thief is not null)
        {
            thief.OnDie += Complete;
            thief.OnHit += OnThiefHit;
            thief.SceneObject.SetActive(true);
        }

        Say(King, "txt_level14_7", StartShooting);
        go_hole?.SceneObject.SetActive(false);
        AudioManager.In(World)?.PlayAudioClip(AudioManager.MUSIC.Boss);
        if (go_hole is not null)
            go_hole.Fell += OnFell;
    }

    /// <summary>The thief is dead: the king's last word, then the floor gives way under the player.</summary>
    public void Complete(Monster monster)
    {
        CeaseFire();
        Say(King, "txt_level14_8", () =>
        {
            if (go_hole is not null && Player is { Exists: true, Dying: false } player)
                go_hole.OpenUnder(player);
        });
    }

    // One after the other, not all at once: three arrows loosed together from three sides leave no way out.
    private void StartShooting()
    {
        for (var i = 0; i < archers.Count; i++)
        {
            var archer = archers[i];
            Run(AfterDelay(i * Archer.ShotSeconds / archers.Count, archer.Init));
        }
    }

    private static IEnumerator AfterDelay(float seconds, Action then)
    {
        if (seconds > 0f)
            yield return Wait.Seconds(seconds);
        then();
    }

    // The blow that fells the thief ends the fight at once: no arrow loosed after it, none in the
    // air, can reach the player on the way down the hole.
    private void OnThiefHit()
    {
        if (thief is { HP: <= 0 })
            CeaseFire();
    }

    private void CeaseFire()
    {
        foreach (var archer in archers)
            archer.Stop();
        foreach (var arrow in SceneObject.GetComponentsInChildren<Arrow>())
            arrow.Halt();
    }

    // Stored as back in the village before the next level loads: the fight here is over.
    private void OnFell()
    {
        if (Hamlet?.hideout is { } hideout)
            hideout.Current = 0;
    }
}
