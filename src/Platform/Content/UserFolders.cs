namespace Platform.Content;

/// <summary>
/// The user's cache and configuration folders on Linux: the XDG variables, else under HOME. With neither
/// set, a folder of this user's own under the system's temporary folder, never the working folder; when
/// even that cannot be made safely, none (nothing is cached or saved).
/// </summary>
public static class UserFolders
{
    private static readonly Lazy<string?> FALLBACK = new(MakeFallback);

    /// <summary>$XDG_CACHE_HOME, else $HOME/.cache, else the fallback's cache folder; null when there is none.</summary>
    public static string? CacheHome => Resolve("XDG_CACHE_HOME", ".cache", "cache");

    /// <summary>$XDG_CONFIG_HOME, else $HOME/.config, else the fallback's config folder; null when there is none.</summary>
    public static string? ConfigHome => Resolve("XDG_CONFIG_HOME", ".config", "config");

    /// <summary>What a log should say when the folders are not the user's usual ones; null when they are.</summary>
    public static string? Note
    {
        get
        {
            if (Rooted("HOME") is not null || (Rooted("XDG_CACHE_HOME") is not null && Rooted("XDG_CONFIG_HOME") is not null))
            {
                return null;
            }

            return FALLBACK.Value is { } folder
                ? $"Neither HOME nor the XDG folders are set: caches and preferences are kept in {folder}."
                : "Neither HOME nor the XDG folders are set, and no private temporary folder could be made: nothing is cached or saved.";
        }
    }

    /// <summary>The per-user folder used without HOME: made private to this user, refused when someone else's or a link.</summary>
    internal static string? Fallback(string temp, uint user)
    {
        string folder = Path.Combine(temp, $"tabletop-pal-{user}");
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return null;
            }

            if (SafeFile.KindOf(folder) == FileKind.None)
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // Someone may have made it first to catch this user's files: only a real folder of our own will do.
            return SafeFile.KindOf(folder) == FileKind.Directory && SafeFile.OwnerOf(folder) == user ? folder : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? Resolve(string variable, string underHome, string underFallback)
    {
        if (Rooted(variable) is { } configured)
        {
            return configured;
        }

        if (Rooted("HOME") is { } home)
        {
            return Path.Combine(home, underHome);
        }

        return FALLBACK.Value is { } folder ? Path.Combine(folder, underFallback) : null;
    }

    // Relative values are invalid by the XDG rules, and would land in the working folder.
    private static string? Rooted(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;

    private static string? MakeFallback() => Fallback(Path.GetTempPath(), SafeFile.CurrentUser);
}
