using System.Text.Encodings.Web;
using System.Text.Json;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow;

/// <summary>
/// The preferences file, indented JSON beside the save:
/// <code>
/// { "format": "greenhollow-preferences", "version": 1, "check": "9c0d...",
///   "window": { "width": 1280, "height": 720, "x": null, "y": null, "fullscreen": false },
///   "audio": { "master": 1, "music": 0.8, "effects": 1 }, "language": "en",
///   "vibrationCues": { "select": true, "strong": true, "error": true },
///   "pauseOnFocusLoss": true, "swapConfirmCancel": false, "gamepadDeadZone": 0.2,
///   "bindings": { "Interact": [ "Key:Space", "Key:E", "Pad:South" ], ... } }
/// </code>
/// Every save goes through <see cref="AtomicFile"/> and keeps the previous copy. A file that is not
/// this JSON (cut short, garbled) or whose content no longer matches its check (see
/// <see cref="ContentCheck"/>) is logged, set aside and posted as a notice, and the backup or the
/// defaults are used. A file without a check (edited by hand, with the check line removed) may hold
/// bad values: each of those comes from the backup, or falls back to its own default. An action
/// missing from "bindings" keeps its defaults; an empty list means the player cleared it.
/// </summary>
public sealed class DesktopPreferencesFile
{
    public const string FileName = "preferences.json";
    public const string FormatName = "greenhollow-preferences";
    public const int Version = 1;

    /// <summary>Far beyond any preferences the game writes; a larger file is damage.</summary>
    public const int MaxBytes = 1024 * 1024;

    private const string Category = "Preferences";
    private const string DamagedLabel = "damaged";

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
        MaxDepth = 16,
    };

    private readonly Logger log;
    private readonly TimeProvider time;
    private readonly StorageNotices? notices;
    private bool lastSaveFailed;

    /// <param name="path">The file; its folder is created at the first save.</param>
    /// <param name="notices">Where what the player should hear of is posted; nowhere when null.</param>
    public DesktopPreferencesFile(string path, Logger log, TimeProvider? time = null, StorageNotices? notices = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.time = time ?? TimeProvider.System;
        this.notices = notices;
    }

    public string FilePath { get; }

    public string BackupPath => AtomicFile.BackupPath(FilePath);

    /// <summary>Reads the preferences; never throws for a missing, unreadable or damaged file.</summary>
    public DesktopPreferences Load()
    {
        var main = Read(FilePath);
        if (main is { Document: true, Problems.Count: 0 })
            return main.Preferences!;

        var backup = Read(BackupPath);
        if (main.Document)
        {
            // A file edited by hand with a few bad values: those come from the backup where it has them.
            var preferences = backup.Document ? backup.Preferences! : new DesktopPreferences();
            List<string> problems = [];
            TryRead(main.Bytes, problems, preferences);
            log.Warning(Category, $"{FilePath}: kept the {(backup.Document ? "backup's values" : "defaults")} for {string.Join("; ", problems)}.");
            return preferences;
        }

        if (main.Exists)
        {
            var moved = SetAside(FilePath, main.Problem);
            notices?.Post(new StorageNotice(StorageNoticeKind.SetAside, FilePath, moved, main.Problem, UsedOlderCopy: backup.Document));
        }

        if (backup.Document)
        {
            if (backup.Problems.Count > 0)
                log.Warning(Category, $"{BackupPath}: kept the defaults for {string.Join("; ", backup.Problems)}.");
            log.Warning(Category, $"Using the backup {BackupPath}.");
            return backup.Preferences!;
        }

        if (backup.Exists)
            SetAside(BackupPath, backup.Problem);
        return new DesktopPreferences();
    }

    /// <summary>Writes the preferences atomically; false (a log line, and a notice the first time) when the disk refused.</summary>
    public bool Save(DesktopPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            AtomicFile.Write(FilePath, Write(preferences));
            if (lastSaveFailed)
            {
                log.Warning(Category, $"{FilePath} is written again.");
                notices?.Post(new StorageNotice(StorageNoticeKind.WriteRecovered, FilePath, null, ""));
            }

            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"Could not write {FilePath}: {e.Message}");
            if (!lastSaveFailed)
                notices?.Post(new StorageNotice(StorageNoticeKind.WriteFailed, FilePath, null, e.Message));
            lastSaveFailed = true;
            return false;
        }
    }

    public static byte[] Write(DesktopPreferences p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return Write(p, ContentCheck.Compute(Write(p, check: null)));
    }

    private static byte[] Write(DesktopPreferences p, string? check)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Version);
            if (check is not null)
                w.WriteString(ContentCheck.PropertyName, check);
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
    /// Reads the file's bytes. False when they are not a preferences document at all, or their
    /// content no longer matches their check (the first problem says why); true otherwise, with
    /// <paramref name="problems"/> naming the values that were bad and so kept their defaults.
    /// Never throws.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, List<string> problems, out DesktopPreferences preferences)
    {
        preferences = new DesktopPreferences();
        return TryRead(bytes, problems, preferences);
    }

    /// <summary>As the other overload, over values already in <paramref name="into"/>: a bad value keeps the one there.</summary>
    private static bool TryRead(ReadOnlySpan<byte> bytes, List<string> problems, DesktopPreferences into)
    {
        ArgumentNullException.ThrowIfNull(problems);
        // Editors may start the file with a byte-order mark; it is not damage.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(FormatName))
            {
                problems.Add("not a preferences file");
                return false;
            }

            if (!ContentCheck.Verify(root, out var checkProblem))
            {
                problems.Add(checkProblem);
                return false;
            }

            new Reader(into, problems).ReadAll(root);
            return true;
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON: " + e.Message);
            return false;
        }
        catch (InvalidOperationException)
        {
            // What the reader throws for a name or a text that is not UTF-8.
            problems.Add("text that is not UTF-8");
            return false;
        }
    }

    private Copy Read(string path)
    {
        if (!AtomicFile.TryRead(path, MaxBytes, out var bytes, out var unreadable))
        {
            if (unreadable is not null)
                log.Error(Category, $"Could not read {path}: {unreadable}");
            // A folder in the file's place is not renamed like a damaged file; it is simply not used.
            return new Copy(unreadable is not null && !Directory.Exists(path), false, bytes, null, [], unreadable ?? "missing");
        }

        List<string> problems = [];
        return TryRead(bytes, problems, out var preferences)
            ? new Copy(true, true, bytes, preferences, problems, "")
            : new Copy(true, false, bytes, null, problems, problems.Count > 0 ? problems[0] : "unreadable");
    }

    private string? SetAside(string path, string problem)
    {
        try
        {
            var moved = AtomicFile.SetAside(path, DamagedLabel, time.GetUtcNow());
            log.Error(Category, $"{path} is damaged ({problem}); set aside as {moved}.");
            return moved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"{path} is damaged ({problem}) and could not be set aside: {e.Message}");
            return null;
        }
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v)
            w.WriteNumber(name, v);
        else
            w.WriteNull(name);
    }

    /// <summary>One file on disk and what was read from it.</summary>
    /// <param name="Document">A preferences document (possibly with bad values, named in <paramref name="Problems"/>).</param>
    private sealed record Copy(bool Exists, bool Document, byte[] Bytes, DesktopPreferences? Preferences, List<string> Problems, string Problem);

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
                // Exactly an action's name: no numbers, blanks or lists of names.
                if (!Enum.TryParse<InputAction>(entry.Name, ignoreCase: false, out var action)
                    || !string.Equals(action.ToString(), entry.Name, StringComparison.Ordinal))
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
