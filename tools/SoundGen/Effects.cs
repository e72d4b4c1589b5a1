namespace Tolvane.Tools.SoundGen;

/// <summary>The short game effects, all mono at 44.1 kHz.</summary>
static class Effects
{
    const int Rate = 44100;

    /// <summary>A soft plastic pop: a quick downward pitch sweep, a tiny noise tick and a thin shell resonance.</summary>
    public static Signal ButtonClick()
    {
        var signal = new Signal(Rate, 0.09);
        signal.Add(0, new Voice(0.09, t =>
        {
            const double tau = 0.012;
            var sweep = Tone.Tau * (320 * t + 900 * tau * (1 - Math.Exp(-t / tau)));
            var pop = Math.Sin(sweep) * Tone.Strike(t, 0.0008, 0.014);
            var shell = 0.22 * Math.Sin(Tone.Tau * 2650 * t) * Tone.Strike(t, 0.0005, 0.005);
            var i = (int)(t * Rate);
            var tick = 0.35 * (Tone.Noise(i, 7) - Tone.Noise(i - 1, 7)) * 0.5 * Math.Exp(-t / 0.0012);
            return (float)(pop + shell + tick);
        }));
        return Finish(signal, -3, fadeOut: 0.01);
    }

    /// <summary>A bright wooden tock: a marimba-like bar (fundamental plus the bar's 3.9× partial) and a short knock.</summary>
    public static Signal BallHit()
    {
        var signal = new Signal(Rate, 0.13);
        signal.Add(0, new Voice(0.13, t =>
        {
            const double f = 1174.7; // D6: above the music, so hits stay clear of it
            var bar = Math.Sin(Tone.Tau * f * t) * Tone.Strike(t, 0.0004, 0.035)
                      + 0.35 * Math.Sin(Tone.Tau * f * 3.93 * t) * Tone.Strike(t, 0.0003, 0.007);
            var knock = 0.3 * Math.Sin(Tone.Tau * 587 * t) * Tone.Strike(t, 0.0005, 0.012);
            var i = (int)(t * Rate);
            var click = 0.2 * Tone.Noise(i, 11) * Math.Exp(-t / 0.0008);
            return (float)(bar + knock + click);
        }));
        return Finish(signal, -3, fadeOut: 0.02);
    }

    /// <summary>A rising C-major arpeggio of bells that lands on a shimmering chord.</summary>
    public static Signal Win()
    {
        var signal = new Signal(Rate, 1.6);
        int[] arpeggio = [72, 76, 79, 84];
        for (var k = 0; k < arpeggio.Length; k++)
            signal.Add(k * 0.1, Instruments.Bell(Tone.Frequency(arpeggio[k]), 0.35, 0.5));
        foreach (var note in new[] { 84, 88, 91 })
            signal.Add(0.42, Instruments.Bell(Tone.Frequency(note), 0.5, 0.22));
        return Finish(signal, -3, fadeOut: 0.08);
    }

    /// <summary>A falling four-note figure on a muted horn, the last note held and wavering.</summary>
    public static Signal Lose()
    {
        var signal = new Signal(Rate, 1.5);
        int[] notes = [67, 66, 65, 64];
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            signal.Add(k * 0.26, Instruments.Horn(Tone.Frequency(notes[k] - 12), last ? 0.62 : 0.2, 0.5, last ? 0.018 : 0.004));
        }
        // The horn's dense harmonics sound far louder than the bells at the same peak.
        return Finish(signal, -9, fadeOut: 0.08);
    }

    static Signal Finish(Signal signal, double peakDb, double fadeOut)
    {
        signal.Normalize(peakDb);
        signal.FadeEdges(0.0005, fadeOut);
        return signal;
    }
}
