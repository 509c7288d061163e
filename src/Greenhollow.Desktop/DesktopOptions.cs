/*
 * Turns command line arguments into an immutable options record. Parse walks the list once,
 * copying the record with one property changed for each option, and Value fetches an option's
 * argument and moves the index past it. Checks on combinations wait until the loop is done, so
 * options may come in any order. Bad input of each kind ends in a FormatException whose message
 * names the problem.
 */
using System.Globalization;

namespace Greenhollow.Desktop;

/// <summary>The command line, as far as it goes for now.</summary>
internal sealed record DesktopOptions
{
    public const string Usage =
        """
        Usage: Greenhollow [--demo] [--screenshot FILE (--frames N | --seconds S)]
               Greenhollow --check-image FILE
          --demo             show the renderer's demo scene
          --screenshot FILE  write the virtual screen as PNG after N frames or S seconds, then quit
          --frames N         frames to run before the screenshot (N >= 1)
          --seconds S        seconds to run before the screenshot (S > 0)
          --check-image FILE exit 0 when FILE is a picture with some variety, 1 when it is blank
        """;

    public bool Demo { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null means the option was not given, which is how Parse tells which of the two limits
    /// applies.
    /// </summary>
    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? CheckImagePath { get; init; }

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a message for the player.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Value advances i to the argument it returns, so the loop's own i++ then lands on the
            // next option. When an option is repeated, the last one wins.
            options = arg switch
            {
                "--demo" => options with { Demo = true },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i) },
                "--check-image" => options with { CheckImagePath = Value(args, ref i) },
                "--frames" => options with { Frames = PositiveInt(Value(args, ref i)) },
                "--seconds" => options with { Seconds = PositiveSeconds(Value(args, ref i)) },
                _ => throw new FormatException($"Unknown option '{arg}'."),
            };
        }

        // Together these three checks leave a screenshot path with exactly one limit, or no path
        // and no limit.
        if (options.ScreenshotPath is not null && options.Frames is null && options.Seconds is null)
            throw new FormatException("--screenshot needs --frames N or --seconds S.");
        if (options.Frames is not null && options.Seconds is not null)
            throw new FormatException("Give either --frames or --seconds, not both.");
        if (options.ScreenshotPath is null && (options.Frames is not null || options.Seconds is not null))
            throw new FormatException("--frames and --seconds go with --screenshot.");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // Refusing a leading "--" makes "--screenshot --frames 5" report a missing value instead
        // of taking "--frames" as the file name. A single dash passes, so "-5" reaches the number
        // check and fails there.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// "0", "1.5" and numbers too large for an int all end in the exception.
    /// </summary>
    private static int PositiveInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new FormatException($"'{text}' is not a whole number of frames of at least 1.");

    /// <summary>
    /// The invariant culture makes '.' the decimal point on every machine. NaN fails s &gt; 0, but
    /// infinity passes it, hence the IsFinite test.
    /// </summary>
    private static double PositiveSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? s
            : throw new FormatException($"'{text}' is not a number of seconds above 0.");
}
