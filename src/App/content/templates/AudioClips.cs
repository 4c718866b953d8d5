using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the app's clip list, one clip named after every key the code plays.</summary>
public static class AudioClips
{
    private static readonly object LOCK = new();
    private static Task<IReadOnlyList<AudioClip>>? _preload;

    /// <summary>Where the rendered clips are kept between runs; null keeps nothing (tests).</summary>
    public static string? CacheRoot { get; set; } = SoundCache.DefaultRoot;

    /// <summary>
    /// Starts loading (or synthesizing) the clips on worker threads, so that the work overlaps the
    /// window's creation; <see cref="All"/> waits for it.
    /// </summary>
    public static void Preload(ILog log)
    {
        lock (LOCK)
        {
            _preload ??= Task.Run(() => Load(log));
        }
    }

    /// <summary>Every clip, one per key, named after its key.</summary>
    public static IReadOnlyList<AudioClip> All(Engine engine)
    {
        Preload(engine.Log);
        return _preload!.GetAwaiter().GetResult();
    }

    private static IReadOnlyList<AudioClip> Load(ILog log) =>
        CacheRoot is { } root ? new SoundCache(root, log).LoadAll() : SoundBank.RenderAll(log: log);
}
