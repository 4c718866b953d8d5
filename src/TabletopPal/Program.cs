using TabletopPal;
using TabletopPal.Executable;

// The framework code the first frames need compiles on a worker while the command line is read and the window opens.
_ = Platform.Hosting.CodeWarmUp.Start(new Platform.Logging.ConsoleLog());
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
                if (options.ExportSoundsPath is { } folder)
                {
                    return SoundExport.Run(folder);
                }

                // Headless runs are repeatable: every clip is loaded before the app plays one.
                TabletopPal.Content.Templates.AudioClips.LoadWhileRunning = !options.Headless;
                if (!options.Gallery)
                {
                    TabletopPalApplication.Prepare(new Platform.Logging.ConsoleLog());
                }

                return options.Headless
                    ? HeadlessRunner.Run(ChooseApplication(options), options)
                    : DesktopRunner.Run(ChooseApplication(options), options);
            });
        }

        /// <summary>The widget gallery when asked for, the app otherwise.</summary>
        public static Platform.Hosting.IApplication ChooseApplication(CommandLineOptions options) =>
            options.Gallery ? new TabletopPal.Tooling.Gallery.GalleryApplication() : new TabletopPalApplication();
    }
}
