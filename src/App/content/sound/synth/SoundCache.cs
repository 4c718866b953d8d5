using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Platform.Audio;
using Platform.Content;
using Platform.Logging;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Keeps rendered clips on disk so that later starts load them instead of synthesizing them again.
/// One folder per build of the sound code (its module version), one 16-bit file per clip, ending in a
/// hash of the clip's key and its data (written last); a missing, stale, damaged or swapped file is
/// rendered afresh and rewritten. Folders of older builds are removed. A clip's samples are read into
/// memory the app owns, so nothing done to a file afterwards (truncated, rewritten by a cleaner) reaches
/// a sound that plays; files are only ever replaced whole, never written in place.
/// </summary>
public sealed class SoundCache
{
    private const uint MAGIC = 0x32435054; // "TPC2"
    private const int HEADER_BYTES = 16;
    private const int HASH_BYTES = 32;

    /// <summary>The largest cache file read: more than any clip holds (a minute of 16-bit stereo is 11 MB).</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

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

    /// <summary>
    /// The user's cache folder for the app's sounds (XDG cache home on Linux, local app data elsewhere); null
    /// where there is none, and then nothing is cached.
    /// </summary>
    public static string? DefaultRoot
    {
        get
        {
            if (OperatingSystem.IsLinux())
            {
                return UserFolders.CacheHome is { } cache ? Path.Combine(cache, "tabletop-pal", "sounds") : null;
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
            if (TryRead(path, key, seed) is { } cached)
            {
                return cached;
            }

            Interlocked.Increment(ref _rendered);
            return RenderAndStore(key, seed, path, writable.Value);
        };
    }

    /// <summary>
    /// A preparer of one key's clip for a later load: renders and stores it when the cache does not hold
    /// it (by its file's header and length; the load still checks its content), else does nothing.
    /// </summary>
    public Action<string> Preparer(int seed = SoundBank.DEFAULT_SEED)
    {
        var writable = new Lazy<bool>(TryPrepareFolder, LazyThreadSafetyMode.ExecutionAndPublication);
        return key =>
        {
            string path = PathOf(key, seed);
            if (!IsStored(path))
            {
                Interlocked.Increment(ref _rendered);
                RenderAndStore(key, seed, path, writable.Value);
            }
        };
    }

    private static bool IsStored(string path)
    {
        try
        {
            using FileStream stream = SafeFile.OpenRegular(path, MAX_FILE_BYTES);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (stream.ReadAtLeast(header, HEADER_BYTES, throwOnEndOfStream: false) != HEADER_BYTES || BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC)
            {
                return false;
            }

            int samples = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            return samples >= 0 && stream.Length == HEADER_BYTES + (samples * 2L) + HASH_BYTES;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
        if (writable)
        {
            TryWrite(path, clip, seed);
        }

        return clip;
    }

    private string PathOf(string key, int seed) => Path.Combine(_folder, $"{key}.{seed}.pcm");

    private bool TryPrepareFolder() =>
        CacheFolder.TryPrepare(Root, _folder, _log, "Sound cache", "sounds are synthesized at every start.");

    private AudioClip? TryRead(string path, string key, int seed)
    {
        try
        {
            using FileStream stream = SafeFile.OpenRegular(path, MAX_FILE_BYTES);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(KeyBytes(key, seed));
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (stream.ReadAtLeast(header, HEADER_BYTES, throwOnEndOfStream: false) != HEADER_BYTES
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC)
            {
                throw new InvalidDataException("bad header");
            }

            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int samples = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (channels is < 1 or > 2 || rate <= 0 || samples < 0 || samples % channels != 0
                || stream.Length != HEADER_BYTES + (samples * 2L) + HASH_BYTES)
            {
                throw new InvalidDataException("inconsistent sizes");
            }

            hash.AppendData(header);

            // Straight into the clip's own samples: no whole-file byte copy on the way.
            short[] data = GC.AllocateUninitializedArray<short>(samples);
            Span<byte> bytes = MemoryMarshal.AsBytes(data.AsSpan());
            stream.ReadExactly(bytes);
            hash.AppendData(bytes);
            Span<byte> stored = stackalloc byte[HASH_BYTES];
            stream.ReadExactly(stored);
            Span<byte> actual = stackalloc byte[HASH_BYTES];
            hash.GetHashAndReset(actual);
            if (!actual.SequenceEqual(stored))
            {
                throw new InvalidDataException("its content check fails");
            }

            if (!BitConverter.IsLittleEndian)
            {
                BinaryPrimitives.ReverseEndianness(data, data);
            }

            return new AudioClip(key, data, channels, rate);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"Sound cache file {path} is unusable ({ex.Message}); synthesizing '{key}' again.");
            return null;
        }
    }

    /// <summary>What a file's hash starts from: the key and seed it was rendered for, so a file swapped for another's fails.</summary>
    private static byte[] KeyBytes(string key, int seed) => Encoding.UTF8.GetBytes($"{key}.{seed}\n");

    private bool TryWrite(string path, AudioClip clip, int seed)
    {
        // Two windows starting at once may fill the cache together; each writes its own temporary file.
        try
        {
            using TempFile temp = SafeFile.CreateTemp(path);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(KeyBytes(clip.Name, seed));
            Span<byte> chunk = stackalloc byte[WRITE_CHUNK_SAMPLES * 2];
            BinaryPrimitives.WriteUInt32LittleEndian(chunk, MAGIC);
            BinaryPrimitives.WriteInt32LittleEndian(chunk[4..], clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(chunk[8..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(chunk[12..], clip.Samples.Length);
            temp.Stream.Write(chunk[..HEADER_BYTES]);
            hash.AppendData(chunk[..HEADER_BYTES]);
            WriteSamples(temp.Stream, hash, clip.Samples, chunk);

            // Last, so a file cut short anywhere fails its check.
            temp.Stream.Write(hash.GetHashAndReset());
            temp.Commit();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not keep '{clip.Name}' in the sound cache: {ex.Message}");
            return false;
        }
    }

    /// <summary>The samples as little-endian 16-bit, a chunk at a time (no copy of the whole clip).</summary>
    private static void WriteSamples(Stream stream, IncrementalHash hash, AudioSamples samples, Span<byte> chunk)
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
            hash.AppendData(chunk[..(count * 2)]);
        }
    }
}
