/*
 * Checks AudioChannel by the samples that reach the output: volume, position, pause, stop, seek
 * and change of clip. AudioRig advances the engine in steps of 1/60 s, each writing 800 stereo
 * frames at 48000 Hz, and captures them. OfSteps counts from 1, so OfSteps(2) holds what the
 * second step wrote. Clips of a constant level show the gain directly in a sample, and ramp clips
 * show which place in the clip was heard. A change to a channel is heard from the next step on, so
 * tests change something, step, and then look at the capture.
 */
using Platform.Audio;
using Platform.Logging;

namespace Platform.Tests.Audio;

public class AudioChannelTests
{
    [Theory]
    [InlineData(1.0f, 1.0f, 0.5f)]
    [InlineData(0.5f, 1.0f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(2.0f, 1.0f, 0.5f)]
    [InlineData(-1.0f, 1.0f, 0.0f)]
    public void VolumeAndMasterScaleEverySample(float volume, float master, float expected)
    {
        var rig = new AudioRig();
        rig.Mixer.MasterVolume = master;
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 1.0, channels: 2);
        channel.Volume = volume;
        channel.Play();

        rig.Step(3);

        Assert.Equal(Math.Clamp(volume, 0f, 1f), channel.Volume);
        Assert.Equal(3 * AudioRig.FRAMES_PER_STEP * 2, rig.Capture.Samples.Length);
        // Expected is 0.5 x volume x master, as in 0.5 x 0.5 x 0.5 = 0.125, with the volume first
        // limited to 0 to 1. The very first sample must match, so a volume set before Play has no
        // ramp.
        Assert.All(rig.Capture.Samples.ToArray(), sample => Assert.Equal(expected, sample));
    }

