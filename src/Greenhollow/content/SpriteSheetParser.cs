/*
 * Turns the text of a sprite sheet into a SpriteSheet in two passes. Parse creates a Reader, whose
 * Read loop takes one directive at a time and collects entries and variants as rows of palette
 * keys. Build then runs once, after the last line, and renders the base pictures and a further set
 * for each variant. The reading methods share the cursor `next` and the current cell size, pivot
 * and variant, so line order matters: a setting affects only what follows it. The first mistake
 * found is thrown as a SheetFormatException, so no partial sheet comes back.
 */
using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// Reads the sprite sheet text format (see assets/sprites/README.md): a sheet name, cell sizes,
/// pivots, sprites, animations and variants (palette swaps, then overlays). Every mistake is
/// reported with the file, the line and the picture it belongs to.
/// </summary>
public static class SpriteSheetParser
{
    /// <summary>
    /// Only the bare file name goes on to Parse, so messages and SpriteSheet.File carry no folder.
    /// Errors from reading the file itself pass through unchanged, not as SheetFormatException.
    /// </summary>
    public static SpriteSheet Load(string path, Palette palette) =>
        Parse(File.ReadAllText(path), Path.GetFileName(path), palette);

    /// <summary>
    /// A new Reader per call, because it keeps its position and settings in fields and can run only
    /// once.
    /// </summary>
    public static SpriteSheet Parse(string text, string fileName, Palette palette) =>
        new Reader(text, fileName, palette).Read();

    /// <summary>
    /// A block of palette keys, one string per pixel row. ReadGrid makes it with at least one row
    /// and all rows equally wide, which is why Width may look at the first row alone.
    /// </summary>
    private sealed class Grid(int line, string[] rows)
    {
        public int Line { get; } = line;

        public string[] Rows { get; } = rows;

        public int Width => Rows[0].Length;

        public int Height => Rows.Length;
    }

    /// <summary>
    /// A sprite or animation as written, before any variant touches it. Once read, a sprite has
    /// exactly one frame and a delay of 0, an animation one frame or more.
    /// </summary>
    private sealed class Entry(string name, int line, bool isAnimation, float delay, Vector2 pivot)
    {
        public string Name { get; } = name;

        public int Line { get; } = line;

        public bool IsAnimation { get; } = isAnimation;

        public float Delay { get; } = delay;

        public Vector2 Pivot { get; } = pivot;

        public List<Grid> Frames { get; } = [];
    }

    /// <summary>
    /// The target stays a plain name until Build, so an overlay may name an entry further down the
    /// file. The line is kept so that an error found that late can still point to it.
    /// </summary>
    private sealed class Overlay(int line, string target, int? frame, Grid grid)
    {
        public int Line { get; } = line;

        /// <summary>A sprite or animation name, or "*" for all of them.</summary>
        public string Target { get; } = target;

        /// <summary>The frame index, or null for every frame.</summary>
        public int? Frame { get; } = frame;

        public Grid Grid { get; } = grid;
    }

    /// <summary>
    /// Edits applied to a copy of the whole sheet, including entries declared after the variant.
    /// With no swaps or overlays it still yields a full set of pictures under its own ids.
    /// </summary>
    private sealed class Variant(string name, int line)
    {
        public string Name { get; } = name;

        public int Line { get; } = line;

        public Dictionary<char, char> Swaps { get; } = [];

        /// <summary>
        /// In file order, because a later overlay is drawn over an earlier one.
        /// </summary>
        public List<Overlay> Overlays { get; } = [];
    }

    private sealed class Reader(string text, string file, Palette palette)
    {
        /// <summary>
        /// Lets ReadGrid tell a grid that stops short from a row of the wrong width. A directive
        /// added to the switch in Read belongs here too, or a short grid followed by it is reported
        /// as a bad row.
        /// </summary>
        private static readonly HashSet<string> Directives = ["sheet", "cell", "pivot", "sprite", "anim", "frame", "variant", "swap", "overlay"];

