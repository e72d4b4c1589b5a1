using System.Buffers.Binary;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// A byte buffer made before play that a recording writes into: unsigned and zig-zag varints and
/// float bits. It grows (and allocates) only when a game outlasts it, which the buffer's size makes rare.
/// </summary>
public sealed class ReplayWriter(int capacity)
{
    byte[] _bytes = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        if (Length == _bytes.Length) Array.Resize(ref _bytes, _bytes.Length * 2);
        _bytes[Length++] = value;
    }

    public void Unsigned(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Signed(long value) => Unsigned((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value) => Unsigned(BitConverter.SingleToUInt32Bits(value));

    public void Double(double value) => Unsigned(BitConverter.DoubleToUInt64Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Unsigned((ulong)bytes.Length);
        foreach (byte b in bytes) Byte(b);
    }

    /// <summary>A short text (a build's version), without allocating.</summary>
    public void Text(string text)
    {
        Span<byte> utf8 = stackalloc byte[256];
        int n = System.Text.Encoding.UTF8.GetBytes(text.AsSpan(0, Math.Min(text.Length, 64)), utf8);
        Bytes(utf8[..n]);
    }

    /// <summary>A float that follows another closely (a pointer, a frame time): quarters as a zig-zag difference, any other value by its bits.</summary>
    public void FloatAfter(float previous, float value)
    {
        if (Quarters(previous, out long p) && Quarters(value, out long v)) Signed((v - p) << 1);
        else Signed(((long)BitConverter.SingleToUInt32Bits(value) << 1) | 1);
    }

    /// <summary>
    /// A frame time after the one before: in steps of <see cref="Engine.GameTime.RealTimeGrid"/> when both
    /// are on it (a window's), else as the difference of their bits (the headless host's 1/60 s).
    /// </summary>
    public void DeltaAfter(float previous, float value)
    {
        if (OnGrid(previous, out long p) && OnGrid(value, out long v)) Signed((v - p) << 1);
        else Signed(((long)BitConverter.SingleToUInt32Bits(value) - BitConverter.SingleToUInt32Bits(previous)) << 1 | 1);
    }

    internal static bool OnGrid(float value, out long steps)
    {
        float s = value / Engine.GameTime.RealTimeGrid;
        steps = (long)s;
        return steps == s && s < 1 << 24;
    }

    internal static bool Quarters(float value, out long quarters)
    {
        float q = value * 4;
        quarters = (long)q;
        return quarters == q && MathF.Abs(q) < 1 << 24;
    }

    public void UInt32(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        foreach (byte x in b) Byte(x);
    }
}

/// <summary>Reads what a <see cref="ReplayWriter"/> wrote; a read past the end or a value out of form throws <see cref="ReplayFormatException"/>.</summary>
public ref struct ReplayReader(ReadOnlySpan<byte> bytes)
{
    readonly ReadOnlySpan<byte> _bytes = bytes;
    int _at;

    public readonly bool AtEnd => _at >= _bytes.Length;
    public readonly int Position => _at;

    public byte Byte() => _at < _bytes.Length ? _bytes[_at++] : throw new ReplayFormatException("the file ends too early");

    public ulong Unsigned()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new ReplayFormatException("a number is too long");
    }

    public long Signed()
    {
        ulong u = Unsigned();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    public int Int(int min, int max)
    {
        long v = Signed();
        return v >= min && v <= max ? (int)v : throw new ReplayFormatException("a number is out of range: " + v);
    }

    public uint UInt32Bits() => (uint)Math.Min(Unsigned(), uint.MaxValue);

    public float Float() => BitConverter.UInt32BitsToSingle(UInt32Bits());

    public double Double() => BitConverter.UInt64BitsToDouble(Unsigned());

    public ReadOnlySpan<byte> Bytes(int max)
    {
        ulong n = Unsigned();
        if (n > (ulong)max || n > (ulong)(_bytes.Length - _at)) throw new ReplayFormatException("a block is longer than the file");
        var span = _bytes.Slice(_at, (int)n);
        _at += (int)n;
        return span;
    }

    public string Text(int max) => System.Text.Encoding.UTF8.GetString(Bytes(max));

    public float FloatAfter(float previous)
    {
        long code = Signed();
        if ((code & 1) != 0) return BitConverter.UInt32BitsToSingle((uint)(code >> 1));
        ReplayWriter.Quarters(previous, out long p);
        return (p + (code >> 1)) / 4f;
    }

    public float DeltaAfter(float previous)
    {
        long code = Signed();
        if ((code & 1) != 0) return BitConverter.UInt32BitsToSingle((uint)(BitConverter.SingleToUInt32Bits(previous) + (code >> 1)));
        ReplayWriter.OnGrid(previous, out long p);
        return (p + (code >> 1)) * Engine.GameTime.RealTimeGrid;
    }

    public uint UInt32()
    {
        if (_bytes.Length - _at < 4) throw new ReplayFormatException("the file ends too early");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(_bytes.Slice(_at, 4));
        _at += 4;
        return v;
    }
}

/// <summary>A replay file that is damaged or not in this build's form.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
