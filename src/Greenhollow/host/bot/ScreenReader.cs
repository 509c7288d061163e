using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Rendering;
using Color = Greenhollow.Engine.Rendering.Color;

namespace Greenhollow;

/// <summary>
/// Reads one drawn frame the way a player looks at the screen: every picture is told apart by its
/// art (the region of the sprite atlas it was drawn from, mapped back to the sprite's name), text
/// is read letter by letter from the font's glyphs, panels and buttons are put back together from
/// their slices. It sees nothing the frame did not draw.
/// </summary>
public sealed class ScreenReader
{
    /// <summary>A tile's size on the virtual screen when the camera shows the usual 16 x 9 tiles.</summary>
    public const float DefaultPixelsPerTile = 80f;

    private const string GlyphSheet = "font";

    private readonly Dictionary<Rectangle, Sprite> byRegion = [];
    private readonly List<Sprite> sliceable = [];
    private readonly Dictionary<Rectangle, Sprite?> slices = [];
    private readonly Dictionary<string, (SeenKind Kind, string Family, string Pose, int Frame)> looks = new(StringComparer.Ordinal);
    private readonly BitmapFont font;
    private readonly Texture atlas;
    private readonly Visibility visibility;

    public ScreenReader(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        atlas = sprites.Atlas;
        foreach (var id in sprites.SpriteIds)
        {
            if (!sprites.TryGet(id, out var sprite))
                continue;
            byRegion.TryAdd(sprite.Region, sprite);
            if (id.StartsWith("ui/", StringComparison.Ordinal))
                sliceable.Add(sprite);
        }

        font = GameFont.Create(sprites, Logger.Silent);
        ScreenSize = new Vector2(VirtualScreen.Width, VirtualScreen.Height);
        visibility = new Visibility(atlas, ScreenSize);
    }

    public Vector2 ScreenSize { get; }

    /// <summary>Reads a frame's draw commands, in the order they were drawn.</summary>
    public Sight Read(IReadOnlyList<DrawCommand> frame, double seconds)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var pixelsPerTile = DefaultPixelsPerTile;
        var things = new List<SeenThing>();
        var drawnAt = new List<int>();
        var panels = new List<SeenPanel>();
        var texts = new List<SeenText>();
        var glyphs = new List<(int Codepoint, RectangleF Quad, float Scale, Color Tint)>();
        RectangleF? focus = null;
        var fade = 0f;
        var dimmedAt = -1;
        visibility.Clear();

        for (var i = 0; i < frame.Count; i++)
        {
            var c = frame[i];
            var quad = Box(c.Quad);
            if (c.Kind == DrawCommandKind.Rectangle)
            {
                if (CoversScreen(quad))
                {
                    fade = MathF.Max(fade, c.Tint.A);
                    if (c.Tint.A >= 0.3f && dimmedAt < 0)
                        dimmedAt = panels.Count;
                }
                else if (i + 3 < frame.Count && IsFrame(frame, i, out var inside))
                {
                    focus = inside;
                    i += 3;
                    continue;
                }

                visibility.AddCover(i, quad);
                continue;
            }

            // The vibration cues' rings are drawn from the desktop's own glyphs: each ring one panel, never merged.
            if (DesktopGlyphs.RingNamed(c.Texture, c.Source) is { } ring)
            {
                panels.Add(new SeenPanel(ring, quad, c.Tint.A));
                continue;
            }

            // What is drawn from elsewhere than the atlas lies over the world: the light, a mask's hole.
            if (!ReferenceEquals(c.Texture, atlas))
            {
                visibility.AddCover(i, quad);
                continue;
            }

            if (Resolve(c.Source) is not { } sprite)
                continue;
            if (sprite.Name.StartsWith("tiles/", StringComparison.Ordinal))
                pixelsPerTile = quad.Width * Sprite.DefaultPixelsPerUnit / Math.Max(1, c.Source.Width);

            var look = Look(sprite.Name);
            if (look.Kind == SeenKind.Glyph)
            {
                if (BitmapFont.TryParseGlyphName(sprite.Name[(GlyphSheet.Length + 1)..], out var cp))
                    glyphs.Add((cp, quad, quad.Width / Math.Max(1, c.Source.Width), c.Tint));
                continue;
            }

            if (look.Kind == SeenKind.Interface)
            {
                if (sprite.Name == "ui/dim" && CoversScreen(quad) && c.Tint.A >= 0.3f && dimmedAt < 0)
                    dimmedAt = panels.Count;
                AddPanel(panels, sprite.Name, quad, c.Tint.A);
                visibility.AddCover(i, quad);
                continue;
            }

            if (look.Kind is SeenKind.Pickup && panels.Any(p => p.Contains(quad)))
            {
                // An item drawn inside a HUD slot or a popup's row is part of the interface.
                AddPanel(panels, sprite.Name, quad, c.Tint.A);
                visibility.AddCover(i, quad);
                continue;
            }

            things.Add(new SeenThing(sprite.Name, look.Kind, look.Family, look.Pose, look.Frame, Anchor(c.Quad, sprite), quad, Angle(c.Quad),
                c.Tint.A));
            drawnAt.Add(i);
        }

