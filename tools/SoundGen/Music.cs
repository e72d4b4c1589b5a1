namespace Tolvane.Tools.SoundGen;

/// <summary>
/// The looping background tune: 16 bars of 4/4 at 120 BPM (32 s) in C major — bass, off-beat
/// strums, a quiet pad and a plucked melody. It is mixed into a circular buffer so the notes that
/// ring past the last bar sound over the first one, which is what makes the loop seamless.
/// </summary>
static class Music
{
    const int Rate = 22050;
    const double Beat = 0.5;
    const int BeatsPerBar = 4;

    sealed record Chord(int Bass, int[] Tones);

    static readonly Dictionary<string, Chord> Chords = new()
    {
        ["C"] = new(48, [60, 64, 67]),
        ["G"] = new(43, [59, 62, 67]),
        ["Am"] = new(45, [60, 64, 69]),
        ["F"] = new(41, [60, 65, 69]),
        ["Em"] = new(40, [59, 64, 67]),
    };

    /// <summary>Each bar: its chord and its melody as note/beats (r is a rest). The last bar's G leads back to the opening C.</summary>
    static readonly (string Chord, string Melody)[] Bars =
    [
        ("C", "E5/1 G5/1 C6/1 G5/1"),
        ("G", "D5/1 G5/1 B5/1.5 A5/0.5"),
        ("Am", "C6/1 A5/1 E5/1 A5/1"),
        ("F", "A5/1.5 G5/0.5 F5/1 C5/1"),
        ("C", "E5/0.5 F5/0.5 G5/1 E5/1 C5/1"),
        ("G", "D5/1 B4/1 D5/1 G5/1"),
        ("Am", "E5/1 A5/1 G5/0.5 E5/0.5 C5/1"),
        ("F", "F5/1 A5/1 C6/2"),
        ("F", "C6/0.5 A5/0.5 F5/1 A5/1 C6/1"),
        ("G", "B5/0.5 G5/0.5 D5/1 G5/1 B5/1"),
        ("Em", "G5/1 E5/1 B4/1 E5/1"),
        ("Am", "A5/1.5 G5/0.5 E5/1 C5/1"),
        ("F", "A5/1 C6/1 A5/1 F5/1"),
        ("G", "G5/1 B5/1 D6/1.5 B5/0.5"),
        ("C", "C6/2 G5/1 E5/1"),
        ("G", "D5/1 G5/1 B4/1 r/1"),
    ];

    public static Signal Background()
    {
        var signal = new Signal(Rate, Bars.Length * BeatsPerBar * (int)(Beat * Rate));
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var start = bar * BeatsPerBar * Beat;
            var chord = Chords[Bars[bar].Chord];
            AddBass(signal, start, chord);
            AddStrums(signal, start, chord);
            foreach (var tone in chord.Tones)
                signal.Add(start, Instruments.Pad(Tone.Frequency(tone), BeatsPerBar * Beat - 0.1, 0.035), wrap: true);
            AddMelody(signal, start, Bars[bar].Melody);
        }
        signal.Normalize(-3);
        signal.StartAtZeroCrossing(0.01);
        return signal;
    }

    /// <summary>Root on the downbeat, its octave on the and of two, the fifth on three and the root again on four.</summary>
    static void AddBass(Signal signal, double start, Chord chord)
    {
        (double Beat, double Length, int Note)[] pattern =
            [(0, 1.4, chord.Bass), (1.5, 0.4, chord.Bass + 12), (2, 0.9, chord.Bass + 7), (3, 0.9, chord.Bass)];
        foreach (var (at, length, note) in pattern)
            signal.Add(start + at * Beat, Instruments.Bass(Tone.Frequency(note), length * Beat, 0.32), wrap: true);
    }

    /// <summary>Light ukulele-style strums on every off-beat, strings a few milliseconds apart.</summary>
    static void AddStrums(Signal signal, double start, Chord chord)
    {
        for (var beat = 0; beat < BeatsPerBar; beat++)
            for (var s = 0; s < chord.Tones.Length; s++)
            {
                var at = start + (beat + 0.5) * Beat + s * 0.008;
                signal.Add(at, Instruments.Pluck(Tone.Frequency(chord.Tones[s]), 0.09, 0.07, harmonics: 4), wrap: true);
            }
    }

    static void AddMelody(Signal signal, double start, string melody)
    {
        var at = 0.0;
        foreach (var token in melody.Split(' '))
        {
            var parts = token.Split('/');
            var beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                var ring = Math.Min(0.45, 0.16 + 0.12 * beats);
                signal.Add(start + at * Beat, Instruments.Pluck(Tone.Frequency(Midi(parts[0])), ring, 0.3), wrap: true);
            }
            at += beats;
        }
        if (at != BeatsPerBar) throw new InvalidOperationException($"bar \"{melody}\" lasts {at} beats");
    }

    /// <summary>Note names such as C5 or F#4 to MIDI numbers (C4 = 60).</summary>
    static int Midi(string name)
    {
        var semitone = "C D EF G A B".IndexOf(name[0]);
        var sharp = name[1] == '#' ? 1 : 0;
        var octave = name[^1] - '0';
        return 12 * (octave + 1) + semitone + sharp;
    }
}
