using Platform.Hosting;
using Platform.Scenes;

namespace TabletopPal.Services;

/// <summary>Runs an action once, a number of frames from now (work that waits until the first screen is up).</summary>
public sealed class FramesLater : IFrameSystem
{
    private readonly Action _action;
    private int _framesLeft;

    private FramesLater(int frames, Action action)
    {
        _framesLeft = frames;
        _action = action;
    }

    public FrameStage Stage => FrameStage.Draw;

    public static FramesLater Schedule(Engine engine, int frames, Action action)
    {
        var later = new FramesLater(frames, action);
        engine.AddSystem(later);
        return later;
    }

    public void Run(Engine engine)
    {
        if (_framesLeft <= 0 || --_framesLeft > 0)
        {
            return;
        }

        _action();
    }
}
