/*
 * Collects entries in a list that grows until cleared, under one lock so threads can log while
 * another reads.
 */
namespace Greenhollow.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // A copy, so later writes or a Clear leave the caller's list unchanged.
            lock (gate)
                return entries.ToArray();
        }
    }

    public void Write(LogLevel level, string category, string message)
    {
        lock (gate)
            entries.Add(new LogEntry(level, category, message));
    }

    public bool Contains(LogLevel level, string text)
    {
        // The level must be equal: asking for Warning does not find an Error.
        lock (gate)
            return entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }
}
