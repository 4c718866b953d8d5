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
        AudioManager audio = AudioRig.Build(root, AudioClips.All(scene.Engine));
        LifecycleManager lifecycle = root.AddComponent<LifecycleManager>();
        TextInputManager textInput = root.AddComponent<TextInputManager>();
        DelayManager delays = root.AddComponent<DelayManager>();
        ScreenManager screen = root.AddComponent<ScreenManager>();
        KeyShortcuts keys = root.AddComponent<KeyShortcuts>();

        localization.fileToImport = TextAsset.FromFile(ContentPaths.LocalizationTable, scene.Engine.Log);
        EditorFields.Set(localization, "_debug", false);
        localization.languagePreset = LanguageKind.none;

        EditorFields.Set(management, "_updateManager", updates);
        EditorFields.Set(management, "_localizationManager", localization);
        EditorFields.Set(management, "_backButtonManager", back);
        EditorFields.Set(management, "_audioManager", audio);
        EditorFields.Set(management, "_lifeCycleManager", lifecycle);
        EditorFields.Set(management, "_textInputManager", textInput);
        EditorFields.Set(textInput, "_keypadPalette", Controls.KeypadLook.Palette);
        EditorFields.Set(management, "_delayManager", delays);
        EditorFields.Set(management, "_screenManager", screen);
        EditorFields.Set(management, "_keyShortcuts", keys);
        return root;
    }
}
