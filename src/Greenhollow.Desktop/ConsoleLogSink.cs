using Greenhollow.Engine.Logging;

namespace Greenhollow.Desktop;

/// <summary>Writes log lines to the standard error stream, where a terminal or CI log shows them.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string category, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToUpperInvariant()}] {category}: {message}");
}
