namespace Platform.Preferences;

/// <summary>Where the desktop app keeps its preference file on each system.</summary>
public static class PreferencePaths
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>The preference file in the user's configuration folder.</summary>
    public static string Default => Path.Combine(ConfigurationFolder(), FILE_NAME);

    private static string ConfigurationFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tabletop Pal");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Tabletop Pal");
        }

        return Path.Combine(XdgConfigHome(home), "tabletop-pal");
    }

    private static string XdgConfigHome(string home)
    {
        // Relative values are invalid by the XDG rules and are ignored.
        string? configured = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(configured) && Path.IsPathRooted(configured))
        {
            return configured;
        }

        return Path.Combine(home, ".config");
    }
}
