using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Content.Templates;

namespace TabletopPal.Services;

/// <summary>
/// Starts loading the app's clips a few frames in, once the first screen is up: before that the
/// workers' file reads and large allocations slow the start-up's own thread (the window, the first
/// frames), and no sound is due yet. The menu's music plays as soon as it has loaded.
/// </summary>
public sealed class ClipLoadStart : IFrameSystem
{
    private int _framesLeft;

    private ClipLoadStart(int afterFrames)
    {
        _framesLeft = afterFrames;
    }

    public FrameStage Stage => FrameStage.Draw;

    /// <summary>The loading, once started (tests wait on it).</summary>
    public Task? Work { get; private set; }

    public static ClipLoadStart Schedule(Engine engine, int afterFrames)
    {
        var start = new ClipLoadStart(afterFrames);
        engine.AddSystem(start);
        return start;
    }

    public void Run(Engine engine)
    {
        if (Work is not null || --_framesLeft > 0)
        {
            return;
        }

        Work = AudioClips.StartLoading(engine.Log);
    }
}