        private readonly string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        private readonly List<Entry> entries = [];
        /// <summary>
        /// The same entries as the list, for duplicate checks and overlay targets; the list keeps
        /// the file order that the output follows.
        /// </summary>
        private readonly Dictionary<string, Entry> entriesByName = [];
        private readonly List<Variant> variants = [];
        /// <summary>
        /// Zero-based index of the first unread line, so a reported line number is this plus one.
        /// Only ReadGrid and NextDirective move it.
        /// </summary>
        private int next;
        private string? sheetName;
        /// <summary>
        /// Used until a 'cell' line says otherwise. The size may change partway through a file, and
        /// grids already read keep theirs.
        /// </summary>
        private int cellWidth = 16;
        private int cellHeight = 16;
        private Vector2 pivot = new(0.5f, 0.5f);
        /// <summary>
        /// The variant that 'swap' and 'overlay' lines add to, or null when none is open.
        /// </summary>
        private Variant? variant;

        public SpriteSheet Read()
        {
            // The sprite, anim and overlay handlers also consume the grid rows below their line,
            // so each turn starts where a directive should stand.
            while (NextDirective(out var lineNo, out var words))
            {
                switch (words[0])
                {
                    case "sheet":
                        ExpectCount(words, 2, 2, lineNo, null, "sheet <name>");
                        if (sheetName is not null)
                            throw Fail(lineNo, words[1], $"a file holds one sheet and this one is already '{sheetName}'");
                        CheckName(words[1], lineNo);
                        sheetName = words[1];
                        break;
                    case "cell":
                        ExpectCount(words, 3, 3, lineNo, null, "cell <width> <height>");
                        cellWidth = ParseSize(words[1], lineNo);
                        cellHeight = ParseSize(words[2], lineNo);
                        break;
                    case "pivot":
                        ExpectCount(words, 3, 3, lineNo, null, "pivot <x> <y>");
                        pivot = ParsePivot(words, 1, lineNo, null);
                        break;
                    case "sprite":
                        ReadSprite(words, lineNo);
                        break;
                    case "anim":
                        ReadAnimation(words, lineNo);
                        break;
                    case "variant":
                        ReadVariant(words, lineNo);
                        break;
                    case "swap":
                        ReadSwap(words, lineNo);
                        break;
                    case "overlay":
                        ReadOverlay(words, lineNo);
                        break;
                    case "frame":
                        // ReadAnimation consumes the frames that follow its 'anim' line, so one
                        // arriving here has no animation to join, for example after a sprite.
                        throw Fail(lineNo, null, "'frame' outside an animation");
                    default:
                        // A word made only of palette keys is taken for a leftover row: with a
                        // cell height of 16, the 17th row of a grid ends up here.
                        if (words[0].All(palette.Contains))
                            throw Fail(lineNo, LastName, $"grid has more rows than the cell height {cellHeight}");
                        throw Fail(lineNo, null, $"unknown line '{words[0]}'");
                }
            }

            // Sprites, animations and variants already demand the name, so only a file without any
            // of them gets this far unnamed.
            if (sheetName is null)
                throw Fail(lines.Length, null, "no 'sheet <name>' line");
            return Build();
        }

        /// <summary>
        /// Names the picture in the too-many-rows error. AddEntry clears the variant, so an open
        /// variant is always newer than the last entry and goes first.
        /// </summary>
        private string? LastName => variant?.Name ?? (entries.Count > 0 ? entries[^1].Name : null);

        /// <summary>
        /// Not called for 'cell' and 'pivot', which may therefore stand above the 'sheet' line.
        /// </summary>
        private void RequireSheet(int lineNo, string name)
        {
            if (sheetName is null)
                throw Fail(lineNo, name, "needs a 'sheet <name>' line before it");
        }

