/*
 * Starts the app on a headless host and follows the startup scene frame by frame. Start only sets
 * the scene up; the first frame creates the managers and the interface, and the second activates
 * the menu and removes the bootstrapper. The assertions therefore belong between particular steps
 * and can't be moved freely.
 */
using Platform.Hosting;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace App.Tests.Core;

public class StartupTests
{
    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }

    [Fact]
    public void StartupBuildsTheRootsAndRemovesItselfOneFrameLater()
    {
        // German is chosen so that the text check below can expect "Stopp".
        var host = new HeadlessHost(new HostOptions { Language = "de" });
        host.Start(new StartupApp());
        Assert.Null(UpdateManager.instance);

        host.StepFrame();
        Assert.NotNull(host.Engine.Scene.Find("Management"));
        Assert.NotNull(host.Engine.Scene.Find("UserInterface/HeightMatchContainer"));
        Assert.NotNull(host.Engine.Scene.Find("Bootstrapper"));
        Assert.True(UpdateManager.instance!.isEnabled);
        // Subscription order matters, but only for the first two; later subscribers may change
        // without breaking this.
        Assert.Equal(
            new[] { typeof(BackButtonManager).FullName, typeof(ScreenManager).FullName },
            UpdateManager.instance.SubscriberTypeNames.Take(2));
        Assert.False(AudioManager.instance!.muted);
        Assert.Equal("Stopp", LocalizationManager.Instance!.Get(LocalizationKeys.COMMON_STOP));
        MainMenuDisplay menu = host.Engine.Scene.FindSingle<MainMenuDisplay>()!;
        Assert.Same(host.Engine.Scene.Find("UserInterface/HeightMatchContainer"), menu.Node.Parent!.SceneObject);
        Assert.False(menu.active);

        host.StepFrame();
        Assert.True(menu.active);
        Assert.Null(host.Engine.Scene.Find("Bootstrapper"));
        // Further frames would reveal a startup that ran again and built a second Management.
        host.StepFrames(3);
        Assert.Single(host.Engine.Scene.FindAll<Management>());
    }
}
