using StbTrueTypeSharp;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Text;

/// <summary>Where a glyph's picture lies in an atlas page, and how it sits on the pen at its bucket size.</summary>
public readonly record struct GlyphSlot(Texture? Page, RectF Source, float OffsetX, float OffsetY, float BucketSize)
{
    public bool IsEmpty => Page == null;
}

/// <summary>
/// Glyph pictures of one font, made the first time a glyph is drawn at a size bucket and packed
/// in rows into pages (white, coverage in alpha). Up to 64 pixels the buckets are whole pixels,
/// so text is drawn at its own size on whole pixels: Latin letters, thin and small, blur when a
/// larger picture is scaled down. Larger text takes the smallest bucket at least as large.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 1024;
    /// <summary>Sizes glyphs are rasterised at, in screen pixels per em.</summary>
    public static readonly float[] Buckets = [.. Enumerable.Range(8, 57).Select(px => (float)px), 72, 80, 88, 96, 112, 128, 144, 160];
    /// <summary>A bucket this much smaller than the size on screen is still used: 2 % larger is not seen, and the glyphs stay on whole pixels.</summary>
    const float Stretch = 0.98f;
    /// <summary>Glyph index used for characters the font lacks; drawn as a hollow box.</summary>
    internal const int MissingGlyph = -1;
    const int Padding = 1;

    readonly Font _font;
    readonly List<Texture> _pages = new();
    readonly Dictionary<long, GlyphSlot> _slots = new(1024);
    byte[] _scratch = new byte[64 * 64];
    int _shelfX, _shelfY, _shelfHeight;

    internal GlyphAtlas(Font font) => _font = font;

    public IReadOnlyList<Texture> Pages => _pages;
    public int GlyphCount => _slots.Count;

    public static int BucketFor(float screenSize)
    {
        for (int i = 0; i < Buckets.Length; i++)
            if (Buckets[i] >= screenSize * Stretch) return i;
        return Buckets.Length - 1;
    }

    /// <summary>The picture of a glyph at a bucket, made now if it is the first use.</summary>
    public GlyphSlot GetSlot(int glyph, int bucket)
    {
        long key = ((long)glyph << 8) | (uint)bucket;
        if (_slots.TryGetValue(key, out var slot)) return slot;
        slot = glyph == MissingGlyph ? MakeMissingBox(Buckets[bucket]) : Rasterise(glyph, Buckets[bucket]);
        _slots[key] = slot;
        return slot;
    }

    unsafe GlyphSlot Rasterise(int glyph, float size)
    {
        var info = _font.Info;
        float scale = _font.EmScale * size;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return new GlyphSlot(null, default, 0, 0, size);
        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        fixed (byte* p = _scratch) StbTrueType.stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);
        return Place(_scratch, w, h, x0, y0, size);
    }

    /// <summary>A hollow box for a character the font lacks, so the gap is visible.</summary>
    GlyphSlot MakeMissingBox(float size)
    {
        int w = Math.Max(3, (int)MathF.Round(size * 0.5f));
        int h = Math.Max(3, (int)MathF.Round(size * 0.7f));
        int t = Math.Max(1, (int)MathF.Round(size / 16f));
        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                _scratch[y * w + x] = x < t || y < t || x >= w - t || y >= h - t ? (byte)255 : (byte)0;
        int left = (int)MathF.Round(size * 0.05f);
        return Place(_scratch, w, h, left, -h, size);
    }

    GlyphSlot Place(byte[] coverage, int w, int h, int offsetX, int offsetY, float size)
    {
        int cellW = w + Padding * 2, cellH = h + Padding * 2;
        if (cellW > PageSize || cellH > PageSize) return new GlyphSlot(null, default, 0, 0, size);
        if (_pages.Count > 0 && _shelfX + cellW > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + cellH > PageSize) NewPage();

        var page = _pages[^1];
        var rgba = page.Pixels!.Rgba;
        int px = _shelfX + Padding, py = _shelfY + Padding;
        for (int y = 0; y < h; y++)
        {
            int row = ((py + y) * PageSize + px) * 4 + 3;
            for (int x = 0; x < w; x++) rgba[row + x * 4] = coverage[y * w + x];
        }
        // The padding too: a page is uploaded only as far as it is filled, and filtering reads it.
        page.MarkDirty(_shelfY, cellH);
        _shelfX += cellW;
        _shelfHeight = Math.Max(_shelfHeight, cellH);
        return new GlyphSlot(page, new RectF(px, py, w, h), offsetX, offsetY, size);
    }

    void NewPage()
    {
        var image = new Image(PageSize, PageSize);
        var rgba = image.Rgba;
        // White everywhere, so a tint colours the glyph and bilinear filtering at the edges stays white.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        _pages.Add(new Texture(image, $"{_font.Name} glyphs {_pages.Count}") { FilledFromTop = true });
        _shelfX = _shelfY = _shelfHeight = 0;
    }
}
