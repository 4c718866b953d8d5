using System.Diagnostics;

namespace TabletopPal.Bench;

/// <summary>
/// Builds the app and the baseline as the app ships, compiled ahead of time to native code and
/// self-contained (the app through packaging/publish.sh, the same build the package holds), into
/// artifacts/bench/. Each build is incremental: a second run of the benchmark only relinks what changed.
/// </summary>
internal static class NativeBuilds
{
    /// <summary>Makes both builds; null when they are there, else why not.</summary>
    public static string? Make()
    {
        string root = BenchPaths.RepositoryRoot;
        string? failed = Run("bash", Path.Combine(root, "packaging", "publish.sh"), BenchPaths.AppFolder);
        if (failed is not null)
        {
            return $"the app's native build failed (it needs clang and zlib's headers): {failed}";
        }

        failed = Run(
            "dotnet",
            "publish",
            Path.Combine(root, "bench", "Baseline", "Baseline.csproj"),
            "-c",
            "Release",
            "-r",
            "linux-x64",
            "--artifacts-path",
            Path.Combine(root, "artifacts", "aot-baseline"),
            "-o",
            BenchPaths.BaselineFolder,
            "-nologo",
            "-v",
            "quiet",
            "-warnaserror");
        return failed is null ? null : $"the baseline's native build failed: {failed}";
    }

    /// <summary>Runs a build command; null when it succeeded, else its last lines.</summary>
    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(info)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0)
        {
            return null;
        }

        string text = (output.Result + errors.Result).Trim();
        string[] lines = text.Split('\n');
        return $"exit {process.ExitCode}: {string.Join(" | ", lines.TakeLast(3))}";
    }
}
