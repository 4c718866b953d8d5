using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Games.Mossvale;

namespace TabletopPal.Services;

/// <summary>
/// The keyboard's shortcuts on every screen. A shortcut presses a button exactly as a tap does (its
/// click, press clip and click delay), and only a button a tap could reach now: shown, interactable
/// and on the top layer, so a key never acts behind a sheet, a prompt or the number pad.
/// </summary>
public sealed class KeyShortcuts : Component
{
    public const string MENU = "MainMenuDisplay";
    public const string SWOOPA = "SwoopaDisplay";
    public const string STAKKO = "StakkoDisplay";
    public const string MOSSVALE = "MossvaleDisplay";

    private const string CARDS = "ScrollView/Viewport/Items";

    /// <summary>Key, screen, button below the screen: the first reachable one of a key's entries is pressed.</summary>
    private static readonly (Key Key, string Screen, string Button)[] PRESSES =
    {
        (Key.Return, MENU, "WellcomeArea/WellcomeButton"),
        (Key.Space, MENU, "WellcomeArea/WellcomeButton"),
        (Key.Left, MENU, "Arrows/LeftButton"),
        (Key.Right, MENU, "Arrows/RightButton"),
        (Key.Minus, SWOOPA, "Header/Readout/RemoveTimeButton"),
        (Key.Down, SWOOPA, "Header/Readout/RemoveTimeButton"),
        (Key.Plus, SWOOPA, "Header/Readout/AddTimeButton"),
        (Key.Up, SWOOPA, "Header/Readout/AddTimeButton"),
        (Key.Space, SWOOPA, "Buttons/StartButton"),
        (Key.Space, SWOOPA, "Buttons/PauseButton"),
        (Key.Space, SWOOPA, "Buttons/ResumeButton"),
        (Key.D1, STAKKO, "Table/LevelButton1"),
        (Key.D2, STAKKO, "Table/LevelButton2"),
        (Key.D3, STAKKO, "Table/LevelButton3"),
        (Key.B, STAKKO, "Table/BombModeButton"),
        (Key.Space, STAKKO, "Controls/StartButton"),
        (Key.Space, STAKKO, "Controls/PauseButton"),
        (Key.Space, STAKKO, "Controls/ResumeButton"),
        (Key.D1, MOSSVALE, "MusicButtons/MusicButton1"),
        (Key.D2, MOSSVALE, "MusicButtons/MusicButton2"),
        (Key.D3, MOSSVALE, "MusicButtons/MusicButton3"),
        (Key.D4, MOSSVALE, "MusicButtons/MusicButton4"),
        (Key.S, MOSSVALE, "Header/ScoresButton"),
        (Key.Space, MOSSVALE, "TimerButtons/StartButton"),
        (Key.Space, MOSSVALE, "TimerButtons/PauseButton"),
        (Key.Space, MOSSVALE, "TimerButtons/ResumeButton"),
    };

    private static readonly string[] ATMOSPHERES = { "Controls/AudioButton1", "Controls/AudioButton2", "Controls/AudioButton3" };

    private static readonly Key[] KEYS = PRESSES.Select(static p => p.Key).Append(Key.A).Distinct().ToArray();

    private readonly Dictionary<string, SceneObject> _screens = new();
    private KeyFocus? _focus;
    private MossvaleSheetCursor? _cursor;

    public void Wake()
    {
        _focus = KeyFocus.EnsureInstalled(Scene.Engine);
        UpdateManager.instance?.RegisterUpdateCallback(UpdateCallback);
    }

    /// <summary>The cell cursor of the Mossvale score sheet, once that screen exists.</summary>
    internal MossvaleSheetCursor? SheetCursor => _cursor;

    public void UpdateCallback()
    {
        InputState input = Scene.Engine.Input;
        if (_cursor is null && Scene.FindSingle<MossvaleScorePanel>() is { } panel)
        {
            _cursor = new MossvaleSheetCursor(panel, this);
        }

        // The sheet's cursor has the keys first while the sheet is open; it also repeats while held.
        if (_cursor is not null && _cursor.Update(input))
        {
            return;
        }

        for (int k = 0; k < KEYS.Length; k++)
        {
            Key key = KEYS[k];
            if (input.GetKeyDown(key) && !input.ControlHeld && !input.AltHeld && PressFor(key))
            {
                input.ConsumeKeyDown(key);
            }
        }
    }

    /// <summary>Presses the button as a tap would, when a tap could reach it now; false otherwise.</summary>
    internal bool Press(SceneObject? target)
    {
        Button? button = target is null || target.IsDestroyed ? null : target.GetComponent<Button>();
        if (button is null || _focus is null || !_focus.IsReachable(Scene, button))
        {
            return false;
        }

        button.SimulateClick();
        return true;
    }

    private bool PressFor(Key key)
    {
        foreach ((Key entryKey, string screen, string path) in PRESSES)
        {
            if (entryKey == key && Press(ScreenObject(screen)?.Node.Find(path)?.SceneObject))
            {
                return true;
            }
        }

        return key switch
        {
            Key.Return or Key.Space => PressCentredCard(),
            Key.A => PressNextAtmosphere(),
            _ => false,
        };
    }

    // Only the card in the middle of the carousel is inside the window, so it is the one a tap reaches.
    private bool PressCentredCard()
    {
        if (ScreenObject(MENU)?.Node.Find(CARDS) is not { } items)
        {
            return false;
        }

        foreach (SceneNode item in items.Children)
        {
            if (Press(item.Find("Button")?.SceneObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The atmosphere after the selected one, wrapping; the first when none is selected.</summary>
    private bool PressNextAtmosphere()
    {
        SceneObject? stakko = ScreenObject(STAKKO);
        if (stakko is null)
        {
            return false;
        }

        int selected = -1;
        for (int i = 0; i < ATMOSPHERES.Length; i++)
        {
            if (stakko.Node.Find(ATMOSPHERES[i])?.SceneObject.GetComponent<SelectionForwarder>() is { selected: true })
            {
                selected = i;
            }
        }

        return Press(stakko.Node.Find(ATMOSPHERES[(selected + 1) % ATMOSPHERES.Length])?.SceneObject);
    }

    private SceneObject? ScreenObject(string name)
    {
        if (_screens.TryGetValue(name, out SceneObject? found) && !found.IsDestroyed)
        {
            return found;
        }

        foreach (Display display in Scene.FindAll<Display>())
        {
            if (display.SceneObject.Name == name)
            {
                _screens[name] = display.SceneObject;
                return display.SceneObject;
            }
        }

        return null;
    }
}
