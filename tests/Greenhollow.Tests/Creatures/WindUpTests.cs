/*
 * Checks that a creature's attack is both seen and heard before it can do harm. Each name from
 * Creatures becomes one run of the theory: Start sets up that scene and hands back two probes, one
 * for the wind-up and one for the harm. The test then steps frame by frame, keeps the first moment
 * of pose, sound and harm, and compares the gaps with Shortest. The names tie the list to the
 * switch in Start, where a name without its own case ends up as the goblin.
 */
using System.Numerics;

namespace Greenhollow.Tests.Creatures;

/// <summary>
/// Every strike and every throw is announced: the creature takes its wind-up pose and makes its
/// wind-up sound at least 0.3 s before the blow can land or the shot leaves.
/// </summary>
public class WindUpTests
{
    /// <summary>
    /// In seconds. The checks allow 0.02 s less for the coarseness of frames, so a gap of 0.29
    /// passes and one of 0.27 fails.
    /// </summary>
    private const double Shortest = 0.3;

    // What each creature does, how its wind-up shows, and the moment the harm leaves it.
    public static TheoryData<string> Creatures() =>
    [
        "skeleton strike", "fireball skeleton strike", "fireball skeleton flame", "thief strike", "king strike", "king flame",
        "fire wise flame", "water wise blob", "ground wise arrows", "archer arrow", "fireball monster lob", "goblin dash",
    ];

    [Theory]
    [MemberData(nameof(Creatures))]
    public void The_wind_up_shows_and_sounds_at_least_three_tenths_of_a_second_before_the_harm(string what)
    {
        using var arena = new CreatureArena();
        arena.Game.GameManager.CanWatchDeathAd = false;
        var (windingUp, harm) = Start(arena, what);
        double? shown = null, sounded = null, harmed = null;
        var start = arena.Now;
        // Stops at the first harm or after 480 frames. A creature that never attacks therefore
        // leaves harmed null and fails below instead of looping forever.
        for (var frames = 0; frames < 8 * 60 && harmed is null; frames++)
        {
            arena.Game.RunFrames(1);
            // Once set, a moment is kept even if the probe turns false again. All three are read
            // after the same frame, so a pose that appears together with the harm gives a gap of
            // zero and fails.
            shown ??= windingUp() ? arena.Now : null;
            // Creatures announce themselves with one of two sounds, and the first play of either
            // counts.
            sounded ??= arena.Plays(AudioManager.SFX.WindUp) + arena.Plays(AudioManager.SFX.Charge) > 0 ? arena.Now : null;
            harmed ??= harm() ? arena.Now : null;
        }

        // These come first because comparing a null gap gives false, which would report a missing
        // event as a wind-up that was too short.
        Assert.NotNull(harmed);
        Assert.NotNull(shown);
        Assert.NotNull(sounded);
        Assert.True(harmed - shown >= Shortest - 0.02, $"{what}: shown at {shown - start:0.00} s, harm at {harmed - start:0.00} s");
        Assert.True(harmed - sounded >= Shortest - 0.02, $"{what}: sounded at {sounded - start:0.00} s, harm at {harmed - start:0.00} s");
    }

