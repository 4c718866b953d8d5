using System.Runtime.InteropServices;

namespace TabletopPal.Bench;

/// <summary>Where the built app and baseline are: next to this benchmark's own build, same configuration.</summary>
internal static class BenchPaths
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Debug or Release, as this program was built.</summary>
    public static string Configuration { get; } = ReadConfiguration();

    public static string App => Path.Combine(RepositoryRoot, "src", "TabletopPal", "bin", Configuration, "net10.0", "TabletopPal");

    /// <summary>Built for this machine's runtime identifier, or without one by a plain build.</summary>
    public static string Baseline
    {
        get
        {
            string bin = Path.Combine(RepositoryRoot, "bench", "Baseline", "bin", Configuration, "net10.0");
            string withRid = Path.Combine(bin, RuntimeInformation.RuntimeIdentifier, "Baseline");
            return File.Exists(withRid) ? withRid : Path.Combine(bin, "Baseline");
        }
    }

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
