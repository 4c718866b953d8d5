namespace Platform.Content;

/// <summary>
/// A temporary file made by <see cref="SafeFile.CreateTemp"/>: written through <see cref="Stream"/>, then
/// renamed over its target by <see cref="Commit"/>. Disposed without a commit, it is deleted.
/// </summary>
public sealed class TempFile : IDisposable
{
    private readonly string _target;
    private bool _committed;

    internal TempFile(string path, string target, FileStream stream)
    {
        Path = path;
        _target = target;
        Stream = stream;
    }

    public string Path { get; }

    public FileStream Stream { get; }

    /// <summary>
    /// Closes the file (flushed to disk first when asked) and renames it over the target. Refuses a target
    /// that is there but is not a regular file: a rename would replace a device or a FIFO someone put there.
    /// </summary>
    public void Commit(bool flushToDisk = false)
    {
        Stream.Flush(flushToDisk);
        Stream.Dispose();
        FileKind existing = SafeFile.KindOf(_target);
        if (existing is not (FileKind.None or FileKind.Regular or FileKind.Link))
        {
            throw new RefusedFileException(_target, "is not a regular file, so it is not replaced");
        }

        File.Move(Path, _target, overwrite: true);
        _committed = true;
    }

    public void Dispose()
    {
        Stream.Dispose();
        if (!_committed)
        {
            SafeFile.TryDelete(Path);
        }
    }
}