    [Fact]
    public void VolumeChangeRampsOverOneFrameThenHolds()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 1.0);
        channel.Play();
        rig.Step();
        channel.Volume = 0.5f;
        rig.Step(2);

        ReadOnlySpan<float> ramp = rig.OfSteps(2);
        Assert.Equal(0.5f, ramp[0]);
        // Left and right samples alternate, so a stride of 2 compares the left sample of each
        // frame with that of the frame before.
        for (int i = 2; i < ramp.Length; i += 2)
        {
            Assert.True(ramp[i] <= ramp[i - 2], $"the ramp rises at sample {i}");
        }

        // The last frame is still one part in 800 short of the target: 0.25 + 0.25 / 800 is about
        // 0.2503, within the limit.
        Assert.InRange(ramp[^2], 0.25f, 0.2505f);
        Assert.All(rig.OfSteps(3).ToArray(), sample => Assert.Equal(0.25f, sample));
    }

    [Fact]
    public void PositionFollowsMixedFramesAndAClipStopsItselfAtItsEnd()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 0.25);
        channel.Play();
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);

        rig.Step(6);
        // Six steps of 1/60 s make 0.1 s.
        Assert.Equal(0.1f, channel.Time, 6);
        Assert.True(channel.IsPlaying);

        // 0.25 s is 15 frames of 1/60 s: the clip runs out inside frame 15, exactly at its end.
        rig.Step(9);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        // A clip that runs out by itself is not faded: its last sample is still at full level, and
        // the silence starts with step 16.
        Assert.Equal(0.5f, rig.OfSteps(15)[^1]);
        rig.Step();
        Assert.Equal(0f, AudioRig.Peak(rig.OfSteps(16)));
    }

    [Fact]
    public void PauseHoldsPositionInSilenceAndUnPauseGoesOn()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0);
        channel.Play();
        rig.Step(10);
        float held = channel.Time;

        channel.Pause();
        rig.Step(10);
        Assert.False(channel.IsPlaying);
        Assert.True(channel.IsPaused);
        // The fade after a pause still sounds in step 11, but it does not move the position.
        Assert.Equal(held, channel.Time);
        AudioRig.AssertFadesOut(rig.OfSteps(11), 0.5f);
        Assert.Equal(0f, AudioRig.Peak(rig.OfSteps(12, 9)));

        // Resuming ramps in over one frame from the held place, then plays on at full level.
        channel.UnPause();
        rig.Step(2);
        Assert.True(channel.IsPlaying);
        ReadOnlySpan<float> resumed = rig.OfSteps(21);
        Assert.Equal(0f, resumed[0]);
        // The ramp covers 800 frames, so its last one is at 0.5 x 799 / 800, about 0.4994.
        Assert.InRange(resumed[^1], 0.499f, 0.5f);
        Assert.Equal(0.5f, rig.OfSteps(22)[0]);
        // Only the two steps since UnPause are added; the ten paused ones do not count.
        Assert.Equal(held + 2f / 60f, channel.Time, 6);
    }

    [Fact]
    public void AStopFadesOutOverFiveMillisecondsInsteadOfCutting()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0, channels: 2);
        channel.Volume = 0.5f;
        channel.Play();
        rig.Step(3);
        channel.Stop();
        rig.Step();

        // The fade starts at 0.25, the clip's 0.5 times the volume of 0.5.
        AudioRig.AssertFadesOut(rig.OfSteps(4), 0.25f);
        // The fade is shorter than one step, so the voice has already left the mixer.
        Assert.Equal(0, rig.Mixer.VoiceCount);
    }

    [Fact]
    public void PlayRestartsAndStopRewinds()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0);
        channel.Play();
        rig.Step(30);
        // Play on a channel that is already playing starts over from 0; it does not carry on.
        channel.Play();
        Assert.Equal(0f, channel.Time);
        rig.Step(3);
        Assert.Equal(0.05f, channel.Time, 6);

        channel.Pause();
        // After a pause, Play also goes back to the start; only UnPause resumes.
        channel.Play();
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);

        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);

        // A stopped channel starts where Time was set.
        channel.Time = 1.5f;
        channel.Play();
        rig.Step(6);
        // Started at 1.5 s, plus six steps of 1/60 s.
        Assert.Equal(1.6f, channel.Time, 5);
    }

    [Fact]
    public void TimeIsClampedToTheClipAndSeeksWhilePlaying()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        AudioClip ramp = TestClips.StereoRamp(48000);
        channel.Clip = ramp;
        channel.Time = 5f;
        // The ramp has 48000 frames, one second, so 5 is cut to 1.
        Assert.Equal(1f, channel.Time);
        channel.Time = -2f;
        Assert.Equal(0f, channel.Time);

        channel.Play();
        rig.Step();
        channel.Time = 0.5f;
        rig.Step();

        // The old place fades out over the first few milliseconds; from then on only the new one sounds.
        int after = AudioMixer.FADE_OUT_FRAMES;
        // Half a second is frame 24000, so frame n of this step holds clip frame 24000 + n. The
        // index is doubled because the samples are interleaved.
        Assert.Equal(ramp.Samples[(24000 + after) * 2], rig.OfSteps(2)[after * 2]);
        // The very last sample is the right one of frame 799, hence the + 1.
        Assert.Equal(ramp.Samples[(24000 + 799) * 2 + 1], rig.OfSteps(2)[^1]);
    }

    [Fact]
    public void MuteSilencesWhileThePositionRunsOn()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0);
        channel.Play();
        rig.Step(6);
        channel.Mute = true;
        rig.Step(6);

        Assert.True(channel.IsPlaying);
        // All twelve steps count, the six muted ones included.
        Assert.Equal(0.2f, channel.Time, 6);
        // Step 7 is left out because the level is still falling there; the silence is complete
        // from step 8 on.
        Assert.Equal(0f, AudioRig.Peak(rig.OfSteps(8, 5)));

        channel.Mute = false;
        rig.Step(2);
        // Step 13 brings the level back up, so step 14 begins at the full 0.5.
        Assert.Equal(0.5f, rig.OfSteps(14)[0]);
    }

    [Fact]
    public void ReplacingTheClipStopsTheOldOneAndTheNewPlaysFromItsStart()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0);
        channel.Play();
        rig.Step(10);

        AudioClip next = TestClips.StereoRamp(48000);
        channel.Clip = next;
        // Assigning a clip stops playback and rewinds at once, before any step; only the fade of
        // the old sound is left for step 11.
        Assert.False(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        rig.Step();
        AudioRig.AssertFadesOut(rig.OfSteps(11), 0.5f);

        // The pattern of a track change: new clip, position 0, start it unless it already plays.
        channel.Time = 0f;
        if (!channel.IsPlaying)
        {
            channel.Play();
        }

        rig.Step();
        // Exact equality with the first 800 frames shows that the new clip starts at full level,
        // with no ramp and nothing left of the old one.
        Assert.Equal(next.Samples.Take(AudioRig.FRAMES_PER_STEP * 2).ToArray(), rig.OfSteps(12).ToArray());
    }

    [Fact]
    public void AnEmptyClipPlaysNothingAndIsLoggedOnce()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = new AudioClip("empty", Array.Empty<float>(), 2, 48000);
        channel.Play();
        channel.Play();
        // Two Play calls and a one-shot all meet the empty clip, yet the log gets one line and no
        // one-shot is counted.
        channel.PlayOneShot(channel.Clip);
        rig.Step(2);

        Assert.Equal(0f, channel.Clip.Length);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, channel.OneShotCount);
        Assert.Equal(0f, AudioRig.Peak(rig.Capture.Samples));
        Assert.Single(rig.Host.MemoryLog.Lines, l => l.Message.Contains("'empty' has no samples", StringComparison.Ordinal));
    }

    [Fact]
    public void NanVolumeIsSilentAndLogged()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel("Music");
        channel.Clip = TestClips.Dc(0.5f, 1.0);
        channel.Volume = float.NaN;
        channel.Play();
        channel.Time = float.NaN;
        rig.Step(2);

        // NaN is stored as 0, so it cannot spread into the mixed samples, and the channel still
        // counts as playing.
        Assert.Equal(0f, channel.Volume);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, AudioRig.Peak(rig.Capture.Samples));
        Assert.True(rig.Host.MemoryLog.Contains(LogLevel.Warning, "Music (AudioChannel): volume NaN"));
        Assert.True(rig.Host.MemoryLog.Contains(LogLevel.Warning, "playback position NaN"));
    }

    [Fact]
    public void AnInactiveChannelHoldsItsPlaceAndADestroyedOneFallsSilent()
    {
        var rig = new AudioRig();
        AudioChannel held = rig.AddChannel("Held");
        held.Clip = TestClips.Dc(0.25f, 2.0);
        held.Play();
        AudioChannel gone = rig.AddChannel("Gone");
        gone.Clip = TestClips.Dc(0.25f, 2.0);
        gone.Play();
        rig.Step(6);
        // Two voices of 0.25 add up to 0.5, which shows that both are heard before either is
        // changed.
        Assert.Equal(0.5f, rig.OfSteps(6)[0]);

        held.SceneObject.SetActive(false);
        gone.SceneObject.Destroy();
        rig.Step(6);
        // Only the six steps before SetActive(false) count; the position stands still while the
        // object is inactive.
        Assert.Equal(0.1f, held.Time, 6);
        AudioRig.AssertFadesOut(rig.OfSteps(7), 0.25f);
        Assert.Equal(0f, AudioRig.Peak(rig.OfSteps(8, 5)));
        // The inactive channel keeps its voice in the mixer, while the destroyed one's is gone.
        Assert.Equal(1, rig.Mixer.VoiceCount);

        held.SceneObject.SetActive(true);
        rig.Step();
        // Step 13 starts at the full 0.25 right away, without the ramp that UnPause has.
        Assert.Equal(0.25f, rig.OfSteps(13)[0]);
    }

    [Fact]
    public void AChannelWithoutAHostMixerRunsOnASilentOneThatARealOutputReplaces()
    {
        var host = new Platform.Hosting.HeadlessHost();
        AudioChannel channel = host.Engine.Scene.CreateObject("Alarm").AddComponent<AudioChannel>();
        channel.Clip = TestClips.Dc(0.5f, 0.5);
        channel.Play();
        host.StepFrames(15);
        // No mixer was installed by hand, yet the position runs: 15 frames of 1/60 s make 0.25 s.
        Assert.Equal(0.25f, channel.Time, 6);

        var capture = CaptureAudioOutput.InMemory();
        AudioMixer mixer = AudioMixer.EnsureInstalled(host.Engine, capture);
        // A second call returns the mixer already there, and its silent output does not displace
        // the real one.
        Assert.Same(mixer, AudioMixer.EnsureInstalled(host.Engine, new SilentAudioOutput()));
        Assert.Same(capture, mixer.Output);
        host.StepFrames(15);

        // The clip lasts 0.5 s, and the 15 steps before the change of output count towards it, so
        // these 15 bring it to its end.
        Assert.False(channel.IsPlaying);
        // The capture holds only what was mixed after it was installed: 15 x 800 = 12000 frames.
        Assert.Equal(15 * AudioRig.FRAMES_PER_STEP, capture.FramesWritten);
        Assert.Equal(0.5f, capture.Samples[0]);
    }
}
