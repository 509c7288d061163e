using System.Numerics;
using Greenhollow.Engine.Logging;

namespace Greenhollow.Tests.Content;

/// <summary>
/// Every level file the game ships, read from its folder with the game's own parser:
/// well-formed screens, spawn points a player can stand on, exits at the edges, the HUD
/// corners kept free, every art id drawn, the names their scripts bind, and puzzles that can
/// be walked through.
/// </summary>
public sealed class LevelLayoutTests
{
    private static readonly string[] TerrainNames = ["grass", "water", "path", "sand", "dungeon-floor", "dungeon-wall", "cistern"];
    private static readonly string[] TreeLooks = ["oak", "pine", "fruit"];

    // Regions in cell coordinates (x = column, y = row, rows down), as in the level files; the
    // HUD's own rectangles on the 1280 x 720 screen, 80 pixels a cell, with a little room round them.
    private static readonly (string Name, Vector2 Min, Vector2 Max)[] HudCorners =
    [
        ("joystick, bottom left", new(-0.5f, 5.5f), new(2.5f, 8.5f)),
        ("action button, bottom right", new(12.5f, 5.5f), new(15.5f, 8.5f)),
        ("pause and inventory, top right", new(12.5f, -0.5f), new(15.5f, 1.5f)),
        ("coins and boss bar, top centre", new(4.5f, -0.5f), new(10.5f, 0.5f)),
    ];

    // Shown while the watering can is in hand: in the levels where it is filled.
    private static readonly (string Name, Vector2 Min, Vector2 Max) WaterGaugeCorner = ("water gauge, top left", new(-0.5f, -0.5f), new(4.25f, 1.4f));

    // Props that only fill the edges of the screen (and fences, which run along them): nothing to
    // see or use, so they may stand under the HUD.
    private static readonly string[] EdgeFillers = ["props/bush", "props/bush_berries", "props/rock"];

    // Never drawn: whatever these stand under is the HUD's business alone.
    private static readonly string[] Invisible = ["Blocker", "Walls", "Trigger", "Hazard", "WorldCanvas", "FishingWater", "FillingWater", "StoredZones", "Waypoints"];

    private static readonly Lazy<SpriteLibrary> Sprites = new(() => SpriteLibrary.LoadDirectory(SpriteLibrary.DefaultDirectory, Logger.Silent));

    /// <summary>Every level file of the folder the game loads, and the drafts waiting beside it.</summary>
    public static TheoryData<string> Files() => new(ShippedFiles().Concat(DraftFiles()));

    public static TheoryData<string> Shipped() => new(ShippedFiles());

    public static TheoryData<string> Levels() => new(ShippedFiles().Concat(DraftFiles()).Where(static f => Read(f).Kind == LevelKind.Level));

