/*
 * Checks where UI objects end up and in what order they are drawn. Each test builds a UiFixture,
 * sets up UIRect or the canvas, and then reads the computed rectangles or draws the world into a
 * RecordingRenderer. Rect is in canvas units with y up, while ScreenRect is in pixels with y down.
 * On the default 1080 by 1920 screen the scale is one, so the two differ only by the flip 1920 -
 * y.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class LayoutTests
{
    /// <summary>
    /// The size is the span between the anchors plus the size delta; the pivot then sits at its
    /// anchor point plus both positions. "Stretched with margins" gives 1080 - 40 = 1040 wide,
    /// starting at 540 - 520 = 20. "Local position adds" puts the centre at 540 + 5 + 150 = 695, so
    /// the left edge is at 645.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector3, RectF> RectCases() => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position, local position, expected rect (canvas units, y up)
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, Vector3.Zero, new(440, 910, 200, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), Vector3.Zero, new(10, 20, 100, 50) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20), Vector3.Zero, new(970, 1850, 100, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -60), Vector2.Zero, Vector3.Zero, new(20, 30, 1040, 1860) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), new(0, 200), Vector2.Zero, Vector3.Zero, new(0, 1720, 1080, 200) },
        { "pivot off centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(100, 100), Vector2.Zero, Vector3.Zero, new(540, 860, 100, 100) },
        { "local position adds", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), new(5, 5), new(150, -220, 0), new(645, 695, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Places_rectangles_by_anchor_pivot_size_and_position(string name, Vector2 min, Vector2 max, Vector2 pivot,
        Vector2 size, Vector2 position, Vector3 local, RectF expected)
    {
        using var ui = new UiFixture();
        var obj = ui.Add(name);
        var r = obj.GetComponent<UIRect>()!;
        r.AnchorMin = min; r.AnchorMax = max; r.Pivot = pivot; r.SizeDelta = size; r.AnchoredPosition = position;
        obj.Transform.LocalPosition = local;
        Assert.Equal(expected, r.Rect);
        // The flip turns the upper edge, YMax, into the screen rectangle's Y; width and height
        // stay as they are.
        Assert.Equal(new RectF(expected.X, 1920 - expected.YMax, expected.Width, expected.Height), r.ScreenRect);
    }

    /// <summary>
    /// For a screen of 1000 by 1000, matching the height fixes 1920 units down at a scale of 1000 /
    /// 1920, so the equal width is also 1920 units. Matching the width fixes 1080 across instead.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1, 1080, 1920)]
    [InlineData(540, 960, 1, 1080, 1920)]
    [InlineData(1000, 1000, 1, 1920, 1920)]   // matching height: a wider screen shows more width
    [InlineData(1000, 1000, 0, 1080, 1080)]   // matching width: the height follows
    public void Canvas_scales_the_reference_size_to_the_screen(int w, int h, float match, float realW, float realH)
    {
        using var ui = new UiFixture(w, h);
        // Set after the fixture has built the canvas, so RealSize has to follow a later change.
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(realW, ui.Canvas.RealSize.X, 2);
        Assert.Equal(realH, ui.Canvas.RealSize.Y, 2);
    }

    [Fact]
    public void Screen_rectangles_follow_the_canvas_scale()
    {
        using var ui = new UiFixture(540, 960);
        // The zero anchor measures the position from the canvas's bottom-left corner. The top
        // edge, 95 units up, comes to (1920 - 95) * 0.5 = 912.5 pixels down.
        var r = ui.Add("box", anchor: Vector2.Zero, size: new(100, 50), position: new(60, 70)).GetComponent<UIRect>()!;
        // Centre-pivot box with its centre at (60, 70) units: (10, 45)–(110, 95), half size in pixels.
        Assert.Equal(new RectF(5, (1920 - 95) * 0.5f, 50, 25), r.ScreenRect);
    }

    [Fact]
    public void Scale_grows_an_object_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var parent = ui.Add("parent", size: new(200, 200));
        parent.GetComponent<UIRect>()!.Pivot = Vector2.Zero; // bottom-left at the canvas centre
        // The pivot stays at (540, 960) while 200 units grow to 400, so the parent reaches (940,
        // 1360). Its top is then 1920 - 1360 = 560 pixels down.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Add("child", parent.Transform, anchor: Vector2.One, size: new(20, 20));

        Assert.Equal(new RectF(540, 1920 - 960 - 400, 400, 400), parent.GetComponent<UIRect>()!.ScreenRect);
        // The child sits centred on the parent's top-right corner, at twice its size.
        Assert.Equal(new RectF(540 + 400 - 20, 1920 - 960 - 400 - 20, 40, 40), child.GetComponent<UIRect>()!.ScreenRect);
    }

    [Fact]
    public void Size_with_current_anchors_keeps_a_stretched_object_stretched()
    {
        using var ui = new UiFixture();
        var r = ui.Add("bar").GetComponent<UIRect>()!;
        r.AnchorMin = new Vector2(0, 0.5f);
        r.AnchorMax = new Vector2(1, 0.5f);
        r.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        r.SetSizeWithCurrentAnchors(RectAxis.Vertical, 300);
        Assert.Equal(new Vector2(500, 300), r.Size);
        // The size delta holds what the anchors do not supply: 500 - 1080 = -580 across the
        // full-width anchors. The vertical anchors coincide, so the delta there is the whole 300.
        Assert.Equal(new Vector2(-580, 300), r.SizeDelta);
    }

    [Fact]
    public void Screen_points_map_to_points_around_the_pivot()
    {
        using var ui = new UiFixture();
        var r = ui.Add("box", size: new(200, 200)).GetComponent<UIRect>()!;
        // The box's pivot is at the canvas centre (540, 960), so (590, 1010) lies 50 units right
        // of it and 50 above. The local result has y up again.
        Assert.True(r.ScreenToLocalPoint(UiFixture.Screen(590, 1010), out var local));
        Assert.Equal(new Vector2(50, 50), local);
    }

    [Fact]
    public void Draws_back_to_front_and_skips_inactive_objects()
    {
        using var ui = new UiFixture();
        var back = ui.Add("back").AddComponent<UIImage>();
        back.Color = new Color(1, 0, 0);
        var front = ui.Add("front").AddComponent<UIImage>();
        front.Color = new Color(0, 1, 0);
        var hidden = ui.Add("hidden").AddComponent<UIImage>();
        hidden.Color = new Color(0, 0, 1);
        // Deactivated before the first draw, so its blue must be missing from the recorded
        // colours.
        hidden.Owner.SetActive(false);

        var r = new RecordingRenderer();
        ui.World.Draw(r);
        Assert.Equal(new[] { new Color(1, 0, 0), new Color(0, 1, 0) }, r.Rects.Select(x => x.Color));

        r.Reset();
        // Sibling order is drawing order: the green image now comes first, and the red one is
        // recorded last, on top.
        front.Owner.Transform.SetAsFirstSibling();
        ui.World.Draw(r);
        Assert.Equal(new Color(1, 0, 0), r.Rects[^1].Color);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        var panel = ui.Add("panel");
        panel.AddComponent<UIGroup>().Alpha = 0.5f;
        var img = ui.Add("img", panel.Transform).AddComponent<UIImage>();
        img.Color = Color.White.WithAlpha(0.5f);
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        // The group's 0.5 times the image's own 0.5. The panel has no picture itself, so a single
        // rectangle is recorded.
        Assert.Equal(0.25f, r.Rects.Single().Color.A, 3);
    }

    [Fact]
    public void A_render_canvas_draws_only_into_its_texture()
    {
        using var ui = new UiFixture();
        ui.Canvas.TargetTexture = new RenderTexture(540, 960);
        ui.Add("img").AddComponent<UIImage>();
        var r = new RecordingRenderer();
        ui.World.Draw(r);
        // A canvas with a target is left out of the world's draw and is drawn only when Render is
        // called on it.
        Assert.Empty(r.Rects);
        ui.Canvas.Render(r);
        // The full list of calls, in order: the target is opened and cleared before anything is
        // drawn and closed afterwards. The earlier world draw added none.
        Assert.Equal(new[] { "BeginTarget", "Clear", "FillRect", "EndTarget" }, r.Calls);
        // At half scale the image's 100 units become 50 pixels around the target's centre, (270,
        // 480).
        Assert.Equal(new RectF(245, 455, 50, 50), r.Rects.Single().Rect);
    }
}
