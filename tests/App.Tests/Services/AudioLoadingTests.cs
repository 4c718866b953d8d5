/*
 * Holds clip loads at gates to test what the audio manager does with sounds requested before they
 * are ready. Each key has an event that the load function waits on, so a test decides when a clip
 * arrives. The usual path is to start the background load, ask for sounds, then call LoadAndStep,
 * which opens the gate, waits for the real worker thread and steps one frame for the manager to
 * act on the clip.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Services;

namespace App.Tests.Services;

/// <summary>Sounds asked for while the clips are still loading: none is lost, none plays out of turn.</summary>
public sealed class AudioLoadingTests : IDisposable
{
    private static readonly string[] KEYS = { "music_a", "music_b", AudioKeys.MAIN_BUTTON };

    /// <summary>
    /// The gates start closed, so a load blocks until its test sets the gate for that key.
    /// </summary>
    private readonly Dictionary<string, ManualResetEventSlim> _gates = KEYS.ToDictionary(k => k, _ => new ManualResetEventSlim(false));
    private readonly MemoryLog _log = new();
    private readonly ManagerFixture _fixture = new(step: 0.1);
    private readonly AudioClipSource _source;
    private readonly AudioManager _audio;

    public AudioLoadingTests()
    {
        _source = new AudioClipSource(KEYS, key =>
        {
            _gates[key].Wait(TimeSpan.FromSeconds(30));
            return Tone(key);
        }, _log);
        SceneObject root = _fixture.Updates.SceneObject;
        _audio = AudioRig.Build(root, _source);
        _audio.Wake();
        _audio.muted = false;
    }

    private AudioChannel[] Music => (AudioChannel[])_audio.Editor.MusicChannels!;

    public void Dispose()
    {
        // Workers still held at a gate are let go.
        foreach (ManualResetEventSlim gate in _gates.Values)
        {
            gate.Set();
        }
    }

    [Fact]
    public void MusicAskedForBeforeItLoadedStartsFromItsBeginningOnceItHas()
    {
        _source.LoadInBackground();
        _audio.PlayMusic("music_a");
        _fixture.Host.StepSeconds(0.5);
        Assert.False(Music[0].IsPlaying);

        // Asked for again while loading: still one track, not a second cross-fade.
        _audio.PlayMusic("music_a");
        Assert.Same(Music[0], _audio.CurrentMusicChannel);

        LoadAndStep("music_a");

        Assert.True(Music[0].IsPlaying);
        Assert.Equal("music_a", Music[0].Clip!.Name);
        Assert.True(Music[0].Loop);
        // One frame of 0.1 seconds has passed since the clip arrived, so its time is at most about
        // 0.1. Counting from the request, 0.5 seconds earlier, would overshoot the 0.15 limit.
        Assert.InRange(Music[0].Time, 0f, 0.15f);
        _fixture.Host.StepSeconds(1.5);
        // The 1.5 seconds outlast the fade-in, so the volume has settled at 0.6.
        Assert.Equal(0.6f, Music[0].Volume, 5);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("other track")]
    public void ALateClipDoesNotOverrideWhatTheChannelWasGivenMeanwhile(string meanwhile)
    {
        // The gate of music_b is opened up front so that it can load while music_a is still held
        // back.
        _gates["music_b"].Set();
        _source.LoadInBackground();
        _audio.PlayMusic("music_a");
        if (meanwhile == "stop")
        {
            _audio.StopMusic();
        }
        else
        {
            // Without this wait both tracks could be pending at once, and the case is about a late
            // clip meeting a channel that already has its music.
            WaitUntilLoaded("music_b");
            _audio.PlayMusic("music_b");
        }

        LoadAndStep("music_a");
        _fixture.Host.StepSeconds(0.3);

        // All music channels are searched, because the late clip must not turn up on the idle one
        // either.
        Assert.DoesNotContain(Music, channel => channel.Clip?.Name == "music_a");
        if (meanwhile == "other track")
        {
            Assert.True(_audio.CurrentMusicChannel!.IsPlaying);
            Assert.Equal("music_b", _audio.CurrentMusicChannel.Clip!.Name);
        }
    }

    [Fact]
    public void MusicPausedWhileLoadingArrivesPausedAndResumes()
    {
        _source.LoadInBackground();
        _audio.PlayMusic("music_a");
        _audio.PauseMusic();

        LoadAndStep("music_a");
        Assert.Equal("music_a", Music[0].Clip!.Name);
        // The pause came before there was a clip to pause, so it has to be remembered until the
        // clip lands.
        Assert.True(Music[0].IsPaused);
        Assert.False(Music[0].IsPlaying);

        _audio.ResumeMusic();
        Assert.True(Music[0].IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASoundAskedForBeforeItLoadedIsWaitedForAndPlays(bool workerLoading)
    {
        AudioChannel[] singles = (AudioChannel[])_audio.Editor.SingleSoundChannels!;
        if (workerLoading)
        {
            // A worker holds the clip half loaded; the player waits for that worker.
            _gates[AudioKeys.MAIN_BUTTON].Reset();
            _source.LoadInBackground();
            // The gate has to be opened from another thread: PlaySingleSound blocks this one until
            // the clip is ready, so a Set placed after that call would come too late.
            _ = Task.Delay(100).ContinueWith(_ => _gates[AudioKeys.MAIN_BUTTON].Set(), TaskScheduler.Default);
        }
        else
        {
            // Nobody started it: the player loads it itself.
            _gates[AudioKeys.MAIN_BUTTON].Set();
        }

        _audio.PlaySingleSound(AudioKeys.MAIN_BUTTON);

        // No frame has been stepped since the request, so the waiting happened inside
        // PlaySingleSound, unlike music, which starts on a later frame.
        Assert.True(singles[0].IsPlaying);
        Assert.Equal(AudioKeys.MAIN_BUTTON, singles[0].Clip!.Name);
        Assert.Equal(0.5f, _audio.GetAudioClipLength(AudioKeys.MAIN_BUTTON), 3);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AClipThatFailsToLoadIsReportedAndPlaysAsSilence()
    {
        var log = new MemoryLog();
        // The loader throws for the one known key, so Wait has to turn the exception into a logged
        // error and a silent clip of that name. A key outside the list gives null instead.
        var source = new AudioClipSource(new[] { "bad" }, _ => throw new IOException("disk gone"), log);

        AudioClip clip = source.Wait("bad")!;

        Assert.Equal("bad", clip.Name);
        Assert.All(clip.Samples, sample => Assert.Equal(0f, sample));
        Assert.True(log.Contains(LogLevel.Error, "disk gone"));
        Assert.Null(source.Wait("unknown"));
    }

    /// <summary>
    /// 24000 samples at 48000 a second on one channel make 0.5 seconds, the length the single-sound
    /// test expects.
    /// </summary>
    private static AudioClip Tone(string name) =>
        new(name, Enumerable.Range(0, 24000).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000);

    private void LoadAndStep(string key)
    {
        _gates[key].Set();
        WaitUntilLoaded(key);
        _fixture.Host.StepFrame();
    }

    private void WaitUntilLoaded(string key)
    {
        // Loading is real threads; the frames stay frame-exact around it.
        Assert.True(SpinWait.SpinUntil(() => _source.TryGetReady(key, out _), TimeSpan.FromSeconds(30)), $"{key} never loaded");
    }
}
