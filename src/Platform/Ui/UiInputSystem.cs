using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Routes the first touch to widgets, in the taps stage of every frame. A press goes to the
/// topmost widget under it, or rather to the nearest object up from it that handles the event.
/// Once the touch moves beyond the drag threshold, no click can follow; if an object up the
/// chain handles drags (a scroll view), the drag goes there and the press is cancelled.
/// Otherwise the release clicks the pressed object when it is still under the pointer.
/// </summary>
public sealed class UiInputSystem : IFrameSystem
{
    /// <summary>Drag threshold in pixels at display scale 1.</summary>
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly PointerEventData _event = new();
    private readonly List<HitResult> _hits = new();
    private int? _pointerId;
    private Component? _pressTarget;
    private Component? _clickTarget;
    private SceneObject? _dragObject;
    private bool _clickEligible;
    private Vector2 _lastPosition;

    public FrameStage Stage => FrameStage.Taps;

    /// <summary>Movement, in pixels at display scale 1, after which a press counts as a drag.</summary>
    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>A gesture is in progress.</summary>
    public bool IsPointerDown => _pointerId is not null;

    /// <summary>The gesture in progress became a drag.</summary>
    public bool IsDragging => _event.IsDragging && _pointerId is not null;

    /// <summary>The topmost object under the press of the gesture in progress.</summary>
    public SceneObject? PressedObject => _pointerId is null ? null : _event.PressedObject;

    /// <summary>The engine's widget input system (one of <see cref="FrameSystems"/>).</summary>
    public static UiInputSystem EnsureInstalled(Engine engine) => engine.GetSystem<UiInputSystem>()!;

