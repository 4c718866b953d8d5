using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>Ray tests against the scene's 2D colliders.</summary>
public static class Physics2D
{
    /// <summary>
    /// Writes the colliders the ray passes through into <paramref name="results"/>, nearest first,
    /// keeping only as many as fit, and returns how many were written. Each collider is met where
    /// the ray crosses its node's depth. At equal distance the one later in hierarchy order (drawn
    /// on top) comes first. Allocates nothing.
    /// </summary>
    public static int GetRayIntersection(Scene scene, Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], ray, distance, results, ref count);
        }

        return count;
    }

    private static void Collect(SceneObject sceneObject, Ray ray, float distance, RaycastHit2D[] results, ref int count)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider && !collider.IsDestroyed && collider.Enabled
                && TryHit(collider, ray, distance, out RaycastHit2D hit))
            {
                Insert(results, ref count, hit);
            }
        }

        IReadOnlyList<SceneNode> children = sceneObject.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, ray, distance, results, ref count);
        }
    }

    private static bool TryHit(Collider2D collider, Ray ray, float distance, out RaycastHit2D hit)
    {
        hit = default;
        if (ray.Direction.Z == 0f)
        {
            return false;
        }

        float t = (collider.Node.WorldZ - ray.Origin.Z) / ray.Direction.Z;
        if (!(t >= 0f && t <= distance))
        {
            return false;
        }

        Vector3 point = ray.GetPoint(t);
        Vector2 flat = new(point.X, point.Y);
        if (!collider.OverlapPoint(flat))
        {
            return false;
        }

        hit = new RaycastHit2D(collider, flat, t);
        return true;
    }

    /// <summary>Keeps the buffer sorted by distance; a new hit goes before equal ones (it is later in hierarchy order).</summary>
    private static void Insert(RaycastHit2D[] results, ref int count, RaycastHit2D hit)
    {
        int at = 0;
        while (at < count && results[at].Distance < hit.Distance)
        {
            at++;
        }

        if (at >= results.Length)
        {
            return;
        }

        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        count = Math.Min(count + 1, results.Length);
    }
}
