using static Greenhollow.Tests.Content.LevelLayoutTests;

namespace Greenhollow.Tests.Content;

/// <summary>
/// Level 16's cistern, read from its file: the planks it gives (one at the start, one from every
/// monster) always reach the next island, whichever gaps the player bridges first, until the door
/// and every monster have been reached.
/// </summary>
public sealed class CisternLayoutTests
{
    private static readonly string[] MonsterTemplates =
    [
        CreatureTemplates.SkeletonName, CreatureTemplates.ThiefInDisguiseName, CreatureTemplates.FireballMonsterName,
        CreatureTemplates.FireballSkeletonName, CreatureTemplates.ThiefName,
    ];

    [Fact]
    public void No_order_of_building_runs_out_of_planks_before_the_door_and_every_monster_are_reached()
    {
        var file = Read("level16.yaml");
        var spots = file.Main.Objects.Where(static o => o.Template == "BridgeSpot").Select(static o => o.Cell).ToList();
        var monsters = file.Main.Objects.Where(static o => MonsterTemplates.Contains(o.Template)).Select(static o => o.Cell).ToList();
        var exit = file.Main.Objects.Single(static o => o.Name == "exitNext").Cell;
        var ground = Walkable(file, withBridges: false);
        Assert.Equal(8, spots.Count);
        Assert.All(spots, s => Assert.False(ground[Row(s), Column(s)], $"the spot at {s} is open ground already"));

        // Every set of bridges a player can have built, from none: each must leave planks for a
        // next gap, or be the end (the door reached and every monster felled).
        var seen = new HashSet<int>();
        var open = new Stack<int>([0]);
        var finished = false;
        while (open.TryPop(out var built))
        {
            if (!seen.Add(built))
                continue;
            var walk = (bool[,])ground.Clone();
            for (var k = 0; k < spots.Count; k++)
            {
                if ((built & (1 << k)) != 0)
                    walk[Row(spots[k]), Column(spots[k])] = true;
            }

            var reach = Reach(file, walk, "nextSpawnPoint");
            var felled = monsters.Count(m => reach[Row(m), Column(m)]);
            var planks = 1 + felled - int.PopCount(built);
            Assert.True(planks >= 0, $"bridges {built:b8} cost more planks than were given");
            var done = felled == monsters.Count && Touches(reach, exit);
            finished |= done;
            var next = Enumerable.Range(0, spots.Count).Where(k => (built & (1 << k)) == 0 && Touches(reach, spots[k])).ToList();
            Assert.True(done || (planks > 0 && next.Count > 0), $"stuck with bridges {built:b8}: {planks} planks, {next.Count} gaps in reach, {felled} of {monsters.Count} monsters felled");
            if (planks > 0)
            {
                foreach (var k in next)
                    open.Push(built | (1 << k));
            }
        }

        Assert.True(finished);
    }
}
