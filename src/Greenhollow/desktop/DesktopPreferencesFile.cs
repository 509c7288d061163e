using System.Text.Encodings.Web;
using System.Text.Json;
using Greenhollow.Engine.Logging;

namespace Greenhollow;

/// <summary>
/// The preferences file, indented JSON beside the save:
/// <code>
/// { "format": "greenhollow-preferences", "version": 1,
///   "window": { "width": 1280, "height": 720, "x": null, "y": null, "fullscreen": false },
///   "audio": { "master": 1, "music": 0.8, "effects": 1 }, "language": "en",
///   "vibrationCues": { "select": true, "strong": true, "error": true },
///   "pauseOnFocusLoss": true, "swapConfirmCancel": false, "gamepadDeadZone": 0.2,
///   "bindings": { "Interact": [ "Key:Space", "Key:E", "Pad:South" ], ... } }
/// </code>
/// Every save is atomic and keeps the previous copy. A file that is not this JSON (cut short, garbled)
/// is logged and set aside, and the backup or the defaults are used; a single bad value only falls
/// back to its own default. An action missing from "bindings" keeps its defaults; an empty list
/// means the player cleared it.
/// </summary>
public sealed class DesktopPreferencesFile
{
    public const string FileName = "preferences.json";
    public const string FormatName = "greenhollow-preferences";
    public const int Version = 1;
    private const string Category = "Preferences";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Players may edit the file by hand; a comment or a trailing comma is not damage.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Logger log;
    private readonly TimeProvider time;

    /// <param name="path">The file; its folder is created at the first save.</param>
    public DesktopPreferencesFile(string path, Logger log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public string BackupPath => AtomicFile.BackupPath(FilePath);

    /// <summary>Reads the preferences; never throws for a missing, unreadable or damaged file.</summary>
    public DesktopPreferences Load()
    {
        foreach (var path in new[] { FilePath, BackupPath })
        {
            if (!File.Exists(path))
                continue;
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error(Category, $"Could not read {path}: {e.Message}");
                continue;
            }

            var problems = new List<string>();
            if (TryRead(bytes, problems, out var preferences))
            {
                if (problems.Count > 0)
                    log.Warning(Category, $"{path}: kept the defaults for {string.Join("; ", problems)}.");
                if (path != FilePath)
                    log.Warning(Category, $"Using the backup {path}.");
                return preferences;
            }

            SetAside(path, problems.Count > 0 ? problems[0] : "unreadable");
        }

        return new DesktopPreferences();
    }

