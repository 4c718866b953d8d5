using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>The back key acts on the top entry of a stack that the screens push and pop as layers open and close.</summary>
public sealed class BackButtonManager : Component
{
    [ThreadStatic]
    private static BackButtonManager? _instance;

    private List<Duo> _duos = new();

#pragma warning disable IDE1006
    public static BackButtonManager? Instance => SingleInstance.Resolve(ref _instance);
#pragma warning restore IDE1006

    internal IReadOnlyList<Duo> Entries => _duos;

    public void Wake()
    {
        _duos = new List<Duo>();
        UpdateManager.instance?.RegisterUpdateCallback(UpdateCallback);
    }

    public void UpdateCallback()
    {
        if (_duos.Count == 0 || !Scene.Engine.Input.BackPressed)
        {
            return;
        }

        Duo top = _duos[^1];
        if (!top.button.interactable || !top.button.active)
        {
            return;
        }

        top.callback();
        AudioManager.instance?.PlaySingleSound(AudioKeys.MAIN_BUTTON);
    }

    public void Subscribe(IButtonForwarder referenceButton, Action callback)
    {
        _duos.Add(new Duo(referenceButton, callback));
    }

    /// <summary>Removes the lowest entry whose button is this very object; only that one.</summary>
    public void Unsubscribe(IButtonForwarder referenceButton)
    {
        for (int i = 0; i < _duos.Count; i++)
        {
            if (ReferenceEquals(_duos[i].button, referenceButton))
            {
                _duos.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Sends the app to the background without ending it (the desktop minimizes its window).</summary>
    public void MinimizeApp()
    {
        Scene.Engine.Device.MoveToBackground();
    }

    /// <summary>One stack entry: the control the back key stands for, and what it does.</summary>
    public readonly struct Duo
    {
        private readonly IButtonForwarder _button;
        private readonly Action _callback;

        public Duo(IButtonForwarder button, Action callback)
        {
            _button = button;
            _callback = callback;
        }

#pragma warning disable IDE1006
        public IButtonForwarder button => _button;

        public Action callback => _callback;
#pragma warning restore IDE1006
    }
}
