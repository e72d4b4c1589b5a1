using Tolvane.Engine.Rendering;

namespace Tolvane.Game.Share;

/// <summary>Writes pictures as PNG files.</summary>
public static class PNGGenerator
{
    public const int FallbackSize = 256;

    /// <summary>
    /// Writes <paramref name="shareTex"/> to <paramref name="filePath"/> as PNG, replacing the file
    /// only once the whole picture is written; without a texture, an opaque red square instead.
    /// The texture is the file's from then on: the caller lets it go. Throws the file system's
    /// errors (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static void BuildPng(string filePath, Texture? shareTex)
    {
        var image = shareTex?.Pixels ?? Red();
        string temp = filePath + ".tmp";
        try
        {
            File.WriteAllBytes(temp, ImageCodec.EncodePng(image));
            File.Move(temp, filePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    static Image Red()
    {
        var image = new Image(FallbackSize, FallbackSize);
        var red = Color.FromBytes(255, 0, 0);
        for (int y = 0; y < FallbackSize; y++)
            for (int x = 0; x < FallbackSize; x++) image.SetPixel(x, y, red);
        return image;
    }
}
