using System.Numerics;

namespace Platform.Input;

/// <summary>One touch in one frame. Positions are window pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
