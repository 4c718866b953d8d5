using System.Globalization;
using System.Text.Json;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Preferences;

/// <summary>
/// Preferences in one JSON file, each entry with its kind. Saving re-reads the file under an
/// exclusive lock file and applies only this instance's changes on top, so two windows never
/// undo each other's entries; the new content goes to a temporary file that is flushed to disk
/// and then renamed over the old one, so a crash mid-write leaves the old file whole.
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const int FORMAT_VERSION = 1;

    private const int LOCK_ATTEMPTS = 40;
    private const int LOCK_RETRY_MILLISECONDS = 25;

    private readonly ILog _log;

    public JsonFilePreferenceStorage(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _log = log;
    }

    public string FilePath { get; }

    public string LockPath => FilePath + ".lock";

    /// <summary>The one temporary name; only the holder of the lock writes it.</summary>
    public string TempPath => FilePath + ".tmp";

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
                _log.Error($"Preferences were not saved: {LockPath} stays locked by another instance.");
                return false;
            }

            Dictionary<string, PreferenceValue> entries = deleteAll ? new(StringComparer.Ordinal) : ReadOrReset();
            foreach (string key in deleted)
            {
                entries.Remove(key);
            }

            foreach ((string key, PreferenceValue value) in changed)
            {
                entries[key] = value;
            }

            WriteAtomically(entries);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Error($"Preferences could not be saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>Takes the lock file, retrying briefly while another instance holds it; null when it stays held.</summary>
    private FileStream? TryLock()
    {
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

    /// <summary>The file's entries; a missing file is empty, a bad one is moved aside and counts as empty.</summary>
    private Dictionary<string, PreferenceValue> ReadOrReset()
    {
        if (!File.Exists(FilePath))
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            return PreferenceFileFormat.Parse(bytes, key => _log.Warning($"Preference '{key}' in {FilePath} is malformed and was dropped."));
        }
        catch (Exception ex) when (ex is JsonException or FormatException || IsFileError(ex))
        {
            MoveAside(ex.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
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
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(TempPath))
            {
                TryDelete(TempPath);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // A leftover temp file is overwritten by the next save.
        }
    }
}
