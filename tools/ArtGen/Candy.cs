using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>
/// The kit's raised, glossy body: a soft shadow, a darker lip along the bottom, a gradient face,
/// a sheen on top and a small sparkle. Buttons, badges, bars and knobs are all this shape.
/// </summary>
static class Candy
{
    /// <param name="bounds">The body including its lip; the shadow falls below it.</param>
    /// <param name="glossDepth">How far down the sheen reaches; keep it inside the top slice margin.</param>
    public static void Draw(SKCanvas canvas, SKRect bounds, float radius, Hue hue, float lip, float glossDepth, bool sparkle = true)
    {
        using var body = Ink.RoundRect(bounds, radius);
        Ink.Shadow(canvas, body, Math.Max(2, lip * 0.5f), Math.Max(1.5f, lip * 0.35f), 70);

        using (var edge = Ink.Vertical(bounds.Top, bounds.Bottom, hue.Dark, hue.Deep))
            canvas.DrawPath(body, edge);

        var face = new SKRect(bounds.Left + 2, bounds.Top + 2, bounds.Right - 2, bounds.Bottom - lip);
        var faceRadius = Math.Max(2, radius - 2);
        using (var paint = Ink.Vertical(face.Top, face.Bottom, hue.Light, hue.Mid, hue.Mid))
            canvas.DrawRoundRect(face, faceRadius, faceRadius, paint);

        // A thin bright rim along the top edge of the face gives the "moulded plastic" feel.
        using (var rim = Ink.Stroke(SKColors.White.WithAlpha(90), 2))
        {
            canvas.Save();
            canvas.ClipRect(new SKRect(face.Left, face.Top, face.Right, face.Top + faceRadius));
            canvas.DrawRoundRect(Inset(face, 1.5f), faceRadius, faceRadius, rim);
            canvas.Restore();
        }

        var inset = Math.Max(3, radius * 0.22f);
        var gloss = new SKRect(face.Left + inset, face.Top + inset * 0.6f, face.Right - inset, face.Top + glossDepth);
        if (gloss.Height > 2) Ink.Gloss(canvas, gloss, Math.Max(2, faceRadius - inset));

        if (sparkle && radius >= 16)
        {
            using var dot = Ink.Solid(SKColors.White.WithAlpha(220));
            var cx = face.Left + radius * 0.62f;
            var cy = face.Top + radius * 0.42f;
            canvas.DrawOval(new SKRect(cx - radius * 0.2f, cy - radius * 0.1f, cx + radius * 0.2f, cy + radius * 0.1f), dot);
        }
    }

    public static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);
}
