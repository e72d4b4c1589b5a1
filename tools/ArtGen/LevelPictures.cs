/*
 * Produces one miniature per level from its layout file, followed by a card background and an
 * avatar. Each layout is parsed into positioned items while the sprites are enumerated, and the
 * sprite's callback holds that list until it is painted. Painting maps field units to picture
 * pixels, flips the vertical axis and chooses colours from item names and materials. The
 * background and avatar use fixed coordinates and need no files.
 */
using System.Globalization;
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>
/// The share cards' art (atlas "ckimg"): a small picture of every level drawn from its layout
/// file ("cgMap_1" … "cgMap_50"), the card's background and the stand-in avatar. Layouts are
/// read from the level folder (cg1.txt …), authored for a 1440 × 2560 field with y up.
/// </summary>
static class LevelPictures
{
    public const string Name = "ckimg";
    public const int Levels = 50;
    const float FieldWidth = 1440, FieldHeight = 2560, Scale = 1f / 8;
    /// <summary>
    /// One eighth of the field gives a picture of 180 by 320 pixels.
    /// </summary>
    const int Width = (int)(FieldWidth * Scale), Height = (int)(FieldHeight * Scale);

    static readonly SKColor Field = new(0x1A, 0x23, 0x42);
    static readonly SKColor[] RowColours =
    [
        new(0xFF, 0x8F, 0xA3), new(0xFF, 0xB3, 0x6B), new(0xFF, 0xE0, 0x66), new(0x8C, 0xE9, 0x9A), new(0x74, 0xC0, 0xFC), new(0xB1, 0x97, 0xFC),
    ];
    static readonly SKColor Ying = new(0x20, 0xA4, 0x64), San = new(0xE6, 0x49, 0x80), Ice = new(0x22, 0xB8, 0xCF), Bar = new(0xAD, 0xB5, 0xBD), Paddle = new(0x4D, 0xAB, 0xF7);

    /// <summary>
    /// This is an iterator: nothing is read until the caller enumerates, and a missing or malformed
    /// layout throws at that level, after the earlier sprites have been handed out.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites(string levelFolder)
    {
        for (int level = 1; level <= Levels; level++)
        {
            // Declared inside the loop so that each callback captures its own level's items.
            var items = Read(Path.Combine(levelFolder, "cg" + level + ".txt"));
            yield return new SpriteArt("cgMap_" + level, Width, Height, c => DrawLevel(c, items));
        }
        yield return new SpriteArt("card_bg", 64, 256, DrawCardBackground);
        yield return new SpriteArt("avatar_default", 160, 160, DrawAvatar);
    }

    sealed record Item(string Name, SKPoint Position, SKSize Size, string Material);

