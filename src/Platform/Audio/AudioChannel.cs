using Platform.Logging;
using Platform.Scenes;

namespace Platform.Audio;

/// <summary>
/// An audio source on a scene object: one clip of its own, with volume, looping, mute and a playback
/// position, plus any number of overlapping one-shots. The engine's <see cref="AudioMixer"/> plays it
/// (a silent one is installed on first use if the host set none up), so <see cref="Time"/> and
/// <see cref="IsPlaying"/> follow the samples actually mixed and change once per frame, in the audio stage.
/// </summary>
/// <remarks>
/// <see cref="Play"/> starts the clip from the beginning; only on a stopped channel does it start from a
/// position written to <see cref="Time"/> beforehand. <see cref="UnPause"/> resumes where
/// <see cref="Pause"/> held. Giving the channel another clip stops the old one and rewinds. A channel
/// whose object is inactive, or which is disabled, holds its place silently until it is active again.
/// Stops, pauses, jumps and clip changes take effect at once for <see cref="Time"/> and
/// <see cref="IsPlaying"/>; what was sounding dies away over <see cref="AudioMixer.FADE_OUT_FRAMES"/>.
/// </remarks>
public sealed class AudioChannel : Component, ITicking
{
    private readonly AudioVoice _voice = new();
    private AudioMixer? _mixer;
    private float _volume = 1f;
    private AudioClip? _emptyClipLogged;

    public AudioChannel()
    {
        _voice.Owner = this;
    }

    public FrameStage Stage => FrameStage.Audio;

    /// <summary>The channel's own clip; setting a different one stops what plays and rewinds to 0.</summary>
    public AudioClip? Clip
    {
        get => _voice.Clip;
        set
        {
            if (ReferenceEquals(value, _voice.Clip))
            {
                return;
            }

            _mixer?.FadeOut(_voice);
            _voice.End();
            _voice.Clip = value;
        }
    }

    /// <summary>Linear gain, 0 to 1; also scales the one-shots. NaN is taken as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = SanitizeVolume(value, this, "volume", Log);
    }

    public bool Loop
    {
        get => _voice.Loop;
        set => _voice.Loop = value;
    }

    /// <summary>Silences the channel; its clips keep running, so the position still advances.</summary>
    public bool Mute { get; set; }

    /// <summary>
    /// Playback position in seconds, clamped to the clip. Writing it while playing seeks; while stopped it
    /// sets where the next <see cref="Play"/> starts. 0 after a stop and after a clip ran out.
    /// </summary>
    public float Time
    {
        get => (float)_voice.Seconds;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"{this}: playback position NaN is not a number; using 0.");
                value = 0f;
            }

            // A jump while sounding fades the old place out and starts the new one at full gain.
            if (IsPlaying)
            {
                _mixer?.FadeOut(_voice);
                _voice.AppliedGain = CurrentGain;
            }

            _voice.Seek(value);
        }
    }

    /// <summary>True while the clip plays; false while paused, stopped, or after it ran out.</summary>
    public bool IsPlaying => _voice.Playing && !_voice.Paused;

    public bool IsPaused => _voice.Paused;

    /// <summary>One-shots still sounding on this channel (paused ones included).</summary>
    public int OneShotCount => _mixer?.CountOneShots(this) ?? 0;

    /// <summary>The gain this channel's voices get now: volume, or 0 when muted.</summary>
    internal float CurrentGain => Mute ? 0f : _volume;

    /// <summary>Plays the clip from its start (from <see cref="Time"/> if the channel was stopped).</summary>
    public void Play()
    {
        if (_voice.Playing)
        {
            _mixer?.FadeOut(_voice);
            _voice.Seek(0);
        }

        _voice.Paused = false;
        AudioClip? clip = _voice.Clip;
        if (clip is null)
        {
            _voice.End();
            return;
        }

        if (clip.FrameCount == 0)
        {
            LogEmpty(clip);
            _voice.End();
            return;
        }

        // Clips begin at their own start level: no ramp in.
        AudioMixer mixer = BindMixer();
        _voice.AppliedGain = CurrentGain;
        _voice.Playing = true;
        _voice.Scale = 1f;
        mixer.AddVoice(_voice);
    }

    /// <summary>Plays a clip once over whatever the channel plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"{this}: a one-shot was asked for without a clip.");
            return;
        }

        if (clip.FrameCount == 0)
        {
            LogEmpty(clip);
            return;
        }

        float scale = SanitizeVolume(volumeScale, this, "one-shot volume", Log);
        BindMixer().RentOneShot(this, clip, scale);
    }

    /// <summary>
    /// Holds the clip and the sounding one-shots where they are; <see cref="UnPause"/> goes on from there.
    /// A one-shot started while paused plays at once.
    /// </summary>
    public void Pause()
    {
        if (_voice.Playing && !_voice.Paused)
        {
            _mixer?.FadeOut(_voice);
            _voice.Paused = true;

            // Resuming then ramps in over one block instead of starting mid-waveform at full level.
            _voice.AppliedGain = 0f;
        }

        _mixer?.ForOneShots(this, pause: true, stop: false);
    }

    public void UnPause()
    {
        _voice.Paused = false;
        _mixer?.ForOneShots(this, pause: false, stop: false);
    }

    /// <summary>Stops the clip and the one-shots and rewinds to 0.</summary>
    public void Stop()
    {
        _mixer?.FadeOut(_voice);
        _voice.End();
        _mixer?.ForOneShots(this, pause: null, stop: true);
    }

    public void Tick(float deltaTime)
    {
        // Picks up a mixer the host installed after this channel was made, so counts and pauses reach it.
        _mixer ??= Scene.Engine.GetSystem<AudioMixer>();
    }

    /// <summary>Clamps a gain to 0..1; NaN becomes 0 with a warning naming its owner.</summary>
    internal static float SanitizeVolume(float value, object owner, string what, ILog log)
    {
        if (float.IsNaN(value))
        {
            log.Warning($"{owner}: {what} NaN is not a number; using 0.");
            return 0f;
        }

        return Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
    }

    private ILog Log => Scene.Engine.Log;

    private AudioMixer BindMixer()
    {
        _mixer ??= Scene.Engine.GetSystem<AudioMixer>()!;
        return _mixer;
    }

    private void LogEmpty(AudioClip clip)
    {
        if (!ReferenceEquals(_emptyClipLogged, clip))
        {
            _emptyClipLogged = clip;
            Log.Warning($"{this}: clip '{clip.Name}' has no samples; it plays nothing.");
        }
    }
}
