/*
 * Closes the Swoopa screen with the back key two frames after its start button is tapped, while
 * the press is still pending, then steps a full second so that a start that survived the close
 * would have shown itself.
 */
using App.Tests.Games.Swoopa;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Games.Swoopa;
using TabletopPal.Services;

namespace App.Tests.Reliability;

/// <summary>The exerciser's first find: a tap still in its press clip when the back key closed the screen.</summary>
public class TapDuringCloseTests
{
    [Fact]
    public void AStartTapPendingWhenTheBackKeyClosesTheScreenStartsNothing()
    {
        var screen = new SwoopaScreen();
        screen.Enter();
        ButtonForwarder start = screen.Button(e => e.StartButton);

        screen.Host.Tap(screen.ScreenCentre(start.SceneObject));
        screen.Host.StepFrames(2);
        screen.Back();
        screen.Host.StepSeconds(1.0);

        Assert.False(screen.Display.active);
        // A hidden screen could still have started its run, so the back entries, the state and the
        // running routines are each searched for a trace.
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => ((Component)e.button).SceneObject.Path.Contains("SwoopaDisplay", StringComparison.Ordinal));
        Assert.Equal(SwoopaDisplay.State.Configuring, screen.Display.CurrentState);
        Assert.DoesNotContain(screen.Host.Engine.Routines.Running, r => r.Owner.SceneObject.Path.Contains("SwoopaDisplay", StringComparison.Ordinal));
    }
}
