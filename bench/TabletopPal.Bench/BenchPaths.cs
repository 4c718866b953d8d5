namespace TabletopPal.Bench;

/// <summary>Where the repository, the native builds of the app and the baseline, and this build's configuration are.</summary>
internal static class BenchPaths
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Debug or Release, as this program was built.</summary>
    public static string Configuration { get; } = ReadConfiguration();

    /// <summary>The app's native build, made by <see cref="NativeBuilds"/>.</summary>
    public static string AppFolder => Path.Combine(RepositoryRoot, "artifacts", "bench", "app");

    public static string App => Path.Combine(AppFolder, "TabletopPal");

    /// <summary>The baseline's native build, made by <see cref="NativeBuilds"/>.</summary>
    public static string BaselineFolder => Path.Combine(RepositoryRoot, "artifacts", "bench", "baseline");

    public static string Baseline => Path.Combine(BaselineFolder, "Baseline");

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TabletopPal.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The benchmark must run from its build inside the repository.");
    }

    private static string ReadConfiguration()
    {
        // .../bin/<Configuration>/net10.0/<rid>/
        string[] parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
        int bin = Array.LastIndexOf(parts, "bin");
        return bin >= 0 && bin + 1 < parts.Length ? parts[bin + 1] : "Release";
    }
}
