namespace Tolvane.Tools.SoundGen;

/// <summary>One sounding event: its length and its waveform as a function of seconds since it began.</summary>
sealed record Voice(double Seconds, Func<double, float> Sample);

/// <summary>The building blocks the sounds are made of.</summary>
static class Tone
{
    public const double Tau = 2 * Math.PI;

    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Strike(double t, double attack, double tau) => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Rises, holds while the note is held, then releases, reaching zero exactly at held + release.</summary>
    public static double Hold(double t, double attack, double held, double release)
    {
        if (t < attack) return t / attack;
        if (t < held) return 1;
        return Math.Max(0, 1 - (t - held) / release);
    }

    /// <summary>Zero at the very end of a voice so notes never stop on a step.</summary>
    public static double Tail(double t, double seconds, double fade = 0.01) => Math.Clamp((seconds - t) / fade, 0, 1);

    /// <summary>Repeatable white noise in −1 … 1, addressed by sample index.</summary>
    public static float Noise(int index, uint seed)
    {
        var x = (uint)index * 0x9E3779B1u ^ seed;
        x ^= x >> 16; x *= 0x85EBCA6Bu; x ^= x >> 13; x *= 0xC2B2AE35u; x ^= x >> 16;
        return x / (float)uint.MaxValue * 2 - 1;
    }
}
