using Platform.Audio;
using Platform.Logging;
using SDL;
using static SDL.SDL3;
using StreamFormat = SDL.SDL_AudioSpec;

namespace Platform.Desktop.Audio;

/// <summary>
/// The default playback device through an SDL audio stream, fed from the main loop (no callback): the
/// mixer writes into the stream and reads its queue level to keep it topped up. SDL converts to the
/// device's own format and rate. With SDL_AUDIO_DRIVER=disk (and SDL_AUDIO_DISK_OUTPUT_FILE naming the
/// file) SDL writes what the device would play as raw 48 kHz stereo floats, at the real-time pace.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    private const int BYTES_PER_FRAME = 2 * sizeof(float);

    private readonly ILog _log;
    private SDL_AudioStream* _stream;
    private bool _writeFailed;
    private bool _started;

    private SdlAudioOutput(SDL_AudioStream* stream, ILog log)
    {
        _stream = stream;
        _log = log;
    }

    public int QueuedFrames
    {
        get
        {
            if (_stream is null)
            {
                return 0;
            }

            int bytes = SDL_GetAudioStreamQueued(_stream);
            return bytes < 0 ? 0 : bytes / BYTES_PER_FRAME;
        }
    }

    public bool IsSilent => false;

    public bool IsRealTime => true;

    /// <summary>
    /// Opens the default playback device for 48 kHz stereo floats; it starts with the first write. With no
    /// device (none present, no driver, no permission) it logs one warning and returns null; the caller
    /// then uses a <see cref="SilentAudioOutput"/>.
    /// </summary>
    public static SdlAudioOutput? TryOpen(ILog log)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"No audio device: {SDL_GetError()}; the app runs silent.");
            return null;
        }

        var wanted = new StreamFormat
        {
            format = BitConverter.IsLittleEndian ? SDL_AudioFormat.SDL_AUDIO_F32LE : SDL_AudioFormat.SDL_AUDIO_F32BE,
            channels = 2,
            freq = AudioMixer.SAMPLE_RATE,
        };
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, IntPtr.Zero);
        if (stream is null)
        {
            log.Warning($"No audio device: {SDL_GetError()}; the app runs silent.");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }

        log.Info($"Audio: playing through the '{SDL_GetCurrentAudioDriver()}' driver at 48 kHz stereo.");
        return new SdlAudioOutput(stream, log);
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_stream is null || interleavedStereo.IsEmpty)
        {
            return;
        }

        fixed (float* samples = interleavedStereo)
        {
            if (!SDL_PutAudioStreamData(_stream, (IntPtr)samples, interleavedStereo.Length * sizeof(float)) && !_writeFailed)
            {
                // Logged once: a failing stream would otherwise fill the log every frame.
                _writeFailed = true;
                _log.Error($"Audio: the device stream refused samples: {SDL_GetError()}.");
            }
        }

        // The device opens paused and starts once it has samples, so playback begins without a gap.
        if (!_started)
        {
            _started = true;
            if (!SDL_ResumeAudioStreamDevice(_stream))
            {
                _log.Error($"Audio: the device did not start: {SDL_GetError()}.");
            }
        }
    }

    public void Dispose()
    {
        if (_stream is null)
        {
            return;
        }

        // Destroying a stream opened with its device closes the device as well.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
