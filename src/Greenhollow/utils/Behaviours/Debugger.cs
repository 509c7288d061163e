/*
 * Holds a logging level that is Error until CreateSingleton sets another.
 */
using Greenhollow;
using nl.Vorn.Utils.Logging;

namespace nl.Vorn.Utils.Behaviours;

/// <summary>The utility library's logging-level holder; the game itself never creates one.</summary>
public sealed class Debugger : SingletonBehaviour<Debugger>
{
    public bool isSingleton;

    public LoggingLevel loggingLevel = LoggingLevel.Error;

    public LoggingLevel LoggingLevel => loggingLevel;

    public static void CreateSingleton(LoggingLevel level)
    {
        if (HasInstance)
            throw new InvalidOperationException("Singleton-Instance already Exists");
        // Reading Instance creates the missing object, so the level can be set only afterwards.
        if (Instance is { } created)
            created.loggingLevel = level;
    }

    /// <summary>
    /// Awake has registered the instance before Start compares it.
    /// </summary>
    protected override void Start() => isSingleton = HasInstance && Instance == this;
}
