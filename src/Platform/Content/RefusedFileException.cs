namespace Platform.Content;

/// <summary>A file left unread because it is not what it should be (not a regular file, or far too large).</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string path, string reason)
        : base($"{path} {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    /// <summary>Why, as the end of a sentence starting with the path: "is a FIFO, not a regular file".</summary>
    public string Reason { get; }
}
