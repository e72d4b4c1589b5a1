using Tolvane.Engine;
using Tolvane.Engine.Rendering;

namespace Tolvane.Game.Share;

/// <summary>Writes pictures as PNG files.</summary>
public static class PNGGenerator
{
    public const int FallbackSize = 256;

    /// <summary>
    /// Writes <paramref name="shareTex"/> to <paramref name="filePath"/> as PNG, replacing the file
    /// only once the whole picture is written; without a texture, an opaque red square instead.
    /// The texture is the file's from then on: the caller lets it go. False when the file could not
    /// be written (told on the error console by <see cref="DataFiles"/>), the old file left as it was.
    /// </summary>
    public static bool BuildPng(string filePath, Texture? shareTex) =>
        DataFiles.TryReplace(filePath, ImageCodec.EncodePng(shareTex?.Pixels ?? Red()));

    static Image Red()
    {
        var image = new Image(FallbackSize, FallbackSize);
        var red = Color.FromBytes(255, 0, 0);
        for (int y = 0; y < FallbackSize; y++)
            for (int x = 0; x < FallbackSize; x++) image.SetPixel(x, y, red);
        return image;
    }
}