        private void ReadSprite(string[] words, int lineNo)
        {
            if (words.Length < 2)
                throw Fail(lineNo, null, "expected 'sprite <name> [pivot <x> <y>]'");
            var name = words[1];
            RequireSheet(lineNo, name);
            var spritePivot = ReadOptionalPivot(words, 2, lineNo, name, "sprite <name> [pivot <x> <y>]");
            var entry = AddEntry(name, lineNo, false, 0f, spritePivot);
            entry.Frames.Add(ReadGrid(name));
        }

        private void ReadAnimation(string[] words, int lineNo)
        {
            if (words.Length < 3)
                throw Fail(lineNo, words.Length > 1 ? words[1] : null, "expected 'anim <name> <seconds per frame> [pivot <x> <y>]'");
            var name = words[1];
            RequireSheet(lineNo, name);
            // Written as !(delay > 0f) so that NaN fails too. A number too big for a float can
            // parse as infinity, hence the last test.
            if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || !(delay > 0f) || float.IsInfinity(delay))
                throw Fail(lineNo, name, $"frame delay '{words[2]}' is not a positive number of seconds");
            var animPivot = ReadOptionalPivot(words, 3, lineNo, name, "anim <name> <seconds per frame> [pivot <x> <y>]");
            var entry = AddEntry(name, lineNo, true, delay, animPivot);
            // Peeks first, so the directive that ends the animation stays unread for the loop in
            // Read.
            while (PeekDirective() == "frame")
            {
                NextDirective(out var frameLine, out var frameWords);
                ExpectCount(frameWords, 1, 1, frameLine, name, "frame");
                // The count before adding is the new frame's index, so errors in the third frame
                // of 'walk' name 'walk#2', the same suffix AddPictures gives its id.
                entry.Frames.Add(ReadGrid($"{name}#{entry.Frames.Count}"));
            }

            if (entry.Frames.Count == 0)
                throw Fail(lineNo, name, "animation has no 'frame'");
        }

        private Entry AddEntry(string name, int lineNo, bool isAnimation, float delay, Vector2 entryPivot)
        {
            CheckName(name, lineNo);
            if (entriesByName.TryGetValue(name, out var earlier))
                throw Fail(lineNo, name, $"name already used on line {earlier.Line}");
            // A new entry closes the open variant; a 'swap' or 'overlay' after it needs a new
            // 'variant' line.
            variant = null;
            var entry = new Entry(name, lineNo, isAnimation, delay, entryPivot);
            entries.Add(entry);
            entriesByName.Add(name, entry);
            return entry;
        }

        private void ReadVariant(string[] words, int lineNo)
        {
            ExpectCount(words, 2, 2, lineNo, null, "variant <name>");
            var name = words[1];
            RequireSheet(lineNo, name);
            CheckName(name, lineNo);
            // Compared with other variants only, so a variant may share its name with a sprite:
            // the two sit in different places in an id.
            var earlier = variants.Find(v => v.Name == name);
            if (earlier is not null)
                throw Fail(lineNo, name, $"variant already defined on line {earlier.Line}");
            variant = new Variant(name, lineNo);
            variants.Add(variant);
        }

        private void ReadSwap(string[] words, int lineNo)
        {
            if (variant is null)
                throw Fail(lineNo, null, "'swap' outside a variant");
            if (words.Length < 2)
                throw Fail(lineNo, variant.Name, "expected 'swap <from>=<to> ...'");
            foreach (var pair in words.Skip(1))
            {
                if (pair.Length != 3 || pair[1] != '=')
                    throw Fail(lineNo, variant.Name, $"swap '{pair}' is not '<from>=<to>'");
                foreach (var key in new[] { pair[0], pair[2] })
                {
                    if (!palette.Contains(key))
                        throw Fail(lineNo, variant.Name, $"unknown palette key '{key}' in swap '{pair}'");
                }

                // A source key may have one target, but several sources may share a target: 'a=c
                // b=c' passes, 'a=b a=c' fails.
                if (!variant.Swaps.TryAdd(pair[0], pair[2]))
                    throw Fail(lineNo, variant.Name, $"key '{pair[0]}' is swapped twice");
            }
        }

