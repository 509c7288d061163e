/*
 * Parses a text table of one-character keys into colours and names, and looks them up by key. Load
 * reads a file and hands it to Parse, which fills two dictionaries in step and throws at the first
 * bad line, so a caller gets a whole palette or none. The transparent key is in neither
 * dictionary, so lookups have to test for it before they turn to the stored entries.
 */
using System.Globalization;
using Greenhollow.Engine.Rendering;

namespace Greenhollow;

/// <summary>
/// The shared colours of all sprite sheets: one printable key per colour. '.' is always
/// transparent and is never listed in the file.
/// </summary>
public sealed class Palette
{
    public const char TransparentKey = '.';

    private readonly Dictionary<char, Rgba32> colors = [];
    private readonly Dictionary<char, string> names = [];

    /// <summary>
    /// Leaves out the transparent key, although Contains accepts it.
    /// </summary>
    public IReadOnlyCollection<char> Keys => colors.Keys;

    public bool Contains(char key) => key == TransparentKey || colors.ContainsKey(key);

    public bool TryGetColor(char key, out Rgba32 color)
    {
        if (key == TransparentKey)
        {
            color = Rgba32.Transparent;
            return true;
        }

        return colors.TryGetValue(key, out color);
    }

    public Rgba32 this[char key] => TryGetColor(key, out var c) ? c : throw new KeyNotFoundException($"no palette key '{key}'");

    /// <summary>
    /// Throws KeyNotFoundException for an unlisted key, so check with Contains first when the key
    /// is uncertain.
    /// </summary>
    public string NameOf(char key) => key == TransparentKey ? "transparent" : names[key];

    public static Palette Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads lines of <c>key name #rrggbb</c> (or <c>#rrggbbaa</c>); '#' lines are comments.</summary>
    public static Palette Parse(string text, string fileName)
    {
        var palette = new Palette();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that splitting on '\n' leaves behind in
            // files with Windows line endings.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
                throw new SheetFormatException(fileName, i + 1, null, "expected '<key> <name> <#rrggbb>'");
            var keyText = parts[0];
            // The name is everything between the first and last parts, so "g dark green #102030"
            // gives the name "dark green"; runs of spaces inside it shrink to one.
            var name = string.Join(' ', parts[1..^1]);
            if (keyText.Length != 1 || keyText[0] <= ' ' || keyText[0] > '~')
                throw new SheetFormatException(fileName, i + 1, name, $"key '{keyText}' is not one printable character");
            var key = keyText[0];
            if (key is TransparentKey or '#')
                throw new SheetFormatException(fileName, i + 1, name, $"key '{key}' is reserved");
            if (palette.colors.ContainsKey(key))
                throw new SheetFormatException(fileName, i + 1, name, $"key '{key}' is listed twice");
            if (!TryParseHex(parts[^1], out var color))
                throw new SheetFormatException(fileName, i + 1, name, $"colour '{parts[^1]}' is not #rrggbb");
            palette.colors.Add(key, color);
            palette.names.Add(key, name);
        }

        return palette;
    }

    private static bool TryParseHex(string text, out Rgba32 color)
    {
        color = default;
        // The lengths include the '#', so they mean six or eight hex digits, which always fit in a
        // uint.
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get an opaque alpha byte appended: 0x102030 becomes 0x102030FF. Both forms
        // then split into the same four bytes, highest first.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        color = new Rgba32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
