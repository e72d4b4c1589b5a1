/*
 * Saves a signal as a 44-byte header followed by two little-endian bytes per sample, replacing any
 * file already at the path.
 */
using System.Text;

namespace Tolvane.Tools.SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
static class WavFile
{
    public static void WriteMono(string path, Signal signal)
    {
        var samples = signal.Samples;
        using var writer = new BinaryWriter(File.Create(path), Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field, 36 of header plus the data: 100 samples give 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);           // PCM
        writer.Write((short)1);           // channels
        writer.Write(signal.Rate);
        writer.Write(signal.Rate * 2);    // bytes per second
        writer.Write((short)2);           // block align
        writer.Write((short)16);          // bits per sample
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping first keeps mixed sums beyond ±1 from overflowing the cast; −1 becomes −32767.
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
