namespace TabletopPal.Content.Sound;

/// <summary>
/// Writes parts from a chord progression: drum patterns, bass lines, arpeggios, held chords and melodies.
/// Patterns are strings with one character per step: 'X' accent, 'x' normal, 'o' soft, '-' hold, '.' rest.
/// </summary>
public static class Composer
{
    public static string[] Symbols(string progression) =>
        progression.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A written tune: space-separated notes "name:beats" ("E5:1", "F#5:0.5"), "r:beats" a rest, a leading '>'
    /// an accented note. Notes sound for 90 % of their length. Returns the beat where the tune ends.
    /// </summary>
    public static double Tune(Track track, string notes, double startBeat = 0.0, float velocity = 0.85f)
    {
        double beat = startBeat;
        foreach ((int? midi, double beats, bool accent) in ParseTune(notes))
        {
            if (midi is int note)
            {
                // The first beat of every bar of four leans a little, as a player's would.
                float lean = beat % 4.0 == 0.0 ? 1.05f : 1f;
                track.Add(beat, beats * 0.9, note, Math.Min(1f, velocity * lean * (accent ? 1.15f : 1f)));
            }

            beat += beats;
        }

        return beat;
    }

    /// <summary>The notes of a written tune (see <see cref="Tune"/>): MIDI number (null for a rest), length, accent.</summary>
    public static IReadOnlyList<(int? Midi, double Beats, bool Accent)> ParseTune(string notes)
    {
        var parsed = new List<(int?, double, bool)>();
        foreach (string token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool accent = token[0] == '>';
            string[] parts = token.TrimStart('>').Split(':');
            if (parts.Length != 2 || !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double beats) || beats <= 0.0)
            {
                throw new FormatException($"Not a tune note: '{token}'.");
            }

            parsed.Add((parts[0] == "r" ? null : Pitch.Parse(parts[0]), beats, accent));
        }

