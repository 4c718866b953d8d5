namespace Platform.Desktop;

/// <summary>
/// What the loop does after a frame: sleep for <see cref="Seconds"/> precisely, or, when
/// <see cref="UntilInput"/>, wait at most that long for an event so that input wakes it at once.
/// </summary>
public readonly record struct FrameWait(double Seconds, bool UntilInput);
