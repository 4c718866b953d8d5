using System.Numerics;

namespace Platform.Physics;

/// <summary>A circle in the node's local units (an ellipse on screen when the node is scaled unevenly).</summary>
internal sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocalPoint(Vector2 local) => local.LengthSquared() <= Radius * Radius;
}
