namespace Platform.Desktop;

/// <summary>Where the window renderer keeps the composed frame between presents, so that it can draw only what changed.</summary>
public enum KeptFrame
{
    /// <summary>Not known yet: the first frames are drawn whole while the back buffer is probed.</summary>
    Unknown,

    /// <summary>The window's back buffer, which this backend was seen to keep across presents.</summary>
    BackBuffer,

    /// <summary>A render target the size of the window, copied to the back buffer once a presented frame.</summary>
    Target,

    /// <summary>Nowhere (the render target could not be made): every changed frame is drawn whole.</summary>
    None,
}
