using Platform.Logging;

namespace Platform.Content;

/// <summary>
/// A cache kept in one folder per build under a common root: the current build's folder is made and
/// the folders of other builds are removed.
/// </summary>
public static class CacheFolder
{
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

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{name} unavailable ({e.Message}); {consequence}");
            return false;
        }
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
