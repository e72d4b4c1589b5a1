using System.Buffers;
using System.IO.Compression;
using System.Reflection;
using Tolvane.Engine.Input;

namespace Tolvane.Game.Play.Replay;

/// <summary>The three ways to play a replay can hold.</summary>
public enum ReplayMode { Classic = 1, Level = 2, Shoot = 3 }

/// <summary>How a recorded game ended.</summary>
public enum ReplayOutcome { Lost = 0, Won = 1, Left = 2 }

/// <summary>What the field held as the game began that a new game does not set itself.</summary>
public readonly record struct ReplayStart(double PlaySeconds, double StepBacklog, long BanBought, int SpeedBought, InputFrame InputBefore);

/// <summary>The recorded end: what a replay must reach again.</summary>
public readonly record struct ReplayEnd(ReplayOutcome Outcome, int Bricks, int BricksLeft, int Marks, int Frames, double PlaySeconds);

/// <summary>
/// One recorded game: the seed, mode and level, the build, the screen, what the field held at
/// its start, the frames (<see cref="ReplayFrames"/>) and its end. Read and written as
/// "TVRP", the format version, then the rest gzipped.
/// </summary>
public sealed class GameReplay
{
    public const string FileExtension = ".tvr";
    static ReadOnlySpan<byte> Magic => "TVRP"u8;
    /// <summary>Raised when the file's layout changes.</summary>
    public const int FormatVersion = 2;
    /// <summary>Files of format 1 have no ghost trace; they read as runs without one.</summary>
    const int FormatWithoutTrace = 1;
    /// <summary>Raised when play changes so that older replays no longer play the same: they are refused instead of diverging.</summary>
    public const int RulesVersion = 1;
    /// <summary>No player's file is longer than this (a five-minute game is a few KB).</summary>
    public const int MaxFileBytes = 4 << 20;
    const int MaxFrameBytes = 64 << 20;

    public required ReplayMode Mode { get; init; }
    public int Level { get; init; }
    public required int Seed { get; init; }
    public string Build { get; init; } = ThisBuild;
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public DateTime RecordedAt { get; init; }
    public required ReplayStart Start { get; init; }
    public required ReplayEnd End { get; init; }
    /// <summary>The frame stream, as <see cref="ReplayFrames"/> reads it.</summary>
    public required byte[] Frames { get; init; }
    /// <summary>A level run's ghost (<see cref="GhostTraceWriter"/>); empty for other modes and older files.</summary>
    public byte[] Trace { get; init; } = [];

    /// <summary>The game's build, as its files name it.</summary>
    public static string ThisBuild { get; } =
        (typeof(GameReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];

    /// <summary>The game's random source as it stood at the start: its seed and the samples drawn since.</summary>
    public required long Samples { get; init; }

    /// <summary>
    /// The replay's content before packing, written into <paramref name="w"/> (which allocates
    /// nothing while it has room): what the recorder hands on at a game's end.
    /// </summary>
    public static void WritePayload(ReplayWriter w, string build, ReplayMode mode, int level, int seed, long samples, int width, int height,
        DateTime recordedAt, in ReplayStart start, in ReplayEnd end, ReadOnlySpan<byte> frames, ReadOnlySpan<byte> trace)
    {
        w.Signed(RulesVersion);
        w.Text(build);
        w.Signed((int)mode);
        w.Signed(level);
        w.Signed(seed);
        w.Signed(samples);
        w.Signed(width);
        w.Signed(height);
        // The recording machine's clock as it read (no time zone looked up at a game's end).
        w.Signed(recordedAt.Ticks);
        w.Double(start.PlaySeconds);
        w.Double(start.StepBacklog);
        w.Signed(start.BanBought);
        w.Signed(start.SpeedBought);
        InputFrameCodec.Write(w, default, start.InputBefore);
        w.Signed((int)end.Outcome);
        w.Signed(end.Bricks);
        w.Signed(end.BricksLeft);
        w.Signed(end.Marks);
        w.Signed(end.Frames);
        w.Double(end.PlaySeconds);
        w.Bytes(frames);
        w.Bytes(trace);
    }

    public byte[] ToBytes()
    {
        var w = new ReplayWriter(256 + Frames.Length + Trace.Length);
        WritePayload(w, Build, Mode, Level, Seed, Samples, ScreenWidth, ScreenHeight, RecordedAt, Start, End, Frames, Trace);
        var file = new ArrayBufferWriter<byte>(64 + Frames.Length / 2);
        Pack(w.Written, file);
        return file.WrittenSpan.ToArray();
    }

    /// <summary>A payload as a file: the magic, the format version, the payload gzipped (on the file writer's thread, at a game's end).</summary>
    public static void Pack(ReadOnlySpan<byte> payload, IBufferWriter<byte> file)
    {
        file.Write(Magic);
        file.Write<byte>([FormatVersion]);
        using var zipped = new MemoryStream(64 + payload.Length / 2);
        using (var zip = new GZipStream(zipped, CompressionLevel.SmallestSize, leaveOpen: true)) zip.Write(payload);
        file.Write(zipped.GetBuffer().AsSpan(0, (int)zipped.Length));
    }

    /// <summary>The replay in <paramref name="bytes"/>; throws <see cref="ReplayFormatException"/> saying why a file is refused.</summary>
    public static GameReplay FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException("the file is too long for a replay");
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
        int format = bytes[Magic.Length];
        if (format != FormatVersion && format != FormatWithoutTrace)
            throw new ReplayFormatException("a replay of another version (format " + format + ", this build reads " + FormatVersion + ")");
        return FromPayload(Inflate(bytes[(Magic.Length + 1)..]), format);
    }

