using Platform.Logging;
using Platform.Timing;

namespace Platform.Content;

/// <summary>
/// A cache kept in one folder per build under a common root: the current build's folder is made, the
/// folders of other builds are removed, and temporary files left by starts that were killed mid-write are
/// deleted.
/// </summary>
public static class CacheFolder
{
    /// <summary>
    /// A temporary file untouched this long is left over: a start writes each of its files within moments,
    /// so another start filling the same folder just now keeps its own.
    /// </summary>
    public static readonly TimeSpan STALE_TEMP_AGE = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Makes <paramref name="folder"/> and removes its siblings under <paramref name="root"/>. False, with a
    /// warning "&lt;name&gt; unavailable (reason); &lt;consequence&gt;", when the folder cannot be made.
    /// </summary>
    public static bool TryPrepare(string root, string folder, ILog log, string name, string consequence)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string stale in Directory.GetDirectories(root))
            {
                if (!string.Equals(stale, folder, StringComparison.Ordinal))
                {
                    DeleteStale(stale);
                }
            }

            DeleteLeftoverTemps(folder, CalendarClock.UtcNow - STALE_TEMP_AGE);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{name} unavailable ({e.Message}); {consequence}");
            return false;
        }
    }

    /// <summary>Deletes the folder's temporary files last written before <paramref name="before"/>; returns how many went.</summary>
    public static int DeleteLeftoverTemps(string folder, DateTime before)
    {
        int deleted = 0;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, "*" + SafeFile.TEMP_SUFFIX))
            {
                if (File.GetLastWriteTimeUtc(temp) < before)
                {
                    SafeFile.TryDelete(temp);
                    deleted += File.Exists(temp) ? 0 : 1;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying only: what is left goes at a later start.
        }

        return deleted;
    }

    /// <summary>
    /// Clearing old builds is tidying, not a condition of the cache: another start clearing the same
    /// folder at the same moment makes files vanish under this one.
    /// </summary>
    private static void DeleteStale(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
    }
}
