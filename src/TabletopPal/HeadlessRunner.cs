using Platform.Hosting;

namespace TabletopPal.Executable;

/// <summary>Runs the app in the headless host for a number of frames or seconds.</summary>
internal static class HeadlessRunner
{
    public static int Run(IApplication application, CommandLineOptions options)
    {
        var host = new HeadlessHost(options.Host);
        host.Start(application);
        host.StepFrames(options.Host.Frames ?? 120);
        host.Engine.Shutdown();
        return 0;
    }
}
