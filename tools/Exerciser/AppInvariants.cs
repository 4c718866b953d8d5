using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Exerciser;

/// <summary>
/// The rules the app must keep after every event, whatever the input: one screen at a time, a
/// back-key stack that mirrors what is shown, button looks that match the screen's state, nothing
/// registered that outlives its owner, and a welcome flag that, once set, stays set.
/// </summary>
public sealed class AppInvariants
{
    public const string WELCOME_FLAG = "WellcomeSeen";

    private readonly Engine _engine;
    private bool _screenSeen;
    private bool _flagSet;

    public AppInvariants(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The screen shown now, if exactly one is.</summary>
    public Display? ShownScreen { get; private set; }

    /// <summary>The first broken rule, or null when all hold.</summary>
    public string? Check()
    {
        return CheckScreens()
            ?? CheckBackStack()
            ?? CheckCallbacks()
            ?? CheckRoutines()
            ?? CheckFlag();
    }

    private string? CheckScreens()
    {
        List<Display> shown = AppProbe.Displays(_engine).Where(d => d.active).ToList();
        ShownScreen = shown.Count == 1 ? shown[0] : null;
        if (shown.Count > 1)
        {
            return "more than one screen is shown: " + string.Join(", ", shown.Select(d => d.GetType().Name));
        }

        if (shown.Count == 1)
        {
            _screenSeen = true;
            return ScreenRules.Check(shown[0]);
        }

        // Screens are switched within one call (the leaving one hides, the next shows), so between
        // frames there is never a gap once the first screen is up (given a menu to return to).
        bool hasMenu = AppProbe.Displays(_engine).Any(d => d.GetType().Name == "MainMenuDisplay");
        return _screenSeen && hasMenu ? "no screen is shown" : null;
    }

    private string? CheckBackStack()
    {
        IReadOnlyList<BackButtonManager.Duo> entries = BackButtonManager.Instance?.Entries ?? Array.Empty<BackButtonManager.Duo>();
        for (int i = 0; i < entries.Count; i++)
        {
            IButtonForwarder button = entries[i].button;
            if (button is not Component component)
            {
                continue;
            }

            if (component.IsDestroyed)
            {
                return $"back-key entry {i} names a destroyed control ({component.GetType().Name})";
            }

            if (!button.active)
            {
                return $"back-key entry {i} of {entries.Count} names a hidden control: {AppProbe.Describe(component)}";
            }

            Display? screen = AppProbe.ScreenOf(component.SceneObject);
            if (screen is not null && !ReferenceEquals(screen, ShownScreen))
            {
                return $"back-key entry {i} belongs to {screen.GetType().Name}, which is not the shown screen";
            }
        }

        return null;
    }

    private string? CheckCallbacks()
    {
        UpdateManager? updates = UpdateManager.instance;
        if (updates is null)
        {
            return null;
        }

        if (updates.NumberOfSubscribers != updates.Subscriptions.Count)
        {
            return $"UpdateManager counts {updates.NumberOfSubscribers} subscribers but holds {updates.Subscriptions.Count}";
        }

        foreach (Action callback in updates.Subscriptions)
        {
            string? fault = OutlivesOwner(callback.Target, $"frame callback {callback.Method.Name}");
            if (fault is not null)
            {
                return fault;
            }
        }

        return null;
    }

    private string? CheckRoutines()
    {
        foreach (Routine routine in _engine.Routines.Running)
        {
            string? fault = OutlivesOwner(routine.Owner, "Routine");
            if (fault is not null)
            {
                return fault;
            }
        }

        return null;
    }

    /// <summary>A callback or Routine whose owner is gone, or part of a screen that is not shown.</summary>
    private string? OutlivesOwner(object? owner, string what)
    {
        if (owner is not Component component)
        {
            return null;
        }

        if (component.IsDestroyed)
        {
            return $"{what} outlives its destroyed owner {component.GetType().Name}";
        }

        Display? screen = AppProbe.ScreenOf(component.SceneObject);
        if (screen is not null && !ReferenceEquals(screen, ShownScreen))
        {
            return $"{what} of {AppProbe.Describe(component)} runs while {screen.GetType().Name} is hidden";
        }

        return null;
    }

    private string? CheckFlag()
    {
        int flag = _engine.Preferences.GetInt(WELCOME_FLAG);
        if (_flagSet && flag == 0)
        {
            return $"the preference \"{WELCOME_FLAG}\" went back from set to 0";
        }

        _flagSet |= flag != 0;
        return null;
    }
}
