using System.Text.RegularExpressions;
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Screens;

/// <summary>Plays one run in the headless host at a window size and language, writing its screenshots.</summary>
public static partial class ShotRunner
{
    /// <summary>Longest run in game seconds: a script that stalls ends here instead of spinning.</summary>
    private const double TIME_LIMIT = 240.0;

    private static readonly string[] CONTAINERS = { "MainMenuDisplay", "SwoopaDisplay", "StakkoDisplay", "MossvaleDisplay" };

    [GeneratedRegex(@"\{([a-z0-9\-]+)\}")]
    private static partial Regex Placeholder();

    /// <summary>The screenshots written, by name; throws when a step failed.</summary>
    public static IReadOnlyDictionary<string, string> Run(string[] lines, ShotSize size, string language, string folder, ILog log)
    {
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        string Expand(string line) => Placeholder().Replace(line, m =>
        {
            string file = Path.Combine(folder, $"{m.Groups[1].Value}-{size.Name}-{language}.png");
            written[m.Groups[1].Value] = file;
            return "\"" + file + "\"";
        });

        var host = new HeadlessHost(new HostOptions { Device = size.Profile, Language = language, Seed = 7 }, preferences: null, log);
        host.HeadlessDevice.ScreenWidth = size.Width;
        host.HeadlessDevice.ScreenHeight = size.Height;
        Platform.Audio.AudioOutputs.Install(host.Engine, host.Options);
        host.Start(new TabletopPalApplication());
        host.StepFrame();

        // Each screen sits in the container that matches the window's shape.
        string Container(string line) => CONTAINERS.Aggregate(line, (text, display) =>
            host.Engine.Scene.Find($"UserInterface/HeightMatchContainer/{display}") is null
                ? text.Replace($"HeightMatchContainer/{display}", $"WidthMatchContainer/{display}", StringComparison.Ordinal)
                : text);
        ScenarioScript script = ScenarioScript.Parse(string.Join('\n', lines.Select(l => Container(Expand(l)))), "shots");
        ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, script, new HeadlessCapture(host));
        while (!runner.IsFinished && !host.Engine.QuitRequested && host.Engine.Time.GameTime < TIME_LIMIT)
        {
            host.StepFrame();
        }

        host.Engine.Shutdown();
        if (runner.Failed || !runner.IsFinished)
        {
            throw new InvalidOperationException($"{size.Name} {language}: {runner.FailureMessage ?? "the run did not finish"}");
        }

        return written;
    }
}
