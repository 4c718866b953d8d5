namespace Platform.Animation;

/// <summary>The easing functions of <see cref="Easing"/>, for editor data that names one.</summary>
public enum EasingKind
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    QuartOut,
    SineIn,
    SineOut,
    SineInOut,
    ExpoOut,
    BackIn,
    BackOut,
    BackInOut,
    ElasticOut,
    BounceOut,
}
