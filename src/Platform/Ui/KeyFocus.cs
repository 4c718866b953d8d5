using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Keyboard focus over buttons, in the taps stage: Tab and Shift+Tab move a visible ring over the
/// buttons a tap could reach now (shown, interactable, not covered, in the topmost layer that has
/// any), in reading order; Return or Space presses the focused one as a tap would. The next pointer
/// press hides the ring. Without a ring Return and Space are left to the app.
/// </summary>
public sealed class KeyFocus : IFrameSystem
{
    public const string RING_NAME = "Focus Ring";

    /// <summary>How far the ring stands out around the button, in the button's own units.</summary>
    public const float RING_MARGIN = 10f;

    public const float RING_WIDTH = 8f;

    // White over a dark edge reads on the dark night screens and on the light parchment alike.
    private static readonly Color RING_COLOR = new(1f, 1f, 1f, 1f);
    private static readonly Color RING_EDGE_COLOR = new(0.1f, 0.09f, 0.27f, 1f);

    private readonly List<HitResult> _hits = new();
    private Button? _focused;
    private SceneObject? _ring;
    private Picture? _ringPicture;
    private Picture? _ringEdgePicture;

    public FrameStage Stage => FrameStage.Taps;

    /// <summary>The button the ring is on, or null when the ring is hidden.</summary>
    public Button? Focused => _focused is not null && Component.IsAlive(_focused) ? _focused : null;

    /// <summary>The engine's focus system (one of <see cref="FrameSystems"/>).</summary>
    public static KeyFocus EnsureInstalled(Engine engine) => engine.GetSystem<KeyFocus>()!;

    public void Run(Engine engine)
    {
        InputState input = engine.Input;
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                Clear();
                break;
            }
        }

        if (_focused is not null && !IsReachable(engine.Scene, _focused))
        {
            Clear();
        }

        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKeyDown(Key.Tab);
            Step(engine.Scene, input.ShiftHeld ? -1 : 1);
        }

        if (_focused is not null && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space)) && !input.AltHeld)
        {
            input.ConsumeKeyDown(Key.Return);
            input.ConsumeKeyDown(Key.Space);
            _focused.SimulateClick();
        }
    }

    /// <summary>Moves the ring to the next (1) or previous (-1) reachable button, wrapping; the first (or last) when hidden.</summary>
    public void Step(Scene scene, int direction)
    {
        List<Button> order = Reachable(scene);
        if (order.Count == 0)
        {
            Clear();
            return;
        }

        int index = _focused is null ? -1 : order.IndexOf(_focused);
        int next = index < 0
            ? (direction > 0 ? 0 : order.Count - 1)
            : ((index + direction) % order.Count + order.Count) % order.Count;
        FocusOn(order[next]);
    }

    /// <summary>Hides the ring.</summary>
    public void Clear()
    {
        _focused = null;
        if (_ring is not null && !_ring.IsDestroyed)
        {
            _ring.Destroy();
        }

        _ring = null;
    }

    /// <summary>The buttons Tab visits now, in reading order (rows top to bottom, each left to right).</summary>
    public List<Button> Reachable(Scene scene)
    {
        var found = new List<(Button Button, RectF Rect, int Root)>();
        int topRoot = -1;
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            foreach (Button button in roots[r].GetComponentsInChildren<Button>(includeInactive: false))
            {
                if (IsReachable(scene, button) && WindowGeometry.WindowRect(button.SceneObject) is RectF rect)
                {
                    found.Add((button, rect, r));
                    topRoot = r;
                }
            }
        }

        found.RemoveAll(f => f.Root != topRoot);
        found.Sort(static (a, b) => a.Rect.Y.CompareTo(b.Rect.Y));

        // Buttons whose middles share a band of the first one's height read as one row.
        var result = new List<Button>(found.Count);
        int start = 0;
        while (start < found.Count)
        {
            RectF first = found[start].Rect;
            float bandEnd = first.Y + (first.Height * 0.5f);
            int end = start + 1;
            while (end < found.Count && found[end].Rect.Y < bandEnd)
            {
                end++;
            }

            List<(Button Button, RectF Rect, int Root)> row = found.GetRange(start, end - start);
            row.Sort(static (a, b) => a.Rect.X.CompareTo(b.Rect.X));
            foreach ((Button button, _, _) in row)
            {
                result.Add(button);
            }

            start = end;
        }

        return result;
    }

    /// <summary>
    /// Whether a tap in the middle of the button would press it now: shown, interactable, inside
    /// the window and not covered by anything that takes the tap.
    /// </summary>
    public bool IsReachable(Scene scene, Button button)
    {
        if (!Component.IsAlive(button) || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        if (WindowGeometry.WindowRect(button.SceneObject) is not RectF rect)
        {
            return false;
        }

        Vector2 middle = new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        if (middle.X < 0f || middle.Y < 0f || middle.X > scene.Engine.Device.ScreenWidth || middle.Y > scene.Engine.Device.ScreenHeight)
        {
            return false;
        }

        UiHitTester.HitTest(scene, WindowGeometry.WindowToScreen(scene, middle), _hits);
        bool mine = _hits.Count > 0 && ReferenceEquals(ClickHandlerOf(_hits[0].SceneObject), button);
        _hits.Clear();
        return mine;
    }

    private static Component? ClickHandlerOf(SceneObject hit)
    {
        for (SceneNode? node = hit.Node; node is not null; node = node.Parent)
        {
            foreach (Component component in node.SceneObject.Components)
            {
                if (component is IPointerClickHandler && !component.IsDestroyed)
                {
                    return component;
                }
            }
        }

        return null;
    }

    private void FocusOn(Button button)
    {
        Clear();
        _focused = button;

        _ring = CreateRing(button.SceneObject, RING_NAME, _ringEdgePicture ??= RingPicture(RING_EDGE_COLOR, RING_WIDTH * 2f));
        SceneObject inner = _ring.Scene.CreateObject("Inner", _ring.Node);
        inner.Node.MakeLayoutRect().Stretch(RING_WIDTH * 0.5f, RING_WIDTH * 0.5f, RING_WIDTH * 0.5f, RING_WIDTH * 0.5f);
        Image image = inner.AddComponent<Image>();
        image.Picture = _ringPicture ??= RingPicture(RING_COLOR);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
    }

    /// <summary>An outline in this colour, for <see cref="CreateRing"/>.</summary>
    public static Picture RingPicture(Color color, float width = RING_WIDTH) =>
        new Art.ShapePicture("focus ring", new Vector2(120f, 120f), 30f, Color.Clear, null, color, width);

    /// <summary>
    /// A ring around a widget, as a child of it, so it moves, scales and hides with it and is drawn
    /// over it; it takes no taps.
    /// </summary>
    public static SceneObject CreateRing(SceneObject around, string name, Picture picture)
    {
        SceneObject ring = around.Scene.CreateObject(name, around.Node);
        ring.Node.MakeLayoutRect().Stretch(-RING_MARGIN, -RING_MARGIN, -RING_MARGIN, -RING_MARGIN);
        Image image = ring.AddComponent<Image>();
        image.Picture = picture;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return ring;
    }
}
