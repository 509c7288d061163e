using System.Numerics;
using Greenhollow.Engine.Headless;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 19 played with the keys and by the beats alone, as a player who can see nothing but the
/// marker: the guard's word, the search in the dark steered by the spacing of the beats, the dig,
/// the demonstration listened to, every plate tried to learn its pattern, the three that match
/// stepped on in order, and the fall into level 20.
/// </summary>
public class Level19WalkTests
{
    [Fact]
    public void From_entry_to_the_fall_on_the_intended_path()
    {
        using var game = Arrive(19, Item.SWORD, Item.FISHING_ROD, Item.SHOVEL);
        Play(new GameDriver(game));
    }

    /// <summary>Plays level 19 from its entry to the fall into level 20.</summary>
    internal static void Play(GameDriver driver)
    {
        var game = driver.Game;
        var level = (Level19)game.Level!;
        var player = level.Player!;
        string Where() => $"player at {player.Transform.Position}";

        Assert.True(driver.WaitForDialog("txt_level19_1"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => level.showIndicator, 3));
        game.RunFrames(1);
        Assert.True(UICanvas.Instance!.ImageIndicator!.SceneObject.ActiveSelf);
        Assert.False(level.npc!.Exists);

        // Through the gate into the field, then towards wherever the beats come quicker, a step at a time.
        var beats = new Beats(game);
        Go(driver, Cell(10.5f, 2.5f), Cell(10.5f, 3.5f));
        var here = Flat(player.Transform.Position);
        var spacing = beats.Spacing();
        Vector2[] steps = [new(-1, 0), new(0, -1), new(1, 0), new(0, 1)];
        foreach (var stride in new[] { 1f, 0.5f })
        {
            for (var tries = 0; tries < 40 && spacing > 0.16f; tries++)
            {
                var better = false;
                foreach (var step in steps)
                {
                    var next = here + (step * stride);
                    if (next.X < -7f || next.X > 7f || next.Y < -4f || next.Y > 1.2f)
                        continue;
                    Go(driver, next);
                    var there = beats.Spacing();
                    if (there < spacing - (stride * 0.04f))
                    {
                        (here, spacing, better) = (next, there, true);
                        break;
                    }

                    Go(driver, here);
                }

                if (!better)
                    break;
            }
        }

        Assert.True(spacing <= 0.16f, $"{Where()}: the beats still come {spacing} s apart");
        Assert.True(level.inZone, Where());

        // The shovel in hand, dig right there: the guard follows down the stairs into the plate room.
        Assert.True(driver.OpenInventoryAndPick(Item.SHOVEL));
        Assert.True(game.RunUntil(() => UICanvas.Instance!.OfferOf(level.ground!.SceneObject) == InteractionType.DIG, 2), Where());
        driver.PressAction();
        Assert.True(driver.WaitForDialog("txt_level19_2"), Where());
        Assert.False(level.showIndicator);
        driver.ContinueDialog();
        var room = level.zone1!;
        Vector2 Room(float c, float r) => Flat(room.Transform.Position) + Cell(c, r);
        Assert.True(Vector2.Distance(Flat(player.Transform.Position), Room(3, 3.4f)) < 0.05f, Where());

        // A second after the player arrives the guard speaks, then plays his three patterns.
        Assert.True(driver.WaitForDialog("txt_level19_4"));
        var heard = beats.Count;
        driver.ContinueDialog();
        var demo = beats.Patterns(until: () => !player.Freeze, from: heard);
        Assert.Equal(3, demo.Count);

        // Every plate tried once, from the aisles between the rows, to learn what it answers.
        var learnt = new Dictionary<int, string>();
        for (var id = 1; id <= 9; id++)
        {
            var (c, r) = PlateCell(id);
            var aisle = Aisle(r);
            Go(driver, Room(4.5f, aisle), Room(c, aisle));
            var before = beats.Count;
            Go(driver, Room(c, r));
            var felt = beats.Patterns(until: () => !player.Freeze, from: before);
            learnt[id] = Assert.Single(felt);
            Go(driver, Room(c, aisle), Room(4.5f, aisle));
        }

        Assert.Equal(9, learnt.Values.Distinct().Count());

        // The plates that answer as the guard played, in his order: each lights its stone, the last opens the floor.
        var answer = demo.Select(p => learnt.Single(l => l.Value == p).Key).ToList();
        Assert.Equal(Level19Zone1.Answer, answer);
        foreach (var id in answer)
        {
            var (c, r) = PlateCell(id);
            var aisle = Aisle(r);
            Go(driver, Room(4.5f, aisle), Room(c, aisle));
            Assert.True(WalkUntil(driver, () => Room(c, r), () => player.Freeze || room.three, 2), Where());
            Assert.True(game.RunUntil(() => !player.Freeze || room.three, 3));
            if (!room.three)
                Go(driver, Room(c, aisle), Room(4.5f, aisle));
        }

        Assert.True(room.img_plate1!.ActiveSelf && room.img_plate2!.ActiveSelf && room.img_plate3!.ActiveSelf);
        Assert.True(driver.WaitForDialog("txt_level19_3"));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => game.Level is Level20 && !game.GameManager.Loading, 5), Where());
        var hall = (Level20)game.Level!;
        Assert.True(Vector2.Distance(Flat(hall.Player!.Transform.Position), Flat(hall.nextSpawnPoint!.Position)) < 0.05f);
    }

    // The row between the plates that a player walks along to reach a plate's row.
    private static float Aisle(float row) => row >= 7 ? row - 1 : row + 1;

    // Plates are numbered from the top left, row by row, two cells apart.
    private static (float Column, float Row) PlateCell(int id) => (6 + (2 * ((id - 1) % 3)), 3 + (2 * ((id - 1) / 3)));

    /// <summary>What the player feels, from the pulses the device has played: their spacing, and patterns of them.</summary>
    private sealed class Beats(HeadlessGame game)
    {
        public int Count => game.Vibration.Records.Count;

        /// <summary>Stands still for two beats and gives the seconds between them.</summary>
        public float Spacing()
        {
            var first = Next();
            var second = Next();
            return (float)(second - first);
        }

        /// <summary>The patterns felt until <paramref name="until"/> holds (after at least one pulse), a pause of more than 0.75 s between two.</summary>
        public List<string> Patterns(Func<bool> until, int? from = null)
        {
            var seen = from ?? Count;
            var felt = new List<(double At, string Kind)>();
            var lastPulse = double.NegativeInfinity;
            Assert.True(game.RunUntil(() =>
            {
                for (; seen < Count; seen++)
                {
                    felt.Add((game.World.Time.Time, KindOf(game.Vibration.Records[seen])));
                    lastPulse = game.World.Time.Time;
                }

                return felt.Count > 0 && until() && game.World.Time.Time > lastPulse + 0.1;
            }, 15));
            var patterns = new List<string>();
            for (var i = 0; i < felt.Count; i++)
            {
                if (i == 0 || felt[i].At - felt[i - 1].At > 0.75)
                    patterns.Add(felt[i].Kind);
                else
                    patterns[^1] += " " + felt[i].Kind;
            }

            return patterns;
        }

        private static string KindOf(VibrationRecord record)
        {
            var pulses = record.Pulses.ToList();
            return pulses.Count > 1 ? "error" : VibrationCueDevice.KindOfPulse(pulses[0]) == VibrationCueKind.Select ? "select" : "strong";
        }

        private double Next()
        {
            var n = Count;
            Assert.True(game.RunUntil(() => Count > n, 4), "no beat");
            return game.World.Time.Time;
        }
    }
}
