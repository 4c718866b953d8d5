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
    private static Task? _loading;

    /// <summary>Where the rendered clips are kept between runs; null keeps nothing (tests).</summary>
    public static string? CacheRoot { get; set; } = SoundCache.DefaultRoot;

    /// <summary>
    /// True (the window): the app starts while the clips load, each one played once it is there.
    /// False (tests, headless runs): the clips are all loaded before the app's sounds are set up, so
    /// every run plays the same.
    /// </summary>
    public static bool LoadWhileRunning { get; set; } = true;

    /// <summary>
    /// Makes the clip list (no loading yet), so that the first screens can be built on it before a
    /// clip is there: each one plays once it has loaded.
    /// </summary>
    public static AudioClipSource Preload(ILog log)
    {
        lock (LOCK)
        {
            _source ??= Create(log);
            return _source;
        }
    }

    /// <summary>
    /// Loads (or synthesizes) every clip not loaded yet on worker threads; the first call starts it,
    /// later ones return the same work.
    /// </summary>
    public static Task StartLoading(ILog log)
    {
        AudioClipSource source = Preload(log);
        lock (LOCK)
        {
            // Two workers at most: the screens and their art need the cores more.
            _loading ??= source.LoadInBackground(Math.Clamp(Environment.ProcessorCount / 4, 1, 2));
            return _loading;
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

    private static bool IsLoop(string key) => SoundBank.Find(key)?.Category is SoundCategory.Music or SoundCategory.Ambience;

    private static AudioClipSource Create(ILog log)
    {
        IEnumerable<string> keys = FIRST.Where(SoundBank.Keys.Contains).Concat(SoundBank.Keys.Except(FIRST, StringComparer.Ordinal));
        if (CacheRoot is { } root)
        {
            // The long loops are read from the cache when first played and let go when replaced: only
            // what plays is held (the music of every screen is some 50 MB).
            var cache = new SoundCache(root, log);
            return new AudioClipSource(keys, cache.Loader(), log, cache.FinishBatch, IsLoop, cache.Preparer());
        }

        return new AudioClipSource(keys, key => SoundBank.Render(key, log: log), log, SoundBank.ReleaseScratch);
    }
}
