using Platform.Scenes;

namespace Platform.Hosting;

/// <summary>An engine service that does its work at one stage of every frame (widgets, mixer, layout).</summary>
public interface IFrameSystem
{
    FrameStage Stage { get; }

    void Run(Engine engine);
}
