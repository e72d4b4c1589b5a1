/*
 * Keeps a picture's size beside one flat byte buffer of exactly width * height * 4 bytes, a length
 * the constructor enforces.
 */
namespace Tolvane.Engine.Rendering;

/// <summary>A picture in memory: rows top to bottom, 4 bytes per pixel (RGBA, straight alpha).</summary>
public sealed class Image
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Image(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height}");
        Width = width;
        Height = height;
        // A buffer passed in is kept, not copied, so the caller's later writes show in the
        // picture.
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public Color GetPixel(int x, int y)
    {
        // With Width 10, pixel (3, 2) starts at byte 92; x must stay below Width, or it addresses
        // the next row.
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = c.R8; Rgba[i + 1] = c.G8; Rgba[i + 2] = c.B8; Rgba[i + 3] = c.A8;
    }

}
