using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// The settings file: indented JSON, one entry per key with its type, plus a revision that grows
/// with every write so the newest of several intact copies can be told apart, and a check of the
/// content (see <see cref="ContentCheck"/>):
/// <code>
/// { "format": "greenhollow-settings", "version": 1, "revision": 7, "check": "5e1f...",
///   "values": { "KEY_SPIKEY_UNLOCKED ": { "int": 1 }, "volume": { "float": 0.8 } } }
/// </code>
/// A file cut short is never valid JSON, so truncation is always caught; so is any file whose shape
/// is not exactly this, and any file whose content no longer matches its check. Files written before
/// the check existed have none and are read as before; readers that predate it ignore it.
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "greenhollow-settings";
    public const int Version = 1;

    /// <summary>Far beyond any save the game makes; a larger file is damage, not progress.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Names and texts stay readable (accents as they are); quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = false, MaxDepth = 16 };

    public static byte[] Write(SettingsTable table, long revision)
    {
        var check = ContentCheck.Compute(Write(table, revision, check: null));
        return Write(table, revision, check);
    }

    /// <summary>
    /// The revision after <paramref name="revision"/>. It never goes negative, which older readers
    /// reject: after the largest it starts again from 0, and <see cref="IsNewer"/> still orders the
    /// few copies that live at once.
    /// </summary>
    public static long NextRevision(long revision) => revision == long.MaxValue ? 0 : revision + 1;

    /// <summary>
    /// Whether <paramref name="revision"/> was written after <paramref name="than"/>, counting round the
    /// wrap of <see cref="NextRevision"/>: copies that live side by side are never more than a few
    /// writes apart.
    /// </summary>
    public static bool IsNewer(long revision, long than)
    {
        var ahead = unchecked(revision - than) & long.MaxValue;
        return ahead is > 0 and < (1L << 62);
    }

    /// <summary>Reads a whole file; on failure says what is wrong with it. Never throws.</summary>
    public static bool TryRead(byte[] bytes, out SettingsTable table, out long revision, out string problem)
    {
        table = new SettingsTable();
        revision = 0;
        ReadOnlyMemory<byte> json = bytes;
        // Editors may start the file with a byte-order mark; it is not damage.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the file is not a JSON object", out problem);
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(FormatName))
                return Fail("the file is not a settings file", out problem);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != Version)
                return Fail("the file has an unknown version", out problem);
            if (!root.TryGetProperty("revision", out var rev) || rev.ValueKind != JsonValueKind.Number
                || !rev.TryGetInt64(out revision) || revision < 0)
                return Fail("the file has no revision", out problem);
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return Fail("the file has no values", out problem);
            if (!ContentCheck.Verify(root, out var checkProblem))
                return Fail(checkProblem, out problem);

            foreach (var entry in values.EnumerateObject())
            {
                if (table.Has(entry.Name))
                    return Fail($"the key '{entry.Name}' is stored twice", out problem);
                if (!TryReadValue(entry.Value, out var value))
                    return Fail($"the value of '{entry.Name}' is malformed", out problem);
                table.Set(entry.Name, value);
            }

            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail($"the file is cut short or is not JSON ({e.Message})", out problem);
        }
        catch (InvalidOperationException)
        {
            // What the reader throws for a name or a text that is not UTF-8.
            return Fail("the file holds text that is not UTF-8", out problem);
        }
    }

    private static byte[] Write(SettingsTable table, long revision, string? check)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteNumber("revision", revision);
            if (check is not null)
                json.WriteString(ContentCheck.PropertyName, check);
            json.WriteStartObject("values");
            foreach (var key in table.SortedKeys())
            {
                var value = table.Values[key];
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingsValueKind.Int:
                        json.WriteNumber("int", value.Int);
                        break;
                    case SettingsValueKind.Float when float.IsFinite(value.Float):
                        json.WriteNumber("float", value.Float);
                        break;
                    case SettingsValueKind.Float:
                        // JSON has no NaN or infinity; they are written as their names.
                        json.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("string", value.Text);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryReadValue(JsonElement element, out SettingsValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
            return false;
        var property = properties.Current;
        if (properties.MoveNext())
            return false;

        var data = property.Value;
        switch (property.Name)
        {
            case "int" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i):
                value = SettingsValue.Of(i);
                return true;
            case "float" when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f) && float.IsFinite(f):
                value = SettingsValue.Of(f);
                return true;
            case "float" when data.ValueKind == JsonValueKind.String
                && float.TryParse(data.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
                && !float.IsFinite(named):
                value = SettingsValue.Of(named);
                return true;
            case "string" when data.ValueKind == JsonValueKind.String:
                value = SettingsValue.Of(data.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
