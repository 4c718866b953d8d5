using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;

namespace TabletopPal.Bench;

/// <summary>
/// In-process figures on the headless host: CPU per frame with every frame drawn offscreen, against
/// an empty scene cleared at the same size (for orientation: the goal's baseline is the window's);
/// managed bytes allocated per steady frame by the engine and app (draw lists built, not rasterized).
/// </summary>
internal static class HeadlessBench
{
    private const int WARM_FRAMES = 600;

    public static void Run(Report report, bool quick)
    {
        int frames = quick ? 300 : 1800;
        double baseline = CpuPerFrame(host => host.Engine.Scene.CreateObject("Camera").AddComponent<Camera>(), frames, settle: 60);
        report.Add("headless.frame.baseline.cpu", baseline * 1000.0, "ms/frame");
        foreach (Scenario scenario in Scenarios.ALL)
        {
            if (scenario.Headless is not { } setup)
            {
                continue;
            }

            try
            {
                double cpu = CpuPerFrame(setup, frames, scenario.SettleFrames);
                report.Add($"headless.frame.{scenario.Name}.cpu", cpu * 1000.0, "ms/frame");

                // The engine and app alone, without the offscreen drawing that dominates the figure above.
                report.Add($"headless.engine.{scenario.Name}.cpu", CpuPerFrame(setup, frames, scenario.SettleFrames, render: false) * 1000.0, "ms/frame");
                report.Add($"headless.frame.{scenario.Name}.ratio", cpu / baseline, "x");
                report.Add($"alloc.{scenario.Name}", BytesPerFrame(setup, frames, scenario.SettleFrames), "bytes/frame");
            }
            catch (Exception e)
            {
                report.Skip($"headless.frame.{scenario.Name}", $"the scenario failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static double CpuPerFrame(Action<HeadlessHost> setup, int frames, int settle, bool render = true)
    {
        HeadlessHost host = NewHost(setup, settle);
        host.RenderFrames = render;
        WarmUp(host);
        double before = ProcFacts.ThreadCpuSeconds();
        host.StepFrames(frames);
        return (ProcFacts.ThreadCpuSeconds() - before) / frames;
    }

    private static double BytesPerFrame(Action<HeadlessHost> setup, int frames, int settle)
    {
        // The offscreen stand-in renderer's own Skia wrappers are left out: the window draws through SDL.
        HeadlessHost host = NewHost(setup, settle);
        host.RenderFrames = false;
        WarmUp(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>
    /// A fixed number of frames, then a pause for the JIT's second tier to compile the hot code in the
    /// background, then a few frames more. Counted in frames, not wall time, so the measured frames stay
    /// inside the state (a countdown or a bomb that ends would otherwise end inside the measurement on a
    /// fast machine).
    /// </summary>
    private static void WarmUp(HeadlessHost host)
    {
        host.StepFrames(WARM_FRAMES);
        Thread.Sleep(TimeSpan.FromSeconds(0.4));
        host.StepFrames(60);
    }

    private static HeadlessHost NewHost(Action<HeadlessHost> setup, int settle)
    {
        var host = new HeadlessHost(new HostOptions { Device = DeviceProfile.Phone, Seed = 1 });
        Platform.Audio.AudioOutputs.Install(host.Engine, host.Options);
        setup(host);
        host.StepFrames(settle);
        foreach ((Platform.Logging.LogLevel level, string message) in host.MemoryLog.Lines)
        {
            if (level == Platform.Logging.LogLevel.Error)
            {
                throw new InvalidOperationException("the app logged an error: " + message);
            }
        }

        return host;
    }
}