        ReadTexts(glyphs, texts);
        var scale = 1f / pixelsPerTile;
        var seen = new List<SeenThing>(things.Count);
        for (var i = 0; i < things.Count; i++)
        {
            // Only what the later draws leave visible is seen: the dark, the fade, a dim or a panel may hide it.
            if (visibility.Seen(frame, drawnAt[i], things[i].Bounds))
                seen.Add(ToTiles(things[i], scale));
        }
        return new Sight(seconds, seen, texts, panels, focus, fade, dimmedAt, ScreenSize / pixelsPerTile, pixelsPerTile);
    }

    /// <summary>What a sprite id shows: its kind, the family of pictures it belongs to, its pose and frame.</summary>
    public (SeenKind Kind, string Family, string Pose, int Frame) Look(string id)
    {
        if (looks.TryGetValue(id, out var known))
            return known;
        var look = Classify(id);
        looks[id] = look;
        return look;
    }

    private static (SeenKind, string, string, int) Classify(string id)
    {
        var slash = id.IndexOf('/', StringComparison.Ordinal);
        var sheet = slash < 0 ? id : id[..slash];
        var at = sheet.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
            sheet = sheet[..at];
        var name = slash < 0 ? "" : id[(slash + 1)..];
        var frame = 0;
        var hash = name.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            frame = int.Parse(name[(hash + 1)..], CultureInfo.InvariantCulture);
            name = name[..hash];
        }

        switch (sheet)
        {
            case "player":
                return (SeenKind.Player, "player", name, frame);
            case "skeleton":
                return (SeenKind.Foe, "skeleton", name, frame);
            case "monsters":
            case "bosses":
                foreach (var kind in FoeBook.All)
                {
                    if (name.StartsWith(kind.Name + "_", StringComparison.Ordinal))
                        return (SeenKind.Foe, kind.Name, name[(kind.Name.Length + 1)..], frame);
                }

                return (SeenKind.Foe, name, "", frame);
            case "final_boss":
                return name == "portrait" ? (SeenKind.Interface, name, "", frame) : (SeenKind.Foe, "final_boss", name, frame);
            case "hazards":
                return FoeBook.FindProjectile(name) is not null ? (SeenKind.Projectile, name, "", frame) : (SeenKind.Overlay, name, "", frame);
            case "font":
                return (SeenKind.Glyph, name, "", frame);
            case "ui":
            case "logo":
                return (SeenKind.Interface, name, "", frame);
            case "icons":
                return (SeenKind.Interface, name, "", frame);
            case "items":
                return (SeenKind.Pickup, name == "coin" ? "coin" : name, "", frame);
            case "npcs":
            case "villagers":
            case "bathers":
                return (SeenKind.Character, name, "", frame);
            case "village":
                // Millford's sheet: its people, what stands in the way (cottages, the sage's plinth), and flat details.
                return name.EndsWith("Idle", StringComparison.Ordinal) ? (SeenKind.Character, name, "", frame)
                    : name.StartsWith("cottage", StringComparison.Ordinal) || name == "plinth" ? (SeenKind.Obstacle, name, "", frame)
                    : (SeenKind.Ground, name, "", frame);
            case "tiles":
                if (name.StartsWith("water", StringComparison.Ordinal))
                    return (SeenKind.Water, name, "", frame);
                return name.StartsWith("wall", StringComparison.Ordinal) ? (SeenKind.Obstacle, name, "", frame) : (SeenKind.Ground, name, "", frame);
            case "props":
            case "objects":
            case "world":
            case "outskirts":
                return (ClassifyProp(name), name, "", frame);
            case "hamlet":
                return ClassifyHamlet(name, frame);
            case "dungeon":
                return (ClassifyDungeon(name), name, "", frame);
            default:
                return (SeenKind.Ground, name, "", frame);
        }
    }

    // The hamlet overrun: its troll is a foe (the thief in disguise), the thief unmasked a person,
    // cottages, the coop, the cart and the loot stand in the way, the rest lies on the ground.
    private static (SeenKind, string, string, int) ClassifyHamlet(string name, int frame)
    {
        if (name.StartsWith(FoeBook.ThiefInDisguise.Name + "_", StringComparison.Ordinal))
            return (SeenKind.Foe, FoeBook.ThiefInDisguise.Name, name[(FoeBook.ThiefInDisguise.Name.Length + 1)..], frame);
        if (name == "thief_unmasked")
            return (SeenKind.Character, name, "", frame);
        if (name == "poof")
            return (SeenKind.Overlay, name, "", frame);
        return (name is "cottage" or "cottage_ruined" or "coop_empty" or "cart_broken" or "loot" or "sack" ? SeenKind.Obstacle : SeenKind.Ground, name, "", frame);
    }

    // The dungeon: prisoners are people, a door's grate stands in the way, what hangs on the walls is
    // drawn over them, and damp, bones and straw lie on the floor.
    private static SeenKind ClassifyDungeon(string name)
    {
        if (name.StartsWith("prisoner", StringComparison.Ordinal) || name.StartsWith("maren", StringComparison.Ordinal))
            return SeenKind.Character;
        if (name == "grate")
            return SeenKind.Obstacle;
        return name.StartsWith("torch", StringComparison.Ordinal) || name is "chains" or "banner" or "cobweb" or "wall_seep" ? SeenKind.Overlay : SeenKind.Ground;
    }

    // What stands in the way, what drowns, and what is only drawn over or under things.
    private static SeenKind ClassifyProp(string name)
    {
        if (name == "fire")
            return SeenKind.Projectile;
        if (name is "hole" or "trapdoor_open" || name.StartsWith("bridge_broken", StringComparison.Ordinal) || name.StartsWith("bridge_spot", StringComparison.Ordinal))
            return SeenKind.Water;
        if (name.EndsWith("crown", StringComparison.Ordinal) || name is "glint" or "sparkle" or "sleep_zz" or "emote_bubble" or "droplet" || name.StartsWith("leaf", StringComparison.Ordinal))
            return SeenKind.Overlay;
        if (name is "pebbles" or "mushroom" or "coin_pile" or "raft" or "trapdoor_closed" or "stairs_up" or "stairs_down" or "fence_gate_open" or "gate_open"
            || name.StartsWith("tuft", StringComparison.Ordinal) || name.StartsWith("plate", StringComparison.Ordinal)
            || name.StartsWith("bridge", StringComparison.Ordinal))
            return SeenKind.Ground;
        return SeenKind.Obstacle;
    }

    private Sprite? Resolve(Rectangle source)
    {
        if (byRegion.TryGetValue(source, out var exact))
            return exact;
        if (slices.TryGetValue(source, out var known))
            return known;
        Sprite? found = null;
        foreach (var s in sliceable)
        {
            if (s.Region.Contains(source))
            {
                found = s;
                break;
            }
        }

        slices[source] = found;
        return found;
    }

    // Slices of one panel are drawn one after another; they are put back into one rectangle.
    private static void AddPanel(List<SeenPanel> panels, string id, RectangleF quad, float alpha)
    {
        if (panels.Count > 0 && panels[^1] is { } last && last.Id == id && Touches(last.Bounds, quad))
        {
            panels[^1] = last with { Bounds = RectangleF.Union(last.Bounds, quad) };
            return;
        }

        panels.Add(new SeenPanel(id, quad, alpha));
    }

    private static bool Touches(RectangleF a, RectangleF b) =>
        a.Left <= b.Right + 0.5f && b.Left <= a.Right + 0.5f && a.Top <= b.Bottom + 0.5f && b.Top <= a.Bottom + 0.5f;

    private bool CoversScreen(RectangleF r) => r.Left <= 0.5f && r.Top <= 0.5f && r.Right >= ScreenSize.X - 0.5f && r.Bottom >= ScreenSize.Y - 0.5f;

    // A focus outline is four thin bars of one colour around what has the keyboard.
    private static bool IsFrame(IReadOnlyList<DrawCommand> frame, int i, out RectangleF inside)
    {
        inside = default;
        var top = frame[i];
        for (var k = 1; k < 4; k++)
        {
            if (frame[i + k].Kind != DrawCommandKind.Rectangle || frame[i + k].Tint != top.Tint)
                return false;
        }

        var t = Box(top.Quad);
        var b = Box(frame[i + 1].Quad);
        var l = Box(frame[i + 2].Quad);
        var r = Box(frame[i + 3].Quad);
        var w = t.Height;
        if (w <= 0f || w > 12f || MathF.Abs(b.Height - w) > 0.5f || MathF.Abs(l.Width - w) > 0.5f || MathF.Abs(r.Width - w) > 0.5f)
            return false;
        inside = RectangleF.FromLTRB(t.Left + w, t.Bottom, t.Right - w, b.Top);
        return inside.Width > 0f && inside.Height > 0f;
    }

    private void ReadTexts(List<(int Codepoint, RectangleF Quad, float Scale, Color Tint)> glyphs, List<SeenText> texts)
    {
        var line = new StringBuilder();
        var bounds = RectangleF.Empty;
        var tint = default(Color);
        var penX = 0f;
        var top = 0f;
        var scale = 1f;
        void Flush()
        {
            if (line.Length > 0)
                texts.Add(new SeenText(line.ToString(), bounds, tint));
            line.Clear();
        }

        foreach (var (cp, quad, s, t) in glyphs)
        {
            // Words a few spaces apart are separate texts: captions side by side, not one line.
            var sameLine = line.Length > 0 && t == tint && MathF.Abs(quad.Top - top) <= 1f && quad.Left >= penX - (2f * s)
                && quad.Left - penX < font.SpaceAdvance * s * 3f;
            if (!sameLine)
            {
                Flush();
                tint = t;
                top = quad.Top;
                scale = s;
                bounds = quad;
            }
            else
            {
                // A gap wider than half a space between one letter's advance and the next is a space.
                if (quad.Left - penX >= font.SpaceAdvance * scale * 0.5f)
                    line.Append(' ');
                bounds = RectangleF.Union(bounds, quad);
            }

            line.Append(char.ConvertFromUtf32(cp));
            penX = quad.Left + (font.GetAdvance(cp) * scale);
        }

        Flush();
    }

    private static RectangleF Box(in ScreenQuad q)
    {
        var minX = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
        var maxX = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
        var minY = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        var maxY = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        return RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    // The pivot of the picture, found on the drawn corners: mirrored and turned pictures too.
    private static Vector2 Anchor(in ScreenQuad q, Sprite sprite) =>
        q.BottomLeft + (sprite.Pivot.X * (q.BottomRight - q.BottomLeft)) + (sprite.Pivot.Y * (q.TopLeft - q.BottomLeft));

    private static float Angle(in ScreenQuad q)
    {
        var d = q.TopRight - q.TopLeft;
        return MathF.Atan2(-d.Y, d.X) * (180f / MathF.PI);
    }

    // From screen pixels (y down) to tiles from the bottom-left corner (y up).
    private SeenThing ToTiles(SeenThing t, float scale)
    {
        var height = ScreenSize.Y;
        var b = t.Bounds;
        return t with
        {
            Anchor = new Vector2(t.Anchor.X * scale, (height - t.Anchor.Y) * scale),
            Bounds = new RectangleF(b.X * scale, (height - b.Bottom) * scale, b.Width * scale, b.Height * scale),
        };
    }
}