        private void ReadOverlay(string[] words, int lineNo)
        {
            if (variant is null)
                throw Fail(lineNo, null, "'overlay' outside a variant");
            ExpectCount(words, 2, 3, lineNo, variant.Name, "overlay <name|*> [<frame>|*]");
            // Stays null both when the frame is left out and when it is '*'; either way the
            // overlay goes on every frame.
            int? frame = null;
            if (words.Length == 3 && words[2] != "*")
            {
                // NumberStyles.None takes digits only, so a negative index cannot get through. The
                // upper bound is checked in ApplyOverlay, once the target's frames are known.
                if (!int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                    throw Fail(lineNo, variant.Name, $"frame '{words[2]}' is not a frame number or '*'");
                frame = index;
            }

            // Read with the cell size in force here, not the target's; ApplyOverlay compares the
            // two.
            var grid = ReadGrid($"{variant.Name} overlay {words[1]}");
            variant.Overlays.Add(new Overlay(lineNo, words[1], frame, grid));
        }

        /// <summary>
        /// Reads exactly cellHeight rows from the cursor and leaves it on the line after them. It
        /// works on raw lines and not on Words, so a '#' inside a row is checked as a palette key
        /// instead of starting a comment. Blank lines are not skipped: one before or within the
        /// grid ends it with an error.
        /// </summary>
        private Grid ReadGrid(string name)
        {
            var rows = new string[cellHeight];
            var first = next + 1;
            for (var r = 0; r < cellHeight; r++)
            {
                var lineNo = next + 1;
                // Past the end of the text a row counts as empty, so a file cut off inside a grid
                // gets the too-few-rows error below.
                var raw = next < lines.Length ? lines[next].Trim() : string.Empty;
                var split = raw.IndexOfAny([' ', '\t']);
                var row = split < 0 ? raw : raw[..split];
                // A directive word can also be a valid row when its length fits: 'frame' is pixels
                // in a cell 5 wide, but means missing rows in one 16 wide.
                if (row.Length == 0 || (Directives.Contains(row) && row.Length != cellWidth))
                    throw Fail(lineNo, name, $"grid has {r} rows, the cell height is {cellHeight}");
                // The line was trimmed, so something other than a space follows the split and
                // index 0 exists.
                if (split >= 0 && raw[split..].TrimStart()[0] != '#')
                    throw Fail(lineNo, name, $"row {r + 1} has text after it that is not a '#' comment");
                if (row.Length != cellWidth)
                    throw Fail(lineNo, name, $"row {r + 1} is {row.Length} wide, the cell width is {cellWidth}");
                // FirstOrDefault gives '\0' when every key is known, which is what the next test
                // relies on.
                var bad = row.FirstOrDefault(c => !palette.Contains(c));
                if (bad != default)
                    throw Fail(lineNo, name, $"unknown palette key '{bad}' in row {r + 1}");
                rows[r] = row;
                next++;
            }

            return new Grid(first, rows);
        }

        /// <summary>
        /// Runs after all lines are read, so variants see every entry. The base set goes first,
        /// then each variant in file order, with swaps before overlays; overlay keys are therefore
        /// not swapped.
        /// </summary>
        private SpriteSheet Build()
        {
            var sprites = new List<SheetPicture>();
            var clips = new List<SheetClip>();
            AddPictures($"{sheetName}", entries.ToDictionary(e => e.Name, e => e.Frames.Select(f => f.Rows).ToList()), sprites, clips);
            foreach (var v in variants)
            {
                // Each variant gets its own lists, because ApplyOverlay replaces their elements;
                // the base frames and other variants stay as they were.
                var frames = entries.ToDictionary(e => e.Name, e => e.Frames.Select(f => Swap(f.Rows, v.Swaps)).ToList());
                foreach (var overlay in v.Overlays)
                    ApplyOverlay(v, overlay, frames);
                AddPictures($"{sheetName}@{v.Name}", frames, sprites, clips);
            }

            return new SpriteSheet(sheetName!, file, sprites, clips);
        }

        /// <summary>
        /// Renders one full set of the entries under a prefix such as 'world' or 'world@snow',
        /// giving ids like 'world@snow/tree' and 'world@snow/walk#0'. Names, delays and pivots come
        /// from the entries, so a variant changes pixels only.
        /// </summary>
        private void AddPictures(string prefix, Dictionary<string, List<string[]>> frames, List<SheetPicture> sprites, List<SheetClip> clips)
        {
            foreach (var entry in entries)
            {
                var grids = frames[entry.Name];
                if (!entry.IsAnimation)
                {
                    sprites.Add(new SheetPicture($"{prefix}/{entry.Name}", Render(grids[0]), entry.Pivot));
                    continue;
                }

                var pictures = grids.Select((g, i) => new SheetPicture($"{prefix}/{entry.Name}#{i}", Render(g), entry.Pivot)).ToList();
                clips.Add(new SheetClip($"{prefix}/{entry.Name}", entry.Delay, pictures));
            }
        }

        /// <summary>
        /// Puts an overlay on its targets by replacing grids in the variant's lists. With '*' every
        /// entry must pass the checks, so one entry of another size, or with too few frames for the
        /// given index, fails the load.
        /// </summary>
        private void ApplyOverlay(Variant v, Overlay overlay, Dictionary<string, List<string[]>> frames)
        {
            IEnumerable<Entry> targets;
            if (overlay.Target == "*")
            {
                targets = entries;
            }
            else if (entriesByName.TryGetValue(overlay.Target, out var target))
            {
                targets = [target];
            }
            else
            {
                throw Fail(overlay.Line, v.Name, $"overlay target '{overlay.Target}' is not a sprite or animation of sheet '{sheetName}'");
            }

            foreach (var entry in targets)
            {
                var grids = frames[entry.Name];
                // Indexes start at 0: frame 2 needs at least three frames, and a sprite accepts
                // only frame 0.
                if (overlay.Frame is int index && index >= grids.Count)
                    throw Fail(overlay.Line, v.Name, $"overlay frame {index} of '{entry.Name}', which has {grids.Count} frame(s)");
                for (var i = 0; i < grids.Count; i++)
                {
                    if (overlay.Frame is int only && only != i)
                        continue;
                    var g = grids[i];
                    // Overlaid indexes both grids with the same x and y, so their sizes must match
                    // exactly.
                    if (g[0].Length != overlay.Grid.Width || g.Length != overlay.Grid.Height)
                        throw Fail(overlay.Line, v.Name, $"overlay is {overlay.Grid.Width}x{overlay.Grid.Height} but '{entry.Name}' is {g[0].Length}x{g.Length}");
                    grids[i] = Overlaid(g, overlay.Grid.Rows);
                }
            }
        }

        /// <summary>
        /// Each key is looked up once in its original form, so swaps do not chain: 'a=b b=a'
        /// exchanges the two keys. Without swaps the same array is returned, which works because
        /// rows are replaced and not edited in place.
        /// </summary>
        private static string[] Swap(string[] rows, Dictionary<char, char> swaps)
        {
            if (swaps.Count == 0)
                return rows;
            return [.. rows.Select(r => string.Concat(r.Select(c => swaps.TryGetValue(c, out var to) ? to : c)))];
        }

        private static string[] Overlaid(string[] baseRows, string[] top)
        {
            var result = new string[baseRows.Length];
            for (var y = 0; y < baseRows.Length; y++)
            {
                var chars = baseRows[y].ToCharArray();
                for (var x = 0; x < chars.Length; x++)
                {
                    // A transparent key lets the base show through, so an overlay can recolour or
                    // add pixels but not clear them.
                    if (top[y][x] != Palette.TransparentKey)
                        chars[x] = top[y][x];
                }

                result[y] = new string(chars);
            }

            return result;
        }

        private PixelImage Render(string[] rows)
        {
            var image = new PixelImage(rows[0].Length, rows.Length);
            for (var y = 0; y < rows.Length; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                    image[x, y] = palette[rows[y][x]];
            }

            return image;
        }

        /// <summary>
        /// `at` is the index where the optional part begins. For a sprite it is 2: two words take
        /// the sheet's current pivot, five words ('sprite tree pivot 0.5 0') are parsed from index
        /// 3, and any other count fails.
        /// </summary>
        private Vector2 ReadOptionalPivot(string[] words, int at, int lineNo, string name, string usage)
        {
            if (words.Length == at)
                return pivot;
            if (words.Length != at + 3 || words[at] != "pivot")
                throw Fail(lineNo, name, $"expected '{usage}'");
            return ParsePivot(words, at + 1, lineNo, name);
        }

        private Vector2 ParsePivot(string[] words, int at, int lineNo, string? name)
        {
            // Any finite value is accepted, including negatives and values above 1. The invariant
            // culture keeps '0.5' readable whatever the machine's locale.
            if (!float.TryParse(words[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                || !float.TryParse(words[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                throw Fail(lineNo, name, $"pivot '{words[at]} {words[at + 1]}' is not two numbers");
            return new Vector2(x, y);
        }

        private int ParseSize(string word, int lineNo)
        {
            // The minimum of 1 guarantees that a grid has a first row and a first column, which
            // Width and Render depend on.
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size < 1 || size > 1024)
                throw Fail(lineNo, null, $"cell size '{word}' is not a whole number from 1 to 1024");
            return size;
        }

        private void CheckName(string name, int lineNo)
        {
            // These characters build ids ('sheet@variant/name#0') or mean "all" in an overlay; in
            // a name they would make ids ambiguous.
            if (name.Any(c => c is '/' or '@' or '#' or '*') || name.Length == 0)
                throw Fail(lineNo, name, "a name cannot hold '/', '@', '#' or '*'");
        }

        /// <summary>
        /// Counts include the directive word itself, so 'sheet &lt;name&gt;' is 2. Without a name
        /// to report, the word after the directive stands in if there is one.
        /// </summary>
        private void ExpectCount(string[] words, int min, int max, int lineNo, string? name, string usage)
        {
            if (words.Length < min || words.Length > max)
                throw Fail(lineNo, name ?? (words.Length > 1 ? words[1] : null), $"expected '{usage}'");
        }

        /// <summary>
        /// Skips blank and comment-only lines like NextDirective but leaves the cursor alone.
        /// </summary>
        private string? PeekDirective()
        {
            for (var i = next; i < lines.Length; i++)
            {
                var words = Words(lines[i]);
                if (words.Length > 0)
                    return words[0];
            }

            return null;
        }

        /// <summary>
        /// Leaves the cursor just below the directive it returns, which is where ReadGrid expects
        /// the first row.
        /// </summary>
        private bool NextDirective(out int lineNo, out string[] words)
        {
            while (next < lines.Length)
            {
                lineNo = next + 1;
                words = Words(lines[next++]);
                if (words.Length > 0)
                    return true;
            }

            lineNo = lines.Length;
            words = [];
            return false;
        }

        /// <summary>The words of a directive line, without its '#' comment.</summary>
        private static string[] Words(string line)
        {
            // The cut comes before the split, so 'cell 16 # 8' gives two words and fails the count
            // check.
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            return line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        }

        /// <summary>
        /// Returns the exception for the caller to throw, so the compiler sees that the path ends
        /// there.
        /// </summary>
        private SheetFormatException Fail(int lineNo, string? name, string problem) => new(file, lineNo, name, problem);
    }
}
