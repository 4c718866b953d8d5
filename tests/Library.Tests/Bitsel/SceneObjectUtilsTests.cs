/*
 * Checks how SceneObjectUtils copies templates into a scene and destroys the copies. Each test
 * creates a headless host first, then builds a small template with a known transform and a marker
 * component. The marker is what the instantiating calls look up on the copy and return, and it
 * leads the test back to the new object. A rotated, shifted parent makes keeping the local
 * transform and keeping the world transform give different results.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Hosting;
using Platform.Scenes;

namespace Library.Tests.Bitsel;

public class SceneObjectUtilsTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The position, rotation and scale all differ from the defaults, so a copy that loses any of
    /// them is noticed.
    /// </summary>
    private static Template MakeTemplate() => new("Card", scene =>
    {
        SceneObject root = scene.CreateObject("Card");
        root.AddComponent<Marker>();
        root.Node.LocalPosition = new Vector3(10f, 20f, 0f);
        root.Node.LocalRotation = 30f;
        root.Node.LocalScale = new Vector3(2f, 2f, 1f);
        return root;
    });

    [Fact]
    public void MissingTemplateFailsWithTheObjectNameInQuotesAndMakesNothing()
    {
        var host = new HeadlessHost();
        int before = host.Engine.Scene.RootObjects.Count;
        var error = Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.InstantiateFromTemplate(null, sceneObjectName: "X"));
        // ArgumentNullException appends the parameter name to its message when it has one, so this
        // exact match also requires that none is set.
        Assert.Equal("Trying to instantiate a null prefab for game object \"X\"", error.Message);

        // A destroyed template is a non-null reference but must be refused just like null.
        var destroyed = MakeTemplate();
        destroyed.Destroy();
        Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.InstantiateFromTemplateAndGetComponent<Marker>(destroyed, sceneObjectName: "Y"));
        // Compared after both failures, so an object created before the template check would show
        // up here.
        Assert.Equal(before, host.Engine.Scene.RootObjects.Count);
    }

    [Fact]
    public void WithoutWorldPositionStaysTheCopyKeepsTheTemplatesLocalTransformUnderTheParent()
    {
        var host = new HeadlessHost();
        SceneObject parent = host.Engine.Scene.CreateObject("Parent");
        parent.Node.LocalPosition = new Vector3(100f, 0f, 0f);
        parent.Node.LocalRotation = 90f;

        // The local values must survive unchanged, which lets the parent's 90 degrees turn the
        // copy in the world.
        Marker? marker = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<Marker>(MakeTemplate(), parent.Node, false, "StakkoItem");

        Assert.NotNull(marker);
        Assert.Equal("StakkoItem", marker!.SceneObject.Name);
        Assert.Same(parent.Node, marker.Node.Parent);
        Assert.Equal(new Vector3(10f, 20f, 0f), marker.Node.LocalPosition);
        Assert.Equal(30f, marker.Node.LocalRotation, 3);
        Assert.Equal(new Vector3(2f, 2f, 1f), marker.Node.LocalScale);
    }

    [Fact]
    public void WithWorldPositionStaysTheCopyKeepsItsWorldTransform()
    {
        var host = new HeadlessHost();
        SceneObject parent = host.Engine.Scene.CreateObject("Parent");
        parent.Node.LocalPosition = new Vector3(100f, 0f, 0f);
        parent.Node.LocalRotation = 90f;

        // The omitted arguments are covered too: the world transform is kept by default and the
        // name becomes "SceneObject". The local values now have to make up for the parent's shift
        // and rotation.
        Component? copy = SceneObjectUtils.InstantiateFromTemplateAndGetComponent(typeof(Marker), MakeTemplate(), parent.Node);

        Assert.IsType<Marker>(copy);
        Assert.Equal("SceneObject", copy!.SceneObject.Name);
        Vector3 world = copy.Node.Position;
        Assert.Equal(10f, world.X, 3);
        Assert.Equal(20f, world.Y, 3);
        Assert.Equal(30f, copy.Node.Rotation, 3);
    }

    [Fact]
    public void DestroyReturnsNoneAndToleratesNoneOrDestroyed()
    {
        var host = new HeadlessHost();
        Marker? marker = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<Marker>(MakeTemplate());
        // Fetched while the marker is alive, so the object's state can still be checked after the
        // destruction.
        SceneObject sceneObject = marker!.SceneObject;

        Assert.Null(SceneObjectUtils.DestroySceneObjectAndReturnNull(marker));
        Assert.True(sceneObject.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.Null(host.Engine.Scene.FindSingle<Marker>());
        // The variable still refers to the destroyed marker, so this repeats the call on a dead
        // component.
        Assert.Null(SceneObjectUtils.DestroySceneObjectAndReturnNull(marker));
        // A bare null gives the compiler no type to infer, hence the explicit type argument.
        Assert.Null(SceneObjectUtils.DestroySceneObjectAndReturnNull<Marker>(null));
    }
}
