/*
 * Tests how a level file's objects, zones, spawn points and properties end up in the members of
 * level scripts and components. Everything starts from the fixture meadow.yaml: tests of correct
 * binding play it and inspect the resulting scene, while tests of mistakes edit its text in memory
 * and compare the problems that ProblemsOf returns. The edits are plain string replacements and
 * the expected line numbers refer to the fixture, so meadow.yaml and these tests have to change
 * together.
 */
using System.Numerics;
using Greenhollow.Engine.Scene;
using static Greenhollow.Tests.Content.LevelTestKit;

namespace Greenhollow.Tests.Content;

public class LevelBinderTests
{
    /// <summary>
    /// Raw fixture text for tests that edit it. Replace returns the text unchanged when it finds no
    /// match, so each search string must match the fixture exactly, indentation included.
    /// </summary>
    private static string Meadow() => File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml"));

    private static (World World, SceneObject Root, MeadowLevel Level) PlayMeadow()
    {
        var (world, root) = Play(File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml")));
        return (world, root, root.GetComponent<MeadowLevel>()!);
    }

    [Fact]
    public void ObjectsZonesAndSpawnPointsBindToTheScriptByName()
    {
        var (_, root, level) = PlayMeadow();

        // Same compares references: the script must hold the very component in the scene, not an
        // equal copy. The member's type decides what is bound, be it a component, the object
        // itself (go_bridge) or its Transform (the spawn points).
        Assert.Same(root.FindChild("exitNext")!.GetComponent<Door>(), level.exitNext);
        Assert.Same(root.FindChild("npc1")!.GetComponent<Npc>(), level.npc1);
        Assert.Same(root.FindChild("go_bridge"), level.go_bridge);
        Assert.Same(root.FindChild("zone1")!.GetComponent<CellarZone>(), level.zone1);
        Assert.Same(root.FindChild("nextSpawnPoint")!.Transform, level.NextSpawnPoint);
        Assert.Equal(new Vector3(-7.5f, 1f, 0f), level.PreviousSpawnPoint!.Position);
        Assert.Equal((4, Theme.WATER), (level.ID, level.Theme));
        Assert.True(level.BoundAtAwake);
    }

    [Fact]
    public void ListsTakeEveryNamedAndIndexedObjectInFileOrder()
    {
        var (_, _, level) = PlayMeadow();

        // The order is that of the file, not of the index in the name: the chest with 10 coins is
        // called monsterChests[1] and still comes first.
        Assert.Equal([10, 20, 30], level.monsterChests.Select(c => c.coins));
    }

    [Fact]
    public void ZoneObjectsBindToTheZoneScriptOnly()
    {
        var (_, root, level) = PlayMeadow();

        // The chest and spawnPoint here are members of the zone's own script, and the spawn point
        // is looked up below zone1, not below the level root.
        var zone = level.zone1!;
        Assert.Equal(99, zone.chest!.coins);
        Assert.Equal(Theme.DUNGEON, zone.theme);
        Assert.Same(root.FindChild("zone1")!.FindChild("spawnPoint")!.Transform, zone.spawnPoint);
    }

    [Fact]
    public void PropertiesSetComponentMembersConvertingByType()
    {
        var (_, root, level) = PlayMeadow();

        var npc = level.npc1!;
        Assert.Equal(Interaction.DISCUSS, npc.InteractionType);
        Assert.False(npc.RequirePlayer);
        Assert.Equal(1.25f, npc.speed);
        // The | stays as written here; level properties do not turn it into a comma as the
        // language file does.
        Assert.Equal(["hello", "again|twice"], npc.lines);
        // A list keeps its order and its repeated values.
        Assert.Equal([2, 1, 2], npc.codes);
        Assert.Equal(ExitKind.Next, level.exitNext!.exitType);
        Assert.Equal(new Vector2(1, 3), level.exitNext.Size);
        Assert.Equal(2.5f, level.swimSpeed);
        Assert.Equal("Chest", level.goblinTemplate?.Name);
        // An inactive object is still found and bound: go_bridge is also the object that the
        // level's field holds.
        Assert.False(root.FindChild("go_bridge")!.ActiveSelf);
    }

    [Fact]
    public void A_member_of_a_placed_object_takes_other_objects_of_its_screen_by_name()
    {
        // Puts the codes line back and adds two properties at the same indentation, so that they
        // belong to npc1 as well. The quotes around monsterChests[0] are needed because bare
        // brackets inside a YAML list would be read as syntax.
        var (_, root) = Play(Meadow().Replace("codes: [2, 1, 2]", "codes: [2, 1, 2]\n      door: exitNext\n      chests: [chest, \"monsterChests[0]\"]", StringComparison.Ordinal));
        var npc = root.GetComponent<MeadowLevel>()!.npc1!;

        Assert.Same(root.FindChild("exitNext")!.GetComponent<Door>(), npc.door);
        // The chests come in the order in which the property names them.
        Assert.Equal([root.FindChild("chest")!.GetComponent<LevelTestKit.Chest>()!, root.FindChild("monsterChests[0]")!.GetComponent<LevelTestKit.Chest>()!], npc.chests);
    }

    [Fact]
    public void Run_time_state_is_never_set_from_a_file()
    {
        // Renames an object to match a script member that files may not fill. The member has to
        // stay null despite the matching name.
        var withObject = Meadow().Replace("name: hole", "name: guardSleeping", StringComparison.Ordinal);
        var (_, root) = Play(withObject);
        Assert.Null(root.GetComponent<MeadowLevel>()!.guardSleeping);

        // Writing such a member as a property is reported as a problem, first on the level script
        // and then on the component of a placed object. These checks compare only the name.
        Assert.Contains(ProblemsOf(Meadow().Replace("swimSpeed: 2.5", "monsterCount: 3", StringComparison.Ordinal)), p => p is { Name: "monsterCount" });
        Assert.Contains(ProblemsOf(Meadow().Replace("codes: [2, 1, 2]", "visits: 3", StringComparison.Ordinal)), p => p is { Name: "visits" });
    }

    public static TheoryData<string, int, string, string> BindingMistakes()
    {
        var meadow = File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml"));
        // Apart from the edit, each row is the valid fixture, so the reported problem comes from
        // that edit. The row with interactionType: 1 shows that an enumeration takes names only,
        // although Enum.Parse would accept a number. Names are tied to their type too: door: chest
        // finds an object, but one without a Door component.
        return new()
        {
            // A required field with no object of its name: reported at the script line.
            { meadow.Replace("name: npc1", "name: npc2", StringComparison.Ordinal), 4, "npc1", "not bound" },
            { meadow.Replace("  nextSpawnPoint: [15, 3]\n", "", StringComparison.Ordinal), 4, "NextSpawnPoint", "not bound" },
            { meadow.Replace("      spawnPoint: [1, 4]\n", "      elsewhere: [1, 4]\n", StringComparison.Ordinal), 92, "spawnPoint", "not bound" },
            { meadow.Replace("script: MeadowLevel", "script: TitleMenu", StringComparison.Ordinal), 4, "btn_play", "not bound" },
            // The object is there but is not what the field holds.
            { meadow.Replace("  - template: Npc\n    name: npc1", "  - template: Chest\n    name: npc1", StringComparison.Ordinal), 46, "npc1", "no Npc component" },
            { meadow.Replace("name: go_bridge", "name: exitNext", StringComparison.Ordinal), 70, "exitNext", "holds only one" },
            { meadow.Replace("name: go_bridge", "name: exitNext[0]", StringComparison.Ordinal), 70, "exitNext[0]", "not a list" },
            // Property values that do not fit their member.
            { meadow.Replace("interactionType: DISCUSS", "interactionType: SHOUT", StringComparison.Ordinal), 50, "interactionType", "not one of Interaction" },
            { meadow.Replace("interactionType: DISCUSS", "interactionType: 1", StringComparison.Ordinal), 50, "interactionType", "not one of Interaction" },
            { meadow.Replace("requirePlayer: false", "requirePlayer: maybe", StringComparison.Ordinal), 51, "requirePlayer", "not true or false" },
            { meadow.Replace("codes: [2, 1, 2]", "codes: [2, one]", StringComparison.Ordinal), 54, "codes", "not a whole number" },
            { meadow.Replace("coins: 10", "colour: red", StringComparison.Ordinal), 59, "colour", "no component of 'monsterChests[1]'" },
            { meadow.Replace("swimSpeed: 2.5", "exitNext: door", StringComparison.Ordinal), 85, "exitNext", "holds objects" },
            { meadow.Replace("goblinTemplate: Chest", "goblinTemplate: Goblin", StringComparison.Ordinal), 86, "goblinTemplate", "unknown template 'Goblin'" },
            { meadow.Replace("name: go_bridge\n    position: [2, 3]", "name: go_bridge\n    position: [2, 3]\n    size: [1, 1]", StringComparison.Ordinal), 70, "size", "no component of 'go_bridge'" },
            // Partners named by an object's properties.
            { meadow.Replace("codes: [2, 1, 2]", "door: gate", StringComparison.Ordinal), 54, "gate", "no object, zone or spawn point" },
            { meadow.Replace("codes: [2, 1, 2]", "door: chest", StringComparison.Ordinal), 54, "chest", "no Door component" },
            { meadow.Replace("codes: [2, 1, 2]", "chests: chest", StringComparison.Ordinal), 54, "chests", "a list of object names" },
        };
    }

    [Theory]
    [MemberData(nameof(BindingMistakes))]
    public void BindingMistakesAreReportedWithLineAndName(string yaml, int line, string name, string reason)
    {
        // An edit may cause further problems. One entry has to match in file, line, name and
        // reason together, and a failure prints the whole list.
        var problems = ProblemsOf(yaml);

        Assert.True(
            problems.Exists(p => p.File == "test.yaml" && p.Line == line && p.Name == name && p.Reason.Contains(reason, StringComparison.Ordinal)),
            string.Join("\n", problems));
    }

    [Fact]
    public void AnOptionalFieldMayBeLeftUnbound()
    {
        var meadow = File.ReadAllText(Path.Combine(FixtureFolder, "meadow.yaml"));

        // After the renaming, go_bridge has no object and plank has no member to go to. Neither
        // counts as a problem, whereas the same renaming of npc1 is reported, because that field
        // is required.
        var problems = ProblemsOf(meadow.Replace("name: go_bridge", "name: plank", StringComparison.Ordinal));

        Assert.Empty(problems);
    }
}
