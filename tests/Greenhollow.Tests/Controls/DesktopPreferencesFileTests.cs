/*
 * Checks how the desktop preferences are saved, read back and rescued when the file on disk is
 * damaged, edited by hand or cannot be written. Each test works on one path in a temporary folder
 * and calls Open again for each read, so that values come from the disk and not from an earlier
 * object. A save keeps the previous file as .bak, and a load falls back to that copy and then to
 * the defaults. The tests tell these sources apart by giving each copy different values.
 */
using System.Text;
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Controls;

public sealed class DesktopPreferencesFileTests : IDisposable
{
    /// <summary>
    /// Appears as 20261223T093000Z in the names of files that are set aside.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink logged = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_player_gets_sensible_defaults_and_no_complaint()
    {
        var preferences = Open().Load();

        Assert.Equal((1280, 720, false), (preferences.WindowWidth, preferences.WindowHeight, preferences.Fullscreen));
        Assert.Null(preferences.WindowX);
        Assert.Equal("en", preferences.Language);
        Assert.True(preferences.PauseOnFocusLoss && preferences.ShowSelectCue && preferences.ShowStrongCue && preferences.ShowErrorCue);
        Assert.False(preferences.SwapConfirmCancel);
        Assert.All(BindingTable.Actions, a => Assert.True(preferences.Bindings.IsDefault(a)));
        // A missing file is the normal first start, so it must not be logged as a problem.
        Assert.Empty(logged.Entries);
        // Loading alone writes nothing; the file first appears with a save.
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void Everything_changed_comes_back_after_a_save()
    {
        var file = Open();
        // The values differ from the defaults checked above, such as 1600 for 1280 and fr for en,
        // so a field lost on the way would show. The negative WindowX must survive as well.
        var saved = new DesktopPreferences
        {
            WindowWidth = 1600, WindowHeight = 900, WindowX = -40, WindowY = 30, Fullscreen = true,
            MasterVolume = 0.5f, MusicVolume = 0.25f, EffectsVolume = 0f, Language = "fr",
            ShowErrorCue = false, PauseOnFocusLoss = false, SwapConfirmCancel = true, GamepadDeadZone = 0.35f,
        };
        saved.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Key.F), InputBinding.ForButton(GamepadButton.West)]);
        saved.Bindings.Clear(InputAction.Screenshot);
        saved.Bindings.Add(InputAction.Help, InputBinding.ForKey(Key.Slash, KeyModifiers.Shift));

        Assert.True(file.Save(saved));
        var read = Open().Load();

        // Comparing the written bytes covers all the written fields at once. A field that Write
        // left out would be missing on both sides and go unnoticed, which is why some are also
        // checked one by one below.
        Assert.Equal(DesktopPreferencesFile.Write(saved), DesktopPreferencesFile.Write(read));
        Assert.Equal([InputBinding.ForKey(Key.F), InputBinding.ForButton(GamepadButton.West)], read.Bindings.Get(InputAction.Interact));
        // A cleared action must come back with no bindings, not with its default ones.
        Assert.Empty(read.Bindings.Get(InputAction.Screenshot));
        Assert.Equal(-40, read.WindowX);
        Assert.Equal("fr", read.Language);
        Assert.Empty(logged.Entries);
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_a_backup_and_leaves_nothing_half_done()
    {
        // The first save has nothing to back up. The second moves 0.1 to the .bak file and puts
        // 0.2 in its place, so deleting the main file below brings 0.1 back.
        var file = Open();
        file.Save(new DesktopPreferences { MusicVolume = 0.1f });
        file.Save(new DesktopPreferences { MusicVolume = 0.2f });

        Assert.Equal(["preferences.json", "preferences.json.bak"], folder.Names());
        Assert.Equal(0.2f, Open().Load().MusicVolume);
        File.Delete(file.FilePath);
        Assert.Equal(0.1f, Open().Load().MusicVolume);
    }

    /// <summary>
    /// The cases are an empty file, one cut off in the middle, valid JSON that is not an object, an
    /// object with another format name, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": \"greenhollow-preferences\", \"window\": { \"width\": 16")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"format\": \"something-else\" }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_logged_and_replaced_by_the_backup_or_the_defaults(string contents)
    {
        var file = Open();
        // Two saves leave a backup with fr and the default music volume, and a main file with fr
        // and 0.3. Reading fr with the default volume can then only mean the backup: the main file
        // would give 0.3 and the defaults would give en.
        file.Save(new DesktopPreferences { Language = "fr" });
        file.Save(new DesktopPreferences { Language = "fr", MusicVolume = 0.3f });
        File.WriteAllText(file.FilePath, contents);

        var fromBackup = Open().Load();
        Assert.Equal("fr", fromBackup.Language);
        Assert.Equal(DesktopPreferences.DefaultMusicVolume, fromBackup.MusicVolume);
        Assert.Contains("preferences.json.damaged-20261223T093000Z", folder.Names());
        // The damaged file is kept unchanged, so whatever can still be rescued from it is not
        // lost.
        Assert.Equal(contents, File.ReadAllText(folder.File("preferences.json.damaged-20261223T093000Z")));
        Assert.Contains(logged.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged", StringComparison.Ordinal));

        // With the backup damaged too the game still starts, on the defaults.
        File.WriteAllText(file.BackupPath, contents);
        // The first load moved the main file aside and did not write a new one, so the damaged
        // backup was the only copy left to try.
        Assert.Equal("en", Open().Load().Language);
        Assert.Contains("preferences.json.bak.damaged-20261223T093000Z", folder.Names());
    }

    [Fact]
    public void A_bad_value_costs_only_itself()
    {
        // Each entry tests one rule. A wrong type, a fraction for x or a dead zone below zero
        // gives that field its default, while height 800 beside them is kept. The comment and the
        // trailing comma must not make the file unreadable. Fly is no action, and "5" checks that
        // a number is not taken for one.
        var json = """
            {
              // edited by hand
              "format": "greenhollow-preferences", "version": 1,
              "window": { "width": "wide", "height": 800, "x": 3.5, "fullscreen": true },
              "audio": { "master": 7, "music": 0.5, "effects": null },
              "language": "../../etc",
              "vibrationCues": { "select": "yes", "strong": false },
              "gamepadDeadZone": -1,
              "bindings": {
                "Interact": [ "Key:G", "Key:Nonsense", 12 ],
                "Shake": [ "Pad:Nope" ],
                "Screenshot": [],
                "Fly": [ "Key:F" ],
                "5": [ "Key:F" ]
              },
            }
            """;
        // Saved by an editor that starts the file with a byte-order mark.
        File.WriteAllText(folder.File("preferences.json"), json, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var read = Open().Load();

        Assert.Equal((1280, 800, true, (int?)null), (read.WindowWidth, read.WindowHeight, read.Fullscreen, read.WindowX));
        Assert.Equal((1f, 0.5f, 1f), (read.MasterVolume, read.MusicVolume, read.EffectsVolume));
        Assert.Equal("en", read.Language);
        Assert.Equal((true, false, true), (read.ShowSelectCue, read.ShowStrongCue, read.ShowErrorCue));
        Assert.Equal(DesktopPreferences.DefaultDeadZone, read.GamepadDeadZone);
        // Only Key:G survives from the list of three; the unknown key and the number are dropped
        // without costing the good entry.
        Assert.Equal([InputBinding.ForKey(Key.G)], read.Bindings.Get(InputAction.Interact));
        // Shake listed only an unknown button and goes back to its default, but the empty list for
        // Screenshot is a choice and stays empty.
        Assert.True(read.Bindings.IsDefault(InputAction.Shake));
        Assert.Empty(read.Bindings.Get(InputAction.Screenshot));
        // All the bad values together make one warning, not one each.
        var warning = Assert.Single(logged.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("Fly", warning.Message, StringComparison.Ordinal);
        // The file is still usable, so it is neither set aside nor rewritten by the load.
        Assert.Equal(["preferences.json"], folder.Names());
    }

    [Fact]
    public void A_changed_value_that_still_parses_is_caught_by_the_check_and_the_player_is_told()
    {
        var notices = new StorageNotices();
        var file = Open(notices);
        file.Save(new DesktopPreferences { MusicVolume = 0.5f });
        file.Save(new DesktopPreferences { MusicVolume = 0.25f });
        // The result is valid JSON with a volume in range, so only the check stored in the file
        // can show that it changed.
        File.WriteAllText(file.FilePath, File.ReadAllText(file.FilePath).Replace("0.25", "0.75", StringComparison.Ordinal));

        // The backup holds 0.5. Getting 0.75 would mean that the check was not looked at.
        Assert.Equal(0.5f, Open(notices).Load().MusicVolume);

        Assert.True(notices.TryTake(out var notice));
        Assert.Equal((StorageNoticeKind.SetAside, true), (notice.Kind, notice.UsedOlderCopy));
        Assert.Equal(folder.File("preferences.json.damaged-20261223T093000Z"), notice.KeptCopy);
        Assert.Contains("0.75", File.ReadAllText(notice.KeptCopy!), StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_edited_file_without_its_check_takes_its_bad_values_from_the_backup()
    {
        var file = Open();
        // Both saves have the width 1600, so the 1920 read at the end can come only from the
        // edited file, and the volume 0.5 only from the backup.
        file.Save(new DesktopPreferences { MusicVolume = 0.5f, WindowWidth = 1600 });
        file.Save(new DesktopPreferences { MusicVolume = 0.25f, WindowWidth = 1600 });
        // Removing the line with the check makes this a hand-edited file and not a damaged one, so
        // its good values count. This relies on the check standing on a line of its own.
        var edited = string.Join('\n', File.ReadAllLines(file.FilePath).Where(l => !l.Contains("\"check\"", StringComparison.Ordinal)))
            .Replace("\"music\": 0.25", "\"music\": \"loud\"", StringComparison.Ordinal)
            .Replace("\"width\": 1600", "\"width\": 1920", StringComparison.Ordinal);
        File.WriteAllText(file.FilePath, edited);

        var read = Open().Load();

        Assert.Equal((0.5f, 1920), (read.MusicVolume, read.WindowWidth));
        Assert.Equal(["preferences.json", "preferences.json.bak"], folder.Names());
    }

    [Fact]
    public void A_save_that_fails_is_told_once_and_its_recovery_too()
    {
        var notices = new StorageNotices();
        var file = Open(notices);
        // A folder where the temporary file should go makes each save fail until it is deleted
        // below.
        Directory.CreateDirectory(file.FilePath + ".tmp");

        Assert.False(file.Save(new DesktopPreferences()));
        Assert.False(file.Save(new DesktopPreferences()));
        // Two saves failed but only one notice is waiting, so a lasting fault does not tell the
        // player again on each attempt.
        Assert.True(notices.TryTake(out var failed));
        Assert.Equal(StorageNoticeKind.WriteFailed, failed.Kind);
        Assert.False(notices.TryTake(out _));

        Directory.Delete(file.FilePath + ".tmp");
        Assert.True(file.Save(new DesktopPreferences()));
        // The first save that works after a failure is announced too, so the player knows that the
        // earlier notice no longer holds.
        Assert.True(notices.TryTake(out var recovered));
        Assert.Equal(StorageNoticeKind.WriteRecovered, recovered.Kind);
    }

    [Fact]
    public void Preferences_reach_the_action_reader()
    {
        var preferences = new DesktopPreferences { SwapConfirmCancel = true, GamepadDeadZone = 0.4f };
        preferences.Bindings.Set(InputAction.Shake, [InputBinding.ForKey(Key.X)]);
        using var rig = new ControlsRig();

        preferences.ApplyTo(rig.Actions);

        Assert.True(rig.Actions.SwapConfirmCancel);
        // ApplyTo is given only the action reader, yet the dead zone has to arrive in the input
        // state beneath it.
        Assert.Equal(0.4f, rig.Input.DeadZone);
        Assert.Equal("X", rig.Actions.PromptFor(InputAction.Shake));
    }

    /// <summary>
    /// Gives a new object on the same path each time, with the shared log and the stopped clock. A
    /// test that checks notices passes the same StorageNotices to each call, so that they gather in
    /// one place.
    /// </summary>
    private DesktopPreferencesFile Open(StorageNotices? notices = null) =>
        new(folder.File(DesktopPreferencesFile.FileName), new Logger(logged), new FixedTime(Now), notices);
}
