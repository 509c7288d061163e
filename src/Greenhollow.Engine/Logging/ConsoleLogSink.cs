namespace Greenhollow.Engine.Logging;

/// <summary>Writes log lines to the console: warnings and errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly TimeProvider time;
    private readonly Lock gate = new();

    /// <param name="output">Where debug and info lines go; the console's standard output when null.</param>
    /// <param name="errors">Where warnings and errors go; the console's standard error when null.</param>
    /// <param name="time">The clock for the timestamps; the system clock when null.</param>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? errors = null, TimeProvider? time = null)
    {
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>Lines below this level are not written.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void Write(LogLevel level, string category, string message)
    {
        if (level < MinimumLevel)
            return;
        var line = LogLine.Format(time.GetUtcNow(), level, category, message);
        var target = level >= LogLevel.Warning ? errors : output;
        lock (gate)
            target.WriteLine(line);
    }
}
