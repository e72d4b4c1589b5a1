using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Nine-slice margins in pixels, in the order the atlas file stores them.</summary>
readonly record struct Slice(int Left, int Bottom, int Right, int Top)
{
    public static Slice None => default;
    public static Slice All(int margin) => new(margin, margin, margin, margin);
    public static Slice Horizontal(int margin) => new(margin, 0, margin, 0);
    public bool IsSliced => this != default;
}

/// <summary>A sprite to be drawn: its name, pixel size, slicing and the routine that paints it.</summary>
sealed record SpriteArt(string Name, int Width, int Height, Action<SKCanvas> Draw, Slice Border = default)
{
    public SKBitmap Render()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(canvas);
        return bitmap;
    }
}
