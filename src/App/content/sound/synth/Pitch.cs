/*
 * Turns note names into MIDI numbers for Note's name constructor, and MIDI numbers into the hertz
 * the sequencer gives each voice.
 */
namespace TabletopPal.Content.Sound;

/// <summary>Note names and MIDI numbers (C4 = 60, A4 = 69 = 440 Hz, equal temperament).</summary>
public static class Pitch
{
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>"C4", "F#3", "Bb5" to a MIDI number.</summary>
    public static int Parse(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length < 2)
        {
            throw new FormatException($"Not a note name: '{name}'.");
        }

        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: '{name}'."),
        };

        int index = 1;
        // Accidentals add up, and only the first letter ignores case: in "bb3" the second b is a
        // flat.
        while (index < name.Length && (name[index] == '#' || name[index] == 'b'))
        {
            semitone += name[index] == '#' ? 1 : -1;
            index++;
        }

        if (!int.TryParse(name.AsSpan(index), out int octave))
        {
            throw new FormatException($"Not a note name: '{name}'.");
        }

        // A semitone outside 0..11 still lands right: "Cb4" gives 60 - 1 = 59, "B#3" gives 48 + 12
        // = 60.
        return (octave + 1) * 12 + semitone;
    }
}