    private static IEnumerable<string> ShippedFiles() =>
        Directory.EnumerateFiles(LevelLoader.DefaultFolder, "*" + LevelLoader.Extension).Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal);

    private static IEnumerable<string> DraftFiles() =>
        Directory.EnumerateFiles(Path.Combine(LevelLoader.DefaultFolder, "drafts"), "*" + LevelLoader.Extension)
            .Select(static f => "drafts/" + Path.GetFileName(f)).Order(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Files))]
    public void ScreensAreSixteenByNineInKnownLegendCharactersAndArtIds(string name)
    {
        var file = Read(name);

        Assert.Empty(file.Main.Layers.Where(static l => l.Rows.Count != LevelGrid.Rows || l.Rows.Any(static r => r.Length != LevelGrid.Columns)).Select(static l => l.Name));
        var unknown = file.Main.Layers.SelectMany(static l => l.Rows).SelectMany(static r => r).Where(c => !file.Legend.ContainsKey(c)).Distinct();
        Assert.Empty(unknown);
        Assert.Equal(["ground", "decor", "props"], file.Main.Layers.Select(static l => l.Name));
        Assert.All(Cells(file, "ground"), c => Assert.Contains(c.Name, TerrainNames));
        Assert.All(Cells(file, "decor").Concat(Cells(file, "props")), c => Assert.NotEqual(TileCellKind.Terrain, c.Kind));

        var art = file.Legend.Values.Where(static e => e.Cell.Kind == TileCellKind.Sprite).Select(static e => e.Cell.Name)
            .Concat(file.Main.Objects.SelectMany(static o => o.Properties)
                .Where(static p => p.Name is "look" or "icon" && !TreeLooks.Contains(p.Value.Text))
                .Select(static p => p.Value.Text!));
        Assert.DoesNotContain(art, static id => !Sprites.Value.Contains(id) && !Sprites.Value.ContainsClip(id));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryNameTheScriptBindsIsThereOnce(string name)
    {
        var file = Read(name);
        Assert.True(LevelScriptCatalog.ForGame().TryGet(file.Main.Script!, out var script), $"{name}: no script {file.Main.Script}");
        var names = file.Main.Objects.Select(static o => o.Name).Concat(file.Main.SpawnPoints.Select(static p => p.Name))
            .Concat(file.Zones.Select(static z => z.Name)).ToList();

        // What the script takes from its file by name: its single objects, not its lists.
        foreach (var member in BindingMember.Of(script).Where(static m => m.HoldsObjects && m.ElementType is null))
        {
            var count = names.Count(n => string.Equals(n, member.Name, StringComparison.OrdinalIgnoreCase));
            Assert.True(count == 1 || (count == 0 && !member.IsRequired), $"{name}: '{member.Name}' must be named {(member.IsRequired ? "exactly once" : "once at most")}, found {count}");
        }
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryLineTheScriptsShowIsThereInEnglishAndFrench(string name)
    {
        var file = Read(name);
        // The lines of its scripts, of the exits every level has and the signs it may have, and those its objects name.
        var scripts = file.Zones.Select(static z => z.Script).Prepend(file.Main.Script).OfType<string>()
            .Select(static s => LevelScriptCatalog.ForGame().TryGet(s, out var type) ? type : null).OfType<Type>().Append(typeof(Exit)).Append(typeof(Signpost));
        var named = file.Zones.Prepend(file.Main).SelectMany(static z => z.Objects).SelectMany(static o => o.Properties)
            .Select(static p => p.Value.Text).OfType<string>();

        foreach (var key in scripts.SelectMany(ScriptStrings.Of).Concat(named).Where(static k => k.StartsWith("txt_", StringComparison.Ordinal)).Distinct())
        {
            foreach (var language in new[] { "English", "French" })
                Assert.True(Texts.Value.TryGetText(key, language, out var text) && !string.IsNullOrWhiteSpace(text), $"{name}: {key} has no {language} text");
        }
    }

    [Fact]
    public void TheLineCheckReadsKeysOutOfCloseActionsAndConstants()
    {
        // Level 1's fourth line is queued three close actions deep; its speaker is a constant.
        var strings = ScriptStrings.Of(typeof(Level1)).ToList();

        Assert.Contains("txt_level1_4", strings);
        Assert.Contains("txt_smith", strings);
    }

    /// <summary>
    /// The edge a level is left by is the edge the next one is entered from, and the way back meets it
    /// there too. A level left by a fall (a hole, with no exit of its own) has no edge to meet.
    /// </summary>
    [Fact]
    public void NeighbouringLevelsMeetAtOppositeEdges()
    {
        var levels = ShippedFiles().Select(Read).Where(static f => f.Kind == LevelKind.Level).ToDictionary(static f => f.Id);
        var pairs = 0;
        var walkedOut = 0;
        foreach (var (id, level) in levels)
        {
            if (!levels.TryGetValue(id + 1, out var next) || ExitOf(level, "Next") is not { } leaving)
                continue;
            walkedOut++;
            if (ExitOf(next, "Previous") is not { } entering)
                continue;
            pairs++;
            Assert.True(Edge(leaving) == Opposite(Edge(entering)), $"level {id} is left by its {Edge(leaving)} edge but level {id + 1} is entered from its {Edge(entering)} edge");
            var arrival = next.Main.SpawnPoints.Single(static p => p.Name == "nextSpawnPoint").Cell;
            var comeBack = level.Main.SpawnPoints.Single(static p => p.Name == "previousSpawnPoint").Cell;
            Assert.True(NearestEdge(arrival) == Edge(entering), $"level {id + 1}'s nextSpawnPoint is not by the edge it is entered from");
            Assert.True(NearestEdge(comeBack) == Edge(leaving), $"level {id}'s previousSpawnPoint is not by the edge it is left by");
        }

        Assert.True(pairs == walkedOut, "every level walked out of by an exit is walked into by the next one's way back");
        Assert.True(pairs > 0);
    }

    /// <summary>
    /// What the player must see or reach stays out of the HUD's corners, on every screen, zones
    /// included: the objects, the spawn points and the props, bar the bushes, rocks and fences
    /// that fill the edges. Invisible volumes may reach under them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void NothingTheHudCoversIsPlacedInItsCorners(string name)
    {
        var file = Read(name);
        var canInHand = file.Zones.Prepend(file.Main).SelectMany(static z => z.Objects).Any(static o => o.Template == "FillingWater");
        var corners = canInHand ? HudCorners.Append(WaterGaugeCorner).ToArray() : HudCorners;
        foreach (var screen in file.Zones.Prepend(file.Main))
        {
            var legend = new Dictionary<char, LevelLegendEntry>(file.Legend);
            foreach (var (symbol, entry) in screen.Legend)
                legend[symbol] = entry;
            var props = screen.Layers.Single(static l => l.Name == "props").Rows
                .SelectMany(static (row, r) => row.Select((c, column) => (c, Cell: new Vector2(column, r))))
                .Where(p => legend[p.c].Cell is { Kind: TileCellKind.Sprite } cell && !EdgeFillers.Contains(cell.Name) && !cell.Name.StartsWith("props/fence_", StringComparison.Ordinal))
                .Select(p => ($"prop {legend[p.c].Cell.Name}", p.Cell));
            var placed = screen.Objects.Where(static o => !Invisible.Contains(o.Template) && !o.Name.StartsWith("border", StringComparison.Ordinal))
                .Select(static o => (o.Name, o.Cell))
                .Concat(screen.SpawnPoints.Select(static p => (p.Name, p.Cell)))
                .Concat(screen.Objects.SelectMany(static o => o.Points).Select(static p => (p.Name, p.Cell)))
                .Concat(props);

            // A road may leave by the top edge under the coins and the boss bar: an exit is walked
            // through, never stood at, and the coins slide away once they land, the bar with its boss.
            var exits = screen.Objects.Where(static o => o.Template == "Exit").Select(static o => o.Name).ToHashSet();
            foreach (var (what, cell) in placed)
            {
                foreach (var (corner, min, max) in corners.Where(c => !(exits.Contains(what) && c == HudCorners[^1])))
                    Assert.False(cell.X > min.X && cell.X < max.X && cell.Y > min.Y && cell.Y < max.Y, $"{name}, {screen.Name}: '{what}' at {cell} is under the {corner}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ExitsSitOnTheScreenEdgeAndSpawnPointsOnFreeGroundOutsideThem(string name)
    {
        var file = Read(name);
        // The last level is left from its credits, a zone of it; every other level by its own screen.
        var exits = file.Zones.Prepend(file.Main).SelectMany(static z => z.Objects).Where(static o => o.Template == "Exit").ToList();
        Assert.NotEmpty(exits);
        foreach (var exit in exits)
        {
            var (min, max) = Box(exit);
            Assert.True(min.X <= -0.5f || max.X >= 15.5f || min.Y <= -0.5f || max.Y >= 8.5f, $"{name}: {exit.Name} is not on the screen's edge");
            Assert.Contains(exit.Properties, static p => p is { Name: "exitType", Value.Text: "Next" or "Previous" });
        }

        foreach (var point in file.Main.SpawnPoints)
        {
            // A player coming back finds the ways open, their keepers aside.
            var walk = Walkable(file, withBridges: true, waysOpen: point.Name == "previousSpawnPoint");
            Assert.True(walk[Row(point.Cell), Column(point.Cell)], $"{name}: {point.Name} stands on water, a wall, a prop, a blocker or a villager");
            Assert.DoesNotContain(exits, e => Inside(point.Cell, Box(e), margin: 0.5f));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void FromTheStartEveryExitAndEverythingToUseCanBeReached(string name)
    {
        var file = Read(name);
        // What there is to use, with every villager still in the way; the ways out once they have stepped aside.
        var shut = Reach(file, Walkable(file, withBridges: true), "nextSpawnPoint");
        var open = Reach(file, Walkable(file, withBridges: true, waysOpen: true), "nextSpawnPoint");

        var uses = file.Main.Objects.Where(static o => o.Template is "NPC" or "GuardedWay" or "Tree" or "Ground").Select(static o => (o.Name, o.Cell));
        var ways = file.Main.Objects.Where(static o => o.Template is "Exit").Select(static o => (o.Name, o.Cell))
            .Append(("previousSpawnPoint", file.Main.SpawnPoints.Single(static p => p.Name == "previousSpawnPoint").Cell));
        foreach (var (goal, cell) in uses)
            Assert.True(Touches(shut, cell), $"{name}: '{goal}' cannot be reached from nextSpawnPoint");
        foreach (var (goal, cell) in ways)
            Assert.True(Touches(open, cell), $"{name}: '{goal}' cannot be reached from nextSpawnPoint once the villagers keeping the ways stand aside");
    }

    /// <summary>
    /// A sign the player can walk up to has something to say; a sign drawn as plain scenery stands
    /// where no one reaches it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySignThePlayerCanReachIsOneToRead(string name)
    {
        var file = Read(name);
        var reach = Reach(file, Walkable(file, withBridges: true, waysOpen: true), "nextSpawnPoint");

        foreach (var sign in file.Main.Objects.Where(static o => o.Template == "Scenery" && o.Properties.Any(static p => p is { Name: "look", Value.Text: "world/sign" })))
            Assert.False(Touches(reach, sign.Cell), $"{name}: '{sign.Name}' can be walked up to but is scenery: make it a Signpost with a line");
        Assert.All(file.Main.Objects.Where(static o => o.Template == "Signpost"),
            sign => Assert.Contains(sign.Properties, static p => p is { Name: "line", Value.Text: { Length: > 0 } }));
    }

    [Fact]
    public void LevelTwoHasWoodOnTheLumberjacksSideAndMoreOfItOnlyOverTheBridge()
    {
        var file = Read("level02.yaml");
        var trees = file.Main.Objects.Where(static o => o.Template == "Tree").ToList();
        var withoutBridge = Reach(file, Walkable(file, withBridges: false), "nextSpawnPoint");

        var nearTrees = trees.Where(t => Touches(withoutBridge, t.Cell)).ToList();
        Assert.True(Touches(withoutBridge, Object(file, "blacksmith").Cell));
        Assert.Single(nearTrees);
        Assert.True(trees.Count - nearTrees.Count >= 3, "the grove over the bridge should be the tempting one");
    }

    [Fact]
    public void LevelOneBlocksExactlyTheBridgeSpotAndItsSageIsInReachFromBothBanks()
    {
        var file = Read("level01.yaml");
        var bridge = Box(Object(file, "go_bridge"));

        Assert.Equal(bridge, Box(Object(file, "go_bridgeWaterCollider")));
        Assert.All(CellsIn(bridge), c => Assert.Equal("water", Cells(file, "ground")[(c.Row * LevelGrid.Columns) + c.Column].Name));
        var east = Object(file, "blackSmithNPC");
        var westBank = Reach(file, Walkable(file, withBridges: false), "nextSpawnPoint");
        var eastBank = Reach(file, Walkable(file, withBridges: false), "previousSpawnPoint");
        Assert.True(TalkAreaTouches(east, westBank) && TalkAreaTouches(east, eastBank), "the sage must be in reach from both banks while the bridge is missing");
    }

    [Fact]
    public void LevelFourDrownsOnlyOverWaterAndHasSkeletonsToWatchDrownAndSkeletonsToLure()
    {
        var file = Read("level04.yaml");
        var ground = Cells(file, "ground");
        var lake = Box(Object(file, "waterCollider"));

        Assert.All(CellsTouching(lake), c => Assert.Equal("water", ground[(c.Row * LevelGrid.Columns) + c.Column].Name));
        Assert.DoesNotContain(file.Main.Objects, static o => o.Template == "Blocker" && !o.Name.StartsWith("border", StringComparison.Ordinal));

        // Skeletons run straight at the player: from the entrance, some have the lake in the way
        // and show what water does; the rest must be led round until it is.
        var start = file.Main.SpawnPoints.Single(static p => p.Name == "nextSpawnPoint").Cell;
        var crossing = file.Main.Objects.Where(static o => o.Template == "Skeleton" && o.Name != "guard")
            .ToLookup(o => Enumerable.Range(0, 101).Any(i => Inside(Vector2.Lerp(o.Cell, start, i / 100f), lake)));
        Assert.True(crossing[true].Count() >= 2, "skeletons that walk into the lake by themselves");
        Assert.True(crossing[false].Count() >= 2, "skeletons that must be lured");
        Assert.All(crossing[false], o => Assert.True(Vector2.Distance(o.Cell, start) >= 4, $"{o.Name} is on top of the entrance"));
    }

    [Fact]
    public void LevelFiveHasAPatchForEverySeedAndTheCanIsFilledFromTheRoad()
    {
        var file = Read("level05.yaml");

        Assert.True(file.Main.Objects.Count(static o => o.Template == "Ground") >= 1 + 2 + 3);
        var reach = Reach(file, Walkable(file, withBridges: true), "nextSpawnPoint");
        var gather = Box(Object(file, "waterGatherCollider"));
        Assert.Contains(CellsIn(gather), c => reach[c.Row, c.Column]);
        Assert.Contains(CellsIn(gather), c => Cells(file, "ground")[(c.Row * LevelGrid.Columns) + c.Column].Name == "water");
    }

    [Fact]
    public void MenuThreesGuardWalksFourUnitsUpFromWhereItStands()
    {
        var guard = Object(Read("menu3.yaml"), "guard");

        var bottom = guard.Points.Single(static p => p.Name == "beatBottom").Cell;
        var top = guard.Points.Single(static p => p.Name == "beatTop").Cell;
        Assert.Equal(guard.Cell, bottom);
        Assert.Equal(bottom - new Vector2(0, 4), top);
    }

    private static readonly Lazy<LevelDefaults?> Defaults = new(() => new LevelLoader(new TemplateRegistry(), LevelScriptCatalog.ForGame()).ReadDefaults(LevelLoader.DefaultFolder));

    // Layouts sit in drafts/ until their scripts exist, then move up to where the game loads them; both start from the folder's defaults.
    internal static LevelFile Read(string name)
    {
        var path = Path.Combine(LevelLoader.DefaultFolder, name);
        List<LevelProblem> problems = [];
        var file = LevelFileParser.Parse(File.ReadAllText(path), name, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return Defaults.Value?.ApplyTo(file!) ?? file!;
    }

    private static readonly Lazy<LanguageTable> Texts = new(() =>
        LanguageFileReader.ReadNamed(LanguageFileReader.DefaultFolder, LanguageFileReader.DefaultFileName, Logger.Silent)
        ?? throw new InvalidOperationException("the language file cannot be read"));

    private static LevelObject? ExitOf(LevelFile file, string type) =>
        file.Main.Objects.FirstOrDefault(o => o.Template == "Exit" && o.Properties.Any(p => p is { Name: "exitType" } && p.Value.Text == type));

    private static string Edge(LevelObject exit)
    {
        var (min, max) = Box(exit);
        return min.X <= -0.5f ? "west" : max.X >= 15.5f ? "east" : min.Y <= -0.5f ? "north" : max.Y >= 8.5f ? "south" : "none";
    }

    private static string NearestEdge(Vector2 cell) =>
        new[] { ("west", cell.X), ("east", 15 - cell.X), ("north", cell.Y), ("south", 8 - cell.Y) }.MinBy(static e => e.Item2).Item1;

    private static string Opposite(string edge) => edge switch
    {
        "west" => "east",
        "east" => "west",
        "north" => "south",
        "south" => "north",
        _ => "none",
    };

    private static LevelObject Object(LevelFile file, string name) => file.Main.Objects.Single(o => o.Name == name);

    private static TileCell[] Cells(LevelFile file, string layer)
    {
        var rows = file.Main.Layers.Single(l => l.Name == layer).Rows;
        return [.. rows.SelectMany(static r => r).Select(c => file.Legend[c].Cell)];
    }

    private static (Vector2 Min, Vector2 Max) Box(LevelObject o)
    {
        var half = (o.Size ?? Vector2.One) / 2;
        return (o.Cell - half, o.Cell + half);
    }

    private static bool Inside(Vector2 cell, (Vector2 Min, Vector2 Max) box, float margin = 0f) =>
        cell.X > box.Min.X - margin && cell.X < box.Max.X + margin && cell.Y > box.Min.Y - margin && cell.Y < box.Max.Y + margin;

    internal static int Column(Vector2 cell) => Math.Clamp((int)MathF.Round(cell.X), 0, LevelGrid.Columns - 1);

    internal static int Row(Vector2 cell) => Math.Clamp((int)MathF.Round(cell.Y), 0, LevelGrid.Rows - 1);

    /// <summary>Cells whose centres lie inside the box.</summary>
    private static IEnumerable<(int Column, int Row)> CellsIn((Vector2 Min, Vector2 Max) box) =>
        AllCells().Where(c => Inside(new Vector2(c.Column, c.Row), box));

    /// <summary>Cells the box overlaps at all.</summary>
    private static IEnumerable<(int Column, int Row)> CellsTouching((Vector2 Min, Vector2 Max) box) =>
        AllCells().Where(c => Inside(new Vector2(c.Column, c.Row), box, margin: 0.5f));

    private static IEnumerable<(int Column, int Row)> AllCells() =>
        Enumerable.Range(0, LevelGrid.Rows).SelectMany(static r => Enumerable.Range(0, LevelGrid.Columns).Select(c => (c, r)));

    /// <summary>
    /// Cells a player can stand on: open ground (or planks over water), no prop, no blocker, no
    /// tree's, solid scenery's or villager's own cell. Level 1's bridge-spot blocker and bridge spots
    /// count as gone when bridges are built; without bridges their planks are water again. A villager
    /// keeping a way stands on it until the ways are open, then on the cell it steps aside to.
    /// </summary>
    internal static bool[,] Walkable(LevelFile file, bool withBridges, bool waysOpen = false)
    {
        var ground = Cells(file, "ground");
        var props = Cells(file, "props");
        var walk = new bool[LevelGrid.Rows, LevelGrid.Columns];
        foreach (var (c, r) in AllCells())
        {
            var i = (r * LevelGrid.Columns) + c;
            walk[r, c] = ground[i].Name is not ("water" or "cistern" or "dungeon-wall") && props[i].IsEmpty;
        }

        foreach (var o in file.Main.Objects)
        {
            switch (o.Template)
            {
                case "Bridge":
                case "BridgeSpot":
                case "BridgeRevealOnTap":
                    foreach (var (c, r) in CellsIn(Box(o)))
                        walk[r, c] = withBridges;
                    break;
                case "Blocker" when !(withBridges && o.Name == "go_bridgeWaterCollider"):
                    foreach (var (c, r) in CellsIn(Box(o)))
                        walk[r, c] = false;
                    break;
                case "GuardedWay" when waysOpen:
                    walk[Row(o.Cell), Column(o.Cell + new Vector2(GuardedWay.StepAside, 0f))] = false;
                    break;
                case "NPC":
                case "GuardedWay":
                case "Signpost":
                case "Tree":
                case "Scenery" when !o.Properties.Any(static p => p is { Name: "solid", Value.Text: "false" }):
                    walk[Row(o.Cell), Column(o.Cell)] = false;
                    break;
            }
        }

        return walk;
    }

    /// <summary>
    /// Cells a player walks to from <paramref name="from"/>, and on from wherever the level carries
    /// the player: a hole to its landing, a raft from its shore to the bank it steps off onto.
    /// </summary>
    internal static bool[,] Reach(LevelFile file, bool[,] walk, string from)
    {
        var start = file.Main.SpawnPoints.Single(p => p.Name == from).Cell;
        var reached = new bool[LevelGrid.Rows, LevelGrid.Columns];
        Flood(reached, walk, start);
        var ways = Carried(file).ToList();
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var (entry, landing) in ways)
            {
                if (!Touches(reached, entry) || reached[Row(landing), Column(landing)])
                    continue;
                Flood(reached, walk, landing);
                grew = true;
            }
        }

        return reached;
    }

    private static IEnumerable<(Vector2 Entry, Vector2 Landing)> Carried(LevelFile file)
    {
        foreach (var o in file.Main.Objects)
        {
            Vector2? Point(string name) => o.Points.FirstOrDefault(p => p.Name == name)?.Cell;
            if (o.Template == "Hole" && Point("landing") is { } landing)
                yield return (o.Cell, landing);
            else if (o.Template == "Raft" && Point("shore") is { } shore && Point("across") is { } across)
                yield return (shore, across + new Vector2(Level18.StepOffRaft, 0f));
        }
    }

    private static void Flood(bool[,] reached, bool[,] walk, Vector2 start)
    {
        var open = new Queue<(int Column, int Row)>([(Column(start), Row(start))]);
        while (open.TryDequeue(out var cell))
        {
            var (c, r) = cell;
            if (c < 0 || r < 0 || c >= LevelGrid.Columns || r >= LevelGrid.Rows || reached[r, c] || !walk[r, c])
                continue;
            reached[r, c] = true;
            open.Enqueue((c + 1, r));
            open.Enqueue((c - 1, r));
            open.Enqueue((c, r + 1));
            open.Enqueue((c, r - 1));
        }
    }

    /// <summary>The object's own cell or one beside it is reached.</summary>
    internal static bool Touches(bool[,] reached, Vector2 cell)
    {
        int c = Column(cell), r = Row(cell);
        return new[] { (c, r), (c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1) }
            .Any(p => p.Item1 >= 0 && p.Item2 >= 0 && p.Item1 < LevelGrid.Columns && p.Item2 < LevelGrid.Rows && reached[p.Item2, p.Item1]);
    }

    private static bool TalkAreaTouches(LevelObject npc, bool[,] reached) =>
        CellsTouching(Box(npc)).Any(c => reached[c.Row, c.Column]);
}