    /// <summary>
    /// Parses lines such as "cube_2_5#p:720,2000#s:160,80#mat:brick_ice": a name, then key:value
    /// fields in any order. A repeated key overwrites the earlier value, and unknown keys are
    /// ignored.
    /// </summary>
    static List<Item> Read(string file)
    {
        var items = new List<Item>();
        foreach (var line in File.ReadAllLines(file))
        {
            var fields = line.Split('#');
            // Lines with fewer than three parts, blank ones included, are skipped quietly. Longer
            // lines count as items and must carry both p and s, or the whole read fails below.
            if (fields.Length < 3) continue;
            SKPoint? p = null;
            SKSize? s = null;
            string mat = "";
            foreach (var field in fields.Skip(1))
            {
                int colon = field.IndexOf(':');
                if (colon < 0) continue;
                string key = field[..colon], value = field[(colon + 1)..];
                var numbers = value.Split(',');
                if (key == "p") p = new SKPoint(Number(numbers[0]), Number(numbers[1]));
                else if (key == "s") s = new SKSize(Number(numbers[0]), Number(numbers[1]));
                else if (key == "mat") mat = value.Trim();
            }
            if (p is { } at && s is { } size) items.Add(new Item(fields[0].Trim(), at, size, mat));
            else throw new InvalidDataException($"{file}: '{line}' has no position or size");
        }
        return items;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator whatever the machine's locale.
    /// </summary>
    static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Items are stored by centre with y upwards, while the canvas wants a top-left corner with y
    /// downwards. Centre (720, 2000) and size 160 x 80 give left (720 - 80) / 8 = 80, top (2560 -
    /// 2000 - 40) / 8 = 65, and a 20 x 10 rectangle.
    /// </summary>
    static SKRect ToPicture(SKPoint centre, SKSize size) =>
        SKRect.Create((centre.X - size.Width / 2) * Scale, (FieldHeight - centre.Y - size.Height / 2) * Scale, size.Width * Scale, size.Height * Scale);

    static void DrawLevel(SKCanvas canvas, List<Item> items)
    {
        var whole = new SKRect(0, 0, Width, Height);
        using (var field = Ink.Vertical(0, Height, new SKColor(0x24, 0x31, 0x5C), Field))
            canvas.DrawRoundRect(whole, 14, 14, field);
        using (var grid = Ink.Stroke(SKColors.White.WithAlpha(14), 1))
            for (float y = 20; y < Height; y += 20) canvas.DrawLine(4, y, Width - 4, y, grid);

        // Items are painted in file order, so a later one covers an earlier one where they
        // overlap.
        foreach (var item in items)
        {
            var rect = ToPicture(item.Position, item.Size);
            if (item.Name == "banH")
            {
                using var bar = Ink.Solid(Bar);
                // A radius of half the height turns the bar into a pill; the brick colouring and
                // mark are then skipped.
                canvas.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, bar);
                continue;
            }
            // Three materials have a colour of their own; others go by row, repeating after six,
            // so row 7 takes index 1.
            var colour = item.Material switch
            {
                "brick_ying" => Ying,
                "brick_san" => San,
                "brick_ice" => Ice,
                _ => RowColours[Row(item.Name) % RowColours.Length],
            };
            using (var brick = Ink.Vertical(rect.Top, rect.Bottom, Lighter(colour), colour))
                canvas.DrawRoundRect(rect, rect.Width * 0.22f, rect.Height * 0.22f, brick);
            // A white dot sets apart items whose material is not plain brick, including materials
            // that have no colour of their own above.
            if (item.Material != "brick")
                using (var mark = Ink.Solid(SKColors.White))
                    canvas.DrawCircle(rect.MidX, rect.MidY, rect.Width * 0.18f, mark);
        }

        // The paddle on its line (a fifth of the height) and a ball on its way up.
        float paddleY = Height - Height / 5f;
        // With a height of 320 the paddle's centre line is at 320 - 64 = 256, and the ball sits 26
        // px above it.
        using (var paddle = Ink.Solid(Paddle))
            canvas.DrawRoundRect(SKRect.Create(Width / 2f - Width / 10f, paddleY - 3, Width / 5f, 6), 3, 3, paddle);
        using (var ball = Ink.Solid(new SKColor(0xE9, 0xF0, 0xFF)))
            canvas.DrawCircle(Width / 2f + 14, paddleY - 26, 5, ball);
        // Drawn last so that it lies over the items; 1.5 is half of the 3 px stroke.
        using (var rim = Ink.Stroke(Palette.Gold.Mid, 3))
            canvas.DrawRoundRect(Candy.Inset(whole, 1.5f), 13, 13, rim);
    }

    // "cube_R_C": R counts rows from the top.
    static int Row(string name)
    {
        var parts = name.Split('_');
        // "cube_3_5" gives 3. A name without a numeric second part gives 0, the first row colour,
        // instead of failing.
        return parts.Length >= 2 && int.TryParse(parts[1], out int row) ? row : 0;
    }

    /// <summary>
    /// Moves each channel a third of the way to 255, so it cannot overflow: 32 becomes 32 + 223 / 3
    /// = 106 in integer arithmetic.
    /// </summary>
    static SKColor Lighter(SKColor c) => new((byte)(c.Red + (255 - c.Red) / 3), (byte)(c.Green + (255 - c.Green) / 3), (byte)(c.Blue + (255 - c.Blue) / 3));

    /// <summary>Sky at the top to a deep blue at the bottom; stretched over the whole card.</summary>
    static void DrawCardBackground(SKCanvas canvas)
    {
        using var sky = Ink.Vertical(0, 256, new SKColor(0x5C, 0xC8, 0xFF), new SKColor(0x2F, 0x7E, 0xE0), new SKColor(0x27, 0x3C, 0x9E));
        canvas.DrawRect(0, 0, 64, 256, sky);
    }

    /// <summary>A head and shoulders on a light disc: the card's avatar while the player's own is missing.</summary>
    static void DrawAvatar(SKCanvas canvas)
    {
        using (var disc = Ink.Radial(new SKPoint(80, 60), 100, [new SKColor(0xE8, 0xF5, 0xFF), new SKColor(0xA9, 0xD8, 0xFF)]))
            canvas.DrawCircle(80, 80, 78, disc);
        // The shoulders' oval reaches down to y 190, past the 160 px picture, so the disc is set
        // as a clip to trim it to the round edge.
        canvas.Save();
        using var clip = Ink.Circle(80, 80, 78);
        canvas.ClipPath(clip, antialias: true);
        using (var person = Ink.Solid(Palette.Blue.Dark))
        {
            canvas.DrawCircle(80, 64, 28, person);
            canvas.DrawOval(new SKRect(30, 100, 130, 190), person);
        }
        canvas.Restore();
        // Painted after the clip is lifted; 4 px wide at radius 76, it ends exactly at the disc's
        // radius of 78.
        using var rim = Ink.Stroke(SKColors.White, 4);
        canvas.DrawCircle(80, 80, 76, rim);
    }
}
