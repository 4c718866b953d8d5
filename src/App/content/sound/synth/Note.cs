namespace TabletopPal.Content.Sound;

/// <summary>One note of a track: where it starts and how long it is held, in beats.</summary>
public readonly record struct Note(double Beat, double Length, int Midi, float Velocity = 0.8f)
{
    public Note(double beat, double length, string name, float velocity = 0.8f)
        : this(beat, length, Pitch.Parse(name), velocity)
    {
    }
}
