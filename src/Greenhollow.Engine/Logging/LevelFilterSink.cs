namespace Greenhollow.Engine.Logging;

/// <summary>Passes on only lines at or above a level, so one sink (the console) can be quieter than another (the log file).</summary>
public sealed class LevelFilterSink(ILogSink inner, LogLevel minimum) : ILogSink
{
    public void Write(LogLevel level, string category, string message)
    {
        if (level >= minimum)
            inner.Write(level, category, message);
    }
}
