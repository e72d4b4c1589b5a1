/*
 * Turns a glyph path authored in a 100-unit box into a square icon sprite. Both factories only
 * wrap a drawing callback, so the glyph is built when the sprite is painted, not when it is
 * listed. They share one painting routine, in which a null hue stops after shadow and near-white
 * fill, while a hue adds outline, three-tone fill and gloss.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Draws a glyph as an icon: white (for tinting and for sitting on buttons) or in a colour family.</summary>
static class IconArt
{
    public const int Size = 96;

    public static SpriteArt White(string name, Func<SKPath> glyph) => new(name, Size, Size, c => Draw(c, glyph(), Size, null));

    public static SpriteArt Coloured(string name, Func<SKPath> glyph, Hue hue) => new(name, Size, Size, c => Draw(c, glyph(), Size, hue));

    /// <summary>Paints <paramref name="glyph"/> (100-unit box) filling a square of <paramref name="size"/> pixels.</summary>
    public static void Draw(SKCanvas canvas, SKPath glyph, float size, Hue? hue, float shadowAlpha = 80)
    {
        // At size 96 the scale is 0.8256, so the 100-unit box becomes 82.56 px wide, starting 6.72
        // px from the left and 4.8 px from the top; the margin leaves room for outline and shadow.
        var scale = size / 100f * 0.86f;
        // Transform changes a path in place, so a copy is scaled and the caller's glyph keeps its
        // coordinates.
        using var path = new SKPath(glyph);
        path.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(size * 0.07f, size * 0.05f)));
        var bounds = path.Bounds;

        Ink.Shadow(canvas, path, size * 0.035f, size * 0.02f, (byte)shadowAlpha);
        if (hue is null)
        {
            using var fill = Ink.Vertical(bounds.Top, bounds.Bottom, SKColors.White, new SKColor(0xF0, 0xF4, 0xFA));
            canvas.DrawPath(path, fill);
            return;
        }
        // The stroke is centred on the edge and the fill painted next hides its inner half, so the
        // order matters.
        using (var outline = Ink.Stroke(hue.Deep, size * 0.045f))
            canvas.DrawPath(path, outline);
        using (var fill = Ink.Vertical(bounds.Top, bounds.Bottom, hue.Light, hue.Mid, hue.Dark))
            canvas.DrawPath(path, fill);
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        Ink.Gloss(canvas, new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY), 0, 120);
        canvas.Restore();
    }
}
