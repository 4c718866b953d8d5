/*
 * Checks that rotation, position and scale written to a scene node read back correctly, both on
 * the node itself and through a parent. A test builds a fresh headless scene, sets up the parent
 * first, writes one property on the node and then compares the local and world values that follow
 * from it. Three of the rotation theories share one table of angles. NodeAssert compares with a
 * tolerance and treats angles as points on a circle.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Pairs of an angle as written and the same angle brought within one turn: 450 - 360 = 90, and
    /// -450 + 720 = 270. Whole turns in either direction must come back as 0.
    /// </summary>
    public static TheoryData<float, float> Angles => new()
    {
        { -90f, 270f },
        { 450f, 90f },
        { 360f, 0f },
        { -360f, 0f },
        { 720.5f, 0.5f },
        { -450f, 270f },
        { 0f, 0f },
        { 359.5f, 359.5f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void LocalRotationReadsBackWithinOneTurn(float written, float expected)
    {
        SceneNode node = NewScene().CreateObject("Node").Node;

        node.LocalRotation = written;

        NodeAssert.Degrees(expected, node.LocalRotation);
        NodeAssert.Degrees(expected, node.Rotation);
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void WorldRotationReadsBackThroughARotatedParent(float written, float expected)
    {
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("Parent");
        parent.Node.LocalRotation = 30f;
        // The scale is equal in x and y, so it must leave the angles untouched.
        parent.Node.LocalScale = new Vector3(2f, 2f, 1f);
        SceneNode child = scene.CreateObject("Child", parent.Node).Node;

        child.Rotation = written;

        NodeAssert.Degrees(expected, child.Rotation);
        // The difference can be negative, as in 0 - 30 = -30. The node then reads 330, which
        // NodeAssert.Degrees accepts as the same angle.
        NodeAssert.Degrees(expected - 30f, child.LocalRotation);
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void LocalRotationUnderARotatedParentAddsToTheParentsRotation(float written, float expected)
    {
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("Parent");
        parent.Node.LocalRotation = -60f;
        SceneNode child = scene.CreateObject("Child", parent.Node).Node;

        child.LocalRotation = written;

        NodeAssert.Degrees(expected, child.LocalRotation);
        NodeAssert.Degrees(expected - 60f, child.Rotation);
    }

    /// <summary>
    /// The rows stretch y, mirror x, then stretch x while mirroring y. None of them may change the
    /// result: the local angle stays 45 - 20 = 25, so rotations combine by adding angles and not by
    /// reading an angle out of a skewed or flipped matrix.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, -1f)]
    public void WorldRotationWrittenUnderAnUnevenlyScaledOrMirroredParentReadsBack(float scaleX, float scaleY)
    {
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("Parent");
        parent.Node.LocalRotation = 20f;
        parent.Node.LocalScale = new Vector3(scaleX, scaleY, 1f);
        SceneNode child = scene.CreateObject("Child", parent.Node).Node;

        child.Rotation = 45f;

        NodeAssert.Degrees(45f, child.Rotation);
        NodeAssert.Degrees(25f, child.LocalRotation);
        NodeAssert.Degrees(20f, parent.Node.Rotation);
    }

    [Fact]
    public void PositiveAnglesTurnCounterClockwiseWithYUp()
    {
        SceneNode node = NewScene().CreateObject("Node").Node;
        node.LocalRotation = 90f;

        // A quarter turn takes (1, 0) to (cos 90, sin 90) = (0, 1). A clockwise turn would give
        // (0, -1).
        NodeAssert.Near(new Vector2(0f, 1f), node.TransformPoint(new Vector2(1f, 0f)));
    }

    [Fact]
    public void WorldPositionWrittenUnderARotatedScaledParentReadsBackAndMapsThroughTheParent()
    {
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("Parent");
        parent.Node.LocalPosition = new Vector3(10f, 20f, 1f);
        parent.Node.LocalRotation = 90f;
        parent.Node.LocalScale = new Vector3(2f, 4f, 1f);
        SceneNode child = scene.CreateObject("Child", parent.Node).Node;

        // Relative to the parent this is (-6, 10, 2). Undoing the quarter turn and the scale gives
        // local x = 10 / 2 = 5, local y = 6 / 4 = 1.5 and local z = 2 / 1 = 2.
        child.Position = new Vector3(4f, 30f, 3f);

        NodeAssert.Near(new Vector3(4f, 30f, 3f), child.Position);
        // Parent turns local +x to world +y and local +y to world -x, scaled by 2 and 4.
        NodeAssert.Near(new Vector3(5f, 1.5f, 2f), child.LocalPosition);
    }

    [Fact]
    public void LossyScaleMultipliesThroughTheHierarchy()
    {
        Scene scene = NewScene();
        SceneObject parent = scene.CreateObject("Parent");
        parent.Node.LocalScale = new Vector3(2f, 3f, 1f);
        SceneNode child = scene.CreateObject("Child", parent.Node).Node;
        child.LocalScale = new Vector3(0.5f, 2f, 1f);

        // Without rotation the scales multiply per axis: 2 * 0.5 = 1 and 3 * 2 = 6.
        NodeAssert.Near(new Vector3(1f, 6f, 1f), child.LossyScale);
    }

    private static Scene NewScene() => new HeadlessHost().Engine.Scene;
}
