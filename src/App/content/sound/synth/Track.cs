namespace TabletopPal.Content.Sound;

/// <summary>A part of a piece: an instrument, its notes, and where it sits in the mix.</summary>
public sealed class Track
{
    private readonly List<Note> _notes = new();

    public Track(Instrument instrument, float tailSeconds, float gain = 1f, float pan = 0f)
    {
        Instrument = instrument;
        TailSeconds = tailSeconds;
        Gain = gain;
        Pan = pan;
    }

    public Instrument Instrument { get; }

    /// <summary>How long the instrument rings after the gate closes.</summary>
    public float TailSeconds { get; }

    public float Gain { get; }

    public float Pan { get; }

    /// <summary>Random timing offset in seconds, so repeated notes do not sound machine-made.</summary>
    public float Humanize { get; init; }

    public IReadOnlyList<Note> Notes => _notes;

    public Track Add(Note note)
    {
        _notes.Add(note);
        return this;
    }

    public Track Add(double beat, double length, int midi, float velocity = 0.8f) => Add(new Note(beat, length, midi, velocity));

    public Track Add(double beat, double length, string name, float velocity = 0.8f) => Add(new Note(beat, length, name, velocity));
}
