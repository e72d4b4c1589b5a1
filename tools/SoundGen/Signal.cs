namespace Tolvane.Tools.SoundGen;

/// <summary>A buffer of float samples in −1 … 1 at a fixed rate, with the few edits every sound needs.</summary>
sealed class Signal
{
    public Signal(int rate, double seconds) : this(rate, (int)Math.Round(rate * seconds)) { }

    public Signal(int rate, int length)
    {
        Rate = rate;
        Samples = new float[length];
    }

    public int Rate { get; }
    public float[] Samples { get; private set; }
    public int Length => Samples.Length;
    public double Seconds => (double)Length / Rate;

    /// <summary>Mixes <paramref name="voice"/> in from <paramref name="start"/> seconds; with wrap, what runs past the end continues at the start.</summary>
    public void Add(double start, Voice voice, bool wrap = false)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling(voice.Seconds * Rate);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (wrap) index %= Length;
            else if (index >= Length) break;
            Samples[index] += voice.Sample((double)i / Rate);
        }
    }

    /// <summary>Scales so that the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public void Normalize(double peakDb)
    {
        var peak = Samples.Max(MathF.Abs);
        if (peak == 0) return;
        var gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < Length; i++) Samples[i] *= gain;
    }

    /// <summary>Short linear ramps at both ends so playback starts and stops on silence.</summary>
    public void FadeEdges(double fadeIn, double fadeOut)
    {
        var rise = Math.Min(Length, (int)(fadeIn * Rate));
        for (var i = 0; i < rise; i++) Samples[i] *= (float)i / rise;
        var fall = Math.Min(Length, (int)(fadeOut * Rate));
        for (var i = 0; i < fall; i++) Samples[Length - 1 - i] *= (float)i / fall;
    }

    /// <summary>
    /// Rotates a looping buffer so it begins at an upward zero crossing near the start; the loop
    /// stays seamless (only the seam moves) and the first and last samples are both near zero.
    /// </summary>
    public void StartAtZeroCrossing(double searchSeconds)
    {
        var best = 0;
        var bestLevel = float.MaxValue;
        for (var i = 0; i < (int)(searchSeconds * Rate); i++)
        {
            var before = Samples[(i - 1 + Length) % Length];
            var level = MathF.Abs(before) + MathF.Abs(Samples[i]);
            if (before <= 0 && Samples[i] >= 0 && level < bestLevel) (best, bestLevel) = (i, level);
        }
        Samples = [.. Samples[best..], .. Samples[..best]];
    }
}
