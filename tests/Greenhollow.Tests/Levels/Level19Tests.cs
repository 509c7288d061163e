/*
 * Checks level 19 by calling its dig and plate handlers directly and reading what the player would
 * feel from the vibration records. Enter builds the game, Nightfall closes the guard's first line
 * and waits for the search to begin, and DownInTheRoom goes on from there to the plate room with
 * the demonstration finished. Records pile up for the whole game, so a test notes the count first
 * and looks only at what comes after it. One test swaps in the desktop's cue device and listens to
 * its events instead.
 */
using System.Numerics;
using Greenhollow.Engine.Devices;
using Greenhollow.Engine.Headless;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 19's script in the real game and its shipped field: the beat against the distance, digs
/// away from the way down filled in, the plates' patterns and their order, the guard in the room,
/// a back entry, and the desktop's cues kept on while the player is here.
/// </summary>
public class Level19Tests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Leaving cues null keeps the game's
    /// own recording device, which the tests that read Vibration.Records rely on.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level19 Level) Enter(ExitType side = ExitType.Next, IVibrationDevice? cues = null)
    {
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        Carry(store, Item.SWORD, Item.SHOVEL);
        var game = new HeadlessGame(LevelArrival.Content.Value, store);
        // The desktop's cue device in place of a motor, from the start, as the desktop builds it.
        if (cues is not null)
            game.World.SetService(cues);
        // The game must finish its own start-up before a level is asked for, and a replacement
        // device must be registered before either.
        game.RunUntilLoaded();
        game.LoadLevel(19, side);
        // Waits for the load to end as well as for the ID, so the cast and the tests work on a
        // finished level.
        Assert.True(game.RunUntil(() => game.Level?.ID == 19 && !game.GameManager.Loading, 5));
        return (game, new GameDriver(game), (Level19)game.Level!);
    }

    // Into the dark: the guard's word closed and the night fallen.
    private static void Nightfall(GameDriver driver, Level19 level)
    {
        Assert.True(driver.WaitForDialog("txt_level19_1"));
        driver.ContinueDialog();
        // showIndicator marks the start of the search, which is later than the closing of the
        // line.
        Assert.True(driver.Game.RunUntil(() => level.showIndicator, 3));
    }

    // Straight into the plate room, as the dig over the way down leads there.
    private static Level19Zone1 DownInTheRoom(GameDriver driver, Level19 level)
    {
        Nightfall(driver, level);
        Go(driver, Cell(10.5f, 3.5f), Cell(4, 3.5f), Cell(4, 6.2f));
        // OnDig leads down only while the player is in the zone; elsewhere the hole is filled in,
        // so a walk that fell short must fail here.
        Assert.True(level.inZone);
        level.OnDig(level.ground!);
        Assert.True(driver.WaitForDialog("txt_level19_2"));
        driver.ContinueDialog();
        Assert.True(driver.WaitForDialog("txt_level19_4"));
        driver.ContinueDialog();
        var room = level.zone1!;
        // The player is held while the guard plays his patterns. Returning only on release means
        // that records counted afterwards hold none of the demonstration.
        Assert.True(driver.Game.RunUntil(() => !driver.Player!.Freeze, 10));
        return room;
    }

    /// <summary>
    /// The rows fit 0.1 s plus 0.1 s for each unit of distance, capped at 3 s: 10 gives 1.1, 29
    /// just reaches 3, and 40 stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(1f, 0.2f)]
    [InlineData(10f, 1.1f)]
    [InlineData(20f, 2.1f)]
    [InlineData(29f, 3f)]
    [InlineData(40f, 3f)]
    public void The_beat_quickens_towards_the_way_down(float distance, float seconds)
    {
        Assert.Equal(seconds, Level19.PulseInterval(distance), 3);
    }

    [Fact]
    public void In_the_dark_the_beats_come_at_the_pace_the_distance_gives_and_a_dig_elsewhere_fills_in()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Nightfall(driver, level);
        Assert.Equal(AudioManager.MUSIC.Nothing, AudioManager.Instance!.PlayingMusic);

        // Two beats where the player stands: as far apart as the distance says, to a frame.
        var records = game.Vibration.Records;
        // Taken while the player stands still, so the distance is the same for both beats.
        var expected = Level19.PulseInterval(level.DistanceToSpot());
        var n = records.Count;
        // Four seconds is above the longest interval of 3 s, so a beat must fall within it at any
        // distance.
        Assert.True(game.RunUntil(() => records.Count > n, 4));
        var first = game.World.Time.Time;
        Assert.True(game.RunUntil(() => records.Count > n + 1, 4));
        Assert.Equal(expected, game.World.Time.Time - first, 1);
        Assert.All(records.Skip(n), r => Assert.Equal([0, VibrationManager.SelectMilliseconds], r.Pattern));

        // A dig away from the spot falls in at once, and the search goes on.
        Assert.False(level.inZone);
        // OnDig is called by hand, so the patch is first put in its dug state; finding it back at
        // Ground then proves it was filled in.
        level.ground!.SetHole();
        level.OnDig(level.ground);
        Assert.Equal(Ground.State.Ground, level.ground.state);
        Assert.True(level.running && level.showIndicator);
        n = records.Count;
        Assert.True(game.RunUntil(() => records.Count > n, 4));
    }

    /// <summary>
    /// Each pattern lists the records a plate gives: a number is a pulse's length in milliseconds
    /// and E is the error pattern. Plate 4's "15 15" is two records and plate 3's E is one.
    /// </summary>
    [Theory]
    [InlineData(1, "15")]
    [InlineData(2, "25")]
    [InlineData(3, "E")]
    [InlineData(4, "15 15")]
    [InlineData(5, "25 25")]
    [InlineData(6, "E E")]
    [InlineData(7, "15 15 15")]
    [InlineData(8, "15 15 15 15")]
    [InlineData(9, "25 25 25")]
    public void Each_plate_answers_with_its_own_pattern_half_a_second_apart_holding_the_player_while_it_plays(int plate, string pattern)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var room = DownInTheRoom(driver, level);
        var player = level.Player!;
        var records = game.Vibration.Records;
        var n = records.Count;
        var times = new List<double>();

        room.InteractPlate(plate);
        var pulses = pattern.Split(' ').Length;
        // Only a plate with more than one record holds the player, so plates 1, 2 and 3 leave
        // Freeze false.
        Assert.Equal(pulses > 1, player.Freeze);
        Assert.True(game.RunUntil(() =>
        {
            // The condition runs again as the game advances, and a new record gets the time at
            // which it is first seen. With n = 6 and one time noted, a count of 8 means that the
            // second has come.
            if (records.Count > n + times.Count)
                times.Add(game.World.Time.Time);
            return !player.Freeze && times.Count == pulses;
        }, 5));
        // A record with more than two entries is the error pattern; otherwise entry 1 is the pulse
        // length.
        var felt = string.Join(" ", records.Skip(n).Select(static r => r.Pattern.Length > 2 ? "E" : r.Pattern[1].ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(pattern, felt);
        for (var i = 1; i < times.Count; i++)
            Assert.Equal(Level19Zone1.PulseSeconds, times[i] - times[i - 1], 1);
    }

    /// <summary>
    /// Plate 1 before the start, a doubled 7, or a 7 again after the 4 do no harm, but a 5 between
    /// 4 and 3 spoils the order, as does leaving out a plate.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 4, 3 }, true)]
    [InlineData(new[] { 7, 4, 7, 3 }, true)]
    [InlineData(new[] { 1, 7, 7, 4, 3 }, true)]
    [InlineData(new[] { 7, 3 }, false)]
    [InlineData(new[] { 4, 3 }, false)]
    [InlineData(new[] { 7, 4, 5, 3 }, false)]
    [InlineData(new[] { 3, 4, 7 }, false)]
    public void The_floor_opens_for_seven_four_three_in_order(int[] presses, bool opens)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var room = DownInTheRoom(driver, level);

        foreach (var plate in presses)
        {
            room.InteractPlate(plate);
            // The right last plate ends the sequence and brings up the guard's line, so there is
            // no release to wait for.
            if (room.three)
                break;
            // Lets one plate's pattern finish before the next is pressed.
            Assert.True(game.RunUntil(() => !level.Player!.Freeze, 3));
        }

        Assert.Equal(opens, room.three);
        if (!opens)
            return;
        Assert.True(room.img_plate1!.ActiveSelf && room.img_plate2!.ActiveSelf && room.img_plate3!.ActiveSelf);
        Assert.True(Vector2.Distance(Flat(room.pressurePlate3!.Transform.Position), Flat(level.Player!.Transform.Position)) < 0.01f);
        Assert.True(driver.WaitForDialog("txt_level19_3"));
        // The hole stays hidden until the line is closed; opening, fall and load follow from that.
        Assert.False(room.go_hole!.SceneObject.ActiveSelf);
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => game.GameManager.Loading, Hole.OpenSeconds + Hole.FallSeconds + 0.5));
    }

    [Fact]
    public void The_guard_speaks_a_second_after_the_player_comes_in_and_plays_his_patterns_again_when_asked()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var room = DownInTheRoom(driver, level);
        var records = game.Vibration.Records;

        // Asked again: his line, then seven, four and three once more, the player held till the end.
        var n = records.Count;
        room.npc!.ForceInteract();
        Assert.True(driver.WaitForDialog("txt_level19_4"));
        driver.ContinueDialog();
        Assert.True(level.Player!.Freeze);
        Assert.True(game.RunUntil(() => !level.Player.Freeze, 10));
        // Plate 7's pattern is three records, plate 4's is two and plate 3's is one, as the error
        // pattern counts once however many pulses it has.
        Assert.Equal(3 + 2 + 1, records.Count - n);

        // Each entry into the room has its greeting after a second.
        room.Enter();
        // Stops 0.2 s short of the greeting to show that it doesn't come early; the wait below
        // then catches it.
        game.RunSeconds(Level19Zone1.GreetingSeconds - 0.2);
        Assert.Null(DialogManager.Instance!.CurrentDialog);
        Assert.True(driver.WaitForDialog("txt_level19_4"));
    }

    [Fact]
    public void A_back_entry_sets_nothing_up()
    {
        var (game, _, level) = Enter(ExitType.Previous);
        using var owned = game;
        // Gives anything that might start late a second to show itself before its absence is
        // checked.
        game.RunSeconds(1);

        Assert.Null(DialogManager.Instance!.CurrentDialog);
        Assert.False(level.showIndicator);
        // On a forward entry the guard is gone once the search begins; here he must still stand.
        Assert.True(level.npc!.Exists);
        Assert.Empty(game.Vibration.Records);
    }

    [Fact]
    public void The_desktops_cues_stay_on_while_the_player_is_here_whatever_their_switches_say_and_go_back_to_them_after()
    {
        var cues = new VibrationCueDevice();
        // With every switch off, a cue can be raised only because the level keeps the device on.
        foreach (var kind in Enum.GetValues<VibrationCueKind>())
            cues.SetEnabled(kind, false);
        var raised = new List<VibrationCue>();
        cues.CueRaised += raised.Add;
        var (game, driver, level) = Enter(cues: cues);
        using var owned = game;

        Assert.True(cues.KeptOn);
        Nightfall(driver, level);
        // Two beats at the longest spacing take about 6 s, so 8 s is enough wherever the player
        // stands.
        Assert.True(game.RunUntil(() => raised.Count >= 2, 8));
        Assert.All(raised, c => Assert.Equal(VibrationCueKind.Select, c.Kind));

        game.GameManager.LoadMenuLevel(GameManager.TitleMenuId);
        Assert.True(game.RunUntil(() => game.Level is LevelMenu1 && !game.GameManager.Loading, 5));
        Assert.False(cues.KeptOn);
        // The level overrode the switches without changing them, so Select is off again once the
        // player has left.
        Assert.False(cues.IsEnabled(VibrationCueKind.Select));
    }
}
