/*
 * Checks how a ray through the scene finds 2D colliders and how a box answers a point query.
 * Colliders are placed with Add on a headless host, then queried without stepping a frame. The
 * expected results fix the order of hits, the limit set by the caller's array, and the effect of a
 * node's turn and scale.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests;

public class Physics2DTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so colliders from one case never reach
    /// another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private T Add<T>(string name, Vector3 position, SceneNode? parent = null)
        where T : Collider2D, new()
    {
        SceneObject sceneObject = _host.Engine.Scene.CreateObject(name, parent);
        sceneObject.Node.LocalPosition = position;
        return sceneObject.AddComponent<T>();
    }

    [Fact]
    public void HitsComeNearestFirstAndOnlyAsManyAsFit()
    {
        // The farthest collider is created first, so returning hits in creation order would fail.
        CircleCollider2D far = Add<CircleCollider2D>("Far", new Vector3(0f, 0f, 9f));
        BoxCollider2D near = Add<BoxCollider2D>("Near", new Vector3(0f, 0f, 1f));
        BoxCollider2D middle = Add<BoxCollider2D>("Middle", new Vector3(0.4f, 0f, 4f));
        Add<BoxCollider2D>("Elsewhere", new Vector3(5f, 0f, 2f));
        var ray = new Ray(new Vector3(0f, 0f, -1f), Vector3.UnitZ);

        var all = new RaycastHit2D[5];
        Assert.Equal(3, Physics2D.GetRayIntersection(_host.Engine.Scene, ray, all));
        Assert.Equal(new Collider2D?[] { near, middle, far }, all.Take(3).Select(h => h.Collider));
        // The ray starts at z = -1, so each distance is the collider's z plus 1.
        Assert.Equal(new[] { 2f, 5f, 10f }, all.Take(3).Select(h => h.Distance));

        var one = new RaycastHit2D[1];
        Assert.Equal(1, Physics2D.GetRayIntersection(_host.Engine.Scene, ray, one));
        Assert.Same(near, one[0].Collider);
        // The nearest hit is 2 away, so a limit of 1.5 finds nothing.
        Assert.Equal(0, Physics2D.GetRayIntersection(_host.Engine.Scene, ray, one, distance: 1.5f));
    }

    [Fact]
    public void AtEqualDepthTheOneDrawnOnTopComesFirst()
    {
        BoxCollider2D below = Add<BoxCollider2D>("Below", Vector3.Zero);
        // Being a child of the other box at the same depth, this one is drawn later and must come
        // first.
        BoxCollider2D above = Add<BoxCollider2D>("Above", Vector3.Zero, below.Node);
        var hits = new RaycastHit2D[2];
        Physics2D.GetRayIntersection(_host.Engine.Scene, new Ray(new Vector3(0f, 0f, -1f), Vector3.UnitZ), hits);
        Assert.Same(above, hits[0].Collider);
        Assert.Same(below, hits[1].Collider);
    }

    [Theory]
    [InlineData(1.4f, 0f, false)]
    [InlineData(0f, 1.4f, true)] // the box is turned a quarter: its long side runs along y
    [InlineData(0f, 2f, true)] // edge
    [InlineData(0f, 2.01f, false)]
    public void BoxesTurnAndScaleWithTheirNode(float x, float y, bool expected)
    {
        BoxCollider2D box = Add<BoxCollider2D>("Box", Vector3.Zero);
        box.Size = new Vector2(2f, 1f);
        box.Node.LocalRotation = 90f;
        box.Node.LocalScale = new Vector3(2f, 2f, 1f);
        // Size 2 by 1 doubled is 4 by 2, and the turn leaves half extents of 1 in x and 2 in y. So
        // x = 1.4 is outside, y = 2 still counts and y = 2.01 does not.
        Assert.Equal(expected, box.OverlapPoint(new Vector2(x, y)));
    }
}
