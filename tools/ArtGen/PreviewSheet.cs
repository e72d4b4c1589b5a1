/*
 * Renders one PNG for checking packed atlases by eye. The constructor indexes the sprites by name,
 * and saving paints a labelled catalogue of them, then a mock screen below it, on a single canvas.
 * Both parts draw through the same nine-slice routine, which cuts the sprite from its atlas
 * texture, so a wrong placement or margin shows up in the picture. The mock screen asks for
 * sprites by fixed names, so those must be present in the atlases given.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>
/// A look-over picture (not a game asset): every sprite cut from the packed textures as the game
/// would cut it, then a mock screen with sliced sprites stretched, icons on buttons and tinted bricks.
/// </summary>
sealed class PreviewSheet
{
    /// <summary>
    /// Names share one space across the atlases and compare by exact case; if two atlases use a
    /// name, the later one replaces the earlier.
    /// </summary>
    readonly Dictionary<string, (SKImage Texture, Placement Place)> _sprites = new(StringComparer.Ordinal);

    public PreviewSheet(IEnumerable<PackedAtlas> atlases)
    {
        foreach (var atlas in atlases)
        {
            // One image is made per atlas and shared by its sprites' entries.
            var texture = SKImage.FromBitmap(atlas.Texture);
            foreach (var place in atlas.Placements) _sprites[place.Art.Name] = (texture, place);
        }
    }

    public void Save(string path)
    {
        // The canvas does not grow with the content: whatever falls below 2400 is cut off.
        const int width = 1600, height = 2400;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        using (var sky = Ink.Vertical(0, height, new SKColor(0x9E, 0xDD, 0xFF), new SKColor(0xFF, 0xE9, 0xB8)))
            canvas.DrawRect(0, 0, width, height, sky);

        // The catalogue's height depends on the sprites, so its returned bottom edge decides where
        // the mock screen starts.
        var bottom = DrawCatalogue(canvas, width);
        DrawMockScreen(canvas, 40, bottom + 40);

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// Lays sprites out at their own size from left to right in wrapping rows, and returns the y
    /// just below the last row and its labels.
    /// </summary>
    float DrawCatalogue(SKCanvas canvas, int width)
    {
        using var label = new SKFont(SKTypeface.Default, 13);
        using var ink = Ink.Solid(Palette.Navy);
        float x = 20, y = 20, row = 0;
        foreach (var name in _sprites.Keys)
        {
            var place = _sprites[name].Place;
            // Wraps when the sprite would cross the 20 px right margin: at x 1500 a 96 px sprite
            // would end at 1596, beyond 1580. The extra 24 px leaves room for the label under the
            // finished row.
            if (x + place.Art.Width > width - 20) { x = 20; y += row + 24; row = 0; }
            Draw(canvas, name, SKRect.Create(x, y, place.Art.Width, place.Art.Height));
            canvas.DrawText(name, x, y + place.Art.Height + 15, label, ink);
            // Narrow sprites still take 110 px so that their labels have space: a 64 px sprite
            // moves x on by 124.
            x += Math.Max(place.Art.Width, 110) + 14;
            row = Math.Max(row, place.Art.Height);
        }
        return y + row + 24;
    }

    void DrawMockScreen(SKCanvas canvas, float left, float top)
    {
        // Later calls paint over earlier ones, so panels come before the buttons on them and
        // buttons before their icons.
        Draw(canvas, "panel_dialog", SKRect.Create(left, top + 60, 700, 760));
        Draw(canvas, "ribbon_title", SKRect.Create(left + 90, top, 520, 128));
        Draw(canvas, "btn_orange", SKRect.Create(left + 70, top + 200, 360, 130));
        Draw(canvas, "icon_play", SKRect.Create(left + 210, top + 214, 88, 88));
        Draw(canvas, "btn_blue", SKRect.Create(left + 450, top + 200, 180, 130));
        Draw(canvas, "btn_green", SKRect.Create(left + 70, top + 350, 270, 110));
        Draw(canvas, "btn_red", SKRect.Create(left + 360, top + 350, 270, 110));
        Draw(canvas, "btn_grey", SKRect.Create(left + 70, top + 480, 560, 100));
        Draw(canvas, "progress_track", SKRect.Create(left + 70, top + 610, 560, 48));
        DrawFilled(canvas, "progress_fill", SKRect.Create(left + 70, top + 610, 560, 48), 0.62f);
        Draw(canvas, "check_box", SKRect.Create(left + 70, top + 680, 88, 88));
        Draw(canvas, "check_tick", SKRect.Create(left + 70, top + 680, 88, 88));
        Draw(canvas, "slider_track", SKRect.Create(left + 180, top + 706, 440, 36));
        DrawFilled(canvas, "slider_fill", SKRect.Create(left + 180, top + 706, 440, 36), 0.4f);
        // Centres the 76 px knob on the end of the fill: 440 * 0.4 = 176 px along the track, minus
        // half the knob. The tops differ by 20 so that both share the centre line at top + 724.
        Draw(canvas, "slider_knob", SKRect.Create(left + 180 + 440 * 0.4f - 38, top + 686, 76, 76));

        var x = left + 760f;
        string[] icons = ["icon_pause", "icon_settings", "icon_home", "icon_sound_on", "icon_share"];
        string[] buttons = ["btn_round_orange", "btn_round_blue", "btn_round_green", "btn_round_red", "btn_round_grey"];
        // The two arrays are read by the same index and must stay equally long. Each icon sits 20
        // px in from the left but 16 from the top, 4 px above the middle of its 136 px button.
        for (var i = 0; i < icons.Length; i++)
        {
            Draw(canvas, buttons[i], SKRect.Create(x + i * 150, top, 136, 136));
            Draw(canvas, icons[i], SKRect.Create(x + i * 150 + 20, top + 16, 96, 96));
        }
        Draw(canvas, "panel_overlay", SKRect.Create(x, top + 170, 720, 120));
        Draw(canvas, "coin_gold", SKRect.Create(x + 20, top + 182, 96, 96));
        Draw(canvas, "panel_card", SKRect.Create(x, top + 310, 340, 200));
        Draw(canvas, "frame_item", SKRect.Create(x + 30, top + 340, 140, 140));
        Draw(canvas, "star_gold", SKRect.Create(x + 52, top + 362, 96, 96));
        Draw(canvas, "frame_avatar", SKRect.Create(x + 180, top + 330, 150, 150));
        Draw(canvas, "point_bk", SKRect.Create(x + 370, top + 320, 128, 128));
        Draw(canvas, "point_top", SKRect.Create(x + 520, top + 320, 128, 128));

        SKColor[] tints = [Palette.Red.Mid, Palette.Orange.Mid, Palette.Gold.Mid, Palette.Green.Mid, Palette.Blue.Mid, Palette.Purple.Mid];
        using (var field = Ink.Solid(Palette.Navy))
            canvas.DrawRoundRect(SKRect.Create(x, top + 540, 720, 460), 24, 24, field);
        string[] marks = ["brick_mark_ball", "brick_mark_big", "brick_mark_shoot"];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 6; col++)
            {
                var cell = SKRect.Create(x + 20 + col * 115, top + 560 + row * 60, 110, 54);
                // Adding row and column shifts the colours by one on each row, giving diagonals;
                // row 2, column 5 wraps from 7 to index 1.
                Draw(canvas, "brick", cell, tints[(row + col) % tints.Length]);
                // Places one mark per row, in columns 1, 3 and 5.
                if (col == row * 2 + 1) Draw(canvas, marks[row], SKRect.Create(cell.MidX - 24, cell.MidY - 25, 48, 48));
            }
        Draw(canvas, "ball", SKRect.Create(x + 340, top + 800, 40, 40));
        Draw(canvas, "paddle", SKRect.Create(x + 240, top + 930, 260, 44), Palette.Orange.Light);
        Draw(canvas, "gun", SKRect.Create(x + 600, top + 840, 80, 133));
        Draw(canvas, "glow", SKRect.Create(x + 60, top + 800, 160, 160), Palette.Gold.Light);
    }

    /// <summary>Draws a sprite stretched to <paramref name="dst"/>, nine-sliced when it has margins, optionally tinted.</summary>
    void Draw(SKCanvas canvas, string name, SKRect dst, SKColor? tint = null)
    {
        // An unknown name throws here, which ends the preview.
        var (texture, place) = _sprites[name];
        var b = place.Art.Border;
        using var paint = new SKPaint { IsAntialias = true };
        // Modulate multiplies the colours, so white areas take on the tint, darker shading stays
        // darker and transparent pixels stay transparent.
        if (tint is { } colour) paint.ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        // Four cut positions per axis bound three bands. A 100 px wide sprite at x 10 with side
        // margins of 30 is cut at 10, 40, 80 and 110; on a target from 0 to 300 the cuts are 0,
        // 30, 270 and 300. The margins keep their size, and only the middle stretches, from 40 to
        // 240 px.
        float[] sx = [place.X, place.X + b.Left, place.X + place.Art.Width - b.Right, place.X + place.Art.Width];
        float[] sy = [place.Y, place.Y + b.Top, place.Y + place.Art.Height - b.Bottom, place.Y + place.Art.Height];
        float[] dx = [dst.Left, dst.Left + b.Left, dst.Right - b.Right, dst.Right];
        float[] dy = [dst.Top, dst.Top + b.Top, dst.Bottom - b.Bottom, dst.Bottom];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // A zero margin makes an empty band, which is skipped. With no margins only the
                // centre cell remains, so the sprite is simply stretched whole.
                if (sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j]) continue;
                canvas.DrawImage(texture, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, paint);
            }
    }

    /// <summary>
    /// Clips the full-size sprite instead of narrowing its target, so the left end keeps its shape
    /// and the right is cut straight: 0.62 of 560 shows 347.2 px.
    /// </summary>
    void DrawFilled(SKCanvas canvas, string name, SKRect dst, float amount)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(dst.Left, dst.Top, dst.Left + dst.Width * amount, dst.Bottom));
        Draw(canvas, name, dst);
        canvas.Restore();
    }
}
