using TabletopPal;
using TabletopPal.Executable;

return Launcher.Run(args);

namespace TabletopPal.Executable
{
    /// <summary>Parses the command line and starts the app in the chosen host.</summary>
    internal static class Launcher
    {
        public static int Run(string[] args)
        {
            return CommandLineOptions.Run(args, options =>
            {
                TabletopPalApplication.Prepare(new Platform.Logging.ConsoleLog());
                return options.Headless
                    ? HeadlessRunner.Run(new TabletopPalApplication(), options)
                    : DesktopRunner.Run(new TabletopPalApplication(), options);
            });
        }
    }
}
