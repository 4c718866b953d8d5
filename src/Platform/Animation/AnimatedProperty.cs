namespace Platform.Animation;

/// <summary>What one track of a clip writes on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,

    /// <summary>Local rotation in degrees about the axis out of the screen.</summary>
    LocalRotation,
    LocalScaleX,
    LocalScaleY,

    /// <summary>Local scale x and y together (a press or pop).</summary>
    LocalScale,

    /// <summary>The object's own active flag: on at values of 0.5 and above (use step keys).</summary>
    Active,

    /// <summary>Channels of the <c>Color</c> property of a component (a widget's tint).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,

    /// <summary>A float field or property of a component, named by the track's member name.</summary>
    Float,
}
