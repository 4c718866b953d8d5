/*
 * Moves a scene node along one axis by reading its position, replacing one coordinate and
 * assigning the whole vector back. Each public method gets the SceneNode from its component or
 * scene object through NodeOf, then hands a small lambda to SetLocal or SetWorld. The lambda picks
 * the axis, and the chosen method picks the space that is both read and written.
 */
using System.Numerics;
using Platform.Scenes;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>Replaces one coordinate of a node's local or world position, keeping the other two.</summary>
public static class SceneNodeHelper
{
    public static void SetLocalPositionX(Component component, float x) => SetLocal(NodeOf(component), p => p with { X = x });

    public static void SetLocalPositionX(SceneObject component, float x) => SetLocal(NodeOf(component), p => p with { X = x });

    public static void SetLocalPositionY(Component component, float y) => SetLocal(NodeOf(component), p => p with { Y = y });

    public static void SetLocalPositionY(SceneObject component, float y) => SetLocal(NodeOf(component), p => p with { Y = y });

    public static void SetLocalPositionZ(Component component, float z) => SetLocal(NodeOf(component), p => p with { Z = z });

    public static void SetLocalPositionZ(SceneObject component, float z) => SetLocal(NodeOf(component), p => p with { Z = z });

    public static void SetWorldPositionX(Component component, float x) => SetWorld(NodeOf(component), p => p with { X = x });

    public static void SetWorldPositionX(SceneObject component, float x) => SetWorld(NodeOf(component), p => p with { X = x });

    public static void SetWorldPositionY(Component component, float y) => SetWorld(NodeOf(component), p => p with { Y = y });

    public static void SetWorldPositionY(SceneObject component, float y) => SetWorld(NodeOf(component), p => p with { Y = y });

    public static void SetWorldPositionZ(Component component, float z) => SetWorld(NodeOf(component), p => p with { Z = z });

    public static void SetWorldPositionZ(SceneObject component, float z) => SetWorld(NodeOf(component), p => p with { Z = z });

    private static SceneNode NodeOf(Component component)
    {
        // A null argument fails here, before any position is read or written.
        ArgumentNullException.ThrowIfNull(component);
        return component.Node;
    }

    private static SceneNode NodeOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.Node;
    }

    /// <summary>
    /// The lambda works on a copy, so only the assignment moves the node: at (1, 2, 3), an x of 5
    /// writes (5, 2, 3).
    /// </summary>
    private static void SetLocal(SceneNode node, Func<Vector3, Vector3> change) => node.LocalPosition = change(node.LocalPosition);

    /// <summary>
    /// Must read and write the same property; mixing it with LocalPosition would carry the two kept
    /// coordinates into the wrong space.
    /// </summary>
    private static void SetWorld(SceneNode node, Func<Vector3, Vector3> change) => node.Position = change(node.Position);
}
