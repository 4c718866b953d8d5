namespace TabletopPal.Content.Sound;

/// <summary>
/// Plays tracks of notes at a tempo into a buffer. The buffer's length is a whole number of beats, so a looping
/// piece wraps its last notes' tails onto its first beat.
/// </summary>
public sealed class Sequencer
{
    private readonly List<Track> _tracks = new();

    public Sequencer(double tempo, int beats, int sampleRate)
    {
        Tempo = tempo;
        Beats = beats;
        SampleRate = sampleRate;
    }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; }

    public int Beats { get; }

    public int SampleRate { get; }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>The length in frames; tempos that divide 2 880 000 give an exact whole number of frames per beat.</summary>
    public int Frames => (int)Math.Round(Beats * SecondsPerBeat * SampleRate);

    public IReadOnlyList<Track> Tracks => _tracks;

    public Track Add(Track track)
    {
        _tracks.Add(track);
        return track;
    }

    public AudioBuffer CreateBuffer(bool looping) => new(Frames, SampleRate, looping);

    public void Render(AudioBuffer buffer, SynthRandom random)
    {
        foreach (Track track in _tracks)
        {
            RenderTrack(buffer, track, random.Fork());
        }
    }

    private void RenderTrack(AudioBuffer buffer, Track track, SynthRandom random)
    {
        foreach (Note note in track.Notes)
        {
            float gate = (float)(note.Length * SecondsPerBeat);
            int length = (int)((gate + track.TailSeconds) * SampleRate) + 1;
            float[] scratch = SynthScratch.Rent(length);
            try
            {
                Span<float> output = scratch.AsSpan(0, length);
                output.Clear();
                var voice = new Voice(Pitch.Frequency(note.Midi), note.Velocity, gate, SampleRate, random);
                track.Instrument(output, voice);
                double offset = track.Humanize > 0f ? random.Range(-track.Humanize, track.Humanize) : 0.0;
                int start = (int)Math.Round((note.Beat * SecondsPerBeat + offset) * SampleRate);
                if (!buffer.Looping)
                {
                    // A loose first note of a one-shot must not lose its attack before the clip begins.
                    start = Math.Max(0, start);
                }

                buffer.Mix(output, start, track.Gain, track.Pan);
            }
            finally
            {
                SynthScratch.Return(scratch);
            }
        }
    }
}
