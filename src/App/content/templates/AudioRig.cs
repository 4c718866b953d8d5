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
    public const int SINGLE_SOUND_CHANNELS = 6;
    public const int SOUND_LOOP_CHANNELS = 3;
    public const int AMBIENT_CHANNELS = 2;
    public const int MUSIC_CHANNELS = 2;
    public const float FADE_SECONDS = 1f;

    public static AudioManager Build(SceneObject root, IReadOnlyList<AudioClip> clips) => Build(root, new AudioClipSource(clips));

    public static AudioManager Build(SceneObject root, AudioClipSource clips)
    {
        AudioManager manager = root.AddComponent<AudioManager>();
        EditorFields.Set(manager, "_clips", clips);
        EditorFields.Set(manager, "_singleSoundChannels", Channels(root, "SingleSounds", SINGLE_SOUND_CHANNELS, loop: false));
        EditorFields.Set(manager, "_soundLoopChannels", Channels(root, "SoundLoops", SOUND_LOOP_CHANNELS, loop: true));
        EditorFields.Set(manager, "_ambientChannels", Channels(root, "Ambience", AMBIENT_CHANNELS, loop: true));
        EditorFields.Set(manager, "_musicChannels", Channels(root, "Music", MUSIC_CHANNELS, loop: true));
        EditorFields.Set(manager, "_ambientFadingHelper", FadingHelper(root, "AmbientFade"));
        EditorFields.Set(manager, "_musicFadingHelper", FadingHelper(root, "MusicFade"));
        EditorFields.Set(manager, "_masterVolume", 1f);
        EditorFields.Set(manager, "_singleSoundVolume", 0.9f);
        EditorFields.Set(manager, "_soundLoopVolume", 0.7f);
        EditorFields.Set(manager, "_ambientVolume", 0.55f);
        EditorFields.Set(manager, "_musicVolume", 0.6f);
        return manager;
    }

    private static AudioChannel[] Channels(SceneObject root, string name, int count, bool loop)
    {
        SceneObject group = root.Scene.CreateObject(name, root.Node);
        var channels = new AudioChannel[count];
        for (int i = 0; i < count; i++)
        {
            AudioChannel channel = root.Scene.CreateObject($"{name}{i}", group.Node).AddComponent<AudioChannel>();
            channel.Loop = loop;
            channels[i] = channel;
        }

        return channels;
    }

    private static AudioFadingHelper FadingHelper(SceneObject root, string name)
    {
        SceneObject holder = root.Scene.CreateObject(name, root.Node);
        AudioFadingHelper helper = holder.AddComponent<AudioFadingHelper>();
        AnimationPlayer player = holder.AddComponent<AnimationPlayer>();
        var fade = new AnimationClip("fade", AnimationWrapMode.ClampForever)
            .AddTrack(AnimationTrack.Float(string.Empty, typeof(AudioFadingHelper), "_parameter", AnimationCurve.EaseInOut(0f, 0f, FADE_SECONDS, 1f)));
        player.AddClip(fade);
        return helper;
    }
}
