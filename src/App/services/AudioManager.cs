using System.Collections;
using Platform.Audio;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Plays every sound by key: one-shots and loops on free channels, ambience and music by cross-fade.</summary>
public sealed class AudioManager : Component
{
    private const float FADE_STEP_SECONDS = 0.1f;

    [ThreadStatic]
    private static AudioManager? _instance;

    private AudioClip[] _audioClips = Array.Empty<AudioClip>();
    private AudioChannel[] _singleSoundChannels = Array.Empty<AudioChannel>();
    private AudioChannel[] _soundLoopChannels = Array.Empty<AudioChannel>();
    private AudioChannel[] _ambientChannels = Array.Empty<AudioChannel>();
    private AudioChannel[] _musicChannels = Array.Empty<AudioChannel>();
    private AudioFadingHelper? _ambientFadingHelper;
    private AudioFadingHelper? _musicFadingHelper;
    private float _masterVolume = 1f;
    private float _singleSoundVolume = 1f;
    private float _soundLoopVolume = 1f;
    private float _ambientVolume = 1f;
    private float _musicVolume = 1f;
    private bool _muted;
    private Dictionary<string, AudioClip> _audioClipsByKey = new();
    private AudioChannel? _currentAmbientChannel;
    private AudioChannel? _currentMusicChannel;
    private Action? _onSingleSoundCompleted;

#pragma warning disable IDE1006
    public static AudioManager? instance => SingleInstance.Resolve(ref _instance);

    public bool muted
    {
        get => _muted;
        set
        {
            _muted = value;
            SetMute(_singleSoundChannels, value);
            SetMute(_soundLoopChannels, value);
            SetMute(_ambientChannels, value);
            SetMute(_musicChannels, value);
        }
    }
#pragma warning restore IDE1006

    internal AudioChannel? CurrentAmbientChannel => _currentAmbientChannel;

    internal AudioChannel? CurrentMusicChannel => _currentMusicChannel;

    public void Wake()
    {
        _audioClipsByKey = new Dictionary<string, AudioClip>();
        foreach (AudioClip clip in _audioClips)
        {
            _audioClipsByKey[clip.Name] = clip;
        }

        _ambientFadingHelper!.Wake();
        _musicFadingHelper!.Wake();
        _currentAmbientChannel = _ambientChannels[0];
        _currentMusicChannel = _musicChannels[0];
    }

    public void PlaySingleSound(string key, float volume = -1.0f)
    {
        if (_muted)
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_singleSoundChannels);
        channel.Clip = ClipOf(key);
        if (volume == -1f)
        {
            volume = _singleSoundVolume;
        }

