using Platform.Hosting;

namespace TabletopPal.Executable;

/// <summary>The parsed command line. (Placeholder: full parsing comes with System.CommandLine.)</summary>
internal sealed record CommandLineOptions(HostOptions Host, bool Headless)
{
    public static int Run(string[] args, Func<CommandLineOptions, int> start)
    {
        bool headless = args.Contains("--headless");
        return start(new CommandLineOptions(new HostOptions { Frames = headless ? 120 : null }, headless));
    }
}
