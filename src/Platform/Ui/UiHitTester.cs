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
    // Presses hit-test on every tap; the probe and the walk are kept so a tap allocates nothing.
    [ThreadStatic]
    private static Walk? _scratch;

    private Predicate<HitResult>? _notMine;

    /// <summary>Widgets of this object's subtree under a screen point, topmost first.</summary>
    public IReadOnlyList<HitResult> HitTest(Vector2 screenPoint)
    {
        var mine = new List<HitResult>();
        HitTest(screenPoint, mine);
        return mine;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this subtree's widgets under a screen point, topmost first.</summary>
    public void HitTest(Vector2 screenPoint, List<HitResult> results)
    {
        HitTest(Scene, screenPoint, results);
        results.RemoveAll(_notMine ??= hit => !hit.SceneObject.Node.IsChildOf(Node));
    }

    public static IReadOnlyList<HitResult> HitTest(Engine engine, Vector2 screenPoint) => HitTest(engine.Scene, screenPoint);

    /// <summary>Every hit-testable widget of the scene under a screen point (pixels, bottom-left origin), topmost first.</summary>
    public static IReadOnlyList<HitResult> HitTest(Scene scene, Vector2 screenPoint)
    {
        var hits = new List<HitResult>();
        HitTest(scene, screenPoint, hits);
        return hits;
    }

    /// <summary>The same, filling <paramref name="results"/> (cleared first) instead of a new list.</summary>
    public static void HitTest(Scene scene, Vector2 screenPoint, List<HitResult> results)
    {
        results.Clear();
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            return;
        }

        IDeviceServices device = scene.Engine.Device;
        Camera? camera = scene.FindSingle<Camera>();
        Vector2 world = screenPoint;
        if (camera is not null)
        {
            Vector3 w = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
            world = new Vector2(w.X, w.Y);
        }

        Walk walk = _scratch ??= new Walk();
        walk.Begin(device.ScreenWidth, device.ScreenHeight, camera, world, new Vector2(screenPoint.X, device.ScreenHeight - screenPoint.Y), results);
        try
        {
            IReadOnlyList<SceneObject> roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                walk.Visit(roots[i], null);
            }
        }
        finally
        {
            walk.End();
        }

        results.Reverse();
    }

    private sealed class Walk
    {
        private static readonly List<HitResult> EMPTY = new();

        // Nothing is drawn into the probe list: clips and the camera-less mapping only read its size.
        private readonly DrawList _probe = new();
        private readonly DrawContext _context;
        private Vector2 _world;
        private Vector2 _window;
        private List<HitResult> _hits = new();

        public Walk()
        {
            _context = new DrawContext(_probe);
        }

        public void Begin(int width, int height, Camera? camera, Vector2 world, Vector2 window, List<HitResult> hits)
        {
            _probe.Reset(width, height, Color.Clear);
            _context.Camera = camera;
            _world = world;
            _window = window;
            _hits = hits;
        }

        /// <summary>Lets go of the caller's list and the camera, so the kept walk holds no scene alive.</summary>
        public void End()
        {
            _context.Camera = null;
            _hits = EMPTY;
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
