using Platform.Audio;
using Platform.Logging;

namespace TabletopPal.Services;

/// <summary>
/// The app's clips by key, each available once it has loaded. Loading runs on worker threads, so
/// the first screens need not wait for every sound; a clip asked for with <see cref="Wait"/>
/// before a worker reached it is loaded by the asker, one a worker is loading is waited for.
/// Clips loaded on demand (the long loops) are only prepared by the background load, loaded when
/// first asked for, and let go again with <see cref="Release"/>, so that only what plays is held.
/// </summary>
public sealed class AudioClipSource
{
    private readonly Dictionary<string, Slot> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly Action? _loaded;
    private readonly Func<string, bool>? _onDemand;
    private readonly Action<string>? _prepare;
    private readonly Func<string, Lazy<AudioClip>>? _makeLazy;

    /// <summary>Clips that are all loaded already.</summary>
    public AudioClipSource(IEnumerable<AudioClip> clips)
    {
        foreach (AudioClip clip in clips)
        {
            if (!_clips.ContainsKey(clip.Name))
            {
                _keys.Add(clip.Name);
            }

            _clips[clip.Name] = new Slot(new Lazy<AudioClip>(clip));
        }
    }

    /// <param name="keys">The keys in the order the workers should load them.</param>
    /// <param name="load">Loads one key's clip; called once per key (again after a release), on any thread.</param>
    /// <param name="log">Where a clip that could not be loaded is reported (it plays as silence).</param>
    /// <param name="loaded">Called on the loading thread once a load of every clip has finished.</param>
    /// <param name="onDemand">Keys loaded only when asked for; the background load calls <paramref name="prepare"/> for them instead.</param>
    /// <param name="prepare">Makes an on-demand key quick to load later (renders and stores it where it is not stored).</param>
    public AudioClipSource(IEnumerable<string> keys, Func<string, AudioClip> load, ILog log, Action? loaded = null, Func<string, bool>? onDemand = null, Action<string>? prepare = null)
    {
        _loaded = loaded;
        _onDemand = onDemand;
        _prepare = prepare;
        _makeLazy = key => new Lazy<AudioClip>(() => LoadSafely(key, load, log), LazyThreadSafetyMode.ExecutionAndPublication);
        foreach (string key in keys)
        {
            if (_clips.ContainsKey(key))
            {
                continue;
            }

            _keys.Add(key);
            _clips[key] = new Slot(_makeLazy(key));
        }
    }

    /// <summary>Every key, in loading order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>True when every clip has loaded.</summary>
    public bool AllReady => _clips.Values.All(slot => slot.Clip.IsValueCreated);

    public bool Contains(string key) => _clips.ContainsKey(key);

    /// <summary>
    /// The clip when it has loaded; false (without waiting) when it has not or the key is unknown. An
    /// on-demand clip asked for here starts loading on a worker.
    /// </summary>
    public bool TryGetReady(string key, out AudioClip? clip)
    {
        clip = null;
        if (!_clips.TryGetValue(key, out Slot? slot))
        {
            return false;
        }

        Lazy<AudioClip> lazy = slot.Clip;
        if (lazy.IsValueCreated)
        {
            clip = lazy.Value;
            return true;
        }

        if (_onDemand?.Invoke(key) == true && Interlocked.Exchange(ref slot.Loading, 1) == 0)
        {
            Task.Run(() => _ = lazy.Value);
        }

        return false;
    }

    /// <summary>The clip, loading or waiting for it if needed; null for an unknown key.</summary>
    public AudioClip? Wait(string key) => _clips.TryGetValue(key, out Slot? slot) ? slot.Clip.Value : null;

    /// <summary>Lets an on-demand clip go (no longer played): asked for again, it is loaded again.</summary>
    public void Release(string key)
    {
        if (_onDemand?.Invoke(key) == true && _makeLazy is not null && _clips.TryGetValue(key, out Slot? slot) && slot.Clip.IsValueCreated)
        {
            slot.Clip = _makeLazy(key);
            Volatile.Write(ref slot.Loading, 0);
        }
    }

    /// <summary>
    /// Loads every clip not loaded yet, in key order, on at most <paramref name="workers"/> worker
    /// threads (fewer than the cores, so that the start-up on the main thread keeps its share); on-demand
    /// clips are prepared, not loaded.
    /// </summary>
    public Task LoadInBackground(int workers = int.MaxValue) => Task.Run(() => LoadAll(Math.Max(1, workers), everything: false));

    /// <summary>Blocks until every clip has loaded (on-demand ones too), loading on every core.</summary>
    public void WaitForAll() => LoadAll(-1, everything: true);

    private void LoadAll(int workers, bool everything)
    {
        // No buffering: the workers take the keys in order, so the first ones asked for come first.
        var order = System.Collections.Concurrent.Partitioner.Create(_keys, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = workers }, key =>
        {
            if (!everything && _onDemand?.Invoke(key) == true)
            {
                _prepare?.Invoke(key);
                return;
            }

            _ = _clips[key].Clip.Value;
        });
        _loaded?.Invoke();
    }

    private static AudioClip LoadSafely(string key, Func<string, AudioClip> load, ILog log)
    {
        try
        {
            return load(key);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Silence under the key's name: the sound is missing, the app goes on.
            log.Error($"The sound '{key}' could not be loaded ({e.Message}); it plays as silence.");
            return new AudioClip(key, new float[AudioMixer.SAMPLE_RATE / 10], 1, AudioMixer.SAMPLE_RATE);
        }
    }

    /// <summary>One key's clip; replaced whole when released, so the table itself never changes after it is made.</summary>
    private sealed class Slot(Lazy<AudioClip> clip)
    {
        public int Loading;

        public volatile Lazy<AudioClip> Clip = clip;
    }
}
