using System.Numerics;
using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>Base of every interface piece the app's code addresses: convenience access to its own object.</summary>
public class View : Component
{
#pragma warning disable IDE1006 // Property names are part of the app's interface as written.
    public Vector3 localPosition
    {
        get => Node.LocalPosition;
        set => Node.LocalPosition = value;
    }

    public Vector3 globalPosition
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>Rotation about z relative to the parent, degrees in [0, 360).</summary>
    public float localRotation2D
    {
        get => Node.LocalRotation;
        set => Node.LocalRotation = value;
    }

    /// <summary>World rotation about z, degrees in [0, 360).</summary>
    public float globalRotation2D
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    /// <summary>Read: shown in the hierarchy (own flag and every ancestor's). Write: the own flag only.</summary>
    public virtual bool active
    {
        get => SceneObject.ActiveInHierarchy;
        set => SceneObject.SetActive(value);
    }

    public SceneNode ownTransform => Node;
#pragma warning restore IDE1006
}
