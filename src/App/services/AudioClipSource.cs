using Platform.Audio;
using Platform.Logging;

namespace TabletopPal.Services;

/// <summary>
/// The app's clips by key, each available once it has loaded. Loading runs on worker threads, so
/// the first screens need not wait for every sound; a clip asked for with <see cref="Wait"/>
/// before a worker reached it is loaded by the asker, one a worker is loading is waited for.
/// </summary>
public sealed class AudioClipSource
{
    private readonly Dictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly Action? _loaded;

    /// <summary>Clips that are all loaded already.</summary>
    public AudioClipSource(IEnumerable<AudioClip> clips)
    {
        foreach (AudioClip clip in clips)
        {
            if (!_clips.ContainsKey(clip.Name))
            {
                _keys.Add(clip.Name);
            }

            _clips[clip.Name] = new Lazy<AudioClip>(clip);
        }
    }

    /// <param name="keys">The keys in the order the workers should load them.</param>
    /// <param name="load">Loads one key's clip; called once per key, on any thread.</param>
    /// <param name="log">Where a clip that could not be loaded is reported (it plays as silence).</param>
    /// <param name="loaded">Called on the loading thread once a load of every clip has finished.</param>
    public AudioClipSource(IEnumerable<string> keys, Func<string, AudioClip> load, ILog log, Action? loaded = null)
    {
        _loaded = loaded;
        foreach (string key in keys)
        {
            if (_clips.ContainsKey(key))
            {
                continue;
            }

            _keys.Add(key);
            _clips[key] = new Lazy<AudioClip>(() => LoadSafely(key, load, log), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>Every key, in loading order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>True when every clip has loaded.</summary>
    public bool AllReady => _clips.Values.All(clip => clip.IsValueCreated);

    public bool Contains(string key) => _clips.ContainsKey(key);

    /// <summary>The clip when it has loaded; false (without waiting) when it has not or the key is unknown.</summary>
    public bool TryGetReady(string key, out AudioClip? clip)
    {
        if (_clips.TryGetValue(key, out Lazy<AudioClip>? lazy) && lazy.IsValueCreated)
        {
            clip = lazy.Value;
            return true;
        }

        clip = null;
        return false;
    }

    /// <summary>The clip, loading or waiting for it if needed; null for an unknown key.</summary>
    public AudioClip? Wait(string key) => _clips.TryGetValue(key, out Lazy<AudioClip>? lazy) ? lazy.Value : null;

    /// <summary>
    /// Loads every clip not loaded yet, in key order, on at most <paramref name="workers"/> worker
    /// threads (fewer than the cores, so that the start-up on the main thread keeps its share).
    /// </summary>
    public Task LoadInBackground(int workers = int.MaxValue) => Task.Run(() => LoadAll(Math.Max(1, workers)));

    /// <summary>Blocks until every clip has loaded, loading on every core.</summary>
    public void WaitForAll() => LoadAll(-1);

    private void LoadAll(int workers)
    {
        // No buffering: the workers take the keys in order, so the first ones asked for come first.
        var order = System.Collections.Concurrent.Partitioner.Create(_keys, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = workers }, key => _ = _clips[key].Value);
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
}
