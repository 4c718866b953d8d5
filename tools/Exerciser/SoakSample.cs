namespace TabletopPal.Exerciser;

/// <summary>One reading of what a long run holds: managed memory and the counts of live things.</summary>
public readonly record struct SoakSample(double GameSeconds, long ManagedBytes, int SceneObjects, int FrameCallbacks, int Routines, string Screen);
