/*
 * Loads level 8 in a headless game with a chosen stored cellar and checks the yard, the three
 * cellars, the guardian's code and the sage's game. Tests start from Enter, which writes the
 * stored zone, loads the level and waits until the player can move; the test then owns the game
 * and disposes it. Some steps call the level's or a cellar's handlers directly, others go through
 * the driver's dialogs, popups and keys, and Read steps through expected lines. The current
 * cellar, 0 for the yard and 1 to 3 below, ties the tests together: it decides the spawn point,
 * the camera, the mask and the place of a revive.
 */
using System.Numerics;
using Greenhollow.Engine.Physics;
using static Greenhollow.Tests.Levels.LevelArrival;

namespace Greenhollow.Tests.Levels;

/// <summary>Level 8's script in the real game and its shipped layout: the stored cellar, the stairs, the code, the pits, the crate, the sage's game.</summary>
public class Level8Tests
{
    /// <summary>
    /// A stored zone of 0 leaves the player in the yard, while 1 to 3 sends a forward entry down
    /// into that cellar. The caller must dispose the returned game.
    /// </summary>
    private static (HeadlessGame Game, GameDriver Driver, Level8 Level) Enter(ExitType side = ExitType.Next, int storedZone = 0, int seed = 1)
    {
        // The zone is written through the callback given to Load, because the level reads it while
        // starting; setting it afterwards would be too late.
        var game = LevelArrival.Load(8, side, store => store.SetInt(PlayerPrefsKeys.KEY_LEVEL_8_CURRENT_ZONE, storedZone), seed);
        Assert.True(game.RunUntil(() => !game.GameManager.Loading, 5));
        var level = (Level8)game.Level!;
        // The shrink at the stairway and the grow at the cellar's foot, when the stored cellar asks for them.
        Assert.True(game.RunUntil(() => level.Player is { Freeze: false } p && p.Transform.LocalScale.X > 0.999f, 3));
        // A short settling time after the player is free to move, before any test looks at
        // positions.
        game.RunSeconds(0.2);
        return (game, new GameDriver(game), level);
    }

    /// <summary>
    /// Measures in x and y only, so a camera or a character at another depth still counts as being
    /// at the same place.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(Flat(expected), Flat(actual)) < within, $"expected {expected}, was {actual}");

    /// <summary>
    /// Expects the lines in order and dismisses each. It does not start the talk or require that
    /// nothing follows, since a popup or another round may come next.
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

