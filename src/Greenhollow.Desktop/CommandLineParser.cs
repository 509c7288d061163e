/*
 * Turns the argument list into one options record, or into a message with an exit code when the
 * list cannot be used. Parse first looks for a help request, then walks the arguments: Takes
 * recognises the name, the value is taken from after "=" or from the next argument, and a switch
 * checks it and copies the options with one property changed. After the walk come the rules that
 * span several options, which need the whole line to have been read. The first error ends the
 * parse, and the options gathered so far are dropped. Paths are judged by their spelling only;
 * CommandLinePaths compares them with the disk.
 */
using System.Globalization;

namespace Greenhollow.Desktop;

/// <summary>
/// Reads the command line into <see cref="CommandLineOptions"/> without touching anything: no file
/// is opened and no folder made. Every value is checked: levels and counts within their range,
/// languages from the game's own list, paths made full and free of control characters. Options take
/// their value as the next argument or after "=" (<c>--level 3</c>, <c>--level=3</c>).
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Both ends of the range are allowed, and the usage text and the error message print these
    /// same constants.
    /// </summary>
    public const int FirstStartLevel = 1;
    public const int LastStartLevel = 20;
    public const int LastStartMenu = 3;
    /// <summary>
    /// Filled in by Parse when --screenshot comes with neither --frames nor --seconds.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;
    public const int MaxFrames = 1_000_000;
    /// <summary>
    /// The limit itself is allowed, while zero is refused: a run must last some time.
    /// </summary>
    public const double MaxSeconds = 3600;
    public const double MinReplaySpeed = 0.25;
    public const double MaxReplaySpeed = 16;
    /// <summary>
    /// Compared without regard to case, and demanded of --record only; --replay and
    /// --check-recording take a file with any extension.
    /// </summary>
    public const string RecordingExtension = ".ghrec";

    /// <summary>
    /// Built once, when the class is initialised. The indentation of the closing quotes is cut from
    /// each line, so no text may stand further left than they do.
    /// </summary>
    public static string Usage { get; } = $"""
        Usage: {GameInfo.Title} [options]

          --help, -h          Show this help and exit.
          --level N           Start in level N ({FirstStartLevel} to {LastStartLevel}) once the opening level has been played.
          --menu N            Start on menu page N (1 the title, 2 and 3 the level select), likewise.
          --data-dir DIR      Keep the save, preferences and logs in DIR.
          --fresh             Start from an empty save; the old save is kept beside it, renamed.
          --fullscreen        Start in fullscreen.
          --windowed          Start in a window.
          --mute              Start with all sound off.
          --lang en|fr        Play in English (en) or French (fr).
          --seed N            Seed the game's random numbers with N, for a repeatable run.
          --screenshot FILE   Save a screenshot as FILE (.png) and quit, after {DefaultScreenshotFrames} frames unless told:
            --frames N        after N frames (1 to {MaxFrames}), or
            --seconds S       after S seconds of play (up to {MaxSeconds}).
          --demo              Play the demonstration.
          --popup NAME        Open a popup once the first level is on screen, to look at it
                              ({string.Join(", ", PopupPreview.Names)}).
          --creatures         Show every creature and projectile in each of its poses, to look at them.
          --record FILE       Record this run's input as FILE ({RecordingExtension}), to watch it again or send with a bug report.
          --replay FILE       Watch the recording FILE in the window. The game plays from the recording's own
                              start with a save of its own in memory: your save and settings are not touched.
            --replay-speed X  at X times the recorded speed ({MinReplaySpeed} to {MaxReplaySpeed}); while watching, Space pauses,
                              Right steps one frame when paused, Up and Down change the speed, Escape stops.
                              With --screenshot, --frames and --seconds count the recording's own frames and
                              seconds: the picture is of that moment of the recording, or of its end.

        Tools for looking at the game's content (each does its job and quits):
          --contact-sheet FILE    Save every sprite and animation frame, labelled, as FILE (.png).
          --sound NAME --wav FILE Save the sound effect or music track NAME as FILE (.wav).
          --check-image FILE      Exit with 0 when FILE (.png) holds a drawn picture, 1 when it is blank.
          --check-recording FILE  Play the recording FILE without a window and exit with 0 when it reaches the
                                  recorded state at every check, 1 when it goes its own way.
        """;

    /// <summary>
    /// Throws on a null list, but reports every mistake in the arguments through the result instead
    /// of an exception. Mistakes in single options are found from left to right, before any clash
    /// between options.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Help has a pass of its own, so it wins over mistakes anywhere on the line: "--level 99
        // --help" shows the usage and exits with 0.
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h")
                return new CommandLineResult(CommandLineOutcome.ShowHelp, new CommandLineOptions(), Usage, 0);
        }

        var options = new CommandLineOptions();
        // Holds names without their values, so "--level 3 --level=4" counts as a repeat.
        // RecordingConflict reads it later to learn which flags were given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // A null argument is read as an empty one, which Takes then refuses.
            var arg = args[i] ?? "";
            string name;
            string? inline = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so "--data-dir=/a=b" gives the value "/a=b". Requiring it
            // past index 2 leaves at least one letter for the name; "--=x" stays whole and is
            // reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            // Anything starting with a dash is called an option, the rest a stray argument. For
            // "--colour=red" the message shows just "--colour".
            if (!Takes(name, out var needsValue))
                return Fail(arg.StartsWith('-') ? $"Unknown option '{Shown(name)}'." : $"Unexpected argument '{Shown(arg)}'.");
            if (!seen.Add(name))
                return Fail($"{name} is given more than once.");
            // The test is for null rather than empty, so "--mute=" is refused as well.
            if (!needsValue && inline is not null)
                return Fail($"{name} takes no value.");

            string value = "";
            if (needsValue)
            {
                // A following argument that starts with two dashes is not taken as the value, so
                // "--level --mute" reports a missing value rather than swallowing --mute. One dash
                // is let through, which "--seed -5" needs. After "=" any text is accepted here,
                // even none, and left to the option's own check.
                if (inline is not null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal))
                {
                    // Stepping i here uses the argument up; otherwise the loop would read the
                    // value again as an option.
                    value = args[++i] ?? "";
                }
                else
                {
                    return Fail($"{name} needs a value.");
                }
            }

            // Each case leaves this null on success and sets it on failure. One test after the
            // switch turns it into the failing result.
            string? error = null;
            switch (name)
            {
                case "--level":
                    if (TryInt(value, FirstStartLevel, LastStartLevel, out var level))
                        options = options with { StartLevel = level };
                    else
                        error = $"--level needs a level number from {FirstStartLevel} to {LastStartLevel}, not '{Shown(value)}'.";
                    break;
                case "--menu":
                    if (TryInt(value, 1, LastStartMenu, out var menu))
                        options = options with { StartMenu = menu };
                    else
                        error = $"--menu needs a page number from 1 to {LastStartMenu}, not '{Shown(value)}'.";
                    break;
                case "--data-dir":
                    // TryFullPath sets the error itself, to null on success, so the other branch
                    // only has to put the option's name in front.
                    if (TryFullPath(value, out var folder, out error))
                        options = options with { DataFolder = folder };
                    else
                        error = $"--data-dir: {error}";
                    break;
                case "--fresh":
                    options = options with { Fresh = true };
                    break;
                case "--fullscreen":
                case "--windowed":
                    // Both flags write the same property. A repeat of one flag was already stopped
                    // by the seen set, so a value found here must come from the other.
                    if (options.Fullscreen is not null)
                        error = "--fullscreen and --windowed cannot be used together.";
                    else
                        options = options with { Fullscreen = name == "--fullscreen" };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--creatures":
                    options = options with { Creatures = true };
                    break;
                case "--lang":
                    // Lowered before the lookup and stored that way, so "FR" is kept as "fr".
                    var code = value.ToLowerInvariant();
                    if (GameLanguages.IsKnown(code))
                        options = options with { Language = code };
                    else
                        error = $"--lang needs one of {string.Join(", ", GameLanguages.Codes)}, not '{Shown(value)}'.";
                    break;
                case "--popup":
                    if (PopupPreview.Names.Contains(value.ToLowerInvariant()))
                        options = options with { PopupName = value.ToLowerInvariant() };
                    else
                        error = $"--popup needs one of {string.Join(", ", PopupPreview.Names)}, not '{Shown(value)}'.";
                    break;
                case "--seed":
                    // The range is all of int, so what fails here is text that is no whole number
                    // or one that overflows, such as 3000000000.
                    if (TryInt(value, int.MinValue, int.MaxValue, out var seed))
                        options = options with { Seed = seed };
                    else
                        error = $"--seed needs a whole number, not '{Shown(value)}'.";
                    break;
                case "--screenshot":
                    // The second half of the extension test refuses a bare ".png", which has the
                    // right extension but no name in front of it.
                    if (!TryFullPath(value, out var file, out error))
                        error = $"--screenshot: {error}";
                    else if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase)
                        || Path.GetFileNameWithoutExtension(file).Length == 0)
                        error = $"--screenshot needs a file name ending in .png, not '{Shown(value)}'.";
                    else
                        options = options with { ScreenshotPath = file };
                    break;
                case "--frames":
                    if (TryInt(value, 1, MaxFrames, out var frames))
                        options = options with { ScreenshotFrames = frames };
                    else
                        error = $"--frames needs a number from 1 to {MaxFrames}, not '{Shown(value)}'.";
                    break;
                case "--seconds":
                    // The style allows digits and a decimal point, and the invariant culture fixes
                    // that point as a dot: "1.5" passes on every system, while "1,5", "-1" and
                    // "1e3" fail. NaN and infinity can still be parsed from their names, hence the
                    // finite test.
                    if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                        && double.IsFinite(seconds) && seconds > 0 && seconds <= MaxSeconds)
                        options = options with { ScreenshotSeconds = seconds };
                    else
                        error = $"--seconds needs a number of seconds above 0 and up to {MaxSeconds}, not '{Shown(value)}'.";
                    break;
                case "--contact-sheet":
                    // No else is needed: TryFileWithExtension returns a complete message that
                    // already names the option.
                    if (TryFileWithExtension(name, value, ".png", out var sheet, out error))
                        options = options with { ContactSheetPath = sheet };
                    break;
                case "--check-image":
                    if (TryFileWithExtension(name, value, ".png", out var image, out error))
                        options = options with { CheckImagePath = image };
                    break;
                case "--wav":
                    if (TryFileWithExtension(name, value, ".wav", out var wav, out error))
                        options = options with { WavPath = wav };
                    break;
                case "--record":
                    if (TryFileWithExtension(name, value, RecordingExtension, out var record, out error))
                        options = options with { RecordPath = record };
                    break;
                case "--replay":
                case "--check-recording":
                    // Whether the recording exists is not looked at here; the path is only checked
                    // for spelling and made full.
                    if (!TryFullPath(value, out var recording, out error))
                        error = $"{name}: {error}";
                    else
                        options = name == "--replay" ? options with { ReplayPath = recording } : options with { CheckRecordingPath = recording };
                    break;
                case "--replay-speed":
                    // Needs no finite test: NaN fails every comparison and infinity is above the
                    // maximum.
                    if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var speed)
                        && speed >= MinReplaySpeed && speed <= MaxReplaySpeed)
                        options = options with { ReplaySpeed = speed };
                    else
                        error = $"--replay-speed needs a speed from {MinReplaySpeed} to {MaxReplaySpeed}, not '{Shown(value)}'.";
                    break;
                case "--sound":
                    // The length test matters because All is true for an empty string. Whether
                    // such a sound exists is decided later, by ContentTools.WriteSound.
                    if (value.Length > 0 && value.All(char.IsAsciiLetterOrDigit))
                        options = options with { SoundName = value };
                    else
                        error = $"--sound needs the name of a sound, such as Click or Grass, not '{Shown(value)}'.";
                    break;
                // Only --demo gets here, since Takes has refused unknown names and every other
                // known one has a case. An option added to Takes without a case would silently
                // switch the demo on.
                default:
                    options = options with { Demo = true };
                    break;
            }

            if (error is not null)
                return Fail(error);
        }

        // These checks wait until the loop is over so that order does not matter: "--frames 10
        // --screenshot a.png" is as good as the other way round.
        if (options.ScreenshotFrames is not null && options.ScreenshotSeconds is not null)
            return Fail("--frames and --seconds cannot be used together.");
        // At most one of the two is set by now, so the message names the option that was really
        // given.
        if (options.ScreenshotPath is null && (options.ScreenshotFrames is not null || options.ScreenshotSeconds is not null))
            return Fail($"{(options.ScreenshotFrames is not null ? "--frames" : "--seconds")} is only used with --screenshot.");
        if (options.StartLevel is not null && options.StartMenu is not null)
            return Fail("--level and --menu cannot be used together.");
        // Comparing the two null tests with != is true when exactly one of the pair is missing.
        if ((options.SoundName is null) != (options.WavPath is null))
            return Fail("--sound and --wav go together: --sound NAME --wav FILE.");
        if (RecordingConflict(options, seen) is { } conflict)
            return Fail(conflict);
        // "--screenshot a.png" alone ends with 60 frames; with "--seconds 5" the frames stay null,
        // so whoever reads the options can tell which limit counts.
        if (options.ScreenshotPath is not null && options.ScreenshotSeconds is null && options.ScreenshotFrames is null)
            options = options with { ScreenshotFrames = DefaultScreenshotFrames };

        return new CommandLineResult(CommandLineOutcome.Run, options, "", 0);
    }

    /// <summary>
    /// The register of known names, matched with case. A new option needs an entry here, in the
    /// first list if it takes a value, as well as a case in Parse. For an unknown name both results
    /// are false.
    /// </summary>
    private static bool Takes(string name, out bool needsValue)
    {
        needsValue = name is "--level" or "--menu" or "--data-dir" or "--lang" or "--seed" or "--screenshot" or "--frames" or "--seconds"
            or "--contact-sheet" or "--check-image" or "--sound" or "--wav" or "--popup" or "--record" or "--replay" or "--replay-speed" or "--check-recording";
        return needsValue || name is "--fresh" or "--fullscreen" or "--windowed" or "--mute" or "--demo" or "--creatures";
    }

    /// <summary>
    /// A replay plays the recording's own start, so nothing that chooses a start or a save goes with it;
    /// a recording keeps how the game was built, so nothing that adds to the scene goes with --record.
    /// </summary>
    private static string? RecordingConflict(CommandLineOptions options, HashSet<string> given)
    {
        if (options.ReplaySpeed is not null && options.ReplayPath is null)
            return "--replay-speed is only used with --replay.";
        if (options.ReplayPath is not null)
        {
            // Looks at the names given rather than the options, so one loop covers properties of
            // every type. The first match in this list's order is named in the message, not the
            // first on the command line.
            foreach (var flag in (string[])["--record", "--level", "--menu", "--data-dir", "--fresh", "--lang", "--seed", "--demo", "--popup", "--creatures", "--check-recording"])
            {
                if (given.Contains(flag))
                    return $"--replay plays the recording's own start with a save of its own; {flag} cannot be used with it.";
            }
        }

        // --record together with --replay was refused above, so this is a run being played.
        // Options that choose a start, such as --level and --seed, remain allowed.
        if (options.RecordPath is not null)
        {
            foreach (var flag in (string[])["--demo", "--popup", "--creatures", "--check-recording"])
            {
                if (given.Contains(flag))
                    return $"{flag} adds to the game what a recording cannot replay; it cannot be used with --record.";
            }
        }

        return null;
    }

    /// <summary>
    /// Hands back fresh options, so no caller can act on a half-read line.
    /// </summary>
    private static CommandLineResult Fail(string message) =>
        new(CommandLineOutcome.Fail, new CommandLineOptions(), $"{message}\nRun with --help to see the options.", CommandLineResult.UsageErrorExitCode);

    /// <summary>
    /// Allows a sign and digits but no spaces, separators or hexadecimal: "+3" passes, " 3" and
    /// "1,000" do not. Overflow makes the parse return false. The result means something only when
    /// this returns true.
    /// </summary>
    private static bool TryInt(string value, int min, int max, out int result) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result) && result >= min && result <= max;

    /// <summary>
    /// Expects the extension with its dot and ignores its case: for ".png", "a.PNG" passes, and
    /// "a.jpg" and ".png" fail. After a wrong extension the file still holds the full path, so go
    /// by the returned value.
    /// </summary>
    private static bool TryFileWithExtension(string flag, string value, string extension, out string file, out string? error)
    {
        if (!TryFullPath(value, out file, out error))
        {
            error = $"{flag}: {error}";
            return false;
        }

        if (!string.Equals(Path.GetExtension(file), extension, StringComparison.OrdinalIgnoreCase)
            || Path.GetFileNameWithoutExtension(file).Length == 0)
        {
            error = $"{flag} needs a file name ending in {extension}, not '{Shown(value)}'.";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Resolves a relative path against the current directory. On success the error is null; on
    /// failure the path is empty and the error is a text without the option's name, which callers
    /// add.
    /// </summary>
    private static bool TryFullPath(string value, out string full, out string? error)
    {
        full = "";
        error = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            error = "the path is empty.";
            return false;
        }

        // The control character test is not covered by the platform's list, which on Unix holds
        // just the null character and would let a line break through.
        foreach (var c in value)
        {
            if (char.IsControl(c) || Array.IndexOf(Path.GetInvalidPathChars(), c) >= 0)
            {
                error = "the path holds a character that cannot be in a path.";
                return false;
            }
        }

        // These exceptions mean the text cannot be a path, so they become a message; others go on
        // to the caller.
        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{Shown(value)}' is not a usable path.";
            return false;
        }
    }

    /// <summary>Echoes what the player typed without letting control characters reach the terminal, cut to a line.</summary>
    internal static string Shown(string text)
    {
        // Each control character becomes one "?", so the length stays the same and a line break
        // cannot split the message.
        var chars = text.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        var shown = new string(chars);
        // A text of 81 characters comes out as its first 80 and three dots.
        return shown.Length > 80 ? shown[..80] + "..." : shown;
    }
}
