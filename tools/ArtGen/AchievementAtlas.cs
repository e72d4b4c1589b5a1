/*
 * Paints the achievement medallions as 200 by 200 sprites, which differ only in name, hue and
 * symbol. The list pairs each name with a drawing callback, so nothing is painted until a consumer
 * runs that callback on a canvas. Painting goes from back to front: shadow and gold rim, coloured
 * face, rays, symbol, then gloss, so reordering the steps changes what covers what.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>One medallion per kind of achievement, each its own colour and symbol.</summary>
static class AchievementAtlas
{
    public const string Name = "achieveimg";
    const int Size = 200;

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return Medallion("achieve_brick", Palette.Orange, Glyphs.Wall);
        yield return Medallion("achieve_difficulty", Palette.Red, Glyphs.Flame);
        yield return Medallion("achieve_speed", Palette.Blue, Glyphs.Bolt);
        yield return Medallion("achieve_balls", Palette.Green, Glyphs.Balls);
        yield return Medallion("achieve_level", Palette.Purple, Glyphs.Flag);
        yield return Medallion("achieve_share", Palette.Teal, Glyphs.Share);
        yield return Medallion("achieve_default", Palette.Gold, Glyphs.Star);
    }

    /// <summary>
    /// The symbol's path is built inside the callback, afresh for each drawing, not when the sprite
    /// is listed.
    /// </summary>
    static SpriteArt Medallion(string name, Hue hue, Func<SKPath> symbol) => new(name, Size, Size, c => Draw(c, hue, symbol()));

    static void Draw(SKCanvas canvas, Hue hue, SKPath symbol)
    {
        var outer = new SKRect(8, 6, 192, 190);
        using var outerPath = Ink.RoundRect(outer, 48);
        Ink.Shadow(canvas, outerPath, 6, 4, 90);
        using (var rim = Ink.Vertical(outer.Top, outer.Bottom, Palette.Cream, Palette.Gold.Mid, Palette.Gold.Dark))
            canvas.DrawPath(outerPath, rim);
        // The inset is half the stroke's width of 3, so the line's outer side meets the rim's
        // outline instead of spilling past it.
        using (var rimEdge = Ink.Stroke(Palette.Gold.Deep, 3))
            canvas.DrawRoundRect(Candy.Inset(outer, 1.5f), 47, 47, rimEdge);

        var inner = Candy.Inset(outer, 14);
        using var innerPath = Ink.RoundRect(inner, 36);
        using (var body = Ink.Radial(new SKPoint(inner.MidX, inner.Top + inner.Height * 0.35f), inner.Width * 0.8f, [hue.Light, hue.Mid, hue.Dark], [0, 0.5f, 1]))
            canvas.DrawPath(innerPath, body);

        // The rays reach beyond the face, so they are clipped to it; Restore lifts the clip before
        // the edge is stroked.
        canvas.Save();
        canvas.ClipPath(innerPath, antialias: true);
        SunRays(canvas, new SKPoint(inner.MidX, inner.MidY), inner.Width);
        canvas.Restore();
        using (var innerEdge = Ink.Stroke(hue.Deep, 3))
            canvas.DrawRoundRect(Candy.Inset(inner, 1.5f), 35, 35, innerEdge);

        // Margins of 0.14 on both sides of 0.72 centre the symbol across; 0.13 above leaves 0.15
        // below, slightly high.
        canvas.Save();
        canvas.Translate(inner.Left + inner.Width * 0.14f, inner.Top + inner.Height * 0.13f);
        IconArt.Draw(canvas, symbol, inner.Width * 0.72f, null, shadowAlpha: 110);
        canvas.Restore();

        // Drawn after the symbol, so the shine lies over it too.
        canvas.Save();
        canvas.ClipPath(innerPath, antialias: true);
        Ink.Gloss(canvas, new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + inner.Height * 0.42f), 30, 80);
        canvas.Restore();
    }

    static void SunRays(SKCanvas canvas, SKPoint centre, float reach)
    {
        using var ray = Ink.Solid(SKColors.White.WithAlpha(34));
        for (var i = 0; i < 12; i++)
        {
            // Wedges are 12 degrees wide and 30 apart: i = 1 spans 24 to 36, leaving gaps of 18.
            var a0 = (i * 30 - 6) * MathF.PI / 180;
            var a1 = (i * 30 + 6) * MathF.PI / 180;
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + reach * MathF.Cos(a0), centre.Y + reach * MathF.Sin(a0));
            wedge.LineTo(centre.X + reach * MathF.Cos(a1), centre.Y + reach * MathF.Sin(a1));
            wedge.Close();
            canvas.DrawPath(wedge, ray);
        }
    }
}
