/*
 * Checks how the Swoopa and Stakko controllers fare with and without the configurations the
 * catalog should hold. One test starts an application that builds the startup scene and reads the
 * catalog it leaves behind; the other wakes both controllers on a rig whose catalog was never
 * filled.
 */
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;

namespace App.Tests.Games;

public class GameConfigTests
{
    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine) => StartupScene.Build(engine.Scene);
    }

    [Fact]
    public void StartupSceneHandsBothConfigurationsToTheCatalog()
    {
        var host = new HeadlessHost();
        host.Start(new StartupApp());

        Assert.NotNull(Catalog.instance!.swoopaConfig);
        Assert.NotNull(Catalog.instance.stakkoConfig);
    }

    [Fact]
    public void MissingConfigurationsAreLoggedAndRunsEndAtOnce()
    {
        // No SetConfig call follows, so both configurations stay unset. Each run must end on its
        // first frame, and the device's shared vibration count then goes from 0 to 1 to 2.
        var rig = new GameRig();
        var swoopa = new SwoopaController();
        var stakko = new StakkoController();
        swoopa.Wake(new FakeMaster(), rig.Timer, new Swoopa.RecordingSwoopaDisplay());
        stakko.Wake(new FakeMaster(), rig.Timer, new Stakko.RecordingStakkoDisplay());

        swoopa.Enter();
        swoopa.StartInput();
        rig.Host.StepFrame();
        Assert.Equal(1, rig.Vibrations);

        stakko.Enter();
        stakko.StartInput();
        rig.Host.StepFrame();
        Assert.Equal(2, rig.Vibrations);

        string[] errors = rig.Host.MemoryLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Contains(errors, m => m.StartsWith("Swoopa:", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Stakko:", StringComparison.Ordinal));
    }
}
