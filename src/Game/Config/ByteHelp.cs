using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Tolvane.Game.Support;

namespace Tolvane.Game.Config;

/// <summary>
/// Field codec of table records: little-endian integers, fixed and dynamic UTF-8 texts,
/// decimal-text floats, and the byte transforms of table files. Readers throw
/// <see cref="InvalidDataException"/> when a field runs past the end of the bytes.
/// </summary>
public static class ByteHelp
{
    public const int intLen = 4;
    public const int longLen = 8;
    public const int floatLen = 10;
    public const int stringLen = 32;

    /// <summary>Bytes 0…32 stay in place under the transforms; the padding goes around the rest.</summary>
    const int KeptHead = 33;
    const int MiddlePad = 52;
    const int TailPad = 48;

    public static void GetIntValue(byte[] allByte, out int value, ref int byteOffset)
    {
        value = BinaryPrimitives.ReadInt32LittleEndian(Take(allByte, byteOffset, intLen));
        byteOffset += intLen;
    }

    public static void GetLongValue(byte[] allByte, out long value, ref int byteOffset)
    {
        value = BinaryPrimitives.ReadInt64LittleEndian(Take(allByte, byteOffset, longLen));
        byteOffset += longLen;
    }

    public static void GetStringValue(byte[] allByte, out string value, ref int byteOffset)
    {
        value = Byte2String(Take(allByte, byteOffset, stringLen));
        byteOffset += stringLen;
    }

    public static void GetDynamicStringValue(byte[] allByte, out string value, ref int byteOffset)
    {
        int n = Take(allByte, byteOffset, 1)[0];
        value = Encoding.UTF8.GetString(Take(allByte, byteOffset + 1, n));
        byteOffset += 1 + n;
    }

    public static void GetFloatValue(byte[] allByte, out float value, ref int byteOffset)
    {
        string text = Byte2String(Take(allByte, byteOffset, floatLen));
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            throw new InvalidDataException($"float field at byte {byteOffset} holds '{text}'");
        byteOffset += floatLen;
    }

    static ReadOnlySpan<byte> Take(byte[] bytes, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > bytes.Length - length)
            throw new InvalidDataException($"a {length}-byte field at byte {offset} runs past the end ({bytes.Length} bytes)");
        return bytes.AsSpan(offset, length);
    }

    public static byte[] Int2Byte(int value)
    {
        var b = new byte[intLen];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    /// <summary>The text of a fixed field: byte 0 its length, then the UTF-8 bytes.</summary>
    public static string Byte2String(ReadOnlySpan<byte> bs)
    {
        if (bs.Length == 0 || bs[0] == 0) return "";
        if (bs[0] > bs.Length - 1) throw new InvalidDataException($"fixed text says {bs[0]} bytes but the field holds {bs.Length - 1}");
        return Encoding.UTF8.GetString(bs.Slice(1, bs[0]));
    }

    /// <summary>A fixed field of <paramref name="len"/> bytes (0: <see cref="stringLen"/>); a longer text is cut to fit, with an error.</summary>
    public static byte[] String2Byte(string str, int len = 0)
    {
        if (len <= 0) len = stringLen;
        var b = Encoding.UTF8.GetBytes(str ?? "");
        int room = Math.Min(len - 1, byte.MaxValue);
        if (b.Length > room)
        {
            LogHelp.xLogError("error: b.Length = " + b.Length + " > " + room);
            b = CutAtCharBoundary(b, room);
        }
        var result = new byte[len];
        result[0] = (byte)b.Length;
        b.CopyTo(result, 1);
        return result;
    }

    /// <summary>With <paramref name="len"/> &gt; 0 a fixed field; otherwise a length byte and the text (cut below 255 bytes, with an error).</summary>
    public static byte[] String2ByteDynamic(string str, int len = 0)
    {
        if (len > 0) return String2Byte(str, len);
        var b = Encoding.UTF8.GetBytes(str ?? "");
        if (b.Length + 1 > byte.MaxValue)
        {
            LogHelp.xLogError("byteLen + 1 > byte.MaxValue, str = " + str);
            b = CutAtCharBoundary(b, byte.MaxValue - 1);
        }
        var result = new byte[b.Length + 1];
        result[0] = (byte)b.Length;
        b.CopyTo(result, 1);
        return result;
    }

    static byte[] CutAtCharBoundary(byte[] b, int max)
    {
        int cut = max;
        while (cut > 0 && (b[cut] & 0xC0) == 0x80) cut--;
        return b[..cut];
    }

    /// <summary>The number's shortest decimal text that fits the 9 characters of a float field.</summary>
    public static byte[] Float2Byte(float value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        for (int digits = 8; text.Length > floatLen - 1 && digits > 0; digits--)
            text = value.ToString("G" + digits, CultureInfo.InvariantCulture);
        return String2Byte(text, floatLen);
    }

    /// <summary>Every byte complemented; twice gives the input back.</summary>
    public static byte[] OperaBytes(byte[] bytes)
    {
        var result = new byte[bytes.Length];
        for (int i = 0; i < bytes.Length; i++) result[i] = (byte)~bytes[i];
        return result;
    }

    /// <summary>Head kept, 52 random bytes after it, the rest, 48 random bytes; null for fewer than 33 bytes.</summary>
    public static byte[]? EnhanceBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length < KeptHead)
        {
            LogHelp.xLogError("EnhanceBytes: needs at least " + KeptHead + " bytes, got " + (bytes?.Length ?? 0));
            return null;
        }
        var result = new byte[bytes.Length + MiddlePad + TailPad];
        bytes.AsSpan(0, KeptHead).CopyTo(result);
        FillRandom(result.AsSpan(KeptHead, MiddlePad));
        bytes.AsSpan(KeptHead).CopyTo(result.AsSpan(KeptHead + MiddlePad));
        FillRandom(result.AsSpan(result.Length - TailPad));
        return result;
    }

    /// <summary>The inverse of <see cref="EnhanceBytes"/>; null for fewer than 133 bytes.</summary>
    public static byte[]? ReLoadBytes(byte[]? bytes)
    {
        if (bytes == null || bytes.Length < KeptHead + MiddlePad + TailPad)
        {
            LogHelp.xLogError("ReLoadBytes: needs at least " + (KeptHead + MiddlePad + TailPad) + " bytes, got " + (bytes?.Length ?? 0));
            return null;
        }
        var result = new byte[bytes.Length - MiddlePad - TailPad];
        bytes.AsSpan(0, KeptHead).CopyTo(result);
        bytes.AsSpan(KeptHead + MiddlePad, result.Length - KeptHead).CopyTo(result.AsSpan(KeptHead));
        return result;
    }

    static void FillRandom(Span<byte> span)
    {
        for (int i = 0; i < span.Length; i++) span[i] = (byte)Random.Shared.Next(0, 255);
    }

    public static byte[]? RightShift(byte[]? data) => Shift(data, static b => (byte)(b >> 2));

    public static byte[]? LeftShift(byte[]? data) => Shift(data, static b => (byte)(b << 2));

    /// <summary>In arrays longer than 32 bytes the first 33 stay as they are.</summary>
    static byte[]? Shift(byte[]? data, Func<byte, byte> shift)
    {
        if (data == null) return null;
        if (data.Length == 0) return data;
        var result = (byte[])data.Clone();
        for (int i = data.Length > stringLen ? KeptHead : 0; i < data.Length; i++) result[i] = shift(data[i]);
        return result;
    }
}
