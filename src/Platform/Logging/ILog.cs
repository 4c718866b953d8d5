namespace Platform.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>The platform log: information, warning and error lines.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}
