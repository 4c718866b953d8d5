/*
 * Checks that the --gallery option leads Launcher.ChooseApplication to the gallery, by letting a
 * headless script open its number pad and type into it. The same script runs without the option
 * and must then fail, which proves that the steps really depend on the gallery.
 */
using Platform.Logging;
using TabletopPal.Executable;

namespace TabletopPal.Tests;

public sealed class GalleryLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gallery-launch-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public GalleryLaunchTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--gallery", 0)]
    [InlineData("", 1)] // the start screen has no gallery page to tap
    public void GalleryOpensTheGalleryWhoseNumberPadTakesTyping(string option, int expectedExit)
    {
        string script = Path.Combine(_folder, "gallery.txt");
        // The last expectation ties the steps together: the typed 17 reaches the page only if the
        // pad opened and Return confirmed it.
        File.WriteAllText(script, string.Join(
            "\n",
            "frames 5",
            "tap \"Canvas/Page/Keyboard Row/Open Number Pad\"",
            "frames 20",
            "expect \"On-Screen Keyboard/Sheet/Panel/Keys/Key OK\" shown",
            "type 17",
            "key Return",
            "frames 3",
            "expect-text \"Canvas/Page/Keyboard Row/Result\" Typed: 17",
            "quit"));
        // An empty option leaves two spaces in a row, which the split drops. The folder path must
        // contain no spaces.
        string[] args = $"--headless {option} --preferences {Path.Combine(_folder, "prefs.json")} --script {script}".Split(' ', StringSplitOptions.RemoveEmptyEntries);

        int code = CommandLineOptions.Run(args, options => HeadlessRunner.Run(Launcher.ChooseApplication(options), options, _log), TextWriter.Null, TextWriter.Null);

        Assert.Equal(expectedExit, code);
    }
}
