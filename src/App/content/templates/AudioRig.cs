/*
 * Builds the audio part of the management object: the manager component goes on the given root,
 * while its channels and fade helpers become child objects. Build creates each group through
 * Channels and each fader through FadingHelper, then stores them with the clip list and starting
 * volumes in the manager's editor data.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Content.Templates;

/// <summary>
/// Editor data: the audio manager's channel groups, volumes and fade helpers, built under the
/// management root. Music and ambience sit below clicks and alarms.
/// </summary>
public static class AudioRig
{
    /// <summary>
    /// The channel counts fix how many AudioChannel components each group gets, as Build creates
    /// them all up front.
    /// </summary>
    public const int SINGLE_SOUND_CHANNELS = 6;
    public const int SOUND_LOOP_CHANNELS = 3;
    public const int AMBIENT_CHANNELS = 2;
    public const int MUSIC_CHANNELS = 2;
    public const float FADE_SECONDS = 1f;

    /// <summary>
    /// Wraps a ready list of clips in a source, so both overloads share one setup.
    /// </summary>
    public static AudioManager Build(SceneObject root, IReadOnlyList<AudioClip> clips) => Build(root, new AudioClipSource(clips));

    public static AudioManager Build(SceneObject root, AudioClipSource clips)
    {
        AudioManager manager = root.AddComponent<AudioManager>();
        manager.Editor.Clips = clips;
        manager.Editor.SingleSoundChannels = Channels(root, "SingleSounds", SINGLE_SOUND_CHANNELS, loop: false);
        manager.Editor.SoundLoopChannels = Channels(root, "SoundLoops", SOUND_LOOP_CHANNELS, loop: true);
        manager.Editor.AmbientChannels = Channels(root, "Ambience", AMBIENT_CHANNELS, loop: true);
        manager.Editor.MusicChannels = Channels(root, "Music", MUSIC_CHANNELS, loop: true);
        manager.Editor.AmbientFadingHelper = FadingHelper(root, "AmbientFade");
        manager.Editor.MusicFadingHelper = FadingHelper(root, "MusicFade");
        manager.Editor.MasterVolume = 1f;
        manager.Editor.SingleSoundVolume = 0.9f;
        manager.Editor.SoundLoopVolume = 0.7f;
        manager.Editor.AmbientVolume = 0.55f;
        manager.Editor.MusicVolume = 0.6f;
        return manager;
    }

    /// <summary>
    /// Creates one group object under the root with numbered children, each holding one channel. A
    /// count of 2 for "Music" gives Music0 and Music1, in array order.
    /// </summary>
    private static AudioChannel[] Channels(SceneObject root, string name, int count, bool loop)
    {
        SceneObject group = root.Scene.CreateObject(name, root.Node);
        var channels = new AudioChannel[count];
        for (int i = 0; i < count; i++)
        {
            AudioChannel channel = root.Scene.CreateObject($"{name}{i}", group.Node).AddComponent<AudioChannel>();
            // Looping is set per group: only the single sounds play once and end.
            channel.Loop = loop;
            channels[i] = channel;
        }

        return channels;
    }

    /// <summary>
    /// The helper and its animation player must share one object, because the fade clip animates a
    /// field of the helper.
    /// </summary>
    private static AudioFadingHelper FadingHelper(SceneObject root, string name)
    {
        SceneObject holder = root.Scene.CreateObject(name, root.Node);
        AudioFadingHelper helper = holder.AddComponent<AudioFadingHelper>();
        AnimationPlayer player = holder.AddComponent<AnimationPlayer>();
        // The track finds the field by its name as text, so renaming _parameter in
        // AudioFadingHelper must be matched here. The value eases from 0 to 1 over FADE_SECONDS,
        // and the wrap mode then holds it at 1.
        var fade = new AnimationClip("fade", AnimationWrapMode.ClampForever)
            .AddTrack(AnimationTrack.Float(string.Empty, typeof(AudioFadingHelper), "_parameter", AnimationCurve.EaseInOut(0f, 0f, FADE_SECONDS, 1f)));
        player.AddClip(fade);
        return helper;
    }
}
