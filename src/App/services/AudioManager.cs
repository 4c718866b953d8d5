/*
 * Turns sound keys into playing channels, in four groups: single sounds, loops, ambience and
 * music. Single sounds and loops take a channel, wait for their clip if need be, and play at a
 * fixed volume. Ambience and music instead make a channel current, start the track there or note
 * it in _waitingTracks until its clip loads, and run a cross-fade routine that raises the current
 * channel and lowers the others. Clips that leave the last track channel are released. Wake must
 * run before ambience or music is used.
 */
using System.Collections;
using Platform.Audio;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Plays every sound by key: one-shots and loops on free channels, ambience and music by cross-fade.</summary>
public sealed partial class AudioManager : Component
{
    /// <summary>
    /// The pause between volume steps, so a fade of one second has about ten.
    /// </summary>
    private const float FADE_STEP_SECONDS = 0.1f;

    /// <summary>
    /// Each thread has its own copy, null at first, so a manager held here by one thread is not
    /// seen by another.
    /// </summary>
    [ThreadStatic]
    private static AudioManager? _instance;

    private AudioClipSource _clips = new(Array.Empty<AudioClip>());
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
    // Music and ambience asked for before their clip loaded, by channel; started when it arrives.
    private readonly Dictionary<AudioChannel, WaitingTrack> _waitingTracks = new();
    /// <summary>
    /// The channel that fades in or plays. After StopAmbient it is a channel without a clip, so it
    /// tells where the fade is heading, not that something is heard.
    /// </summary>
    private AudioChannel? _currentAmbientChannel;
    private AudioChannel? _currentMusicChannel;
#pragma warning disable CS0169 // Kept with the manager's other fields; nothing sets or calls it yet.
    private Action? _onSingleSoundCompleted;
#pragma warning restore CS0169

#pragma warning disable IDE1006
    public static AudioManager? instance => SingleInstance.Resolve(ref _instance);

    /// <summary>
    /// Channels are silenced, not stopped, and music or ambience can still be started while muted,
    /// so it is heard on unmuting. Single sounds and loops asked for while muted are dropped and do
    /// not come back.
    /// </summary>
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

    /// <summary>
    /// Gives both groups a current channel, so the Play, Pause and Resume methods need no null
    /// check. Throws if a helper is missing or a group is empty.
    /// </summary>
    public void Wake()
    {
        _ambientFadingHelper!.Wake();
        _musicFadingHelper!.Wake();
        _currentAmbientChannel = _ambientChannels[0];
        _currentMusicChannel = _musicChannels[0];
    }

    /// <summary>
    /// A volume of -1 means the group's own volume; any other value is scaled by the master volume,
    /// so 0.5 with a master of 0.8 plays at 0.4.
    /// </summary>
    public void PlaySingleSound(string key, float volume = -1.0f)
    {
        if (_muted)
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_singleSoundChannels);
        channel.Clip = ClipOf(key);
        // Only exactly -1 selects the default; 0 is a real volume and plays silently.
        if (volume == -1f)
        {
            volume = _singleSoundVolume;
        }

