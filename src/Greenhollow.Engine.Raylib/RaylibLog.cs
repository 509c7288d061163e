using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Greenhollow.Engine.Logging;
using Raylib_cs;

namespace Greenhollow.Engine.Raylib;

/// <summary>
/// Sends raylib's own log lines (window, GL, texture and audio messages) through our logger instead
/// of straight to the console.
/// </summary>
public static class RaylibLog
{
    private static Logger? target;

    /// <summary>Routes raylib's log to <paramref name="logger"/>; call before the window opens.</summary>
    public static unsafe void RouteTo(Logger logger)
    {
        target = logger;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        // Never let an exception cross back into native code.
        try
        {
            if (target is not { } logger)
                return;
            var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            logger.Write(ToLevel((TraceLogLevel)level), "raylib", message);
        }
        catch (Exception)
        {
            // A line that cannot be formatted is dropped.
        }
    }

    private static LogLevel ToLevel(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Info => LogLevel.Info,
        _ => LogLevel.Debug,
    };
}
