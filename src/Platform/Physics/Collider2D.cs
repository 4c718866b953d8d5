using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// A flat shape on its object's node for ray and point tests. It lies in the plane of the node's
/// world depth; disabled colliders and those on inactive objects are not hit.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Shift of the shape's centre from the node's origin, in the node's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when a world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => ContainsLocalPoint(Node.InverseTransformPoint(worldPoint) - Offset);

    /// <summary>Whether a point relative to the shape's centre, in the node's local units, is inside.</summary>
    protected abstract bool ContainsLocalPoint(Vector2 local);
}
