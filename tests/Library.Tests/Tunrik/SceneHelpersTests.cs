/*
 * Checks the helpers that edit scene objects: position coordinates, layout rectangles, active and
 * enabled flags, component lookups and layers. Every test builds a small object tree in the scene
 * of its own headless host, calls a helper and reads the nodes or components back. Many helpers
 * accept either an object or one of its components, so a bare marker component is attached to
 * reach the second form. Layout helpers need a node that was first given a layout rectangle.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.ExtensionMethods;
using Morvane.Quonta.Bitsel.Utils;
using Morvane.Quonta.Tunrik.ExtensionMethods;
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace Library.Tests.Tunrik;

public class SceneHelpersTests
{
    private readonly HeadlessHost _host = new();

    private Scene Scene => _host.Engine.Scene;

    /// <summary>
    /// Has no behaviour of its own; it serves as a handle for the component overloads and as a type
    /// to search for.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Drawable but draws nothing, which gives the renderer switch a target distinct from the
    /// marker.
    /// </summary>
    private sealed class Sprite : Component, IDrawable
    {
        public void Draw(DrawContext context)
        {
        }
    }

    /// <summary>
    /// The parent is moved and turned a quarter, so the child's local and world coordinates differ.
    /// A setter that mixed up the two spaces would then give a wrong result.
    /// </summary>
    private (SceneObject Parent, SceneObject Child) MakeTurnedPair()
    {
        SceneObject parent = Scene.CreateObject("Parent");
        parent.Node.LocalPosition = new Vector3(100f, 0f, 1f);
        parent.Node.LocalRotation = 90f;
        SceneObject child = Scene.CreateObject("Child", parent.Node);
        child.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        return (parent, child);
    }

    [Theory]
    [InlineData('x', false, false)]
    [InlineData('y', false, true)]
    [InlineData('z', false, false)]
    [InlineData('x', true, true)]
    [InlineData('y', true, false)]
    [InlineData('z', true, true)]
    public void PositionEditsReplaceOneCoordinate(char axis, bool world, bool throughComponent)
    {
        SceneObject child = MakeTurnedPair().Child;
        Marker marker = child.AddComponent<Marker>();
        // Taken in the same space as the edit, because a change of one world coordinate can alter
        // a different local one under the turned parent.
        Vector3 before = world ? child.Node.Position : child.Node.LocalPosition;
        // The rows cover each axis once in local and once in world space, alternating between
        // object and component. The last arm stands for world z through the object, and a row with
        // an unknown axis letter would land there too.
        Action<float> set = (axis, world, throughComponent) switch
        {
            ('x', false, true) => v => SceneNodeHelper.SetLocalPositionX(marker, v),
            ('x', false, false) => v => SceneNodeHelper.SetLocalPositionX(child, v),
            ('y', false, true) => v => SceneNodeHelper.SetLocalPositionY(marker, v),
            ('y', false, false) => v => SceneNodeHelper.SetLocalPositionY(child, v),
            ('z', false, true) => v => SceneNodeHelper.SetLocalPositionZ(marker, v),
            ('z', false, false) => v => SceneNodeHelper.SetLocalPositionZ(child, v),
            ('x', true, true) => v => SceneNodeHelper.SetWorldPositionX(marker, v),
            ('x', true, false) => v => SceneNodeHelper.SetWorldPositionX(child, v),
            ('y', true, true) => v => SceneNodeHelper.SetWorldPositionY(marker, v),
            ('y', true, false) => v => SceneNodeHelper.SetWorldPositionY(child, v),
            ('z', true, true) => v => SceneNodeHelper.SetWorldPositionZ(marker, v),
            _ => v => SceneNodeHelper.SetWorldPositionZ(child, v),
        };

        set(50f);

        Vector3 after = world ? child.Node.Position : child.Node.LocalPosition;
        Vector3 expected = axis switch
        {
            'x' => before with { X = 50f },
            'y' => before with { Y = 50f },
            _ => before with { Z = 50f },
        };
        // Compared to three decimals because world positions pass through the parent's rotation,
        // which is not exact in floating point.
        Assert.Equal(expected.X, after.X, 3);
        Assert.Equal(expected.Y, after.Y, 3);
        Assert.Equal(expected.Z, after.Z, 3);
    }

    [Fact]
    public void InsetsAreMeasuredInwardsFromTheAnchors()
    {
        SceneObject panel = Scene.CreateObject("Panel");
        // The rectangle must be made first: a plain node has none, and the inset helpers would
        // throw.
        panel.Node.MakeLayoutRect().Stretch();
        Marker marker = panel.AddComponent<Marker>();

        LayoutRectHelper.SetLeftTopRightBottom(panel, 10f, 20f, 30f, 40f);
        // Left and bottom go into OffsetMin as they are, right and top into OffsetMax negated: 10,
        // 20, 30, 40 gives (10, 40) and (-30, -20).
        Assert.Equal(new Vector2(10f, 40f), panel.Node.Layout!.OffsetMin);
        Assert.Equal(new Vector2(-30f, -20f), panel.Node.Layout.OffsetMax);

        // Changes x alone, so the bottom of 40 and the top of -20 from the call above must
        // survive.
        LayoutRectHelper.SetLeftRight(marker, 1f, 2f);
        Assert.Equal(new Vector2(1f, 40f), panel.Node.Layout.OffsetMin);
        Assert.Equal(new Vector2(-2f, -20f), panel.Node.Layout.OffsetMax);

        LayoutRectHelper.SetTopBottom(marker, 3f, 4f);
        Assert.Equal(new Vector2(1f, 4f), panel.Node.Layout.OffsetMin);
        Assert.Equal(new Vector2(-2f, -3f), panel.Node.Layout.OffsetMax);

        LayoutRectHelper.SetTop(marker, 5f);
        LayoutRectHelper.SetBottom(marker, 6f);
        LayoutRectHelper.SetLeftRight(panel, 7f, 8f);
        LayoutRectHelper.SetLeftTopRightBottom(marker, 7f, 5f, 8f, 6f); // the same again through the component
        // Left 7, top 5, right 8 and bottom 6 end as (7, 6) and (-8, -5).
        Assert.Equal(new Vector2(7f, 6f), panel.Node.Layout.OffsetMin);
        Assert.Equal(new Vector2(-8f, -5f), panel.Node.Layout.OffsetMax);
    }

    [Fact]
    public void AnchoredPositionAndSizeDeltaEditsKeepTheOtherCoordinate()
    {
        SceneObject widget = Scene.CreateObject("Widget");
        LayoutRect rect = widget.Node.MakeLayoutRect();
        Marker marker = widget.AddComponent<Marker>();

        // Both coordinates start with different values, so an edit that disturbed the other one
        // would be noticed.
        LayoutRectHelper.SetAnchoredPosition(marker, 3f, 4f);
        LayoutRectHelper.SetAnchoredPositionX(marker, 5f);
        Assert.Equal(new Vector2(5f, 4f), rect.AnchoredPosition);
        LayoutRectHelper.SetAnchoredPositionY(marker, 6f);
        Assert.Equal(new Vector2(5f, 6f), rect.AnchoredPosition);

        // Set directly on the rectangle to give the width and height edits a known start.
        rect.SizeDelta = new Vector2(10f, 20f);
        LayoutRectHelper.SetSizeDeltaWidth(marker, 30f);
        Assert.Equal(new Vector2(30f, 20f), rect.SizeDelta);
        LayoutRectHelper.SetSizeDeltaHeight(marker, 40f);
        Assert.Equal(new Vector2(30f, 40f), rect.SizeDelta);
    }

    [Fact]
    public void APlainNodeHasNoLayoutRectangleAndCannotBeLaidOut()
    {
        SceneObject plain = Scene.CreateObject("Plain");
        Marker marker = plain.AddComponent<Marker>();
        // Asking for the rectangle gives null on a plain node, whereas setting an inset throws and
        // names the object, so the faulty one can be found from the message.
        Assert.Null(plain.GetLayoutRect());
        Assert.Null(marker.GetLayoutRect());
        var error = Assert.Throws<InvalidOperationException>(() => LayoutRectHelper.SetTop(marker, 1f));
        Assert.Contains("'Plain'", error.Message);

        // The marker was added before the rectangle existed and still finds it, so the lookup has
        // to happen at call time.
        plain.Node.MakeLayoutRect();
        Assert.Same(plain.Node.Layout, marker.GetLayoutRect());
    }

    [Fact]
    public void ShowingAnObjectThatAlreadyHasTheFlagChangesNothing()
    {
        SceneObject thing = Scene.CreateObject("Thing");
        // The epoch serves as a witness for work done in the scene: it must stand still when the
        // flag already has the requested value.
        int epoch = Scene.TransformEpoch;
        SceneObjectHelper.EnableSceneObject(thing, true);
        Assert.Equal(epoch, Scene.TransformEpoch);

        SceneObjectHelper.EnableSceneObject(thing, false);
        Assert.False(thing.ActiveSelf);
        // A real change does move the epoch, which gives the equality check above its meaning.
        Assert.NotEqual(epoch, Scene.TransformEpoch);
    }

    [Fact]
    public void BehavioursAndRenderersAreSwitchedWhenPresent()
    {
        SceneObject thing = Scene.CreateObject("Thing");
        Marker marker = thing.AddComponent<Marker>();
        Sprite sprite = thing.AddComponent<Sprite>();

        // The type argument picks the component, so each call must leave the object's other
        // component alone.
        SceneObjectHelper.EnableBehaviour<Marker>(thing, false);
        SceneObjectHelper.EnableRenderer<Sprite>(thing, false);
        Assert.False(marker.Enabled);
        Assert.False(sprite.Enabled);

        SceneObjectHelper.EnableRenderer<Sprite>(thing, true);
        Assert.True(sprite.Enabled);
        Assert.False(marker.Enabled);

        SceneObject empty = Scene.CreateObject("Empty");
        // A missing component is skipped and not added, as the next check shows.
        SceneObjectHelper.EnableBehaviour<Marker>(empty, true); // nothing to switch, no error
        Assert.False(empty.HasComponent<Marker>());
    }

    [Fact]
    public void InactiveComponentsAreFoundBelowAndAbove()
    {
        (SceneObject parent, SceneObject child) = MakeTurnedPair();
        Marker onChild = child.AddComponent<Marker>();
        Sprite spriteOnParent = parent.AddComponent<Sprite>();
        Marker onParent = parent.AddComponent<Marker>();
        // Both objects are switched off, so a search limited to active objects would find nothing.
        child.SetActive(false);
        parent.SetActive(false);

        // The search begins at the object itself, so the parent's own marker is returned before
        // the child's.
        Assert.Same(onParent, SceneObjectHelper.GetInactiveComponentInChildren<Marker>(parent));
        Assert.Same(onChild, SceneObjectHelper.GetInactiveComponentInChildren<Marker>(child));
        // The child has no sprite, so the search climbs to the parent. The downward search on the
        // next line must not climb and gives null.
        Assert.Same(spriteOnParent, SceneObjectHelper.GetInactiveComponentInParent<Sprite>(child));
        Assert.Null(SceneObjectHelper.GetInactiveComponentInChildren<Sprite>(child));

        Assert.True(parent.HasComponent<Sprite>());
        Assert.True(parent.HasComponent(typeof(Marker)));
        Assert.False(child.HasComponent(typeof(Sprite)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayersAreSetDownTheWholeSubTree(bool asExtension)
    {
        SceneObject root = Scene.CreateObject("Root");
        SceneObject a = Scene.CreateObject("A", root.Node);
        SceneObject b = Scene.CreateObject("B", a.Node);
        SceneObject c = Scene.CreateObject("C", root.Node);
        // An inactive branch is included because the walk must not skip it.
        c.SetActive(false);
        // Stands beside the tree and keeps layer 0, which shows that the change stays below the
        // given root.
        SceneObject outside = Scene.CreateObject("Outside");

        if (asExtension)
        {
            root.SetLayerRecursively(5);
        }
        else
        {
            SceneObjectUtils.SetLayerRecursively(root, 5);
        }

        Assert.All(new[] { root, a, b, c }, o => Assert.Equal(5, o.Layer));
        Assert.Equal(0, outside.Layer);
    }
}
