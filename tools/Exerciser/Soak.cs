using System.Diagnostics;
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Core;
using TabletopPal.Menu;

namespace TabletopPal.Exerciser;

/// <summary>
/// Hours of game time at a coarse step: the monkey's random input, and every few minutes a screen
/// cycle (back to the menu, then the next game), with memory and live counts sampled along the way.
/// </summary>
public sealed class Soak
{
    public const double DEFAULT_STEP = 0.1;

    private const double CYCLE_SECONDS = 120.0;
    private const int BACK_PRESSES_TO_MENU = 8;

    private static readonly GameKind[] GAMES = TabletopPal.Content.GameTable.BY_KIND.Select(g => g.Kind).ToArray();

    private readonly double _seconds;
    private readonly Monkey _monkey;
    private readonly List<SoakSample> _samples = new();
    private TextWriter? _progress;

    public Soak(double seconds, double step = DEFAULT_STEP, int seed = 7)
    {
        _seconds = seconds;
        _monkey = new Monkey(new ExerciseOptions { Seed = seed, CoarseStep = step, Events = int.MaxValue });
    }

    public SoakResult Run(TextWriter? progress = null)
    {
        var wall = Stopwatch.StartNew();
        _progress = progress;
        int cycles = 0;
        string? failure = _monkey.Start();
        Engine engine = _monkey.Host.Engine;
        double nextCycle = CYCLE_SECONDS;
        while (failure is null && engine.Time.GameTime < _seconds)
        {
            if (engine.Time.GameTime >= nextCycle)
            {
                GameKind game = GAMES[cycles % GAMES.Length];
                failure = _monkey.Step($"cycle to {game}", () => CycleTo(game));
                cycles++;
                nextCycle = engine.Time.GameTime + CYCLE_SECONDS;
                continue;
            }

            failure = _monkey.Step();
        }

        return new SoakResult { Samples = _samples.ToArray(), ScreenCycles = cycles, WallTime = wall.Elapsed, Failure = failure };
    }

    /// <summary>
    /// Backs out to the menu the way a user would, samples there (the same point of every cycle, so
    /// the counts must match from cycle to cycle), then opens the next game as its card does.
    /// </summary>
    private void CycleTo(GameKind game)
    {
        for (int i = 0; i < BACK_PRESSES_TO_MENU && !OnMenu(); i++)
        {
            _monkey.Host.PressBack();
            _monkey.Frames(3);
        }

        if (!OnMenu())
        {
            return;
        }

        // Let the last press clips, blasts and fades of the left screen end before counting.
        _monkey.Host.StepSeconds(3.0);
        _samples.Add(Sample(_monkey.Host.Engine));
        _progress?.WriteLine($"  {_samples[^1].GameSeconds / 3600.0:0.00} h: {_samples[^1]}");
        _monkey.Master?.EnterTimerInput(game);

        _monkey.Frames(3);
    }

    private bool OnMenu()
    {
        // The check also notes which screen is shown.
        _monkey.Invariants.Check();
        Display? shown = _monkey.Invariants.ShownScreen;
        return shown is null || shown.GetType().Name == "MainMenuDisplay";
    }

    private static SoakSample Sample(Engine engine)
    {
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        int objects = 0;
        foreach (SceneObject root in engine.Scene.RootObjects)
        {
            objects += Count(root.Node);
        }

        string screen = AppProbe.Displays(engine).FirstOrDefault(d => d.active)?.GetType().Name ?? "(none)";
        return new SoakSample(engine.Time.GameTime, bytes, objects, UpdateManager.instance?.NumberOfSubscribers ?? 0, engine.Routines.Count, screen);
    }

    private static int Count(SceneNode node)
    {
        int count = 1;
        foreach (SceneNode child in node.Children)
        {
            count += Count(child);
        }

        return count;
    }
}
