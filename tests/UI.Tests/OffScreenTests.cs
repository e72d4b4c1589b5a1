/*
 * Draws on the CPU and checks the pixels that come back, so these tests need no window or graphics
 * card. One test goes through a canvas that targets a RenderTexture and a render request on the
 * world; the other calls SoftwareRenderer directly. Each picks sample pixels well inside a shape,
 * away from its edges.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

/// <summary>Off-screen drawing without a GPU: a canvas rendered into its texture and read back.</summary>
public class OffScreenTests
{
    static readonly Color Red = Color.FromBytes(220, 30, 30);

    [Fact]
    public void A_render_request_of_a_run_that_draws_nothing_is_served_on_the_cpu_with_the_real_picture()
    {
        using var ui = new UiFixture(200, 400);
        var target = new RenderTexture(100, 200, "card");
        ui.Canvas.TargetTexture = target;
        // Reference 1080 × 1920 on a 100 × 200 texture: 1 unit is 200 / 1920 pixels.
        ui.Add("red", size: new Vector2(540, 960)).AddComponent<UIImage>().Color = Red;
        // This frame passes before the request is queued. The request then waits for the next
        // Frame, which is why picture is still null in between.
        ui.Frame();
        Image? picture = null;
        ui.World.RequestRender(r =>
        {
            ui.Canvas.Render(r);
            picture = r.ReadPixels(target);
        });
        Assert.Null(picture);

        ui.Frame();

        Assert.NotNull(picture);
        Assert.Equal((100, 200), (picture.Width, picture.Height));
        // 540 × 960 units become 50 × 100 pixels, so the middle of the texture is red and the
        // corner keeps alpha 0.
        Assert.Equal(Red, picture.GetPixel(50, 100));
        Assert.Equal(0, picture.GetPixel(2, 2).A8);
    }

    [Fact]
    public void The_cpu_renderer_blends_clips_and_draws_textures_upright()
    {
        var r = new SoftwareRenderer(40, 40);
        var quadrants = new Image(2, 2);
        quadrants.SetPixel(0, 0, Color.FromBytes(255, 0, 0));
        quadrants.SetPixel(1, 1, Color.White);
        var texture = new Texture(quadrants) { Filter = TextureFilter.Point };

        r.Clear(Color.Black);
        r.PushClip(new RectF(0, 0, 20, 40));
        r.FillRect(new RectF(0, 0, 40, 10), Color.White);
        r.PopClip();
        r.FillRect(new RectF(0, 30, 40, 10), new Color(1, 1, 1, 0.5f));
        r.DrawTexture(texture, new RectF(0, 0, 2, 2), new RectF(20, 10, 20, 20), Color.White);
        var shot = r.ReadScreen();

        Assert.Equal(Color.White, shot.GetPixel(5, 5));
        Assert.Equal(Color.Black, shot.GetPixel(30, 5));
        // White at half alpha over black gives about 127.5, so the range accepts either rounding.
        Assert.InRange(shot.GetPixel(10, 35).R8, 126, 129);
        // Each texel covers 10 × 10 pixels: texel (0, 0) starts at (20, 10) and texel (1, 1) at
        // (30, 20). A flipped picture would fail here.
        Assert.Equal(Color.FromBytes(255, 0, 0), shot.GetPixel(24, 14));
        Assert.Equal(Color.White, shot.GetPixel(36, 26));
    }
}
