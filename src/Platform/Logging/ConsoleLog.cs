/*
 * Filters by level, then escapes and writes the message under the instance's lock, so concurrent
 * calls cannot interleave.
 */
namespace Platform.Logging;

/// <summary>Log lines to standard error, prefixed with their level; thread-safe.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly object _lock = new();
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;

    public ConsoleLog(TextWriter? writer = null, LogLevel minimum = LogLevel.Information)
    {
        _writer = writer ?? Console.Error;
        _minimum = minimum;
    }

    public void Write(LogLevel level, string message)
    {
        // Levels compare in declaration order: a Warning minimum drops Information and passes
        // Error.
        if (level < _minimum)
        {
            return;
        }

        string tag = level switch
        {
            LogLevel.Information => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        lock (_lock)
        {
            // Newlines and tabs stay; a carriage return prints as \r, so it cannot overwrite the
            // tag.
            _writer.WriteLine($"[{tag}] {TerminalText.Escape(message, keepLineBreaks: true)}");
            _writer.Flush();
        }
    }
}
