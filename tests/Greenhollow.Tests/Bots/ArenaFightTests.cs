/*
 * Sets up named fights in the walled arena and has the bot play each over seeds 1 to 4. Play boots
 * a fresh arena, runs the fight's entry in the table to spawn the foes and get a plan, and lets
 * the bot fight to that plan. The theory counts the wins and compares them with the least number
 * allowed for that fight. Setup code may keep state in captured locals, because each entry runs
 * anew for each arena.
 */
using System.Drawing;
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Tests.Bots;

/// <summary>
/// Every kind of foe met by the person-like bot in the walled arena, over several seeds: the
/// fights the game's later levels are built from. Each must be won as often as it is here; a
/// change to a creature that makes it unfair for a player shows as lost fights.
/// </summary>
public class ArenaFightTests
{
    public const int Seeds = 4;

    private static readonly RectangleF Room = FightPlan.WholeScreen;

    /// <summary>How each fight is set up in the arena, and the plan the bot fights it to.</summary>
    public static readonly IReadOnlyDictionary<string, Func<BotArena, FightPlan>> Fights = new Dictionary<string, Func<BotArena, FightPlan>>
    {
        ["three skeletons"] = a =>
        {
            // Foes stand towards the east side, as the bot starts in columns 2 to 4.
            a.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 12, 2);
            a.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 13, 4);
            a.Spawn<Skeleton>(CreatureTemplates.SkeletonName, 12, 6);
            return new FightPlan(Room, 20);
        },
        ["skeleton wise"] = a =>
        {
            a.Spawn<SkeletonWise>(CreatureTemplates.SkeletonWiseName, 11, 4).Init();
            return new FightPlan(Room, 60) { Prefer = FoeBook.SkeletonWise.Name };
        },
        ["fire wise"] = a =>
        {
            var wise = a.Spawn<FireWise>(CreatureTemplates.FireWiseName, 12, 4);
            // Four corners of a rectangle, hung under the creature's own points object before Init
            // is called, so they are in place when it runs.
            foreach (var (c, r) in new[] { (5f, 2f), (9f, 2f), (5f, 6f), (9f, 6f) })
                a.Point(wise.points, c, r);
            wise.Init();
            return new FightPlan(Room, 60) { Prefer = FoeBook.FireWise.Name };
        },
        ["water wise"] = a =>
        {
            var wise = a.Spawn<WaterWise>(CreatureTemplates.WaterWiseName, 12, 4);
            // Two separate lists: four points round a rectangle from column 9 to 12, then two in
            // column 13. With a null parent they hang on the level and not on the creature, so
            // they do not move along with it.
            wise.Init([a.Point(null, 12, 2), a.Point(null, 12, 6), a.Point(null, 9, 6), a.Point(null, 9, 2)], [a.Point(null, 13, 3), a.Point(null, 13, 5)]);
            return new FightPlan(Room, 60) { Prefer = FoeBook.WaterWise.Name };
        },
        ["ground wise"] = a =>
        {
            a.Spawn<GroundWise>(CreatureTemplates.GroundWiseName, 8, 4).Init();
            return new FightPlan(Room, 60) { Prefer = FoeBook.GroundWise.Name };
        },
        ["two archers"] = a =>
        {
            a.Spawn<Archer>(CreatureTemplates.ArcherName, 14, 1).Init();
            a.Spawn<Archer>(CreatureTemplates.ArcherName, 14, 7).Init();
            return new FightPlan(Room, 15) { Goal = FightGoal.Survive };
        },
        ["goblins across the way"] = a =>
        {
            // Two runs across the room, a goblin out of one or the other every 1.4 s; the bot must get across.
            var holes = new[] { Hole(a, 3), Hole(a, 5) };
            // Captured by the lambda below and starting at 0 for each arena, so the first goblin
            // always takes the hole on row 3, the next the one on row 5, and so on in turn.
            var next = 0;
            Goblins(a, holes, () => next++);
            // Overrides the seed's starting place. From row 7 the bot must cross rows 5 and 3 to
            // reach the goal on row 1.
            a.Player.Transform.Position = a.At(7.5f, 7f);
            return new FightPlan(Room, 20) { Goal = FightGoal.Reach, Point = PersonBot.Cell(7.5f, 1f) };
        },
        ["thief"] = a =>
        {
            a.Spawn<Thief>(CreatureTemplates.ThiefName, 12, 4).SceneObject.SetActive(true);
            return new FightPlan(Room, 40);
        },
        ["king, first phase"] = a =>
        {
            var boss = a.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, 12, 4);
            // Set by the boss's own death event and read by the plan's Until, so the fight ends on
            // his death and not on what the bot sees. The handler must be attached before the
            // fight begins.
            var beaten = false;
            boss.OnDie += _ => beaten = true;
            return new FightPlan(Room, 60) { Until = _ => beaten };
        },
        ["king, third phase standing"] = a =>
        {
            var boss = a.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, 12, 4);
            boss.SetPhase(FinalBoss.Phase.Three);
            boss.Freeze = true;
            // He cannot be beaten in this state, so the plan asks the bot to survive and not to
            // strike.
            boss.Invicible = true;
            return new FightPlan(Room, 15) { Goal = FightGoal.Survive, Strike = false };
        },
        ["king, third phase chasing"] = a =>
        {
            var boss = a.Spawn<FinalBoss>(CreatureTemplates.FinalBossName, 12, 4);
            boss.SetPhase(FinalBoss.Phase.Three);
            // Tells this fight from the standing one: the phase is the same, but this flag is set
            // and he is neither frozen nor invincible.
            boss.SecondPhaseThree = true;
            var beaten = false;
            boss.OnDie += _ => beaten = true;
            return new FightPlan(Room, 60) { Until = _ => beaten };
        },
        ["fireball monster"] = a =>
        {
            a.Spawn<FireballMonster>(CreatureTemplates.FireballMonsterName, 12, 4).Init(2f);
            return new FightPlan(Room, 30);
        },
        ["fireball skeleton, throwing"] = a =>
        {
            a.Spawn<MonsterFireBallSkeleton>(CreatureTemplates.FireballSkeletonName, 12, 4).SetPhase(MonsterFireBallSkeleton.Phase.Two);
            return new FightPlan(Room, 30);
        },
    };

    /// <summary>Plays one fight with one seed, the bot starting at a place that changes with the seed.</summary>
    public static FightReport Play(string fight, int seed)
    {
        // Seeds 1 to 4 start the bot at column and row (3, 3), (4, 4), (2, 5) and (3, 6). The
        // arena is disposed on return, so the report is all that is left of the fight.
        using var arena = new BotArena(seed, 2 + (seed % 3), 2 + (seed % 5));
        var plan = Fights[fight](arena);
        var bot = new PersonBot(arena.Game);
        bot.Watch(0.3);
        return bot.Fight(plan);
    }

    /// <summary>
    /// The number is the fewest wins accepted out of the four seeds: Seeds allows no loss, 3 allows
    /// one and 2 allows two. Each name must match a key in Fights exactly, or the lookup in Play
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("three skeletons", Seeds)]
    [InlineData("skeleton wise", 3)]
    [InlineData("fire wise", 2)]
    [InlineData("water wise", 3)]
    [InlineData("two archers", Seeds)]
    [InlineData("goblins across the way", 3)]
    [InlineData("thief", 3)]
    [InlineData("king, first phase", Seeds)]
    [InlineData("king, third phase standing", Seeds)]
    [InlineData("king, third phase chasing", Seeds)]
    [InlineData("fireball monster", Seeds)]
    [InlineData("fireball skeleton, throwing", Seeds)]
    public void The_bot_wins_the_fight_over_the_seeds(string fight, int atLeast)
    {
        // The list matters: the reports are gone through again for the failure message, which is
        // built even when the test passes, and a lazy query would play the fights a second time.
        var reports = Enumerable.Range(1, Seeds).Select(seed => (Seed: seed, Report: Play(fight, seed))).ToList();
        var won = reports.Count(r => r.Report.Won);
        Assert.True(won >= atLeast, $"{fight}: won {won} of {Seeds}: " + string.Join("; ", reports.Where(r => !r.Report.Won).Select(r => $"seed {r.Seed} {r.Report}")));
    }

    // A hole's two ends, across the room on one row.
    private static Transform Hole(BotArena a, float row)
    {
        // The parent sits mid-room and its two children mark the ends, west first and then east. A
        // goblin is given the parent as its target.
        var hole = a.Point(null, 7.5f, row);
        a.Point(hole, 1.5f, row);
        a.Point(hole, 13.5f, row);
        return hole;
    }

    /// <summary>
    /// Sends out one goblin at once and then another every 1.4 s, each call of Out booking the
    /// next. Nothing here counts them or stops the chain, so goblins keep coming for as long as the
    /// arena's game runs.
    /// </summary>
    private static void Goblins(BotArena a, Transform[] holes, Func<int> next)
    {
        void Out()
        {
            var goblin = a.Spawn<Goblin>(CreatureTemplates.GoblinName, 0, 0);
            // The remainder keeps the growing counter within the array: with two holes, 0, 1, 2, 3
            // pick holes 0, 1, 0, 1.
            goblin.Target(holes[next() % holes.Length]);
            CoroutineManager.Instance?.Wait(1.4f, Out);
        }

        Out();
    }
}
