using Platform.Hosting;

namespace Platform.Desktop;

/// <summary>Runs the app in an SDL3 window. (Placeholder until the window backend lands.)</summary>
public static class DesktopHost
{
    public static int Run(IApplication application, HostOptions options)
    {
        Console.Error.WriteLine("The window host is not built yet; use --headless.");
        return 1;
    }
}
