/*
 * Turns a recording's header into bytes and back, and holds the numbers that fix the file's layout
 * and limits. The header travels as two pieces: indented JSON for the seed, digest interval,
 * properties and input names, and a separate settings image for the stored keys. WriteHeader and
 * WriteSave make the pieces, and TryReadHeader needs both to build a RecordingHeader. Its helpers
 * check one part each and report failure by returning false, so the first bad part decides the
 * reason given. No state is kept between calls.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Engine.Recording;

/// <summary>The layout of a recording file, as README.md beside this file describes it, and its limits.</summary>
internal static class RecordingFormat
{
    public const string FormatName = "greenhollow-recording";
    public const ushort Version = 1;

    /// <summary>"GHREC", then CR LF and Ctrl-Z, which a copy through a text-mode tool changes.</summary>
    public static ReadOnlySpan<byte> Signature => [(byte)'G', (byte)'H', (byte)'R', (byte)'E', (byte)'C', 0x0D, 0x0A, 0x1A];

    /// <summary>
    /// Eight signature bytes plus the two of the ushort version: 8 + 2 = 10. It has to change with
    /// either of them.
    /// </summary>
    public const int SignatureAndVersionLength = 10;
    public const int BlockHeadLength = 9;

    public const byte HeaderBlock = 1;
    public const byte SaveBlock = 2;
    public const byte FramesBlock = 3;
    public const byte EndBlock = 4;

    public const int MaxHeaderBytes = 1024 * 1024;
    public const int MaxFramesBlockBytes = 1024 * 1024;

    /// <summary>What a frames block may unpack to: a writer starts a new block well before this.</summary>
    public const int MaxFramesBlockUnpacked = 1024 * 1024;

    /// <summary>Past two days of play at 60 frames a second.</summary>
    public const int MaxFrames = 12_000_000;

    /// <summary>What the unpacked frames of a whole file may take in memory.</summary>
    public const long MaxUnpackedBytes = 512L * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// A written header nests three deep (root, "names", one array). Input nested past 8 makes the
    /// parser throw JsonException, which TryReadHeader turns into a failure.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// The member names written here must match those TryReadHeader looks up.
    /// </summary>
    public static byte[] WriteHeader(RecordingHeader header)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this inner block must dispose it, and thereby flush
        // it, before the stream is copied below.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("seed", header.Seed);
            w.WriteNumber("digestEvery", header.DigestInterval);
            w.WriteStartObject("properties");
            // The header's dictionary is sorted ordinally, so equal properties are written in the
            // same order whatever order the host gave them in.
            foreach (var (name, value) in header.Properties)
                w.WriteString(name, value);
            w.WriteEndObject();
            w.WriteStartObject("names");
            WriteNames(w, "keys", header.Names.Keys);
            WriteNames(w, "mouseButtons", header.Names.MouseButtons);
            WriteNames(w, "gamepadButtons", header.Names.GamepadButtons);
            WriteNames(w, "gamepadAxes", header.Names.GamepadAxes);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public static byte[] WriteSave(RecordingHeader header) => SettingsFileFormat.Write(header.Save, 0);

    /// <summary>Reads the header and save blocks; the reason when they are not sound. Never throws.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> json, ReadOnlySpan<byte> saveBytes, out RecordingHeader? header, out string problem)
    {
        header = null;
        problem = "";
        try
        {
            // Parse takes memory rather than a span, hence the copy. The document is disposed on
            // return, so the header may hold only strings and numbers taken out of it, no
            // JsonElement.
            using var document = JsonDocument.Parse(json.ToArray(), ReaderOptions);
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // and ValueEquals on anything but a string or null.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.String || !format.ValueEquals(FormatName))
                return Fail("its header does not describe a recording", out problem);
            if (!TryInt(root, "seed", int.MinValue, int.MaxValue, out var seed))
                return Fail("its header has no seed", out problem);
            if (!TryInt(root, "digestEvery", 1, RecordingHeader.MaxDigestInterval, out var digestEvery))
                return Fail("its header does not say how often the state was checked", out problem);
            if (!TryProperties(root, out var properties))
                return Fail("its header's properties are damaged", out problem);
            if (!root.TryGetProperty("names", out var names) || names.ValueKind != JsonValueKind.Object
                || !TryNames(names, "keys", FrameNames.MaxKeys, out var keys)
                || !TryNames(names, "mouseButtons", FrameNames.MaxMouseButtons, out var mouse)
                || !TryNames(names, "gamepadButtons", FrameNames.MaxGamepadButtons, out var buttons)
                || !TryNames(names, "gamepadAxes", FrameNames.MaxGamepadAxes, out var axes))
                return Fail("its header's lists of keys and buttons are damaged", out problem);
            if (!SettingsFileFormat.TryRead(saveBytes.ToArray(), out var save, out _, out var saveProblem))
                return Fail($"the stored keys it starts from are damaged ({saveProblem})", out problem);
            // This constructor checks nothing, so every range must have been tested above. It
            // takes the names stored in the file, where the public constructor takes
            // FrameNames.Current.
            header = new RecordingHeader(seed, save, properties, digestEvery, new FrameNames(keys, mouse, buttons, axes));
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Reached for malformed JSON, and for strings that GetString cannot turn into text,
            // such as an escaped lone surrogate.
            return Fail("its header is not readable", out problem);
        }
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    private static void WriteNames(Utf8JsonWriter w, string name, IReadOnlyList<string> names)
    {
        w.WriteStartArray(name);
        foreach (var n in names)
            w.WriteStringValue(n);
        w.WriteEndArray();
    }

    /// <summary>
    /// A fraction such as 1.5, or a number beyond 32 bits, fails in TryGetInt32. A number outside
    /// min to max is still left in value, so use it only when the result is true.
    /// </summary>
    private static bool TryInt(JsonElement root, string name, int min, int max, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value) && value >= min && value <= max;
    }

    private static bool TryProperties(JsonElement root, out SortedDictionary<string, string> properties)
    {
        properties = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("properties", out var element) || element.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in element.EnumerateObject())
        {
            // The count is tested before adding, so a 65th property is refused. JSON may repeat a
            // member name and the enumeration yields both; a repeat fails here instead of
            // overwriting the first.
            if (properties.Count >= RecordingHeader.MaxProperties || property.Value.ValueKind != JsonValueKind.String
                || !RecordingHeader.IsValidPropertyName(property.Name) || properties.ContainsKey(property.Name))
                return false;
            var value = property.Value.GetString();
            if (!RecordingHeader.IsValidPropertyValue(value))
                return false;
            properties[property.Name] = value!;
        }

        return true;
    }

    /// <summary>
    /// Keeps the array's order and any repeats, and accepts an empty array. After a failure the
    /// list may be partly filled.
    /// </summary>
    private static bool TryNames(JsonElement names, string name, int max, out List<string> list)
    {
        list = [];
        if (!names.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > max)
            return false;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 and <= FrameNames.MaxNameLength } text)
                return false;
            list.Add(text);
        }

        return true;
    }
}
