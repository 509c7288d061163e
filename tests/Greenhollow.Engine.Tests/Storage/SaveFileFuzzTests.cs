/*
 * Feeds damaged copies of one realistic save to the code that loads settings. The first test calls
 * the format reader directly and counts, for each kind of damage, how many variants it met and how
 * many were accepted. The second lays out a file, its backup and sometimes a temporary file on
 * disk, damages one of them, and opens a whole store on the result. Both build their saves with
 * Progress and compare values with Same, and failures name the variant's number and kind.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;
using Greenhollow.Testing;

namespace Greenhollow.Engine.Tests.Storage;

/// <summary>
/// Thousands of damaged copies of a real save: the reader never throws, and whatever it accepts is
/// exactly what the file held. The store, given a damaged copy beside intact ones, always comes up
/// with the values of one of the intact copies.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private const int Seed = 20261223;
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_reader_never_throws_and_accepts_only_what_the_file_held()
    {
        var (table, revision) = (Progress(coins: 137), 41L);
        var original = SettingsFileFormat.Write(table, revision);
        var accepted = Kinds(0);
        var seen = Kinds(0);

        // A false result is a normal refusal and passes; only an exception, changed values or a
        // changed revision fails the test.
        foreach (var (number, kind, bytes) in FileDamage.Variants(original, Seed, 3_300))
        {
            seen[kind]++;
            bool read;
            SettingsTable result;
            long resultRevision;
            try
            {
                read = SettingsFileFormat.TryRead(bytes, out result, out resultRevision, out _);
            }
            catch (Exception e)
            {
                Assert.Fail($"Variant {number} ({kind}) threw {e.GetType().Name}: {e.Message}");
                return;
            }

            if (!read)
                continue;
            accepted[kind]++;
            Assert.True(Same(table.Values, result.Values), $"Variant {number} ({kind}) was read with other values.");
            Assert.Equal(revision, resultRevision);
        }

        // Copies that only changed their line endings or gained a byte order mark are not damage.
        Assert.Equal(seen[DamageKind.LineEndings], accepted[DamageKind.LineEndings]);
        // Unlike line endings, not all byte order mark variants have to be accepted, only some.
        Assert.NotEqual(0, accepted[DamageKind.ByteOrderMark]);
        // The check catches changed values that still parse, so nearly every other damage is refused.
        Assert.InRange(accepted[DamageKind.WrongType], 0, seen[DamageKind.WrongType] / 20);
    }

    [Fact]
    public void Beside_intact_copies_a_damaged_one_only_ever_costs_the_newest_write()
    {
        var current = Progress(coins: 137);
        var older = Progress(coins: 120);
        var main = SettingsFileFormat.Write(current, 41);
        var backup = SettingsFileFormat.Write(older, 40);
        var path = folder.File("save.json");
        var log = new MemoryLogSink();

        foreach (var (number, kind, bytes) in FileDamage.Variants(main, Seed + 1, 330))
        {
            // Which copy is damaged: the file, its backup, or the temporary file of a write cut short.
            var role = number % 3;
            // Clears copies set aside or repaired in the previous round, which could otherwise
            // take part in this recovery.
            foreach (var file in Directory.GetFiles(folder.Path))
                File.Delete(file);
            File.WriteAllBytes(path, role == 0 ? bytes : main);
            File.WriteAllBytes(AtomicFile.BackupPath(path), role == 1 ? bytes : backup);
            // The file and its backup are both intact here, so the leftover must not keep the
            // store from the newest values.
            if (role == 2)
                File.WriteAllBytes(AtomicFile.TemporaryPath(path), bytes);

            FileSettingsStore store;
            try
            {
                store = new FileSettingsStore(path, new Logger(log), new FixedTime(Now));
            }
            catch (Exception e)
            {
                Assert.Fail($"Variant {number} ({kind}) as copy {role} threw {e.GetType().Name}: {e.Message}");
                return;
            }

            var values = store.Snapshot();
            // A damaged main file may still be readable and give 137 coins; if it is refused, the
            // backup gives 120. In the other roles the main file is intact, so only 137 will do.
            if (role == 0)
                Assert.True(Same(current.Values, values) || Same(older.Values, values), $"Variant {number} ({kind}) gave values no copy held.");
            else
                Assert.True(Same(current.Values, values), $"Variant {number} ({kind}) as copy {role} lost the newest write.");
            // Recovery must leave a file in place, even when the damaged one was refused.
            Assert.True(File.Exists(path));
        }
    }

    /// <summary>A save as the game leaves it a few levels in.</summary>
    private static SettingsTable Progress(int coins)
    {
        // The two saves differ only in KEY_COINS, so that entry alone tells Same which copy was
        // loaded.
        var table = new SettingsTable();
        table.Set("KEY_COINS", SettingsValue.Of(coins));
        table.Set("KEY_LEVEL0_COMPLETE", SettingsValue.Of(1));
        for (var level = 1; level <= 8; level++)
            table.Set($"KEY_LEVEL_UNLOCKED_{level}", SettingsValue.Of(1));
        table.Set("KEY_EQUIPMENT_COUNT", SettingsValue.Of(4));
        int[] equipment = [1, 3, 4, 5];
        for (var slot = 0; slot < equipment.Length; slot++)
            table.Set($"KEY_EQUIPMENT_TYPE_ID_{slot}", SettingsValue.Of(equipment[slot]));
        table.Set("KEY_EQUIPMENT_EQUIPED_TYPE_ID", SettingsValue.Of(3));
        table.Set("KEY_GIRL_UNLOCKED", SettingsValue.Of(1));
        table.Set("KEY_IS_GIRL", SettingsValue.Of(1));
        // The space at the end is part of the key, since keys are matched exactly.
        table.Set("KEY_SPIKEY_UNLOCKED ", SettingsValue.Of(0));
        table.Set("KEY_MUSIC_ON", SettingsValue.Of(1));
        table.Set("KEY_SOUND_EFFECTS_ON", SettingsValue.Of(0));
        table.Set("KEY_LEVEL_3_SEEN_MONSTER", SettingsValue.Of(1));
        table.Set("KEY_LEVEL_8_CURRENT_ZONE", SettingsValue.Of(2));
        table.Set("languageGeneral", SettingsValue.Of("French"));
        table.Set("Vorn_RESOURCES_SAVED_LANGUAGE_KEY", SettingsValue.Of("Français"));
        table.Set("volume", SettingsValue.Of(0.8f));
        return table;
    }

    /// <summary>
    /// The equal counts matter: without them, extra keys in b would go unnoticed.
    /// </summary>
    private static bool Same(IReadOnlyDictionary<string, SettingsValue> a, IReadOnlyDictionary<string, SettingsValue> b) =>
        a.Count == b.Count && a.All(entry => b.TryGetValue(entry.Key, out var other) && other == entry.Value);

    /// <summary>
    /// Gives each listed kind an entry up front, because the counters use ++ on the indexer, which
    /// throws for a missing key.
    /// </summary>
    private static Dictionary<DamageKind, int> Kinds(int start) => FileDamage.Kinds.ToDictionary(k => k, _ => start);
}
