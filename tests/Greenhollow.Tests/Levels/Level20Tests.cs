/*
 * Drives the script of level 20 headlessly and checks the state on either side of each turn. Enter
 * loads the hall with the sword carried in, and the fight is then stepped by alternating Beat,
 * which stops with the King's next line open, and Read, which closes it. That order matters,
 * because the script moves on when a line closes, not when health runs out. The tests share no
 * state: every one loads its own game and disposes of it.
 */
using System.Numerics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>
/// Level 20's script in the real game and its shipped hall: the three phases turning only as the
/// King's lines close, the pits deadly until the third, the skeletons that free the King by
/// falling (also when they fall too early), the end, and the credits on the village green.
/// </summary>
public class Level20Tests
{
    /// <summary>
    /// The caller owns the returned game. A deconstructed tuple cannot be declared with using, so
    /// the tests follow the call with a separate using variable.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level20 Level) Enter()
    {
        var (game, driver) = LevelArrival.Enter(20, ExitType.Next, store => Carry(store, Item.SWORD));
        game.GameManager.CanWatchDeathAd = false;
        return (game, driver, (Level20)game.Level!);
    }

    // Only the script's turns are tested here: no blow or flame can reach the player's body.
    private static void OutOfHarm(Level20 level) => level.Player!.Col!.Enabled = false;

    /// <summary>
    /// Each line has to be showing before it is closed, so a missing or out-of-order line fails
    /// here with its key as the message. The frames run at the end let the script act on the last
    /// closing.
    /// </summary>
    private static void Read(GameDriver driver, params string[] lines)
    {
        foreach (var line in lines)
        {
            Assert.True(driver.WaitForDialog(line), line);
            driver.ContinueDialog();
        }

        driver.Game.RunFrames(3);
    }

    // The King's health runs out, blow by blow as the sword would take it.
    private static void Beat(HeadlessGame game, FinalBoss boss)
    {
        // Ends only if blows lower his health, so call this while the King can be hurt; against an
        // invincible King it would loop forever. No frames run between blows.
        while (boss.HP > 0)
            boss.Damage();
        // The line is left open so that a caller can check that the old phase still holds. Any
        // earlier line must be closed first, or this wait would be met by it at once.
        Assert.True(game.RunUntil(() => DialogManager.Instance!.CurrentDialog is not null, 3));
    }

    private static void KillSkeletons(HeadlessGame game, Level20 level)
    {
        // Skeletons that have already fallen stay in the list, so they are skipped. This lets the
        // helper finish off a group after one was killed by hand.
        foreach (var skeleton in level.monsters.Where(static s => s.Exists))
            skeleton.Kill();
        Assert.True(game.RunUntil(() => level.monsters.All(static s => !s.Exists), 3));
    }

    [Fact]
    public void Each_phase_begins_only_when_the_kings_line_closes_and_the_last_skeleton_frees_him_for_the_end()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var boss = level.finalBoss!;
        OutOfHarm(level);
        Read(driver, "txt_level20_1");
        Assert.Equal(4, level.count);
        Assert.True(level.HoleActive);
        Assert.All(level.monsters, s => Assert.True(s.Freeze && s.phase == MonsterFireBallSkeleton.Phase.One));
        Assert.Equal(AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);

        Beat(game, boss);
        Assert.True(driver.WaitForDialog("txt_level20_2"));
        // His health is already gone here, yet the phase holds until the line is closed.
        Assert.Equal(FinalBoss.Phase.One, boss.BossPhase);
        driver.ContinueDialog();
        Assert.Equal(FinalBoss.Phase.Two, boss.BossPhase);
        Assert.All(level.monsters, s => Assert.True(s.Freeze && s.phase == MonsterFireBallSkeleton.Phase.Two));
        Assert.True(level.HoleActive);
        // The refill is what makes the next beating possible: with health still at zero, Beat
        // would strike no blow.
        Assert.Equal(boss.MaxHP, boss.HP);

        Beat(game, boss);
        Assert.True(driver.WaitForDialog("txt_level20_3"));
        Assert.Equal(FinalBoss.Phase.Two, boss.BossPhase);
        Assert.True(level.HoleActive);
        driver.ContinueDialog();
        Assert.Equal(FinalBoss.Phase.Three, boss.BossPhase);
        Assert.False(level.HoleActive);
        Assert.True(level.holeCollider!.GetComponent<Pits>()!.Covered);
        Assert.All(level.monsters, s => Assert.Equal(MonsterFireBallSkeleton.Phase.Three, s.phase));
        Assert.True(boss.Freeze && boss.Invicible && !boss.SecondPhaseThree);

        // They come off their ledges one at a time, in the hall's order.
        for (var i = 0; i < level.monsters.Count; i++)
        {
            // On pass i the first i + 1 skeletons are loose: at i = 0 only the first, before any
            // descent time is waited out, then one more after each wait. On the last pass the
            // frozen group is empty and its check passes trivially.
            Assert.All(level.monsters.Take(i + 1), s => Assert.False(s.Freeze));
            Assert.All(level.monsters.Skip(i + 1), s => Assert.True(s.Freeze));
            game.RunSeconds(Level20.DescentSeconds);
        }

        // Blows do nothing while a skeleton stands; the last one's fall sets the King free.
        boss.Damage();
        Assert.Equal(boss.MaxHP, boss.HP);
        // One death takes the count from 4 to 3 and must leave the King invincible, which shows
        // that only the last fall frees him.
        level.monsters[0].Kill();
        Assert.True(game.RunUntil(() => level.count == 3, 3));
        Assert.True(boss.Invicible);
        KillSkeletons(game, level);
        Assert.Equal(0, level.count);
        Assert.True(!boss.Freeze && !boss.Invicible && boss.SecondPhaseThree);

