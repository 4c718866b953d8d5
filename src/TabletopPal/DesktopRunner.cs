/*
 * Runs the application in the desktop host and folds the results of the script and the widget dump
 * into the exit code. The script is loaded before the host is called, so a bad one opens no
 * window. The first callback attaches the tools to the engine; the second receives the host's exit
 * code and returns the final one. Both share the local runner.
 */
using Platform.Desktop;
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Executable;

/// <summary>Runs the app in the window, with the scenario script and widget dump when asked for.</summary>
internal static class DesktopRunner
{
    public static int Run(IApplication application, CommandLineOptions options)
    {
        var log = new ConsoleLog();
        if (!RunTools.TryLoadScript(options.Host.ScriptPath, log, out ScenarioScript? script))
        {
            return HeadlessRunner.SCRIPT_INVALID;
        }

        ScenarioRunner? runner = null;
        return DesktopHost.Run(
            application,
            options.Host with { IconPath = options.Host.IconPath ?? TabletopPal.Content.ContentPaths.WindowIcon },
            engine =>
            {
                RunTools.AttachLiveDump(engine, options.UiDumpLivePath);
                runner = script is null ? null : ScenarioRunner.Attach(engine, script);
            },
            (engine, exitCode) =>
            {
                if (runner is { } finished)
                {
                    // The larger code wins: host 0 and script 1 give 1.
                    exitCode = Math.Max(exitCode, finished.ExitCode);
                }

                if (options.UiDumpPath is { } dumpPath && !RunTools.WriteDump(engine, dumpPath, log))
                {
                    // A failed dump replaces the code reached so far, even a higher one.
                    exitCode = HeadlessRunner.SCRIPT_FAILED;
                }

                return exitCode;
            });
    }
}
