using Platform.Hosting;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>Picks a host's audio output from its options: the device if one opens, a capture file if asked for.</summary>
public static class AudioOutputs
{
    /// <summary>
    /// The output for a host: <paramref name="openDevice"/>'s device (null for none, as headless), silence
    /// when it gives none, and when <see cref="HostOptions.AudioCapturePath"/> is set a WAV capture of the
    /// same samples (alone without a device, beside it with one).
    /// </summary>
    public static IAudioOutput Open(HostOptions options, ILog log, Func<ILog, IAudioOutput?>? openDevice = null)
    {
        IAudioOutput? device = openDevice?.Invoke(log);
        if (options.AudioCapturePath is not { Length: > 0 } path)
        {
            return device ?? new SilentAudioOutput();
        }

        var capture = new CaptureAudioOutput(path, WavSampleFormat.Float32, keepInMemory: false, log);
        return device is null ? capture : new TeeAudioOutput(device, capture);
    }

    /// <summary>Opens the output for the host's options and installs the engine's mixer on it.</summary>
    public static AudioMixer Install(Engine engine, HostOptions options, Func<ILog, IAudioOutput?>? openDevice = null) =>
        AudioMixer.EnsureInstalled(engine, Open(options, engine.Log, openDevice));
}
