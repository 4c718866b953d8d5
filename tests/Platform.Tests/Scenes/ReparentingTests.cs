/*
 * Checks what SetParent does to a node's transform and to its place in the tree. With
 * worldPositionStays the world values must survive and the local ones are recomputed; without it
 * the local values stay and the world ones follow the new parent. The transform tests share the
 * Moves rows, whose parents are built by MakeParent, and compare through NodeAssert with a
 * tolerance for rounding. The last tests cover child lists, scene roots and refused moves.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class ReparentingTests
{
    /// <summary>
    /// Old and new parent as (x, y, rotation, scale x, scale y), empty for the scene root, and the
    /// node's own rotation. Against an unevenly scaled parent the node turns by a quarter turn
    /// only: any other angle would need a skew, which a node cannot hold.
    /// </summary>
    public static TheoryData<float[], float[], float> Moves => new()
    {
        // Root to a plain parent.
        { Array.Empty<float>(), new[] { 10f, -5f, 0f, 1f, 1f }, 45f },
        // Root to a rotated, scaled parent.
        { Array.Empty<float>(), new[] { 10f, -5f, 30f, 2f, 2f }, 45f },
        // Root to an unevenly scaled parent.
        { Array.Empty<float>(), new[] { -3f, 8f, 0f, 0.5f, 4f }, 90f },
        // Between two rotated, scaled parents.
        { new[] { 1f, 2f, 135f, 3f, 3f }, new[] { -7f, 4f, -45f, 0.25f, 0.25f }, 45f },
        // A rotated, scaled parent back to the root.
        { new[] { 6f, 6f, 200f, 1.5f, 1.5f }, Array.Empty<float>(), 45f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void WorldPositionStaysKeepsTheWorldTransform(float[] from, float[] to, float rotation)
    {
        Scene scene = NewScene();
        SceneNode? oldParent = MakeParent(scene, "Old", from);
        SceneNode? newParent = MakeParent(scene, "New", to);
        SceneNode node = scene.CreateObject("Node", oldParent).Node;
        node.LocalPosition = new Vector3(3f, 7f, 2f);
        node.LocalRotation = rotation;
        node.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        // World values are read before the move, while the old parent still defines them. The
        // separate parts are compared as well as the matrix, because different rotations and
        // scales can give the same matrix.
        Matrix3x2 world = node.WorldMatrix;
        Vector3 position = node.Position;
        float worldRotation = node.Rotation;
        Vector3 scale = node.LossyScale;

        node.SetParent(newParent, worldPositionStays: true);

        Assert.Same(newParent, node.Parent);
        NodeAssert.Near(world, node.WorldMatrix);
        NodeAssert.Near(position, node.Position);
        NodeAssert.Degrees(worldRotation, node.Rotation);
        NodeAssert.Near(scale, node.LossyScale);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void WithoutWorldPositionStaysTheLocalValuesCarryOverToTheNewParent(float[] from, float[] to, float rotation)
    {
        Scene scene = NewScene();
        SceneNode? oldParent = MakeParent(scene, "Old", from);
        SceneNode? newParent = MakeParent(scene, "New", to);
        SceneNode node = scene.CreateObject("Node", oldParent).Node;
        var local = new Vector3(3f, 7f, 2f);
        node.LocalPosition = local;
        node.LocalRotation = rotation;
        node.LocalScale = new Vector3(1.5f, 0.5f, 1f);

        node.SetParent(newParent, worldPositionStays: false);

        NodeAssert.Near(local, node.LocalPosition);
        NodeAssert.Degrees(rotation, node.LocalRotation);
        NodeAssert.Near(new Vector3(1.5f, 0.5f, 1f), node.LocalScale);
        // Without a parent, local and world coordinates are the same, hence the fallback. For the
        // parent at (-3, 8) with scale (0.5, 4), the point (3, 7) becomes (1.5, 28) and then
        // (-1.5, 36).
        Vector2 expectedWorld = newParent?.TransformPoint(new Vector2(3f, 7f)) ?? new Vector2(3f, 7f);
        NodeAssert.Near(expectedWorld, new Vector2(node.Position.X, node.Position.Y));
        // Rotations add up along the chain: 45 under a parent turned by -45 gives 0.
        NodeAssert.Degrees(rotation + (newParent?.Rotation ?? 0f), node.Rotation);
    }

    /// <summary>Mirrored node or parent: the picture stays, so the world matrix must stay.</summary>
    [Theory]
    [InlineData(-1.5f, 0.5f, 1f, 1f)]
    [InlineData(1.5f, -0.5f, 2f, 2f)]
    [InlineData(1.5f, 0.5f, -1f, 1f)]
    [InlineData(-1f, 1f, -2f, -2f)]
    public void WorldPositionStaysKeepsTheWorldMatrixOfMirroredNodesAndParents(float nodeX, float nodeY, float parentX, float parentY)
    {
        Scene scene = NewScene();
        // Both parent scales have the same size in each row, differing at most in sign, so the 60
        // degree turn needs no skew.
        SceneNode parent = MakeParent(scene, "Parent", new[] { 4f, -2f, 60f, parentX, parentY })!;
        SceneNode node = scene.CreateObject("Node").Node;
        node.LocalPosition = new Vector3(3f, 7f, 0f);
        node.LocalRotation = 30f;
        node.LocalScale = new Vector3(nodeX, nodeY, 1f);
        // Only the matrix is compared here, because a mirrored one has no single reading: scale
        // (-1, 1) without rotation equals scale (1, -1) turned by 180 degrees.
        Matrix3x2 world = node.WorldMatrix;

        node.SetParent(parent, worldPositionStays: true);
        NodeAssert.Near(world, node.WorldMatrix);

        // Moving back to the root checks the opposite conversion, starting from the local values
        // that the first move computed.
        node.SetParent(null, worldPositionStays: true);
        NodeAssert.Near(world, node.WorldMatrix);
    }

    [Fact]
    public void ReparentingMovesTheNodeBetweenChildListsAndRoots()
    {
        Scene scene = NewScene();
        SceneObject a = scene.CreateObject("A");
        SceneObject b = scene.CreateObject("B");
        SceneObject item = scene.CreateObject("Item", a.Node);
        Assert.DoesNotContain(item, scene.RootObjects);

        item.Node.SetParent(b.Node);
        Assert.Empty(a.Node.Children);
        Assert.Same(item.Node, Assert.Single(b.Node.Children));
        // The path follows the current parent, so it changes with the move.
        Assert.Equal("B/Item", item.Path);

        item.Node.SetParent(null);
        Assert.Empty(b.Node.Children);
        Assert.Contains(item, scene.RootObjects);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefusedAndChangesNothing()
    {
        Scene scene = NewScene();
        SceneObject top = scene.CreateObject("Top");
        SceneObject below = scene.CreateObject("Below", top.Node);

        // Accepting this would close a loop in which walking up the parents never reaches a root.
        // The refusal has to come before either child list changes, as the assertions below
        // require.
        Assert.Throws<InvalidOperationException>(() => top.Node.SetParent(below.Node));
        Assert.Throws<InvalidOperationException>(() => top.Node.SetParent(top.Node));
        Assert.Null(top.Node.Parent);
        Assert.Same(top.Node, below.Node.Parent);
    }

    private static SceneNode? MakeParent(Scene scene, string name, float[] values)
    {
        // An empty row stands for the scene root, which SetParent and CreateObject take as a null
        // parent.
        if (values.Length == 0)
        {
            return null;
        }

        SceneNode node = scene.CreateObject(name).Node;
        node.LocalPosition = new Vector3(values[0], values[1], 1f);
        node.LocalRotation = values[2];
        node.LocalScale = new Vector3(values[3], values[4], 1f);
        return node;
    }

    private static Scene NewScene() => new HeadlessHost().Engine.Scene;
}
