using Platform.Audio;
using Platform.Hosting;

namespace Platform.Tests.Audio;

/// <summary>
/// A headless host at 1/60 s per frame with its mixer writing into an in-memory capture; without the
/// output limiter unless asked, so every sample can be followed to the frame.
/// </summary>
internal sealed class AudioRig
{
    public const int FRAMES_PER_STEP = 800;

    public AudioRig(bool limiter = false)
    {
        Host = new HeadlessHost();
        Capture = CaptureAudioOutput.InMemory();
        Mixer = AudioMixer.EnsureInstalled(Host.Engine, Capture);
        Mixer.LimitsOutput = limiter;
    }

    public HeadlessHost Host { get; }

    public CaptureAudioOutput Capture { get; }

    public AudioMixer Mixer { get; }

    public AudioChannel AddChannel(string name = "Channel")
    {
        return Host.Engine.Scene.CreateObject(name).AddComponent<AudioChannel>();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Left and right samples of one captured stereo frame.</summary>
    public (float Left, float Right) At(long frame) => (Capture.Samples[(int)(frame * 2)], Capture.Samples[(int)(frame * 2 + 1)]);

    /// <summary>Captured samples of the given engine frames (1-based, as the engine counts them).</summary>
    public ReadOnlySpan<float> OfSteps(int firstStep, int stepCount = 1) =>
        Capture.Samples.Slice((firstStep - 1) * FRAMES_PER_STEP * 2, stepCount * FRAMES_PER_STEP * 2);

    /// <summary>Checks a step that starts with a stopped constant <paramref name="level"/> dying away, then silence.</summary>
    public static void AssertFadesOut(ReadOnlySpan<float> step, float level)
    {
        for (int i = 0; i < step.Length / 2; i++)
        {
            float expected = i < AudioMixer.FADE_OUT_FRAMES ? level * (AudioMixer.FADE_OUT_FRAMES - i) / AudioMixer.FADE_OUT_FRAMES : 0f;
            Assert.Equal(expected, step[i * 2], 1e-6f);
            Assert.Equal(expected, step[i * 2 + 1], 1e-6f);
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }
}
