/*
 * Tests the template widgets on the live WidgetsView, together with the slice arithmetic behind
 * the clipped bar. The constructor opens the screen in a fresh ViewScene and runs a frame, and Get
 * fetches widgets by their path below the panel. The pointer tests that call World.Frame start
 * with the pointer up, so that the next frame counts as a press; drawing is checked by recording
 * texture calls instead of pixels. xUnit makes a new instance for each test, so no scene is shared
 * between them.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;
using Xunit;

namespace Tolvane.Game.Tests.Views.Widgets;

/// <summary>The template widgets on their screen, and the rules each keeps.</summary>
public sealed class TemplateWidgetTests : IDisposable
{
    const string Screen = "RootMiddle/" + TagForView.WidgetsView + "/bk/";

    readonly ViewScene scene = new();
    readonly WidgetsView view = new();

    public TemplateWidgetTests()
    {
        scene.Views.ShowView(TagForView.WidgetsView, view);
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A missing or inactive object throws in Object, while a missing component comes back as null
    /// despite the ! and fails at its first use.
    /// </summary>
    T Get<T>(string path) where T : class => scene.Object(Screen + path).GetComponent<T>()!;

    [Fact]
    public void A_long_press_is_told_on_every_frame_after_the_first_tenth_of_a_second()
    {
        var trigger = Get<OnButtonEventTrigger>("btn_long");
        var heard = new List<double>();
        trigger.onLongPressDelegate = _ => heard.Add(scene.World.Time.Time);
        var at = scene.Centre(Screen + "btn_long");
        // Finer than GameWorld.Step, whose 1/8 s would already be past the tenth of a second after
        // one frame.
        const float step = 1f / 60;
        scene.World.Frame(step, new InputFrame { PointerPosition = at });
        scene.World.Frame(step, new InputFrame { PointerPosition = at, PointerDown = true });
        // Read after the press frame, as this is the moment the hold is measured from.
        double pressedAt = trigger.LastTime;
        var held = new List<double>();
        for (int i = 0; i < 59; i++)
        {
            scene.World.Frame(step, new InputFrame { PointerPosition = at, PointerDown = true });
            held.Add(scene.World.Time.Time);
        }
        // Release and then an idle frame: held has no entry for them, so a call after letting go
        // would make the two lists differ.
        scene.World.Frame(step, new InputFrame { PointerPosition = at });
        scene.World.Frame(step, default);

        // Every held frame past the first tenth of a second, and no other.
        Assert.Equal(held.Where(t => t - pressedAt > trigger.Ping), heard);
        // Frame k lies k/60 s after the press, so frames 7 to 59 pass the tenth, which makes 53
        // calls; frame 6 falls on the limit itself, and rounding may add it.
        Assert.InRange(heard.Count, 53, 54);
        Assert.False(trigger.IsStart);
    }

    [Theory]
    // Equal thirds of 300 pixels: left border, middle, right border.
    [InlineData(0.5f, 2, new[] { 0f, 100, 150, 300 }, new[] { 0f, 10, 20, 30 })]
    [InlineData(0.2f, 1, new[] { 0f, 60, 200, 300 }, new[] { 0f, 6, 20, 30 })]
    [InlineData(0.9f, 3, new[] { 0f, 100, 200, 270 }, new[] { 0f, 10, 20, 27 })]
    [InlineData(1f, 3, new[] { 0f, 100, 200, 300 }, new[] { 0f, 10, 20, 30 })]
    public void The_clipped_nine_slice_cuts_borders_and_squeezes_the_middle(float fill, int slices, float[] positions, float[] texture)
    {
        // Made anew for each row because Clip changes both arrays in place.
        float[] p = [0, 100, 200, 300], t = [0, 10, 20, 30];

        // Clip returns how many slices remain. At 0.5 the edge is at 150, inside the middle:
        // position 200 becomes 150 while its texture 20 stays, so the middle is squeezed. At 0.2
        // the edge at 60 cuts the left border, texture 10 becoming 6; at 0.9 the edge at 270 cuts
        // the right one, 30 becoming 27. Entries past the last slice keep their values.
        Assert.Equal(slices, ClippedNineSlice.Clip(p, t, fill));
        Assert.Equal(positions, p, new ToleranceComparer());
        Assert.Equal(texture, t, new ToleranceComparer());
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Near values count as equal, so they must share a hash; a constant guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void At_half_fill_the_bar_draws_its_whole_left_border_and_the_whole_middle_texture_in_half_the_middle()
    {
        var bar = Get<ExtendImage>("bar_clip/fill");
        bar.FillAmount = 0.5f;
        var recorder = new TextureRecorder(scene.World.Screen.Width, scene.World.Screen.Height);
        scene.World.Draw(recorder);

        var sprite = bar.Sprite!;
        var rect = bar.Owner.GetComponent<UIRect>()!.ScreenRect;
        // Other sprites may share the texture, so the bar's draws are picked by place: rows inside
        // its screen rectangle and source columns inside its sprite, with half a pixel of slack.
        var draws = recorder.Draws.Where(d => d.Texture == sprite.Texture && d.Dest.Y >= rect.Y - 0.5f && d.Dest.YMax <= rect.YMax + 0.5f
            && d.Source.X >= sprite.Rect.X - 0.5f && d.Source.XMax <= sprite.Rect.XMax + 0.5f).ToList();
        // Leaves out the border rows above and below; if no draw fits, the unfiltered draws are
        // used instead.
        var middleRow = draws.Where(d => d.Source.Y > sprite.Rect.Y + sprite.Border.W - 0.5f && d.Source.YMax < sprite.Rect.YMax - sprite.Border.Y + 0.5f).ToList();
        // Sliced horizontally only: one row of two cells.
        var cells = (middleRow.Count > 0 ? middleRow : draws).OrderBy(d => d.Dest.X).ToList();
        // At half fill the right border is not reached, so the left border and the middle remain,
        // as in the 0.5 case of Clip.
        Assert.Equal(2, cells.Count);
        Assert.Equal(sprite.Border.X, cells[0].Source.Width, 0.01f);
        Assert.Equal(sprite.Rect.Width - sprite.Border.X - sprite.Border.Z, cells[1].Source.Width, 0.01f);
        Assert.Equal(rect.Width / 2, cells[1].Dest.XMax - rect.X, 0.5f);
    }

    sealed class TextureRecorder(int width, int height) : BlankRenderer(width, height)
    {
        public readonly record struct Draw(Texture Texture, RectF Source, RectF Dest);
        public readonly List<Draw> Draws = new();
        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) => Draws.Add(new Draw(texture, source, dest));
    }

    [Theory]
    [InlineData("left", -1f, 10f)]
    [InlineData("left", -0.5f, 20f)]
    [InlineData("left", 0f, 30f)]
    [InlineData("left", 1f, 30f)]
    [InlineData("right", 1f, 50f)]
    [InlineData("right", 2f, 50f)]
    [InlineData("right", -1f, 30f)]
    public void The_range_slider_keeps_each_handle_in_its_half(string handle, float xOfHalfWidth, float value)
    {
        var slider = Get<DoubleDirSliderCustom>("range");
        float h = slider.handleContent!.Size.X / 2;

        // x is measured from the middle of the content, so -1 to 1 half widths map to 10 to 50, or
        // 30 + 20x: left at -0.5 gives 20. The left handle stops at 30 when pulled right of the
        // middle, the right one at 30 when pulled left of it and at 50 beyond the edge.
        slider.DragTo((handle == "left" ? slider.m_handleLeft : slider.m_handleRight)!.Owner, xOfHalfWidth * h);

        Assert.Equal(value, handle == "left" ? slider.GetLeftValue() : slider.GetRightValue(), 0.01f);
    }

    [Fact]
    public void Dragging_a_handle_moves_it_and_the_fill_follows()
    {
        var slider = Get<DoubleDirSliderCustom>("range");
        var knob = scene.Centre(Screen + "range/content/left");
        // Taken from ScreenRect, not Size, since the pointer moves in screen pixels. The handle
        // starts at the left edge, value 10, and a quarter of the range of 40 brings it to 20.
        float quarter = slider.handleContent!.ScreenRect.Width / 4;
        scene.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = knob });
        scene.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = knob, PointerDown = true });
        for (int i = 1; i <= 10; i++)
            scene.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = knob + new Vector2(quarter * i / 10, 0), PointerDown = true });
        scene.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = knob + new Vector2(quarter, 0) });
        scene.Frames(1);

        Assert.Equal(20f, slider.GetLeftValue(), 1f);
        Assert.Equal(0.25f, Get<UIRect>("range/content/left").AnchorMin.X, 0.02f);
        Assert.Equal(0.25f, Get<UIRect>("range/fill").AnchorMin.X, 0.02f);
        Assert.Equal("范围 20 – 50", Get<UILabel>("text_range").Text);
    }

    [Fact]
    public void The_promotion_button_greys_without_a_value_and_counts_down_a_cool_down()
    {
        var rank = view.Rank!;
        var button = rank.btn!;
        var image = button.Owner.GetComponent<UIImage>()!;
        Assert.Equal((true, "晋升"), (button.Interactable, rank.btn_text!.Text));

        rank.SetValue(0);
        Assert.Equal((false, ""), (button.Interactable, rank.btn_text.Text));
        Assert.Equal(Color.FromHex("595959"), image.Color);

        // The cool-down is 2 s: after 2 frames, 0.25 s, it is still counting; 16 more make 2.25 s,
        // and the button is free again with ResetTime back at -1.
        rank.ResetTime = 2;
        rank.SetValue(3);
        scene.Frames(2);
        Assert.False(button.Interactable);
        Assert.EndsWith("s", rank.btn_text.Text);
        scene.Frames(16);
        Assert.Equal((true, "晋升", -1), (button.Interactable, rank.btn_text.Text, rank.ResetTime));
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void The_frame_holds_title_help_and_extra_buttons_and_the_animation_stops_with_game_time()
    {
        Assert.Equal("控件模板", Get<UILabel>("text_title").Text);
        view.Frame!.SetBtnText(1, "冷却中");
        Assert.Equal("冷却中", Get<UILabel>("btn_other1/text_other1").Text);

        scene.Click(Screen + "btn_quetion");
        scene.Frames(1);
        Assert.True(scene.Views.IsShowing(TagForView.CommontipView));
        // Closed through the view itself, so that the help dialog is not still open when btn_close
        // is clicked below.
        scene.Views.GetView(TagForView.CommontipView)!.DestroyView();

        var anim = Get<LoopingSequence>("anim");
        scene.Frames(4);
        int shown = anim.currentFrame;
        // Frames keep running at scale 0, 8 of them for 1 s of real time, so an animation driven
        // by real time would move on.
        scene.World.Time.TimeScale = 0;
        scene.Frames(8);
        Assert.Equal(shown, anim.currentFrame);
        scene.World.Time.TimeScale = 1;

        scene.Click(Screen + "btn_close");
        scene.Frames(1);
        Assert.False(scene.Views.IsShowing(TagForView.WidgetsView));
    }
}
