/*
 * Checks the audio manager's choice of channel, its volumes and its fades, using generated tones
 * that are ready from the start. Make builds a fixture that steps 0.1 seconds a frame, then wakes
 * and unmutes the manager. Time moves only when a test steps the host, so a volume or play
 * position is read at a known point of a fade.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Services;

namespace App.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// The sample count is the length times 48000: 192000 for the default 4 seconds, 9600 for the
    /// 0.2-second button tone.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 4f) =>
        new(name, Enumerable.Range(0, (int)(48000 * seconds)).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000);

    private static (ManagerFixture Fixture, AudioManager Audio) Make()
    {
        var fixture = new ManagerFixture(step: 0.1);
        SceneObject root = fixture.Updates.SceneObject;
        AudioManager audio = AudioRig.Build(root, new[] { Tone("main_button", 0.2f), Tone("a"), Tone("b"), Tone("c"), Tone("loop") });
        audio.Wake();
        audio.muted = false;
        return (fixture, audio);
    }

    private static AudioChannel[] Group(AudioManager audio, Func<AudioManager.EditorData, AudioChannel[]?> field) => field(audio.Editor)!;

    [Fact]
    public void SingleSoundsUseTheDefaultOrGivenVolumeTimesTheMaster()
    {
        (ManagerFixture fixture, AudioManager audio) = Make();
        audio.Editor.MasterVolume = 0.5f;
        AudioChannel[] singles = Group(audio, e => e.SingleSoundChannels);

        audio.PlaySingleSound(AudioKeys.MAIN_BUTTON);
        // Without a given volume the default of 0.9 applies, and the master halves it to 0.45. The
        // next call gives 0.5 itself, which becomes 0.25.
        Assert.Equal(0.9f * 0.5f, singles[0].Volume, 5);
        audio.PlaySingleSound(AudioKeys.MAIN_BUTTON, 0.5f);
        // The first sound is still playing, so the second goes to the next channel instead of
        // cutting it off.
        Assert.Equal(0.25f, singles[1].Volume, 5);
        Assert.True(singles[0].IsPlaying && singles[1].IsPlaying);

        audio.muted = true;
        audio.PlaySingleSound(AudioKeys.MAIN_BUTTON);
        audio.PlaySoundLoop("loop");
        // A request made while muted is dropped, not played silently: the third channel never
        // starts and no loop channel receives a clip.
        Assert.False(singles[2].IsPlaying);
        Assert.All(Group(audio, e => e.SoundLoopChannels), c => Assert.Null(c.Clip));
        Assert.All(singles, c => Assert.True(c.Mute));
        fixture.Host.StepFrame();
    }

    [Fact]
    public void ThirdAmbienceTakesTheFirstChannelWhileBothStillPlay()
    {
        (ManagerFixture fixture, AudioManager audio) = Make();
        AudioChannel[] ambience = Group(audio, e => e.AmbientChannels);

        audio.PlayAmbient("a");
        Assert.Equal("a", ambience[0].Clip!.Name);
        fixture.Host.StepSeconds(0.5);
        audio.PlayAmbient("b");
        Assert.Same(ambience[1], audio.CurrentAmbientChannel);
        Assert.Equal("b", ambience[1].Clip!.Name);

        fixture.Host.StepSeconds(1.5);
        // A faded-out channel keeps playing at volume 0, so the third request finds both channels
        // busy and goes back to the first.
        Assert.True(ambience[0].IsPlaying);
        Assert.Equal(0f, ambience[0].Volume);
        Assert.Equal(0.55f, ambience[1].Volume, 5);

        audio.PlayAmbient("c");
        Assert.Same(ambience[0], audio.CurrentAmbientChannel);
        Assert.Equal("c", ambience[0].Clip!.Name);

        // Asking for the track that is already current keeps its channel and starts no cross-fade
        // to the other one.
        audio.PlayAmbient("c");
        Assert.Same(ambience[0], audio.CurrentAmbientChannel);
    }

    [Fact]
    public void CrossFadeRaisesTheNewTrackAndSilencesTheOld()
    {
        (ManagerFixture fixture, AudioManager audio) = Make();
        AudioChannel[] music = Group(audio, e => e.MusicChannels);
        audio.PlayMusic("a");
        Assert.Equal(0f, music[0].Volume);
        fixture.Host.StepSeconds(0.5);
        Assert.InRange(music[0].Volume, 0.01f, 0.59f);
        fixture.Host.StepSeconds(1.0);
        Assert.Equal(0.6f, music[0].Volume, 5);

        audio.StopMusic();
        // Stopping works as a cross-fade to silence: the other channel becomes current with no
        // clip while the old one fades out.
        Assert.Same(music[1], audio.CurrentMusicChannel);
        Assert.Null(music[1].Clip);
        fixture.Host.StepSeconds(1.5);
        Assert.Equal(0f, music[0].Volume);
    }

    // Menu music, into a game (music stops), back to the menu: every trip must fade the menu music
    // out on its own channel, never cut it by taking that channel for the silence.
    [Fact]
    public void MenuMusicFadesOutOnEveryTripIntoAGame()
    {
        (ManagerFixture fixture, AudioManager audio) = Make();
        // The later trips start from channels that an earlier trip has already used, a state that
        // a single trip would not reach.
        for (int trip = 1; trip <= 3; trip++)
        {
            audio.PlayMusic("a");
            fixture.Host.StepSeconds(2.0);
            AudioChannel menu = audio.CurrentMusicChannel!;
            Assert.Equal(0.6f, menu.Volume, 5);

            audio.StopMusic();
            Assert.NotSame(menu, audio.CurrentMusicChannel);
            // At 0.3 seconds the fade is under way but not finished, so the volume must lie
            // strictly between silence and the full 0.6.
            fixture.Host.StepSeconds(0.3);
            Assert.True(menu.Clip?.Name == "a" && menu.IsPlaying, $"trip {trip}: the menu music was cut");
            Assert.InRange(menu.Volume, 0.01f, 0.59f);
            fixture.Host.StepSeconds(1.7);
            Assert.Equal(0f, menu.Volume);
        }
    }

    [Fact]
    public void PausedTrackResumesWhereItWas()
    {
        (ManagerFixture fixture, AudioManager audio) = Make();
        audio.PlayAmbient("a");
        fixture.Host.StepSeconds(1.0);
        audio.PauseAmbient();
        float held = audio.CurrentAmbientChannel!.Time;
        fixture.Host.StepSeconds(1.0);
        Assert.Equal(held, audio.CurrentAmbientChannel.Time, 3);
        audio.ResumeAmbient();
        fixture.Host.StepSeconds(0.5);
        // Half a second of play after resuming adds 0.5 to the held time, and the margin of 0.1
        // either way is one frame's step. Had the track run on during the pause, it would be a
        // full second further.
        Assert.InRange(audio.CurrentAmbientChannel.Time, held + 0.4f, held + 0.6f);
        Assert.Equal(0.2f, audio.GetAudioClipLength(AudioKeys.MAIN_BUTTON), 3);
    }
}
