using System.Numerics;
using Platform.Devices;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// One pointer gesture as widgets see it: positions in screen pixels (bottom-left origin, y up),
/// the movement since the previous event, and that movement in the receiver's local units.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the gesture pressed down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this gesture, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Movement since the previous event in the receiving component's local units.</summary>
    public Vector2 LocalDelta { get; internal set; }

    /// <summary>The pointer position in world units.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>The object that was topmost under the press, or null when the press hit nothing.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The gesture moved beyond the drag threshold.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>A drag took the gesture over, so the press is released without a click.</summary>
    public bool PressCancelled { get; internal set; }

    internal Camera? Camera { get; set; }

    /// <summary>A screen point in a node's local space.</summary>
    public Vector2 ScreenToLocal(SceneNode node, Vector2 screenPoint) => node.InverseTransformPoint(ScreenToWorld(screenPoint));

    public Vector2 ScreenToWorld(Vector2 screenPoint)
    {
        if (Camera is null || Camera.IsDestroyed)
        {
            return screenPoint;
        }

        Vector3 world = Camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A screen-pixel movement as a movement in a node's local units.</summary>
    public Vector2 ScreenDeltaToLocal(SceneNode node, Vector2 screenDelta)
    {
        Vector2 origin = ScreenToLocal(node, Vector2.Zero);
        return ScreenToLocal(node, screenDelta) - origin;
    }
}
