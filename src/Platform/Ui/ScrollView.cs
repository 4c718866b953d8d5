using System.Numerics;
using Platform.Devices;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Scrolls a content rectangle inside a viewport rectangle that clips it. The content follows a
/// drag, coasts on after release (its speed falling to <see cref="DecelerationRate"/> per second)
/// and, when pulled past an end, springs back over about <see cref="Elasticity"/> seconds.
/// <para>
/// <see cref="NormalizedPosition"/> is 0 when the content's left (bottom) end is at the viewport's
/// left (bottom) edge and 1 when its right (top) end is at the right (top) edge. A written position
/// is taken as given, also beyond 0..1; an elastic view then pulls it back, a clamped one snaps it
/// back in its next update. A write stops the movement along its axis. <see cref="ValueChanged"/>
/// reports the position whenever it changes: by drag, coasting, springing back or a write.
/// </para>
/// Movement runs in the layout stage, after the frame's taps and the app's frame entry.
/// </summary>
public sealed class ScrollView : Component, ITicking, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float REST_SPEED = 1f;
    private const float REST_DISTANCE = 0.01f;
    private const float RUBBER_STIFFNESS = 0.55f;

    private LayoutRect? _viewport;
    private bool _maskChecked;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousMin;
    private bool _hasPrevious;
    private Vector2? _reported;

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>About how long, in seconds, pulled-out content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed coasting content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The scrolled rectangle, a child of <see cref="Viewport"/>.</summary>
    public LayoutRect? Content { get; set; }

    /// <summary>The visible window, which clips the content; the scroll view's own rectangle unless set.</summary>
    public LayoutRect Viewport
    {
        get => _viewport is not null && !_viewport.Node.SceneObject.IsDestroyed ? _viewport : Node.MakeLayoutRect();
        set
        {
            _viewport = value;
            _maskChecked = false;
            EnsureMask();
        }
    }

    /// <summary>Content movement in viewport units per second (while coasting or springing back).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public FrameStage Stage => FrameStage.Layout;

    public event Action<Vector2>? ValueChanged;

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out Bounds b))
            {
                return Vector2.Zero;
            }

            return new Vector2(Normalized(b, 0), Normalized(b, 1));
        }
        set => SetNormalized(value, true, true);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(new Vector2(value, 0f), true, false);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(new Vector2(0f, value), false, true);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !TryGetBounds(out Bounds b))
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;

        // From the press point, so the content stays under the finger through the drag threshold.
        _pointerStart = eventData.ScreenToLocal(Viewport.Node, eventData.PressPosition);
        _contentStart = b.ContentMin;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !TryGetBounds(out Bounds b))
        {
            return;
        }

        Vector2 pointer = eventData.ScreenToLocal(Viewport.Node, eventData.Position);
        Vector2 moved = pointer - _pointerStart;
        Vector2 target = _contentStart + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        Vector2 clamped = Clamp(b, target);
        if (Movement == ScrollMovement.Elastic)
        {
            Vector2 over = target - clamped;
            target = clamped + new Vector2(Rubber(over.X, b.ViewSize.X), Rubber(over.Y, b.ViewSize.Y));
        }
        else if (Movement == ScrollMovement.Clamped)
        {
            target = clamped;
        }

        MoveContent(target - b.ContentMin);
        Report();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
    }

    public void Tick(float deltaTime)
    {
        EnsureMask();
        if (!TryGetBounds(out Bounds b))
        {
            return;
        }

        Vector2 min = b.ContentMin;
        if (deltaTime > 0f)
        {
            if (IsDragging)
            {
                if (Inertia && _hasPrevious)
                {
                    // Smoothed, so one uneven frame does not decide the throw.
                    Vector2 measured = (min - _previousMin) / deltaTime;
                    Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1f, deltaTime * 10f));
                }
            }
            else
            {
                Vector2 next = Coast(b, deltaTime);
                if (next != min)
                {
                    MoveContent(next - min);
                }
            }
        }

        _previousMin = TryGetBounds(out Bounds after) ? after.ContentMin : min;
        _hasPrevious = true;
        Report();
    }

    protected internal override void OnAttached()
    {
        Node.MakeLayoutRect();
    }

    private Vector2 Coast(Bounds b, float deltaTime)
    {
        Vector2 position = b.ContentMin;
        Vector2 offset = Clamp(b, position) - position;
        Vector2 velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
        {
            return position;
        }

        for (int axis = 0; axis < 2; axis++)
        {
            bool enabled = axis == 0 ? Horizontal : Vertical;
            float p = position[axis];
            float v = velocity[axis];
            if (!enabled)
            {
                v = 0f;
            }
            else if (Movement == ScrollMovement.Elastic && offset[axis] != 0f)
            {
                float target = p + offset[axis];
                p = Spring(p, target, ref v, Elasticity, deltaTime);
                if (MathF.Abs(p - target) < REST_DISTANCE && MathF.Abs(v) < REST_SPEED)
                {
                    p = target;
                    v = 0f;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaTime);
                if (MathF.Abs(v) < REST_SPEED)
                {
                    v = 0f;
                }

                p += v * deltaTime;
            }
            else
            {
                v = 0f;
            }

            position[axis] = p;
            velocity[axis] = v;
        }

        Velocity = velocity;
        return Movement == ScrollMovement.Clamped ? Clamp(b, position) : position;
    }

    /// <summary>A critically damped approach: no overshoot of its own, settles in a few smooth times.</summary>
    private static float Spring(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / Math.Max(0.0001f, smoothTime);
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float pull = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * pull)) * decay;
        return target + ((change + pull) * decay);
    }

    /// <summary>How far content pulled <paramref name="over"/> past an end shows: less and less the further it goes.</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (over == 0f || viewSize <= 0f)
        {
            return 0f;
        }

        return (1f - (1f / ((MathF.Abs(over) * RUBBER_STIFFNESS / viewSize) + 1f))) * viewSize * MathF.Sign(over);
    }

    private Vector2 Clamp(Bounds b, Vector2 contentMin)
    {
        if (Movement == ScrollMovement.Unrestricted)
        {
            return contentMin;
        }

        Vector2 result = contentMin;
        for (int axis = 0; axis < 2; axis++)
        {
            float low = Math.Min(b.ViewMin[axis], b.ViewMax[axis] - b.ContentSize[axis]);
            float high = Math.Max(b.ViewMin[axis], b.ViewMax[axis] - b.ContentSize[axis]);
            result[axis] = Math.Clamp(contentMin[axis], low, high);
        }

        return result;
    }

    private static float Normalized(Bounds b, int axis)
    {
        float hidden = Hidden(b, axis);
        if (hidden <= 0f)
        {
            return b.ViewMin[axis] > b.ContentMin[axis] ? 1f : 0f;
        }

        return (b.ViewMin[axis] - b.ContentMin[axis]) / hidden;
    }

    /// <summary>How much of the content the viewport cannot show; rounding noise counts as none.</summary>
    private static float Hidden(Bounds b, int axis)
    {
        float hidden = b.ContentSize[axis] - b.ViewSize[axis];
        return hidden > Math.Max(1f, b.ViewSize[axis]) * 1e-4f ? hidden : 0f;
    }

    private void SetNormalized(Vector2 value, bool x, bool y)
    {
        if (!TryGetBounds(out Bounds b))
        {
            return;
        }

        _reported ??= new Vector2(Normalized(b, 0), Normalized(b, 1));
        Vector2 move = Vector2.Zero;
        Vector2 velocity = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? x : y))
            {
                continue;
            }

            float v = value[axis];
            if (!float.IsFinite(v))
            {
                Scene.Engine.Log.Warning($"Scroll view '{SceneObject.Path}' was given position {v}; ignored.");
                continue;
            }

            velocity[axis] = 0f;
            float hidden = Hidden(b, axis);
            if (hidden > 0f)
            {
                move[axis] = b.ViewMin[axis] - (v * hidden) - b.ContentMin[axis];
            }
        }

        Velocity = velocity;
        MoveContent(move);
        Report();
    }

    private void Report()
    {
        if (!TryGetBounds(out Bounds b))
        {
            return;
        }

        Vector2 now = new(Normalized(b, 0), Normalized(b, 1));
        if (_reported is null)
        {
            // The first look sets the baseline; only changes from here on are reported.
            _reported = now;
            return;
        }

        if (_reported.Value == now)
        {
            return;
        }

        _reported = now;
        ValueChanged?.Invoke(now);
    }

    /// <summary>Moves the content by a distance given in viewport units.</summary>
    private void MoveContent(Vector2 viewportDelta)
    {
        if (viewportDelta == Vector2.Zero || Content is null)
        {
            return;
        }

        SceneNode contentNode = Content.Node;
        Vector2 world = Vector2.TransformNormal(viewportDelta, Viewport.Node.WorldMatrix);
        Vector2 local = world;
        if (contentNode.Parent is not null && Matrix3x2.Invert(contentNode.Parent.WorldMatrix, out Matrix3x2 inverse))
        {
            local = Vector2.TransformNormal(world, inverse);
        }

        contentNode.LocalPosition += new Vector3(local, 0f);
    }

    private bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        LayoutRect? content = Content;
        if (content is null || content.Node.SceneObject.IsDestroyed || IsDestroyed)
        {
            return false;
        }

        LayoutRect viewport = Viewport;
        RectF view = viewport.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 p = viewport.Node.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            return false;
        }

        bounds = new Bounds(new Vector2(view.X, view.Y), new Vector2(view.XMax, view.YMax), min, max);
        return true;
    }

    private void EnsureMask()
    {
        if (_maskChecked)
        {
            return;
        }

        _maskChecked = true;
        SceneObject viewportObject = Viewport.Node.SceneObject;
        if (viewportObject.GetComponent<RectMask>() is null)
        {
            viewportObject.AddComponent<RectMask>();
        }
    }

    /// <summary>Viewport and content extents, both in the viewport's local space.</summary>
    private readonly record struct Bounds(Vector2 ViewMin, Vector2 ViewMax, Vector2 ContentMin, Vector2 ContentMax)
    {
        public Vector2 ViewSize => ViewMax - ViewMin;

        public Vector2 ContentSize => ContentMax - ContentMin;
    }
}