    /// <summary>Writes the preferences atomically; false (and a log line) when the disk refused.</summary>
    public bool Save(DesktopPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            AtomicFile.Write(FilePath, Write(preferences));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not write {FilePath}: {e.Message}");
            return false;
        }
    }

    public static byte[] Write(DesktopPreferences p)
    {
        ArgumentNullException.ThrowIfNull(p);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            w.WriteStartObject("window");
            w.WriteNumber("width", p.WindowWidth);
            w.WriteNumber("height", p.WindowHeight);
            WriteOptional(w, "x", p.WindowX);
            WriteOptional(w, "y", p.WindowY);
            w.WriteBoolean("fullscreen", p.Fullscreen);
            w.WriteEndObject();
            w.WriteStartObject("audio");
            w.WriteNumber("master", p.MasterVolume);
            w.WriteNumber("music", p.MusicVolume);
            w.WriteNumber("effects", p.EffectsVolume);
            w.WriteEndObject();
            w.WriteString("language", p.Language);
            w.WriteStartObject("vibrationCues");
            w.WriteBoolean("select", p.ShowSelectCue);
            w.WriteBoolean("strong", p.ShowStrongCue);
            w.WriteBoolean("error", p.ShowErrorCue);
            w.WriteEndObject();
            w.WriteBoolean("pauseOnFocusLoss", p.PauseOnFocusLoss);
            w.WriteBoolean("swapConfirmCancel", p.SwapConfirmCancel);
            w.WriteNumber("gamepadDeadZone", p.GamepadDeadZone);
            w.WriteStartObject("bindings");
            foreach (var action in BindingTable.Actions)
            {
                w.WriteStartArray(action.ToString());
                foreach (var b in p.Bindings.Get(action))
                    w.WriteStringValue(b.ToString());
                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the file's bytes. False when they are not a preferences document at all (the first
    /// problem says why); true otherwise, with <paramref name="problems"/> naming the values that
    /// were bad and so kept their defaults.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, List<string> problems, out DesktopPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(problems);
        preferences = new DesktopPreferences();
        // Editors may start the file with a byte-order mark; it is not damage.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON: " + e.Message);
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
            {
                problems.Add("not a preferences file");
                return false;
            }

            new Reader(preferences, problems).ReadAll(root);
            return true;
        }
    }

    private void SetAside(string path, string problem)
    {
        try
        {
            var moved = AtomicFile.MoveAside(path, "damaged", time.GetUtcNow());
            log.Error(Category, $"{path} is damaged ({problem}); set aside as {moved}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"{path} is damaged ({problem}) and could not be set aside: {e.Message}");
        }
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v)
            w.WriteNumber(name, v);
        else
            w.WriteNull(name);
    }

    /// <summary>Reads one value at a time, so one bad value costs only itself.</summary>
    private sealed class Reader(DesktopPreferences p, List<string> problems)
    {
        public void ReadAll(JsonElement root)
        {
            if (Section(root, "window") is { } window)
            {
                Int(window, "width", v => p.WindowWidth = v);
                Int(window, "height", v => p.WindowHeight = v);
                OptionalInt(window, "x", v => p.WindowX = v);
                OptionalInt(window, "y", v => p.WindowY = v);
                Bool(window, "fullscreen", v => p.Fullscreen = v);
            }

            if (Section(root, "audio") is { } audio)
            {
                Fraction(audio, "master", v => p.MasterVolume = v);
                Fraction(audio, "music", v => p.MusicVolume = v);
                Fraction(audio, "effects", v => p.EffectsVolume = v);
            }

            if (root.TryGetProperty("language", out var language))
            {
                if (language.ValueKind == JsonValueKind.String && GameLanguages.IsKnown(language.GetString()))
                    p.Language = language.GetString()!;
                else
                    problems.Add("language");
            }

            if (Section(root, "vibrationCues") is { } cues)
            {
                Bool(cues, "select", v => p.ShowSelectCue = v);
                Bool(cues, "strong", v => p.ShowStrongCue = v);
                Bool(cues, "error", v => p.ShowErrorCue = v);
            }

            Bool(root, "pauseOnFocusLoss", v => p.PauseOnFocusLoss = v);
            Bool(root, "swapConfirmCancel", v => p.SwapConfirmCancel = v);
            if (root.TryGetProperty("gamepadDeadZone", out var deadZone))
            {
                if (deadZone.ValueKind == JsonValueKind.Number && deadZone.TryGetSingle(out var dz) && dz is >= 0f and <= 0.9f)
                    p.GamepadDeadZone = dz;
                else
                    problems.Add("gamepadDeadZone");
            }

            if (Section(root, "bindings") is { } bindings)
                ReadBindings(bindings);
        }

        private void ReadBindings(JsonElement bindings)
        {
            foreach (var entry in bindings.EnumerateObject())
            {
                if (!Enum.TryParse<InputAction>(entry.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action)
                    || char.IsAsciiDigit(entry.Name[0]))
                {
                    problems.Add($"bindings of unknown action \"{entry.Name}\"");
                    continue;
                }

                if (entry.Value.ValueKind != JsonValueKind.Array)
                {
                    problems.Add($"bindings of {action}");
                    continue;
                }

                var list = new List<InputBinding>();
                foreach (var item in entry.Value.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && InputBinding.TryParse(item.GetString(), out var binding))
                        list.Add(binding.Value);
                    else
                        problems.Add($"a binding of {action} ({item.GetRawText()})");
                }

                // A list whose every entry was bad is damage, not a choice: keep the defaults then.
                if (list.Count > 0 || entry.Value.GetArrayLength() == 0)
                    p.Bindings.Set(action, list);
            }
        }

        private JsonElement? Section(JsonElement parent, string name)
        {
            if (!parent.TryGetProperty(name, out var value))
                return null;
            if (value.ValueKind == JsonValueKind.Object)
                return value;
            problems.Add(name);
            return null;
        }

        private void Int(JsonElement parent, string name, Action<int> set)
        {
            if (!parent.TryGetProperty(name, out var value))
                return;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var v))
                set(v);
            else
                problems.Add(name);
        }

        private void OptionalInt(JsonElement parent, string name, Action<int?> set)
        {
            if (parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Null)
                set(null);
            else
                Int(parent, name, v => set(v));
        }

        private void Bool(JsonElement parent, string name, Action<bool> set)
        {
            if (!parent.TryGetProperty(name, out var value))
                return;
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                set(value.GetBoolean());
            else
                problems.Add(name);
        }

        private void Fraction(JsonElement parent, string name, Action<float> set)
        {
            if (!parent.TryGetProperty(name, out var value))
                return;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v) && v is >= 0f and <= 1f)
                set(v);
            else
                problems.Add(name);
        }
    }
}
