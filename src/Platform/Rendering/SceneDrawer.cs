using Platform.Devices;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Builds the frame's draw list by walking the scene in hierarchy order.</summary>
internal sealed class SceneDrawer
{
    private readonly DrawList _drawList = new();
    private readonly DrawContext _context;

    public SceneDrawer()
    {
        _context = new DrawContext(_drawList);
    }

    public DrawList DrawList => _drawList;

    public DrawList Build(Scene scene, int width, int height)
    {
        Camera? camera = scene.FindSingle<Camera>();
        _drawList.Reset(width, height, camera?.BackgroundColor ?? Color.Black);
        _context.Camera = camera;
        _context.ResetClips();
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
