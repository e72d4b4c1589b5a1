/*
 * Pins down the byte formats of ByteHelp: little-endian integers, texts in fixed fields or behind
 * a length byte, floats as text, and three reversible or bitwise transforms over whole arrays.
 * Readers take a ref offset and move it past the field, so consecutive calls walk through a
 * record. Most tests write a value and read it back; the property tests do the same for the
 * transforms with generated input. Tests that expect a log line create a TestEnv to capture it.
 */
using FsCheck.Xunit;
using Tolvane.Game.Config;

namespace Tolvane.Resources.Tests;

public class ByteHelpTests
{
    [Fact]
    public void Integers_are_little_endian_and_advance_the_offset()
    {
        // The leading 0xFF is skipped by starting at offset 1, so a reader that ignored the offset
        // would fail. Four bytes give 0x12345678, four give -2, and the last eight give
        // long.MinValue + 1, ending at 17.
        byte[] bytes = [0xFF, 0x78, 0x56, 0x34, 0x12, 0xFE, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0x80];
        int offset = 1;
        ByteHelp.GetIntValue(bytes, out int a, ref offset);
        ByteHelp.GetIntValue(bytes, out int b, ref offset);
        Assert.Equal((0x12345678, -2, 9), (a, b, offset));
        ByteHelp.GetLongValue(bytes, out long c, ref offset);
        Assert.Equal((long.MinValue + 1, 17), (c, offset));
        Assert.Equal(bytes[1..5], ByteHelp.Int2Byte(0x12345678));
    }

    /// <summary>
    /// A len of 0 selects the default field of 32 bytes. The Chinese text is the longest that fits
    /// it: ten characters of three bytes plus one ASCII mark make 31.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("classic", 0)]
    [InlineData("闯关模式通过第五十关!", 0)]
    [InlineData("abc", 8)]
    public void Fixed_texts_read_back_as_written(string text, int len)
    {
        byte[] field = ByteHelp.String2Byte(text, len);
        Assert.Equal(len == 0 ? ByteHelp.stringLen : len, field.Length);
        Assert.Equal(text, ByteHelp.Byte2String(field));
        int offset = 0;
        // GetStringValue takes no length and always moves 32 bytes on, so the 8-byte field cannot
        // be read with it.
        if (len == 0)
        {
            ByteHelp.GetStringValue(field, out string back, ref offset);
            Assert.Equal((text, 32), (back, offset));
        }
    }

    [Fact]
    public void A_text_too_long_for_its_field_is_reported_and_cut_at_a_character()
    {
        using var env = new TestEnv();
        // 31 bytes is the limit for the 32-byte field, so this text survives whole, while the
        // 40-byte one below is logged and cut to the same 31.
        Assert.Equal(new string('a', 31), ByteHelp.Byte2String(ByteHelp.String2Byte(new string('a', 31))));
        Assert.Equal(new string('a', 31), ByteHelp.Byte2String(ByteHelp.String2Byte(new string('a', 40))));
        Assert.Contains("error: b.Length = 40 > 31", env.Log);
        // 11 three-byte characters are 33 bytes: ten fit.
        Assert.Equal(new string('方', 10), ByteHelp.Byte2String(ByteHelp.String2Byte(new string('方', 11))));
    }

    [Fact]
    public void Dynamic_texts_are_a_length_byte_and_the_text_and_stay_below_255_bytes()
    {
        using var env = new TestEnv();
        // An empty text is still a field: a single length byte of 0.
        Assert.Equal([0], ByteHelp.String2ByteDynamic(""));
        byte[] field = ByteHelp.String2ByteDynamic("达成成就");
        // Four characters of three bytes are 12, plus the length byte.
        Assert.Equal(13, field.Length);
        int offset = 0;
        ByteHelp.GetDynamicStringValue(field, out string back, ref offset);
        Assert.Equal(("达成成就", 13), (back, offset));
        // A given length fixes the size of the whole field, here 8 bytes although the text would
        // need 13.
        Assert.Equal(8, ByteHelp.String2ByteDynamic("达成成就", 8).Length);

        byte[] tooLong = ByteHelp.String2ByteDynamic(new string('x', 255));
        Assert.Contains("byteLen + 1 > byte.MaxValue, str = xxx", env.Log);
        // 255 text bytes plus the length byte exceed 255, so the text is cut to 254 and the field
        // is 255 long in total.
        Assert.Equal((255, 254), (tooLong.Length, (int)tooLong[0]));
    }