    /// <summary>The replay whose content (as <see cref="WritePayload"/> of the format wrote it) is <paramref name="payload"/>.</summary>
    public static GameReplay FromPayload(ReadOnlySpan<byte> payload, int format = FormatVersion)
    {
        var r = new ReplayReader(payload);
        int rules = r.Int(0, int.MaxValue);
        string build = r.Text(100);
        if (rules != RulesVersion)
            throw new ReplayFormatException("a replay of build " + build + ", whose play differs from this build's (" + ThisBuild + ")");
        var mode = (ReplayMode)r.Int(1, 3);
        int level = r.Int(0, 1000);
        int seed = r.Int(int.MinValue, int.MaxValue);
        long samples = r.Signed();
        if (samples < 0 || samples > 1L << 40) throw new ReplayFormatException("a random source out of range");
        int width = r.Int(1, 16384), height = r.Int(1, 16384);
        long ticks = r.Signed();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("a date out of range");
        var start = new ReplayStart(Finite(r.Double()), Finite(r.Double()), r.Signed(), r.Int(0, 1 << 20), InputFrameCodec.Read(ref r, default));
        var end = new ReplayEnd((ReplayOutcome)r.Int(0, 2), r.Int(0, int.MaxValue), r.Int(0, int.MaxValue), r.Int(int.MinValue, int.MaxValue),
            r.Int(0, int.MaxValue), Finite(r.Double()));
        byte[] frames = r.Bytes(MaxFrameBytes).ToArray();
        byte[] trace = format == FormatWithoutTrace ? [] : r.Bytes(MaxFrameBytes).ToArray();
        if (!r.AtEnd) throw new ReplayFormatException("bytes after the end of the replay");
        return new GameReplay
        {
            Mode = mode, Level = level, Seed = seed, Samples = samples, Build = build, ScreenWidth = width, ScreenHeight = height,
            RecordedAt = new DateTime(ticks), Start = start, End = end, Frames = frames, Trace = trace,
        };
    }

    static double Finite(double v) => double.IsFinite(v) ? v : throw new ReplayFormatException("a number that is not finite");

    static byte[] Inflate(ReadOnlySpan<byte> zipped)
    {
        try
        {
            using var source = new MemoryStream(zipped.ToArray());
            using var zip = new GZipStream(source, CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = zip.Read(chunk)) > 0)
            {
                plain.Write(chunk, 0, n);
                if (plain.Length > MaxFrameBytes) throw new ReplayFormatException("the replay unpacks too long");
            }
            return plain.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("the file is damaged");
        }
    }
}
