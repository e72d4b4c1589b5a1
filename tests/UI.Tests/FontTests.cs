/*
 * Checks fonts from the loading of their bytes to the quads that text puts on a renderer. Most
 * tests call TextLayout.Update and then Draw into a RecordingRenderer, and look at the recorded
 * texture, source and destination of each glyph. Update only lays text out; the glyph pictures are
 * made in the font's atlas by the first Draw that needs them. TestFont.Shipped is shared between
 * tests, so the test that counts glyphs loads a font of its own.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Xunit;

namespace Tolvane.UI.Tests;

public class FontTests
{
    /// <summary>
    /// Reads the file again on each access, so a caller owns the array and may overwrite it, as the
    /// collection case does.
    /// </summary>
    static byte[] ShippedBytes => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "WenQuanYiMicroHei.ttf"));

    /// <summary>
    /// Builds the bytes for one named case. The same name is given to Font.Load as the font's name;
    /// an unknown one throws, so a mistyped case cannot pass unnoticed.
    /// </summary>
    static byte[] BadFont(string what)
    {
        switch (what)
        {
            case "empty": return Array.Empty<byte>();
            case "a PNG": return ImageCodec.EncodePng(new Image(2, 2));
            case "noise":
                var noise = new byte[4096];
                // The fixed seed gives the same noise on each run.
                new Random(7).NextBytes(noise);
                return noise;
            case "a collection":
                // Writes the tag that opens a TrueType collection over the first four bytes. The
                // rest remains a good font, so the tag alone must cause the refusal.
                var collection = ShippedBytes;
                "ttcf"u8.CopyTo(collection);
                return collection;
            // The start of the real font is kept and the data after it is missing.
            case "cut short": return ShippedBytes[..20000];
            // A font that can be read but has no Chinese glyphs: loading refuses it for its
            // coverage, not for its format.
            case "without Chinese": return File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "latin-only.ttf"));
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("a PNG", "not a TrueType")]
    [InlineData("noise", "not a TrueType")]
    [InlineData("a collection", "collection")]
    [InlineData("cut short", "cut short")]
    [InlineData("without Chinese", "no glyph for '中'")]
    public void Refuses_what_is_not_a_usable_font(string what, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Font.Load(BadFont(what), what));
        Assert.Contains(message, e.Message);
        // The message must name the font as well as the reason, so that a reader can tell which
        // one failed.
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void Metrics_scale_with_the_size()
    {
        var font = TestFont.Shipped;
        var m20 = font.GetMetrics(20);
        var m40 = font.GetMetrics(40);
        // Descent is a positive distance below the baseline, so heights are found by adding it,
        // not subtracting.
        Assert.True(m20.Ascent > 0 && m20.Descent > 0);
        Assert.Equal(m20.LineHeight * 2, m40.LineHeight, 3);
    }

    /// <summary>
    /// Copies the alpha of a glyph's rectangle out of its atlas page and returns the sum, a measure
    /// of how much ink it has. The slot's page must still hold its pixels in memory. The copy is
    /// packed at the glyph's own width, so two glyphs can be compared whatever their place on the
    /// page.
    /// </summary>
    static int Coverage(GlyphSlot slot, out byte[] alpha)
    {
        var page = slot.Page!.Pixels!;
        var r = slot.Source;
        alpha = new byte[(int)r.Width * (int)r.Height];
        int sum = 0;
        for (int y = 0; y < (int)r.Height; y++)
            for (int x = 0; x < (int)r.Width; x++)
            {
                // Four bytes a pixel with alpha last. For a slot at (8, 16) on a page 512 wide,
                // pixel (2, 1) is at (17 * 512 + 10) * 4 + 3 = 34859.
                byte a = page.Rgba[(((int)r.Y + y) * page.Width + (int)r.X + x) * 4 + 3];
                alpha[y * (int)r.Width + x] = a;
                sum += a;
            }
        return sum;
    }

    /// <summary>
    /// Draws a single character at scale one and wraps the recorded quad as a slot for Coverage,
    /// which reads only its page and source. The renderer must be empty on entry, because exactly
    /// one texture is expected in it.
    /// </summary>
    static GlyphSlot Draw(string text, float size, RecordingRenderer renderer)
    {
        var layout = new TextLayout();
        layout.Update(text, new TextSettings { Font = TestFont.Shipped, Size = size });
        layout.Draw(renderer, Vector2.Zero, Vector2.One, Color.White);
        var d = Assert.Single(renderer.Textures);
        return new GlyphSlot(d.Texture, d.Source, 0, 0, size);
    }

    [Fact]
    public void Chinese_and_Latin_glyphs_are_really_rasterised()
    {
        var r = new RecordingRenderer();
        var jing = Draw("经", 48, r);
        // Without this the second Draw would find two recorded textures and fail.
        r.Reset();
        var a = Draw("A", 48, r);
        // 255 * 20 is the ink of twenty fully opaque pixels, so faint specks are not enough.
        Assert.True(Coverage(jing, out var jingAlpha) > 255 * 20, "经 has ink");
        Assert.True(Coverage(a, out var aAlpha) > 255 * 10, "A has ink");
        Assert.NotEqual(jing.Source, a.Source);
        Assert.False(jingAlpha.AsSpan().SequenceEqual(aAlpha), "different characters, different pictures");
        // The glyph is white, so a tint gives its colour.
        var page = jing.Page!.Pixels!;
        // Compares a corner pixel with white at that pixel's own alpha, so the colour must be
        // white whatever the coverage there.
        Assert.Equal(Color.White.WithAlpha(page.GetPixel((int)jing.Source.X, (int)jing.Source.Y).A), page.GetPixel((int)jing.Source.X, (int)jing.Source.Y));
    }

    [Fact]
    public void A_character_the_font_lacks_draws_as_a_box()
    {
        // Establishes the premise: this private-use character is missing from the font.
        Assert.False(TestFont.Shipped.HasGlyph(0xE000));
        var r = new RecordingRenderer();
        var box = Draw("\uE000", 48, r);
        Assert.True(Coverage(box, out _) > 0);
        var layout = new TextLayout();
        layout.Update("a\uE000b", new TextSettings { Font = TestFont.Shipped, Size = 48 });
        Assert.Equal(3, layout.Glyphs.Count);
        // Glyph 2 is the "b" after the box; it starts further right only if the box has an advance
        // of its own.
        Assert.True(layout.Glyphs[2].X > layout.Glyphs[1].X, "the box takes room");
    }

    [Fact]
    public void Glyphs_are_made_on_first_use_and_the_atlas_grows_pages()
    {
        // A fresh font, because the exact counts below would be upset by glyphs that other tests
        // had made.
        using var font = Font.Load(ShippedBytes, "fresh");
        var atlas = font.Atlas;
        var layout = new TextLayout();
        layout.Update("经典模式", new TextSettings { Font = font, Size = 20 });
        // Laying out needs only measurements, so no picture exists yet.
        Assert.Equal(0, atlas.GlyphCount);

        var r = new RecordingRenderer();
        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);
        Assert.Equal(4, atlas.GlyphCount);
        int version = atlas.Pages[0].Version;
        Assert.True(version > 0, "the page was marked dirty for upload");

        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);
        // The second draw finds its glyphs in the atlas; an unchanged version means there is
        // nothing to upload again.
        Assert.Equal(version, atlas.Pages[0].Version);

        // The largest bucket fits a few dozen Chinese glyphs on a page; a hundred need more pages.
        var many = new System.Text.StringBuilder();
        // Steps of 37 give a hundred different characters, from U+4E00 to U+5C4F, all within the
        // block of Chinese ideographs.
        for (int i = 0; i < 100; i++) many.Append((char)(0x4E00 + i * 37));
        layout.Update(many.ToString(), new TextSettings { Font = font, Size = 150 });
        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);
        Assert.True(atlas.Pages.Count >= 2, $"{atlas.Pages.Count} pages");
        // The four small glyphs remain and a hundred large ones join them.
        Assert.Equal(104, atlas.GlyphCount);
    }

    [Fact]
    public void A_counter_that_gains_digits_draws_without_allocating_once_its_glyphs_are_made()
    {
        var layout = new TextLayout();
        var settings = new TextSettings { Font = TestFont.Shipped, Size = 32 };
        var r = new BlankRenderer(720, 1280);
        string[] counts = ["砖块:9", "砖块:10", "砖块:100", "砖块:1000", "砖块:10000", "砖块:123456789"];
        // The glyphs of every digit are made once, as a screen's first frame makes them (and the code is warm).
        var warm = new TextLayout();
        foreach (var text in counts.Prepend("砖块:0123456789"))
        {
            warm.Update(text, settings);
            warm.Draw(r, Vector2.Zero, Vector2.One, Color.White);
        }
        // The measured layout has seen only the shortest text, so growing from 4 to 12 characters
        // must also fit without new memory. The warm-up used another layout for that reason.
        layout.Update(counts[0], settings);
        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);

        foreach (var text in counts)
        {
            // The counter belongs to this thread, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            layout.Update(text, settings);
            layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);
            // The text is compared along with the byte count so that a failure shows which counter
            // allocated. Both tuples are built before the assertion runs, and its own allocations
            // fall outside the next measurement.
            Assert.Equal((text, 0L), (text, GC.GetAllocatedBytesForCurrentThread() - before));
        }
    }

    [Fact]
    public void Screen_size_picks_the_bucket_and_scales_the_quads()
    {
        var layout = new TextLayout();
        layout.Update("经", new TextSettings { Font = TestFont.Shipped, Size = 80 });
        var r = new RecordingRenderer();
        layout.Draw(r, Vector2.Zero, new Vector2(0.5f, 0.5f), Color.White);
        var half = Assert.Single(r.Textures);
        r.Reset();
        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White);
        var full = Assert.Single(r.Textures);
        // 40 px on screen comes from the 40 bucket, 80 px from the 80 bucket: each drawn one to one.
        Assert.Equal(half.Source.Size, half.Dest.Size);
        Assert.Equal(full.Source.Size, full.Dest.Size);
        // 1.8 rather than 2 leaves room for glyph sizes that do not double exactly.
        Assert.True(full.Dest.Width > half.Dest.Width * 1.8f);
    }

    [Fact]
    public void Colour_and_alpha_go_to_the_renderer()
    {
        var layout = new TextLayout();
        layout.Update("A", new TextSettings { Font = TestFont.Shipped, Size = 30 });
        var r = new RecordingRenderer();
        var tint = new Color(1, 0, 0, 0.5f);
        layout.Draw(r, new Vector2(100, 200), Vector2.One, tint);
        var d = Assert.Single(r.Textures);
        Assert.Equal(tint, d.Tint);
        // The position is the text's top-left corner; the glyph begins a little right of it and
        // below it, within one font size.
        Assert.InRange(d.Dest.X, 100, 110);
        Assert.InRange(d.Dest.Y, 200, 230);
        r.Reset();
        // With an alpha of zero no quad is sent at all, not even a transparent one.
        layout.Draw(r, Vector2.Zero, Vector2.One, Color.White.WithAlpha(0));
        Assert.Empty(r.Textures);
    }
}
