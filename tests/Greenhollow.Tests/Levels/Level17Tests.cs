/*
 * Follows level 17 from the king's speech through the five prisoners to its two endings. Enter
 * normally reads the speech to its end, after which a test pulls levers by number; lever, prisoner
 * and trapdoor share that number, and number 4 is Maren. Dropping the other four, in any order,
 * brings the count to 0 and opens the way. Dropping Maren brings down the skeletons and restarts
 * the hall, whether or not the way was already open. Since the drops take time, the tests wait for
 * each prisoner to vanish before they check the count.
 */
using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 17's script in the real game and its shipped layout: the king's speech, the prisoners, the one-shot levers, the judgement, the rain.</summary>
public class Level17Tests
{
    private static readonly string[] Speech = ["txt_level17_1", "txt_level17_2", "txt_level17_3"];

    /// <summary>
    /// Passing false returns before the first line is awaited, for the test that checks the speech
    /// itself. CanWatchDeathAd is left as it is, because the judgement test checks that the level
    /// switches it off and that the restart brings it back.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level17 Level) Enter(bool hearSpeech = true)
    {
        var game = Arrive(17, Item.SWORD);
        var driver = new GameDriver(game);
        if (hearSpeech)
        {
            foreach (var line in Speech)
            {
                Assert.True(driver.WaitForDialog(line), line);
                driver.ContinueDialog();
            }
        }

        return (game, driver, (Level17)game.Level!);
    }

    private static string? Speaker(HeadlessGame game) => DialogManager.In(game.World)?.CurrentDialog?.npcName;

    /// <summary>
    /// Any number outside 1 to 4 falls through to the fifth prisoner; the lever lookup below works
    /// the same way.
    /// </summary>
    private static NPC Prisoner(Level17 level, int k) => k switch { 1 => level.npc1!, 2 => level.npc2!, 3 => level.npc3!, 4 => level.npc4!, _ => level.npc5! };

    private static Lever LeverOf(Level17 level, int k) => k switch { 1 => level.lever1!, 2 => level.lever2!, 3 => level.lever3!, 4 => level.lever4!, _ => level.lever5! };

    // The lever pulled with the action key, by a player standing in front of it.
    private static void Pull(GameDriver driver, Level17 level, int k)
    {
        var lever = LeverOf(level, k);
        level.Player!.Transform.Position = lever.Transform.Position + new Vector3(0f, -0.9f, 0f);
        // The offer must have reached the lever before the key is pressed. If it does not come
        // within 2 seconds, the message names the lever.
        Assert.True(driver.Game.RunUntil(() => UICanvas.Instance!.OfferOf(lever.SceneObject) == InteractionType.FLIP_LEVER, 2), $"lever {k}");
        driver.PressAction();
    }

    [Fact]
    public void While_the_king_speaks_the_action_button_offers_the_talk_and_moves_his_speech_on()
    {
        var (game, driver, level) = Enter(hearSpeech: false);
        using var owned = game;
        foreach (var line in Speech)
        {
            Assert.True(driver.WaitForDialog(line), line);
            Assert.Equal(LanguageManager.GetTranslation("txt_monsterKing"), Speaker(game));
            // The offer belongs to the level's own object, since the king speaks without the
            // player standing near anyone.
            Assert.Equal(InteractionType.DISCUSS, UICanvas.Instance!.OfferOf(level.SceneObject));
            driver.ContinueDialog();
        }

        // A few frames let the level withdraw its offer after the last line. Left in place, it
        // would go on offering a talk that is over.
        game.RunFrames(3);
        Assert.Null(UICanvas.Instance!.OfferOf(level.SceneObject));
        Assert.Null(DialogManager.In(game.World)!.CurrentDialog);
    }

    public static TheoryData<int, string, string> Talks() => new()
    {
        { 1, "txt_prisoner", "txt_level17_4" },
        { 2, "txt_prisoner", "txt_level17_5" },
        { 3, "txt_prisoner", "txt_level17_6" },
        { 4, "txt_prisoner", "txt_level17_8" },
        { 5, "txt_prisoner", "txt_level17_9" },
    };

