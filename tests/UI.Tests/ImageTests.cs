/*
 * Checks how images are cut, stretched and drawn. The first tests call ImageGeometry directly with
 * plain rectangles; the others put a UIImage or UIRawImage into a UiFixture, draw the world into a
 * RecordingRenderer and read back what was recorded. Objects without a position sit at the centre
 * of the 1080 by 1920 screen, (540, 960), which is where the expected places come from. Screen and
 * texture coordinates both run downwards.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class ImageTests
{
    /// <summary>
    /// Place and picture differ in proportion, 5 to 1 across and 2.5 to 1 down, so a mix-up of the
    /// two or of their axes gives wrong numbers.
    /// </summary>
    static readonly RectF Dest = new(100, 200, 400, 100);
    static readonly RectF Source = new(10, 20, 80, 40);

    /// <summary>
    /// Columns are method, origin, amount, expected place and expected picture. Horizontal from
    /// origin 1 at 0.25 keeps the right-hand quarter: the place is 400 * 0.25 = 100 wide and starts
    /// at 500 - 100 = 400, the picture is 20 wide and starts at 90 - 20 = 70. Amounts outside 0 to
    /// 1 act as the nearer limit, so -1 leaves a width of zero.
    /// </summary>
    public static TheoryData<FillMethod, int, float, RectF, RectF> LinearCases() => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new(100, 200, 100, 100), new(10, 20, 20, 40) },
        { FillMethod.Horizontal, 1, 0.25f, new(400, 200, 100, 100), new(70, 20, 20, 40) },
        { FillMethod.Vertical, 0, 0.5f, new(100, 250, 400, 50), new(10, 40, 80, 20) },   // from the bottom
        { FillMethod.Vertical, 1, 0.5f, new(100, 200, 400, 50), new(10, 20, 80, 20) },   // from the top
        { FillMethod.Horizontal, 0, 1.5f, Dest, Source },                                  // clamped
        { FillMethod.Horizontal, 0, -1f, new(100, 200, 0, 100), new(10, 20, 0, 40) },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void Linear_fills_cut_both_picture_and_place(FillMethod method, int origin, float amount, RectF dest, RectF source)
    {
        ImageGeometry.LinearFill(Dest, Source, method, origin, amount, out var d, out var s);
        Assert.Equal(dest, d);
        Assert.Equal(source, s);
    }

    /// <summary>
    /// The count includes the centre, the starting point, each corner passed and the end. A quarter
    /// from the top is centre, top, top-right corner, right: 4. A full circle is the centre, the
    /// start, four corners and the start again: 7.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2, true, 4, 1f, 0.5f)]    // from the top, clockwise: to the middle of the right side
    [InlineData(0.25f, 2, false, 4, 0f, 0.5f)]   // anticlockwise: to the left side
    [InlineData(0.5f, 0, true, 5, 0.5f, 0f)]     // from the bottom half way round: to the top
    [InlineData(0.125f, 1, true, 3, 1f, 1f)]     // an eighth from the right: the bottom-right corner
    [InlineData(1f, 2, true, 7, 0.5f, 0f)]       // full circle: back at the start
    public void Radial_fills_sweep_from_their_origin(float amount, int origin, bool clockwise, int points, float endU, float endV)
    {
        // Both spans are sized by MaxFanPoints, as the number of points is known only after the
        // call.
        Span<Vector2> p = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        Span<Vector2> uv = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        int n = ImageGeometry.RadialFan(Dest, amount, origin, clockwise, p, uv);
        Assert.Equal(points, n);
        Assert.Equal(new Vector2(0.5f, 0.5f), uv[0]);
        Assert.Equal(endU, uv[n - 1].X, 4);
        Assert.Equal(endV, uv[n - 1].Y, 4);
        // The same fraction applies to picture and place, so the last point follows from the last
        // uv.
        Assert.Equal(Dest.X + endU * Dest.Width, p[n - 1].X, 3);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        Span<Vector2> p = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        // One span can serve for both outputs, since only the count of zero is checked.
        Assert.Equal(0, ImageGeometry.RadialFan(Dest, 0, 0, true, p, p));
    }

    /// <summary>
    /// Returns a live fixture together with its image; the caller must dispose the fixture, as the
    /// tests do with a using variable.
    /// </summary>
    static (UiFixture, UIImage) ImageOf(Sprite? sprite, Vector2 size)
    {
        var ui = new UiFixture();
        var img = ui.Add("img", size: size).AddComponent<UIImage>();
        img.Sprite = sprite;
        return (ui, img);
    }

    static Texture Tex(int w, int h) => new(new Image(w, h));

    [Fact]
    public void A_radial_image_draws_a_fan_with_the_sprite_uvs()
    {
        var texture = Tex(200, 100);
        // The sprite is the right half of the texture, so its centre is at 150 / 200 = 0.75 across
        // and its right edge at 1. Uvs taken from the sprite alone would give 0.5 for the centre.
        var (ui, img) = ImageOf(new Sprite("s", texture, new RectF(100, 0, 100, 100)), new Vector2(200, 200));
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2;
        img.FillAmount = 0.25f;
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        var fan = r.Fans.Single();
        Assert.Same(texture, fan.Texture);
        Assert.Equal(new Vector2(0.75f, 0.5f), fan.Uvs[0]);     // the sprite's centre in the texture
        Assert.Equal(1f, fan.Uvs[^1].X, 4);
        Assert.Equal(0.5f, fan.Uvs[^1].Y, 4);
        Assert.Equal(640, fan.Points[^1].X, 2);                  // right edge, middle height
        Assert.Equal(960, fan.Points[^1].Y, 2);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var texture = Tex(64, 64);
        var sprite = new Sprite("panel", texture, new RectF(0, 0, 30, 30), border: new Vector4(10, 10, 10, 10));
        var (ui, img) = ImageOf(sprite, new Vector2(300, 100));
        using var _ = ui;
        img.Type = ImageType.Sliced;
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        // Three rows of three pieces, recorded from the top left, which makes index 0 a corner and
        // index 4 the middle.
        Assert.Equal(9, r.Textures.Count);
        var corner = r.Textures[0];
        Assert.Equal(new RectF(0, 0, 10, 10), corner.Source);
        Assert.Equal(new RectF(390, 910, 10, 10), corner.Dest);
        var middle = r.Textures[4];
        Assert.Equal(new RectF(10, 10, 10, 10), middle.Source);
        // The image covers 390 to 690 across and 910 to 1010 down; less ten on each side, the
        // middle is 280 by 80. The corner above stays 10 by 10.
        Assert.Equal(new RectF(400, 920, 280, 80), middle.Dest);

        r.Reset();
        // Leaves out only the middle piece, so eight remain.
        img.FillCenter = false;
        ui.World.Draw(r);
        Assert.Equal(8, r.Textures.Count);
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_coloured_rectangle_and_a_material_texture_wins()
    {
        var (ui, img) = ImageOf(null, new Vector2(100, 100));
        using var _ = ui;
        img.Color = new Color(1, 0, 0, 0.5f);
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        Assert.Equal((new RectF(490, 910, 100, 100), new Color(1, 0, 0, 0.5f)), r.Rects.Single());

        var main = Tex(8, 8);
        // There is still no sprite; the material's texture alone turns the plain rectangle into a
        // textured one.
        img.Material = new Tolvane.Engine.Field.Material { MainTexture = main };
        r.Reset();
        ui.World.Draw(r);
        Assert.Same(main, r.Textures.Single().Texture);
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rectangle()
    {
        using var ui = new UiFixture();
        var raw = ui.Add("avatar").AddComponent<UIRawImage>();
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        Assert.Single(r.Rects); // no texture yet: plain

        raw.Texture = Tex(200, 100);
        // Given in fractions of the texture: 0.5 * 200 makes both the left edge and the width 100,
        // and the full height is 100.
        raw.UvRect = new RectF(0.5f, 0, 0.5f, 1);
        r.Reset();
        ui.World.Draw(r);
        Assert.Equal(new RectF(100, 0, 100, 100), r.Textures.Single().Source);
    }
}
