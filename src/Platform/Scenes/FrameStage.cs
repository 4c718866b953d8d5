namespace Platform.Scenes;

/// <summary>
/// The order of work within one frame. <see cref="Platform.Hosting.Engine.RunFrame"/> walks these
/// stages in declaration order; this enum is the one place that order is written down, and
/// <see cref="FrameSystems"/> beside it the one place the engine's own systems are listed.
/// </summary>
public enum FrameStage
{
    /// <summary>The clock advances; backend events become this frame's input state.</summary>
    Input,

    /// <summary>Components added since the last frame get their start call.</summary>
    Start,

    /// <summary>Pointer events reach widgets: taps, drags, scroll views.</summary>
    Taps,

    /// <summary>The app's per-frame entry (<see cref="IFrameEntry"/>).</summary>
    FrameEntry,

    /// <summary>Routines resume.</summary>
    Routines,

    /// <summary>Animation players advance their clips.</summary>
    Animation,

    /// <summary>Particle systems emit and move.</summary>
    Particles,

    /// <summary>Audio channels advance and the mixer is fed.</summary>
    Audio,

    /// <summary>Layout rectangles are resolved.</summary>
    Layout,

    /// <summary>The scene is turned into a draw list and presented.</summary>
    Draw,
}
