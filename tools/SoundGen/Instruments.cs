namespace Tolvane.Tools.SoundGen;

/// <summary>The tuned voices shared by the effects and the music.</summary>
static class Instruments
{
    /// <summary>A soft plucked string: harmonics that die away faster the higher they are.</summary>
    public static Voice Pluck(double frequency, double ring, double level, int harmonics = 6)
    {
        var seconds = ring * 5;
        return new Voice(seconds, t =>
        {
            var sum = 0.0;
            for (var n = 1; n <= harmonics; n++)
                sum += Math.Sin(Tone.Tau * frequency * n * t) / Math.Pow(n, 1.6) * Math.Exp(-t * n / ring);
            return (float)(level * sum * Math.Min(1, t / 0.003) * Tone.Tail(t, seconds));
        });
    }

    /// <summary>A small bell: a pure tone with a faint octave and a slightly sharp upper partial.</summary>
    public static Voice Bell(double frequency, double ring, double level)
    {
        var seconds = ring * 5;
        return new Voice(seconds, t =>
        {
            var sum = Math.Sin(Tone.Tau * frequency * t)
                      + 0.3 * Math.Sin(Tone.Tau * frequency * 2 * t) * Math.Exp(-t / (ring * 0.5))
                      + 0.12 * Math.Sin(Tone.Tau * frequency * 4.16 * t) * Math.Exp(-t / (ring * 0.2));
            return (float)(level * sum * Tone.Strike(t, 0.002, ring) * Tone.Tail(t, seconds));
        });
    }

    /// <summary>A round bass note with a little second and third harmonic so it carries on small speakers.</summary>
    public static Voice Bass(double frequency, double held, double level)
    {
        const double release = 0.08;
        return new Voice(held + release, t =>
        {
            var wave = Math.Sin(Tone.Tau * frequency * t) + 0.25 * Math.Sin(Tone.Tau * 2 * frequency * t) + 0.08 * Math.Sin(Tone.Tau * 3 * frequency * t);
            var body = 0.65 + 0.35 * Math.Exp(-t / 0.15);
            return (float)(level * wave * body * Tone.Hold(t, 0.008, held, release));
        });
    }

    /// <summary>A quiet sustained chord tone; two slightly detuned sines give it a slow shimmer.</summary>
    public static Voice Pad(double frequency, double held, double level)
    {
        const double release = 0.35;
        return new Voice(held + release, t =>
        {
            var wave = Math.Sin(Tone.Tau * frequency * t) + Math.Sin(Tone.Tau * frequency * 1.004 * t + 1.3);
            return (float)(level * 0.5 * wave * Tone.Hold(t, 0.3, held, release));
        });
    }

    /// <summary>A muted horn-like tone with vibrato, for the sad trombone figure.</summary>
    public static Voice Horn(double frequency, double held, double level, double vibrato)
    {
        const double release = 0.07, rate = 5.5;
        return new Voice(held + release, t =>
        {
            var phase = Tone.Tau * frequency * t + frequency * vibrato / rate * Math.Sin(Tone.Tau * rate * t);
            var sum = 0.0;
            for (var n = 1; n <= 6; n++) sum += Math.Sin(n * phase) * Math.Pow(0.55, n - 1);
            return (float)(level * sum * Tone.Hold(t, 0.025, held, release));
        });
    }
}
