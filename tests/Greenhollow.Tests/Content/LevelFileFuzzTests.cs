/*
 * Feeds FileDamage's variants of level04.yaml to the parser and accepts a level or at least one
 * recorded problem as the outcome. Describe summarises the undamaged parse first, as the yardstick
 * for variants that differ only in line endings.
 */
using Greenhollow.Testing;

namespace Greenhollow.Tests.Content;

/// <summary>Thousands of damaged copies of a real level file: every one is a level or a reported problem, never an exception.</summary>
public sealed class LevelFileFuzzTests
{
    private const int Seed = 20261223;

    [Fact]
    public void A_damaged_level_file_is_reported_never_thrown()
    {
        var path = Path.Combine(LevelLoader.DefaultFolder, "level04.yaml");
        var original = File.ReadAllBytes(path);
        var intact = Describe(LevelFileParser.Parse(File.ReadAllText(path), "level04.yaml", [])!);

        foreach (var (number, kind, bytes) in FileDamage.Variants(original, Seed, 1_650))
        {
            List<LevelProblem> problems = [];
            LevelFile? file;
            try
            {
                file = LevelFileParser.Parse(FileDamage.AsText(bytes), "level04.yaml", problems);
            }
            catch (Exception e)
            {
                // Caught here so that the failure names the variant's number and kind, which with
                // the fixed seed point back to the damage.
                Assert.Fail($"Variant {number} ({kind}) threw {e}");
                return;
            }

            Assert.True(file is not null || problems.Count > 0, $"Variant {number} ({kind}) gave no level and no reason.");
            // Line endings carry no meaning, so this damage alone must parse without problems and
            // match the intact summary.
            if (kind == DamageKind.LineEndings)
            {
                Assert.Empty(problems);
                Assert.Equal(intact, Describe(file!));
            }
        }
    }

    /// <summary>
    /// Properties and zone objects enter only as counts, while layer rows are compared character by
    /// character.
    /// </summary>
    private static string Describe(LevelFile file) =>
        string.Join(" | ", [
            $"{file.Id} {file.Kind} {file.Main.Script} {file.Main.Theme}",
            .. file.Main.Layers.Select(l => $"{l.Name}: {string.Join('/', l.Rows)}"),
            .. file.Main.Objects.Select(o => $"{o.Template} {o.Name} {o.Cell} {o.Properties.Count}"),
            .. file.Zones.Select(z => $"{z.Name} {z.Objects.Count}"),
        ]);
}
