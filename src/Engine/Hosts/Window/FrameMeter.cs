using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Times each frame's parts — the wait for its turn, logic, drawing, present (the swap) — and
/// whether it was shown at all (a frame whose picture did not change is not), and counts draws, balls, the bytes the main thread allocated and the textures
/// the renderer holds on the GPU (count and bytes: a picture whose owner went must not stay). F3 shows
/// the last frame's figures over the game; <see cref="CsvVariable"/> names a file that gets a
/// line per frame. Neither allocates while it runs.
/// </summary>
public sealed class FrameMeter : IDisposable
{
    public const string CsvVariable = "TOLVANE_FRAME_CSV";
    const string CsvHeader = "frame,frame_ms,logic_ms,draw_ms,present_ms,draws,balls,allocated_bytes,textures,texture_bytes,ball_step_px,ball_x,ball_y,wait_ms,shown,ball_path_px";

    readonly FileStream? _csv;
    readonly char[] _line = new char[192];
    readonly byte[] _text = new byte[192];
    long _start, _previousStart, _waited, _logicEnd, _drawEnd, _allocStart, _frame;
    Sample _last;

    public FrameMeter(string? csvPath)
    {
        if (string.IsNullOrWhiteSpace(csvPath)) return;
        try
        {
            // Bytes straight to a buffered file: a text writer makes its byte buffer on the first
            // flush of a full buffer, in some frame. The header's write makes the file's buffer.
            _csv = new FileStream(csvPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
            _csv.Write(Encoding.ASCII.GetBytes(CsvHeader + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CsvVariable}: cannot write {csvPath}: {e.Message}");
        }
    }

    /// <summary>The file named by <see cref="CsvVariable"/>, if any.</summary>
    public static FrameMeter FromEnvironment() => new(Environment.GetEnvironmentVariable(CsvVariable));

    public bool OverlayShown { get; set; }
    /// <summary>The frame cap in force, shown by F3 (0: none, vertical sync).</summary>
    public int Cap { get; set; }

    readonly record struct Sample(double FrameMs, double LogicMs, double DrawMs, double PresentMs, int Draws, int Balls, long Allocated,
        int Textures, long TextureBytes, float BallStep, Vector2 BallAt, double WaitMs, bool Shown, float BallPath);

    /// <summary>
    /// A frame began at <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp) after waiting
    /// <paramref name="waited"/> ticks for its turn. Its <c>frame_ms</c> is the time since the
    /// previous frame began: the real time it moves the game on by.
    /// </summary>
    public void BeginFrame(long start, long waited)
    {
        _previousStart = _frame == 0 ? start : _start;
        _start = start;
        _waited = waited;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void LogicDone() => _logicEnd = Stopwatch.GetTimestamp();

    public void DrawDone() => _drawEnd = Stopwatch.GetTimestamp();

    /// <summary>
    /// After the picture is shown, or kept (<paramref name="shown"/> false): the frame's figures are
    /// complete. <paramref name="ballStep"/>: the first ball's move on screen, NaN with none;
    /// <paramref name="ballAt"/>: where it was drawn; <paramref name="ballPath"/>: its move along the path drawn.
    /// </summary>
    public void EndFrame(int draws, int balls, int textures, long textureBytes, float ballStep, Vector2 ballAt, bool shown, float ballPath)
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _last = new Sample(Ms(_previousStart, _start), Ms(_start, _logicEnd), Ms(_logicEnd, _drawEnd), Ms(_drawEnd, end), draws, balls, allocated,
            textures, textureBytes, ballStep, ballAt, _waited * 1000.0 / Stopwatch.Frequency, shown, ballPath);
        _frame++;
        if (_csv == null) return;
        int n = Format(_line.AsSpan(0, _line.Length - 1), csv: true);
        _line[n] = '\n';
        _csv.Write(_text, 0, Encoding.ASCII.GetBytes(_line.AsSpan(0, n + 1), _text));
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The last frame's figures in the top-left corner, in raylib's own font (no glyphs to load).</summary>
    public unsafe void DrawOverlay()
    {
        if (!OverlayShown) return;
        int n = Format(_line, csv: false);
        int bytes = Encoding.ASCII.GetBytes(_line.AsSpan(0, n), _text);
        _text[bytes] = 0;
        fixed (byte* text = _text)
        {
            // Short lines, so the figures fit a portrait window; the box follows the text's width.
            Raylib.DrawRectangle(0, 0, 16 + Raylib.MeasureText((sbyte*)text, OverlayFontSize), OverlayLines * OverlayFontSize + 16, new Color(0, 0, 0, 180));
            Raylib.DrawText((sbyte*)text, 8, 6, OverlayFontSize, Color.Lime);
        }
    }

    const int OverlayFontSize = 20, OverlayLines = 3;
    const double Mib = 1024 * 1024;

    int Format(Span<char> into, bool csv)
    {
        var s = _last;
        double fps = s.FrameMs > 0 ? 1000.0 / s.FrameMs : 0;
        // Written piece by piece in standard formats: an interpolated line, or a custom format
        // such as "0.000", allocates on every call.
        var line = new Line(into);
        line = csv
            ? line.Num(_frame).Text(",").Num(s.FrameMs, "F3").Text(",").Num(s.LogicMs, "F3").Text(",").Num(s.DrawMs, "F3")
                .Text(",").Num(s.PresentMs, "F3").Text(",").Num(s.Draws).Text(",").Num(s.Balls).Text(",").Num(s.Allocated)
                .Text(",").Num(s.Textures).Text(",").Num(s.TextureBytes).Text(",").Px(s.BallStep).Text(",").Px(s.BallAt.X).Text(",").Px(s.BallAt.Y).Text(",").Num(s.WaitMs, "F3").Text(s.Shown ? ",1," : ",0,").Px(s.BallPath)
            : (Cap > 0 ? line.Num(fps, "F0").Text("/").Num(Cap) : line.Num(fps, "F0").Text(" vsync")).Text(" fps ").Num(s.FrameMs, "F1").Text(" ms  logic ").Num(s.LogicMs, "F2").Text(" draw ").Num(s.DrawMs, "F2")
                .Text("\npresent ").Num(s.PresentMs, "F2").Text(" wait ").Num(s.WaitMs, "F2").Text("  draws ").Num(s.Draws).Text(" balls ").Num(s.Balls)
                .Text("\nalloc ").Num(s.Allocated).Text(" B  textures ").Num(s.Textures).Text(" ").Num(s.TextureBytes / Mib, "F1").Text(" MiB");
        return line.Length;
    }

    /// <summary>A line written into a fixed buffer, each piece returning the line so far; empty if it does not fit.</summary>
    ref struct Line(Span<char> into)
    {
        readonly Span<char> _into = into;
        int _n;
        bool _full;

        public readonly int Length => _full ? 0 : _n;

        public Line Text(string text)
        {
            if (!_full && text.TryCopyTo(_into[_n..])) _n += text.Length;
            else _full = true;
            return this;
        }

        public Line Num(double value, string format) => Put(value.TryFormat(_into[_n..], out int n, format, CultureInfo.InvariantCulture), n);

        /// <summary>Pixels, or nothing when there are none.</summary>
        public Line Px(float px) => float.IsNaN(px) ? this : Num(px, "F2");

        public Line Num(long value) => Put(value.TryFormat(_into[_n..], out int n, default, CultureInfo.InvariantCulture), n);

        Line Put(bool ok, int n)
        {
            if (ok && !_full) _n += n;
            else _full = true;
            return this;
        }
    }

    public void Dispose() => _csv?.Dispose();
}
