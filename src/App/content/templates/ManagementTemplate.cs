/*
 * Builds the one object that carries the app's managers as components. Build first adds the
 * components, then sets up localization, and last hands the references to Management through its
 * editor data. A further manager needs both steps: the component on the root and its assignment
 * below.
 */
using Platform.Content;
using Platform.Scenes;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the management root with its manager components.</summary>
public static class ManagementTemplate
{
    public static Template Create() => new("Management", Build);

    private static SceneObject Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("Management");
        Management management = root.AddComponent<Management>();
        UpdateManager updates = root.AddComponent<UpdateManager>();
        LocalizationManager localization = root.AddComponent<LocalizationManager>();
        BackButtonManager back = root.AddComponent<BackButtonManager>();
        // With AudioClips.LoadWhileRunning off, this call waits until all clips are loaded;
        // otherwise it returns the list at once and loading goes on separately. The rig also adds
        // its channel groups as children of this root.
        AudioManager audio = AudioRig.Build(root, AudioClips.All(scene.Engine));
        LifecycleManager lifecycle = root.AddComponent<LifecycleManager>();
        TextInputManager textInput = root.AddComponent<TextInputManager>();
        DelayManager delays = root.AddComponent<DelayManager>();
        ScreenManager screen = root.AddComponent<ScreenManager>();
        KeyShortcuts keys = root.AddComponent<KeyShortcuts>();

        // The text table is read from the content path while the template is built, with the
        // engine's log passed along.
        localization.fileToImport = TextAsset.FromFile(ContentPaths.LocalizationTable, scene.Engine.Log);
        localization.Editor.Debug = false;
        localization.languagePreset = LanguageKind.none;

        management.Editor.UpdateManager = updates;
        management.Editor.LocalizationManager = localization;
        management.Editor.BackButtonManager = back;
        management.Editor.AudioManager = audio;
        management.Editor.LifeCycleManager = lifecycle;
        management.Editor.TextInputManager = textInput;
        // The keypad colours come from the shared control look, so the text input manager holds no
        // palette of its own here.
        textInput.Editor.KeypadPalette = Controls.KeypadLook.Palette;
        management.Editor.DelayManager = delays;
        management.Editor.ScreenManager = screen;
        management.Editor.KeyShortcuts = keys;
        return root;
    }
}