    public void Run(Engine engine)
    {
        IReadOnlyList<Touch> touches = engine.Input.Touches;
        if (_pointerId is { } id)
        {
            // By index here and below: a foreach through the read-only list interface boxes an enumerator.
            Touch? tracked = null;
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].FingerId == id)
                {
                    tracked = touches[i];
                    break;
                }
            }

            if (tracked is null)
            {
                Cancel();
            }
            else
            {
                Follow(engine, tracked.Value);
            }
        }

        if (_pointerId is null && touches.Count > 0 && touches[0].Phase == TouchPhase.Began)
        {
            Press(engine, touches[0]);
        }
    }

    private void Follow(Engine engine, Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
                Move(engine, touch.Position);
                break;
            case TouchPhase.Ended:
                Move(engine, touch.Position);
                Release(engine, touch.Position);
                break;
            case TouchPhase.Canceled:
                Cancel();
                break;
        }
    }

    private void Press(Engine engine, Touch touch)
    {
        Camera? camera = engine.Scene.FindSingle<Camera>();
        _pointerId = touch.FingerId;
        _lastPosition = touch.Position;
        _event.PointerId = touch.FingerId;
        _event.Camera = camera;
        _event.Position = touch.Position;
        _event.PressPosition = touch.Position;
        _event.Delta = Vector2.Zero;
        _event.LocalDelta = Vector2.Zero;
        _event.WorldPosition = _event.ScreenToWorld(touch.Position);
        _event.IsDragging = false;
        _event.PressCancelled = false;

        List<HitResult> hits = _hits;
        UiHitTester.HitTest(engine.Scene, touch.Position, hits);
        SceneObject? top = hits.Count > 0 ? hits[0].SceneObject : null;
        hits.Clear();
        _event.PressedObject = top;
        _clickEligible = top is not null;
        if (top is null)
        {
            _pressTarget = null;
            _clickTarget = null;
            _dragObject = null;
            return;
        }

        var drag = FindHandler<IDragHandler>(top);
        _dragObject = drag?.SceneObject;
        _clickTarget = FindHandler<IPointerClickHandler>(top);
        Component? down = FindHandler<IPointerDownHandler>(top);
        _pressTarget = down ?? _clickTarget;

        if (_dragObject?.GetComponent<IInitializePotentialDragHandler>() is { } potential)
        {
            Deliver(potential, static (h, e) => h.OnInitializePotentialDrag(e));
        }

        if (down is IPointerDownHandler downHandler)
        {
            Deliver(downHandler, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Move(Engine engine, Vector2 position)
    {
        Vector2 delta = position - _lastPosition;
        _lastPosition = position;
        _event.Position = position;
        _event.Delta = delta;
        _event.WorldPosition = _event.ScreenToWorld(position);

        if (!_event.IsDragging)
        {
            if (Vector2.Distance(position, _event.PressPosition) < ThresholdPixels(engine))
            {
                return;
            }

            _clickEligible = false;
            if (_dragObject is null || _dragObject.IsDestroyed || !_dragObject.ActiveInHierarchy)
            {
                return;
            }

            _event.IsDragging = true;
            if (_pressTarget is not null && !ReferenceEquals(_pressTarget.SceneObject, _dragObject))
            {
                // The drag takes the gesture over: the pressed button lets go without a click.
                _event.PressCancelled = true;
                ReleasePress();
            }

            if (_dragObject.GetComponent<IBeginDragHandler>() is { } begin)
            {
                Deliver(begin, static (h, e) => h.OnBeginDrag(e));
            }
        }

        // The move that crossed the threshold is the drag's first step.
        if (delta != Vector2.Zero && _dragObject?.GetComponent<IDragHandler>() is { } drag)
        {
            Deliver(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Engine engine, Vector2 position)
    {
        if (_event.IsDragging)
        {
            ReleasePress();
            EndDrag();
            Reset();
            return;
        }

        Component? click = _clickEligible ? _clickTarget : null;
        ReleasePress();
        if (click is not null && Component.IsAlive(click))
        {
            List<HitResult> hits = _hits;
            UiHitTester.HitTest(engine.Scene, position, hits);
            bool stillOver = hits.Count > 0 && ReferenceEquals(FindHandler<IPointerClickHandler>(hits[0].SceneObject), click);
            hits.Clear();
            PointerEventData data = _event;
            Reset();
            if (stillOver && click.IsActiveAndEnabled)
            {
                ((IPointerClickHandler)click).OnPointerClick(data);
            }

            return;
        }

        Reset();
    }

    private void Cancel()
    {
        _event.PressCancelled = true;
        ReleasePress();
        if (_event.IsDragging)
        {
            EndDrag();
        }

        Reset();
    }

    private void ReleasePress()
    {
        if (_pressTarget is IPointerUpHandler up)
        {
            Deliver(up, static (h, e) => h.OnPointerUp(e));
        }

        _pressTarget = null;
    }

    private void EndDrag()
    {
        if (_dragObject?.GetComponent<IEndDragHandler>() is { } end)
        {
            Deliver(end, static (h, e) => h.OnEndDrag(e));
        }
    }

    private void Reset()
    {
        _pointerId = null;
        _pressTarget = null;
        _clickTarget = null;
        _dragObject = null;
        _clickEligible = false;
    }

    /// <summary>Hands the event to a live component, with the movement in its own units.</summary>
    private void Deliver<T>(T handler, Action<T, PointerEventData> call)
        where T : class
    {
        if (handler is not Component component || component.IsDestroyed)
        {
            return;
        }

        _event.LocalDelta = _event.ScreenDeltaToLocal(component.Node, _event.Delta);
        call(handler, _event);
    }

    private float ThresholdPixels(Engine engine)
    {
        float scale = engine.Device.DisplayScale;
        return scale is > 0f and < float.PositiveInfinity ? DragThreshold * scale : DragThreshold;
    }

    /// <summary>The first enabled component of type T on the object or its nearest ancestor carrying one.</summary>
    private static Component? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (SceneNode? node = start.Node; node is not null; node = node.Parent)
        {
            IReadOnlyList<Component> components = node.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component component = components[i];
                if (!component.IsDestroyed && component.Enabled && component is T)
                {
                    return component;
                }
            }
        }

        return null;
    }
}