    [Theory]
    [MemberData(nameof(Talks))]
    public void Every_prisoner_is_a_prisoner_by_name_and_says_their_own_line(int k, string speaker, string line)
    {
        var (game, driver, level) = Enter();
        using var owned = game;

        Prisoner(level, k).ForceInteract();

        Assert.True(driver.WaitForDialog(line));
        Assert.Equal(LanguageManager.GetTranslation(speaker), Speaker(game));
    }

    /// <summary>
    /// Number 4 is missing from every order, because dropping Maren leads to the other ending.
    /// </summary>
    public static TheoryData<int[]> Orders() => new()
    {
        { [1, 2, 3, 5] },
        { [5, 3, 2, 1] },
        { [2, 5, 1, 3] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_four_monsters_dropped_in_any_order_free_Maren_and_open_the_way_at_the_end_of_the_fourth_drop(int[] order)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        // Declared outside the loop because the last trapdoor is still needed after it, when
        // Maren's line has been closed.
        Engine.Scene.SceneObject? hole = null;
        for (var i = 0; i < order.Length; i++)
        {
            var k = order[i];
            var prisoner = Prisoner(level, k);
            hole = k switch { 1 => level.hole1!, 2 => level.hole2!, 3 => level.hole3!, _ => level.hole5! };
            Pull(driver, level, k);
            // The pull alone does not lower the count; the end of the drop does. For the first
            // prisoner it reads 4 here and 3 once the prisoner has vanished.
            Assert.Equal(4 - i, level.count);
            // The trapdoor opens, the prisoner drops through it, and it shuts again.
            Assert.True(game.RunUntil(() => hole.Transform.LocalScale.X > 0.99f, Level17.TrapdoorSeconds + 0.1));
            Assert.True(game.RunUntil(() => !prisoner.SceneObject.ActiveSelf, Level17.PrisonerDropSeconds + 0.1));
            Assert.Equal(3 - i, level.count);
            Assert.Equal(i == order.Length - 1, level.exitNext!.SceneObject.ActiveSelf);
            // The fourth drop ends the level's script with Maren's line, so the shutting of its
            // trapdoor is awaited after that dialog and the state does not return to Start.
            if (i == order.Length - 1)
                break;
            Assert.True(game.RunUntil(() => hole.Transform.LocalScale.X < 0.01f, Level17.TrapdoorSeconds + 0.1));
            // Back in Start, the level is ready for the next lever.
            Assert.Equal(Level17.State.Start, level.state);
        }

        Assert.Equal(Level17.State.End, level.state);
        Assert.True(driver.WaitForDialog("txt_level17_10"));
        Assert.Equal(LanguageManager.GetTranslation("txt_maren"), Speaker(game));
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => hole!.Transform.LocalScale.X < 0.01f, Level17.TrapdoorSeconds + 0.1));
        // The same prisoner now answers under her own name and with another line than before she
        // was freed.
        level.InteractNPC4();
        Assert.True(driver.WaitForDialog("txt_level17_7"));
        Assert.Equal(LanguageManager.GetTranslation("txt_maren"), Speaker(game));
    }

    [Fact]
    public void Each_lever_works_once_and_stays_where_it_was_pulled()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var lever = level.lever2!;
        // Remembered because the lever may start in either position; what matters is that the pull
        // turned it over.
        var start = lever.on;

        Pull(driver, level, 2);
        game.RunSeconds(1.5);
        Assert.Equal(3, level.count);
        Assert.True(lever.UsedUp);
        Assert.NotEqual(start, lever.on);
        Assert.True(lever.SceneObject.ActiveSelf);
        Assert.Null(UICanvas.Instance!.OfferOf(lever.SceneObject));

        // Stepping away and back offers nothing, and the lever fires no more.
        level.Player!.Transform.Position += new Vector3(3f, 0f, 0f);
        game.RunSeconds(0.3);
        level.Player.Transform.Position -= new Vector3(3f, 0f, 0f);
        game.RunSeconds(0.6);
        Assert.Null(UICanvas.Instance.OfferOf(lever.SceneObject));
        // Goes past the missing offer and works the lever directly. The count must stay at 3, so
        // the lever itself refuses a second use.
        lever.ForceInteract();
        game.RunSeconds(1.5);
        Assert.Equal(3, level.count);
    }

    public static TheoryData<int[]> Judged() => new()
    {
        // Maren dropped first, and dropped after the four: the rain comes either way.
        { [] },
        { [1, 2, 3, 5] },
    };

    [Theory]
    [MemberData(nameof(Judged))]
    public void Dropping_Maren_brings_ten_skeletons_down_a_fifth_of_a_second_apart_on_the_player_held_fast_and_restarts_the_hall(int[] before)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        foreach (var k in before)
        {
            // Waits out each drop, so that the next lever is not pulled while a prisoner is still
            // falling.
            Pull(driver, level, k);
            Assert.True(game.RunUntil(() => !Prisoner(level, k).SceneObject.ActiveSelf, 1.5));
        }

        // Maren's line comes when the four are gone. In the case with nobody dropped there is no
        // dialog to close.
        if (before.Length > 0)
        {
            Assert.True(driver.WaitForDialog("txt_level17_10"));
            driver.ContinueDialog();
        }

        var player = level.Player!;
        var spawned = new List<(double Time, Vector3 Aim)>();
        Pull(driver, level, 4);
        // The frame limit turns a missing skeleton into a failed count below, where the loop would
        // otherwise run on without end.
        for (var frame = 0; spawned.Count < Level17.SkeletonCount && frame < 600; frame++)
        {
            // Skips those already recorded and notes the newcomers before the next frame runs, so
            // that time and position are taken close to their appearance.
            foreach (var skeleton in level.SceneObject.GetComponentsInChildren<Skeleton>().Skip(spawned.Count))
                spawned.Add((game.World.Time.Time, skeleton.Transform.Position));
            game.RunFrames(1);
        }

        Assert.Equal(Level17.SkeletonCount, spawned.Count);
        Assert.True(level.Raining);
        for (var i = 1; i < spawned.Count; i++)
            Assert.Equal(Level17.SkeletonSeconds, spawned[i].Time - spawned[i - 1].Time, 0.02);
        // Each aimed at the player's feet, heaped round them.
        Assert.All(spawned, s => Assert.True(Math.Abs(s.Aim.X - player.Transform.Position.X) <= Level17.HeapRadius + 0.01f && s.Aim.Y > 20f));
        // Held fast, the player cannot step out from under the heap.
        Assert.True(player.Freeze);
        Assert.DoesNotContain(new[] { level.npc1, level.npc2, level.npc3, level.npc4, level.npc5 }, static n => n!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(new[] { level.lever1, level.lever2, level.lever3, level.lever4, level.lever5 }, static l => l!.SceneObject.ActiveSelf);
        // The way is open only if the four had been dropped before; Maren's fall neither opens nor
        // closes it.
        Assert.Equal(before.Length > 0, level.exitNext!.SceneObject.ActiveSelf);

        // The tenth to land crushes the player: no revive is offered, and the hall starts over.
        Assert.False(player.Dying);
        // The player is still alive when the tenth skeleton appears, and dies within the time that
        // one needs to come down.
        Assert.True(game.RunUntil(() => player.Dying, Level.DropSeconds + 0.1));
        Assert.False(game.GameManager.CanWatchDeathAd);
        Assert.True(game.RunUntil(() => game.Level is Level17 again && again != level, 10));
        // No popup stands in the way, so the restart came without a question to the player.
        Assert.Null(driver.OpenPopup);
        var again = (Level17)game.Level!;
        Assert.Equal(4, again.count);
        Assert.Equal(Level17.State.Start, again.state);
        Assert.True(again.npc4!.SceneObject.ActiveSelf && again.lever4!.SceneObject.ActiveSelf);
        // The offer that was switched off for this death is available again after the restart.
        Assert.True(game.GameManager.CanWatchDeathAd);
    }

    [Fact]
    public void Coming_back_from_the_lake_the_hall_is_empty_and_the_way_open()
    {
        var game = LevelArrival.Load(17, ExitType.Previous, store => Carry(store, Item.SWORD));
        using var owned = game;
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        var level = (Level17)game.Level!;

        // The level opens in its final state with no lever pulled, so neither the speech nor the
        // judgement can begin again on the way back.
        Assert.Equal(Level17.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Assert.False(level.npc4!.SceneObject.ActiveSelf);
        Assert.False(level.lever4!.SceneObject.ActiveSelf);
        Assert.Null(DialogManager.In(game.World)!.CurrentDialog);
    }
}
