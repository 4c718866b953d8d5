using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Audio;

/// <summary>
/// Sums every playing voice into 48 kHz stereo floats, applies channel and master volume, limits the
/// sum's true peak (<see cref="TruePeakLimiter"/>, which delays the output by about 1 ms) and writes it to
/// the output, once per frame in the audio stage (after the channels' ticks).
/// A real-time output is topped up to <see cref="TARGET_LATENCY_FRAMES"/> ahead; any other output gets
/// exactly the frame time's worth, so headless runs are sample-exact. Voices advance only as they are
/// mixed: a channel's position is the position of what was last mixed. Main thread only.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    public const int SAMPLE_RATE = 48000;

    /// <summary>About 70 ms: enough to ride out a late frame at 30 fps without an underrun.</summary>
    public const int TARGET_LATENCY_FRAMES = 3360;

    /// <summary>Frames mixed per block; volume changes ramp over one block.</summary>
    public const int BLOCK_FRAMES = 1024;

    /// <summary>5 ms: long enough that stopping a loud tone does not click, short enough to read as instant.</summary>
    public const int FADE_OUT_FRAMES = 240;

    /// <summary>
    /// Silence queued ahead of the first top-up of a real-time output, 250 ms: the device starts with
    /// it, and the app's first frames (building and uploading everything) may come slower than the
    /// target latency allows.
    /// </summary>
    public const int START_CUSHION_FRAMES = SAMPLE_RATE / 4;

    // A real-time top-up never writes more than this in one frame (after a long stall the queue is empty anyway).
    private const int MAX_TOP_UP_FRAMES = SAMPLE_RATE / 4;

    private readonly float[] _block = new float[BLOCK_FRAMES * 2];
    private readonly TruePeakLimiter _limiter = new();
    private readonly List<AudioVoice> _voices = new(64);
    private readonly Stack<AudioVoice> _freeVoices = new(32);
    private readonly ILog _log;
    private float _masterVolume = 1f;
    private float _appliedMaster = 1f;
    private double _pacedSeconds;
    private bool _soundedLastBlock;
    private bool _playbackBegun;

    internal AudioMixer(IAudioOutput output, ILog log)
    {
        Output = output;
        _log = log;
    }

    public FrameStage Stage => FrameStage.Audio;

    public IAudioOutput Output { get; private set; }

    /// <summary>False writes the plain sum, with no delay; for tests that follow samples one by one.</summary>
    internal bool LimitsOutput { get; set; } = true;

    /// <summary>Stereo frames written to the output since the mixer was installed.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>
    /// Top-ups of a real-time output that found its queue already empty after playback began: each one
    /// is an underrun, a gap the listener hears.
    /// </summary>
    public long Underruns { get; private set; }

    /// <summary>Seconds of audio written when the last underrun was found; NaN when there was none.</summary>
    public double LastUnderrunSeconds { get; private set; } = double.NaN;

    /// <summary>Voices playing or paused right now (main voices and one-shots).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Gain on the whole mix, 0 to 1; NaN is taken as 0.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioChannel.SanitizeVolume(value, "Audio mixer", "master volume", _log);
    }

    /// <summary>
    /// The engine's mixer (one of <see cref="Platform.Scenes.FrameSystems"/>), which starts on silence: a
    /// real <paramref name="output"/> replaces the silent one, keeping the pace of what was mixed so far;
    /// any other call leaves it unchanged. The mixer owns its output and disposes it when the engine quits.
    /// </summary>
    public static AudioMixer EnsureInstalled(Engine engine, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        AudioMixer mixer = engine.GetSystem<AudioMixer>()!;
        if (mixer.Output.IsSilent && !output.IsSilent && !ReferenceEquals(mixer.Output, output))
        {
            mixer.Output.Dispose();
            mixer.Output = output;
            mixer._pacedSeconds = mixer.FramesMixed / (double)SAMPLE_RATE;
        }

        return mixer;
    }

    public void Run(Engine engine)
    {
        Mix(FramesDue(engine.Time.DeltaTimeExact));
    }

    /// <summary>Mixes and writes <paramref name="frames"/> stereo frames now.</summary>
    internal void Mix(long frames)
    {
        while (frames > 0)
        {
            int count = (int)Math.Min(frames, BLOCK_FRAMES);
            MixBlock(count);
            frames -= count;
        }
    }

    internal void AddVoice(AudioVoice voice)
    {
        if (!voice.InMixer)
        {
            voice.InMixer = true;
            _voices.Add(voice);
        }
    }

    internal AudioVoice RentOneShot(AudioChannel owner, AudioClip clip, float scale)
    {
        AudioVoice voice = Rent(owner, clip);
        voice.Scale = scale;
        voice.AppliedGain = owner.CurrentGain * scale;
        AddVoice(voice);
        return voice;
    }

    /// <summary>
    /// Lets what a voice sounds right now die away over <see cref="FADE_OUT_FRAMES"/> on a tail of its
    /// own, so the voice itself can stop, pause or jump at once without a click.
    /// </summary>
    internal void FadeOut(AudioVoice voice)
    {
        if (!voice.InMixer || !voice.Playing || voice.Paused || voice.AppliedGain == 0f || voice.Clip is null || voice.Owner is null)
        {
            return;
        }

        // A channel held by an inactive object is not sounding; a destroyed one still was, up to now.
        if (!voice.Owner.IsDestroyed && !voice.Owner.IsActiveAndEnabled)
        {
            return;
        }

        AudioVoice tail = Rent(voice.Owner, voice.Clip);
        tail.Loop = voice.Loop;
        tail.CopyPositionFrom(voice);
        tail.AppliedGain = voice.AppliedGain;
        tail.TailFrames = FADE_OUT_FRAMES;
        AddVoice(tail);
    }

    internal int CountOneShots(AudioChannel owner)
    {
        int count = 0;
        foreach (AudioVoice voice in _voices)
        {
            if (voice.IsOneShot && voice.Playing && ReferenceEquals(voice.Owner, owner))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Pauses, resumes or stops the one-shots of one channel (they follow the channel's own clip).</summary>
    internal void ForOneShots(AudioChannel owner, bool? pause, bool stop)
    {
        // Fading adds tails at the end of the list; they need no visit.
        int count = _voices.Count;
        for (int i = 0; i < count; i++)
        {
            AudioVoice voice = _voices[i];
            if (!voice.IsOneShot || !ReferenceEquals(voice.Owner, owner))
            {
                continue;
            }

            if (stop)
            {
                FadeOut(voice);
                voice.End();
            }
            else if (pause == true && !voice.Paused)
            {
                FadeOut(voice);
                voice.Paused = true;
                voice.AppliedGain = 0f;
            }
            else if (pause == false)
            {
                voice.Paused = false;
            }
        }
    }

    private long FramesDue(double deltaSeconds)
    {
        if (Output.IsRealTime)
        {
            int queued = Output.QueuedFrames;
            if (queued <= 0 && _playbackBegun)
            {
                Underruns++;
                LastUnderrunSeconds = FramesMixed / (double)SAMPLE_RATE;
            }

            if (!_playbackBegun)
            {
                _playbackBegun = true;
                WriteSilence(START_CUSHION_FRAMES);
                queued += START_CUSHION_FRAMES;
            }

            return Math.Clamp(TARGET_LATENCY_FRAMES - (long)queued, 0, MAX_TOP_UP_FRAMES);
        }

        // Summing seconds and rounding the total keeps N frames of 1/60 s at exactly N * 800 samples.
        _pacedSeconds += Math.Max(0.0, deltaSeconds);
        long due = (long)Math.Round(_pacedSeconds * SAMPLE_RATE) - FramesMixed;
        return Math.Max(0, due);
    }

    private void MixBlock(int frames)
    {
        Span<float> block = _block.AsSpan(0, frames * 2);
        block.Clear();

        int kept = 0;
        bool sounded = false;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice voice = _voices[i];
            if (voice.TailFrames > 0)
            {
                // Tails outlive their channel: a destroyed object's sound still dies away cleanly.
                RenderTail(block, voice, frames);
                sounded = true;
            }
            else
            {
                if (voice.Playing && !Component.IsAlive(voice.Owner))
                {
                    voice.End();
                }

                if (voice.Playing && !voice.Paused && voice.Owner!.IsActiveAndEnabled)
                {
                    float gain = voice.Owner.CurrentGain * voice.Scale;
                    voice.Render(block, frames, voice.AppliedGain, gain);
                    sounded |= gain != 0f || voice.AppliedGain != 0f;
                    voice.AppliedGain = gain;
                }
            }

            if (voice.Playing)
            {
                _voices[kept++] = voice;
            }
            else
            {
                Release(voice);
            }
        }

        _voices.RemoveRange(kept, _voices.Count - kept);

        // A change of master volume ramps only if something was heard at the old one.
        float master = _masterVolume;
        if (!_soundedLastBlock)
        {
            _appliedMaster = master;
        }

        _soundedLastBlock = sounded;
        float masterStep = (master - _appliedMaster) / frames;
        for (int i = 0; i < frames; i++)
        {
            float gain = _appliedMaster + masterStep * i;
            block[i * 2] *= gain;
            block[i * 2 + 1] *= gain;
        }

        _appliedMaster = master;
        if (LimitsOutput)
        {
            _limiter.Process(block);
        }

        Output.Write(block);
        FramesMixed += frames;
    }

    private void WriteSilence(int frames)
    {
        Array.Clear(_block);
        while (frames > 0)
        {
            int count = Math.Min(frames, BLOCK_FRAMES);
            Output.Write(_block.AsSpan(0, count * 2));
            FramesMixed += count;
            frames -= count;
        }
    }

    private static void RenderTail(Span<float> block, AudioVoice tail, int frames)
    {
        int count = Math.Min(frames, tail.TailFrames);
        float end = tail.AppliedGain * (tail.TailFrames - count) / tail.TailFrames;
        tail.Render(block, count, tail.AppliedGain, end);
        tail.AppliedGain = end;
        tail.TailFrames = tail.Playing ? tail.TailFrames - count : 0;
        if (tail.TailFrames == 0)
        {
            tail.End();
        }
    }

    private AudioVoice Rent(AudioChannel owner, AudioClip clip)
    {
        AudioVoice voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : new AudioVoice { IsPooled = true };
        voice.Owner = owner;
        voice.Clip = clip;
        voice.Loop = false;
        voice.Scale = 1f;
        voice.TailFrames = 0;
        voice.Seek(0);
        voice.Playing = true;
        voice.Paused = false;
        return voice;
    }

    private void Release(AudioVoice voice)
    {
        voice.InMixer = false;
        if (voice.IsPooled)
        {
            voice.Owner = null;
            voice.Clip = null;
            voice.TailFrames = 0;
            _freeVoices.Push(voice);
        }
    }

    internal void DisposeOutput()
    {
        Output.Dispose();
    }
}