        channel.Volume = volume * _masterVolume;
        channel.Play();
    }

    public void StopSingleSound(string key) => StopAudioChannel(key, _singleSoundChannels);

    public void StopAllSingleSounds() => StopAllAudioChannels(_singleSoundChannels);

    /// <summary>
    /// Runs until stopped by key or with the whole group. A second call with the same key takes
    /// another channel, so the loop then plays twice; StopSoundLoop ends both.
    /// </summary>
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
        // Asking again for the track that is current, or still loading for the current channel,
        // leaves it running instead of starting it over. After StopAmbient the current channel has
        // no clip, so the same key starts afresh.
        if ((_currentAmbientChannel!.Clip is { } current && current.Name == key) || IsWaitingFor(_currentAmbientChannel, key))
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_ambientChannels);
        // Made current before the fade starts, since the fade raises whichever channel is current.
        _currentAmbientChannel = channel;
        StartTrackWhenLoaded(channel, key);
        _ambientFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeAmbient());
    }

    /// <summary>
    /// Fades to a channel with no clip: the old track is lowered like any replaced one, and nothing
    /// rises in its place.
    /// </summary>
    public void StopAmbient()
    {
        AudioChannel channel = GetAudioChannel(_ambientChannels);
        _currentAmbientChannel = channel;
        // Without this, a track still loading for the channel would start after the stop.
        _waitingTracks.Remove(channel);
        AudioClip? replaced = channel.Clip;
        channel.Clip = null;
        ReleaseIfUnused(replaced);
        channel.Loop = true;
        _ambientFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeAmbient());
    }

    public void PauseAmbient() => Pause(_currentAmbientChannel!);

    public void ResumeAmbient() => Resume(_currentAmbientChannel!);

    /// <summary>
    /// Works as PlayAmbient does, on the music group and its own helper, so music and ambience can
    /// fade at the same time.
    /// </summary>
    public void PlayMusic(string key)
    {
        if ((_currentMusicChannel!.Clip is { } current && current.Name == key) || IsWaitingFor(_currentMusicChannel, key))
        {
            return;
        }

        AudioChannel channel = GetAudioChannel(_musicChannels);
        _currentMusicChannel = channel;
        StartTrackWhenLoaded(channel, key);
        _musicFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeMusic());
    }

    public void StopMusic()
    {
        AudioChannel channel = GetAudioChannel(_musicChannels);
        _currentMusicChannel = channel;
        _waitingTracks.Remove(channel);
        AudioClip? replaced = channel.Clip;
        // Cleared before the release check, which would otherwise find the clip still on this
        // channel and keep it.
        channel.Clip = null;
        ReleaseIfUnused(replaced);
        channel.Loop = true;
        _musicFadingHelper!.ResetAndPlay();
        StartRoutine(CrossFadeMusic());
    }

    public void PauseMusic() => Pause(_currentMusicChannel!);

    public void ResumeMusic() => Resume(_currentMusicChannel!);

    /// <summary>
    /// The first channel of the group that is not playing; when all play, the quietest (the first of
    /// equals). A faded-out track keeps its channel playing at no volume, so taking the first one here
    /// would cut the track that is audible, or still fading, instead of reusing the silent one.
    /// </summary>
    public AudioChannel GetAudioChannel(AudioChannel[] channels)
    {
        // The group must not be empty. With all channels playing at 0.8, 0.3 and 0.3, the second
        // is returned, as only a strictly lower volume replaces the choice.
        AudioChannel quietest = channels[0];
        foreach (AudioChannel channel in channels)
        {
            if (!channel.IsPlaying)
            {
                return channel;
            }

            if (channel.Volume < quietest.Volume)
            {
                quietest = channel;
            }
        }

        return quietest;
    }

    /// <summary>
    /// Matches by clip object, not by name. Returns null if the clip has not loaded or no channel
    /// holds it; a channel that has finished playing still counts, as it keeps its clip.
    /// </summary>
    public AudioChannel? GetAudioChannel(string key, AudioChannel[] channels)
    {
        AudioClip? clip = LoadedClipOf(key);
        foreach (AudioChannel channel in channels)
        {
            if (clip is not null && ReferenceEquals(channel.Clip, clip))
            {
                return channel;
            }
        }

        return null;
    }

    /// <summary>
    /// Stops all channels holding the clip, so overlapping plays of one key end together.
    /// </summary>
    public void StopAudioChannel(string key, AudioChannel[] channels)
    {
        AudioClip? clip = LoadedClipOf(key);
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

    /// <summary>The gain a single sound (an alarm, a click) plays at when no volume is asked for.</summary>
    public float SingleSoundGain => _singleSoundVolume * _masterVolume;

    /// <summary>
    /// The current channel and volume are passed as functions because they can change mid-fade; a
    /// fade already running then turns to the new channel at its next step.
    /// </summary>
    public IEnumerator CrossFadeAmbient() => CrossFade(_ambientChannels, () => _currentAmbientChannel!, _ambientFadingHelper!, () => _ambientVolume);

    public IEnumerator CrossFadeMusic() => CrossFade(_musicChannels, () => _currentMusicChannel!, _musicFadingHelper!, () => _musicVolume);

    /// <summary>
    /// Raises the current channel in line with the helper's value and shrinks the others step by
    /// step. With a full volume of 0.8 and a value of 0.25, the target gets 0.2 and the others keep
    /// 75% of what they had. The cuts multiply: values of 0.1, 0.2 and 0.3 in turn leave 0.9 × 0.8
    /// × 0.7, about half.
    /// </summary>
    private IEnumerator CrossFade(AudioChannel[] channels, Func<AudioChannel> current, AudioFadingHelper helper, Func<float> fullVolume)
    {
        while (true)
        {
            // Kept within 0 and 1, so that 1 - p cannot turn negative.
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

            // Lands on exact volumes, whatever the last step left over. The faded-out channels are
            // not stopped; they go on at volume 0 until GetAudioChannel picks them for reuse.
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

    /// <summary>
    /// Starts the key's track on the channel; a clip still loading leaves the channel silent (its
    /// cross-fade runs all the same) and starts from the beginning once it has loaded, unless the
    /// channel was given something else meanwhile.
    /// </summary>
    private void StartTrackWhenLoaded(AudioChannel channel, string key)
    {
        _waitingTracks.Remove(channel);
        // A loaded clip starts at once. So does an unknown key, which would never become ready:
        // ClipOf logs a warning and the channel gets no clip.
        if (_clips.TryGetReady(key, out AudioClip? clip) || !_clips.Contains(key))
        {
            StartTrack(channel, clip ?? ClipOf(key));
            return;
        }

        StartTrack(channel, null);
        // Noted before the routine starts, because StartOnceLoaded gives up when it finds no
        // entry. It must also follow the removal above, so that an older request for this channel
        // is forgotten.
        _waitingTracks[channel] = new WaitingTrack(key);
        StartRoutine(StartOnceLoaded(channel, key));
    }

    private IEnumerator StartOnceLoaded(AudioChannel channel, string key)
    {
        AudioClip? clip;
        // Asks again at each turn instead of blocking; for an on-demand clip the asking is also
        // what starts the load.
        while (!_clips.TryGetReady(key, out clip))
        {
            yield return null;
        }

        // The channel was stopped or given another key while this one loaded. If the same key was
        // asked for twice, the first routine to get here takes the entry and the second ends.
        if (!_waitingTracks.TryGetValue(channel, out WaitingTrack? waiting) || waiting.Key != key)
        {
            yield break;
        }

        _waitingTracks.Remove(channel);
        StartTrack(channel, clip);
        // The pause was asked for before there was a track, so it is applied right after the
        // start.
        if (waiting.Paused)
        {
            channel.Pause();
        }
    }

    /// <summary>A track no channel holds any more is let go (loaded again when played again).</summary>
    private void ReleaseIfUnused(AudioClip? clip)
    {
        // Both groups are searched, as one clip can be on a music and an ambient channel at once.
        // Call this only after the channel has its new clip. Release itself ignores keys that are
        // not loaded on demand.
        if (clip is null || _musicChannels.Concat(_ambientChannels).Any(c => ReferenceEquals(c.Clip, clip)))
        {
            return;
        }

        _clips.Release(clip.Name);
    }

    private bool IsWaitingFor(AudioChannel channel, string key) =>
        _waitingTracks.TryGetValue(channel, out WaitingTrack? waiting) && waiting.Key == key;

    /// <summary>Pauses a track; one still loading starts paused.</summary>
    private void Pause(AudioChannel channel)
    {
        if (_waitingTracks.TryGetValue(channel, out WaitingTrack? waiting))
        {
            waiting.Paused = true;
        }

        channel.Pause();
    }

    /// <summary>
    /// Puts a looping track on the channel from its beginning; null leaves the channel without a
    /// clip. The old clip is remembered first and released only after it has been replaced.
    /// </summary>
    private void StartTrack(AudioChannel channel, AudioClip? clip)
    {
        AudioClip? replaced = channel.Clip;
        channel.Clip = clip;
        ReleaseIfUnused(replaced);
        channel.Time = 0f;
        channel.Loop = true;
        if (!channel.IsPlaying)
        {
            channel.Play();
        }
    }

    /// <summary>Resumes a paused track where it was; starts one that is not playing.</summary>
    private void Resume(AudioChannel channel)
    {
        // Nothing to resume yet: with the mark cleared, StartOnceLoaded starts the track unpaused.
        if (_waitingTracks.TryGetValue(channel, out WaitingTrack? waiting))
        {
            waiting.Paused = false;
            return;
        }

        // Checked first, so that a paused track goes on from its position rather than being
        // started by Play.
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

    /// <summary>The key's clip, waiting for it if it is still loading.</summary>
    private AudioClip? ClipOf(string key)
    {
        // Blocks the caller until the clip is there, loading it on this thread if no worker has
        // begun. Only an unknown key gives null, since a failed load yields a silent clip.
        if (_clips.Wait(key) is { } clip)
        {
            return clip;
        }

        WarnMissing(key);
        return null;
    }

    /// <summary>The key's clip if it has loaded (one still loading cannot be on a channel yet).</summary>
    private AudioClip? LoadedClipOf(string key)
    {
        if (_clips.TryGetReady(key, out AudioClip? clip))
        {
            return clip;
        }

        // A clip still loading gives null without a warning; only a key the source does not know
        // is reported.
        if (!_clips.Contains(key))
        {
            WarnMissing(key);
        }

        return null;
    }

    private void WarnMissing(string key) =>
        Scene.Engine.Log.Write(Platform.Logging.LogLevel.Warning, $"No audio clip for the key \"{key}\".");

    /// <summary>
    /// A track asked for before its clip loaded. It is a class so that Pause and Resume change the
    /// very object StartOnceLoaded later reads.
    /// </summary>
    private sealed class WaitingTrack
    {
        public WaitingTrack(string key)
        {
            Key = key;
        }

        public string Key { get; }

        public bool Paused { get; set; }
    }
}
