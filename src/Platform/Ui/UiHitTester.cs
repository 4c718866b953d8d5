using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Finds the widgets under a screen point, topmost first. It walks the scene as the drawer does
/// (hierarchy order, hidden objects skipped, clips of <see cref="IClipChildren"/> ancestors applied),
/// so what is hit is exactly what is seen on top. Put on a canvas, it answers for that canvas's
/// widgets only; the static forms answer for the whole scene.
/// </summary>
public sealed class UiHitTester : Component
{
    /// <summary>Widgets of this object's subtree under a screen point, topmost first.</summary>
    public IReadOnlyList<HitResult> HitTest(Vector2 screenPoint)
    {
        IReadOnlyList<HitResult> all = HitTest(Scene, screenPoint);
        var mine = new List<HitResult>(all.Count);
        foreach (HitResult hit in all)
        {
            if (hit.SceneObject.Node.IsChildOf(Node))
            {
                mine.Add(hit);
            }
        }

        return mine;
    }

    public static IReadOnlyList<HitResult> HitTest(Engine engine, Vector2 screenPoint) => HitTest(engine.Scene, screenPoint);

    /// <summary>Every hit-testable widget of the scene under a screen point (pixels, bottom-left origin), topmost first.</summary>
    public static IReadOnlyList<HitResult> HitTest(Scene scene, Vector2 screenPoint)
    {
        var hits = new List<HitResult>();
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            return hits;
        }

        IDeviceServices device = scene.Engine.Device;
        Camera? camera = scene.FindSingle<Camera>();

        // Nothing is drawn into the probe list: clips and the camera-less mapping only read its size.
        var probe = new DrawList();
        probe.Reset(device.ScreenWidth, device.ScreenHeight, Color.Clear);
        var context = new DrawContext(probe) { Camera = camera };

        Vector2 world = screenPoint;
        if (camera is not null)
        {
            Vector3 w = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
            world = new Vector2(w.X, w.Y);
        }

        var walk = new Walk(context, world, new Vector2(screenPoint.X, device.ScreenHeight - screenPoint.Y), hits);
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            walk.Visit(roots[i], null);
        }

        hits.Reverse();
        return hits;
    }

    private sealed class Walk
    {
        private readonly DrawContext _context;
        private readonly Vector2 _world;
        private readonly Vector2 _window;
        private readonly List<HitResult> _hits;

        public Walk(DrawContext context, Vector2 world, Vector2 window, List<HitResult> hits)
        {
            _context = context;
            _world = world;
            _window = window;
            _hits = hits;
        }

        public void Visit(SceneObject sceneObject, ClipRect? clip)
        {
            if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
            {
                return;
            }

            bool inside = clip is null || Contains(clip.Value, _window);
            ClipRect? childClip = clip;
            IReadOnlyList<Component> components = sceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (component.IsDestroyed || !component.Enabled)
                {
                    continue;
                }

                if (inside && component is Graphic graphic && graphic.RaycastTarget && graphic.HitTest(_world))
                {
                    _hits.Add(new HitResult(graphic, _world));
                }

                if (component is IClipChildren clipper && clipper.GetClip(_context) is { } own)
                {
                    childClip = childClip is null ? own : childClip.Value.Intersect(own);
                }
            }

            IReadOnlyList<SceneNode> children = sceneObject.Node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Visit(children[i].SceneObject, childClip);
            }
        }

        private static bool Contains(ClipRect clip, Vector2 window) =>
            window.X >= clip.X && window.X < clip.X + clip.Width && window.Y >= clip.Y && window.Y < clip.Y + clip.Height;
    }
}
