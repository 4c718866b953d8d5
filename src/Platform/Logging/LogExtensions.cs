/*
 * Shorthands that fix the level and forward to the log's own Write, which decides on filtering and
 * output.
 */
namespace Platform.Logging;

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Information, message);

    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}
