namespace Platform.Animation;

/// <summary>A callback a clip fires when its playback passes a time.</summary>
public sealed record AnimationEvent(float Time, Action Callback);
