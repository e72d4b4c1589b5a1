/*
 * Defines the sprites of the common atlas and draws most of them in code. Sprites yields each one
 * with its name, pixel size, drawing callback and, for stretchable pieces, slice margins; it also
 * passes on the icons from Glyphs and the pieces from FieldArt. The drawing methods paint back to
 * front, usually shadow, body, edge and sheen, with coordinates fixed for the size given in
 * Sprites. Changing a size there therefore means changing the matching method, and often the
 * margins, as well.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>The shared user-interface kit: badges, panels, buttons, frames, bars, controls, icons and field pieces.</summary>
static class CommonAtlas
{
    public const string Name = "common";

    /// <summary>
    /// Each entry yields two sprites, btn_ and btn_round_ followed by the name given here, so
    /// renaming a colour renames both.
    /// </summary>
    static readonly (string Name, Hue Hue)[] ButtonColours =
    [
        ("orange", Palette.Orange), ("blue", Palette.Blue), ("green", Palette.Green), ("red", Palette.Red), ("grey", Palette.Grey),
    ];

    /// <summary>
    /// Runs lazily, and the callbacks draw only when a sprite is rendered. Names must be unique
    /// across the kit, the icons and the field pieces together, because AtlasPacker.Pack rejects
    /// duplicates.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("point_bk", 128, 128, c => Badge(c, Palette.Blue, selected: false));
        yield return new SpriteArt("point_top", 128, 128, c => Badge(c, Palette.Orange, selected: true));

        // The margins must hold the whole corner. The outer corner curve ends 8 + 56 = 64 pixels
        // in and the inner one 24 + 40 = 64, both within 88, which leaves an 80-pixel middle to
        // stretch.
        yield return new SpriteArt("panel_dialog", 256, 256, DialogPanel, Slice.All(88));
        yield return new SpriteArt("panel_card", 128, 128, Card, Slice.All(44));
        yield return new SpriteArt("panel_overlay", 96, 96, Overlay, Slice.All(36));
        // With 120 pixels fixed at each end, the tails (up to x = 84) and the band's rounded
        // corners (up to x = 66) keep their shape while the middle 144 pixels stretch.
        yield return new SpriteArt("ribbon_title", 384, 128, Ribbon, Slice.Horizontal(120));

        foreach (var (colour, hue) in ButtonColours)
        {
            yield return new SpriteArt($"btn_{colour}", 160, 120, c => Button(c, hue), new Slice(48, 60, 48, 48));
            // The radius of 62 is half the 124-pixel width, which turns the rounded rectangle into
            // a near-circle; it has no slice margins and is meant to be drawn whole.
            yield return new SpriteArt($"btn_round_{colour}", 136, 136, c => Candy.Draw(c, new SKRect(6, 4, 130, 126), 62, hue, 10, 52));
        }

        yield return new SpriteArt("frame_item", 160, 160, ItemFrame, Slice.All(52));
        yield return new SpriteArt("frame_avatar", 176, 176, AvatarFrame);

        // The side margins must exceed the end caps: the progress track's cap ends at 2 + 22 = 24,
        // under 26, and the slider track's at 2 + 16 = 18, under 20. Each fill has the same sprite
        // size and margins as its track.
        yield return new SpriteArt("progress_track", 128, 48, c => Track(c, 128, 48), Slice.Horizontal(26));
        yield return new SpriteArt("progress_fill", 128, 48, c => Pill(c, 128, 48, Palette.Green), Slice.Horizontal(26));
        yield return new SpriteArt("slider_track", 96, 36, c => Track(c, 96, 36), Slice.Horizontal(20));
        yield return new SpriteArt("slider_fill", 96, 36, c => Pill(c, 96, 36, Palette.Orange), Slice.Horizontal(20));
        yield return new SpriteArt("slider_knob", 76, 76, Knob);
        yield return new SpriteArt("check_box", 88, 88, CheckBox);
        yield return new SpriteArt("check_tick", 88, 88, Tick);

        // An entry added to Glyphs.Icons becomes an icon_ sprite here with no further change.
        foreach (var (name, glyph) in Glyphs.Icons) yield return IconArt.White($"icon_{name}", glyph);
        yield return IconArt.Coloured("star_gold", Glyphs.Star, Palette.Gold);
        yield return IconArt.Coloured("coin_gold", Glyphs.Coin, Palette.Gold);
        yield return IconArt.Coloured("trophy_gold", Glyphs.Trophy, Palette.Gold);
        yield return IconArt.Coloured("heart_red", Glyphs.Heart, Palette.Red);

        yield return new SpriteArt("white", 8, 8, c => c.Clear(SKColors.White));
        yield return new SpriteArt("glow", 128, 128, Glow);

        foreach (var sprite in FieldArt.Sprites()) yield return sprite;
    }

    /// <summary>Level badge; the selected one is gold with a bright ring so it stands out in the grid.</summary>
    static void Badge(SKCanvas canvas, Hue hue, bool selected)
    {
        // The body colour is whatever hue the caller passes; being selected adds only the glow
        // behind and the ring around it.
        var body = new SKRect(10, 8, 118, 118);
        if (selected)
        {
            // Painted before the body, which hides the strong centre. The glow keeps full strength
            // up to 0.7 of the radius, about 45 pixels, then fades to nothing at 64.
            using var glow = Ink.Radial(new SKPoint(64, 62), 64, [Palette.Gold.Light.WithAlpha(200), Palette.Gold.Light.WithAlpha(0)], [0.7f, 1f]);
            canvas.DrawCircle(64, 62, 64, glow);
        }
        Candy.Draw(canvas, body, 30, hue, 9, 44);
        if (selected)
        {
            // The 5-pixel stroke has its inner edge 2.5 pixels outside the body on each side,
            // leaving a narrow gap where the glow shows, and its outer edge stays inside the
            // 128-pixel sprite.
            using var ring = Ink.Stroke(SKColors.White, 5);
            canvas.DrawRoundRect(new SKRect(5, 3, 123, 123), 34, 34, ring);
        }
    }

    static void DialogPanel(SKCanvas canvas)
    {
        var outer = new SKRect(8, 6, 248, 244);
        using var frame = Ink.RoundRect(outer, 56);
        Ink.Shadow(canvas, frame, 8, 6, 90);
        using (var rim = Ink.Vertical(outer.Top, outer.Bottom, Palette.Blue.Light, Palette.Blue.Mid, Palette.Blue.Dark))
            canvas.DrawPath(frame, rim);
        // A stroke is centred on its path, so insetting by half its width of 3 keeps the edge
        // inside the frame's silhouette. The other panels and frames do the same.
        using (var edge = Ink.Stroke(Palette.Blue.Deep, 3))
            canvas.DrawRoundRect(Candy.Inset(outer, 1.5f), 55, 55, edge);

        // Leaves a blue rim 16 pixels wide at the sides, 18 at the top and 20 at the bottom.
        var inner = new SKRect(24, 24, 232, 224);
        using (var body = Ink.Vertical(inner.Top, inner.Bottom, Palette.Cream, Palette.CreamDeep))
            canvas.DrawRoundRect(inner, 40, 40, body);
        // Inner shade under the rim so the body reads as set into the frame.
        using (var shade = Ink.Stroke(Palette.Blue.Deep.WithAlpha(60), 4))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            canvas.Save();
            // The clip keeps the blurred stroke from spilling onto the rim; Save and Restore
            // confine it to this step.
            canvas.ClipRoundRect(new SKRoundRect(inner, 40, 40), antialias: true);
            // The top is moved down 2 so the shade shows along the upper edge, while the bottom is
            // pushed 4 past the clip, where the stroke itself falls outside and only blur can
            // reach in.
            canvas.DrawRoundRect(new SKRect(inner.Left, inner.Top + 2, inner.Right, inner.Bottom + 4), 40, 40, shade);
            canvas.Restore();
        }
        // The sheen lies between y = 10 and 22, on the top rim and clear of the cream body that
        // starts at 24.
        Ink.Gloss(canvas, new SKRect(22, 10, 234, 22), 8, 110);
    }

    static void Card(SKCanvas canvas)
    {
        // The body sits 4 pixels from the top but 8 from the bottom, leaving more room below for
        // the shadow.
        var rect = new SKRect(6, 4, 122, 120);
        using var path = Ink.RoundRect(rect, 28);
        Ink.Shadow(canvas, path, 4, 3, 60);
        using (var fill = Ink.Vertical(rect.Top, rect.Bottom, SKColors.White, new SKColor(0xEE, 0xF4, 0xFF)))
            canvas.DrawPath(path, fill);
        using (var edge = Ink.Stroke(new SKColor(0xC9, 0xD8, 0xEE), 3))
            canvas.DrawRoundRect(Candy.Inset(rect, 1.5f), 27, 27, edge);
    }

    static void Overlay(SKCanvas canvas)
    {
        // Both gradient ends have alpha 215 of 255, so roughly a sixth of what lies behind shows
        // through.
        var rect = new SKRect(2, 2, 94, 94);
        using (var fill = Ink.Vertical(rect.Top, rect.Bottom, Palette.NavyLight.WithAlpha(215), Palette.Navy.WithAlpha(215)))
            canvas.DrawRoundRect(rect, 28, 28, fill);
        using (var edge = Ink.Stroke(SKColors.White.WithAlpha(50), 2.5f))
            canvas.DrawRoundRect(Candy.Inset(rect, 1.5f), 27, 27, edge);
    }

    /// <summary>A coral banner with folded tails; only the straight middle stretches.</summary>
    static void Ribbon(SKCanvas canvas)
    {
        var hue = Palette.Red;
        // The right tail is the left one mirrored about x = 192, the middle of the 384-pixel
        // sprite: x becomes 384 - x, so 4 to 84 turns into 300 to 380. Restore undoes the
        // mirroring before the next pass.
        foreach (var flip in new[] { false, true })
        {
            canvas.Save();
            if (flip) canvas.Scale(-1, 1, 192, 0);
            using var tail = new SKPath();
            // The fifth point, at (26, 76), pulls the outer side inwards and makes the notch of
            // the tail.
            tail.AddPoly([new(4, 40), new(84, 40), new(84, 112), new(4, 112), new(26, 76)], close: true);
            Ink.Shadow(canvas, tail, 5, 3, 70);
            using (var fill = Ink.Vertical(40, 112, hue.Mid, hue.Dark))
                canvas.DrawPath(tail, fill);
            using var fold = new SKPath();
            // This dark triangle starts at y = 100, exactly where the band ends, and so looks like
            // cloth turning behind it.
            fold.AddPoly([new(60, 100), new(84, 100), new(84, 114)], close: true);
            using (var shade = Ink.Solid(hue.Deep))
                canvas.DrawPath(fold, shade);
            canvas.Restore();
        }
        // Drawn after both tails so that it covers their inner ends.
        var band = new SKRect(52, 12, 332, 100);
        using var bandPath = Ink.RoundRect(band, 14);
        Ink.Shadow(canvas, bandPath, 6, 4, 80);
        using (var edge = Ink.Solid(hue.Deep))
            canvas.DrawPath(bandPath, edge);
        // The face is inset 3 pixels on three sides but 8 at the bottom, which leaves a thicker
        // dark lip there.
        var face = new SKRect(band.Left + 3, band.Top + 3, band.Right - 3, band.Bottom - 8);
        using (var fill = Ink.Vertical(face.Top, face.Bottom, hue.Light, hue.Mid))
            canvas.DrawRoundRect(face, 12, 12, fill);
        Ink.Gloss(canvas, new SKRect(face.Left + 6, face.Top + 12, face.Right - 6, face.MidY), 6, 90);
    }

    /// <summary>
    /// The sheen depth counts from the face top at y = 6, so it ends at 42, inside the 48-pixel
    /// margin.
    /// </summary>
    static void Button(SKCanvas canvas, Hue hue) => Candy.Draw(canvas, new SKRect(4, 4, 156, 110), 36, hue, 12, 36);

    static void ItemFrame(SKCanvas canvas)
    {
        var rect = new SKRect(6, 4, 154, 152);
        using var path = Ink.RoundRect(rect, 36);
        Ink.Shadow(canvas, path, 5, 3, 70);
        using (var rim = Ink.Vertical(rect.Top, rect.Bottom, Palette.Gold.Light, Palette.Gold.Mid, Palette.Gold.Dark))
            canvas.DrawPath(path, rim);
        using (var edge = Ink.Stroke(Palette.Gold.Deep, 3))
            canvas.DrawRoundRect(Candy.Inset(rect, 1.5f), 35, 35, edge);
        // Insetting by 12 leaves a gold rim from y = 4 to 16 at the top, and the final sheen, from
        // 7 to 15, fits within it.
        var inner = Candy.Inset(rect, 12);
        using (var fill = Ink.Vertical(inner.Top, inner.Bottom, new SKColor(0xE4, 0xF4, 0xFF), new SKColor(0xC4, 0xE4, 0xFB)))
            canvas.DrawRoundRect(inner, 26, 26, fill);
        using (var shade = Ink.Stroke(Palette.Blue.Deep.WithAlpha(50), 3))
            canvas.DrawRoundRect(Candy.Inset(inner, 1.5f), 25, 25, shade);
        Ink.Gloss(canvas, new SKRect(rect.Left + 10, rect.Top + 3, rect.Right - 10, rect.Top + 11), 4, 160);
    }

    /// <summary>A gold ring with a clear middle, laid over a round-clipped avatar picture.</summary>
    static void AvatarFrame(SKCanvas canvas)
    {
        const float cx = 88, cy = 86;
        using var ring = new SKPath();
        ring.AddCircle(cx, cy, 80);
        ring.AddCircle(cx, cy, 64);
        // Both circles wind the same way, so the default winding rule would fill the middle too;
        // even-odd turns the inner circle into a hole.
        ring.FillType = SKPathFillType.EvenOdd;
        Ink.Shadow(canvas, ring, 4, 3, 80);
        using (var fill = Ink.Vertical(cy - 80, cy + 80, Palette.Gold.Light, Palette.Gold.Mid, Palette.Gold.Dark))
            canvas.DrawPath(ring, fill);
        using (var edge = Ink.Stroke(Palette.Gold.Deep, 3))
        {
            edge.StrokeCap = SKStrokeCap.Butt;
            // Radii 78.5 and 65.5 lie half a stroke inside the ring's limits of 80 and 64, so both
            // edges stay on the gold.
            canvas.DrawCircle(cx, cy, 78.5f, edge);
            canvas.DrawCircle(cx, cy, 65.5f, edge);
        }
        // Covers radii 60 to 64, lining the gold ring and narrowing the clear opening to a radius
        // of 60.
        using (var inner = Ink.Stroke(SKColors.White, 4))
            canvas.DrawCircle(cx, cy, 62, inner);
        // Angles run clockwise from the right, so 200 plus 70 degrees covers the upper left up to
        // the top, along the middle of the gold band.
        using (var shine = Ink.Stroke(SKColors.White.WithAlpha(170), 5))
            canvas.DrawArc(new SKRect(cx - 72, cy - 72, cx + 72, cy + 72), 200, 70, false, shine);
    }

    /// <summary>A sunken groove that bars and sliders run in.</summary>
    static void Track(SKCanvas canvas, int width, int height)
    {
        var rect = new SKRect(2, 2, width - 2, height - 2);
        var radius = rect.Height / 2;
        using (var fill = Ink.Vertical(rect.Top, rect.Bottom, Palette.Navy.WithAlpha(200), Palette.NavyLight.WithAlpha(170)))
            canvas.DrawRoundRect(rect, radius, radius, fill);
        using (var shade = Ink.Stroke(SKColors.Black.WithAlpha(60), 3))
        {
            canvas.Save();
            canvas.ClipRoundRect(new SKRoundRect(rect, radius, radius), antialias: true);
            // Offsetting the stroke inside the clip darkens the upper edge only, which makes the
            // groove look sunken.
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 2, rect.Right, rect.Bottom + 4), radius, radius, shade);
            canvas.Restore();
        }
        using var edge = Ink.Stroke(SKColors.White.WithAlpha(120), 2);
        // The negative inset grows the rectangle by half a pixel, so the 2-pixel light edge
        // straddles the groove's border and still fits in the sprite.
        canvas.DrawRoundRect(Candy.Inset(rect, -0.5f), radius + 0.5f, radius + 0.5f, edge);
    }

    static void Pill(SKCanvas canvas, int width, int height, Hue hue)
    {
        // Starts 4 pixels in where Track starts 2 in, so a fill laid over a track of equal size
        // leaves the groove visible around it. Half the height as radius gives fully round ends.
        var rect = new SKRect(4, 4, width - 4, height - 5);
        Candy.Draw(canvas, rect, rect.Height / 2, hue, 5, rect.Height * 0.45f, sparkle: false);
    }

    static void Knob(SKCanvas canvas)
    {
        // The with expression copies Palette.Tintable and replaces only Dark, leaving the shared
        // palette entry as it was.
        Candy.Draw(canvas, new SKRect(6, 4, 70, 70), 32, Palette.Tintable with { Dark = new SKColor(0xC8, 0xCF, 0xDA) }, 6, 26, sparkle: false);
        using var dot = Ink.Radial(new SKPoint(38, 36), 14, [Palette.Orange.Light, Palette.Orange.Dark]);
        canvas.DrawCircle(38, 35, 13, dot);
        using var ring = Ink.Stroke(Palette.Orange.Deep, 2);
        canvas.DrawCircle(38, 35, 13, ring);
    }

    static void CheckBox(SKCanvas canvas)
    {
        // The box and its tick are both 88 x 88, so drawing one over the other at the same
        // position lines them up.
        var rect = new SKRect(8, 8, 80, 80);
        using var path = Ink.RoundRect(rect, 18);
        Ink.Shadow(canvas, path, 3, 2, 70);
        using (var rim = Ink.Vertical(rect.Top, rect.Bottom, Palette.Blue.Mid, Palette.Blue.Dark))
            canvas.DrawPath(path, rim);
        var inner = Candy.Inset(rect, 7);
        // The gradient runs from a darker top to white at the bottom, the reverse of the raised
        // pieces, so the box looks hollow.
        using (var fill = Ink.Vertical(inner.Top, inner.Bottom, new SKColor(0xDD, 0xE8, 0xF5), SKColors.White))
            canvas.DrawRoundRect(inner, 12, 12, fill);
    }

    static void Tick(SKCanvas canvas)
    {
        using var tick = new SKPath();
        tick.MoveTo(22, 44); tick.LineTo(38, 62); tick.LineTo(72, 18);
        Ink.Shadow(canvas, Ink.Outline(tick, 20), 3, 2, 90);
        // The same path is stroked three times, each narrower: 22 white under 14 green leaves a
        // 4-pixel white border on each side. The last, light stroke is shifted up and left as a
        // highlight.
        using (var outline = Ink.Stroke(SKColors.White, 22))
            canvas.DrawPath(tick, outline);
        using (var green = Ink.Stroke(Palette.Green.Dark, 14))
            canvas.DrawPath(tick, green);
        using var light = Ink.Stroke(Palette.Green.Light, 5);
        canvas.Save();
        canvas.Translate(-1.5f, -2);
        canvas.DrawPath(tick, light);
        canvas.Restore();
    }

    static void Glow(SKCanvas canvas)
    {
        // The colour stays white and only alpha falls, reaching zero at radius 64, the middle of
        // each side, so the glow has no visible cut-off there.
        using var paint = Ink.Radial(new SKPoint(64, 64), 64,
            [SKColors.White, SKColors.White.WithAlpha(140), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)],
            [0f, 0.35f, 0.7f, 1f]);
        canvas.DrawRect(0, 0, 128, 128, paint);
    }
}
