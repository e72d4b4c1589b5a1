using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Times each frame's parts — logic, drawing, present (the swap and, when capped, the wait for
/// the next frame) — and counts draws, balls and the bytes the main thread allocated. F3 shows
/// the last frame's figures over the game; <see cref="CsvVariable"/> names a file that gets a
/// line per frame. Neither allocates while it runs.
/// </summary>
public sealed class FrameMeter : IDisposable
{
    public const string CsvVariable = "TOLVANE_FRAME_CSV";
    const string CsvHeader = "frame,frame_ms,logic_ms,draw_ms,present_ms,draws,balls,allocated_bytes";

    readonly StreamWriter? _csv;
    readonly char[] _line = new char[160];
    readonly byte[] _text = new byte[160];
    long _start, _logicEnd, _drawEnd, _allocStart, _frame;
    Sample _last;

    public FrameMeter(string? csvPath)
    {
        if (string.IsNullOrWhiteSpace(csvPath)) return;
        try
        {
            _csv = new StreamWriter(csvPath, append: false, new UTF8Encoding(false), bufferSize: 1 << 16);
            _csv.WriteLine(CsvHeader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CsvVariable}: cannot write {csvPath}: {e.Message}");
        }
    }

    /// <summary>The file named by <see cref="CsvVariable"/>, if any.</summary>
    public static FrameMeter FromEnvironment() => new(Environment.GetEnvironmentVariable(CsvVariable));

    public bool OverlayShown { get; set; }

    readonly record struct Sample(double FrameMs, double LogicMs, double DrawMs, double PresentMs, int Draws, int Balls, long Allocated);

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void LogicDone() => _logicEnd = Stopwatch.GetTimestamp();

    public void DrawDone() => _drawEnd = Stopwatch.GetTimestamp();

    /// <summary>After the picture is shown: the frame's figures are complete.</summary>
    public void EndFrame(int draws, int balls)
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _last = new Sample(Ms(_start, end), Ms(_start, _logicEnd), Ms(_logicEnd, _drawEnd), Ms(_drawEnd, end), draws, balls, allocated);
        _frame++;
        if (_csv == null) return;
        int n = Format(_line, csv: true);
        _csv.Write(_line, 0, n);
        _csv.Write('\n');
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
            // Two lines, so the figures fit a portrait window; the box follows the text's width.
            Raylib.DrawRectangle(0, 0, 16 + Raylib.MeasureText((sbyte*)text, OverlayFontSize), 2 * OverlayFontSize + 16, new Color(0, 0, 0, 180));
            Raylib.DrawText((sbyte*)text, 8, 6, OverlayFontSize, Color.Lime);
        }
    }

    const int OverlayFontSize = 20;

    int Format(Span<char> into, bool csv)
    {
        var s = _last;
        double fps = s.FrameMs > 0 ? 1000.0 / s.FrameMs : 0;
        bool ok = csv
            ? into.TryWrite($"{_frame},{s.FrameMs:0.000},{s.LogicMs:0.000},{s.DrawMs:0.000},{s.PresentMs:0.000},{s.Draws},{s.Balls},{s.Allocated}", out int n)
            : into.TryWrite($"{fps:0} fps {s.FrameMs:0.0} ms  logic {s.LogicMs:0.00} draw {s.DrawMs:0.00} present {s.PresentMs:0.00}\ndraws {s.Draws} balls {s.Balls} alloc {s.Allocated} B", out n);
        return ok ? n : 0;
    }

    public void Dispose() => _csv?.Dispose();
}
