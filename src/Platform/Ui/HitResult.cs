using System.Numerics;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>One widget under a screen point: its graphic, its object and the point in world units.</summary>
public readonly record struct HitResult(Graphic Graphic, Vector2 WorldPoint)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
