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
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 2000);
            View.Content = Content;
            Button = Ui.AddButton("item", content.Transform, size: new(600, 200));
            var r = Button.Owner.GetComponent<UIRect>()!;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
            r.Pivot = new Vector2(0.5f, 1);
            Ui.Frame();
        }

        /// <summary>A point on the item while the content is at the top.</summary>
        public static Vector2 OnItem => UiFixture.Screen(540, 960 + 400 - 100);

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
        Assert.Equal((1, 1, 0), (log.Pressed, log.Released, log.Clicked));
        Assert.True(list.Content.AnchoredPosition.Y >= 95, $"{list.Content.AnchoredPosition.Y}");
    }

    [Fact]
    public void A_small_wobble_still_clicks()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
        list.Ui.Down(List.OnItem);
        list.Ui.MoveTo(List.OnItem + new Vector2(3, 4));
        list.Ui.Up();
        Assert.Equal(1, log.Clicked);
    }

    [Fact]
    public void Dragging_is_clamped_to_the_content()
    {
        using var list = new List();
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
        Assert.Equal(900, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, list.View.VerticalNormalizedPosition, 3);

        // Content shorter than the viewport stays at the top.
        list.Content.SizeDelta = new Vector2(0, 300);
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
        for (int i = 1; i <= 4; i++) list.Ui.MoveTo(List.OnItem - new Vector2(0, 40 * i));
        list.Ui.Up();
        float atRelease = list.Content.AnchoredPosition.Y;
        list.Ui.Frame();
        list.Ui.Frame();
        Assert.True(list.Content.AnchoredPosition.Y > atRelease, "keeps moving");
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
        Assert.Equal(new RectF(240, 560, 600, 800), r.Clips.Single());
        Assert.True(r.Calls.IndexOf("FillRect") > push && r.Calls.LastIndexOf("PopClip") > r.Calls.IndexOf("FillRect"));
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        using var list = new List();
        var log = new ButtonLog(list.Button);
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
        list.Ui.MoveTo(List.OnItem + new Vector2(60, 5));
        list.Ui.Up();
        Assert.Equal(1, log.Clicked);
        Assert.Equal(0, list.Content.AnchoredPosition.Y);
    }
}
