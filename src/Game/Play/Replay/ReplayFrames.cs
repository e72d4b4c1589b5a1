using Tolvane.Engine.Input;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// What came from outside play in a frame and is replayed with it: answers that change play
/// (a revive after an advert, a stored giant paddle), applied where the frame's input is handled,
/// and notes of a pause and a lost focus (the time scale of the frames already carries their effect).
/// </summary>
[Flags]
public enum OutsideAnswer : byte
{
    None = 0,
    Revive = 1,
    GiantPaddle = 2,
    Pause = 4,
    Resume = 8,
    FocusLost = 16,
    FocusBack = 32,
}

/// <summary>One recorded frame: its real time (capped as the world caps it), its time scale, the input play read, the UI's answer to play's question of the frame (<see cref="OverUi"/>), what came from outside, and every second a field checksum.</summary>
public struct ReplayFrame
{
    public float Delta;
    public float Scale;
    public InputFrame Input;
    /// <summary>The UI said yes when play asked: the pointer is over a button or panel (brick fields), the gun's touch area is held (shooting).</summary>
    public bool OverUi;
    public OutsideAnswer Answers;
    public bool HasChecksum;
    public uint Checksum;
}

/// <summary>
/// The frames of a game as a stream: each frame a flag byte, then only what changed since the
/// frame before. A frame like the one before costs one byte; gzip takes the runs.
/// </summary>
public sealed class ReplayFrameWriter(int capacity)
{
    const int DeltaChanged = 1, ScaleChanged = 2, InputChanged = 4, OverUi = 8, Answers = 16, Checksum = 32;

    readonly ReplayWriter _w = new(capacity);
    ReplayFrame _before;

    public int Count { get; private set; }
    public ReadOnlySpan<byte> Written => _w.Written;

    public void Clear()
    {
        _w.Clear();
        _before = new ReplayFrame { Scale = 1 };
        Count = 0;
    }

    public void Write(in ReplayFrame frame)
    {
        int flags = 0;
        uint deltaBits = BitConverter.SingleToUInt32Bits(frame.Delta), beforeDelta = BitConverter.SingleToUInt32Bits(_before.Delta);
        if (deltaBits != beforeDelta) flags |= DeltaChanged;
        if (BitConverter.SingleToUInt32Bits(frame.Scale) != BitConverter.SingleToUInt32Bits(_before.Scale)) flags |= ScaleChanged;
        if (!InputFrameCodec.Same(_before.Input, frame.Input)) flags |= InputChanged;
        if (frame.OverUi) flags |= OverUi;
        if (frame.Answers != OutsideAnswer.None) flags |= Answers;
        if (frame.HasChecksum) flags |= Checksum;
        _w.Byte((byte)flags);
        if ((flags & DeltaChanged) != 0) _w.DeltaAfter(_before.Delta, frame.Delta);
        if ((flags & ScaleChanged) != 0) _w.Float(frame.Scale);
        if ((flags & InputChanged) != 0) InputFrameCodec.Write(_w, _before.Input, frame.Input);
        if ((flags & Answers) != 0) _w.Byte((byte)frame.Answers);
        if ((flags & Checksum) != 0) _w.UInt32(frame.Checksum);
        _before = frame;
        Count++;
    }

    /// <summary>Reads the frames back one by one, from the start of <paramref name="stream"/>.</summary>
    public sealed class Reader(byte[] stream)
    {
        int _at;
        ReplayFrame _before = new() { Scale = 1 };

        public bool AtEnd => _at >= stream.Length;

        /// <summary>Frames read so far.</summary>
        public int Read { get; private set; }

        public ReplayFrame Next()
        {
            var r = new ReplayReader(stream.AsSpan(_at));
            int flags = r.Byte();
            if (flags >= 64) throw new ReplayFormatException("a frame of an unknown form at frame " + Read);
            ReplayFrame f = _before;
            f.OverUi = (flags & OverUi) != 0;
            f.Answers = OutsideAnswer.None;
            f.HasChecksum = false;
            if ((flags & DeltaChanged) != 0) f.Delta = r.DeltaAfter(_before.Delta);
            if ((flags & ScaleChanged) != 0) f.Scale = r.Float();
            if ((flags & InputChanged) != 0) f.Input = InputFrameCodec.Read(ref r, _before.Input);
            if ((flags & Answers) != 0) f.Answers = (OutsideAnswer)r.Byte();
            if ((flags & Checksum) != 0)
            {
                f.HasChecksum = true;
                f.Checksum = r.UInt32();
            }
            if (!float.IsFinite(f.Delta) || f.Delta < 0 || f.Delta > 1 || !float.IsFinite(f.Scale) || f.Scale < 0 || f.Scale > 100)
                throw new ReplayFormatException("a frame time out of range at frame " + Read);
            _at += r.Position;
            _before = f;
            Read++;
            return f;
        }
    }
}
