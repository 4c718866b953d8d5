using Platform.Content;
using Platform.Logging;

namespace Platform.Preferences;

/// <summary>Where the desktop app keeps its preference file on each system.</summary>
public static class PreferencePaths
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>The preference file in the user's configuration folder; null where there is no folder to keep it in.</summary>
    public static string? Default => ConfigurationFolder() is { } folder ? Path.Combine(folder, FILE_NAME) : null;

    /// <summary>
    /// The storage for a run: the given file, else the default one; in memory, with a log line, when there is
    /// no folder for it. Says so when the folders are not the user's usual ones.
    /// </summary>
    public static IPreferenceStorage CreateStorage(string? path, ILog log)
    {
        if (path is null && UserFolders.Note is { } note)
        {
            log.Warning(note);
        }

        if ((path ?? Default) is { } file)
        {
            return new JsonFilePreferenceStorage(file, log);
        }

        log.Warning("Preferences are kept in memory for this run only.");
        return new MemoryPreferenceStorage();
    }

    private static string? ConfigurationFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tabletop Pal");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Tabletop Pal");
        }

        return UserFolders.ConfigHome is { } config ? Path.Combine(config, "tabletop-pal") : null;
    }
}
