/*
 * Sums the vertical movement of a drag and reports it to the owner's callbacks as single steps.
 * The sum starts from zero at the beginning of a drag and again after a step. Nothing is reported
 * until the owner sets interactable, which starts out false.
 */
using Platform.Ui;
using TabletopPal.Core;

namespace TabletopPal.Controls;

/// <summary>
/// A touch area that turns vertical drags into steps: every <c>_dragDistance</c> screen pixels of
/// movement gives +1 upward or -1 downward; the excess of a long move is dropped.
/// </summary>
public partial class DragArea : View, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _dragDistance;
    private Action? _onBegin;
    private Action? _onDrag;
    private Action? _onEnded;
    private Action<int>? _onStep;
    private float _delta;
    private bool _interactable;

#pragma warning disable IDE1006
    public Action? onBegin
    {
        set => _onBegin = value;
    }

    public Action? onDrag
    {
        set => _onDrag = value;
    }

    public Action? onEnded
    {
        set => _onEnded = value;
    }

    public Action<int>? onStep
    {
        set => _onStep = value;
    }

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }
#pragma warning restore IDE1006

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }

        _delta = 0f;
        _onBegin?.Invoke();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }

        _delta += eventData.Delta.Y;
        _onDrag?.Invoke();
        // One event gives at most one step, whatever its length: with a distance of 40, moves of
        // 25 and 30 sum to 55, give one +1 and lose the other 15. Movement back the other way
        // cancels out first. The zero test keeps a distance of 0 from stepping on sideways
        // movement.
        if (_onStep is not null && _delta != 0f && MathF.Abs(_delta) >= _dragDistance)
        {
            _onStep(_delta > 0f ? 1 : -1);
            _delta = 0f;
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }

        _delta = 0f;
        _onEnded?.Invoke();
    }
}
