using System.Globalization;
using System.Text.Json;
using Platform.Content;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Preferences;

/// <summary>
/// Preferences in one JSON file, each entry with its kind. Saving re-reads the file under an
/// exclusive lock file and applies only this instance's changes on top, so two windows never
/// undo each other's entries; the new content goes to a temporary file that is flushed to disk
/// and then renamed over the old one, so a crash mid-write leaves the old file whole.
/// Only a regular file of at most <see cref="MAX_FILE_BYTES"/> is read. One that fails to parse is
/// moved aside only when it looks like a damaged preference file (empty, bytes that are not text, or
/// cut or garbled JSON); anything else at the path (a device, a FIFO, a folder, another kind of file) is left
/// as it is, and this run keeps its preferences in memory only.
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const int FORMAT_VERSION = 1;

    /// <summary>The largest preference file read: the file holds a few short entries, well under 1 KB.</summary>
    public const int MAX_FILE_BYTES = 8 * 1024;

    private const int LOCK_ATTEMPTS = 40;
    private const int LOCK_RETRY_MILLISECONDS = 25;

    private readonly ILog _log;

    // Why this run does not write the file (it is not ours to replace), once known.
    private string? _refused;
    private string? _lastSaveError;

    public JsonFilePreferenceStorage(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _log = log;
    }

    public string FilePath { get; }

    public string LockPath => FilePath + ".lock";

    /// <summary>For tests: runs after the new content is written, before it replaces the file (a fault thrown here is a failed write).</summary>
    internal Action<FileStream>? AfterWrite { get; set; }

    /// <summary>True once the file at the path was found not to be a preference file this run may replace.</summary>
    public bool Refused => _refused is not null;

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        // Reading needs no lock (the file is only ever replaced whole), but moving a bad file
        // aside does: a second window must not move the file the first has just written.
        FileStream? held = null;
        try
        {
            held = TryLock();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // No folder yet (a first run) or a read-only one: nobody writes there to race with.
        }

        using (held)
        {
            return ReadOrReset();
        }
    }

    public bool Save(IReadOnlyDictionary<string, PreferenceValue> changed, IReadOnlyCollection<string> deleted, bool deleteAll)
    {
        if (_refused is not null)
        {
            return SaveFailed($"{_refused}, so this run keeps its preferences in memory only");
        }

        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using FileStream? held = TryLock();
            if (held is null)
            {
                return SaveFailed($"{LockPath} stays locked by another instance");
            }

            Dictionary<string, PreferenceValue> read = ReadOrReset();
            if (_refused is not null)
            {
                return SaveFailed($"{_refused}, so this run keeps its preferences in memory only");
            }

            Dictionary<string, PreferenceValue> entries = deleteAll ? new(StringComparer.Ordinal) : read;
            foreach (string key in deleted)
            {
                entries.Remove(key);
            }

            foreach ((string key, PreferenceValue value) in changed)
            {
                entries[key] = value;
            }

            WriteAtomically(entries);
            _lastSaveError = null;
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return SaveFailed($"{FilePath} could not be written ({ex.Message})");
        }
    }

    /// <summary>Reports a failed save once for each reason, not at every later save that fails the same way.</summary>
    private bool SaveFailed(string why)
    {
        if (why != _lastSaveError)
        {
            _lastSaveError = why;
            _log.Error($"Preferences cannot be saved: {why}.");
        }

        return false;
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>
    /// Takes the lock file, retrying briefly while another instance holds it; null when it stays held.
    /// Throws for a lock that cannot be opened at all (another user's, or not a regular file).
    /// </summary>
    private FileStream? TryLock()
    {
        FileKind kind = SafeFile.KindOf(LockPath);
        if (kind is not (FileKind.None or FileKind.Regular))
        {
            throw new RefusedFileException(LockPath, "is not a regular file, so it is not used as the lock");
        }

        if (SafeFile.OwnerOf(LockPath) is { } owner && owner != SafeFile.CurrentUser && SafeFile.CurrentUser != 0)
        {
            throw new UnauthorizedAccessException($"the lock file {LockPath} belongs to another user (id {owner})");
        }

        for (int attempt = 0; attempt < LOCK_ATTEMPTS; attempt++)
        {
            try
            {
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(LockPath))
            {
                Thread.Sleep(LOCK_RETRY_MILLISECONDS);
            }
        }

        return null;
    }

    /// <summary>
    /// The file's entries; a missing file is empty, a damaged one is moved aside and counts as empty, and
    /// anything else is left alone, counts as empty and stops this run from writing there.
    /// </summary>
    private Dictionary<string, PreferenceValue> ReadOrReset()
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(FilePath, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        catch (RefusedFileException ex)
        {
            Refuse($"{ex.FilePath} {ex.Reason}");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // Unreadable (permissions, an I/O error): not ours to move or to write over.
            Refuse($"{FilePath} cannot be read ({ex.Message})");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            return PreferenceFileFormat.Parse(bytes, key => _log.Warning($"Preference '{key}' in {FilePath} is malformed and was dropped."));
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            if (LooksDamaged(bytes))
            {
                MoveAside(ex.Message);
            }
            else
            {
                Refuse($"{FilePath} is not a preference file");
            }

            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// What a preference file becomes when a write is cut short or the disk garbles it: nothing, zeros or other
    /// bytes that are not text, or text that opens JSON. Plain text of another kind is some other file named
    /// by mistake.
    /// </summary>
    internal static bool LooksDamaged(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> text = bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        text = text.TrimStart(" \t\r\n"u8);
        return text.IsEmpty || text[0] is (byte)'{' or (byte)'[' || !IsPlainText(text);
    }

    private static bool IsPlainText(ReadOnlySpan<byte> bytes)
    {
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return false;
        }

        foreach (byte b in bytes)
        {
            if ((b < 0x20 && b is not ((byte)'\t' or (byte)'\r' or (byte)'\n')) || b == 0x7f)
            {
                return false;
            }
        }

        return true;
    }

    private void Refuse(string why)
    {
        if (_refused is null)
        {
            _log.Warning($"{why}; it is left as it is, and preferences start from their defaults, kept in memory for this run.");
        }

        _refused = why;
    }

    private void MoveAside(string reason)
    {
        string stamp = CalendarClock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            // Checked again just before: what was read may have been swapped for something else meanwhile.
            if (SafeFile.KindOf(FilePath) != FileKind.Regular)
            {
                Refuse($"{FilePath} is no longer a regular file");
                return;
            }

            File.Move(FilePath, target);
            _log.Warning($"The preference file {FilePath} could not be read ({reason}); it was kept as {target} and preferences start empty.");
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Warning($"The preference file {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); preferences start empty.");
        }
    }

    private void WriteAtomically(Dictionary<string, PreferenceValue> entries)
    {
        byte[] bytes = PreferenceFileFormat.Write(entries);
        using TempFile temp = SafeFile.CreateTemp(FilePath);
        temp.Stream.Write(bytes);
        AfterWrite?.Invoke(temp.Stream);
        temp.Commit(flushToDisk: true);
    }
}
