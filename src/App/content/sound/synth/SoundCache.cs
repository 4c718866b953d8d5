using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Content;
using Platform.Logging;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Keeps rendered clips on disk so that later starts load them instead of synthesizing them again.
/// One folder per build of the sound code (its module version), one 16-bit file per clip; a missing,
/// stale or damaged file is rendered afresh and rewritten. Folders of older builds are removed. Clips
/// play from their files mapped into memory, so sounds not played take none; files are only ever
/// replaced whole, never written in place.
/// </summary>
public sealed class SoundCache
{
    private const uint MAGIC = 0x31435054; // "TPC1"
    private const int HEADER_BYTES = 16;

    // Each clip being rendered holds its float stereo buffers (several MB for a loop) until it is done: a
    // few at a time keeps the first start's memory peak down, and no faster start was measured with more.
    private static readonly int RENDER_THREADS = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private const int WRITE_CHUNK_SAMPLES = 2048;

    private readonly string _folder;
    private readonly ILog _log;
    private int _rendered;

    public SoundCache(string root, ILog log)
    {
        _log = log;
        string build = typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        _folder = Path.Combine(root, build);
        Root = root;
    }

    public string Root { get; }

    /// <summary>The user's cache folder for the app's sounds (XDG cache home on Linux, local app data elsewhere).</summary>
    public static string DefaultRoot
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (OperatingSystem.IsLinux())
            {
                string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
                return Path.Combine(baseDir, "tabletop-pal", "sounds");
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tabletop Pal", "sounds");
        }
    }

    /// <summary>Every clip of the sound bank, from the cache where it holds them, rendered (in parallel) where not.</summary>
    public IReadOnlyList<AudioClip> LoadAll(int seed = SoundBank.DEFAULT_SEED)
    {
        IReadOnlyList<string> keys = SoundBank.Keys;
        var clips = new AudioClip[keys.Count];
        Func<string, AudioClip> load = Loader(seed);
        var options = new ParallelOptions { MaxDegreeOfParallelism = RENDER_THREADS };
        Parallel.ForEach(Partitioner.Create(LongestFirst(keys), EnumerablePartitionerOptions.NoBuffering), options, i => clips[i] = load(keys[i]));
        FinishBatch();
        return clips;
    }

    /// <summary>
    /// A loader of one key's clip: from the cache when it holds it,
    /// rendered and stored when not; the folder is prepared on its first
    /// call. The loader may be called from several threads at once.
    /// </summary>
    public Func<string, AudioClip> Loader(int seed = SoundBank.DEFAULT_SEED)
    {
        // On the first load, so that a loader made on the main thread costs it no disk work.
        var writable = new Lazy<bool>(TryPrepareFolder, LazyThreadSafetyMode.ExecutionAndPublication);
        return key =>
        {
            string path = PathOf(key, seed);
            if (TryRead(path, key) is { } cached)
            {
                return cached;
            }

            Interlocked.Increment(ref _rendered);
            return RenderAndStore(key, seed, path, writable.Value);
        };
    }

    /// <summary>
    /// After a batch of loads: when any clip was rendered, frees the renderer's scratch and the garbage it
    /// left (many MB on a first start), so memory comes back down to the clips.
    /// </summary>
    public void FinishBatch()
    {
        if (Interlocked.Exchange(ref _rendered, 0) > 0)
        {
            SoundBank.ReleaseScratch();
        }
    }

    /// <summary>
    /// Key indices with the long loops (music, ambience) first and the short clips after them, so that
    /// the few render threads run out of work at about the same time.
    /// </summary>
    private static IEnumerable<int> LongestFirst(IReadOnlyList<string> keys) =>
        Enumerable.Range(0, keys.Count).OrderBy(i => SoundBank.Find(keys[i])?.Category is SoundCategory.Music or SoundCategory.Ambience ? 0 : 1);

    private AudioClip RenderAndStore(string key, int seed, string path, bool writable)
    {
        AudioClip clip = SoundBank.Render(key, seed, _log);
        if (writable && TryWrite(path, clip))
        {
            // Played from the file as a later start would: the rendered samples are let go.
            return TryRead(path, key) ?? clip;
        }

        return clip;
    }

    private string PathOf(string key, int seed) => Path.Combine(_folder, $"{key}.{seed}.pcm");

    private bool TryPrepareFolder() =>
        CacheFolder.TryPrepare(Root, _folder, _log, "Sound cache", "sounds are synthesized at every start.");

    private AudioClip? TryRead(string path, string key)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            // Read straight into the clip's own samples: no whole-file byte copy on the way.
            using FileStream stream = File.OpenRead(path);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (stream.Length < HEADER_BYTES || stream.ReadAtLeast(header, HEADER_BYTES, throwOnEndOfStream: false) != HEADER_BYTES
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC)
            {
                throw new InvalidDataException("bad header");
            }

            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int samples = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (channels is < 1 or > 2 || rate <= 0 || samples < 0 || stream.Length != HEADER_BYTES + (samples * 2L) || samples % channels != 0)
            {
                throw new InvalidDataException("inconsistent sizes");
            }

            // Mapped where it can be: only the parts of a sound that are played take memory.
            if (MappedPcm.Open(path, HEADER_BYTES, samples) is { } mapped)
            {
                return new AudioClip(key, mapped.Memory, channels, rate);
            }

            var data = new short[samples];
            stream.ReadExactly(MemoryMarshal.AsBytes(data.AsSpan()));
            if (!BitConverter.IsLittleEndian)
            {
                BinaryPrimitives.ReverseEndianness(data, data);
            }

            return new AudioClip(key, data, channels, rate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"Sound cache file {path} is unreadable ({ex.Message}); synthesizing '{key}' again.");
            return null;
        }
    }

    private bool TryWrite(string path, AudioClip clip)
    {
        // Two windows starting at once may fill the cache together; each writes its own temporary file.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (FileStream stream = File.Create(temp))
            {
                Span<byte> chunk = stackalloc byte[WRITE_CHUNK_SAMPLES * 2];
                BinaryPrimitives.WriteUInt32LittleEndian(chunk, MAGIC);
                BinaryPrimitives.WriteInt32LittleEndian(chunk[4..], clip.Channels);
                BinaryPrimitives.WriteInt32LittleEndian(chunk[8..], clip.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(chunk[12..], clip.Samples.Length);
                stream.Write(chunk[..HEADER_BYTES]);
                WriteSamples(stream, clip.Samples, chunk);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not keep '{clip.Name}' in the sound cache: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }

            return false;
        }
    }

    /// <summary>The samples as little-endian 16-bit, a chunk at a time (no copy of the whole clip).</summary>
    private static void WriteSamples(Stream stream, AudioSamples samples, Span<byte> chunk)
    {
        ReadOnlySpan<short> pcm = samples.Pcm;
        for (int start = 0; start < samples.Length; start += WRITE_CHUNK_SAMPLES)
        {
            int count = Math.Min(WRITE_CHUNK_SAMPLES, samples.Length - start);
            for (int i = 0; i < count; i++)
            {
                short value = samples.IsPcm16 ? pcm[start + i] : AudioClip.ToPcm(samples[start + i]);
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(i * 2)..], value);
            }

            stream.Write(chunk[..(count * 2)]);
        }
    }
}
