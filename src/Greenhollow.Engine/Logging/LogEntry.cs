/*
 * Carries the three arguments of ILogSink.Write as one immutable, value-compared item.
 */
namespace Greenhollow.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Category, string Message);
