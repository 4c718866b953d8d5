/*
 * Checks how a Template makes copies: it runs a builder function for each copy, then applies the
 * requested name and parent. The shared container is moved, turned by 90 degrees and scaled by
 * half, so keeping local values and keeping world values give clearly different results. The
 * _builds counter, raised inside the builder, shows whether and how often it ran.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class TemplateTests
{
    private readonly Scene _scene = new HeadlessHost().Engine.Scene;
    private readonly SceneNode _parent;
    private int _builds;

    public TemplateTests()
    {
        _parent = _scene.CreateObject("Container").Node;
        _parent.LocalPosition = new Vector3(100f, 50f, 0f);
        _parent.LocalRotation = 90f;
        _parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    [Fact]
    public void CopyUnderAParentWithoutWorldPositionStaysKeepsTheTemplatesLocalTransform()
    {
        SceneObject copy = MakeTemplate().Instantiate(_scene, "StakkoItem", _parent, worldPositionStays: false);

        Assert.Equal("StakkoItem", copy.Name);
        Assert.Same(_parent, copy.Node.Parent);
        Assert.DoesNotContain(copy, _scene.RootObjects);
        Assert.Same(copy, _scene.Find("Container/StakkoItem"));
        NodeAssert.Near(new Vector3(5f, 0f, 0f), copy.Node.LocalPosition);
        NodeAssert.Degrees(30f, copy.Node.LocalRotation);
        NodeAssert.Near(new Vector3(2f, 2f, 1f), copy.Node.LocalScale);
        // The local point (5, 0) is halved to (2.5, 0), turned by 90 degrees to (0, 2.5) and moved
        // by (100, 50), which gives (100, 52.5).
        NodeAssert.Near(new Vector3(100f, 52.5f, 0f), copy.Node.Position);
    }

    [Fact]
    public void CopyUnderAParentWithWorldPositionStaysKeepsTheTemplatesTransformInTheWorld()
    {
        SceneObject copy = MakeTemplate().Instantiate(_scene, "Effect", _parent, worldPositionStays: true);

        Assert.Same(_parent, copy.Node.Parent);
        // The template's values now hold in the world, so the local ones must undo the container:
        // rotation 30 - 90 = -60, scale 2 / 0.5 = 4 and position (-100, 190).
        NodeAssert.Near(new Vector3(5f, 0f, 0f), copy.Node.Position);
        NodeAssert.Degrees(30f, copy.Node.Rotation);
        NodeAssert.Near(new Vector3(2f, 2f, 1f), copy.Node.LossyScale);
    }

    [Fact]
    public void CopiesWithoutAParentAreRootsAndIndependentOfEachOther()
    {
        Template template = MakeTemplate();

        SceneObject first = template.Instantiate(_scene, "Management", null, worldPositionStays: false);
        SceneObject second = template.Instantiate(_scene, "UserInterface", null, worldPositionStays: false);
        // Moving the first copy would also move the second if they shared a node; the second must
        // still be at (5, 0, 0).
        first.Node.LocalPosition = Vector3.Zero;

        Assert.Equal(2, _builds);
        Assert.Contains(first, _scene.RootObjects);
        Assert.Contains(second, _scene.RootObjects);
        Assert.NotSame(first.GetComponent<Probe>(), second.GetComponent<Probe>());
        NodeAssert.Near(new Vector3(5f, 0f, 0f), second.Node.LocalPosition);
        Assert.NotNull(_scene.Find("UserInterface/Label"));
    }

    [Fact]
    public void ABuilderThatBuildsUnderSomeNodeStillGivesARootCopy()
    {
        // This builder returns an object that already has a parent. Instantiate without a parent
        // must detach it, leaving the container empty.
        var template = new Template("Nested", scene => scene.CreateObject("Nested", _parent));

        SceneObject copy = template.Instantiate(_scene);

        Assert.Null(copy.Node.Parent);
        Assert.Empty(_parent.Children);
    }

    [Fact]
    public void DestroyedTemplateRefusesAndBuildsNothing()
    {
        Template template = MakeTemplate();
        template.Destroy();
        // The roots are counted just before the attempt because the container is already one of
        // them.
        int roots = _scene.RootObjects.Count;

        Assert.False(Template.IsAlive(template));
        Assert.Throws<InvalidOperationException>(() => template.Instantiate(_scene, "Copy", _parent, worldPositionStays: false));
        // Zero builds shows that the refusal comes before the builder runs, so no half-made object
        // is left in the scene.
        Assert.Equal(0, _builds);
        Assert.Equal(roots, _scene.RootObjects.Count);
        Assert.Empty(_parent.Children);
    }

    /// <summary>
    /// Creating the template does not run the builder; that happens in Instantiate. The builder
    /// makes its object as a root, so its local values are also its world values until a parent is
    /// applied.
    /// </summary>
    private Template MakeTemplate() => new("Item", scene =>
    {
        _builds++;
        SceneObject root = scene.CreateObject("Item");
        root.Node.LocalPosition = new Vector3(5f, 0f, 0f);
        root.Node.LocalRotation = 30f;
        root.Node.LocalScale = new Vector3(2f, 2f, 1f);
        root.AddComponent<Probe>();
        scene.CreateObject("Label", root.Node);
        return root;
    });
}
