/*
 * Checks how YAML level files are parsed, validated, built and played, mostly with the small
 * scripts and templates of LevelTestKit and at the end with the game's own. Many tests take the
 * good meadow fixture as text, break one thing in it with a string replacement and look for the
 * matching problem or log entry. Tests that need files on disk write them to a temporary folder
 * owned by the test instance. Expected line numbers and names are tied to the fixture's text, so
 * an edit to meadow.yaml can shift them.
 */
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;
using static Greenhollow.Tests.Content.LevelTestKit;

namespace Greenhollow.Tests.Content;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each case starts
    /// with an empty folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("greenhollow-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Meadow() => File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml"));

    [Fact]
    public void AnUnknownTemplateIsReportedWithFileLineAndName()
    {
        // Replace returns the text unchanged when nothing matches, so the fixture must keep this
        // exact spelling or no problem is found and the test fails.
        var problems = ProblemsOf(Meadow().Replace("template: Npc", "template: Villager", StringComparison.Ordinal));

        Assert.Contains(problems, p => p is { File: "test.yaml", Line: 46, Name: "Villager" } && p.Reason.Contains("unknown template", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptsAskingForAnUnknownTemplateGetNullAndALoggedCallSite()
    {
        var sink = new MemoryLogSink();
        var templates = new TemplateRegistry(new Logger(sink));
        templates.Register("Coin", static _ => { });

        Assert.NotNull(templates.Get("Coin"));
        Assert.Null(templates.Get("Skeleton"));
        // A single entry also proves that the successful Get of "Coin" logged nothing.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        // The message starts with the caller's file, so renaming this file breaks the pattern; the
        // line number is left open so that edits above do not.
        Assert.Matches(@"^LevelLoaderTests\.cs:\d+: unknown template 'Skeleton'$", entry.Message);
        Assert.Throws<ArgumentException>(() => templates.Register("Coin", static _ => { }));
    }

    /// <summary>
    /// Each row pairs a text with a piece of the log it must cause: an unclosed list, a template
    /// whose builder throws (its exception text must reach the log), a required field left without
    /// its object, and a root that is a list instead of a mapping.
    /// </summary>
    public static TheoryData<string, string> BadFilesAtRunTime() => new()
    {
        { "id: 1\ntheme: GRASS\n  script: [\n", "test.yaml:3:" },
        { Meadow().Replace("template: Rock\n    name: go_bridge", "template: Broken\n    name: go_bridge", StringComparison.Ordinal), "test.yaml:70: 'Broken': the template failed to build 'go_bridge': the sprite sheet is missing" },
        { Meadow().Replace("name: exitNext", "name: exitLater", StringComparison.Ordinal), "test.yaml:4: 'exitNext'" },
        { "- just\n- a list\n", "test.yaml:1: 'file'" },
    };

    [Theory]
    [MemberData(nameof(BadFilesAtRunTime))]
    public void ABadFileIsLoggedAndGivesNoLevel(string yaml, string logged)
    {
        var sink = new MemoryLogSink();

        var level = Loader(new Logger(sink)).LoadText(yaml, "test.yaml");

        Assert.Null(level);
        Assert.True(sink.Contains(LogLevel.Error, logged), string.Join("\n", sink.Entries.Select(e => e.Message)));
        // The cause checked above is not enough: a closing entry must also say that the level as a
        // whole was dropped.
        Assert.True(sink.Contains(LogLevel.Error, "test.yaml: level not loaded"));
    }

    [Theory]
    [InlineData("../meadow.yaml")]
    [InlineData("sub/../../meadow.yaml")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void ANameFromOutsideNeverLeavesTheFolder(string name)
    {
        var sink = new MemoryLogSink();
        var inner = Directory.CreateDirectory(Path.Combine(folder, "levels")).FullName;
        // A good level really lies where the two relative names lead: from levels,
        // "sub/../../meadow.yaml" resolves to this file. The null below therefore means a refusal
        // and not a missing file.
        File.WriteAllText(Path.Combine(folder, "meadow.yaml"), Meadow());

        Assert.Null(Loader(new Logger(sink)).LoadNamed(inner, name));
        Assert.True(sink.Contains(LogLevel.Error, "not loaded"));
    }

    [Fact]
    public void ALevelByNameInsideTheFolderLoads()
    {
        File.WriteAllText(Path.Combine(folder, "meadow.yaml"), Meadow());

        Assert.Equal(4, Loader().LoadNamed(folder, "meadow.yaml")?.Id);
        // A missing file gives null instead of an exception.
        Assert.Null(Loader().LoadNamed(folder, "missing.yaml"));
    }

    [Fact]
    public void LoadingWakesNothingAndEveryPlayBuildsAFreshTreeThatDiesWithItsRoot()
    {
        // The counter is static per thread and may hold calls from an earlier test, so it is reset
        // before loading.
        MeadowLevel.AwakeCalls = 0;
        var level = Loader().LoadText(Meadow(), "meadow.yaml")!;
        Assert.Equal(0, MeadowLevel.AwakeCalls);
        // Rethrow lets an exception from a script callback fail the test.
        var world = new World { FailurePolicy = CallbackFailurePolicy.Rethrow };

        var first = world.Instantiate(level.Template);
        var second = world.Instantiate(level.Template);
        var script = first.GetComponent<MeadowLevel>()!;
        // Two trees now exist, but this counter belongs to one script instance, so it stays at 1.
        Assert.Equal(1, script.AwakeCount);
        Assert.NotSame(script.npc1, second.GetComponent<MeadowLevel>()!.npc1);

        // The components are collected before Destroy, inactive ones included, because they are to
        // be checked once the tree is gone.
        var everything = first.GetComponentsInChildren<Component>(includeInactive: true);
        world.Destroy(first);
        world.Frame(1 / 60.0);
        Assert.All(everything, c => Assert.False(c.Exists));
        Assert.Equal([second], world.Roots);
    }

    [Fact]
    public void TheFixturesValidateAndLoadAsLevelsAndMenus()
    {
        var loader = Loader();

        Assert.Empty(loader.ValidateFolder(FixtureFolder));
        var levels = loader.LoadFolder(FixtureFolder);
        // Both fixtures have id 4 and still validate, so an id may be shared between a level and a
        // menu.
        Assert.Equal([(LevelKind.Level, 4, "MeadowLevel"), (LevelKind.Menu, 4, "TitleMenu")], levels.Select(l => (l.Kind, l.Id, l.Script!)));
    }

    [Fact]
    public void ValidationReportsDuplicateIdsAndEveryBadFileWhileLoadingKeepsTheGoodOnes()
    {
        File.WriteAllText(Path.Combine(folder, "a.yaml"), Meadow());
        File.WriteAllText(Path.Combine(folder, "b.yaml"), Meadow().Replace("swimSpeed: 2.5", "swimSpeed: 3", StringComparison.Ordinal));
        // This file has two faults: Gate is no known template, and without a Door of that name
        // exitNext stays unbound. That is why c.yaml appears twice below.
        File.WriteAllText(Path.Combine(folder, "c.yaml"), Meadow().Replace("id: 4", "id: 5", StringComparison.Ordinal).Replace("template: Door", "template: Gate", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

        var problems = Loader().ValidateFolder(folder);

        Assert.Equal(["b.yaml", "c.yaml", "c.yaml"], problems.Select(p => p.File).Order());
        Assert.Contains(problems, p => p is { File: "b.yaml", Line: 2, Name: "id" } && p.Reason.Contains("duplicate level id 4, already used by a.yaml", StringComparison.Ordinal));
        Assert.Contains(problems, p => p is { File: "c.yaml", Name: "Gate" });
        Assert.Contains(problems, p => p is { File: "c.yaml", Name: "exitNext" });
        // A duplicate id is a validation problem but does not stop loading, so b.yaml stays and
        // c.yaml alone is dropped.
        Assert.Equal(["a.yaml", "b.yaml"], Loader().LoadFolder(folder).Select(l => l.Source));
    }

    [Fact]
    public void A_folders_defaults_give_every_file_its_legend_and_objects_and_a_file_may_replace_one()
    {
        Directory.CreateDirectory(Path.Combine(folder, "defaults"));
        File.WriteAllText(Path.Combine(folder, LevelDefaults.FileName), """
            legend:
              ".": grass
              "~": water
            objects:
              - { template: Rock, name: borderTop, position: [7.5, -1] }
              - { template: Rock, name: borderBottom, position: [7.5, 9] }
            """);
        // Its own legend adds a character, and its own borderBottom takes the default's place.
        File.WriteAllText(Path.Combine(folder, "a.yaml"), "id: 1\ntheme: GRASS\nscript: BareLevel\nlegend:\n  \"=\": path\n"
            + Layer([.. GoodRows()[..8], "~~~~====~~~~~~~~"])
            + "objects:\n  - { template: Rock, name: borderBottom, position: [7.5, 10] }\n");

        // Single also shows that the defaults file is not taken for a level.
        var level = Assert.Single(Loader().LoadFolder(folder));
        var root = new World().Instantiate(level.Template);

        // The replaced border appears once, still after borderTop.
        Assert.Equal(["borderTop", "borderBottom"], root.Transform.Children.Select(static c => c.SceneObject.Name).Where(static n => n.StartsWith("border", StringComparison.Ordinal)));
        // The file's own y of 10 gives -6, which fits 4 - 10 with row 4 the middle of nine and y
        // pointing up; the default's 9 would give -5.
        Assert.Equal(-6f, root.FindChild("borderBottom")!.Transform.LocalPosition.Y);
        // Column 4 of the last row is the first "=", known from the file's legend, while "." and
        // "~" in the same layer come from the defaults.
        Assert.Equal("path", root.FindChild("tiles:ground")!.GetComponent<TileGrid>()![4, 8].Name);
    }

    [Fact]
    public void A_shipped_scripts_run_time_state_cannot_be_set_from_its_file()
    {
        var loader = GameLoader();
        var level4 = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "level04.yaml"));

        // Check gets a bare text and no folder, so the folder's defaults are read and passed in
        // separately.
        loader.Check(level4 + "\nproperties:\n  monsterCount: 3\n", "level04.yaml", out var problems, loader.ReadDefaults(LevelLoader.DefaultFolder));

        Assert.Contains(problems, static p => p.Name == "monsterCount");
    }

    private static LevelLoader GameLoader() =>
        new(GameTemplates.Create(SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, Logger.Silent), Logger.Silent), LevelScriptCatalog.ForGame());

    [Fact]
    public void EveryShippedLevelLoadsWithEveryTemplateAndFieldBound()
    {
        // The game's own templates and scripts: whatever level files ship must load in full.
        var loader = GameLoader();
        Assert.True(Directory.Exists(LevelLoader.DefaultFolder), LevelLoader.DefaultFolder);

        var problems = loader.ValidateFolder(LevelLoader.DefaultFolder);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Comparing with the number of files on disk catches a level that was dropped without a
        // reported problem.
        Assert.Equal(
            Directory.EnumerateFiles(LevelLoader.DefaultFolder, "*" + LevelLoader.Extension).Count(),
            loader.LoadFolder(LevelLoader.DefaultFolder).Count);
    }
}
