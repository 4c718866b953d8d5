/*
 * Assembles the parts a MossvaleController needs and exposes their state as simple properties for
 * the tests. The constructor builds the managers, then the audio clips, then the catalog with its
 * configuration, and wakes the controller last. Tests then drive Controller, advance time through
 * Fixture.Host and read the results from Display, Master, Timer and the sound properties.
 */
using Platform.Audio;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Core;
using TabletopPal.Games.Mossvale;
using TabletopPal.Services;

namespace App.Tests.Games.Mossvale;

/// <summary>
/// The Mossvale rules on a headless engine with the real timer, delays, audio and sleep switch;
/// frames of a quarter second keep the float sums exact.
/// </summary>
internal sealed class MossvaleRig
{
    public const int SET_BONUS = 10;
    public const int PLAYERS = 5;
    public const int CHAPTERS = 4;
    public const float ALARM_SECONDS = 1.5f;

    public MossvaleRig(float time = 3f)
    {
        Fixture = new ManagerFixture(step: 0.25);
        SceneObject root = Fixture.Updates.SceneObject;
        root.AddComponent<LifecycleManager>();
        var clips = new List<AudioClip>
        {
            Tone(AudioKeys.MOSSVALE_AMBIENT, 4f),
            Tone(AudioKeys.MOSSVALE_CLOCK, 1f),
            Tone(AudioKeys.MOSSVALE_ALARM, ALARM_SECONDS),
        };
        // One clip per music track, numbered from 1, under the names the format key yields.
        for (int i = 1; i <= 4; i++)
        {
            clips.Add(Tone(AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, i), 4f));
        }

        Audio = AudioRig.Build(root, clips);
        Audio.Wake();
        Audio.muted = false;

        Catalog catalog = Fixture.Host.Engine.Scene.CreateObject("Catalog").AddComponent<Catalog>();
        // Set before the controller wakes, so the configuration is in the catalog whenever the
        // controller first looks for it.
        catalog.Editor.MossvaleConfig = Config(time, SET_BONUS);

        Timer = new TimeController();
        Controller = new MossvaleController();
        Master = new RecordingMasterController { Mossvale = Controller };
        // Display comes from a property initializer, which runs before the constructor body, so it
        // already exists here.
        Controller.Wake(Master, Timer, Display);
    }

    public ManagerFixture Fixture { get; }

    public AudioManager Audio { get; }

    public TimeController Timer { get; }

    public MossvaleController Controller { get; }

    public RecordingMasterController Master { get; }

    public RecordingMossvaleDisplay Display { get; } = new();

    /// <summary>
    /// Both name and playback are checked, because a channel can hold a clip without sounding.
    /// </summary>
    public bool AmbientPlaying => Audio.CurrentAmbientChannel!.Clip?.Name == AudioKeys.MOSSVALE_AMBIENT
        && Audio.CurrentAmbientChannel.IsPlaying;

    public string? MusicPlaying => Audio.CurrentMusicChannel!.IsPlaying ? Audio.CurrentMusicChannel.Clip?.Name : null;

    public bool ClockLoopPlaying => Group(e => e.SoundLoopChannels).Any(c => c.IsPlaying && c.Clip?.Name == AudioKeys.MOSSVALE_CLOCK);

    public bool AlarmPlaying => Group(e => e.SingleSoundChannels).Any(c => c.IsPlaying && c.Clip?.Name == AudioKeys.MOSSVALE_ALARM);

    public bool ScreenKeptAwake => Fixture.Host.HeadlessDevice.SleepTimeout == LifecycleManager.NEVER_SLEEP;

    /// <summary>
    /// Static, so the score tests can build a configuration without starting an engine.
    /// </summary>
    public static MossvaleConfig Config(float time, int bonus)
    {
        var config = new MossvaleConfig();
        config.Editor.Time = time;
        config.Editor.CrystalSetBonus = bonus;
        config.Editor.MaxPlayerCount = PLAYERS;
        config.Editor.MaxChapterCount = CHAPTERS;
        return config;
    }

    /// <summary>Puts one point on the sheet: a crystal for the given player.</summary>
    public void AddPoint(int player = 0)
    {
        // AddCrystalInput takes no player, so the crystal goes to whichever player was selected
        // last. This selection stays in place after the call.
        Controller.SelectCrystalScoreInput(player);
        Controller.AddCrystalInput(MossvaleCrystalKind.Green);
    }

    private AudioChannel[] Group(Func<AudioManager.EditorData, AudioChannel[]?> field) => field(Audio.Editor)!;

    /// <summary>
    /// Makes a quiet mono sine whose length follows from its sample count: 1.5 seconds gives 72000
    /// samples at 48000 per second.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(48000 * seconds)).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000);
}
