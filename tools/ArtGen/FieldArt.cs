/*
 * Supplies the sprites of the playing field, which CommonAtlas.Sprites appends to the common
 * atlas. Sprites pairs each name and size with a drawing method; bricks and paddle go through
 * Candy, the brick marks reuse shapes from Glyphs, and ball and gun are painted layer by layer.
 * Coordinates are fixed for the sizes listed in Sprites, so the two must change together.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Pieces of the playing field. Bricks, marks, ball and paddle are near-white so the game can tint them.</summary>
static class FieldArt
{
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("brick", 128, 64, Brick, Slice.All(22));
        yield return Mark("brick_mark_ball", Glyphs.Ball);
        yield return Mark("brick_mark_big", Glyphs.Widen);
        yield return Mark("brick_mark_shoot", Glyphs.Shots);
        yield return new SpriteArt("ball", 48, 48, Ball);
        yield return new SpriteArt("paddle", 192, 48, Paddle, Slice.Horizontal(30));
        yield return new SpriteArt("gun", 96, 160, Gun);
    }

    /// <summary>
    /// The face starts at y = 4 and the sheen reaches 18 further, to 22, which is exactly the slice
    /// margin; a deeper sheen would run into the stretched part.
    /// </summary>
    static void Brick(SKCanvas canvas) => Candy.Draw(canvas, new SKRect(3, 2, 125, 60), 14, Palette.Tintable, 7, 18, sparkle: false);

    /// <summary>
    /// The glyph function is called inside the callback, so a fresh path is built each time the
    /// mark is drawn.
    /// </summary>
    static SpriteArt Mark(string name, Func<SKPath> glyph) => new(name, 48, 48, c => IconArt.Draw(c, glyph(), 48, null, shadowAlpha: 110));

    static void Ball(SKCanvas canvas)
    {
        // The gradient centre lies up and left of the disc's centre at (24, 24). The far rim is
        // about 30.6 pixels from it, so a radius of 30 spreads the shading over the whole ball.
        using (var body = Ink.Radial(new SKPoint(19, 17), 30, [SKColors.White, new SKColor(0xE9, 0xEE, 0xF5), new SKColor(0xB8, 0xC2, 0xD2)], [0, 0.55f, 1]))
            canvas.DrawCircle(24, 24, 22, body);
        using (var edge = Ink.Stroke(new SKColor(0x9A, 0xA4, 0xB6), 1.5f))
            canvas.DrawCircle(24, 24, 21.5f, edge);
        using var shine = Ink.Solid(SKColors.White.WithAlpha(235));
        canvas.DrawOval(new SKRect(12, 10, 24, 18), shine);
    }

    static void Paddle(SKCanvas canvas)
    {
        // The round ends have a radius of 19 and finish at x = 23, inside the 30-pixel side
        // margins.
        var rect = new SKRect(4, 4, 188, 42);
        Candy.Draw(canvas, rect, rect.Height / 2, Palette.Tintable, 7, 15, sparkle: false);
    }

    /// <summary>A cannon pointing up: steel barrel with an orange muzzle band on a domed orange base.</summary>
    static void Gun(SKCanvas canvas)
    {
        var barrel = new SKRect(27, 10, 69, 112);
        using var barrelPath = Ink.RoundRect(barrel, 10);
        Ink.Shadow(canvas, barrelPath, 4, 3, 80);
        using (var metal = new SKPaint { IsAntialias = true })
        {
            // The gradient runs across the barrel, dark at both sides and brightest at 35 percent,
            // which makes the flat shape look like a cylinder.
            metal.Shader = SKShader.CreateLinearGradient(new SKPoint(barrel.Left, 0), new SKPoint(barrel.Right, 0),
                [Palette.Steel.Dark, Palette.Steel.Light, Palette.Steel.Mid, Palette.Steel.Dark], [0, 0.35f, 0.65f, 1], SKShaderTileMode.Clamp);
            canvas.DrawPath(barrelPath, metal);
        }
        using (var edge = Ink.Stroke(Palette.Steel.Deep, 2.5f))
            canvas.DrawRoundRect(Candy.Inset(barrel, 1), 9, 9, edge);
        // The muzzle band is 6 pixels wider than the barrel on each side and is drawn later, so it
        // covers the barrel's top.
        Candy.Draw(canvas, new SKRect(21, 6, 75, 30), 10, Palette.Orange, 5, 10, sparkle: false);

        using var dome = new SKPath();
        // Sweeping 180 degrees from the left gives the upper half of the circle, and Close adds
        // the flat bottom at y = 125. Being drawn after the barrel, it hides the barrel's foot.
        dome.AddArc(new SKRect(3, 80, 93, 170), 180, 180);
        dome.Close();
        using var clip = new SKPath();
        clip.AddRect(new SKRect(0, 0, 96, 154));
        // Op returns null when the path operation fails; the dome is then used as it is.
        using var base_ = dome.Op(clip, SKPathOp.Intersect) ?? dome;
        Ink.Shadow(canvas, base_, 3, 3, 80);
        using (var fill = Ink.Vertical(80, 154, Palette.Orange.Light, Palette.Orange.Mid, Palette.Orange.Dark))
            canvas.DrawPath(base_, fill);
        using (var edge = Ink.Stroke(Palette.Orange.Deep, 3))
            canvas.DrawPath(base_, edge);
        Ink.Gloss(canvas, new SKRect(26, 92, 70, 112), 10, 140);
        using var rivet = Ink.Radial(new SKPoint(47, 124), 10, [Palette.Steel.Light, Palette.Steel.Dark]);
        canvas.DrawCircle(48, 126, 9, rivet);
    }
}
