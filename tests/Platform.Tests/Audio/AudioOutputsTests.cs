/*
 * Checks which output is chosen from the host options and the device factory: silent with neither,
 * a capture with only a path, and a tee when both are there. The factory is passed as a delegate,
 * so a test can return null or an in-memory capture in place of a device. Files go to a unique
 * temporary folder that is deleted at the end.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Audio;

public class AudioOutputsTests
{
    [Fact]
    public void WithoutADeviceOrCaptureTheHostRunsSilent()
    {
        var host = new HeadlessHost();
        AudioMixer mixer = AudioOutputs.Install(host.Engine, host.Options, _ => null);
        Assert.IsType<SilentAudioOutput>(mixer.Output);
        host.StepFrames(3);
        // The silent output still takes the full mix: 3 frames of 800.
        Assert.Equal(2400, ((SilentAudioOutput)mixer.Output).FramesWritten);
    }

    [Fact]
    public void ACapturePathRecordsAloneOrBesideTheDevice()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}");
        try
        {
            var options = new HostOptions { AudioCapturePath = Path.Combine(folder, "headless.wav") };
            var log = new MemoryLog();
            using IAudioOutput alone = AudioOutputs.Open(options, log);
            Assert.IsType<CaptureAudioOutput>(alone);

            var device = CaptureAudioOutput.InMemory();
            var withDevice = new HostOptions { AudioCapturePath = Path.Combine(folder, "desktop.wav") };
            IAudioOutput output = AudioOutputs.Open(withDevice, log, _ => device);
            TeeAudioOutput tee = Assert.IsType<TeeAudioOutput>(output);
            output.Write(new float[] { 0.25f, -0.25f });
            // Disposing the tee also finishes its file copy, which the length check below depends
            // on.
            output.Dispose();

            Assert.Same(device, tee.Primary);
            Assert.Equal(new[] { 0.25f, -0.25f }, device.Samples.ToArray());
            Assert.Equal(1, ((CaptureAudioOutput)tee.Copy).FramesWritten);
            // One stereo frame of two 4-byte floats follows the header.
            Assert.Equal(WavHeader.FLOAT_SIZE + 8, new FileInfo(withDevice.AudioCapturePath).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
