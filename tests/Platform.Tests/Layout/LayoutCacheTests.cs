/*
 * Compares two identical trees of nodes and layout rectangles that undergo the same change, one
 * with its derived values cached beforehand and one with them thrown away afterwards. If a change
 * fails to invalidate something below it, the first tree gives an old value for the leaf and
 * differs from the second. The order is what makes this work: build, read everything, change,
 * compare on one side; build, change, forget, compare on the other. A second test reads one tree
 * repeatedly and checks that a resize shows up in the next read.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Layout;

/// <summary>
/// Derived rectangles and world matrices are kept between reads: every change above a widget must still
/// reach it. Each case changes a tree whose values were all read before (so all are cached) and the same
/// tree with every cached value dropped after the change; both must then place the leaf widget identically.
/// </summary>
public class LayoutCacheTests
{
    /// <summary>
    /// Each name must have a case of the same spelling in Apply, which throws for a name it does
    /// not know. A new kind of change needs an entry in both.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moved",
        "root rotated",
        "root scaled",
        "plain node moved",
        "panel resized",
        "panel anchors changed",
        "panel pivot changed",
        "panel offsets changed",
        "panel stretched",
        "leaf reparented keeping world",
        "leaf reparented keeping local",
        "panel reparented",
        "plain node made a layout rectangle",
        "panel moved through world position",
        "panel hidden and shown",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAboveAReadWidgetReachesIt(string change)
    {
        // Each tree lives in a host of its own, so neither the scenes nor the cached values are
        // shared.
        var cachedHost = new HeadlessHost();
        Tree cached = Tree.Build(cachedHost);
        // Has to come before the change: without values already cached, there would be nothing
        // that could go stale.
        cached.ReadAll();
        Apply(cached, change);

        var freshHost = new HeadlessHost();
        Tree fresh = Tree.Build(freshHost);
        Apply(fresh, change);
        // Has to come after the change, because applying it may itself read, and so cache, values.
        fresh.ForgetCachedValues();

        // Compared without a tolerance: both trees hold the same inputs, so the results must be
        // equal to the last bit.
        Assert.Equal(fresh.LeafCorners(), cached.LeafCorners());
        Assert.Equal(fresh.Leaf.Node.WorldMatrix, cached.Leaf.Node.WorldMatrix);
        Assert.Equal(fresh.Leaf.Node.Position, cached.Leaf.Node.Position);
    }

    [Fact]
    public void ReadingTwiceWithoutAChangeGivesTheSameAndAChangeGivesANewValue()
    {
        var host = new HeadlessHost();
        Tree tree = Tree.Build(host);
        Vector2[] first = tree.LeafCorners();
        Assert.Equal(first, tree.LeafCorners());

        // The panel grows from 400 to 440 wide. The middle rectangle, inset by 12 and 4, goes from
        // 384 to 424, and the leaf, half of that less 10, from 182 to 202.
        tree.Panel.SizeDelta += new Vector2(40f, 0f);
        Assert.NotEqual(first, tree.LeafCorners());
    }

    /// <summary>
    /// Makes one named change to a tree. Both trees go through this method, so they get the same
    /// writes in the same order.
    /// </summary>
    private static void Apply(Tree tree, string change)
    {
        switch (change)
        {
            case "root moved":
                tree.Root.LocalPosition = new Vector3(31f, -7f, 0f);
                break;
            case "root rotated":
                tree.Root.LocalRotation = 30f;
                break;
            case "root scaled":
                tree.Root.LocalScale = new Vector3(2f, 0.5f, 1f);
                break;
            case "plain node moved":
                tree.Plain.LocalPosition = new Vector3(-12f, 40f, 0f);
                break;
            case "panel resized":
                tree.Panel.SizeDelta = new Vector2(500f, 120f);
                break;
            case "panel anchors changed":
                tree.Panel.AnchorMin = new Vector2(0.2f, 0.1f);
                tree.Panel.AnchorMax = new Vector2(0.9f, 0.7f);
                break;
            case "panel pivot changed":
                tree.Panel.Pivot = new Vector2(0f, 1f);
                break;
            case "panel offsets changed":
                tree.Panel.OffsetMin = new Vector2(-150f, -60f);
                tree.Panel.OffsetMax = new Vector2(90f, 30f);
                break;
            case "panel stretched":
                tree.Panel.Stretch(10f, 20f, 30f, 40f);
                break;
            case "leaf reparented keeping world":
                // Keeping the world placement means that the local values must be worked out anew
                // under the scaled new parent.
                tree.Leaf.Node.SetParent(tree.Other.Node, worldPositionStays: true);
                break;
            case "leaf reparented keeping local":
                // Here the local values stay, so the world placement must follow the new parent.
                tree.Leaf.Node.SetParent(tree.Other.Node, worldPositionStays: false);
                break;
            case "panel reparented":
                tree.Panel.Node.SetParent(tree.Other.Node, worldPositionStays: false);
                break;
            case "plain node made a layout rectangle":
                // The panel is anchored to the centre of its parent, so it must now be placed
                // against this 300 × 300 rectangle, although nothing on the panel itself was
                // written.
                tree.Plain.MakeLayoutRect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(5f, 5f), new Vector2(300f, 300f));
                break;
            case "panel moved through world position":
                tree.Panel.Node.Position = new Vector3(80f, 90f, 0f);
                break;
            case "panel hidden and shown":
                // The size is written while the panel is inactive, so the change must also reach
                // the leaf when it is made on a hidden object.
                tree.Panel.Node.SceneObject.SetActive(false);
                tree.Panel.SizeDelta = new Vector2(260f, 260f);
                tree.Panel.Node.SceneObject.SetActive(true);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>root (plain, moved and turned) / plain / panel / middle (stretched) / leaf, and another panel beside.</summary>
    private sealed record Tree(SceneNode Root, SceneNode Plain, LayoutRect Panel, LayoutRect Middle, LayoutRect Leaf, LayoutRect Other)
    {
        /// <summary>
        /// Builds the same tree on each call. Turned and shifted nodes, insets that differ on each
        /// side and off-centre pivots make it likely that a missed update shows in the leaf's
        /// corners.
        /// </summary>
        public static Tree Build(HeadlessHost host)
        {
            Scene scene = host.Engine.Scene;
            SceneNode root = scene.CreateObject("Root").Node;
            root.LocalPosition = new Vector3(100f, 50f, 0f);
            root.LocalRotation = 10f;
            SceneNode plain = scene.CreateObject("Plain", root).Node;
            plain.LocalPosition = new Vector3(3f, 4f, 0f);
            LayoutRect panel = scene.CreateObject("Panel", plain).Node.MakeLayoutRect();
            panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(400f, 200f));
            // The insets are left, top, right and bottom, which leaves 384 × 176 of the panel's
            // 400 × 200.
            LayoutRect middle = scene.CreateObject("Middle", panel.Node).Node.MakeLayoutRect().Stretch(12f, 8f, 4f, 16f);
            LayoutRect leaf = scene.CreateObject("Leaf", middle.Node).Node.MakeLayoutRect();
            // Anchored over the left half and the full height of its parent: 192 - 10 = 182 wide
            // and 176 - 20 = 156 high.
            leaf.Set(new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0.25f, 0.75f), new Vector2(6f, -3f), new Vector2(-10f, -20f));
            LayoutRect other = scene.CreateObject("Other", root).Node.MakeLayoutRect();
            other.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(-70f, 20f), new Vector2(150f, 90f));
            // Scaled, so that moving a node under this parent changes its size in the world and
            // not just its place.
            other.Node.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            return new Tree(root, plain, panel, middle, leaf, other);
        }

        /// <summary>
        /// The values are discarded; reading them is what fills the caches. A value left out here
        /// would not be tested for going stale.
        /// </summary>
        public void ReadAll()
        {
            foreach (LayoutRect rect in new[] { Panel, Middle, Leaf, Other })
            {
                _ = rect.Rect;
                _ = rect.Node.WorldMatrix;
                _ = rect.Node.LocalPosition;
            }

            _ = Plain.WorldMatrix;
            _ = Root.WorldMatrix;
        }

        /// <summary>
        /// Walks down from the root with a stack and clears the flags of each node, so that the
        /// next read derives everything again. The other panel also hangs under the root, so nodes
        /// moved there are still reached.
        /// </summary>
        public void ForgetCachedValues()
        {
            var pending = new Stack<SceneNode>();
            pending.Push(Root);
            while (pending.Count > 0)
            {
                SceneNode node = pending.Pop();
                node.Cached = CachedPart.None;
                foreach (SceneNode child in node.Children)
                {
                    pending.Push(child);
                }
            }
        }

        /// <summary>
        /// Returns a new array on each call, so corners kept from an earlier read are not
        /// overwritten by a later one.
        /// </summary>
        public Vector2[] LeafCorners()
        {
            var corners = new Vector2[4];
            Leaf.GetWorldCorners(corners);
            return corners;
        }
    }
}
