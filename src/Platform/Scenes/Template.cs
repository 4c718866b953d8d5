namespace Platform.Scenes;

/// <summary>
/// A named, editor-made scene object tree. Each <see cref="Instantiate"/> builds a fresh copy
/// at the scene root from the template's declarative builder, so every copy is identical and
/// independent. The builder sets the root's local transform; that is the template's transform.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A destroyed template can no longer be copied (it reads as missing).</summary>
    public bool IsDestroyed { get; private set; }

    public static bool IsAlive(Template? template) => template is not null && !template.IsDestroyed;

    public void Destroy() => IsDestroyed = true;

    /// <summary>Builds a live copy at the scene root, named as the template.</summary>
    public SceneObject Instantiate(Scene scene)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Template '{Name}' has been destroyed.");
        }

        SceneObject root = _build(scene);
        if (root.Node.Parent is not null)
        {
            root.Node.SetParent(null, worldPositionStays: false);
        }

        return root;
    }

    /// <summary>
    /// Builds a copy, names it, and attaches it under <paramref name="parent"/> by the
    /// world-position-stays rule of <see cref="SceneNode.SetParent"/>.
    /// </summary>
    public SceneObject Instantiate(Scene scene, string name, SceneNode? parent, bool worldPositionStays)
    {
        SceneObject copy = Instantiate(scene);
        copy.Name = name;
        copy.Node.SetParent(parent, worldPositionStays);
        return copy;
    }

    public override string ToString() => $"Template {Name}";
}
