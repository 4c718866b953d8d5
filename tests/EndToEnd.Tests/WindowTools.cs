using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The programs the window tests drive the app with. In CI a missing one fails the test, so the
/// suite cannot pass by quietly doing nothing; on a developer's machine the test says so and returns.
/// </summary>
public static class WindowTools
{
    private static readonly (string Program, string Package)[] NEEDED =
    {
        ("xvfb-run", "xvfb"),
        ("xauth", "xauth"),
        ("xdotool", "xdotool"),
        ("import", "imagemagick"),
    };

    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci
        && !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";

    /// <summary>True when everything is there; otherwise fails in CI, or prints why and returns false.</summary>
    public static bool Ready(ITestOutputHelper output)
    {
        string[] missing = NEEDED.Where(t => FindOnPath(t.Program) is null).Select(t => $"{t.Program} (package {t.Package})").ToArray();
        if (missing.Length == 0)
        {
            return true;
        }

        string message = $"The end-to-end window tests need {string.Join(", ", missing)}; .ci/run installs them.";
        if (InCi)
        {
            Assert.Fail(message);
        }

        output.WriteLine("NOT RUN: " + message);
        Console.WriteLine("NOT RUN: " + message);
        return false;
    }

    public static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
