using System.Numerics;

namespace Platform.Scenes;

/// <summary>
/// A scene object's place in the hierarchy: parent, ordered children, and a 2D transform
/// (position with depth, rotation about the axis out of the screen, scale). World y points up.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _worldMatrix;

    internal SceneNode(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>The node's layout rectangle when it is a 2D widget's node, else null.</summary>
    public Ui.LayoutRect? Layout { get; private set; }

    /// <summary>Turns this node into a layout rectangle (kept if it already is one).</summary>
    public Ui.LayoutRect MakeLayoutRect()
    {
        if (Layout is null)
        {
            Vector2 keep = new(_localPosition.X, _localPosition.Y);
            Layout = new Ui.LayoutRect(this);
            Layout.SetLocalPositionXY(keep);
            Touch();
        }

        return Layout;
    }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this node's transform or parent; caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Which derived values (<see cref="CachedPart"/>) hold for the current transforms. Each is derived
    /// from its parent's, which it caches on the way, so a node holds a cached value only while its
    /// parent holds one: clearing a subtree can stop at a node that holds none.
    /// </summary>
    internal CachedPart Cached { get; set; }

    public SceneNode GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Header/Title").</summary>
    public SceneNode? Find(string path) => Find(path.AsSpan());

    /// <summary>The same, read from characters: the path is walked in place, with no strings made (empty names are skipped).</summary>
    public SceneNode? Find(ReadOnlySpan<char> path)
    {
        SceneNode? current = this;
        while (!path.IsEmpty)
        {
            int slash = path.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            if (part.IsEmpty)
            {
                continue;
            }

            SceneNode? next = null;
            foreach (SceneNode child in current._children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        List<SceneNode>? list = Parent?._children;
        if (list is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }

        int target = Math.Clamp(index, 0, list.Count - 1);
        if (list[target] == this)
        {
            return;
        }

        list.Remove(this);
        list.Insert(target, this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Local position relative to the parent (the scene root when there is none).</summary>
    public Vector3 LocalPosition
    {
        get => Layout is null ? _localPosition : new Vector3(Layout.LocalPositionXY, _localPosition.Z);
        set
        {
            // Writing what is there changes nothing: no cache is cleared and nothing is drawn again.
            if (BitEquality.Same(value, LocalPosition))
            {
                return;
            }

            _localPosition = value;
            Layout?.SetLocalPositionXY(new Vector2(value.X, value.Y));
            Touch();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees, always read back in [0, 360).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            float degrees = NormalizeDegrees(value);
            if (BitEquality.Same(degrees, _localRotation))
            {
                return;
            }

            _localRotation = degrees;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (BitEquality.Same(value, _localScale))
            {
                return;
            }

            _localScale = value;
            Touch();
        }
    }

    /// <summary>The node's transform relative to its parent as a 2D affine matrix (row vectors).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Local-to-world transform, composed through every ancestor; kept until this node or an ancestor changes.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if ((Cached & CachedPart.World) == 0)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                Cached |= CachedPart.World;
            }

            return _worldMatrix;
        }
    }

    /// <summary>World depth: depths add up through the parents.</summary>
    public float WorldZ => Parent is null ? _localPosition.Z : _localPosition.Z + Parent.WorldZ;

    public Vector3 Position
    {
        get
        {
            Matrix3x2 world = WorldMatrix;
            return new Vector3(world.Translation, WorldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.WorldMatrix, out Matrix3x2 inverse);
            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>
    /// World rotation about z in degrees, in [0, 360): the rotations of the chain added up, apart from
    /// scale, so a value written reads back the same also under a mirrored or unevenly scaled parent.
    /// </summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : NormalizeDegrees(_localRotation + Parent.Rotation);
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale as the lengths of the world axes (signed by the determinant on y).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Matrix3x2 world = WorldMatrix;
            float sx = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
            float det = world.GetDeterminant();
            float sy = sx == 0f ? 0f : det / sx;
            float sz = Parent is null ? _localScale.Z : _localScale.Z * Parent.LossyScale.Z;
            return new Vector3(sx, sy, sz);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out Matrix3x2 inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(SceneNode other)
    {
        for (SceneNode? node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Re-parents the node (null: the scene root). With <paramref name="worldPositionStays"/> the node keeps
    /// its world position, rotation and scale; without it, it keeps its local values under the new parent.
    /// </summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        Matrix3x2 world = WorldMatrix;
        float worldZ = WorldZ;
        Vector3 lossy = LossyScale;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }

        Parent = parent;

        // What was derived under the old parent is read below, so it must go now, not at the end.
        Invalidate();
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Matrix3x2 parentWorld = parent?.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentWorld, out Matrix3x2 inverse);
            Matrix3x2 local = world * inverse;
            float sx = MathF.Sqrt((local.M11 * local.M11) + (local.M12 * local.M12));
            float sy = sx == 0f ? 0f : local.GetDeterminant() / sx;
            float parentZ = parent?.WorldZ ?? 0f;
            float parentScaleZ = parent?.LossyScale.Z ?? 1f;
            _localPosition = new Vector3(local.Translation, worldZ - parentZ);
            Layout?.SetLocalPositionXY(local.Translation);
            // Rotation from the local matrix itself, so that a mirrored node or parent keeps its picture.
            _localRotation = NormalizeDegrees(MathF.Atan2(local.M12, local.M11) * 180f / MathF.PI);
            _localScale = new Vector3(sx, sy, parentScaleZ == 0f ? lossy.Z : lossy.Z / parentScaleZ);
        }

        SceneObject.OnHierarchyChanged();
        Touch();
    }

    internal void NotifyLayoutChanged() => Touch();

    /// <summary>The active flag changed: derived values are recomputed on next use, as after any change.</summary>
    internal void NotifyActiveChanged() => Invalidate();

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
    }

    internal static float NormalizeDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // -0.00001 % 360 + 360 rounds to 360 in single precision.
        return r >= 360f ? 0f : r;
    }

    private void Touch()
    {
        Invalidate();
        Version++;
        SceneObject.Scene.MarkTransformsChanged();
    }

    private void Invalidate()
    {
        if (Cached == CachedPart.None)
        {
            return;
        }

        Cached = CachedPart.None;
        foreach (SceneNode child in _children)
        {
            child.Invalidate();
        }
    }
}
