using System.Buffers.Binary;
using System.IO.Compression;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// PNG pictures of the kind the game's own atlases are (8-bit RGB or RGBA, not interlaced),
/// inflated by the runtime's zlib: about four times faster than the general decoder, which
/// the start-up atlas would otherwise keep waiting. Anything else, or anything it cannot
/// read, it declines (null) and the general decoder has the last word, as before.
/// </summary>
static class PngFastPath
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Larger pictures go to the general decoder, with its own limits.</summary>
    const int MaxSide = 8192;

    const uint Ihdr = 0x49484452, Idat = 0x49444154, Iend = 0x49454E44, Trns = 0x74524E53;

    public static Image? TryDecode(ReadOnlySpan<byte> png)
    {
        if (!png.StartsWith(Signature)) return null;
        int width = 0, height = 0, channels = 0, compressedLength = 0;
        for (int at = Signature.Length; ;)
        {
            if (!NextChunk(png, ref at, out uint type, out var data)) return null;
            if (width == 0)
            {
                if (type != Ihdr || !ReadHeader(data, out width, out height, out channels)) return null;
            }
            else if (type == Idat) compressedLength += data.Length;
            // A transparent colour key is for the general decoder.
            else if (type == Trns) return null;
            else if (type == Iend) break;
        }
        int stride = width * channels;
        long filteredLength = (long)height * (stride + 1);
        // Deflate packs at most about 1032 bytes into one: a header promising more is not believed.
        if (compressedLength == 0 || filteredLength > compressedLength * 1032L) return null;

        var compressed = new byte[compressedLength];
        for (int at = Signature.Length, filled = 0; NextChunk(png, ref at, out uint type, out var data) && type != Iend;)
            if (type == Idat)
            {
                data.CopyTo(compressed.AsSpan(filled));
                filled += data.Length;
            }

        var filtered = new byte[filteredLength];
        if (!Inflate(compressed, filtered)) return null;
        return Unfilter(filtered, width, height, channels);
    }

    static bool NextChunk(ReadOnlySpan<byte> png, ref int at, out uint type, out ReadOnlySpan<byte> data)
    {
        type = 0;
        data = default;
        if (png.Length - at < 12) return false;
        uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
        if (length > (uint)(png.Length - at - 12)) return false;
        type = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 4)..]);
        data = png.Slice(at + 8, (int)length);
        at += 12 + (int)length;
        return true;
    }

    static bool ReadHeader(ReadOnlySpan<byte> h, out int width, out int height, out int channels)
    {
        width = height = channels = 0;
        if (h.Length != 13) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(h), hh = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        byte bitDepth = h[8], colourType = h[9], compression = h[10], filter = h[11], interlace = h[12];
        if (w is 0 or > MaxSide || hh is 0 or > MaxSide) return false;
        if (bitDepth != 8 || compression != 0 || filter != 0 || interlace != 0) return false;
        channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
        (width, height) = ((int)w, (int)hh);
        return channels != 0;
    }

    /// <summary>True when the stream fills <paramref name="into"/> exactly; a damaged stream is declined.</summary>
    static bool Inflate(byte[] compressed, byte[] into)
    {
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            int total = 0, read;
            while (total < into.Length && (read = z.Read(into, total, into.Length - total)) > 0) total += read;
            return total == into.Length;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    static Image? Unfilter(byte[] filtered, int width, int height, int channels)
    {
        int stride = width * channels;
        var rgba = new byte[width * height * 4];
        // RGB rows are rebuilt in a row of their own and spread to RGBA; RGBA rows in place.
        var rows = channels == 4 ? null : new byte[2 * stride];
        for (int y = 0; y < height; y++)
        {
            var line = filtered.AsSpan(y * (stride + 1), stride + 1);
            Span<byte> current = rows == null ? rgba.AsSpan(y * stride, stride) : rows.AsSpan(y % 2 * stride, stride);
            ReadOnlySpan<byte> previous = y == 0 ? default
                : rows == null ? rgba.AsSpan((y - 1) * stride, stride) : rows.AsSpan((y + 1) % 2 * stride, stride);
            if (!Reconstruct(line[0], line[1..], current, previous, channels)) return null;
            if (rows != null) SpreadRgb(current, rgba.AsSpan(y * width * 4, width * 4));
        }
        return new Image(width, height, rgba);
    }

    /// <summary>One row back from its filter; <paramref name="up"/> is empty for the first row.</summary>
    static bool Reconstruct(byte filter, ReadOnlySpan<byte> src, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        bool top = up.IsEmpty;
        switch (filter)
        {
            case 0:
                src.CopyTo(row);
                return true;
            case 1:
                for (int i = 0; i < src.Length; i++) row[i] = (byte)(src[i] + (i >= bpp ? row[i - bpp] : 0));
                return true;
            case 2:
                if (top) src.CopyTo(row);
                else for (int i = 0; i < src.Length; i++) row[i] = (byte)(src[i] + up[i]);
                return true;
            case 3:
                for (int i = 0; i < src.Length; i++)
                    row[i] = (byte)(src[i] + (((i >= bpp ? row[i - bpp] : 0) + (top ? 0 : up[i])) >> 1));
                return true;
            case 4:
                for (int i = 0; i < src.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = top ? 0 : up[i], c = i >= bpp && !top ? up[i - bpp] : 0;
                    row[i] = (byte)(src[i] + Paeth(a, b, c));
                }
                return true;
            default:
                return false;
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void SpreadRgb(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
        {
            rgba[o] = rgb[i];
            rgba[o + 1] = rgb[i + 1];
            rgba[o + 2] = rgb[i + 2];
            rgba[o + 3] = 255;
        }
    }
}
