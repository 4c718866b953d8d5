/*
 * Drives the mixer through engine frames and checks the exact samples, counters and play positions
 * that result. Most tests use AudioRig, where one step is 800 stereo frames and the capture holds
 * everything mixed so far, so a step's output is found by its number. The limiter is off there
 * unless a test asks for it, which lets samples be compared exactly. Tests of real-time behaviour
 * install FakeDeviceOutput instead and move its queue by hand between host frames.
 */
using Platform.Audio;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1, 800)]
    [InlineData(1.0 / 60.0, 7, 5600)]
    [InlineData(1.0 / 60.0, 600, 480000)]
    [InlineData(1.0 / 30.0, 45, 72000)]
    [InlineData(1.0 / 144.0, 144, 48000)]
    public void HeadlessMixesExactlyTheFrameTimesWorth(double step, int frames, long expected)
    {
        var host = new HeadlessHost(new HostOptions { FixedStep = step });
        var capture = CaptureAudioOutput.InMemory();
        AudioMixer mixer = AudioMixer.EnsureInstalled(host.Engine, capture);
        host.StepFrames(frames);

        // At 1/144 s a frame is worth 333.33 samples, so the fraction has to carry over:
        // truncating each frame would give 144 * 333 = 47952 instead of 48000.
        Assert.Equal(expected, mixer.FramesMixed);
        Assert.Equal(expected * 2, capture.Samples.Length);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(800)]
    [InlineData(37)]
    public void ALoopWrapsSampleExactly(int clipFrames)
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        AudioClip ramp = TestClips.StereoRamp(clipFrames);
        channel.Clip = ramp;
        channel.Loop = true;
        channel.Play();
        rig.Step(5);

        ReadOnlySpan<float> captured = rig.Capture.Samples;
        for (int i = 0; i < captured.Length; i++)
        {
            // Both sides are interleaved stereo, so the modulo runs over floats, not frames. The
            // 37-frame clip wraps many times inside a single step.
            Assert.Equal(ramp.Samples[i % ramp.Samples.Length], captured[i]);
        }

        Assert.True(channel.IsPlaying);
        // After 4000 frames the 1000- and 800-frame clips stand at 0, and the 37-frame clip at
        // 4000 % 37 = 4 frames.
        Assert.Equal(5 * 800 % clipFrames / 48000f, channel.Time, 6);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheChannelsClip()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Volume = 0.5f;
        channel.Clip = TestClips.Dc(0.25f, 1.0);
        channel.Play();
        AudioClip tick = TestClips.Dc(0.25f, 0.05);
        channel.PlayOneShot(tick);
        channel.PlayOneShot(tick, 0.5f);
        rig.Step();
        channel.PlayOneShot(tick);
        Assert.Equal(3, channel.OneShotCount);
        rig.Step();

        // Frame 1: clip 0.125 + one-shots 0.125 and 0.0625; frame 2 adds a third one-shot.
        Assert.Equal(0.3125f, rig.OfSteps(1)[0]);
        Assert.Equal(0.4375f, rig.OfSteps(2)[0]);

        // A 0.05 s one-shot lasts three frames.
        rig.Step();
        // The first two one-shots used up their 2400 frames in steps 1 to 3; the third began in
        // step 2 and has one step left.
        Assert.Equal(1, channel.OneShotCount);
        Assert.Equal(0.4375f, rig.OfSteps(3)[0]);
        rig.Step();
        // What remains is the clip at 0.125 and the third one-shot at 0.125.
        Assert.Equal(0.25f, rig.OfSteps(4)[0]);
        Assert.Equal(0, channel.OneShotCount);
        rig.Step();
        Assert.Equal(0.125f, rig.OfSteps(5)[0]);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void StopAndPauseReachTheOneShots()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        // At one second the ticks outlast the six steps of this test, so they go silent only
        // through Pause and Stop.
        AudioClip tick = TestClips.Dc(0.25f, 1.0);
        channel.PlayOneShot(tick);
        channel.PlayOneShot(tick);
        rig.Step();
        channel.Pause();
        // Pausing keeps the one-shots, so UnPause can resume them; Stop further down drops them.
        Assert.Equal(2, channel.OneShotCount);
        rig.Step(2);
        // Step 2 begins at the level playing when Pause came, 2 * 0.25 = 0.5, and ramps down
        // instead of cutting off. Step 3 is then fully silent.
        AudioRig.AssertFadesOut(rig.OfSteps(2), 0.5f);
        Assert.Equal(0f, AudioRig.Peak(rig.OfSteps(3)));
        channel.UnPause();
        rig.Step(2);
        Assert.Equal(0.5f, rig.OfSteps(5)[0]);

        channel.Stop();
        rig.Step();
        Assert.Equal(0, channel.OneShotCount);
        Assert.Equal(0, rig.Mixer.VoiceCount);
        // The voices are already gone from the counts, yet their fade-out is still heard in this
        // step.
        AudioRig.AssertFadesOut(rig.OfSteps(6), 0.5f);
    }

    [Fact]
    public void TheLimiterKeepsALoudSumUnderItsTruePeakCeiling()
    {
        var rig = new AudioRig(limiter: true);
        for (int i = 0; i < 6; i++)
        {
            AudioChannel channel = rig.AddChannel($"Voice {i}");
            // Six sines of 0.9 a few hertz apart can add up to 5.4, far over full scale.
            channel.Clip = TestClips.Sine(0.9f, 440f + 3f * i, 1.0);
            channel.Play();
        }

        rig.Step(10);
        double peak = LimiterSignals.TruePeakDb(rig.Capture.Samples);
        // The lower bound matters as well: a limiter that turned the sum down much too far would
        // also stay under the ceiling.
        Assert.InRange(peak, TruePeakLimiter.CEILING_DB - 0.6, TruePeakLimiter.CEILING_DB);
    }

    [Fact]
    public void QuietSignalsPassTheLimiterUntouchedOnlyLate()
    {
        var rig = new AudioRig(limiter: true);
        AudioChannel channel = rig.AddChannel();
        AudioClip sine = TestClips.Sine(0.85f, 441f, 0.5);
        channel.Clip = sine;
        channel.Play();
        // The sine fills 30 steps (24000 frames); the 31st lets its delayed tail come out, so the
        // latency may be at most 800 frames for the reads below to stay in range.
        rig.Step(31);

        ReadOnlySpan<float> captured = rig.Capture.Samples;
        for (int i = 0; i < TruePeakLimiter.LATENCY_FRAMES * 2; i++)
        {
            Assert.Equal(0f, captured[i]);
        }

        for (int i = 0; i < sine.FrameCount; i++)
        {
            int at = (i + TruePeakLimiter.LATENCY_FRAMES) * 2;
            // Exact equality shows a gain of one throughout; the delay is the only change.
            Assert.Equal(sine.Samples[i], captured[at]);
            Assert.Equal(sine.Samples[i], captured[at + 1]);
        }
    }

    [Fact]
    public void A24KilohertzClipIsResampledLinearly()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        AudioClip ramp = TestClips.MonoRamp(24000, 24000);
        channel.Clip = ramp;
        channel.Play();
        rig.Step(30);

        Assert.Equal(0.5f, channel.Time, 6);
        for (int i = 0; i < 1000; i++)
        {
            (float left, float right) = rig.At(i);
            // Each output frame advances half a source frame: even ones land on a source sample,
            // odd ones midway between two. Output frame 3 is the mean of source samples 1 and 2.
            float expected = i % 2 == 0
                ? ramp.Samples[i / 2]
                : (ramp.Samples[i / 2] + ramp.Samples[i / 2 + 1]) / 2f;
            Assert.Equal(expected, left, 6);
            Assert.Equal(left, right);
        }

        // One second of clip takes 60 frames whatever its rate.
        rig.Step(30);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A44KilohertzClipKeepsExactTime()
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = TestClips.Dc(0.5f, 2.0, 44100);
        channel.Play();
        rig.Step(60);
        // 48000 output frames consume 44100 source frames, an uneven ratio of 0.91875. Comparing
        // without tolerance exposes rounding that builds up in the position.
        Assert.Equal(1f, channel.Time);
        // Interpolating between equal samples must give back that same value, never more.
        Assert.Equal(0.5f, AudioRig.Peak(rig.Capture.Samples));
    }

    [Fact]
    public void ARealTimeOutputIsToppedUpToTheTargetLatency()
    {
        var host = new HeadlessHost();
        var device = new FakeDeviceOutput();
        AudioMixer mixer = AudioMixer.EnsureInstalled(host.Engine, device);

        // The device starts on a cushion of silence, then nothing more is due until it has played down to the target.
        host.StepFrame();
        Assert.Equal(AudioMixer.START_CUSHION_FRAMES, device.Queued);
        // Ten frames above the target: nothing is due, so the mixed count stays at the cushion.
        device.Queued = AudioMixer.TARGET_LATENCY_FRAMES + 10;
        host.StepFrame();
        Assert.Equal(AudioMixer.START_CUSHION_FRAMES, mixer.FramesMixed);

        // The device played 500 frames: the mixer writes 500, whatever the frame time said.
        device.Queued -= 510;
        host.StepFrame();
        Assert.Equal(AudioMixer.TARGET_LATENCY_FRAMES, device.Queued);
        Assert.Equal(AudioMixer.START_CUSHION_FRAMES + 500, mixer.FramesMixed);

        // An overfull queue must yield no write rather than a negative amount.
        device.Queued += 10000;
        host.StepFrame();
        Assert.Equal(AudioMixer.START_CUSHION_FRAMES + 500, mixer.FramesMixed);
    }

    [Fact]
    public void TopUpsThatFindTheDeviceQueueEmptyCountAsUnderruns()
    {
        var host = new HeadlessHost();
        var device = new FakeDeviceOutput();
        AudioMixer mixer = AudioMixer.EnsureInstalled(host.Engine, device);

        // The first top-up starts playback from nothing: not a gap.
        host.StepFrame();
        // One frame's worth is played but the queue does not run dry, so this top-up is no
        // underrun.
        device.Queued -= 800;
        host.StepFrame();
        Assert.Equal(0, mixer.Underruns);
        Assert.True(double.IsNaN(mixer.LastUnderrunSeconds));

        device.Queued = 0;
        host.StepFrame();
        device.Queued = 0;
        host.StepFrame();
        Assert.Equal(2, mixer.Underruns);
        // The underrun is stamped in mixed time, before the refill. An empty queue takes a full
        // target's worth, so the stamp lies that many frames behind FramesMixed.
        Assert.Equal(mixer.FramesMixed - AudioMixer.TARGET_LATENCY_FRAMES, mixer.LastUnderrunSeconds * AudioMixer.SAMPLE_RATE, 6);
    }

    [Fact]
    public void MixingAllocatesNothingPerBlock()
    {
        var host = new HeadlessHost();
        AudioMixer mixer = AudioMixer.EnsureInstalled(host.Engine, new SilentAudioOutput());
        AudioChannel channel = host.Engine.Scene.CreateObject("Busy").AddComponent<AudioChannel>();
        channel.Clip = TestClips.Dc(0.5f, 3.0, 44100, channels: 2);
        channel.Loop = true;
        channel.Play();
        // The 24 kHz one-shots and the 44.1 kHz clip both need resampling, so that path is
        // measured too.
        AudioClip tick = TestClips.Sine(0.5f, 300f, 5.0, 24000);
        channel.PlayOneShot(tick);
        channel.PlayOneShot(tick, 0.5f);
        // One round runs before measuring, so that one-time set-up is not counted.
        MixWithAVolumeChange(mixer, channel, 1f);

        long allocated = AllocationProbe.QuietestRound(() => MixWithAVolumeChange(mixer, channel, 0.5f));

        Assert.Equal(0, allocated);
        // Both one-shots must still be playing; otherwise the measured rounds could have mixed
        // less than intended.
        Assert.Equal(2, channel.OneShotCount);
    }

    /// <summary>
    /// Mixes one second in two halves and sets the volume between them, so the second half starts
    /// with the new value.
    /// </summary>
    private static void MixWithAVolumeChange(AudioMixer mixer, AudioChannel channel, float volume)
    {
        mixer.Mix(24000);
        channel.Volume = volume;
        mixer.Mix(24000);
    }

    /// <summary>
    /// A device that plays nothing by itself: Write only adds to the queue, and a test lowers
    /// Queued to stand for playback. Reporting IsRealTime makes the mixer follow the queue instead
    /// of the frame time.
    /// </summary>
    private sealed class FakeDeviceOutput : IAudioOutput
    {
        public int Queued { get; set; }

        public int QueuedFrames => Queued;

        public bool IsSilent => false;

        public bool IsRealTime => true;

        /// <summary>
        /// Two floats make one stereo frame, and the queue is counted in frames.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleavedStereo) => Queued += interleavedStereo.Length / 2;

        public void Dispose()
        {
        }
    }
}
