using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// Records the mixer's output to a WAV file (and, for tests, to memory). Takes samples at once, so the
/// mixer feeds it exactly the frame time's worth: a capture of N frames at 1/60 s holds N * 800 frames.
/// The header's sizes are fixed up on <see cref="Flush"/> and <see cref="Dispose"/>.
/// </summary>
public sealed class CaptureAudioOutput : IAudioOutput
{
    private const int BUFFER_SAMPLES = 4096;

    // RIFF sizes are 32-bit; stop short of them rather than write a file no reader opens.
    private const long MAX_DATA_BYTES = uint.MaxValue - 1024;

    private readonly WavSampleFormat _format;
    private readonly ILog? _log;
    private readonly List<float>? _memory;
    private readonly byte[] _bytes;
    private FileStream? _file;
    private bool _fullWarned;

    public CaptureAudioOutput(string? path, WavSampleFormat format = WavSampleFormat.Float32, bool keepInMemory = false, ILog? log = null)
    {
        _format = format;
        _log = log;
        _memory = keepInMemory ? new List<float>(48000 * 2) : null;
        _bytes = new byte[BUFFER_SAMPLES * WavHeader.BytesPerSample(format)];
        Path = path;
        if (path is not null)
        {
            OpenFile(path);
        }
    }

    /// <summary>The file being written, or null when recording to memory only.</summary>
    public string? Path { get; }

    public int QueuedFrames => 0;

    public bool IsSilent => false;

    public bool IsRealTime => false;

    /// <summary>Stereo frames taken so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Every sample taken so far, interleaved (empty unless kept in memory).</summary>
    public ReadOnlySpan<float> Samples => _memory is null ? ReadOnlySpan<float>.Empty : CollectionsMarshal.AsSpan(_memory);

    public static CaptureAudioOutput InMemory() => new(null, keepInMemory: true);

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        FramesWritten += interleavedStereo.Length / 2;
        _memory?.AddRange(interleavedStereo);
        if (_file is not null)
        {
            WriteToFile(interleavedStereo);
        }
    }

    /// <summary>Brings the header up to date and pushes everything to disk; the file is valid afterwards.</summary>
    public void Flush()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            long end = _file.Position;
            long frames = (end - WavHeader.SizeOf(_format)) / (2 * WavHeader.BytesPerSample(_format));
            Span<byte> header = stackalloc byte[WavHeader.FLOAT_SIZE];
            int size = WavHeader.Write(header, _format, 2, AudioMixer.SAMPLE_RATE, frames);
            _file.Position = 0;
            _file.Write(header[..size]);
            _file.Position = end;
            _file.Flush();
        }
        catch (IOException exception)
        {
            Fail(exception);
        }
    }

    public void Dispose()
    {
        Flush();
        try
        {
            _file?.Dispose();
        }
        catch (IOException exception)
        {
            Fail(exception);
        }

        _file = null;
    }

    private void OpenFile(string path)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Unbuffered (samples are gathered in _bytes): a failing disk then fails the write that met it, and
            // closing the file never has buffered bytes left to fail on again.
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[WavHeader.FLOAT_SIZE];
            _file.Write(header[..WavHeader.Write(header, _format, 2, AudioMixer.SAMPLE_RATE, 0)]);
            _log?.Info($"Audio capture: recording to {path}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log?.Error($"Audio capture: cannot write {path}: {exception.Message}; nothing is recorded.");
            _file = null;
        }
    }

    private void WriteToFile(ReadOnlySpan<float> samples)
    {
        int bytesPerSample = WavHeader.BytesPerSample(_format);
        long room = (MAX_DATA_BYTES - (_file!.Position - WavHeader.SizeOf(_format))) / bytesPerSample;
        if (samples.Length > room)
        {
            samples = samples[..(int)Math.Max(0, room & ~1L)];
            if (!_fullWarned)
            {
                _fullWarned = true;
                _log?.Warning($"Audio capture: {Path} reached the WAV size limit; later audio is not recorded.");
            }
        }

        try
        {
            while (samples.Length > 0)
            {
                int count = Math.Min(samples.Length, BUFFER_SAMPLES);
                Encode(samples[..count]);
                _file.Write(_bytes, 0, count * bytesPerSample);
                samples = samples[count..];
            }
        }
        catch (IOException exception)
        {
            Fail(exception);
        }
    }

    private void Encode(ReadOnlySpan<float> samples)
    {
        Span<byte> bytes = _bytes;
        if (_format == WavSampleFormat.Float32)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(bytes[(i * 4)..], samples[i]);
            }

            return;
        }

        for (int i = 0; i < samples.Length; i++)
        {
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            short value = (short)MathF.Round(clamped * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], value);
        }
    }

    private void Fail(IOException exception)
    {
        _log?.Error($"Audio capture: writing {Path} failed: {exception.Message}; recording stops, the app goes on.");
        FileStream? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Already reported; a full disk fails the close as well.
        }
    }
}
