using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>The app's only per-frame entry: calls the registered frame callbacks in registration order.</summary>
public sealed class UpdateManager : Component, IFrameEntry
{
    // Per thread, so that engines of parallel test runs never see each other's managers.
    [ThreadStatic]
    private static UpdateManager? _instance;

    private int _numberOfSubscribers;
    private List<string> _subscriberTypeNames = new();
    private bool _isEnabled;
    private List<Action> _updateSubscriptions = new();

#pragma warning disable IDE1006
    public static UpdateManager? instance => SingleInstance.Resolve(ref _instance);

    public bool isEnabled
    {
        get => _isEnabled;
        set => _isEnabled = value;
    }
#pragma warning restore IDE1006

    /// <summary>Diagnostic: registrations minus removals.</summary>
    public int NumberOfSubscribers => _numberOfSubscribers;

    public IReadOnlyList<string> SubscriberTypeNames => _subscriberTypeNames;

    /// <summary>Diagnostic: the live callback list, for checks that no callback outlives its owner.</summary>
    internal IReadOnlyList<Action> Subscriptions => _updateSubscriptions;

    public void Wake()
    {
        _updateSubscriptions = new List<Action>();
        _subscriberTypeNames = new List<string>();
    }

    public void RegisterUpdateCallback(Action callback)
    {
        if (_updateSubscriptions.Contains(callback))
        {
            return;
        }

        _subscriberTypeNames.Add(TypeNameOf(callback));
        _numberOfSubscribers++;
        _updateSubscriptions.Add(callback);
    }

    public void DeregisterUpdateCallback(Action callback)
    {
        int index = _updateSubscriptions.IndexOf(callback);
        if (index < 0)
        {
            return;
        }

        _subscriberTypeNames.Remove(TypeNameOf(callback));
        _numberOfSubscribers--;
        _updateSubscriptions.RemoveAt(index);
    }

    /// <summary>
    /// The walk runs on the live list: the count is read again before every step, so callbacks added
    /// during the walk run in it, and a removal at or before the current index skips the next entry.
    /// </summary>
    public void OnFrame()
    {
        if (!_isEnabled)
        {
            return;
        }

        for (int i = 0; i < _updateSubscriptions.Count; i++)
        {
            _updateSubscriptions[i]();
        }
    }

    private static string TypeNameOf(Action callback) =>
        callback.Method.DeclaringType?.FullName ?? callback.Target?.GetType().FullName ?? "?";
}
