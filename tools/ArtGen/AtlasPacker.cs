/*
 * Renders a set of sprites and arranges them in one texture. Pack draws each sprite to its own
 * bitmap, sorts the art, lets BestShelves choose a texture size, then copies the bitmaps in with
 * Blit. BestShelves calls Shelves once per candidate width, which only computes positions, so no
 * pixels are touched until the layout is settled.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Where one sprite landed in the texture (top-left of its pixels, without the extrusion).</summary>
sealed record Placement(SpriteArt Art, int X, int Y);

sealed record PackedAtlas(string Name, SKBitmap Texture, IReadOnlyList<Placement> Placements);

/// <summary>
/// Shelf packing, tallest first. Each sprite is surrounded by <see cref="Extrude"/> pixels copied
/// from its own edges, so bilinear sampling at a sprite's border never picks up a neighbour.
/// </summary>
static class AtlasPacker
{
    public const int Extrude = 2;

    public static PackedAtlas Pack(string name, IEnumerable<SpriteArt> sprites)
    {
        var rendered = sprites.Select(s => (Art: s, Bitmap: s.Render())).ToList();
        // Names are the key for the bitmap lookup below and identify sprites in the written index,
        // so they must be unique within an atlas.
        var duplicate = rendered.GroupBy(r => r.Art.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new InvalidOperationException($"sprite name used twice in {name}: {duplicate.Key}");

        // Name is the last tie-breaker, so sprites of equal size land in the same place whatever
        // order they were supplied in.
        var order = rendered
            .OrderByDescending(r => r.Art.Height).ThenByDescending(r => r.Art.Width).ThenBy(r => r.Art.Name, StringComparer.Ordinal)
            .ToList();
        var (width, height, placements) = BestShelves(order.Select(r => r.Art).ToList());

        var texture = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(texture))
        {
            canvas.Clear(SKColors.Transparent);
            var bitmaps = rendered.ToDictionary(r => r.Art.Name, r => r.Bitmap);
            foreach (var placement in placements) Blit(canvas, bitmaps[placement.Art.Name], placement.X, placement.Y);
        }
        // The pixels are in the texture by now, so the separate bitmaps can go; the texture itself
        // stays alive for the caller.
        foreach (var (_, bitmap) in rendered) bitmap.Dispose();
        return new PackedAtlas(name, texture, placements);
    }

    /// <summary>Tries texture widths from the widest sprite up and keeps the squarest texture (then the smallest).</summary>
    static (int Width, int Height, List<Placement> Placements) BestShelves(List<SpriteArt> order)
    {
        var widest = order.Max(a => a.Width) + 2 * Extrude;
        var total = order.Sum(a => a.Width + 2 * Extrude);
        (int Width, int Height, List<Placement> Placements)? best = null;
        // Widths are multiples of 4, starting from the widest cell rounded up: 134 gives 136.
        // Since total is at least widest, the loop runs at least once. An empty list has already
        // thrown in Max.
        for (var width = (widest + 3) / 4 * 4; width <= total + 3; width += 4)
        {
            var (height, placements) = Shelves(order, width);
            // Tuples compare the longer side first and area second: 512 x 300 beats 400 x 512
            // because both have a side of 512 but the first has less area. On a full tie the
            // narrower, earlier width stays.
            if (best is not { } b || (Math.Max(width, height), (long)width * height).CompareTo((Math.Max(b.Width, b.Height), (long)b.Width * b.Height)) < 0)
                best = (width, height, placements);
        }
        return best!.Value;
    }

    /// <summary>
    /// Fills rows left to right. At width 100, two 60 x 20 sprites have 64 x 24 cells, so the
    /// second wraps to y = 24, is placed at (2, 26), and the height returned is 48.
    /// </summary>
    static (int Height, List<Placement> Placements) Shelves(List<SpriteArt> order, int width)
    {
        var placements = new List<Placement>();
        int x = 0, y = 0, shelf = 0;
        foreach (var art in order)
        {
            var cellW = art.Width + 2 * Extrude;
            var cellH = art.Height + 2 * Extrude;
            if (x + cellW > width) { x = 0; y += shelf; shelf = 0; }
            placements.Add(new Placement(art, x + Extrude, y + Extrude));
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        return (y + shelf, placements);
    }

    /// <summary>Copies the sprite and smears its outermost rows and columns into the margin around it.</summary>
    static void Blit(SKCanvas canvas, SKBitmap bitmap, int x, int y)
    {
        using var image = SKImage.FromBitmap(bitmap);
        // Src replaces the destination pixels, alpha included, instead of blending with them.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        var sampling = new SKSamplingOptions(SKFilterMode.Nearest);
        int w = bitmap.Width, h = bitmap.Height;
        // Each axis has three bands: the first pixel stretched over the margin, the whole sprite,
        // and the last pixel stretched. For w = 48 at x = 2 they start at 0, 2 and 50, filling the
        // 52-pixel cell; the nine combinations include the corners.
        int[] srcX = [0, 0, w - 1], srcW = [1, w, 1], dstX = [x - Extrude, x, x + w], dstW = [Extrude, w, Extrude];
        int[] srcY = [0, 0, h - 1], srcH = [1, h, 1], dstY = [y - Extrude, y, y + h], dstH = [Extrude, h, Extrude];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var src = SKRect.Create(srcX[i], srcY[j], srcW[i], srcH[j]);
                var dst = SKRect.Create(dstX[i], dstY[j], dstW[i], dstH[j]);
                canvas.DrawImage(image, src, dst, sampling, paint);
            }
    }
}