        channel.Volume = volume * _masterVolume;
        channel.Play();
    }

    public void StopSingleSound(string key) => StopAudioChannel(key, _singleSoundChannels);

    public void StopAllSingleSounds() => StopAllAudioChannels(_singleSoundChannels);

    public void PlaySoundLoop(string key, float volume = -1.0f)
    {
        if (_muted)
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_soundLoopChannels);
        channel.Clip = ClipOf(key);
        if (volume == -1f)
        {
            volume = _soundLoopVolume;
        }

        channel.Loop = true;
        channel.Volume = volume * _masterVolume;
        channel.Play();
    }

    public void StopSoundLoop(string key) => StopAudioChannel(key, _soundLoopChannels);

    public void StopAllSoundLoops() => StopAllAudioChannels(_soundLoopChannels);

    public void PlayAmbient(string key)
    {
        if (_currentAmbientChannel!.Clip is { } current && current.Name == key)
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_ambientChannels);
        _currentAmbientChannel = channel;
        StartTrack(channel, ClipOf(key));
        _ambientFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeAmbient());
    }

    public void StopAmbient()
    {
        AudioChannel channel = GetAudioChannel(_ambientChannels);
        _currentAmbientChannel = channel;
        channel.Clip = null;
        channel.Loop = true;
        _ambientFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeAmbient());
    }

    public void PauseAmbient() => _currentAmbientChannel!.Pause();

    public void ResumeAmbient() => Resume(_currentAmbientChannel!);

    public void PlayMusic(string key)
    {
        if (_currentMusicChannel!.Clip is { } current && current.Name == key)
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_musicChannels);
        _currentMusicChannel = channel;
        StartTrack(channel, ClipOf(key));
        _musicFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeMusic());
    }

    public void StopMusic()
    {
        AudioChannel channel = GetAudioChannel(_musicChannels);
        _currentMusicChannel = channel;
        channel.Clip = null;
        channel.Loop = true;
        _musicFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeMusic());
    }

    public void PauseMusic() => _currentMusicChannel!.Pause();

    public void ResumeMusic() => Resume(_currentMusicChannel!);

    /// <summary>The first channel of the group that is not playing; when all play, the first one.</summary>
    public AudioChannel GetAudioChannel(AudioChannel[] channels)
    {
        foreach (AudioChannel channel in channels)
        {
            if (!channel.IsPlaying)
            {
                return channel;
            }
        }

        return channels[0];
    }

    public AudioChannel? GetAudioChannel(string key, AudioChannel[] channels)
    {
        AudioClip? clip = ClipOf(key);
        foreach (AudioChannel channel in channels)
        {
            if (clip is not null && ReferenceEquals(channel.Clip, clip))
            {
                return channel;
            }
        }

        return null;
    }

    public void StopAudioChannel(string key, AudioChannel[] channels)
    {
        AudioClip? clip = ClipOf(key);
        foreach (AudioChannel channel in channels)
        {
            if (clip is not null && ReferenceEquals(channel.Clip, clip))
            {
                channel.Stop();
            }
        }
    }

    public void StopAllAudioChannels(AudioChannel[] channels)
    {
        foreach (AudioChannel channel in channels)
        {
            channel.Stop();
        }
    }

    /// <summary>Length of the key's clip in seconds; 0 (and a warning) for a key without a clip.</summary>
    public float GetAudioClipLength(string key) => ClipOf(key)?.Length ?? 0f;

    public IEnumerator CrossFadeAmbient() => CrossFade(_ambientChannels, () => _currentAmbientChannel!, _ambientFadingHelper!, () => _ambientVolume);

    public IEnumerator CrossFadeMusic() => CrossFade(_musicChannels, () => _currentMusicChannel!, _musicFadingHelper!, () => _musicVolume);

    private IEnumerator CrossFade(AudioChannel[] channels, Func<AudioChannel> current, AudioFadingHelper helper, Func<float> fullVolume)
    {
        while (true)
        {
            float p = Math.Clamp(helper.parameter, 0f, 1f);
            float full = _masterVolume * fullVolume();
            AudioChannel target = current();
            target.Volume = full * p;
            foreach (AudioChannel channel in channels)
            {
                if (!ReferenceEquals(channel, target))
                {
                    channel.Volume *= 1f - p;
                }
            }

            yield return Wait.Seconds(FADE_STEP_SECONDS);

            if (helper.parameter >= 1f)
            {
                full = _masterVolume * fullVolume();
                target = current();
                target.Volume = full;
                foreach (AudioChannel channel in channels)
                {
                    if (!ReferenceEquals(channel, target))
                    {
                        channel.Volume = 0f;
                    }
                }

                helper.Stop();
                yield break;
            }
        }
    }

    private static void StartTrack(AudioChannel channel, AudioClip? clip)
    {
        channel.Clip = clip;
        channel.Time = 0f;
        channel.Loop = true;
        if (!channel.IsPlaying)
        {
            channel.Play();
        }
    }

    /// <summary>Resumes a paused track where it was; starts one that is not playing.</summary>
    private static void Resume(AudioChannel channel)
    {
        if (channel.IsPaused)
        {
            channel.UnPause();
        }
        else if (!channel.IsPlaying)
        {
            channel.Play();
        }
    }

    private static void SetMute(AudioChannel[] channels, bool value)
    {
        foreach (AudioChannel channel in channels)
        {
            channel.Mute = value;
        }
    }

    private AudioClip? ClipOf(string key)
    {
        if (_audioClipsByKey.TryGetValue(key, out AudioClip? clip))
        {
            return clip;
        }

        Scene.Engine.Log.Write(Platform.Logging.LogLevel.Warning, $"No audio clip for the key \"{key}\".");
        return null;
    }
}
