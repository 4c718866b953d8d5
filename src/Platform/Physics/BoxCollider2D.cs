using System.Numerics;

namespace Platform.Physics;

/// <summary>A rectangle around the node's origin (plus offset); rotates and scales with the node.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocalPoint(Vector2 local) =>
        MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
}