        return parsed;
    }

    /// <summary>Repeats a step pattern from <paramref name="startBeat"/> for <paramref name="beats"/> beats.</summary>
    public static void Pattern(Track track, string pattern, double stepBeats, double startBeat, double beats, int midi = 60, float velocity = 1f)
    {
        int steps = (int)Math.Round(beats / stepBeats);
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            float level = Level(c);
            if (level > 0f)
            {
                track.Add(startBeat + s * stepBeats, stepBeats * HoldLength(pattern, s % pattern.Length), midi, level * velocity);
            }
        }
    }

    /// <summary>
    /// Bass on each chord's root, the first at or above <paramref name="lowest"/>: 'x' root, '5' fifth, 'O' the root
    /// an octave up, '-' hold, '.' rest.
    /// </summary>
    public static void Bass(Track track, string[] chords, double beatsPerChord, string rhythm, double stepBeats, int lowest = 36, float velocity = 0.85f)
    {
        int stepsPerChord = (int)Math.Round(beatsPerChord / stepBeats);
        for (int c = 0; c < chords.Length; c++)
        {
            int root = lowest + (Chord.Root(chords[c]) - lowest % 12 + 12) % 12;
            for (int s = 0; s < stepsPerChord; s++)
            {
                char ch = rhythm[s % rhythm.Length];
                int? note = ch switch
                {
                    'x' or 'X' => root,
                    '5' => root + 7,
                    'O' => root + 12,
                    _ => null,
                };

                if (note is int midi)
                {
                    double length = stepBeats * HoldLength(rhythm, s % rhythm.Length) * 0.9;
                    track.Add(c * beatsPerChord + s * stepBeats, length, midi, velocity * (ch == 'X' ? 1f : 0.85f));
                }
            }
        }
    }

    /// <summary>Broken chords: <paramref name="order"/> indexes the chord's notes (past the end climbs an octave).</summary>
    public static void Arpeggio(Track track, string[] chords, double beatsPerChord, double stepBeats, int[] order, double gateSteps, int lowest, float velocity)
    {
        int stepsPerChord = (int)Math.Round(beatsPerChord / stepBeats);
        for (int c = 0; c < chords.Length; c++)
        {
            int[] notes = Chord.Parse(chords[c], lowest);
            for (int s = 0; s < stepsPerChord; s++)
            {
                int index = order[s % order.Length];
                if (index < 0)
                {
                    continue;
                }

                int midi = notes[index % notes.Length] + 12 * (index / notes.Length);
                float accent = s % 4 == 0 ? 1f : 0.8f;
                track.Add(c * beatsPerChord + s * stepBeats, stepBeats * gateSteps, midi, velocity * accent);
            }
        }
    }

    /// <summary>Each chord held for its whole length (pads).</summary>
    public static void Held(Track track, string[] chords, double beatsPerChord, int lowest, float velocity, double overlap = 0.0)
    {
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (int midi in Chord.Parse(chords[c], lowest))
            {
                track.Add(c * beatsPerChord, beatsPerChord + overlap, midi, velocity);
            }
        }
    }

    /// <summary>
    /// A melody over the chords: strong steps land on chord tones, the others walk the scale. The phrase plan gives,
    /// per bar, which earlier bar to echo (its number) or '-' for fresh material, e.g. "--0-" echoes bar 0 in bar 2.
    /// </summary>
    public static void Melody(Track track, string[] chords, double beatsPerChord, int[] scale, string[] rhythms, double stepBeats, string plan, int low, int high, SynthRandom random, float velocity)
    {
        int stepsPerBar = rhythms[0].Length;
        int bars = (int)Math.Round(chords.Length * beatsPerChord / (stepsPerBar * stepBeats));
        var written = new List<int>[bars];
        int current = Nearest(scale, (low + high) / 2);
        for (int bar = 0; bar < bars; bar++)
        {
            char echo = plan.Length > 0 ? plan[bar % plan.Length] : '-';
            int sourceBar = char.IsDigit(echo) && echo - '0' < bar ? echo - '0' : -1;
            List<int>? source = sourceBar >= 0 ? written[sourceBar] : null;
            // An echoed bar takes its source's rhythm too, so the motif is heard again.
            string rhythm = rhythms[(sourceBar >= 0 ? sourceBar : bar) % rhythms.Length];
            written[bar] = new List<int>();
            int noteIndex = 0;
            for (int s = 0; s < stepsPerBar; s++)
            {
                char c = rhythm[s];
                if (Level(c) <= 0f)
                {
                    continue;
                }

                double beat = bar * stepsPerBar * stepBeats + s * stepBeats;
                int[] chord = Chord.Parse(chords[Math.Min(chords.Length - 1, (int)(beat / beatsPerChord))], 48);
                bool strong = s % 4 == 0;
                int midi;
                if (source != null && noteIndex < source.Count)
                {
                    midi = source[noteIndex];
                    if (strong && !IsChordTone(midi, chord))
                    {
                        midi = NearestChordTone(midi, chord, scale);
                    }
                }
                else if (strong)
                {
                    midi = NearestChordTone(current + (random.NextInt(5) - 2), chord, scale);
                }
                else
                {
                    int[] steps = { -2, -1, -1, 1, 1, 2, 0 };
                    midi = Step(scale, current, steps[random.NextInt(steps.Length)]);
                }

                midi = Math.Clamp(midi, low, high);
                midi = Nearest(scale, midi);
                current = midi;
                written[bar].Add(midi);
                noteIndex++;
                double length = stepBeats * HoldLength(rhythm, s) * 0.92;
                track.Add(beat, length, midi, velocity * Level(c));
            }
        }
    }

    /// <summary>The notes of a scale from MIDI 24 to 108: a tonic pitch class and its step pattern.</summary>
    public static int[] Scale(int tonic, params int[] degrees)
    {
        var notes = new List<int>();
        for (int octave = 0; octave < 10; octave++)
        {
            foreach (int d in degrees)
            {
                int midi = 12 * octave + tonic + d;
                if (midi is >= 24 and <= 108)
                {
                    notes.Add(midi);
                }
            }
        }

        notes.Sort();
        return notes.ToArray();
    }

    private static float Level(char c) => c switch
    {
        'X' => 1f,
        'x' => 0.78f,
        'o' => 0.5f,
        _ => 0f,
    };

    private static int HoldLength(string pattern, int step)
    {
        int length = 1;
        for (int i = step + 1; i < pattern.Length && pattern[i] == '-'; i++)
        {
            length++;
        }

        return length;
    }

    private static bool IsChordTone(int midi, int[] chord) => chord.Any(n => (n - midi) % 12 == 0);

    private static int NearestChordTone(int midi, int[] chord, int[] scale)
    {
        int best = midi;
        int bestDistance = int.MaxValue;
        for (int candidate = midi - 6; candidate <= midi + 6; candidate++)
        {
            if (IsChordTone(candidate, chord) && Math.Abs(candidate - midi) < bestDistance && Array.IndexOf(scale, candidate) >= 0)
            {
                best = candidate;
                bestDistance = Math.Abs(candidate - midi);
            }
        }

        return best;
    }

    private static int Nearest(int[] scale, int midi)
    {
        int best = scale[0];
        foreach (int n in scale)
        {
            if (Math.Abs(n - midi) < Math.Abs(best - midi))
            {
                best = n;
            }
        }

        return best;
    }

    private static int Step(int[] scale, int midi, int steps)
    {
        int index = Array.IndexOf(scale, Nearest(scale, midi));
        return scale[Math.Clamp(index + steps, 0, scale.Length - 1)];
    }
}
