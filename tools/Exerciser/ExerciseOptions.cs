using Platform.Devices;
using Platform.Hosting;
using Platform.Preferences;

namespace TabletopPal.Exerciser;

/// <summary>What one exerciser run does: how many events, from which seed, on which device.</summary>
public sealed record ExerciseOptions
{
    public int Events { get; init; } = 10_000;

    public int Seed { get; init; } = 1;

    /// <summary>How many of the last events a failure report lists.</summary>
    public int History { get; init; } = 25;

    /// <summary>Null picks phone, notch or tablet from the seed.</summary>
    public DeviceProfile? Device { get; init; }

    /// <summary>Null gives a fresh in-memory store, so every run starts at the welcome card.</summary>
    public IPreferenceStorage? Preferences { get; init; }

    /// <summary>Null starts the app itself.</summary>
    public Func<IApplication>? Application { get; init; }

    /// <summary>Progress every this many events (0: none).</summary>
    public int ProgressEvery { get; init; }

    public TextWriter? Progress { get; init; }

    /// <summary>Draw the last frame of every this many events (and of every resize); 1 draws after every event.</summary>
    public int DrawEvery { get; init; } = 50;

    /// <summary>Now and then, while the menu is shown, open a game as its card would.</summary>
    public bool OpenGames { get; init; } = true;

    /// <summary>
    /// Every drawn frame that reuses the draw list built before also builds one, and a difference fails the
    /// run: a change that did not tell the engine it draws (see <see cref="Engine.CheckReusedFrames"/>).
    /// </summary>
    public bool CheckReusedFrames { get; init; }

    /// <summary>Every frame this long instead of jittered frames (the soak's coarse step).</summary>
    public double? CoarseStep { get; init; }
}
