using System.Globalization;
using System.Text;

namespace Greenhollow.Engine.Logging;

/// <summary>
/// The one line format of every text log: <c>2026-05-01T09:30:00.125Z WARN  [Audio] message</c>.
/// The timestamp is UTC; further lines of a message (a stack trace) are indented so each entry
/// still starts with a timestamp.
/// </summary>
public static class LogLine
{
    public const string ContinuationIndent = "    ";

    public static string Format(DateTimeOffset time, LogLevel level, string category, string message)
    {
        var builder = new StringBuilder(40 + category.Length + message.Length);
        builder.Append(time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        builder.Append(' ').Append(Label(level)).Append(" [").Append(category).Append("] ");
        var first = true;
        foreach (var line in message.AsSpan().EnumerateLines())
        {
            if (!first)
                builder.Append('\n').Append(ContinuationIndent);
            builder.Append(line);
            first = false;
        }

        return builder.ToString();
    }

    /// <summary>The level as a fixed-width word, so columns line up.</summary>
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
