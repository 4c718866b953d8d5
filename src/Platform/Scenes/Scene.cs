using Platform.Hosting;

namespace Platform.Scenes;

/// <summary>
/// The live hierarchy of scene objects, plus the engine's lists of hook components.
/// Hook lists are walked by index and compacted only between frames, so adding or destroying
/// components while a list is walked is safe.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<IStartable> _pendingStarts = new();
    private readonly List<IFrameEntry> _frameEntries = new();
    private readonly List<IFocusListener> _focusListeners = new();
    // Tickers by stage, each in the order it was added; a new one is placed when the next stage is ticked.
    private readonly List<(ITicking Ticker, Component Component)>[] _tickersByStage = StageLists();
    private readonly List<ITicking> _unplacedTickers = new();
    private bool _needsCompaction;
    private int _startsCheckedAt = -1;

    internal Scene(Engine engine)
    {
        Engine = engine;
    }

    public Engine Engine { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Bumped whenever a transform, parent or active flag changes anywhere in the scene.</summary>
    public int TransformEpoch { get; private set; }

    /// <summary>
    /// Bumped by every change that can alter what the scene draws (transforms, layout, parents, sibling
    /// order, active flags, components added, enabled or destroyed, a widget's colour, picture or text,
    /// the camera, particles emitted). The engine builds a frame's draw list again only when it moved.
    /// </summary>
    public long DrawVersion { get; private set; }

    /// <summary>
    /// Bumped whenever whether a component is alive, enabled and active may have changed (an active flag, a
    /// parent, an enabled flag, a component added or destroyed); what is derived from those is kept until then.
    /// </summary>
    internal int ActivationVersion { get; private set; }

    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var sceneObject = new SceneObject(this, name);
        _roots.Add(sceneObject);
        if (parent is not null)
        {
            sceneObject.Node.SetParent(parent, worldPositionStays: false);
        }

        return sceneObject;
    }

    /// <summary>
    /// The single live component of type T in the scene (active or not), or null. When several
    /// exist the first in hierarchy order is returned.
    /// </summary>
    public T? FindSingle<T>()
        where T : class
    {
        foreach (SceneObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = true)
        where T : class
    {
        var result = new List<T>();
        foreach (SceneObject root in _roots)
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return result;
    }

    /// <summary>Finds an object by a slash-separated path from a root ("UserInterface/Canvas/Title").</summary>
    public SceneObject? Find(string path)
    {
        // Walked in place, so scripted runs that look objects up every few frames make no garbage.
        ReadOnlySpan<char> rest = path.AsSpan().TrimStart('/');
        int slash = rest.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? rest : rest[..slash];
        if (first.IsEmpty)
        {
            return null;
        }

        ReadOnlySpan<char> below = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
        foreach (SceneObject root in _roots)
        {
            if (!first.SequenceEqual(root.Name))
            {
                continue;
            }

            SceneNode? node = below.IsEmpty ? root.Node : root.Node.Find(below);
            if (node is not null)
            {
                return node.SceneObject;
            }
        }

        return null;
    }

    internal int RootIndexOf(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

    internal void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        _roots.Remove(sceneObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), sceneObject);
        MarkTransformsChanged();
    }

    internal void MarkTransformsChanged()
    {
        TransformEpoch++;
        DrawVersion++;
    }

    internal void MarkActivationChanged() => ActivationVersion++;

    /// <summary>Something that is drawn changed other than a transform.</summary>
    internal void MarkDrawChanged() => DrawVersion++;

    internal void NoteDestroyed()
    {
        _needsCompaction = true;
        ActivationVersion++;
        TransformEpoch++;
        DrawVersion++;
    }

    internal void Register(Component component)
    {
        ActivationVersion++;
        _all.Add(component);
        if (component is IStartable startable)
        {
            component.StartPending = true;
            _pendingStarts.Add(startable);
        }

        if (component is IFrameEntry entry)
        {
            _frameEntries.Add(entry);
        }

        if (component is IFocusListener listener)
        {
            _focusListeners.Add(listener);
        }

        if (component is ITicking ticking)
        {
            _unplacedTickers.Add(ticking);
        }
    }

    /// <summary>
    /// Start calls for components whose object is active; inactive ones wait. Until its start call a
    /// component gets no frames or ticks, so one added mid-frame is never driven before it started.
    /// </summary>
    internal void RunStarts()
    {
        // Nothing that decides whether a waiting component may start changed since they were last looked at.
        if (_startsCheckedAt == ActivationVersion)
        {
            return;
        }

        _startsCheckedAt = ActivationVersion;
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            IStartable startable = _pendingStarts[i];
            var component = (Component)startable;
            if (component.IsDestroyed)
            {
                _pendingStarts.RemoveAt(i--);
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            _pendingStarts.RemoveAt(i--);
            component.StartPending = false;
            startable.OnStart();
        }
    }

    internal void RunFrameEntries()
    {
        for (int i = 0; i < _frameEntries.Count; i++)
        {
            IFrameEntry entry = _frameEntries[i];
            var component = (Component)entry;
            if (component.IsActiveAndEnabled && !component.StartPending)
            {
                entry.OnFrame();
            }
        }
    }

    internal void NotifyFocus(bool hasFocus)
    {
        for (int i = 0; i < _focusListeners.Count; i++)
        {
            IFocusListener listener = _focusListeners[i];
            if (!((Component)listener).IsDestroyed)
            {
                listener.OnFocusChanged(hasFocus);
            }
        }
    }

    internal void Tick(FrameStage stage, float deltaTime)
    {
        PlaceNewTickers();
        if ((uint)stage >= (uint)_tickersByStage.Length)
        {
            return;
        }

        List<(ITicking Ticker, Component Component)> tickers = _tickersByStage[(int)stage];
        for (int i = 0; i < tickers.Count; i++)
        {
            (ITicking ticker, Component component) = tickers[i];
            if (component.IsActiveAndEnabled && !component.StartPending)
            {
                ticker.Tick(deltaTime);
            }

            // One added by a tick of this stage is ticked in it too, after the others, as it always was.
            if (i == tickers.Count - 1 && _unplacedTickers.Count > 0)
            {
                PlaceNewTickers();
            }
        }
    }

    private void PlaceNewTickers()
    {
        foreach (ITicking ticker in _unplacedTickers)
        {
            int stage = (int)ticker.Stage;
            if ((uint)stage < (uint)_tickersByStage.Length)
            {
                _tickersByStage[stage].Add((ticker, (Component)ticker));
            }
        }

        _unplacedTickers.Clear();
    }

    private static List<(ITicking Ticker, Component Component)>[] StageLists()
    {
        int count = 0;
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
        {
            count = Math.Max(count, (int)stage + 1);
        }

        var lists = new List<(ITicking Ticker, Component Component)>[count];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<(ITicking Ticker, Component Component)>();
        }

        return lists;
    }

    /// <summary>Drops destroyed components from the hook lists; runs between frames only.</summary>
    internal void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _all.RemoveAll(c => c.IsDestroyed);
        _frameEntries.RemoveAll(c => ((Component)c).IsDestroyed);
        _focusListeners.RemoveAll(c => ((Component)c).IsDestroyed);
        _unplacedTickers.RemoveAll(c => ((Component)c).IsDestroyed);
        foreach (List<(ITicking Ticker, Component Component)> tickers in _tickersByStage)
        {
            tickers.RemoveAll(t => t.Component.IsDestroyed);
        }
    }
}
