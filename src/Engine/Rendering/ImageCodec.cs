using StbImageSharp;
using StbImageWriteSharp;

namespace Tolvane.Engine.Rendering;

/// <summary>PNG and JPEG decoding, PNG encoding; works without a window or GPU.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes; null when the data is not a picture.</summary>
    public static Image? TryDecode(ReadOnlySpan<byte> data) => TryDecode(data, int.MaxValue);

    /// <summary>
    /// As <see cref="TryDecode(ReadOnlySpan{byte})"/>, but a picture whose header tells more than
    /// <paramref name="maxPixels"/> pixels, or a PNG with a chunk longer than the data, is refused
    /// before anything is decoded: a few kilobytes can claim gigabytes.
    /// </summary>
    public static Image? TryDecode(ReadOnlySpan<byte> data, long maxPixels)
    {
        if (data.IsEmpty) return null;
        if (maxPixels < int.MaxValue && !WithinLimit(data, maxPixels)) return null;
        if (PngFastPath.TryDecode(data) is { } png) return png;
        try
        {
            var result = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Image(result.Width, result.Height, result.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }

    static bool WithinLimit(ReadOnlySpan<byte> data, long maxPixels) =>
        PixelsTold(data) is { } pixels && pixels <= maxPixels && (!PngFastPath.IsPng(data) || PngFastPath.ChunksInside(data));

    /// <summary>Width times height as the header tells them; null when there is no header the decoder knows.</summary>
    static long? PixelsTold(ReadOnlySpan<byte> data)
    {
        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            return ImageInfo.FromStream(stream) is { } info ? (long)info.Width * info.Height : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static byte[] EncodePng(Image image)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static void SavePng(Image image, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, EncodePng(image));
    }
}
