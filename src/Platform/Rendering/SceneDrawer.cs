using Platform.Devices;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// Builds the frame's draw list by walking the scene in hierarchy order, and tells whether the list
/// built last still holds: the same scene draw version, screen size and resize state, no texture it
/// draws changed, and nothing in it that changes by itself (<see cref="DrawContext.Volatile"/>).
/// </summary>
internal sealed class SceneDrawer
{
    private readonly DrawList _drawList = new();
    private readonly DrawContext _context;

    public SceneDrawer()
    {
        _context = new DrawContext(_drawList);
    }

    private bool _built;
    private long _builtVersion;
    private int _builtWidth;
    private int _builtHeight;
    private bool _builtSettling;

    public DrawList DrawList => _drawList;

    /// <summary>Whether the last list built drew something that changes by itself.</summary>
    public bool LastVolatile => _context.Volatile;

    /// <summary>
    /// True when the scene would build what <see cref="DrawList"/> holds: nothing that draws changed since it
    /// was built. Texture pixels are the caller's to compare (they change off the scene).
    /// </summary>
    public bool IsCurrent(Scene scene, int width, int height, bool settling) =>
        _built && !_context.Volatile && scene.DrawVersion == _builtVersion && width == _builtWidth && height == _builtHeight && settling == _builtSettling;

    /// <summary>Forgets the list built, so the next frame builds one whatever it is.</summary>
    public void Forget() => _built = false;

    public DrawList Build(Scene scene, int width, int height, bool settling)
    {
        // Taken before drawing: a change made while drawing (a node made a widget on first use) builds again.
        _builtVersion = scene.DrawVersion;
        _builtWidth = width;
        _builtHeight = height;
        _builtSettling = settling;
        _built = true;
        Camera? camera = scene.FindSingle<Camera>();
        _drawList.Reset(width, height, camera?.BackgroundColor ?? Color.Black);
        _context.Camera = camera;
        _context.ResetClips();
        _context.ResetVolatile();
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            DrawObject(roots[i]);
        }

        return _drawList;
    }

    private void DrawObject(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = sceneObject.Components;
        ClipRect? clip = null;
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed || !component.Enabled)
            {
                continue;
            }

            if (component is IDrawable drawable)
            {
                if (component is not (Ui.Graphic or Particles.ParticleEmitter))
                {
                    // Not ours: it may draw from state no setter reports.
                    _context.MarkVolatile();
                }

                drawable.Draw(_context);
            }

            if (component is IClipChildren clipper)
            {
                clip = clipper.GetClip(_context);
                clips = true;
            }
        }

        IReadOnlyList<SceneNode> children = sceneObject.Node.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (clips)
        {
            _context.PushClip(clip);
        }

        for (int i = 0; i < children.Count; i++)
        {
            DrawObject(children[i].SceneObject);
        }

        if (clips)
        {
            _context.PopClip();
        }
    }
}
