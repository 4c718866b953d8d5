using System.Numerics;
using Platform.Devices;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// A widget's rectangle placed by anchors in its parent's rectangle. Anchors and pivot are
/// normalized; the anchored position is the pivot's offset from the anchor reference point;
/// the size delta is the size beyond the distance between the anchors. The node's local position
/// is derived from these (and writing the node's position writes the anchored position back),
/// so world positions of widgets are always exact, with no layout pass in between.
/// </summary>
public sealed class LayoutRect
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size;
    private Vector2 _localPositionXY;

    internal LayoutRect(SceneNode node)
    {
        Node = node;
    }

    public SceneNode Node { get; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Vector2 offset = value - OffsetMin;
            Place(_anchorMin, _anchorMax, _pivot, _anchoredPosition + (offset * (Vector2.One - _pivot)), _sizeDelta - offset);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Vector2 offset = value - OffsetMax;
            Place(_anchorMin, _anchorMax, _pivot, _anchoredPosition + (offset * _pivot), _sizeDelta + offset);
        }
    }

    /// <summary>The rectangle in the node's own local space (its pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if ((Node.Cached & CachedPart.Rect) == 0)
            {
                RectF parent = ParentRect;
                Vector2 anchorSpan = (_anchorMax - _anchorMin) * new Vector2(parent.Width, parent.Height);
                _size = anchorSpan + _sizeDelta;
                Node.Cached |= CachedPart.Rect;
            }

            return _size;
        }
    }

    /// <summary>Sets width and height, keeping anchors and pivot (grows around the pivot).</summary>
    public void SetSize(Vector2 size)
    {
        RectF parent = ParentRect;
        Vector2 anchorSpan = (_anchorMax - _anchorMin) * new Vector2(parent.Width, parent.Height);
        SizeDelta = size - anchorSpan;
    }

    /// <summary>Convenience: anchors, pivot, position and size in one call.</summary>
    public LayoutRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Place(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, top, right, bottom).</summary>
    public LayoutRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(top + bottom)));
        return this;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        RectF r = Rect;
        System.Numerics.Matrix3x2 world = Node.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), world);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), world);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), world);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(Node.InverseTransformPoint(world));

    /// <summary>The parent's rectangle in the parent's local space; a plain parent counts as a zero rectangle.</summary>
    internal RectF ParentRect
    {
        get
        {
            SceneNode? parent = Node.Parent;
            if (parent is null)
            {
                return default;
            }

            if (parent.Layout is { } layout)
            {
                return layout.Rect;
            }

            // Marked like a layout parent's rectangle, so that changing the plain parent clears what was read of it.
            parent.Cached |= CachedPart.Rect;
            return default;
        }
    }

    /// <summary>Local xy of the node: the anchor reference point plus the anchored position.</summary>
    internal Vector2 LocalPositionXY
    {
        get
        {
            if ((Node.Cached & CachedPart.Position) == 0)
            {
                RectF parent = ParentRect;
                Vector2 parentMin = new(parent.X, parent.Y);
                Vector2 parentSize = new(parent.Width, parent.Height);
                Vector2 aMin = parentMin + (_anchorMin * parentSize);
                Vector2 aMax = parentMin + (_anchorMax * parentSize);
                Vector2 reference = aMin + ((aMax - aMin) * _pivot);
                _localPositionXY = reference + _anchoredPosition;
                Node.Cached |= CachedPart.Position;
            }

            return _localPositionXY;
        }
    }

    internal void SetLocalPositionXY(Vector2 local)
    {
        _anchoredPosition += local - LocalPositionXY;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (BitEquality.Same(field, value))
        {
            return;
        }

        field = value;
        Node.NotifyLayoutChanged();
    }

    /// <summary>Writes all five placement values; nothing is invalidated when they are what they were.</summary>
    private void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (BitEquality.Same(_anchorMin, anchorMin) && BitEquality.Same(_anchorMax, anchorMax) && BitEquality.Same(_pivot, pivot)
            && BitEquality.Same(_anchoredPosition, anchoredPosition) && BitEquality.Same(_sizeDelta, sizeDelta))
        {
            return;
        }

        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Node.NotifyLayoutChanged();
    }
}
