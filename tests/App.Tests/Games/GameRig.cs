using Platform.Audio;
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Core;
using TabletopPal.Services;

namespace App.Tests.Games;

/// <summary>
/// A headless engine with what a game controller reaches: frame callbacks, delays, the audio
/// manager with a clip for every key it plays, the screen-sleep switch, the catalog and one timer.
/// </summary>
internal sealed class GameRig
{
    public const float ALARM_SECONDS = 2f;
    public const float BOMB_ALARM_SECONDS = 3f;

    public GameRig(double step = 0.5)
    {
        Fixture = new ManagerFixture(step);
        SceneObject management = Fixture.Updates.SceneObject;
        Audio = AudioRig.Build(management, Clips());
        Audio.Wake();
        Audio.muted = false;
        management.AddComponent<LifecycleManager>();
        Catalog = Host.Engine.Scene.CreateObject("Catalog").AddComponent<Catalog>();
        Timer = new RecordingTimer(new TimeController());
    }

    public ManagerFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public AudioManager Audio { get; }

    public Catalog Catalog { get; }

    public RecordingTimer Timer { get; }

    public int SleepTimeout => Host.HeadlessDevice.SleepTimeout;

    public int Vibrations => Host.HeadlessDevice.VibrationCount;

    public AudioChannel[] SingleSounds => Group(e => e.SingleSoundChannels);

    public AudioChannel[] SoundLoops => Group(e => e.SoundLoopChannels);

    /// <summary>Clip names that sound now on the group's channels.</summary>
    public static string[] Playing(AudioChannel[] channels) =>
        channels.Where(c => c.IsPlaying && c.Clip is not null).Select(c => c.Clip!.Name).ToArray();

    /// <summary>The ambience the manager faded to last; null for silence.</summary>
    public string? Ambient => Audio.CurrentAmbientChannel!.Clip?.Name;

    /// <summary>The music the manager faded to last, and whether it sounds now.</summary>
    public (string? Key, bool Playing) Music =>
        (Audio.CurrentMusicChannel!.Clip?.Name, Audio.CurrentMusicChannel.IsPlaying);

    public bool IsDelayPending(string key) => Fixture.Delays.IsPending(key);

    public void SetConfig(Action<Catalog.EditorData> set) => set(Catalog.Editor);

    private AudioChannel[] Group(Func<AudioManager.EditorData, AudioChannel[]?> field) => field(Audio.Editor)!;

    private static AudioClip[] Clips()
    {
        var clips = new List<AudioClip>
        {
            Tone(AudioKeys.MAIN_ALARM, ALARM_SECONDS),
            Tone(AudioKeys.SWOOPA_AMBIENT, 8f),
            Tone(AudioKeys.SWOOPA_CLOCK, 1f),
            Tone(AudioKeys.STAKKO_AMBIENT, 8f),
            Tone(AudioKeys.STAKKO_BOMB_CLOCK, 1f),
            Tone(AudioKeys.STAKKO_BOMB_ALARM, BOMB_ALARM_SECONDS),
            Tone(AudioKeys.STAKKO_STANDARD_CLOCK, 1f),
            Tone(AudioKeys.STAKKO_STANDARD_ALARM, ALARM_SECONDS),
        };
        for (int level = 1; level <= 3; level++)
        {
            clips.Add(Tone(AudioKeys.Format(AudioKeys.STAKKO_EXCITED_MUSIC_FORMAT, level), 8f));
        }

        return clips.ToArray();
    }

    private static AudioClip Tone(string name, float seconds)
    {
        const int RATE = 8000;
        return new AudioClip(name, Enumerable.Repeat(0.05f, (int)(RATE * seconds)).ToArray(), 1, RATE);
    }
}
