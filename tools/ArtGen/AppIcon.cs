using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>
/// The program's icon: a brick wall, the ball and the paddle on the splash navy, in the kit's
/// candy look. Drawn once large and scaled down, so every size shows the same picture.
/// </summary>
static class AppIcon
{
    /// <summary>The sizes Windows, the Linux icon theme and the window icon pick from.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    const int DrawSize = 512;

    /// <summary>The sizes of the macOS icon file, each with its entry type.</summary>
    static readonly (int Size, string Type)[] IcnsEntries = [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>
    /// Writes tolvane-SIZE.png for each size, tolvane.ico (Windows: every size, PNG entries) and
    /// tolvane.icns (macOS: 16 to 512 px, PNG entries) into <paramref name="folder"/>.
    /// </summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var master = Draw();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in Sizes.Concat(IcnsEntries.Select(e => e.Size)).Distinct())
        {
            using var scaled = master.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
            using var data = scaled.Encode(SKEncodedImageFormat.Png, 100);
            pngs[size] = data.ToArray();
        }
        foreach (int size in Sizes) File.WriteAllBytes(Path.Combine(folder, $"tolvane-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(folder, "tolvane.ico"), Ico(Sizes.Select(size => (size, pngs[size])).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "tolvane.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList()));
    }

    /// <summary>An ICNS file: "icns" and the file's length, then each entry's type, length (with its 8-byte head) and PNG; big-endian.</summary>
    static byte[] Icns(List<(string Type, byte[] Png)> entries)
    {
        using var stream = new MemoryStream();
        void BigEndian(int value) => stream.Write([(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value]);
        stream.Write("icns"u8);
        BigEndian(8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BigEndian(8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    static SKBitmap Draw()
    {
        var bitmap = new SKBitmap(new SKImageInfo(DrawSize, DrawSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float s = DrawSize / 100f;
        // The tile: the splash colour, a little lighter at the top.
        using (var tile = Ink.RoundRect(new SKRect(3 * s, 3 * s, 97 * s, 97 * s), 20 * s))
        using (var fill = Ink.Vertical(3 * s, 97 * s, new SKColor(0x34, 0x4A, 0x86), new SKColor(0x24, 0x33, 0x5F)))
            canvas.DrawPath(tile, fill);
        Hue[][] rows = [[Palette.Red, Palette.Orange, Palette.Red], [Palette.Blue, Palette.Green, Palette.Blue]];
        for (int row = 0; row < rows.Length; row++)
            for (int col = 0; col < 3; col++)
            {
                var brick = new SKRect((12 + col * 26) * s, (14 + row * 17) * s, (36 + col * 26) * s, (28 + row * 17) * s);
                Candy.Draw(canvas, brick, 4 * s, rows[row][col], lip: 2.5f * s, glossDepth: 5 * s, sparkle: false);
            }
        // The ball on its way up from the paddle.
        var ball = new SKPoint(58 * s, 60 * s);
        using (var body = Ink.Circle(ball.X, ball.Y, 8 * s))
        {
            Ink.Shadow(canvas, body, 1.5f * s, 1.5f * s, 90);
            using var paint = Ink.Radial(new SKPoint(ball.X - 3 * s, ball.Y - 3 * s), 11 * s, [SKColors.White, new SKColor(0xD8, 0xE4, 0xF4)]);
            canvas.DrawPath(body, paint);
        }
        Candy.Draw(canvas, new SKRect(24 * s, 76 * s, 76 * s, 87 * s), 5.5f * s, Palette.Gold, lip: 3 * s, glossDepth: 4 * s, sparkle: false);
        return bitmap;
    }

    /// <summary>An ICO file whose entries are PNGs (read by Windows since Vista).</summary>
    static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // 256 is written as 0: the field is a byte.
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
