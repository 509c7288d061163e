using Greenhollow.Engine.Logging;
using Greenhollow.Testing;

namespace Greenhollow.Tests.Content;

/// <summary>Thousands of damaged copies of the real language file: never an exception, and every line the damage missed reads as before.</summary>
public sealed class LanguageFileFuzzTests
{
    private const int Seed = 20261223;

    [Fact]
    public void A_damaged_language_file_keeps_every_line_it_did_not_touch()
    {
        var path = Path.Combine(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName);
        var original = File.ReadAllBytes(path);
        var intact = LanguageFileReader.Parse(File.ReadAllText(path), Logger.Silent);
        var lineOf = File.ReadAllLines(path).Skip(1).Where(l => l.Length > 0).ToDictionary(l => l.Split(';')[0], l => l, StringComparer.Ordinal);

        foreach (var (number, kind, bytes) in FileDamage.Variants(original, Seed, 2_200))
        {
            var text = FileDamage.AsText(bytes);
            LanguageTable table;
            try
            {
                table = LanguageFileReader.Parse(text, Logger.Silent);
            }
            catch (Exception e)
            {
                Assert.Fail($"Variant {number} ({kind}) threw {e}");
                return;
            }

            if (!table.Languages.SequenceEqual(intact.Languages))
                continue; // a damaged header changes every column; the texts under it are still the file's own
            var lines = text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None);
            var whole = lines.ToHashSet(StringComparer.Ordinal);
            var keyCounts = lines.CountBy(l => l[..Math.Max(0, l.IndexOf(';'))].Trim()).ToDictionary(StringComparer.Ordinal);

            foreach (var key in intact.Keys)
            {
                // A line that survived whole, under a key no damaged line now repeats, reads as before.
                if (!whole.Contains(lineOf[key]) || keyCounts.GetValueOrDefault(key) != 1)
                    continue;
                foreach (var language in intact.Languages)
                {
                    intact.TryGetText(key, language, out var expected);
                    Assert.True(table.TryGetText(key, language, out var actual) && actual == expected, $"Variant {number} ({kind}) changed {key} in {language}.");
                }
            }

            if (kind == DamageKind.LineEndings)
                Assert.Equal(intact.Count, table.Count);
        }
    }
}
