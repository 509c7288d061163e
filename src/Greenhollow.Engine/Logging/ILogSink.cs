namespace Greenhollow.Engine.Logging;

/// <summary>Where log lines end up: the console, a file, a list in a test.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string category, string message);
}
