using System.Drawing;
using System.Runtime.ExceptionServices;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// All the game's pictures, built once at start-up: every sheet parsed and packed into one atlas
/// texture. Sprites are found by id (<c>sheet/name</c>, <c>sheet/anim#i</c>,
/// <c>sheet@variant/name</c>), animations by <c>sheet/anim</c>. A missing id gets a loud checker
/// so the hole shows on screen, and is logged once.
/// </summary>
public sealed class SpriteLibrary
{
    public const string PaletteFile = "palette.txt";
    public const string SheetPattern = "*.sheet";
    public const string MissingId = "missing";
    private const string LogCategory = "sprites";

    private readonly Dictionary<string, Sprite> sprites;
    private readonly Dictionary<string, SpriteClip> clips;
    private readonly HashSet<string> reportedMissing = [];
    private readonly Lock gate = new();
    private readonly Logger log;

    private SpriteLibrary(Texture atlas, Dictionary<string, Sprite> sprites, Dictionary<string, SpriteClip> clips, Sprite missing, Logger log)
    {
        Atlas = atlas;
        this.sprites = sprites;
        this.clips = clips;
        Missing = missing;
        MissingClip = new SpriteClip(MissingId, [missing], 1f);
        this.log = log;
    }

    /// <summary>The one texture every sprite points into.</summary>
    public Texture Atlas { get; }

    /// <summary>The magenta-and-black checker shown in place of a missing picture.</summary>
    public Sprite Missing { get; }

    public SpriteClip MissingClip { get; }

    /// <summary>Every sprite id, animation frames included, in sheet order.</summary>
    public IReadOnlyCollection<string> SpriteIds => sprites.Keys;

    public IReadOnlyCollection<string> ClipIds => clips.Keys;

    /// <summary>Loads <c>palette.txt</c> and every <c>*.sheet</c> of a folder (assets/sprites).</summary>
    public static SpriteLibrary LoadDirectory(string directory, Logger log)
    {
        var palette = Palette.Load(Path.Combine(directory, PaletteFile));
        var files = Directory.GetFiles(directory, SheetPattern).Order(StringComparer.Ordinal).ToArray();
        // The sheets read nothing of one another, so they are parsed side by side; a bad one fails
        // the load just as it did when they were read one at a time: the first bad one in file order.
        var sheets = new SpriteSheet[files.Length];
        var failures = new ExceptionDispatchInfo?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                sheets[i] = SpriteSheetParser.Load(files[i], palette);
            }
            catch (Exception e)
            {
                failures[i] = ExceptionDispatchInfo.Capture(e);
            }
        });
        foreach (var failure in failures)
            failure?.Throw();
        return Build(sheets, log);
    }

    /// <summary>The folder the game ships its sprites in, beside the binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    public static SpriteLibrary Build(IEnumerable<SpriteSheet> sheets, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var sheetList = sheets.ToList();
        var seen = new Dictionary<string, string>();
        foreach (var sheet in sheetList)
        {
            if (!seen.TryAdd(sheet.Name, sheet.File))
                throw new SheetFormatException(sheet.File, 1, sheet.Name, $"sheet name is also used by {seen[sheet.Name]}");
        }

        var pictures = new List<SheetPicture> { new(MissingId, CheckerImage(), new(0.5f, 0.5f)) };
        pictures.AddRange(sheetList.SelectMany(s => s.AllPictures));
        var regions = new Rectangle[pictures.Count];
        var atlas = new Texture("sprites", AtlasPacker.Pack([.. pictures.Select(p => p.Image)], regions));

        var byId = new Dictionary<string, Sprite>(pictures.Count, StringComparer.Ordinal);
        for (var i = 0; i < pictures.Count; i++)
            byId[pictures[i].Id] = new Sprite(pictures[i].Id, atlas, regions[i], pictures[i].Pivot);
        var missing = byId[MissingId];
        byId.Remove(MissingId);

        var clips = new Dictionary<string, SpriteClip>(StringComparer.Ordinal);
        foreach (var clip in sheetList.SelectMany(s => s.Clips))
            clips[clip.Id] = new SpriteClip(clip.Id, [.. clip.Frames.Select(f => byId[f.Id])], clip.Delay);
        return new SpriteLibrary(atlas, byId, clips, missing, log);
    }

    public bool Contains(string id) => sprites.ContainsKey(id);

    public bool ContainsClip(string id) => clips.ContainsKey(id);

    public bool TryGet(string id, out Sprite sprite) => sprites.TryGetValue(id, out sprite!);

    /// <summary>The sprite of that id, or <see cref="Missing"/> (logged once per id).</summary>
    public Sprite Get(string id)
    {
        if (sprites.TryGetValue(id, out var sprite))
            return sprite;
        ReportMissing(id, "sprite");
        return Missing;
    }

    /// <summary>The animation of that id, or a one-frame clip of <see cref="Missing"/> (logged once per id).</summary>
    public SpriteClip GetClip(string id)
    {
        if (clips.TryGetValue(id, out var clip))
            return clip;
        ReportMissing(id, "animation");
        return MissingClip;
    }

    private void ReportMissing(string id, string kind)
    {
        lock (gate)
        {
            if (!reportedMissing.Add(kind + ":" + id))
                return;
        }

        log.Error(LogCategory, $"no {kind} '{id}' in the sprite sheets; showing the checker");
    }

    private static PixelImage CheckerImage()
    {
        var image = new PixelImage(16, 16);
        var magenta = new Rgba32(255, 0, 255);
        var black = new Rgba32(0, 0, 0);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
                image[x, y] = ((x / 4) + (y / 4)) % 2 == 0 ? magenta : black;
        }

        return image;
    }
}
