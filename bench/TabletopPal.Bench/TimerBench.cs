using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Bench;

/// <summary>
/// The game timer over ten minutes of varied frame times: when it reports completion against the clock
/// it should follow, and how far game time itself strays from that clock.
/// </summary>
internal static class TimerBench
{
    public const float RUN_SECONDS = 600f;

    public static void Run(Report report)
    {
        var backend = new JitterBackend(seed: 7);
        SceneObject management = backend.Engine.Scene.CreateObject("Management");
        UpdateManager updates = management.AddComponent<UpdateManager>();
        updates.Wake();
        updates.isEnabled = true;
        backend.Frame();

        var timer = new TimeController();
        double start = backend.Clock.NowSeconds;
        double startGame = backend.Engine.Time.GameTime;
        double? completedAt = null;
        double counted = double.NaN;
        double gameAtEnd = double.NaN;
        long frames = 0;
        timer.StartTimer(RUN_SECONDS, () =>
        {
            completedAt = backend.Clock.NowSeconds;
            counted = timer.GetElapsedTime();
            gameAtEnd = backend.Engine.Time.GameTime - startGame;
        });
        while (completedAt is null && frames < 10_000_000)
        {
            backend.Frame();
            frames++;
        }

        double wall = (completedAt ?? double.NaN) - start;
        double game = backend.Engine.Time.GameTime - startGame;
        report.Add("timer.frames", frames, "frames");

        // The frame that ends the timer comes up to one frame after the exact time, so that much is no drift.
        report.Add("timer.drift", (wall - RUN_SECONDS) * 1000.0, "ms");
        // The timer sums frame times on its own; how far that sum strays from game time over the run.
        report.Add("timer.accumulation.drift", (counted - gameAtEnd) * 1000.0, "ms");
        report.Add("timer.gametime.drift", (game - (backend.Clock.NowSeconds - start)) * 1000.0, "ms");
    }
}
