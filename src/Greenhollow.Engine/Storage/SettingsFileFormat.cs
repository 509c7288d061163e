using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// The settings file: indented JSON, one entry per key with its type, plus a revision that grows
/// with every write so the newest of several intact copies can be told apart:
/// <code>
/// { "format": "greenhollow-settings", "version": 1, "revision": 7,
///   "values": { "KEY_SPIKEY_UNLOCKED ": { "int": 1 }, "volume": { "float": 0.8 } } }
/// </code>
/// A file cut short is never valid JSON, so truncation is always caught; so is any file whose shape
/// is not exactly this.
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "greenhollow-settings";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Names and texts stay readable (accents as they are); quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(SettingsTable table, long revision)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteNumber("revision", revision);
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

    /// <summary>Reads a whole file; on failure says what is wrong with it.</summary>
    public static bool TryRead(byte[] bytes, out SettingsTable table, out long revision, out string problem)
    {
        table = new SettingsTable();
        revision = 0;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the file is not a JSON object", out problem);
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
                return Fail("the file is not a settings file", out problem);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
                return Fail("the file has an unknown version", out problem);
            if (!root.TryGetProperty("revision", out var rev) || !rev.TryGetInt64(out revision) || revision < 0)
                return Fail("the file has no revision", out problem);
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return Fail("the file has no values", out problem);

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
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: bytes that are not UTF-8.
            return Fail($"the file is cut short or is not JSON ({e.Message})", out problem);
        }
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
