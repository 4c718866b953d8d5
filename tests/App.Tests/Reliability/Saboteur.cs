/*
 * Starts the real application and adds one component that breaks a chosen rule on a chosen frame,
 * so a run that checks the app's rules has something to catch. App returns an IApplication whose
 * Start runs the real start-up first, then attaches a Saboteur and copies the fault and frame into
 * it. From then on OnFrame compares the frame count with the stored frame and acts on equality
 * alone, so the fault does not repeat on later frames.
 */
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Exerciser;
using TabletopPal.Services;

namespace App.Tests.Reliability;

/// <summary>The real app with one planted fault that strikes at a given frame: the exerciser must report it.</summary>
public sealed class Saboteur : Component, IFrameEntry
{
    public enum Fault
    {
        Throws,
        HiddenBackEntry,
        FlagCleared,
        CallbackOfDestroyedOwner,
        TwoScreens,
    }

    private Fault _fault;
    private long _frame;

    public static IApplication App(Fault fault, long frame) => new SabotagedApp(fault, frame);

    public void OnFrame()
    {
        if (Engine.Current.Time.FrameCount != _frame)
        {
            return;
        }

        switch (_fault)
        {
            case Fault.Throws:
                throw new InvalidOperationException("planted fault");
            case Fault.HiddenBackEntry:
                SceneObject hidden = Scene.CreateObject("Hidden Button");
                ButtonForwarder button = hidden.AddComponent<ButtonForwarder>();
                // The button's object is switched off before the subscription, so the back list
                // gains an entry whose button is not on screen.
                hidden.SetActive(false);
                BackButtonManager.Instance!.Subscribe(button, () => { });
                break;
            case Fault.FlagCleared:
                // This wipes all preferences, among them the welcome flag that Start set to 1 for
                // this fault.
                Engine.Current.Preferences.DeleteAll();
                break;
            case Fault.CallbackOfDestroyedOwner:
                Saboteur gone = Scene.CreateObject("Gone").AddComponent<Saboteur>();
                // The delegate is bound to a component whose object is destroyed on the next line,
                // and nothing here unregisters it.
                UpdateManager.instance!.RegisterUpdateCallback(gone.Nothing);
                gone.SceneObject.Destroy();
                break;
            case Fault.TwoScreens:
                Scene.CreateObject("Screen A").AddComponent<FakeScreen>();
                Scene.CreateObject("Screen B").AddComponent<FakeScreen>();
                break;
        }
    }

    private void Nothing()
    {
    }

    private sealed class FakeScreen : Display
    {
    }

    private sealed class SabotagedApp : IApplication
    {
        private readonly Fault _fault;
        private readonly long _frame;

        public SabotagedApp(Fault fault, long frame)
        {
            _fault = fault;
            _frame = frame;
        }

        public void Start(Engine engine)
        {
            new TabletopPal.TabletopPalApplication().Start(engine);
            Saboteur saboteur = engine.Scene.CreateObject("Saboteur").AddComponent<Saboteur>();
            saboteur._fault = _fault;
            saboteur._frame = _frame;
            if (_fault == Fault.FlagCleared)
            {
                // A returning user: the welcome card was dismissed in an earlier run.
                engine.Preferences.SetInt(AppInvariants.WELCOME_FLAG, 1);
            }
        }
    }
}