    [Fact]
    public void Coming_back_from_level_9_finds_the_guardian_aside_and_the_way_open_whatever_cellar_is_stored()
    {
        // Cellar 2 is stored on purpose: entering from the far side must ignore it.
        var (game, driver, level) = Enter(ExitType.Previous, storedZone: 2);
        using var owned = game;

        Assert.Equal(Level8.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Near(level.previousSpawnPoint!.Position, level.Player!.Transform.Position);
        // The file stands him at [10.5, 7], in the road south.
        var aside = Cell(10.5f + GuardedWay.StepAside, 7);
        // The step is added in cells here and in world units in the code test below; the two agree
        // as long as a cell is one unit wide.
        Near(level.Transform.Position + new Vector3(aside, 0f), level.npc!.Transform.Position);
        // Up in the yard, not in the cellar left stored: a revive is at the side entered by.
        Assert.Equal(0, level.cellars!.Current);
        Assert.Same(level.previousSpawnPoint, level.GetAdRespawnPoint());

        // Talking in the End state gives another line and changes nothing.
        level.InteractNPC();
        Read(driver, "txt_level8_1");
        Assert.Equal(Level8.State.End, level.state);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_forward_entry_puts_the_player_back_into_the_stored_cellar(int zone)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        // Anything but 1 or 2 falls through to the third cellar, which fits the three values given
        // above.
        Zone cellar = zone switch { 1 => level.zone1!, 2 => level.zone2!, _ => level.zone3! };

        Near(cellar.GetSpawnPoint()!.Position, level.Player!.Transform.Position);
        Near(cellar.Transform.Position, MainCamera.Instance!.Transform.Position);
        Assert.Equal(zone, level.cellars!.Current);
        Assert.False(level.exitNext!.SceneObject.ActiveSelf);
        Assert.True(level.collider1!.SceneObject.ActiveSelf && level.collider2!.SceneObject.ActiveSelf && level.collider3!.SceneObject.ActiveSelf);
        // The first cellar is dark round its edges; the others are lit.
        Assert.Equal(zone == 1, UICanvas.Instance!.go_mask!.ActiveSelf);
        Assert.Same(cellar.GetSpawnPoint(), level.GetAdRespawnPoint());
    }

    [Fact]
    public void The_second_cellar_puts_its_crate_back_and_hides_its_digit_on_every_entry()
    {
        var (game, driver, level) = Enter(storedZone: 2);
        using var owned = game;
        var cellar = level.zone2!;
        var crate = cellar.crate!;
        Assert.False(cellar.txt_number!.ActiveSelf);
        // The digit is the middle one of 212, the code the guardian accepts; changing one without
        // the other would leave the cellar giving a wrong hint.
        Assert.Equal("1", cellar.txt_number.GetComponent<Engine.UI.UILabel>()!.Text);

        // Something that is not the crate on the mark shows nothing; the crate does, and it stays shown.
        cellar.CrateCollided(level.Player!.Col!);
        Assert.False(cellar.txt_number.ActiveSelf);
        crate.Transform.Position = cellar.crateCollider!.Transform.Position;
        Assert.True(game.RunUntil(() => cellar.txt_number.ActiveSelf, 1));
        // Two units off its starting place, the crate no longer rests on the mark, yet the digit
        // must stay.
        crate.Transform.Position = cellar.cratePosition!.Position + new Vector3(2f, 0f, 0f);
        game.RunSeconds(0.3);
        Assert.True(cellar.txt_number.ActiveSelf);

        // Up the stairs carrying the crate, and down again: it is back on its place, the digit hidden.
        crate.Transform.Position = level.Player.Transform.Position + new Vector3(0.8f, 0f, 0f);
        // Gives the physics time to notice the crate beside the player; the action key then picks
        // it up.
        game.RunSeconds(0.3);
        driver.PressAction();
        Assert.True(game.RunUntil(() => level.Player.Crate == crate, 1));
        cellar.TouchStairs(level.Player.Col!);
        // The way up has to be finished, with the player in the yard and free again, before the
        // way down is started.
        Assert.True(game.RunUntil(() => level.cellars!.Current == 0 && !level.Player.Freeze, 3));
        level.Enter2(level.Player.Col!);
        Assert.True(game.RunUntil(() => level.Player.Transform.LocalScale.X > 0.999f && !level.Player.Freeze, 3));

        // Carrying the crate out must neither lose it nor leave it in the player's hands: it is
        // active, on its own place and let go.
        Near(cellar.cratePosition.Position, crate.Transform.Position);
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Null(level.Player.Crate);
        Assert.False(cellar.txt_number.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_cellars_stairs_lead_back_to_the_forward_spawn_with_the_grass_music_and_no_mask(int zone)
    {
        var (game, _, level) = Enter(storedZone: zone);
        using var owned = game;
        var player = level.Player!;
        // Boss music is started first, so finding the grass music at the end proves that the
        // stairs changed it.
        AudioManager.Instance!.PlayAudioClip(AudioManager.MUSIC.Boss);
        // Reach colliders are not the player.
        Action<Collider> stairs = zone switch { 1 => level.zone1!.TouchStairs, 2 => level.zone2!.TouchStairs, _ => level.zone3!.TouchStairs };
        stairs(player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Collider>()!);
        // A touch by the pickup reach leaves the current cellar as it was; the next call, with the
        // player's own collider, leads up.
        Assert.Equal(zone, level.cellars!.Current);

        stairs(player.Col!);
        // The current cellar is 0 at once, while the player is still frozen for the passage;
        // position, camera and music are checked only after the freeze ends.
        Assert.Equal(0, level.cellars!.Current);
        Assert.True(player.Freeze);
        Assert.True(game.RunUntil(() => !player.Freeze, 3));

        Near(level.nextSpawnPoint!.Position, player.Transform.Position);
        Near(level.Transform.Position, MainCamera.Instance!.Transform.Position);
        Assert.Equal(AudioManager.MUSIC.Grass, AudioManager.Instance.PlayingMusic);
        Assert.False(UICanvas.Instance!.go_mask!.ActiveSelf);
        Assert.Same(level.nextSpawnPoint, level.GetAdRespawnPoint());
    }

    [Fact]
    public void A_pit_kills_the_player_and_the_restart_comes_back_down_into_the_first_cellar()
    {
        var (game, _, level) = Enter(storedZone: 1);
        using var owned = game;
        var player = level.Player!;
        var pit = level.zone1!.holesCollider!;
        // No offer to watch an advert: the death goes straight to the restart.
        game.GameManager.CanWatchDeathAd = false;

        // The reach the player carries ahead is no step into a pit.
        level.zone1.TouchHole(player.GetComponentInChildren<ItemCollider>(includeInactive: true)!.GetComponent<Collider>()!);
        // Reading Dying straight after the call shows that the handler itself turned the reach
        // away.
        Assert.False(player.Dying);

        // Walked into the middle pit of the 2, from the cell beside it.
        var middle = pit.Transform.Children.Single(static p => p.SceneObject.Name == "middle1").Position;
        // One unit above the pit's middle is outside it, so the player must still be alive a
        // moment later. This pins the edge of the pit as well as its centre.
        player.Transform.Position = middle + new Vector3(0f, 1f, 0f);
        game.RunSeconds(0.1);
        Assert.False(player.Dying);
        player.Transform.Position = middle;
        Assert.True(game.RunUntil(() => player.Dying, 1));

        // The old level is a Level8 too, so the wait also asks for a different instance; otherwise
        // it could end before the restart had happened.
        Assert.True(game.RunUntil(() => game.Level is Level8 again && again != level && !game.GameManager.Loading, 10));
        var restarted = (Level8)game.Level!;
        Assert.True(game.RunUntil(() => restarted.Player is { Freeze: false } p && p.Transform.LocalScale.X > 0.999f, 3));
        Near(restarted.zone1!.GetSpawnPoint()!.Position, restarted.Player!.Transform.Position);
        // The new level knows the cellar from the stored zone, which must therefore survive a
        // death.
        Assert.Equal(1, restarted.cellars!.Current);
    }

    [Fact]
    public void The_guardian_talks_then_asks_for_the_code_and_only_212_opens_the_way()
    {
        var (game, driver, level) = Enter();
        using var owned = game;
        var npc = level.npc!;
        var start = npc.Transform.Position;

        level.InteractNPC();
        Read(driver, "txt_level8_2");
        Assert.Equal(Level8.State.TalkedOnce, level.state);
        // The first talk only explains; the code popup belongs to later ones.
        Assert.Null(driver.OpenPopup);

        // Not yet closes the popup; talking again opens it again.
        level.InteractNPC();
        Read(driver, "txt_level8_3");
        Assert.IsType<PopupCode>(driver.OpenPopup);
        Assert.True(driver.PressPopupButton("NotYet"));
        Assert.True(game.RunUntil(() => driver.OpenPopup is null, 2));
        Assert.Equal(Level8.State.TalkedOnce, level.state);

        // The field takes digits only; blanks around the digits are for the check itself, below.
        foreach (var wrong in new[] { "21", "2120", "121", "" })
        {
            // The wrong codes cover one digit too few, one too many, the right length with other
            // digits, and nothing at all. Each has to be answered with the same line and leave the
            // state, the exit and the guardian as they were, so the next attempt starts from the
            // same point.
            level.InteractNPC();
            Read(driver, "txt_level8_3");
            Assert.True(driver.WaitUntilShown());
            driver.Type(wrong);
            Assert.True(driver.PressPopupButton("Ok"));
            Assert.True(driver.WaitForDialog("txt_level8_5"), $"'{wrong}': {driver.DialogLine} popup {driver.OpenPopup}");
            driver.ContinueDialog();
            game.RunFrames(3);
            Assert.Equal(Level8.State.TalkedOnce, level.state);
            Assert.False(level.exitNext!.SceneObject.ActiveSelf);
            Near(start, npc.Transform.Position);
        }

        // Spaces before, after and inside the code, and full-width digits, go straight to the
        // check. They must be refused, so the comparison may not trim, drop blanks or convert the
        // text to a number in a way that accepts other digit forms.
        foreach (var blanks in new[] { " 212", "212 ", "2 12", "２１２" })
        {
            level.CodeEntered(blanks);
            Read(driver, "txt_level8_5");
            Assert.Equal(Level8.State.TalkedOnce, level.state);
        }

        level.InteractNPC();
        Read(driver, "txt_level8_3");
        Assert.True(driver.WaitUntilShown());
        driver.Type("212");
        Assert.True(driver.PressPopupButton("Ok"));
        Read(driver, "txt_level8_4");
        // The guardian needs StepSeconds to move aside; the extra tenth makes sure he has arrived
        // before his position is compared.
        game.RunSeconds(GuardedWay.StepSeconds + 0.1);

        Assert.Equal(Level8.State.End, level.state);
        Assert.True(level.exitNext!.SceneObject.ActiveSelf);
        Near(start + new Vector3(GuardedWay.StepAside, 0f, 0f), npc.Transform.Position);
    }

    /// <summary>
    /// Each row holds the player's sign, the sage's sign and the result for the player: rock
    /// against paper is LOSE, because paper beats rock. The nine real pairs are all listed. The
    /// last two rows give no choice and a value outside the named signs, and both must count as a
    /// draw instead of throwing.
    /// </summary>
    public static TheoryData<PopupRockPaperScissors.Type, PopupRockPaperScissors.Type, Level8Zone3.Result> Rounds()
    {
        const PopupRockPaperScissors.Type R = PopupRockPaperScissors.Type.Rock, P = PopupRockPaperScissors.Type.Paper, S = PopupRockPaperScissors.Type.Scissors;
        var data = new TheoryData<PopupRockPaperScissors.Type, PopupRockPaperScissors.Type, Level8Zone3.Result>
        {
            { R, R, Level8Zone3.Result.DRAW }, { R, P, Level8Zone3.Result.LOSE }, { R, S, Level8Zone3.Result.WIN },
            { P, R, Level8Zone3.Result.WIN }, { P, P, Level8Zone3.Result.DRAW }, { P, S, Level8Zone3.Result.LOSE },
            { S, R, Level8Zone3.Result.LOSE }, { S, P, Level8Zone3.Result.WIN }, { S, S, Level8Zone3.Result.DRAW },
            { PopupRockPaperScissors.Type.Nothing, R, Level8Zone3.Result.DRAW },
            { (PopupRockPaperScissors.Type)7, S, Level8Zone3.Result.DRAW },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Rock_paper_scissors_is_read_from_the_players_side(PopupRockPaperScissors.Type player, PopupRockPaperScissors.Type wise, Level8Zone3.Result result) =>
        Assert.Equal(result, Level8Zone3.Compute(player, wise));

    [Fact]
    public void The_sage_plays_until_beaten_then_the_skeleton_wise_rises_and_its_death_brings_the_stairs()
    {
        var (game, driver, level) = Enter(storedZone: 3);
        using var owned = game;
        var cellar = level.zone3!;
        var wise = cellar.skeletonWise!;
        Assert.False(wise.SceneObject.ActiveSelf);
        Assert.False(cellar.go_stairs!.ActiveSelf);
        Assert.False(cellar.stairsCollider!.SceneObject.ActiveSelf);

        // Closing the popup without a choice ends the talk; talking again starts over.
        cellar.InteractNPC();
        Assert.Equal(AudioManager.MUSIC.Boss, AudioManager.Instance!.PlayingMusic);
        Read(driver, "txt_level8_6");
        Assert.IsType<PopupRockPaperScissors>(driver.OpenPopup);
        // The popup's buttons have a delay, so it is waited out before the popup is dismissed.
        game.RunSeconds(PopupRockPaperScissors.ButtonDelay);
        ((PopupRockPaperScissors)driver.OpenPopup!).ExecuteDismiss();
        game.RunSeconds(0.6);
        Assert.Null(driver.OpenPopup);
        Assert.Null(DialogManager.Instance!.CurrentDialog);

        cellar.InteractNPC();
        Read(driver, "txt_level8_6");
        var seen = new HashSet<string>();
        // Plays rock every time and leaves the outcome to the sage's sign. A win ends the loop, a
        // draw or a loss plays again, and the limit of 40 keeps a game that is never won from
        // running on forever.
        for (var round = 0; round < 40; round++)
        {
            Assert.True(driver.WaitUntilShown());
            game.RunSeconds(PopupRockPaperScissors.ButtonDelay);
            Assert.True(driver.PressPopupButton("Rock"));
            Assert.True(game.RunUntil(() => DialogManager.Instance.CurrentDialog is not null, 2));
            var emotes = game.World.FindAllActive<Emote>().ToList();
            // One sign for each side. The exact count also shows that the signs of the round
            // before are gone by now.
            Assert.Equal(2, emotes.Count);
            var line = driver.DialogLine;
            // The line on screen is translated and has its key prompts filled in, so each
            // candidate key is put through the same steps before comparing. Single throws if no
            // key or more than one matches, which also catches two results sharing a text.
            var key = new[] { "txt_level8_7", "txt_level8_8", "txt_level8_9" }.Single(k => line == game.World.GetService<ActionInput>()!.FillPrompts(LanguageManager.GetTranslation(k)));
            seen.Add(key);
            Read(driver, key);
            if (key == "txt_level8_7")
                break;
            // A draw or a loss: the popup comes back.
            Assert.True(game.RunUntil(() => driver.OpenPopup is PopupRockPaperScissors, 2));
        }

        // Fails if all 40 rounds went by without a win, before the checks below that depend on it.
        Assert.Contains("txt_level8_7", seen);
        // The sage is inactive by now, but his transform still gives the place where the skeleton
        // wise should have risen.
        var sagePosition = cellar.npc!.Transform.Position;
        Assert.False(cellar.npc.SceneObject.ActiveSelf);
        Assert.True(wise.SceneObject.ActiveSelf);
        Near(sagePosition, wise.Transform.Position, 1.1f);
        // Winning the game is not enough for the stairs; they wait for the skeleton wise to die.
        Assert.False(cellar.go_stairs.ActiveSelf);

        wise.Kill();
        Assert.True(game.RunUntil(() => cellar.go_stairs.ActiveSelf, 5));
        // What it called down before it fell is no part of this.
        foreach (var skeleton in game.World.FindAllActive<Skeleton>())
            skeleton.SceneObject.Destroy();
        Assert.False(level.Player!.Dying);
        Assert.True(cellar.stairsCollider.SceneObject.ActiveSelf);

        // Coming down again after the win: the sage is gone, so the stairs stay to leave by.
        cellar.TouchStairs(level.Player!.Col!);
        // As on any return, the player must be up and free before Enter3 starts the way down
        // again.
        Assert.True(game.RunUntil(() => level.cellars!.Current == 0 && !level.Player.Freeze, 3));
        level.Enter3(level.Player.Col!);
        Assert.True(game.RunUntil(() => level.Player.Transform.LocalScale.X > 0.999f && !level.Player.Freeze, 3));
        Assert.True(cellar.go_stairs.ActiveSelf);
        Assert.False(cellar.npc.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_sign_goes_over_its_player_the_sages_over_the_skeleton_wise()
    {
        var (game, _, level) = Enter(storedZone: 3);
        using var owned = game;
        var cellar = level.zone3!;

        // The two signs differ, so a mix-up of targets or pictures would show. Nothing stands for
        // a player who made no choice and is drawn as rock.
        var theirs = cellar.AddEmote(cellar.skeletonWise!.Transform, PopupRockPaperScissors.Type.Scissors)!;
        var mine = cellar.AddEmote(level.Player!.Transform, PopupRockPaperScissors.Type.Nothing)!;

        Assert.Same(cellar.sprite_scissors, theirs.img_emote!.Sprite);
        Assert.Same(cellar.sprite_rock, mine.img_emote!.Sprite);
        // Same would also pass for two nulls, so the sprite itself has to be there for the check
        // above to mean anything.
        Assert.NotNull(cellar.sprite_rock);
        Assert.Same(level.WorldCanvas!.Transform, theirs.Transform.Parent);
        // The sage stands well apart from the player: each sign is nearer its own target.
        game.RunSeconds(0.1);
        var wiseAt = Flat(cellar.skeletonWise.Transform.Position);
        var playerAt = Flat(level.Player.Transform.Position);
        Assert.True(Vector2.Distance(Flat(theirs.Transform.Position), wiseAt) < Vector2.Distance(Flat(theirs.Transform.Position), playerAt));
        Assert.True(Vector2.Distance(Flat(mine.Transform.Position), playerAt) < Vector2.Distance(Flat(mine.Transform.Position), wiseAt));
        // A sign lives for its growing, its hold and its shrinking: 2 * GrowSeconds +
        // EmoteHoldSeconds. With the 0.1 s already run, this stops 0.1 s before the end, where
        // both must still exist; the next 0.2 s passes the end by 0.1 s, where both must be gone.
        game.RunSeconds(2 * Emote.GrowSeconds + Level8Zone3.EmoteHoldSeconds - 0.2);
        Assert.True(theirs.Exists && mine.Exists);
        game.RunSeconds(0.2);
        Assert.False(theirs.Exists || mine.Exists);
    }
}
