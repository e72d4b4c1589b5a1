/*
 * Drives the keyboard focus through whole frames of a UI world and checks where it lands and what
 * it presses. Panel lays out five buttons, turns each key name into one frame of input, and reads
 * the result back through UIFocus. The outcome depends on whether the focus is showing: while it
 * is hidden, a key may only reveal it, so many tests spend their first key on that. The last two
 * tests build a scroll view by hand and feed frames directly, because there the focus also has to
 * move the content.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

/// <summary>The keyboard's focus: what it reaches, how it moves, what a press does, and when it shows.</summary>
public class FocusTests
{
    /// <summary>Three buttons in a row over two below them (canvas units, y up), as a screen lays them out.</summary>
    sealed class Panel : IDisposable
    {
        /// <summary>
        /// Owned by the panel: Dispose passes on to it, so a test disposes just the panel.
        /// </summary>
        public readonly UiFixture Ui = new();
        public readonly Dictionary<string, UIButton> Buttons = new();

        public Panel()
        {
            // The lower row sits halfway between the columns of the upper one. From "a", Down
            // finds "d" 150 units across and "e" 450 across; from "e", Up finds "b" and "c" both
            // 150 across, and the tests expect the earlier one. Moving a button can therefore
            // change several expected names.
            foreach (var (name, x, y) in new[] { ("a", -300f, 200f), ("b", 0f, 200f), ("c", 300f, 200f), ("d", -150f, -200f), ("e", 150f, -200f) })
                Buttons[name] = Ui.AddButton(name, size: new(200, 120), position: new(x, y));
            Ui.Frame();
        }

        /// <summary>
        /// Null while the focus is hidden, even though its place is remembered.
        /// </summary>
        public string? Focused => UIFocus.Focused(Ui.World)?.Name;

        /// <summary>
        /// Runs exactly one frame with the key newly pressed. The InputFrame is made afresh each
        /// time, so nothing stays held from one call to the next.
        /// </summary>
        public void Key(Key key, bool shift = false)
        {
            var frame = new InputFrame();
            frame.Pressed.Add(key);
            // Shift counts as held, not pressed, so it only modifies the key. The enum needs its
            // longer name here because a plain Key inside Panel means this method.
            if (shift) frame.Held.Add(Engine.Input.Key.Shift);
            Ui.World.Frame(1f / 60f, frame);
        }

        /// <summary>
        /// Plays names separated by spaces, one frame each. "S-Tab" is the one combination
        /// understood; any other word must be spelt exactly as a member of the enum, or Enum.Parse
        /// throws.
        /// </summary>
        public void Keys(string keys)
        {
            foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (k == "S-Tab") Key(Engine.Input.Key.Tab, shift: true);
                else Key(Enum.Parse<Key>(k));
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Since the first key only reveals "a", six Tabs make five moves: b, c, d, e and round to "a".
    /// "Tab Down Right Up" goes a, d, e, and then to "b", which wins the tie with "c".
    /// </summary>
    [Theory]
    // The first key shows the focus on the first control in reading order; then each key moves it.
    [InlineData("Tab", "a")]
    [InlineData("Down", "a")]
    [InlineData("Tab Tab Tab Tab", "d")]
    [InlineData("Tab Tab Tab Tab Tab Tab", "a")]      // round the end
    [InlineData("Tab S-Tab", "e")]
    [InlineData("Tab Right Right", "c")]
    [InlineData("Tab Right Right Right", "c")]        // nothing further that way
    [InlineData("Tab Down", "d")]
    [InlineData("Tab Right Right Down", "e")]
    [InlineData("Tab Down Right Up", "b")]
    public void Tab_goes_in_reading_order_and_the_arrows_to_the_nearest_that_way(string keys, string focused)
    {
        using var p = new Panel();
        p.Keys(keys);
        Assert.Equal(focused, p.Focused);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_control_as_a_click_does_and_only_once_the_focus_shows()
    {
        using var p = new Panel();
        // Each button is logged before the first key, so a click on a wrong one would be counted
        // too.
        var logs = p.Buttons.ToDictionary(b => b.Key, b => new ButtonLog(b.Value));
        p.Key(Key.Enter);
        Assert.Equal(0, logs["a"].Clicked);
        Assert.Equal("a", p.Focused);
        // Right moves from "a" to "b"; Enter and Space then each make a full press, release and
        // click, hence two of each.
        p.Keys("Right Enter Space");
        Assert.Equal((2, 2, 2), (logs["b"].Pressed, logs["b"].Released, logs["b"].Clicked));
        Assert.All(logs.Where(l => l.Key != "b"), l => Assert.Equal(0, l.Value.Clicked));
    }

    [Fact]
    public void Enter_at_once_presses_the_control_its_screen_starts_on()
    {
        using var p = new Panel();
        // With a start control set, the first Enter both focuses and presses it; without one, as
        // in the test above, it would only show the focus.
        p.Buttons["e"].FocusFirst = true;
        var log = new ButtonLog(p.Buttons["e"]);
        p.Key(Key.Enter);
        Assert.Equal(1, log.Clicked);
        Assert.Equal("e", p.Focused);
    }

    [Fact]
    public void A_start_control_that_appears_after_the_first_key_takes_the_focus_before_anything_is_pressed()
    {
        using var p = new Panel();
        var late = p.Ui.AddButton("late", size: new(200, 120), position: new(0, -500));
        // Inactive before the first key, so that key has to settle for "a".
        late.Owner.SetActive(false);
        late.FocusFirst = true;
        var first = new ButtonLog(p.Buttons["a"]);
        p.Key(Key.Enter);
        Assert.Equal("a", p.Focused);
        late.Owner.SetActive(true);
        p.Ui.Frame();
        // This Enter only moves the focus to the start control that has appeared; "a", focused
        // until now, must not receive the press.
        p.Key(Key.Enter);
        Assert.Equal("late", p.Focused);
        Assert.Equal(0, first.Clicked);
        // Logging begins here, so the count covers the third Enter alone.
        var log = new ButtonLog(late);
        p.Key(Key.Enter);
        Assert.Equal(1, log.Clicked);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_a_key_shows_it_where_it_was()
    {
        using var p = new Panel();
        p.Keys("Tab Right");
        // The point lies clear of the buttons: the leftmost, "a", begins at x 140.
        p.Ui.MoveTo(UiFixture.Screen(100, 100));
        Assert.Null(p.Focused);
        // Shows "b" again instead of moving on to "c": a key that reveals the focus does not also
        // move it.
        p.Key(Key.Tab);
        Assert.Equal("b", p.Focused);
    }

    [Fact]
    public void A_dialog_over_the_controls_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var p = new Panel();
        p.Keys("Tab Right Right");
        // As large as the 1080 by 1920 canvas and added last, so it lies over all five buttons.
        var dialog = p.Ui.Add("dialog", size: new(1080, 1920));
        dialog.AddComponent<UIImage>();
        var ok = p.Ui.AddButton("ok", dialog.Transform, size: new(300, 120));
        p.Ui.Frame();
        Assert.Equal("ok", p.Focused);
        p.Key(Key.Left);
        Assert.Equal("ok", p.Focused);                   // the controls under the dialog are out of reach
        dialog.Destroy();
        // After two frames without a key the focus is back on "c", where it stood before the
        // dialog came.
        p.Ui.Frame();
        p.Ui.Frame();
        Assert.Equal("c", p.Focused);
    }

    [Fact]
    public void Controls_that_cannot_be_used_a_backdrop_and_a_subtree_without_focus_are_left_out()
    {
        using var p = new Panel();
        // Three ways to drop out: the button's own flag, a group on the same object, and
        // UINoFocus. That leaves "d" and "e" of the five.
        p.Buttons["a"].Interactable = false;
        p.Buttons["b"].Owner.AddComponent<UIGroup>().Interactable = false;
        p.Buttons["c"].Owner.AddComponent<UINoFocus>();
        var backdrop = p.Ui.AddButton("backdrop", size: new(1080, 1920));
        // First among its siblings, the backdrop lies behind the other buttons, yet it is an
        // ordinary usable button that Tab must still skip.
        backdrop.Owner.Transform.SetSiblingIndex(0);
        p.Ui.Frame();
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            p.Key(Key.Tab);
            seen.Add(p.Focused);
        }
        Assert.Equal(["d", "e", "d", "e"], seen);
    }

    /// <summary>
    /// Has no behaviour of its own; its presence in the world is what turns Space into a character.
    /// </summary>
    sealed class Typing : Behaviour, ITakesTyping;

    [Fact]
    public void Space_is_a_character_while_text_is_typed_and_Enter_still_presses()
    {
        using var p = new Panel();
        p.Buttons["a"].FocusFirst = true;
        var log = new ButtonLog(p.Buttons["a"]);
        p.Key(Key.Tab);
        p.Ui.MoveTo(UiFixture.Screen(10, 10));             // the pointer hides the focus; then a text line opens
        p.Ui.Add("line").AddComponent<Typing>();
        p.Keys("Space Space");
        Assert.Equal(0, log.Clicked);
        p.Key(Key.Enter);
        Assert.Equal(1, log.Clicked);
    }

    sealed class Slider : Behaviour, IFocusSteps
    {
        public int Value;
        /// <summary>
        /// Adds the direction to Value and returns true, so the key is used up here and the focus
        /// stays.
        /// </summary>
        public bool Step(int direction)
        {
            Value += direction;
            return true;
        }
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_and_lets_up_and_down_move_on()
    {
        using var p = new Panel();
        // Shares its object with button "d". Tab and Down reach it, Right, Right and Left give 1 +
        // 1 - 1 = 1, and Up leaves for "a". Had Right moved the focus, it would have gone to "e".
        var slider = p.Buttons["d"].Owner.AddComponent<Slider>();
        p.Keys("Tab Down Right Right Left Up");
        Assert.Equal(1, slider.Value);
        Assert.Equal("a", p.Focused);
    }

    [Fact]
    public void A_row_scrolled_out_of_its_list_is_reached_and_scrolled_into_view()
    {
        using var ui = new UiFixture();
        var viewport = ui.Add("Viewport", size: new(600, 800));
        var view = viewport.AddComponent<UIScrollView>();
        var content = ui.Add("Content", viewport.Transform).GetComponent<UIRect>()!;
        // Pins the content to the viewport's top edge at full width; with a size delta of (0,
        // 2000) it is 600 wide and 2000 high.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        view.Content = content;
        for (int i = 0; i < 10; i++)
        {
            var row = ui.AddButton("row" + i, content.Transform, size: new(600, 200)).Owner.GetComponent<UIRect>()!;
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
            row.Pivot = new Vector2(0.5f, 1);
            // Each row hangs 200 units below the one before, so the 800-unit viewport shows rows 0
            // to 3 at first.
            row.AnchoredPosition = new Vector2(0, -200 * i);
        }
        ui.Frame();
        var tab = new InputFrame();
        tab.Pressed.Add(Key.Down);
        // The same frame is fed seven times, so Down counts as newly pressed in each. The first
        // shows row0 and six more reach row6, whose lower edge is 1400 units down: the list must
        // scroll by at least 600.
        for (int i = 0; i < 7; i++) ui.World.Frame(1f / 60f, tab);
        Assert.Equal("row6", UIFocus.Focused(ui.World)?.Name);
        var shown = viewport.GetComponent<UIRect>()!.ScreenRect;
        var row6 = UIFocus.Focused(ui.World)!.GetComponent<UIRect>()!.ScreenRect;
        // Screen y runs downwards, so YMax is the row's lower edge; half a pixel is allowed for
        // rounding.
        Assert.InRange(row6.YMax, shown.Y, shown.YMax + 0.5f);
        Assert.True(view.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Up_and_down_scroll_a_text_when_no_control_lies_that_way()
    {
        using var ui = new UiFixture();
        var viewport = ui.Add("Viewport", size: new(600, 800));
        viewport.AddComponent<UIImage>();
        var view = viewport.AddComponent<UIScrollView>();
        var content = ui.Add("Content", viewport.Transform).GetComponent<UIRect>()!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        view.Content = content;
        // The only control, 600 units above the centre and so above the viewport, which reaches
        // 400. Down therefore finds nothing to move to.
        ui.AddButton("close", size: new(200, 100), position: new(0, 600));
        ui.Frame();
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Down })
        {
            var frame = new InputFrame();
            frame.Pressed.Add(key);
            ui.World.Frame(1f / 60f, frame);
        }
        Assert.Equal("close", UIFocus.Focused(ui.World)?.Name);
        // Tab only shows the focus, so two Downs make two wheel steps. The content hangs from its
        // top with y up, so a positive position means it has moved up.
        Assert.Equal(2 * view.WheelStep, content.AnchoredPosition.Y, 0.01f);
    }
}
