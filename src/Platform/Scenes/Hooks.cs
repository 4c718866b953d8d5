namespace Platform.Scenes;

/// <summary>Run once, in the first frame in which the component is alive, enabled and active.</summary>
public interface IStartable
{
    void OnStart();
}

/// <summary>The app's single per-frame entry; the engine calls it once per frame.</summary>
public interface IFrameEntry
{
    void OnFrame();
}

/// <summary>Told when the application gains or loses the input focus.</summary>
public interface IFocusListener
{
    void OnFocusChanged(bool hasFocus);
}

/// <summary>An engine-driven component (animation, particles, audio) ticked in its stage each frame.</summary>
public interface ITicking
{
    /// <summary>Read once, when the first stage after the component was added is ticked.</summary>
    FrameStage Stage { get; }

    void Tick(float deltaTime);
}
