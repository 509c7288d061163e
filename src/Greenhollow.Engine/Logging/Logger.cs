/*
 * Passes each line at or above the minimum level to the sinks in turn on the caller's thread,
 * under the one lock that adding and removing sinks also take.
 */
namespace Greenhollow.Engine.Logging;

/// <summary>A levelled logger that fans each line out to its sinks.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();

    public Logger(params ILogSink[] sinks)
    {
        this.sinks.AddRange(sinks);
    }

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>A logger that drops everything.</summary>
    public static Logger Silent { get; } = new() { MinimumLevel = (LogLevel)int.MaxValue };

    public void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        // Takes out the first match only, so a sink added twice still gets each line once after
        // one removal.
        lock (gate)
            sinks.Remove(sink);
    }

    public void Write(LogLevel level, string category, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (gate)
        {
            // The lock lets its own thread back in, so a sink whose Write adds or removes a sink
            // here makes this loop throw.
            foreach (var sink in sinks)
                sink.Write(level, category, message);
        }
    }

    public void Debug(string category, string message) => Write(LogLevel.Debug, category, message);

    public void Info(string category, string message) => Write(LogLevel.Info, category, message);

    public void Warning(string category, string message) => Write(LogLevel.Warning, category, message);

    public void Error(string category, string message) => Write(LogLevel.Error, category, message);
}
