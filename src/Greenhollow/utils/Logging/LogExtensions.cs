using Greenhollow;
using Greenhollow.Engine.Logging;

namespace nl.Vorn.Utils.Logging;

/// <summary>The utility library's levelled logger, writing into the running scene's log.</summary>
public static class LogExtensions
{
    private const string Category = "Vorn";

    /// <summary>
    /// Writes <paramref name="msg"/> when <paramref name="level"/> is within the caller's threshold
    /// (<paramref name="usrLevel"/>, or errors only when <paramref name="useLogging"/> is false).
    /// </summary>
    public static void Log(LoggingLevel level, string msg, LoggingLevel usrLevel, object? context = null, bool useLogging = true)
    {
        var threshold = useLogging ? usrLevel : LoggingLevel.Error;
        if (level > threshold)
            return;
        var logger = SceneContext.HasWorld ? SceneContext.World.Log : null;
        if (logger is null)
            return;
        var category = context?.ToString() ?? Category;
        switch (level)
        {
            case LoggingLevel.Error:
                logger.Write(LogLevel.Error, category, msg);
                break;
            case LoggingLevel.Warning:
                logger.Write(LogLevel.Warning, category, msg);
                break;
            case LoggingLevel.Info:
                logger.Write(LogLevel.Info, category, "[INFO]" + msg);
                break;
            case LoggingLevel.Debug:
                logger.Write(LogLevel.Info, category, "[DEBUG]" + msg);
                break;
            case LoggingLevel.Development:
                logger.Write(LogLevel.Info, category, "[DEV]" + msg);
                break;
        }
    }

    /// <summary>Errors, warnings and info always; debug and development lines only in a development build.</summary>
    public static void LogAlways(LoggingLevel level, string msg, object? context = null)
    {
        if (level is LoggingLevel.Debug or LoggingLevel.Development && !IsDevelopmentBuild)
            return;
        Log(level, msg, level, context, true);
    }

#if DEBUG
    private const bool IsDevelopmentBuild = true;
#else
    private const bool IsDevelopmentBuild = false;
#endif
}
