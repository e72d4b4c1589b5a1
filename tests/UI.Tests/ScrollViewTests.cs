/*
 * Drives a UIScrollView with simulated pointer, wheel and frame input and checks how far its
 * content moves. Every test builds its own List, sends input through List.Ui, then reads the
 * content's AnchoredPosition.Y, the normalized position or the button's log. Content hangs from
 * the viewport's top, so Y is the distance scrolled: 0 at the top and 2000 - 800 = 1200 at the
 * bottom, while the normalized position runs the other way, from 1 to 0. Pointer Y grows
 * downwards, so subtracting from it moves the finger up.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class ScrollViewTests
{
    /// <summary>A 600 × 800 viewport at the canvas centre with 2000 units of content and a button at the content's top.</summary>
    sealed class List : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly UIScrollView View;
        public readonly UIRect Content;
        public readonly UIButton Button;

        public List()
        {
            var viewport = Ui.Add("Viewport", size: new(600, 800));
            View = viewport.AddComponent<UIScrollView>();
            var content = Ui.Add("Content", viewport.Transform);
            Content = content.GetComponent<UIRect>()!;
            // Anchors across the viewport's top edge with a top pivot make the width follow the
            // viewport and keep the top fixed when SizeDelta.Y changes. The scroll distances in
            // the tests rest on this.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 2000);
            View.Content = Content;
            Button = Ui.AddButton("item", content.Transform, size: new(600, 200));
            var r = Button.Owner.GetComponent<UIRect>()!;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
            r.Pivot = new Vector2(0.5f, 1);
            // Runs one frame so that the rectangles are laid out before a test sends input.
            Ui.Frame();
        }

        /// <summary>A scroll cue down the viewport's right edge: a bar as tall as the viewport, its handle with no height of its own.</summary>
        public UIRect AddScrollBar()
        {
            var bar = Ui.Add("bar", View.Owner.Transform, size: new(12, 0)).GetComponent<UIRect>()!;
            // The bar stretches over the viewport's full height, so its size of 0 in Y adds
            // nothing. The handle has no size of its own either: its extent comes from its
            // anchors, whose Y values the scroll view sets as fractions of the bar.
            bar.AnchorMin = new Vector2(1, 0);
            bar.AnchorMax = new Vector2(1, 1);
            var handle = Ui.Add("handle", bar.Transform, size: new(0, 0)).GetComponent<UIRect>()!;
            handle.AnchorMin = new Vector2(0, 0);
            handle.AnchorMax = new Vector2(1, 1);
            View.ScrollBar = bar;
            View.ScrollHandle = handle;
            Ui.Frame();
            return handle;
        }

        /// <summary>A point on the item while the content is at the top.</summary>
        public static Vector2 OnItem => UiFixture.Screen(540, 960 + 400 - 100);

        /// <summary>
        /// The list owns its fixture, so a test has to dispose of the list, which each does with
        /// using.
        /// </summary>
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_drag_scrolls_and_does_not_click_the_button_under_it()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
        list.Ui.Down(List.OnItem);
        list.Ui.MoveTo(List.OnItem - new Vector2(0, 5));   // below the threshold: nothing yet
        Assert.Equal(0, list.Content.AnchoredPosition.Y);
        list.Ui.MoveTo(List.OnItem - new Vector2(0, 100)); // finger up: content follows
        list.Ui.Up();
        // The button did receive the press, so taking over the drag must still release it, only
        // without a click.
        Assert.Equal((1, 1, 0), (log.Pressed, log.Released, log.Clicked));
        // The finger travels 100 in total; the check leaves room for up to 5 of that not to reach
        // the content.
        Assert.True(list.Content.AnchoredPosition.Y >= 95, $"{list.Content.AnchoredPosition.Y}");
    }

    [Fact]
    public void A_small_wobble_still_clicks()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
        list.Ui.Down(List.OnItem);
        // A move of (3, 4) is 5 long, which still counts as a tap.
        list.Ui.MoveTo(List.OnItem + new Vector2(3, 4));
        list.Ui.Up();
        Assert.Equal(1, log.Clicked);
    }

    [Fact]
    public void Dragging_is_clamped_to_the_content()
    {
        using var list = new List();
        // Without inertia the content stays where the drag left it, so the position after Up shows
        // the clamp alone.
        list.View.Inertia = false;
        list.Ui.Down(List.OnItem);
        list.Ui.MoveTo(List.OnItem + new Vector2(0, 300)); // pulling down at the top: nowhere to go
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 3);
        list.Ui.MoveTo(List.OnItem - new Vector2(0, 5000));
        list.Ui.Up();
        Assert.Equal(1200, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0, list.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Wheel_scrolls_and_stops_at_the_ends()
    {
        using var list = new List();
        // With 100 units a notch, -3 notches scroll down 300. The turns of 50 notches ask for
        // 5000, far more than the 1200 there is, and so test both ends.
        list.View.WheelStep = 100;
        list.Ui.MoveTo(List.OnItem);
        list.Ui.Wheel(-3);
        Assert.Equal(300, list.Content.AnchoredPosition.Y, 2);
        list.Ui.Wheel(-50);
        Assert.Equal(1200, list.Content.AnchoredPosition.Y, 2);
        list.Ui.Wheel(+50);
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(1, list.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_scroll()
    {
        using var list = new List();
        list.View.VerticalNormalizedPosition = 0.25f;
        // A position of 0.25 leaves a quarter of the range below the view: (1 - 0.25) × 1200 =
        // 900.
        Assert.Equal(900, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, list.View.VerticalNormalizedPosition, 3);

        // Content shorter than the viewport stays at the top.
        list.Content.SizeDelta = new Vector2(0, 300);
        // The new height takes effect in a frame, which pulls the old scroll of 900 back to 0.
        list.Ui.Frame();
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(1, list.View.VerticalNormalizedPosition);
    }

    [Fact]
    public void Inertia_carries_on_after_release_on_real_time()
    {
        using var list = new List();
        list.Ui.World.Time.TimeScale = 0; // a paused game still scrolls
        list.Ui.Down(List.OnItem);
        // Several steps of 40 give the view a speed to carry on with. They add up to 160, far from
        // the end at 1200, so the clamp cannot stop the content early.
        for (int i = 1; i <= 4; i++) list.Ui.MoveTo(List.OnItem - new Vector2(0, 40 * i));
        list.Ui.Up();
        float atRelease = list.Content.AnchoredPosition.Y;
        list.Ui.Frame();
        list.Ui.Frame();
        Assert.True(list.Content.AnchoredPosition.Y > atRelease, "keeps moving");
        // The speed has to reach exactly 0 in the end, not just become small.
        for (int i = 0; i < 300; i++) list.Ui.Frame();
        Assert.Equal(0, list.View.Velocity);
    }

    [Fact]
    public void Content_is_clipped_to_the_viewport()
    {
        using var list = new List();
        var r = new RecordingRenderer();
        list.Ui.World.Draw(r);
        int push = r.Calls.IndexOf("PushClip");
        Assert.True(push >= 0);
        // The viewport is centred on 1080 × 1920, so its corner is at 540 - 300 = 240 and 960 -
        // 400 = 560. Single also fails if a second clip is pushed.
        Assert.Equal(new RectF(240, 560, 600, 800), r.Clips.Single());
        Assert.True(r.Calls.IndexOf("FillRect") > push && r.Calls.LastIndexOf("PopClip") > r.Calls.IndexOf("FillRect"));
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
        // Half of 1200 moves the item up by 600. Its centre is then 500 above the viewport's top
        // but still on the canvas, so it is the viewport that must keep the tap out, not the
        // screen's edge.
        list.View.VerticalNormalizedPosition = 0.5f; // the item is now above the viewport
        var whereItIs = list.Button.Owner.GetComponent<UIRect>()!.ScreenRect.Center;
        list.Ui.Tap(whereItIs);
        Assert.Equal(0, log.Pressed);
    }

    [Fact]
    public void Sideways_drags_are_left_to_what_is_inside()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
        list.Ui.Down(List.OnItem);
        // The move is far longer than the wobble that still clicks, but mostly horizontal, and it
        // ends on the 600-wide item. The view leaves it alone and the button gets its click.
        list.Ui.MoveTo(List.OnItem + new Vector2(60, 5));
        list.Ui.Up();
        Assert.Equal(1, log.Clicked);
        Assert.Equal(0, list.Content.AnchoredPosition.Y);
    }

    /// <summary>
    /// The handle's length is 800 / height of the bar and its bottom is position × (1 - length).
    /// For 2000 at 0.5 that is a length of 0.4 and a bottom of 0.3. At 100000 the plain share would
    /// be 0.008, but the handle keeps 0.08. Rows with a hidden bar do not check the handle's
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(2000, 1f, true, 0.6f, 1f)]    // top of the content in view: the handle at the bar's top, 800 of 2000 long
    [InlineData(2000, 0.5f, true, 0.3f, 0.7f)]
    [InlineData(2000, 0f, true, 0f, 0.4f)]
    [InlineData(801, 1f, true, 0f, 1f)]       // one unit more than fits: still a cue
    [InlineData(800, 1f, false, 0f, 0f)]      // content that fits needs no cue
    [InlineData(300, 1f, false, 0f, 0f)]
    [InlineData(100000, 0f, true, 0f, 0.08f)] // a very long content keeps a handle in sight
    public void The_scroll_cue_shows_only_over_more_content_than_fits_and_where_the_view_is(float height, float position, bool shown, float handleBottom, float handleTop)
    {
        using var list = new List();
        var handle = list.AddScrollBar();
        list.Content.SizeDelta = new Vector2(0, height);
        list.View.VerticalNormalizedPosition = position;
        list.Ui.Frame();

        Assert.Equal(shown, list.View.ScrollBar!.Owner.ActiveSelf);
        if (!shown) return;
        Assert.Equal(handleBottom, handle.AnchorMin.Y, 2);
        Assert.Equal(handleTop, handle.AnchorMax.Y, 2);
    }

    [Fact]
    public void The_scroll_handle_follows_a_drag_and_the_cue_goes_when_the_content_shrinks()
    {
        using var list = new List();
        var handle = list.AddScrollBar();
        float top = handle.ScreenRect.Y;
        list.Ui.Down(List.OnItem);
        list.Ui.MoveTo(List.OnItem - new Vector2(0, 300));
        list.Ui.Up();
        // The handle (320 of the bar's 800) goes down its 480 as the content goes up its 1200.
        float scrolled = list.Content.AnchoredPosition.Y;
        // Guards the next check, which would also pass if nothing had moved. That check uses the
        // distance really scrolled, not the finger's 300: a scroll of 300 puts the handle 120
        // lower.
        Assert.True(scrolled > 200, $"{scrolled}");
        Assert.Equal(top + scrolled / 1200 * 480, handle.ScreenRect.Y, 1);

        list.Content.SizeDelta = new Vector2(0, 600);
        list.Ui.Frame();
        Assert.False(list.View.ScrollBar!.Owner.ActiveSelf);
        // The view must go on watching the content while the bar is inactive, or the cue would not
        // come back.
        list.Content.SizeDelta = new Vector2(0, 2000);
        list.Ui.Frame();
        Assert.True(list.View.ScrollBar!.Owner.ActiveSelf);
    }
}
