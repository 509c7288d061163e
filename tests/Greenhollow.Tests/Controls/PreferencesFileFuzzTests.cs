/*
 * Feeds damaged copies of a written preferences file to the reader, in two ways. The first test
 * calls TryRead on the bytes alone and allows two outcomes: a refusal, or the original values with
 * no problems listed. The second goes through Load with a good backup beside the damaged file and
 * accepts only the values of one of those two. Both compare by writing the result out again.
 */
using Greenhollow.Engine.Input;
using Greenhollow.Engine.Logging;
using Greenhollow.Testing;

namespace Greenhollow.Tests.Controls;

/// <summary>
/// Thousands of damaged copies of a real preferences file: the reader never throws, accepts only what
/// the file held, and beside an intact backup always comes back with the values of one of the two.
/// </summary>
public sealed class PreferencesFileFuzzTests : IDisposable
{
    /// <summary>
    /// Fixed, so that a variant number in a failure message can be found again in the next run. The
    /// second test adds 1 to get other damage.
    /// </summary>
    private const int Seed = 20261223;
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Damaged_preferences_read_as_they_were_or_are_refused()
    {
        var current = Preferences(music: 0.35f, language: "fr");
        var original = DesktopPreferencesFile.Write(current);

        foreach (var (number, kind, bytes) in FileDamage.Variants(original, Seed, 2_200))
        {
            List<string> problems = [];
            bool read;
            DesktopPreferences result;
            try
            {
                read = DesktopPreferencesFile.TryRead(bytes, problems, out result);
            }
            catch (Exception e)
            {
                Assert.Fail($"Variant {number} ({kind}) threw {e}");
                // The compiler does not count Assert.Fail as leaving the method, so without this
                // return read and result would be unassigned below.
                return;
            }

            // Other line endings change no value, so here a refusal is a failure too.
            if (kind == DamageKind.LineEndings)
                Assert.True(read);
            if (!read)
                continue;
            Assert.Empty(problems);
            // Compares the values written out again and not the damaged bytes, which may differ
            // from the original in ways that do not matter.
            Assert.True(original.AsSpan().SequenceEqual(DesktopPreferencesFile.Write(result)), $"Variant {number} ({kind}) was read with other values.");
        }
    }

    [Fact]
    public void Beside_an_intact_backup_damaged_preferences_come_back_as_one_of_the_two()
    {
        var current = DesktopPreferencesFile.Write(Preferences(music: 0.35f, language: "fr"));
        var backup = DesktopPreferencesFile.Write(Preferences(music: 0.6f, language: "en"));
        var path = folder.File(DesktopPreferencesFile.FileName);

        foreach (var (number, kind, bytes) in FileDamage.Variants(current, Seed + 1, 330))
        {
            // Clears what the last round left, including files set aside. The clock stands still,
            // so those would have the same name in each round.
            foreach (var file in Directory.GetFiles(folder.Path))
                File.Delete(file);
            File.WriteAllBytes(path, bytes);
            File.WriteAllBytes(path + ".bak", backup);

            var loaded = DesktopPreferencesFile.Write(new DesktopPreferencesFile(path, Logger.Silent, new FixedTime(Now)).Load());

            Assert.True(loaded.AsSpan().SequenceEqual(current) || loaded.AsSpan().SequenceEqual(backup), $"Variant {number} ({kind}) gave values neither copy held.");
        }
    }

    /// <summary>
    /// The two callers differ only in music and language, which is enough to tell the current file
    /// from the backup. The other values are set so that the damage has more than defaults to hit.
    /// </summary>
    private static DesktopPreferences Preferences(float music, string language)
    {
        var preferences = new DesktopPreferences
        {
            WindowWidth = 1600, WindowHeight = 900, WindowX = 40, WindowY = 30,
            MusicVolume = music, EffectsVolume = 0.5f, Language = language, ShowStrongCue = false, GamepadDeadZone = 0.3f,
        };
        preferences.Bindings.Set(InputAction.Interact, [InputBinding.ForKey(Key.F), InputBinding.ForButton(GamepadButton.West)]);
        preferences.Bindings.Clear(InputAction.Screenshot);
        return preferences;
    }
}
