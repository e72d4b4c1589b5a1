namespace Tolvane.Engine.Audio;

/// <summary>A sound held as WAV file bytes (PCM). Long clips are streamed by the backend.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>The file's bytes; a clip from a bundle shares the bundle's copy (music runs to megabytes).</summary>
    public ReadOnlyMemory<byte> WavData { get; }
    /// <summary>Played as a stream instead of being decoded whole (music).</summary>
    public bool Streamed { get; }
    public float LengthSeconds { get; }

    /// <summary>Renderer-style handle cache of the backend.</summary>
    internal object? NativeHandle { get; set; }

    public AudioClip(string name, ReadOnlyMemory<byte> wavData, bool streamed = false)
    {
        Name = name;
        WavData = wavData;
        Streamed = streamed;
        LengthSeconds = WavInfo.TryReadLength(wavData.Span);
    }
}

/// <summary>Reads the length of a RIFF/WAVE PCM file from its header.</summary>
public static class WavInfo
{
    public static float TryReadLength(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F') return 0f;
        int pos = 12, byteRate = 0;
        while (pos + 8 <= wav.Length)
        {
            int size = BitConverter.ToInt32(wav.Slice(pos + 4, 4));
            bool fmt = wav[pos] == 'f' && wav[pos + 1] == 'm' && wav[pos + 2] == 't';
            bool data = wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a';
            if (fmt && pos + 20 <= wav.Length) byteRate = BitConverter.ToInt32(wav.Slice(pos + 16, 4));
            if (data) return byteRate > 0 ? (float)size / byteRate : 0f;
            if (size < 0) return 0f;
            pos += 8 + size + (size & 1);
        }
        return 0f;
    }
}
