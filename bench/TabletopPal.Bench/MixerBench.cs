/*
 * Times the calling thread's CPU while a headless host steps through a stretch of game time, once
 * silent and once with sounds playing. Each run builds its own host with the same seed and audio
 * output, so the difference between the two is what the playing sounds add. The clips are
 * synthesized sine tones, and a routine on a scene object keeps firing the one-shot while the host
 * steps.
 */
using System.Diagnostics;
using Platform.Audio;
using Platform.Hosting;
using Platform.Scenes;

namespace TabletopPal.Bench;

/// <summary>
/// Mixer cost per second of audio on a busy mix (music, two loops, a one-shot every half second),
/// headless against silence, as a share of real time and against the same run with nothing playing.
/// </summary>
internal static class MixerBench
{
    public static void Run(Report report, bool quick)
    {
        double seconds = quick ? 30.0 : 120.0;
        double quiet = CpuSeconds(seconds, busy: false);
        double busy = CpuSeconds(seconds, busy: true);
        // With 30 s stepped, 0.03 s quiet and 0.09 s busy give 0.06 / 30 * 1000 = 2 ms/s.
        report.Add("sound.mixer.cost", (busy - quiet) / seconds * 1000.0, "ms/s");
        // Quiet time is not subtracted here, so engine stepping counts too: 0.09 / 30 = 0.003.
        report.Add("sound.mixer.realtime", busy / seconds, "x");
    }

    private static double CpuSeconds(double seconds, bool busy)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        AudioOutputs.Install(host.Engine, host.Options);
        if (busy)
        {
            SceneObject audio = host.Engine.Scene.CreateObject("Audio");
            Loop(audio, Tone("music", 220f, 4.0, 2), 0.8f);
            Loop(audio, Tone("rain", 97f, 3.0, 1), 0.5f);
            Loop(audio, Tone("wind", 61f, 5.0, 1), 0.4f);
            AudioChannel ticks = audio.AddComponent<AudioChannel>();
            AudioClip tick = Tone("tick", 1200f, 0.08, 1);
            host.Engine.Scene.CreateObject("Ticker").AddComponent<Ticker>().Start(ticks, tick);
        }

        var clock = Stopwatch.StartNew();
        // Warm-up lasts half a second of wall time, so the game time it covers varies; the loops
        // and the ticker never end, so the mix stays busy afterwards.
        while (clock.Elapsed.TotalSeconds < 0.5)
        {
            host.StepSeconds(1.0);
        }

        double before = ProcFacts.ThreadCpuSeconds();
        host.StepSeconds(seconds);
        return ProcFacts.ThreadCpuSeconds() - before;
    }

    private static void Loop(SceneObject owner, AudioClip clip, float volume)
    {
        AudioChannel channel = owner.AddComponent<AudioChannel>();
        channel.Clip = clip;
        channel.Loop = true;
        channel.Volume = volume;
        channel.Play();
    }

    private static AudioClip Tone(string name, float hz, double seconds, int channels)
    {
        int frames = (int)(seconds * AudioMixer.SAMPLE_RATE);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            // Each looped tone spans whole cycles (220 Hz * 4 s = 880), so its end meets its start
            // without a jump.
            float value = 0.3f * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SAMPLE_RATE);
            for (int c = 0; c < channels; c++)
            {
                // Samples are interleaved: in stereo, frame 3 fills indices 6 and 7.
                samples[(i * channels) + c] = value;
            }
        }

        return new AudioClip(name, samples, channels, AudioMixer.SAMPLE_RATE);
    }

    /// <summary>Plays a one-shot every half second of game time.</summary>
    private sealed class Ticker : Component
    {
        public void Start(AudioChannel channel, AudioClip clip) => StartRoutine(Tick(channel, clip));

        private static System.Collections.IEnumerator Tick(AudioChannel channel, AudioClip clip)
        {
            while (true)
            {
                channel.PlayOneShot(clip);
                yield return Platform.Routines.Wait.Seconds(0.5f);
            }
        }
    }
}
