using System.Diagnostics.CodeAnalysis;

namespace Platform.Scenes;

/// <summary>A named object in the scene: an active flag, a layer, a scene node and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    // ActiveInHierarchy as last worked out, and the scene's activation count it holds for.
    private bool _activeInHierarchy;
    private int _activeCheckedAt = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Node = new SceneNode(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public SceneNode Node { get; }

    /// <summary>A free layer number (0 by default); the app may use it to group objects.</summary>
    public int Layer { get; set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>This object's own flag, regardless of its ancestors.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// True when its own flag and those of all its ancestors are set. Kept until an active flag, a parent or a
    /// destruction changes anywhere in the scene, so the many checks of a frame do not each walk up the tree.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            int now = Scene.ActivationVersion;
            if (_activeCheckedAt != now)
            {
                SceneNode? parent = Node.Parent;
                _activeInHierarchy = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
                _activeCheckedAt = now;
            }

            return _activeInHierarchy;
        }
    }

    /// <summary>The slash-separated names from the scene root down to this object.</summary>
    public string Path => Node.Parent is null ? Name : $"{Node.Parent.SceneObject.Path}/{Name}";

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Node.NotifyActiveChanged();
        Scene.MarkActivationChanged();
        Scene.MarkTransformsChanged();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type T (classes or interfaces) on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in _components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in _components)
        {
            if (!component.IsDestroyed && type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInSubtree<T>(this, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInSubtree(this, includeInactive, result);
        return result;
    }

    /// <summary>The same search into a list the caller keeps (cleared first), for work that repeats without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInSubtree(this, includeInactive, results);
    }

    /// <summary>This object or the nearest ancestor carrying a T.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneNode? node = Node; node is not null; node = node.Parent)
        {
            T? found = node.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys this object and its whole subtree at once: components read as destroyed, their
    /// Routines end, and the object leaves the hierarchy.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Node.DetachForDestroy();
        DestroyRecursive();
        Scene.NoteDestroyed();
    }

    internal void OnHierarchyChanged()
    {
        Scene.MarkActivationChanged();
        Scene.MarkTransformsChanged();
    }

    public override string ToString() => Name;

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        Scene.MarkDrawChanged();
        Scene.Register(component);
        component.OnAttached();
    }

    private void DestroyRecursive()
    {
        IsDestroyed = true;
        for (int i = Node.Children.Count - 1; i >= 0; i--)
        {
            Node.Children[i].SceneObject.DestroyRecursive();
        }

        foreach (Component component in _components)
        {
            component.MarkDestroyed();
        }
    }

    private static T? FindInSubtree<T>(SceneObject current, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !current._activeSelf)
        {
            return null;
        }

        T? own = current.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        IReadOnlyList<SceneNode> children = current.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = FindInSubtree<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInSubtree<T>(SceneObject current, bool includeInactive, List<T> result)
        where T : class
    {
        if (!includeInactive && !current._activeSelf)
        {
            return;
        }

        foreach (Component component in current._components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                result.Add(match);
            }
        }

        // By index: a foreach through the read-only list interface would allocate an enumerator per node.
        IReadOnlyList<SceneNode> children = current.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectInSubtree(children[i].SceneObject, includeInactive, result);
        }
    }
}
