using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.Intrinsics;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// PNG pictures of the kind the game's own atlases are (8-bit RGB or RGBA, not interlaced),
/// inflated by the runtime's zlib: an atlas decodes in half to two thirds of the general
/// decoder's time, on the main thread when a screen first shows it. Anything else, or anything
/// it cannot read, it declines (null) and the general decoder has the last word, as before.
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

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>Whether every chunk up to the end chunk lies inside the data: the general decoder makes room for whatever length a chunk tells.</summary>
    public static bool ChunksInside(ReadOnlySpan<byte> png)
    {
        for (int at = Signature.Length; ;)
        {
            if (!NextChunk(png, ref at, out uint type, out _)) return false;
            if (type == Iend) return true;
        }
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
    static unsafe bool Reconstruct(byte filter, ReadOnlySpan<byte> src, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        if (filter > 4) return false;
        // The first row's filters see a row of zeros above.
        if (up.IsEmpty) filter = filter switch { 2 => 0, 4 => 1, _ => filter };
        int n = src.Length;
        fixed (byte* s = src, r = row, u = up)
        {
            switch (filter)
            {
                case 0:
                    Buffer.MemoryCopy(s, r, n, n);
                    break;
                case 1:
                    for (int i = 0; i < bpp; i++) r[i] = s[i];
                    if (bpp == 4) SubRgba(s, r, n);
                    else for (int i = bpp; i < n; i++) r[i] = (byte)(s[i] + r[i - bpp]);
                    break;
                case 2:
                    int v = 0;
                    for (; v + 16 <= n; v += 16)
                        Vector128.Store(Vector128.Load(s + v) + Vector128.Load(u + v), r + v);
                    for (; v < n; v++) r[v] = (byte)(s[v] + u[v]);
                    break;
                case 3:
                    if (u == null)
                    {
                        for (int i = 0; i < bpp; i++) r[i] = s[i];
                        for (int i = bpp; i < n; i++) r[i] = (byte)(s[i] + (r[i - bpp] >> 1));
                        break;
                    }
                    for (int i = 0; i < bpp; i++) r[i] = (byte)(s[i] + (u[i] >> 1));
                    for (int i = bpp; i < n; i++) r[i] = (byte)(s[i] + ((r[i - bpp] + u[i]) >> 1));
                    break;
                default:
                    for (int i = 0; i < bpp; i++) r[i] = (byte)(s[i] + u[i]);
                    if (bpp == 4) PaethRgba(s, r, u, n);
                    else for (int i = bpp; i < n; i++) r[i] = (byte)(s[i] + Paeth(r[i - bpp], u[i], u[i - bpp]));
                    break;
            }
        }
        return true;
    }

    /// <summary>Sub rows of RGBA, the left pixel kept in registers (see <see cref="PaethRgba"/>).</summary>
    static unsafe void SubRgba(byte* s, byte* r, int n)
    {
        int a0 = r[0], a1 = r[1], a2 = r[2], a3 = r[3];
        for (int i = 4; i < n; i += 4)
        {
            a0 = (byte)(s[i] + a0);
            a1 = (byte)(s[i + 1] + a1);
            a2 = (byte)(s[i + 2] + a2);
            a3 = (byte)(s[i + 3] + a3);
            r[i] = (byte)a0;
            r[i + 1] = (byte)a1;
            r[i + 2] = (byte)a2;
            r[i + 3] = (byte)a3;
        }
    }

    /// <summary>
    /// Paeth rows of RGBA, the most common and the slowest filter: the four channels run side by
    /// side with the left and upper-left pixel kept in registers, so no byte waits for the one
    /// just stored before it.
    /// </summary>
    static unsafe void PaethRgba(byte* s, byte* r, byte* u, int n)
    {
        int a0 = r[0], a1 = r[1], a2 = r[2], a3 = r[3];
        int c0 = u[0], c1 = u[1], c2 = u[2], c3 = u[3];
        for (int i = 4; i < n; i += 4)
        {
            int b0 = u[i], b1 = u[i + 1], b2 = u[i + 2], b3 = u[i + 3];
            a0 = (byte)(s[i] + Paeth(a0, b0, c0));
            a1 = (byte)(s[i + 1] + Paeth(a1, b1, c1));
            a2 = (byte)(s[i + 2] + Paeth(a2, b2, c2));
            a3 = (byte)(s[i + 3] + Paeth(a3, b3, c3));
            r[i] = (byte)a0;
            r[i + 1] = (byte)a1;
            r[i + 2] = (byte)a2;
            r[i + 3] = (byte)a3;
            (c0, c1, c2, c3) = (b0, b1, b2, b3);
        }
    }

    /// <summary>The Paeth predictor without branches: which neighbour it picks follows the picture, so a branch would mispredict about every other byte.</summary>
    static int Paeth(int a, int b, int c)
    {
        int pa = Abs(b - c), pb = Abs(a - c), pc = Abs(a + b - c - c);
        int takeA = ~(((pb - pa) | (pc - pa)) >> 31);
        int takeB = ~((pc - pb) >> 31);
        return (a & takeA) | (~takeA & ((b & takeB) | (c & ~takeB)));
    }

    static int Abs(int x)
    {
        int sign = x >> 31;
        return (x ^ sign) - sign;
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
