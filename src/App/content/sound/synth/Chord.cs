namespace TabletopPal.Content.Sound;

/// <summary>Chord symbols ("C", "Am", "G7", "Fmaj7", "Dsus4") to close-voiced MIDI notes.</summary>
public static class Chord
{
    /// <summary>The notes of a chord, folded into the octave that starts at <paramref name="lowest"/>.</summary>
    public static int[] Parse(string symbol, int lowest = 55)
    {
        int length = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        int root = Pitch.Parse(symbol[..length] + "4") % 12;
        int[] intervals = symbol[length..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m7" => new[] { 0, 3, 7, 10 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "dim" => new[] { 0, 3, 6 },
            "add9" => new[] { 0, 4, 7, 14 },
            _ => throw new FormatException($"Unknown chord symbol '{symbol}'."),
        };

        var notes = new int[intervals.Length];
        for (int i = 0; i < intervals.Length; i++)
        {
            int note = root + intervals[i];
            while (note < lowest)
            {
                note += 12;
            }

            while (note >= lowest + 12 + (intervals[i] > 12 ? 12 : 0))
            {
                note -= 12;
            }

            notes[i] = note;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root pitch class (0 = C) of a chord's symbol.</summary>
    public static int Root(string symbol)
    {
        int length = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        return Pitch.Parse(symbol[..length] + "4") % 12;
    }
}