    // Sets the creature going; returns whether it shows its wind-up now, and whether the harm has left it.
    private static (Func<bool> WindingUp, Func<bool> Harm) Start(CreatureArena arena, string what)
    {
        int Shots(AudioManager.SFX sfx) => arena.Plays(sfx);
        // Strikes and the goblin count as harm when the player dies, so the player stays
        // vulnerable there. Throws count when the launch sound plays, and the player is made
        // untouchable so that the shot itself ends nothing.
        switch (what)
        {
            case "skeleton strike":
            case "fireball skeleton strike":
            case "thief strike":
            case "king strike":
            {
                var template = what switch
                {
                    "skeleton strike" => CreatureTemplates.SkeletonName,
                    "fireball skeleton strike" => CreatureTemplates.FireballSkeletonName,
                    "thief strike" => CreatureTemplates.ThiefName,
                    _ => CreatureTemplates.FinalBossName,
                };
                // Starts 2.5 units off, so the creature has to close in before it strikes.
                // Activating it matters for the thief, which is spawned inactive.
                var monster = arena.Spawn<Monster>(template, new Vector3(2.5f, 0f, 0f));
                monster.SceneObject.SetActive(true);
                // The fireball skeleton comes for the player only in its chasing phase.
                (monster as MonsterFireBallSkeleton)?.SetPhase(MonsterFireBallSkeleton.Phase.Three);
                // Both conditions are needed: IsAttackPose accepts any animation other than idle
                // and walk, and the flag ties it to a strike.
                return (() => monster.IsAttacking && IsAttackPose(monster), () => arena.Player.Dying);
            }

            case "fireball skeleton flame":
            {
                arena.MakePlayerUntouchable();
                var skeleton = arena.Spawn<MonsterFireBallSkeleton>(CreatureTemplates.FireballSkeletonName, new Vector3(-5f, 0f, 0f));
                skeleton.SetPhase(MonsterFireBallSkeleton.Phase.Two);
                return (() => skeleton.IsCasting, () => Shots(AudioManager.SFX.Fire) > 0);
            }

            case "king flame":
            {
                arena.MakePlayerUntouchable();
                var boss = arena.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, new Vector3(-5f, 0f, 0f));
                boss.Freeze = true;
                boss.SetPhase(FinalBoss.Phase.Three);
                return (() => boss.IsCasting, () => Shots(AudioManager.SFX.Fire) > 0);
            }

            case "fire wise flame":
            {
                arena.MakePlayerUntouchable();
                var wise = arena.Spawn<FireWise>(CreatureTemplates.FireWiseName, new Vector3(-5f, 0f, 0f));
                wise.Init();
                return (() => wise.IsCasting && wise.GetAnimation() == wise.castAnimation, () => Shots(AudioManager.SFX.Fire) > 0);
            }

            case "water wise blob":
            {
                arena.MakePlayerUntouchable();
                var wise = arena.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, new Vector3(-5f, 0f, 0f));
                var here = wise.Transform.Position;
                // The first list holds the stations it throws from, the second its resting places.
                // One of each, two units above and below, is enough to reach a first throw.
                wise.Init([Station(arena, here + new Vector3(0f, 2f, 0f))], [Station(arena, here - new Vector3(0f, 2f, 0f))]);
                return (() => wise.IsCasting && wise.GetAnimation() == wise.castAnimation, () => Shots(AudioManager.SFX.Water) > 0);
            }

            case "ground wise arrows":
            {
                arena.MakePlayerUntouchable();
                var wise = arena.Spawn<GroundWise>(CreatureTemplates.GroundWiseName, new Vector3(-5f, 0f, 0f));
                wise.Init();
                return (() => wise.IsCasting && wise.GetAnimation() == wise.castAnimation, () => Shots(AudioManager.SFX.Arrow) > 0);
            }

            case "archer arrow":
            {
                arena.MakePlayerUntouchable();
                var archer = arena.Spawn<Archer>(CreatureTemplates.ArcherName, new Vector3(-5f, 0f, 0f));
                archer.Init();
                return (() => archer.Shooting, () => Shots(AudioManager.SFX.Arrow) > 0);
            }

            case "fireball monster lob":
            {
                arena.MakePlayerUntouchable();
                var imp = arena.Spawn<FireballMonster>(CreatureTemplates.FireballMonsterName, new Vector3(-5f, 0f, 0f));
                // The delay is shorter than the 0.3 s of notice required, so the monster passes
                // only if it still plays its full wind-up before the lob.
                imp.Init(0.1f);
                return (() => imp.IsCasting, () => Shots(AudioManager.SFX.Fire) > 0);
            }

            default:
            {
                // The goblin comes up right under the player: it is out, crouched and snarling, before it can hurt.
                var p = arena.Player.Transform.Position;
                var hole = arena.World.CreateObject("hole", arena.Level.Transform);
                hole.CreateChild("a").Transform.Position = p;
                hole.CreateChild("b").Transform.Position = p + new Vector3(3f, 0f, 0f);
                var goblin = arena.World.Instantiate(CreatureArena.Template(CreatureTemplates.GoblinName), arena.Level.Transform).GetComponent<Goblin>()!;
                // If the draw picks the far end, the goblin must first run three units to reach
                // the player, so the harm comes even later than from the near end.
                goblin.Target(hole.Transform);
                return (() => goblin.Exists && !goblin.Walking, () => arena.Player.Dying);
            }
        }
    }

    /// <summary>
    /// A creature without a current animation counts as not posing, because the pattern rejects
    /// null.
    /// </summary>
    private static bool IsAttackPose(Monster monster) => monster.GetAnimation() is { } pose && pose != monster.idleAnimation && pose != monster.walkAnimation;

    private static Engine.Scene.Transform Station(CreatureArena arena, Vector3 at)
    {
        var obj = arena.World.CreateObject("station", arena.Level.Transform);
        obj.Transform.Position = at;
        return obj.Transform;
    }
}