        Beat(game, boss);
        Assert.True(driver.WaitForDialog("txt_level20_4"));
        Assert.True(boss.Exists);
        driver.ContinueDialog();
        Assert.True(game.RunUntil(() => !boss.Exists, 1));
        var credits = level.zone1!;
        Assert.True(game.RunUntil(() => Vector2.Distance(Flat(level.Player!.Transform.Position), Flat(credits.GetSpawnPoint()!.Position)) < 0.01f, 3));
        Assert.Equal(AudioManager.MUSIC.End, AudioManager.Instance.PlayingMusic);
        Assert.True(PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, false));
    }

    [Theory]
    [InlineData(FinalBoss.Phase.One)]
    [InlineData(FinalBoss.Phase.Two)]
    public void Skeletons_all_fallen_before_the_third_phase_leave_the_king_open_to_the_sword_in_it(FinalBoss.Phase fallenIn)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var boss = level.finalBoss!;
        OutOfHarm(level);
        Read(driver, "txt_level20_1");
        // Both cases reach the third phase with the count already at zero, so no later death can
        // trigger the King's release. They differ only in whether the first beating comes before
        // or after the skeletons fall.
        if (fallenIn == FinalBoss.Phase.Two)
        {
            Beat(game, boss);
            Read(driver, "txt_level20_2");
        }

        KillSkeletons(game, level);
        Assert.Equal(0, level.count);
        if (fallenIn == FinalBoss.Phase.One)
        {
            Beat(game, boss);
            Read(driver, "txt_level20_2");
        }

        Beat(game, boss);
        Read(driver, "txt_level20_3");
        Assert.Equal(FinalBoss.Phase.Three, boss.BossPhase);
        Assert.True(!boss.Freeze && !boss.Invicible && boss.SecondPhaseThree);

        // And the fight ends as it should: the next defeat is the last.
        Beat(game, boss);
        Read(driver, "txt_level20_4");
        Assert.True(game.RunUntil(() => !boss.Exists, 1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_pits_kill_in_the_first_two_phases_and_are_safe_to_cross_in_the_third(int phase, bool kills)
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var boss = level.finalBoss!;
        Read(driver, "txt_level20_1");
        for (var beaten = 1; beaten < phase; beaten++)
        {
            Beat(game, boss);
            Read(driver, beaten == 1 ? "txt_level20_2" : "txt_level20_3");
        }

        // The King and his skeletons kept out of it: only the pit is tested here.
        if (phase == 3)
            KillSkeletons(game, level);
        boss.SceneObject.SetActive(false);
        foreach (var flame in game.World.FindAllActive<Fire>())
            flame.SceneObject.Destroy();
        // Finds nothing in the third phase, where the skeletons were just killed.
        foreach (var skeleton in level.monsters.Where(static s => s.Exists))
        {
            skeleton.EnableAttack(false);
            skeleton.phase = MonsterFireBallSkeleton.Phase.One;
        }

        var player = level.Player!;
        Assert.False(player.Dying);
        Go(driver, Cell(7.5f, 5.5f), Cell(2, 5.5f));
        // Still alive beside the pit, so a death after the next step can be put down to the pit
        // alone.
        Assert.False(player.Dying);
        // The result is ignored because a player who dies on the way never arrives.
        driver.WalkTo(Cell(2, 4f), 1.5);
        game.RunSeconds(0.3);
        Assert.Equal(kills, player.Dying);
    }

    [Fact]
    public void Coming_in_backwards_lands_at_the_fall_and_sets_up_no_fight()
    {
        using var game = Load(20, ExitType.Previous);
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        var level = (Level20)game.Level!;

        Assert.True(Vector2.Distance(Flat(level.nextSpawnPoint!.Position), Flat(level.Player!.Transform.Position)) < 0.01f);
        Assert.Null(DialogManager.Instance!.CurrentDialog);
        // Zero while all the skeletons still exist means the fight was never set up, not that it
        // was won.
        Assert.Equal(0, level.count);
        Assert.True(level.monsters.All(static s => s.Exists));
    }

    [Fact]
    public void The_credits_come_in_order_whoever_is_talked_to_and_the_teams_thanks_repeat()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        Read(driver, "txt_level20_1");
        var credits = level.zone1!;
        credits.Enter();
        game.RunFrames(2);
        // The fourth line is listed twice so that a fifth talk proves it repeats.
        var expected = new[]
        {
            ("txt_villager", "txt_levelCredits_1"), ("txt_villager", "txt_levelCredits_2"), ("txt_villager", "txt_levelCredits_3"),
            ("txt_team", "txt_levelCredits_4"), ("txt_team", "txt_levelCredits_4"),
        };

        for (var talk = 0; talk < expected.Length; talk++)
        {
            // A different villager each time: they share one place in the credits.
            credits.npcs[talk % credits.npcs.Count].ForceInteract();
            // The expected speaker follows the place in the credits, not the villager who was
            // talked to.
            var (speaker, line) = expected[talk];
            Assert.True(driver.WaitForDialog(line), line);
            Assert.Equal(LanguageManager.GetTranslation(speaker), DialogManager.Instance!.CurrentDialog!.npcName);
            driver.ContinueDialog();
        }

        Assert.Equal(Level20Zone1.State.Thanks, credits.state);
    }
}
