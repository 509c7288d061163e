/*
 * Ranks logging levels by number, from Error at 0 up to Development at 4.
 */
namespace nl.Vorn.Utils.Logging;

public enum LoggingLevel
{
    Error = 0,
    Warning = 1,
    Info = 2,
    Debug = 3,
    Development = 4,
}
