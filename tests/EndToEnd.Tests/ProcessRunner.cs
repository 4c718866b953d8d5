/*
 * Starts a program without a shell, collects both output streams while it runs, and returns its
 * exit code and text, or -1 and a message on timeout.
 */
using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs a helper program to its end and gives back its exit code and output.</summary>
public static class ProcessRunner
{
    public static (int Code, string Output) Run(string program, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string key, string value) in environment ?? new Dictionary<string, string>())
        {
            // Entries are laid over the inherited environment, replacing equal keys.
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        // Standard output comes first as a whole, then standard error, whatever order they were
        // written in.
        return (process.ExitCode, output.Result + error.Result);
    }
}