    [Theory]
    [InlineData(3.25f)]
    [InlineData(-0.5f)]
    [InlineData(123456.7f)]
    [InlineData(1.234567E-07f)]
    public void Floats_are_a_decimal_text_of_ten_bytes(float value)
    {
        byte[] field = ByteHelp.Float2Byte(value);
        Assert.Equal(ByteHelp.floatLen, field.Length);
        int offset = 0;
        ByteHelp.GetFloatValue(field, out float back, ref offset);
        // Ten characters cannot hold every digit of a float, so the comparison allows a relative
        // error of one in a thousand.
        Assert.Equal(value, back, Math.Abs(value) * 1e-3f);
        Assert.Equal(10, offset);
    }

    [Fact]
    public void A_field_past_the_end_is_refused()
    {
        int offset = 2;
        // From offset 2 only three of the four needed bytes remain.
        Assert.Throws<InvalidDataException>(() => ByteHelp.GetIntValue([1, 2, 3, 4, 5], out _, ref offset));
        offset = 0;
        // The length byte promises 9 bytes but one follows.
        Assert.Throws<InvalidDataException>(() => ByteHelp.GetDynamicStringValue([9, 65], out _, ref offset));
    }

    /// <summary>
    /// Each byte is XORed with 0xFF, which is its own inverse, so the same call both hides and
    /// restores data.
    /// </summary>
    [Property]
    public bool Complementing_twice_gives_the_input_back(byte[] bytes) =>
        ByteHelp.OperaBytes(ByteHelp.OperaBytes(bytes)).SequenceEqual(bytes)
        && ByteHelp.OperaBytes(bytes).Zip(bytes).All(p => (p.First ^ p.Second) == 0xFF);

    [Property]
    public bool Enhancing_pads_around_the_head_with_bytes_below_255_and_reloading_undoes_it(byte[] tail, byte seed)
    {
        // At least 33 bytes are needed, so the head is built here and only the tail is random; an
        // empty tail is a valid case. Consecutive head values would reveal shifted or swapped
        // bytes.
        byte[] b = Enumerable.Range(0, 33).Select(i => (byte)(seed + i)).Concat(tail).ToArray();
        byte[] e = ByteHelp.EnhanceBytes(b)!;
        // Layout of the result: 33 head bytes, 52 of padding, the tail from index 85, then 48 of
        // padding. That is 52 + 48 = 100 bytes more than the input.
        bool padding = e.AsSpan(33, 52).IndexOf((byte)255) < 0 && e.AsSpan(e.Length - 48).IndexOf((byte)255) < 0;
        return e.Length == b.Length + 100 && e.AsSpan(0, 33).SequenceEqual(b.AsSpan(0, 33)) && padding
               && e.AsSpan(85, tail.Length).SequenceEqual(tail) && ByteHelp.ReLoadBytes(e)!.SequenceEqual(b);
    }

    [Fact]
    public void Enhancing_or_reloading_too_few_bytes_gives_nothing()
    {
        using var env = new TestEnv();
        Assert.Null(ByteHelp.EnhanceBytes(new byte[32]));
        // The smallest array that can be reloaded is 133 bytes, a 33-byte head and 100 of padding,
        // so 132 gives null and 133 gives back the bare head.
        Assert.Null(ByteHelp.ReLoadBytes(new byte[132]));
        Assert.Equal(new byte[33], ByteHelp.ReLoadBytes(new byte[133]));
    }

    [Fact]
    public void Shifts_move_every_byte_two_bits_except_the_head_of_long_arrays()
    {
        // At 32 bytes no head is spared. Zeros move in and the bits pushed out are lost: 1100_0111
        // becomes 0011_0001 to the right and 0001_1100 to the left.
        byte[] b32 = Enumerable.Repeat((byte)0b1100_0111, 32).ToArray();
        Assert.All(ByteHelp.RightShift(b32)!, x => Assert.Equal(0b0011_0001, x));
        Assert.All(ByteHelp.LeftShift(b32)!, x => Assert.Equal(0b0001_1100, x));

        // With 34 bytes the first 33 stay as they are and only index 33 is shifted.
        byte[] b34 = Enumerable.Repeat((byte)0b1100_0111, 34).ToArray();
        byte[] r = ByteHelp.RightShift(b34)!;
        Assert.Equal(b34[..33], r[..33]);
        Assert.Equal(0b0011_0001, r[33]);
        // The shift works on a new array; the input keeps its value.
        Assert.Equal(0b1100_0111, b34[33]);

        byte[] empty = [];
        // An empty array comes back as the same instance, and null as null.
        Assert.Same(empty, ByteHelp.LeftShift(empty));
        Assert.Null(ByteHelp.RightShift(null));
    }
}
