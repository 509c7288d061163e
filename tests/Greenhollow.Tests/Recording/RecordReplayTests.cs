/*
 * Checks that a recorded game can be replayed exactly and that a replay which differs is caught.
 * Recorded runs a game under a capture and returns its bytes, Read parses them and insists on a
 * complete recording, and AssertReplaysExactly plays them in a new game and compares digests.
 * Rewritten makes a changed copy of a recording for the tests that need a divergence. The
 * remaining tests cover the session stored in the header, which must be enough to rebuild the
 * game, and recording straight to a file.
 */
using System.Numerics;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Recording;
using Greenhollow.Engine.Storage;
using Greenhollow.Tests.Levels;
using Xunit.Abstractions;

namespace Greenhollow.Tests.Recording;

/// <summary>
/// Runs recorded as they play and replayed into a fresh game built from the recording alone: the
/// state matches frame for frame (a digest on every frame), and a replay that differs says where.
/// </summary>
public class RecordReplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// The walks are kept as delegates so that each game is created inside Recorded's capture and
    /// not when this table is built. Each entry must make exactly one game, since Recorded accepts
    /// only one recording. The key names the test case and, after a failure, the file that is kept.
    /// </summary>
    private static readonly Dictionary<string, Action> Walks = new()
    {
        ["levels 0 and 1, from a fresh save"] = () => new FirstRunTests().A_fresh_save_plays_the_prologue_then_the_title_then_the_tutorial(),
        ["level 2"] = () => new Level2WalkTests().From_entry_to_exit_on_the_intended_path(),
        ["level 3"] = () => new Level3WalkTests().From_entry_to_exit_on_the_intended_path(),
        ["level 4, the guard by the sword"] = () => new Level4WalkTests().From_entry_to_exit_on_the_intended_path(guardBySword: true),
        ["level 4, the guard by the rod"] = () => new Level4WalkTests().From_entry_to_exit_on_the_intended_path(guardBySword: false),
        ["level 5"] = () => new Level5WalkTests().From_entry_to_exit_on_the_intended_path(),
        ["level 6"] = () => new Level6WalkTests().From_entry_to_exit_on_the_intended_path(),
        ["level 7"] = () => new Level7WalkTests().From_entry_to_exit_on_the_intended_path(),
        // The walk decides the fight by hand, which no input could replay: here the person-like bot fights it with the keys.
        ["level 8, the skeleton wise fought by the person-like bot"] = () =>
        {
            // Disposed when the delegate ends, before Recorded looks at the captured bytes.
            using var game = Level8WalkTests.ArriveFromLevel7();
            Level8WalkTests.ToTheSkeletonWise(game, new GameDriver(game));
            var bot = new PersonBot(game);
            Assert.True(bot.Equip(Item.SWORD));
            bot.Fight(new FightPlan(new System.Drawing.RectangleF(4.4f, 1f, 10.2f, 6f), 60) { Prefer = FoeBook.SkeletonWise.Name });
        },
        ["levels 11 to 13, the arena's waves survived by the person-like bot"] = () => new Levels11To13WalkTests().From_level_10s_exit_across_the_lake_through_the_gate_and_the_arena_to_level_14(),
    };

    /// <summary>
    /// Only the names are handed to xUnit, which can list strings as separate cases; the test looks
    /// the delegate up again by name.
    /// </summary>
    public static TheoryData<string> WalkNames() => [.. Walks.Keys];

    [Theory]
    [MemberData(nameof(WalkNames))]
    public void A_recorded_walk_replays_to_the_same_state_frame_for_frame(string walk)
    {
        AssertReplaysExactly(Recorded(Walks[walk], walk), walk);
    }

    [Fact]
    public void A_run_on_the_desktop_s_pieces_replays_with_them_turns_tilts_shakes_focus_losses_and_panels_included()
    {
        var bytes = Recorded(() =>
        {
            // Passing desktop preferences is what makes this a desktop session, as the header
            // check after the run confirms.
            using var game = new HeadlessGame(LevelArrival.Content.Value, Past(level0: true), seed: 5, debugLevelId: 2, desktop: new DesktopPreferences());
            var driver = new GameDriver(game);
            Assert.True(game.RunUntilLoaded());
            LevelArrival.Settle(game);
            // The shake shakes the camera, which draws on the random source; the turn and the tilt move the readings.
            foreach (var key in (Key[])[Key.Q, Key.T, Key.H])
            {
                game.Input.Press(key);
                game.RunSeconds(0.5);
            }

            // Losing the focus opens the pause popup, and getting it back does not close it. The
            // help panel then opens over the pause, and Escape must close the help alone, because
            // the Play button is still there to be pressed afterwards.
            game.Input.SetFocus(false);
            Assert.True(game.RunUntil(() => driver.OpenPopup is PopupPause, 2));
            game.Input.SetFocus(true);
            game.Input.Press(Key.F1);
            game.RunFrames(3);
            Assert.True(game.DesktopExperience!.Help.IsOpen);
            game.Input.Press(Key.Escape);
            game.RunFrames(3);
            Assert.False(game.DesktopExperience.Help.IsOpen);
            Assert.True(driver.PressPopupButton("Play"));
            Assert.True(game.RunUntil(() => driver.OpenPopup is null, 2));
            driver.WalkTo(LevelArrival.Flat(driver.Player!.Transform.Position) + new Vector2(1f, -1f), 2);
        });

        // Without this check the replay could match on a plain session and say nothing about the
        // desktop pieces.
        Assert.True(GameSession.TryRead(Read(bytes).Header, out var session, out _));
        Assert.True(session.IsDesktop);
        AssertReplaysExactly(bytes);
    }

    [Theory]
    [InlineData("a walking key let go for one frame")]
    [InlineData("one frame a little longer")]
    public void A_replay_whose_input_differs_from_the_run_s_is_caught_where_the_state_parts(string change)
    {
        var recording = Read(Recorded(Walks["level 2"]));
        // Picks a frame past the 300th where W is held, so that letting the key go really changes
        // the input and many matching frames come before the change.
        var walking = FirstFrame(recording, f => f.Index > 300 && f.Input.IsKeyDown(Key.W));

        var altered = Rewritten(recording, frame =>
        {
            // Just one frame is altered. The longer one grows by a hundredth, so a frame of 16.67
            // ms becomes about 16.83 ms.
            if (frame.Index != walking)
                return;
            if (change.StartsWith("a walking key", StringComparison.Ordinal))
                frame.Input.SetKey(Key.W, false);
            else
                frame.Seconds *= 1.01;
        });

        Assert.True(HeadlessGame.TryReplay(LevelArrival.Content.Value, altered, out var game, out var problem), problem);
        using (game)
        {
            game!.ReplayToEnd();
            // A key is read in the frame's update and moves the player in the next frame's physics.
            Assert.InRange(game.Replay!.Divergence!.Frame, walking, walking + 1);
        }
    }

    [Fact]
    public void A_replay_speaks_the_language_the_recording_machine_asked_for_whatever_this_one_asks()
    {
        using var file = new MemoryStream();
        var session = new GameSession { DeviceLanguage = "fr_FR.UTF-8" };
        // The recording is made by hand, with no game behind it: a header with the French device
        // language, one frame and no final digest. The writer is closed before the bytes are
        // taken, and leaveOpen keeps the stream usable after that.
        using (var writer = new InputRecordingWriter(file, new RecordingHeader(1, Past(level0: false), session.ToProperties()), leaveOpen: true))
        {
            writer.Write(new RecordedFrame { Seconds = 1.0 / 60 });
            writer.Complete(null);
        }

        Assert.True(InputRecordingReader.TryRead(file.ToArray(), out var recording, out _));
        Assert.True(HeadlessGame.TryReplay(LevelArrival.Content.Value, recording!, out var game, out var problem), problem);
        using (game)
        {
            game!.ReplayToEnd();
            // The language manager is reached through a static Instance, so it is read while the
            // replayed game is entered.
            using var _ = game.Enter();
            Assert.Equal("French", LanguageManager.Instance!.CurrentLanguage);
        }
    }

    [Fact]
    public void A_game_recorded_to_a_file_leaves_a_complete_recording_there()
    {
        // A new GUID in the name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"greenhollow-{Guid.NewGuid():N}.ghrec");
        try
        {
            // The game has to be disposed before the file is read, which is why it has a using
            // block of its own inside the try.
            using (var game = new HeadlessGame(LevelArrival.Content.Value, recording: HeadlessRecording.ToFile(path)))
                game.RunSeconds(2);

            Assert.True(InputRecordingReader.TryRead(path, out var recording, out var problem), problem);
            Assert.True(recording!.IsComplete);
            // Two seconds at 60 frames a second.
            Assert.Equal(120, recording.FrameCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row spoils one property of a valid session and gives the exact reason expected: an
    /// unknown host, an unknown kind of video, a level that is no number, and JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData("host", "tablet", "it was made by a host this game does not know ('tablet')")]
    [InlineData("ads", "banner", "it asks for rewarded videos this game does not have ('banner')")]
    [InlineData("start.level", "one", "its start is not written as this game writes it")]
    [InlineData("desktop.preferences", "{\"format\": \"greenhollow-preferences\"", "the desktop preferences it was played with are damaged")]
    public void A_session_this_game_cannot_build_is_refused_with_the_reason(string property, string value, string expected)
    {
        // Starting from a session that is valid as a whole leaves the changed property as the only
        // cause for refusal.
        var properties = new GameSession { Host = GameSession.DesktopHost, Desktop = new DesktopPreferences() }.ToProperties();
        properties[property] = value;

        Assert.False(GameSession.TryRead(new RecordingHeader(1, new MemorySettingsStore(), properties), out _, out var problem));
        Assert.Equal(expected, problem);
    }

    /// <summary>
    /// Runs <paramref name="run"/>, which makes one game, and gives back the bytes of that game's
    /// recording (a digest every frame). A run that fails leaves its recording in the test output, to watch.
    /// </summary>
    private byte[] Recorded(Action run, string name = "run")
    {
        // An interval of 1 puts a digest on every frame, which the count in AssertReplaysExactly
        // relies on.
        using var capture = HeadlessRecording.Capture(digestInterval: 1);
        try
        {
            run();
        }
        catch
        {
            // The recordings are saved before the exception goes on, and the bare throw keeps its
            // stack trace, so the test still fails at the place where the run did.
            Keep(capture.Recordings, name);
            throw;
        }

        // Fails when the run made no game or more than one, since it would then be unclear which
        // recording is meant.
        return Assert.Single(capture.Recordings);
    }

    private static InputRecording Read(byte[] bytes)
    {
        Assert.True(InputRecordingReader.TryRead(bytes, out var recording, out var problem), problem);
        Assert.True(recording!.IsComplete);
        return recording;
    }

    private void AssertReplaysExactly(byte[] bytes, string name = "run")
    {
        var recording = Read(bytes);
        Assert.True(HeadlessGame.TryReplay(LevelArrival.Content.Value, recording, out var game, out var problem), problem);
        using (game)
        {
            game!.ReplayToEnd();
            // The divergence is looked at before the counts because it says where the states part,
            // and the recording is kept before Assert.Fail ends the test.
            if (game.Replay!.Divergence is { } divergence)
            {
                Keep([bytes], name);
                Assert.Fail(divergence.ToString());
            }

            // No divergence is not enough: a replay that stopped early or compared nothing would
            // have none either. For 120 frames this asks for 120 played and 121 digests checked.
            Assert.Equal(recording.FrameCount, game.Replay.FramesPlayed);
            // A digest after every frame, and the final one.
            Assert.Equal(recording.FrameCount + 1, game.Replay.Checked);
        }
    }

    /// <summary>Writes recordings beside the tests, named after the run, and says where.</summary>
    private void Keep(IEnumerable<byte[]> recordings, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "recordings");
        Directory.CreateDirectory(folder);
        // Anything but a letter or digit becomes a dash, so a walk's name can serve as a file
        // name: "level 4, the guard by the sword" gives "level-4--the-guard-by-the-sword",
        // followed by "-0.ghrec" for the first recording. A later failure of the same walk
        // overwrites that file.
        var stem = string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var n = 0;
        foreach (var bytes in recordings)
        {
            var path = Path.Combine(folder, $"{stem}-{n++}.ghrec");
            File.WriteAllBytes(path, bytes);
            output.WriteLine($"The run's recording is kept at {path}; watch it with --replay.");
        }
    }

    /// <summary>The recording again with <paramref name="change"/> made to its frames.</summary>
    private static InputRecording Rewritten(InputRecording recording, Action<RecordedFrame> change)
    {
        using var file = new MemoryStream();
        using (var writer = new InputRecordingWriter(file, recording.Header, leaveOpen: true))
        {
            var frames = recording.Play();
            while (frames.MoveNext())
            {
                // The change edits the frame in place, so it has to come before the write.
                change(frames.Current);
                writer.Write(frames.Current);
            }

            // The final digest is copied from the unchanged run, so the altered input is still
            // measured against the state that run ended in.
            writer.Complete(recording.FinalDigest);
        }

        Assert.True(InputRecordingReader.TryRead(file.ToArray(), out var rewritten, out var problem), problem);
        return rewritten!;
    }

    /// <summary>
    /// Returns the frame's own index, which the caller compares with other frames and with the
    /// divergence. When no frame fits it throws, so a test cannot go on with a frame that was never
    /// found.
    /// </summary>
    private static int FirstFrame(InputRecording recording, Func<RecordedFrame, bool> holds)
    {
        var frames = recording.Play();
        while (frames.MoveNext())
        {
            if (holds(frames.Current))
                return frames.Current.Index;
        }

        throw new InvalidOperationException("No frame of the recording holds.");
    }

    /// <summary>
    /// The settings a game starts from. For a fresh save the key is left out altogether instead of
    /// being stored as 0.
    /// </summary>
    private static MemorySettingsStore Past(bool level0)
    {
        var store = new MemorySettingsStore();
        if (level0)
            store.SetInt(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, 1);
        return store;
    }
}
