using Platform.Audio;
using Platform.Hosting;
using Platform.Keyboard;
using Platform.Text;
using Platform.Ui;

namespace Platform.Scenes;

/// <summary>
/// The engine's own frame systems, one of each, installed in this order when an engine is made; within a
/// <see cref="FrameStage"/> they run in this order, before any system the app or a tool adds at its start.
/// Nothing installs them on first use, so their order never depends on which screen ran first.
/// </summary>
public static class FrameSystems
{
    /// <summary>Adds the set to a new engine. The mixer starts on silence; the host gives it its real output.</summary>
    internal static void Install(Engine engine)
    {
        // Taps: widgets first, then keyboard focus (a tap hides its ring), then the on-screen keyboard,
        // which reads what the widgets left unused.
        engine.AddSystem(new UiInputSystem());
        engine.AddSystem(new KeyFocus());
        engine.AddSystem(new KeyboardSystem(engine));

        // Audio: the mixer, fed after every channel has ticked.
        var mixer = new AudioMixer(new SilentAudioOutput(), engine.Log);
        engine.AddSystem(mixer);
        engine.Quitting += mixer.DisposeOutput;

        // Draw: the text atlases, dropped when undrawn for a while.
        engine.AddSystem(new TextServices(engine.Log));
    }
}
