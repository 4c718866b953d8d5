using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Content.Sound;
using TabletopPal.Services;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the app's clip list, one clip named after every key the code plays.</summary>
public static class AudioClips
{
    // The menu's music and the first button come first; the rest in the bank's order.
    private static readonly string[] FIRST = { AudioKeys.MAIN_MUSIC, AudioKeys.MAIN_BUTTON };

    private static readonly object LOCK = new();
    private static AudioClipSource? _source;

    /// <summary>Where the rendered clips are kept between runs; null keeps nothing (tests).</summary>
    public static string? CacheRoot { get; set; } = SoundCache.DefaultRoot;

    /// <summary>
    /// True (the window): the app starts while the clips load, each one played once it is there.
    /// False (tests, headless runs): the clips are all loaded before the app's sounds are set up, so
    /// every run plays the same.
    /// </summary>
    public static bool LoadWhileRunning { get; set; } = true;

    /// <summary>
    /// Starts loading (or synthesizing) the clips on worker threads, so that the work overlaps the
    /// window's creation and the first frames.
    /// </summary>
    public static AudioClipSource Preload(ILog log)
    {
        lock (LOCK)
        {
            if (_source is null)
            {
                // Two workers at most: the window, the art and the first frames need the cores more.
                _source = Create(log);
                _source.LoadInBackground(Math.Clamp(Environment.ProcessorCount / 4, 1, 2));
            }

            return _source;
        }
    }

    /// <summary>Every clip, one per key, named after its key; all loaded unless <see cref="LoadWhileRunning"/>.</summary>
    public static AudioClipSource All(Engine engine)
    {
        AudioClipSource source = Preload(engine.Log);
        if (!LoadWhileRunning)
        {
            source.WaitForAll();
        }

        return source;
    }

    private static AudioClipSource Create(ILog log)
    {
        IEnumerable<string> keys = FIRST.Where(SoundBank.Keys.Contains).Concat(SoundBank.Keys.Except(FIRST, StringComparer.Ordinal));
        if (CacheRoot is { } root)
        {
            var cache = new SoundCache(root, log);
            return new AudioClipSource(keys, cache.Loader(), log, cache.FinishBatch);
        }

        return new AudioClipSource(keys, key => SoundBank.Render(key, log: log), log, SoundBank.ReleaseScratch);
    }
}
