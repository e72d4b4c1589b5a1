using System.Numerics;

namespace Tolvane.Game.Play.Replay;

/// <summary>Where a run's first ball and its paddle stood after a step of play, in field units.</summary>
public struct GhostSample
{
    public bool HasBall;
    public Vector2 Ball;
    public float PaddleX;
    public float PaddleLength;
}

/// <summary>
/// A level run as its ghost shows it: after every fixed step of play (serves waiting, ends and
/// pauses count none) where the first ordinary ball and the paddle stood, to a whole field unit.
/// The field's size comes first, so a ghost on a screen of another shape scales to it. A ball
/// is written as its miss from where its last two steps would carry it (mostly 0 or ±1), the
/// paddle only when it moved; the replay file gzips the runs.
/// </summary>
public sealed class GhostTraceWriter(int capacity)
{
    const int Ball = 1, PaddleMoved = 2, LengthChanged = 4;

    readonly ReplayWriter _w = new(capacity);
    Predictor _ball;
    int _paddleX, _paddleLength;

    public ReadOnlySpan<byte> Written => _w.Written;

    /// <summary>Steps written since the start.</summary>
    public int Count { get; private set; }

    /// <summary>A new run on a field of this size.</summary>
    public void Start(float fieldWidth, float fieldHeight)
    {
        _w.Clear();
        _w.Signed(Units(fieldWidth));
        _w.Signed(Units(fieldHeight));
        _ball = default;
        _paddleX = _paddleLength = 0;
        Count = 0;
    }

    public void Add(in GhostSample sample)
    {
        int x = Units(sample.PaddleX), length = Units(sample.PaddleLength);
        int flags = (sample.HasBall ? Ball : 0) | (x != _paddleX ? PaddleMoved : 0) | (length != _paddleLength ? LengthChanged : 0);
        _w.Byte((byte)flags);
        if (sample.HasBall) _ball.Write(_w, Units(sample.Ball.X), Units(sample.Ball.Y));
        else _ball = default;
        if ((flags & PaddleMoved) != 0) _w.Signed(x - _paddleX);
        if ((flags & LengthChanged) != 0) _w.Signed(length - _paddleLength);
        _paddleX = x;
        _paddleLength = length;
        Count++;
    }

    static int Units(float v) => float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -1e6f, 1e6f)) : 0;

    /// <summary>
    /// The samples of <paramref name="trace"/> scaled to a field of <paramref name="fieldWidth"/> ×
    /// <paramref name="fieldHeight"/>, written into <paramref name="into"/> (grown when short);
    /// the count read. Throws <see cref="ReplayFormatException"/> for a damaged trace.
    /// </summary>
    public static int Read(ReadOnlySpan<byte> trace, float fieldWidth, float fieldHeight, ref GhostSample[] into)
    {
        if (trace.IsEmpty) return 0;
        var r = new ReplayReader(trace);
        int width = r.Int(1, 1 << 20), height = r.Int(1, 1 << 20);
        float sx = fieldWidth / width, sy = fieldHeight / height;
        Predictor ball = default;
        int paddleX = 0, paddleLength = 0, n = 0;
        while (!r.AtEnd)
        {
            int flags = r.Byte();
            if (flags > (Ball | PaddleMoved | LengthChanged)) throw new ReplayFormatException("a ghost step of an unknown form at step " + n);
            var s = new GhostSample { HasBall = (flags & Ball) != 0 };
            if (s.HasBall)
            {
                (int bx, int by) = ball.Read(ref r);
                s.Ball = new Vector2(bx * sx, by * sy);
            }
            else ball = default;
            if ((flags & PaddleMoved) != 0) paddleX = Checked(paddleX + r.Signed());
            if ((flags & LengthChanged) != 0) paddleLength = Checked(paddleLength + r.Signed());
            s.PaddleX = paddleX * sx;
            s.PaddleLength = paddleLength * sx;
            if (n == into.Length) Array.Resize(ref into, Math.Max(1024, into.Length * 2));
            into[n++] = s;
        }
        return n;
    }

    static int Checked(long v) => v is >= -(1 << 24) and <= 1 << 24 ? (int)v : throw new ReplayFormatException("a ghost position out of range");

    /// <summary>A ball's positions as misses from a straight path: where the last two steps would carry it.</summary>
    struct Predictor
    {
        bool _known, _moving;
        int _x, _y, _vx, _vy;

        public void Write(ReplayWriter w, int x, int y)
        {
            (int px, int py) = Predicted;
            w.Signed(x - px);
            w.Signed(y - py);
            Take(x, y);
        }

        public (int X, int Y) Read(ref ReplayReader r)
        {
            (int px, int py) = Predicted;
            int x = Checked(px + r.Signed()), y = Checked(py + r.Signed());
            Take(x, y);
            return (x, y);
        }

        readonly (int, int) Predicted => !_known ? (0, 0) : _moving ? (_x + _vx, _y + _vy) : (_x, _y);

        void Take(int x, int y)
        {
            if (_known)
            {
                (_vx, _vy) = (x - _x, y - _y);
                _moving = true;
            }
            (_x, _y, _known) = (x, y, true);
        }
    }
}
