/*
 * Holds the fast PNG decoder against a general one, byte for byte, on generated pictures and on
 * the atlases found above the test binaries. Encode makes the pictures from a size and a channel
 * count. The damage helpers change a copy of such a picture, in its header, a chunk length or its
 * image data, and the fast decoder must then return null and not throw.
 */
using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;
using Tolvane.Engine.Rendering;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>The fast PNG path gives exactly what the general decoder gives, and leaves it every picture it does not take.</summary>
public sealed class PngDecodeTests
{
    /// <summary>The general decoder's answer, the reference.</summary>
    static byte[] General(byte[] png) => ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;

    /// <summary>Noise over gradients: the encoder picks every row filter somewhere in it.</summary>
    static byte[] Encode(int width, int height, int channels)
    {
        var pixels = new byte[width * height * channels];
        // The seed comes from the size and channel count, so a case gets the same picture each
        // time and a failure can be repeated.
        var random = new Random(width * 31 + height * 7 + channels);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                for (int c = 0; c < channels; c++)
                {
                    int smooth = (x * (c + 1) * 5 + y * 3) & 0xFF;
                    // Pixels on every seventh diagonal get noise, the others a gradient that wraps
                    // at 256: x 1, y 2, c 0 gives 5 + 6 = 11.
                    pixels[(y * width + x) * channels + c] = (byte)((x + y) % 7 == 0 ? random.Next(256) : smooth);
                }
        using var ms = new MemoryStream();
        // The cast holds because the library's enum values equal the channel counts, from 1 for
        // grey to 4 for RGBA.
        new ImageWriter().WritePng(pixels, width, height, (StbImageWriteSharp.ColorComponents)channels, ms);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(37, 23, 4)]
    [InlineData(64, 65, 3)]
    [InlineData(1, 9, 3)]
    public void Rgb_and_rgba_pictures_decode_to_the_general_decoders_pixels(int width, int height, int channels)
    {
        var png = Encode(width, height, channels);
        var fast = PngFastPath.TryDecode(png);
        Assert.NotNull(fast);
        Assert.Equal((width, height), (fast.Width, fast.Height));
        Assert.Equal(General(png), fast.Rgba);
    }

    [Fact]
    public void The_shipped_atlases_decode_to_the_general_decoders_pixels()
    {
        var atlases = Directory.GetFiles(AtlasFolder(), "*.png");
        // With an empty folder the loop below would pass without comparing anything.
        Assert.NotEmpty(atlases);
        foreach (var path in atlases)
        {
            var png = File.ReadAllBytes(path);
            var fast = PngFastPath.TryDecode(png);
            Assert.True(fast != null, Path.GetFileName(path) + " was declined");
            Assert.True(General(png).AsSpan().SequenceEqual(fast.Rgba), Path.GetFileName(path) + " differs");
        }
    }

    static string AtlasFolder()
    {
        // Climbs from the folder of the test binaries to the first parent that holds
        // assets/atlases, so the depth of the build output does not matter; dir becomes null above
        // the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "atlases"))) return Path.Combine(dir.FullName, "assets", "atlases");
        throw new DirectoryNotFoundException("assets/atlases above " + AppContext.BaseDirectory);
    }

    /// <summary>Grey pictures (and any other kind) are left to the general decoder, which still reads them.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Other_kinds_are_declined_and_still_decode(int channels)
    {
        var png = Encode(12, 8, channels);
        Assert.Null(PngFastPath.TryDecode(png));
        Assert.Equal(General(png), ImageCodec.TryDecode(png)!.Rgba);
    }

    /// <summary>
    /// The header offsets are 0 for the width, 4 for the height, 8 for the bit depth and 12 for the
    /// interlace method. The chunk case writes at byte 8 of the file, which is the length field of
    /// the first chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "interlaced", png => WithHeaderByte(png, 12, 1) },
        { "16 bits a channel", png => WithHeaderByte(png, 8, 16) },
        { "a size beyond what the data can hold", png => WithHeaderWord(png, 0, 8000) },
        { "no size", png => WithHeaderWord(png, 4, 0) },
        { "cut in the image data", png => png[..(png.Length / 2)] },
        { "a chunk longer than the file", png => WithWord(png, 8, 1 << 30) },
        { "scrambled image data", Scrambled },
        { "not a PNG", png => [.. png[..4], 0, 0, 0, 0, .. png[8..]] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_picture_it_cannot_take_is_declined_without_throwing(string what, Func<byte[], byte[]> damage)
    {
        // Undamaged RGBA pictures are taken, as the test of RGB and RGBA pictures shows, so a null
        // here comes from the damage.
        var png = damage(Encode(16, 16, 4));
        Assert.True(PngFastPath.TryDecode(png) == null, what);
    }

    /// <summary>
    /// The 8-byte signature, then the 4-byte length and 4-byte type of the header chunk.
    /// </summary>
    const int HeaderData = 8 + 8;

    static byte[] WithHeaderByte(byte[] png, int offset, byte value)
    {
        var copy = (byte[])png.Clone();
        copy[HeaderData + offset] = value;
        return copy;
    }

    static byte[] WithHeaderWord(byte[] png, int offset, uint value) => WithWord(png, HeaderData + offset, value);

    /// <summary>
    /// PNG stores its numbers big-endian. The change is made on a copy, and the chunk's checksum
    /// stays as it was.
    /// </summary>
    static byte[] WithWord(byte[] png, int at, uint value)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>The bytes after the zlib header of the first image data chunk, reversed.</summary>
    static byte[] Scrambled(byte[] png)
    {
        var copy = (byte[])png.Clone();
        int at = 8;
        // The number is IDAT in ASCII. A step skips length, type and checksum, 12 bytes, plus the
        // data: the header chunk has 13 bytes of data, so the first step goes from 8 to 33.
        while (BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at + 4)) != 0x49444154)
            at += 12 + (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at));
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at));
        // The 8 passes the chunk's length and type and the 2 the zlib header, which stays whole so
        // that the damage lies in the compressed data behind it.
        copy.AsSpan(at + 8 + 2, length - 2).Reverse();
        return copy;
    }
}
