using Platform.Hosting;
using Platform.Logging;
using Platform.Preferences;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Executable;

/// <summary>
/// Runs the app in the headless host: until the frame or time limit, or until the scenario
/// script ends. Exit code 0; 1 when a step failed; 2 when the script could not be read or parsed.
/// </summary>
internal static class HeadlessRunner
{
    public const int SCRIPT_FAILED = 1;

    /// <summary>A script that does not parse is bad input, as a bad command line is.</summary>
    public const int SCRIPT_INVALID = CommandLineOptions.USAGE_ERROR;

    public static int Run(IApplication application, CommandLineOptions options) => Run(application, options, new ConsoleLog());

    public static int Run(IApplication application, CommandLineOptions options, ILog log)
    {
        HostOptions settings = options.Host;

        // The script is read in full before anything starts, so a typo costs no run.
        if (!RunTools.TryLoadScript(settings.ScriptPath, log, out ScenarioScript? script))
        {
            return SCRIPT_INVALID;
        }

        IPreferenceStorage storage = PreferencePaths.CreateStorage(settings.PreferencesPath, log);
        var host = new HeadlessHost(settings, storage, log);
        Platform.Audio.AudioOutputs.Install(host.Engine, settings);
        host.Start(application);
        RunTools.AttachLiveDump(host.Engine, options.UiDumpLivePath);
        ScenarioRunner? runner = script is null ? null : ScenarioRunner.Attach(host.Engine, script, new HeadlessCapture(host));

        while (!host.Engine.QuitRequested && !LimitReached(host, settings))
        {
            host.StepFrame();
        }

        if (runner is { IsFinished: false })
        {
            log.Warning("The run's frame or time limit ended the script before its last step.");
        }

        int exitCode = runner?.ExitCode ?? 0;
        if (options.UiDumpPath is { } dumpPath && !RunTools.WriteDump(host.Engine, dumpPath, log))
        {
            exitCode = SCRIPT_FAILED;
        }

        host.Engine.Shutdown();
        return exitCode;
    }

    private static bool LimitReached(HeadlessHost host, HostOptions settings)
    {
        // Without any limit and without a script to end the run, it would never stop.
        int? frameLimit = settings.Frames
            ?? (settings.Seconds is null && settings.ScriptPath is null ? CommandLineOptions.DEFAULT_HEADLESS_FRAMES : null);
        if (frameLimit is int frames && host.Engine.Time.FrameCount >= frames)
        {
            return true;
        }

        return settings.Seconds is double seconds && host.Engine.Time.GameTime >= seconds - 1e-9;
    }
}
