/*
 * Checks how an object's own active flag combines with those of its ancestors. ActiveSelf reports
 * the object's own flag, while ActiveInHierarchy and a component's IsActiveAndEnabled also depend
 * on the chain of parents. The tests change that chain by switching flags and by moving an object
 * to another parent.
 */
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class ActiveInHierarchyTests
{
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, false)]
    public void LeafIsActiveOnlyWhenEveryAncestorIs(bool rootActive, bool middleActive, bool leafActive, bool expected)
    {
        Scene scene = new HeadlessHost().Engine.Scene;
        SceneObject root = scene.CreateObject("Root");
        SceneObject middle = scene.CreateObject("Middle", root.Node);
        SceneObject leaf = scene.CreateObject("Leaf", middle.Node);
        var probe = leaf.AddComponent<Probe>();

        root.SetActive(rootActive);
        middle.SetActive(middleActive);
        leaf.SetActive(leafActive);

        // In the row false, true, true the leaf keeps ActiveSelf true although the root makes it
        // inactive, so a parent's state must not be written into its children.
        Assert.Equal(leafActive, leaf.ActiveSelf);
        Assert.Equal(expected, leaf.ActiveInHierarchy);
        Assert.Equal(expected, probe.IsActiveAndEnabled);
    }

    [Fact]
    public void ShowingAViewInsideAHiddenScreenStillReadsInactiveUntilTheScreenShows()
    {
        Scene scene = new HeadlessHost().Engine.Scene;
        SceneObject screen = scene.CreateObject("Screen");
        SceneObject button = scene.CreateObject("Button", screen.Node);
        screen.SetActive(false);

        button.SetActive(true);
        Assert.True(button.ActiveSelf);
        Assert.False(button.ActiveInHierarchy);

        screen.SetActive(true);
        Assert.True(button.ActiveInHierarchy);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDeactivatesAndMovingOutReactivates()
    {
        Scene scene = new HeadlessHost().Engine.Scene;
        SceneObject hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        SceneObject item = scene.CreateObject("Item");

        item.Node.SetParent(hidden.Node);
        Assert.False(item.ActiveInHierarchy);

        // The item's own flag was never touched, so leaving the hidden parent is enough to make it
        // active again.
        item.Node.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
    }
}
