/*
 * Builds new vectors from a Vector2 that arrives by value, so the caller's own vector never
 * changes.
 */
using System.Numerics;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class Vec2ExtensionMethods
{
    public static Vector3 ToVec3(this Vector2 v) => new(v.X, v.Y, 0f);

    public static Vector2 CloneAndSetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 CloneAndSetY(this Vector2 v, float y) => new(v.X, y);
}
