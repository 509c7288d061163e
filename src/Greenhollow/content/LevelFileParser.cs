/*
 * Turns level text into a LevelFile, or defaults text into a LevelDefaults, gathering mistakes in
 * a list the caller owns. Both entry points first go through RootOf, which loads the YAML behind a
 * nesting limit and yields the top map or null. They then hand that map to a Reader, which shares
 * the same list and checks keys before reading the legend, screens, objects and properties. Reader
 * methods report a bad value, fall back to a default or skip the entry, and carry on. A non-null
 * result can therefore still have gaps, so callers must look at the problems as well.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Greenhollow;

/// <summary>
/// Reads the text of a level file (YAML) into a <see cref="LevelFile"/>. Every mistake becomes a
/// <see cref="LevelProblem"/> with the file, the line and the name involved; the parse goes on past
/// it so one run reports as much as it can.
/// </summary>
public static class LevelFileParser
{
    /// <summary>
    /// CheckKeys reports a top-level key that is not listed here, so a new key needs an entry in
    /// this array as well as the code that reads it. The array is also printed as the list of known
    /// keys in the message.
    /// </summary>
    private static readonly string[] FileKeys =
        ["id", "kind", "theme", "script", "gives", "emptiesInventory", "legend", "layers", "spawnPoints", "objects", "zones", "properties"];

    /// <summary>
    /// A zone takes no id, kind, gives, emptiesInventory or zones, so a zone nested inside a zone
    /// is reported as an unknown key and not read.
    /// </summary>
    private static readonly string[] ZoneKeys =
        ["name", "offset", "theme", "script", "legend", "layers", "spawnPoints", "objects", "properties"];

    private static readonly string[] ObjectKeys = ["template", "name", "position", "size", "active", "points", "properties"];

    private static readonly string[] DefaultsKeys = ["legend", "objects"];

    /// <summary>Far deeper than any level file nests; deeper text would only exhaust the stack.</summary>
    public const int MaxNesting = 32;

    /// <summary>The camera themes a level or zone can name.</summary>
    public static readonly IReadOnlyList<string> Themes = ["GRASS", "DUNGEON", "WATER"];

    /// <summary>Parses a level file; returns null (with problems added) when its shape is unusable.</summary>
    public static LevelFile? Parse(string text, string source, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        var reader = new Reader(source, problems);
        if (RootOf(text, source, problems, "a level file must be a map of keys (id, theme, script, layers...)") is not { } root)
            return null;

        // The list belongs to the caller and may already hold problems from other files, so later
        // code compares against this count and not against zero.
        var before = problems.Count;
        reader.CheckKeys(root, FileKeys, "level file");
        var idNode = reader.Find(root, "id");
        // A negative id means there is no usable one. TryInt leaves 0 behind when it fails, so the
        // failure branch sets -1 again; otherwise an id of "abc" would pass as level 0.
        int id = -1;
        if (idNode is null)
            reader.Report(root, "id", "the level has no id");
        else if (!reader.TryInt(idNode, "id", out id))
            id = -1;
        else if (id < 0)
            reader.Report(idNode, "id", "an id is 0 or more");

        // A file without a kind is a Level. An unknown kind is reported and also read as Level, so
        // the rest of the file still gets checked.
        var kind = LevelKind.Level;
        if (reader.Find(root, "kind") is { } kindNode && reader.TryText(kindNode, "kind", out var kindText))
        {
            kind = kindText switch
            {
                "level" => LevelKind.Level,
                "menu" => LevelKind.Menu,
                _ => reader.Fail(kindNode, "kind", $"unknown kind '{kindText}' (use level or menu)", LevelKind.Level),
            };
        }

        var gives = reader.ReadGives(reader.Find(root, "gives"));
        var empties = false;
        if (reader.Find(root, "emptiesInventory") is { } emptiesNode && reader.TryText(emptiesNode, "emptiesInventory", out var emptiesText))
        {
            // The text is matched exactly: "True" or "yes" is reported and counts as false.
            empties = emptiesText switch
            {
                "true" => true,
                "false" => false,
                _ => reader.Fail(emptiesNode, "emptiesInventory", "expected true or false", false),
            };
        }

        var legend = reader.ReadLegend(reader.Find(root, "legend"));
        // The level's own screen is read from the root map itself, because its layers, objects and
        // theme sit beside the id. It takes its name from the file: "maps/meadow.yaml" gives
        // "meadow".
        var main = reader.ReadScreen(root, isZone: false, name: Path.GetFileNameWithoutExtension(source));
        List<LevelScreen> zones = [];
        if (reader.Find(root, "zones") is { } zonesNode)
        {
            if (zonesNode is YamlSequenceNode zoneList)
            {
                foreach (var zoneNode in zoneList)
                {
                    if (zoneNode is not YamlMappingNode zoneMap)
                    {
                        reader.Report(zoneNode, "zones", "each zone must be a map of keys (name, offset, theme...)");
                        continue;
                    }

                    reader.CheckKeys(zoneMap, ZoneKeys, "zone");
                    // An empty name ends up null as well, since TryText refuses empty text; it
                    // then gets two problems, one from TryText and one from the check below.
                    var zoneName = reader.Find(zoneMap, "name") is { } n && reader.TryText(n, "name", out var t) ? t : null;
                    if (zoneName is null)
                    {
                        reader.Report(zoneMap, "zone", "a zone needs a name");
                        zoneName = "zone";
                    }

                    zones.Add(reader.ReadScreen(zoneMap, isZone: true, zoneName));
                }
            }
            else
            {
                reader.Report(zonesNode, "zones", "zones must be a list");
            }
        }

        // Only an unusable id makes the result null. Other problems, such as a bad theme or a
        // skipped object, still give a LevelFile, so a non-null result does not mean the file had
        // no mistakes.
        if (problems.Count > before && id < 0)
            return null;
        return new LevelFile
        {
            Source = source,
            Id = id,
            IdLine = idNode is null ? 1 : LineOf(idNode.Start),
            Kind = kind,
            Gives = gives,
            EmptiesInventory = empties,
            Legend = legend,
            Main = main,
            Zones = zones,
        };
    }

    /// <summary>Parses a folder's defaults file: the legend and the objects every level file of the folder starts from.</summary>
    public static LevelDefaults? ParseDefaults(string text, string source, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
        var reader = new Reader(source, problems);
        if (RootOf(text, source, problems, "a defaults file must be a map of keys (legend, objects)") is not { } root)
            return null;

        reader.CheckKeys(root, DefaultsKeys, "defaults file");
        // Apart from text that has no top map, mistakes do not make this null: bad legend entries
        // and objects are reported and left out, and the remaining ones are returned.
        return new LevelDefaults(source, reader.ReadLegend(reader.Find(root, "legend")), reader.ReadObjects(reader.Find(root, "objects")));
    }

    internal static int LineOf(Mark mark) => (int)Math.Max(1, mark.Line);

    // The file's top map, or null with the reason added when the text is no YAML map.
    private static YamlMappingNode? RootOf(string text, string source, List<LevelProblem> problems, string notAMap)
    {
        YamlStream stream = [];
        try
        {
            // The limit sits between the YAML parser and the document builder, so text nested too
            // deep fails while it is being read, before nodes are built for it. The exception it
            // throws is a YamlException and becomes an ordinary problem in the catch below.
            stream.Load(new DepthLimitedParser(new Parser(new StringReader(text)), MaxNesting));
        }
        catch (YamlException e)
        {
            problems.Add(new LevelProblem(source, LineOf(e.Start), "yaml", e.Message));
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // The YAML library's scanner reports some garbled text this way rather than as a YAML error.
            problems.Add(new LevelProblem(source, 1, "yaml", $"not readable YAML ({e.Message})"));
            return null;
        }

        // Empty text gives a stream with no documents, so the count is checked before indexing.
        // Only the first document of the stream is used.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            problems.Add(new LevelProblem(source, 1, "file", notAMap));
            return null;
        }

        return root;
    }

    /// <summary>Turns the text of one legend entry into a cell: "empty", "sprite:id" or a terrain name.</summary>
    internal static bool TryParseCell(string text, out TileCell cell, out string error)
    {
        // Both out values are set up front, so a refused text leaves the cell Empty and "empty"
        // itself needs no further work.
        cell = TileCell.Empty;
        error = "";
        var trimmed = text.Trim();
        if (trimmed == "empty")
            return true;
        if (trimmed.StartsWith("sprite:", StringComparison.Ordinal))
        {
            // The id is trimmed too, so "sprite: oak/1" gives "oak/1". A bare "sprite:" leaves an
            // empty id, which IsName refuses.
            var id = trimmed["sprite:".Length..].Trim();
            if (!IsName(id))
            {
                error = $"'{text}' names no sprite id";
                return false;
            }

            cell = new TileCell(TileCellKind.Sprite, id);
            return true;
        }

        // IsName runs first, so text with spaces or commas never reaches TerrainNames.TryParse.
        // The parsed terrain is discarded: the cell keeps the trimmed name as written.
        if (!IsName(trimmed) || !TerrainNames.TryParse(trimmed, out _))
        {
            error = $"'{text}' is not a terrain name ({string.Join(", ", TerrainNames.Names)}), sprite:id or empty";
            return false;
        }

        cell = new TileCell(TileCellKind.Terrain, trimmed);
        return true;
    }

    /// <summary>
    /// The length test is needed because All is true for an empty text. Letters and digits of other
    /// alphabets pass as well as ASCII ones.
    /// </summary>
    private static bool IsName(string text) =>
        text.Length > 0 && text.All(static c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' or '/');

    /// <summary>Refuses lists and maps nested deeper than a limit before the document is built from them.</summary>
    private sealed class DepthLimitedParser(IParser inner, int maxDepth) : IParser
    {
        /// <summary>
        /// The number of lists and maps open at the current event.
        /// </summary>
        private int depth;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext())
                return false;
            switch (inner.Current)
            {
                // The guard runs only for a start event, and its increment counts even when the
                // limit is not passed, in which case no case body runs. With a limit of 32, the
                // 32nd open list or map is accepted and the 33rd throws.
                case MappingStart or SequenceStart when ++depth > maxDepth:
                    throw new YamlException(inner.Current.Start, inner.Current.End, $"nested deeper than {maxDepth} levels");
                case MappingEnd or SequenceEnd:
                    depth--;
                    break;
            }

            return true;
        }
    }

    /// <summary>
    /// Holds the file name and the caller's problem list for one parse. The Try methods report
    /// their own failures, so callers must not report the same fault again and can simply skip or
    /// use the default.
    /// </summary>
    private sealed class Reader(string source, List<LevelProblem> problems)
    {
        public void Report(YamlNode node, string name, string reason) =>
            problems.Add(new LevelProblem(source, LineOf(node.Start), name, reason));

        /// <summary>
        /// Lets an arm of a switch expression report a problem and still produce a value.
        /// </summary>
        public T Fail<T>(YamlNode node, string name, string reason, T fallback)
        {
            Report(node, name, reason);
            return fallback;
        }

        /// <summary>
        /// A new scalar node works as the lookup key because YAML nodes compare by content and not
        /// by reference. A key written without a value ("theme:") is still found, as an empty
        /// scalar, so null means the key is absent.
        /// </summary>
        public YamlNode? Find(YamlMappingNode map, string key) =>
            map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

        /// <summary>
        /// Reading goes by Find, which would pass over a misspelt key in silence; this check is
        /// what makes "layer" instead of "layers" visible. The match is case-sensitive, and a key
        /// that is itself a list or map is reported too.
        /// </summary>
        public void CheckKeys(YamlMappingNode map, string[] known, string what)
        {
            foreach (var key in map.Children.Keys)
            {
                if (key is not YamlScalarNode { Value: { } k } || Array.IndexOf(known, k) < 0)
                    Report(key, key.ToString(), $"unknown key in a {what} (known: {string.Join(", ", known)})");
            }
        }

        public bool TryText(YamlNode node, string name, out string text)
        {
            // Numbers and booleans are scalars too, so 12 or true is accepted here as its text.
            // Lists, maps and empty values are refused.
            if (node is YamlScalarNode { Value: { Length: > 0 } value })
            {
                text = value;
                return true;
            }

            Report(node, name, "expected a text");
            text = "";
            return false;
        }

        public bool TryInt(YamlNode node, string name, out int value)
        {
            value = 0;
            // The invariant culture makes a file read the same on every machine. A sign and
            // surrounding spaces are allowed, while "1.5", "1,000" and numbers too large for an
            // int are refused and leave 0.
            if (node is YamlScalarNode { Value: { } text } &&
                int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            {
                return true;
            }

            Report(node, name, "expected a whole number");
            return false;
        }

        public bool TryVector(YamlNode node, string name, out Vector2 value)
        {
            value = default;
            // The list must hold exactly two entries. The value stays zero unless both parse, so a
            // failure never leaves half a vector.
            if (node is YamlSequenceNode { Children.Count: 2 } seq &&
                TryFloat(seq[0], out var x) && TryFloat(seq[1], out var y))
            {
                value = new Vector2(x, y);
                return true;
            }

            Report(node, name, "expected two numbers, as [x, y]");
            return false;

            static bool TryFloat(YamlNode n, out float f)
            {
                f = 0;
                // IsFinite is needed because float.TryParse accepts "NaN" and infinity as numbers.
                return n is YamlScalarNode { Value: { } t } &&
                    float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
            }
        }

        /// <summary>The tools a level hands the player, by their item names: [AXE], [SHOVEL, WATERING_CAN].</summary>
        public IReadOnlyList<Item> ReadGives(YamlNode? node)
        {
            List<Item> gives = [];
            if (node is null)
                return gives;
            if (node is not YamlSequenceNode list)
            {
                Report(node, "gives", "gives is a list of the tools the level hands the player, as [AXE]");
                return gives;
            }

            foreach (var item in list)
            {
                var name = (item as YamlScalarNode)?.Value ?? "";
                // Enum.TryParse also accepts numbers, so the first character must be a letter to
                // keep "3" from passing as a tool. The last test refuses items that exist but are
                // not in the default equipment. Order and repeats in the file are kept.
                if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Item>(name, ignoreCase: false, out var tool) && ItemMap.DefaultEquipment.Contains(tool))
                    gives.Add(tool);
                else
                    Report(item, name, $"not a tool ({string.Join(", ", ItemMap.DefaultEquipment)})");
            }

            return gives;
        }

        public IReadOnlyDictionary<char, LevelLegendEntry> ReadLegend(YamlNode? node)
        {
            var legend = new Dictionary<char, LevelLegendEntry>();
            if (node is null)
                return legend;
            if (node is not YamlMappingNode map)
            {
                Report(node, "legend", "the legend must map characters to terrain names or sprite ids");
                return legend;
            }

            foreach (var (keyNode, valueNode) in map.Children)
            {
                var key = (keyNode as YamlScalarNode)?.Value ?? "";
                // Length counts UTF-16 units, so a symbol made of two, such as most emoji, is
                // refused. A layer row can therefore be looked up one char at a time.
                if (key.Length != 1 || char.IsWhiteSpace(key[0]))
                {
                    Report(keyNode, key, "a legend key must be one visible character");
                    continue;
                }

                if (!TryText(valueNode, key, out var text))
                    continue;
                if (!TryParseCell(text, out var cell, out var error))
                {
                    Report(valueNode, key, error);
                    continue;
                }

                legend[key[0]] = new LevelLegendEntry(key[0], cell, LineOf(keyNode.Start));
            }

            return legend;
        }

        public LevelScreen ReadScreen(YamlMappingNode map, bool isZone, string name)
        {
            // A missing or malformed offset is reported and the zone stays at zero, so the rest of
            // it is still read.
            var offset = Vector2.Zero;
            if (isZone)
            {
                if (Find(map, "offset") is { } offsetNode)
                    TryVector(offsetNode, "offset", out offset);
                else
                    Report(map, name, "a zone needs an offset from the level, in world units");
            }

            string? theme = null;
            // The node is kept apart from the checked value: an unknown theme leaves Theme null
            // while ThemeLine still points at the text that was refused.
            var themeNode = Find(map, "theme");
            if (themeNode is not null && TryText(themeNode, "theme", out var themeText))
            {
                if (Themes.Contains(themeText))
                    theme = themeText;
                else
                    Report(themeNode, themeText, $"unknown theme (use {string.Join(", ", Themes)})");
            }

            string? script = null;
            var scriptNode = Find(map, "script");
            if (scriptNode is not null && TryText(scriptNode, "script", out var scriptText))
                script = scriptText;

            // The level's own screen gets an empty legend because Parse has already read the
            // root's legend into the file; reading it here again would report its mistakes twice.
            // Without a theme ThemeLine is 0, while without a script ScriptLine falls back to the
            // start of the map.
            return new LevelScreen
            {
                Name = name,
                Line = LineOf(map.Start),
                IsZone = isZone,
                Offset = offset,
                Theme = theme,
                ThemeLine = themeNode is null ? 0 : LineOf(themeNode.Start),
                Script = script,
                ScriptLine = scriptNode is null ? LineOf(map.Start) : LineOf(scriptNode.Start),
                Legend = isZone ? ReadLegend(Find(map, "legend")) : new Dictionary<char, LevelLegendEntry>(),
                Layers = ReadLayers(Find(map, "layers")),
                SpawnPoints = ReadSpawnPoints(Find(map, "spawnPoints")),
                Objects = ReadObjects(Find(map, "objects")),
                Properties = ReadProperties(Find(map, "properties")),
            };
        }

        private List<LevelLayer> ReadLayers(YamlNode? node)
        {
            List<LevelLayer> layers = [];
            if (node is null)
                return layers;
            if (node is not YamlMappingNode map)
            {
                Report(node, "layers", "layers must map a layer name to its rows");
                return layers;
            }

            foreach (var (keyNode, rowsNode) in map.Children)
            {
                var name = (keyNode as YamlScalarNode)?.Value ?? "";
                List<string> rows = [];
                List<int> lines = [];
                // Only the literal style is taken as a block, since it keeps each line break and
                // thus one text line per row. Folded or quoted text is reported.
                if (rowsNode is YamlScalarNode { Style: ScalarStyle.Literal, Value: { } block })
                {
                    // The rows of a literal block start on the line after its '|'.
                    var first = LineOf(rowsNode.Start) + 1;
                    var split = block.Replace("\r", "", StringComparison.Ordinal).Split('\n');
                    var count = split.Length > 0 && split[^1].Length == 0 ? split.Length - 1 : split.Length;
                    for (var i = 0; i < count; i++)
                    {
                        rows.Add(split[i]);
                        lines.Add(first + i);
                    }
                }
                else if (rowsNode is YamlSequenceNode seq)
                {
                    foreach (var row in seq)
                    {
                        // An entry that is not a plain text becomes an empty row, so the rows
                        // after it keep their index and rows and lines stay the same length.
                        rows.Add((row as YamlScalarNode)?.Value ?? "");
                        lines.Add(LineOf(row.Start));
                    }
                }
                else
                {
                    Report(rowsNode, name, "a layer's rows must be a literal block ('|') or a list of texts");
                    continue;
                }

                layers.Add(new LevelLayer(name, rows, lines, LineOf(keyNode.Start)));
            }

            return layers;
        }

        /// <summary>
        /// Reads a level's or zone's spawn points and also an object's own points. Positions may be
        /// fractional, and an entry with a bad position is reported and left out.
        /// </summary>
        private List<LevelSpawnPoint> ReadSpawnPoints(YamlNode? node)
        {
            List<LevelSpawnPoint> points = [];
            if (node is null)
                return points;
            if (node is not YamlMappingNode map)
            {
                Report(node, "points", "points must map a name to a cell position [column, row]");
                return points;
            }

            foreach (var (keyNode, valueNode) in map.Children)
            {
                var name = (keyNode as YamlScalarNode)?.Value ?? "";
                if (TryVector(valueNode, name, out var cell))
                    points.Add(new LevelSpawnPoint(name, cell, LineOf(keyNode.Start)));
            }

            return points;
        }

        public List<LevelObject> ReadObjects(YamlNode? node)
        {
            List<LevelObject> objects = [];
            if (node is null)
                return objects;
            if (node is not YamlSequenceNode list)
            {
                Report(node, "objects", "objects must be a list");
                return objects;
            }

            foreach (var item in list)
            {
                if (item is not YamlMappingNode map)
                {
                    Report(item, "object", "each object must be a map of keys (template, name, position...)");
                    continue;
                }

                CheckKeys(map, ObjectKeys, "object");
                var template = Find(map, "template") is { } t && TryText(t, "template", out var tt) ? tt : null;
                // An object without a name takes its template's name. LevelDefaults.ApplyTo
                // matches by name, so an unnamed object with template "border" replaces a default
                // object named "border".
                var name = Find(map, "name") is { } n && TryText(n, "name", out var nn) ? nn : template;
                if (template is null)
                {
                    Report(map, name ?? "object", "the object has no template");
                    continue;
                }

                // Position is required: a missing or malformed one drops the object. From here on
                // the template is known, so the name cannot be null, which is what the name! marks
                // rely on.
                var cell = Vector2.Zero;
                if (Find(map, "position") is { } p)
                {
                    if (!TryVector(p, name!, out cell))
                        continue;
                }
                else
                {
                    Report(map, name!, "the object has no position");
                    continue;
                }

                // Null means the file gives no size, which differs from a bad one: a malformed,
                // zero or negative size drops the whole object.
                Vector2? size = null;
                if (Find(map, "size") is { } s)
                {
                    if (!TryVector(s, name!, out var sizeValue))
                        continue;
                    if (sizeValue.X <= 0 || sizeValue.Y <= 0)
                    {
                        Report(s, name!, "a size must be positive");
                        continue;
                    }

                    size = sizeValue;
                }

                // A bad flag is reported, but the object is kept and stays active, unlike a bad
                // position or size.
                var active = true;
                if (Find(map, "active") is { } a)
                {
                    if (a is YamlScalarNode { Value: "true" or "false" } flag)
                        active = flag.Value == "true";
                    else
                        Report(a, name!, "active must be true or false");
                }

                objects.Add(new LevelObject(template, name!, cell, size, active, ReadProperties(Find(map, "properties")), LineOf(map.Start))
                {
                    Points = ReadSpawnPoints(Find(map, "points")),
                });
            }

            return objects;
        }

        private List<LevelProperty> ReadProperties(YamlNode? node)
        {
            List<LevelProperty> properties = [];
            if (node is null)
                return properties;
            if (node is not YamlMappingNode map)
            {
                Report(node, "properties", "properties must map a member name to a value");
                return properties;
            }

            foreach (var (keyNode, valueNode) in map.Children)
            {
                var name = (keyNode as YamlScalarNode)?.Value ?? "";
                // A value that could not be read has already been reported by ToValue, so the
                // property is just left out.
                if (ToValue(valueNode, name) is { } value)
                    properties.Add(new LevelProperty(name, value, LineOf(keyNode.Start)));
            }

            return properties;
        }

        /// <summary>
        /// Scalars keep their text and no type is chosen here, so 3 and "3" give the same value.
        /// Lists are read by recursion and may hold further lists, with each problem carrying the
        /// property's name.
        /// </summary>
        private LevelValue? ToValue(YamlNode node, string name)
        {
            switch (node)
            {
                case YamlScalarNode scalar:
                    return LevelValue.Scalar(scalar.Value ?? "", LineOf(node.Start));
                case YamlSequenceNode seq:
                    List<LevelValue> items = [];
                    foreach (var child in seq)
                    {
                        // One unreadable item drops the whole list and not just itself: [1, {a:
                        // 2}, 3] gives null, as leaving the map out would shift the 3 to another
                        // position.
                        if (ToValue(child, name) is not { } item)
                            return null;
                        items.Add(item);
                    }

                    return LevelValue.List(items, LineOf(node.Start));
                default:
                    Report(node, name, "a property value must be a text, a number, a bool or a list");
                    return null;
            }
        }
    }
}
