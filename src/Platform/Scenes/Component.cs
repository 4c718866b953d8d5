using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Platform.Routines;

namespace Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Components get no creation messages:
/// owners call their set-up explicitly; the engine only calls the hook interfaces
/// (<see cref="IStartable"/>, <see cref="IFrameEntry"/>, <see cref="IFocusListener"/>, <see cref="ITicking"/>).
/// </summary>
/// <remarks>Every component keeps its members through trimming: animation tracks and the serializer reach them by name.</remarks>
[DynamicallyAccessedMembers(KEPT_MEMBERS)]
public abstract class Component
{
    /// <summary>The members that reach trimming's analysis as kept on every component type.</summary>
    internal const DynamicallyAccessedMemberTypes KEPT_MEMBERS =
        DynamicallyAccessedMemberTypes.AllFields | DynamicallyAccessedMemberTypes.AllProperties;

    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>The scene node of the owning object.</summary>
    public SceneNode Node => SceneObject.Node;

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>True once the component or its object was destroyed; references then read as gone.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Disabled components keep their state but receive no engine ticks (and are not drawn).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _sceneObject?.Scene.MarkActivationChanged();
            if (this is Rendering.IDrawable or Rendering.IClipChildren)
            {
                MarkDrawChanged();
            }
        }
    }

    /// <summary>A startable component gets no frames or ticks before its start call.</summary>
    internal bool StartPending { get; set; }

    /// <summary>Enabled, alive and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>True for a reference that points at a component which still exists.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>
    /// Starts a Routine owned by this component. Its first step runs at once, inside this call.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Scene.Engine.Routines.Start(this, body);
    }

    /// <summary>Stops one Routine; a null, finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every Routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (_sceneObject is not null)
        {
            Scene.Engine.Routines.StopAll(this);
        }
    }

    /// <summary>
    /// Tells the engine that what this component draws changed in a way no transform, layout or active flag
    /// shows, so the next frame's draw list is built again rather than reused.
    /// </summary>
    protected void MarkDrawChanged() => _sceneObject?.Scene.MarkDrawChanged();

    /// <summary>Sets a field that what the component draws depends on; only a new value counts as a change.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkDrawChanged();
    }

    /// <summary>Called by the engine right after the component was attached.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called by the engine once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        Scene.Engine.Routines.StopAll(this);
        OnDestroyed();
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
