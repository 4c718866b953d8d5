using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Content;

namespace TabletopPal.Bench;

/// <summary>
/// The screens and states measured. A new screen or busy state is one entry: how to get there headless
/// (start the app, then tap or script to it) and the app's arguments for the window (a --script that
/// taps there, for example).
/// </summary>
internal static class Scenarios
{
    public static readonly IReadOnlyList<Scenario> ALL = new[]
    {
        // What the app shows at start today.
        new Scenario("startup", "rest", Busy: false, host => host.Start(new TabletopPalApplication()), Array.Empty<string>()),

        // Until the screens have motion of their own, the same screen drawn every frame stands for busy.
        new Scenario("startup", "busy", Busy: true, null, new[] { "--always-draw" }),

        // The real start-up scene: bootstrapper, management and user interface templates.
        new Scenario("bootstrap", "rest", Busy: false, host => host.Start(new SceneApplication(StartupScene.Build)), null),
    };

    /// <summary>An app that only builds one scene.</summary>
    private sealed class SceneApplication(Action<Scene> build) : IApplication
    {
        public void Start(Engine engine) => build(engine.Scene);
    }
}
