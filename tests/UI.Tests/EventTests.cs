/*
 * Checks which UI element receives a pointer press, release, click or move. Each test builds its
 * own screen with UiFixture, attaches a ButtonLog to the buttons it watches, drives the pointer
 * with Tap, Down, MoveTo and Up, and compares the counts. The counts add up through a test, so
 * later asserts include the earlier taps.
 */
using System.Numerics;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class EventTests
{
    /// <summary>
    /// Elements added without a position lie under this point, so one tap here tests all that are
    /// stacked.
    /// </summary>
    static readonly Vector2 Centre = UiFixture.Screen(540, 960);

    [Fact]
    public void Only_the_top_most_element_gets_the_click()
    {
        using var ui = new UiFixture();
        var below = new ButtonLog(ui.AddButton("below"));
        // Added later under the same parent, so it lies on top of the first button.
        var above = new ButtonLog(ui.AddButton("above"));
        ui.Tap(Centre);
        Assert.Equal((1, 1, 1), (above.Pressed, above.Released, above.Clicked));
        Assert.Equal((0, 0, 0), (below.Pressed, below.Released, below.Clicked));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("btn");
        var label = ui.Add("text", button.Transform).AddComponent<UILabel>();
        // The label now catches the pointer itself but has nothing that handles a press, so the
        // event has to climb to the button above it in the tree.
        label.RaycastTarget = true;
        var log = new ButtonLog(button);
        ui.Tap(Centre);
        Assert.Equal(1, log.Clicked);
    }

    [Fact]
    public void Inactive_and_non_catching_objects_let_the_pointer_through()
    {
        using var ui = new UiFixture();
        var below = new ButtonLog(ui.AddButton("below"));
        // Three things are stacked over the first button, each out of play for its own reason: an
        // inactive object, an image with RaycastTarget off, and a button inside a group with
        // BlocksRaycasts off. If any of them caught the tap, the count below would stay 0.
        var hidden = ui.AddButton("hidden");
        _ = new ButtonLog(hidden);
        hidden.Owner.SetActive(false);
        ui.Add("decor").AddComponent<UIImage>().RaycastTarget = false;
        var group = ui.Add("group");
        group.AddComponent<UIGroup>().BlocksRaycasts = false;
        ui.AddButton("in group", group.Transform);

        ui.Tap(Centre);
        Assert.Equal(1, below.Clicked);
    }

    [Fact]
    public void A_button_whose_parent_is_inactive_gets_nothing()
    {
        using var ui = new UiFixture();
        var panel = ui.Add("panel", size: new(1080, 1920));
        var log = new ButtonLog(ui.AddButton("btn", panel.Transform));
        // Only the parent is switched off; the button's own active flag is left alone.
        panel.SetActive(false);
        ui.Tap(Centre);
        Assert.Equal((0, 0), (log.Pressed, log.Clicked));
    }

    [Fact]
    public void A_blocker_swallows_everything_beneath_it()
    {
        using var ui = new UiFixture();
        var log = new ButtonLog(ui.AddButton("btn"));
        // The size is zero, yet the tap is swallowed: a blocker covers what is beneath it whatever
        // its own rectangle.
        var mask = ui.Add("btnMask", size: Vector2.Zero);
        mask.AddComponent<UIBlocker>();
        ui.Tap(Centre);
        Assert.Equal(0, log.Pressed);

        mask.SetActive(false);
        ui.Tap(Centre);
        Assert.Equal(1, log.Clicked);
    }

    [Fact]
    public void Click_needs_the_release_over_the_pressed_element()
    {
        using var ui = new UiFixture();
        var log = new ButtonLog(ui.AddButton("btn"));
        ui.Down(Centre);
        ui.MoveTo(Centre + new Vector2(300, 0));
        ui.Up();
        // The release still reaches the pressed button although the pointer has left it; only the
        // click is withheld.
        Assert.Equal((1, 1, 0), (log.Pressed, log.Released, log.Clicked));

        // Down elsewhere, up over the button: no click either.
        ui.Down(Centre + new Vector2(300, 0));
        ui.Up(Centre);
        Assert.Equal((1, 1, 0), (log.Pressed, log.Released, log.Clicked));

        // Leaving and coming back before the release still clicks.
        ui.Down(Centre);
        ui.MoveTo(Centre + new Vector2(300, 0));
        ui.MoveTo(Centre);
        ui.Up();
        Assert.Equal((2, 2, 1), (log.Pressed, log.Released, log.Clicked));
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_but_still_covers_what_is_beneath()
    {
        using var ui = new UiFixture();
        var below = new ButtonLog(ui.AddButton("below"));
        var button = ui.AddButton("above");
        var log = new ButtonLog(button);
        button.Interactable = false;
        ui.Tap(Centre);
        Assert.Equal((0, 0), (log.Pressed, log.Clicked));
        // The disabled button still takes the hit, so the tap does not fall through to the one
        // beneath.
        Assert.Equal(0, below.Pressed);
        Assert.Equal(button.DisabledColor, button.Owner.GetComponent<UIImage>()!.Tint);
    }

    [Fact]
    public void Pressed_tint_lasts_while_the_button_is_held()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("btn");
        var image = button.Owner.GetComponent<UIImage>()!;
        ui.Down(Centre);
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Up();
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top()
    {
        using var ui = new UiFixture();
        var top = ui.World.CreateObject("top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var upper = new ButtonLog(ui.AddButton("upper", top.Transform));
        // Made later on the lower canvas: still beneath.
        var lower = new ButtonLog(ui.AddButton("lower"));
        ui.Tap(Centre);
        Assert.Equal((1, 0), (upper.Clicked, lower.Clicked));

        // Now under the fixture's own canvas, so the same tap goes to the other button while the
        // first keeps its count of 1.
        top.SortOrder = -1;
        ui.Tap(Centre);
        Assert.Equal((1, 1), (upper.Clicked, lower.Clicked));
    }

    /// <summary>
    /// Takes presses without acting on them and keeps the delta of each move that is delivered to
    /// it.
    /// </summary>
    sealed class MoveRecorder : Tolvane.Engine.Component, IPointerDownHandler, IPointerMoveHandler
    {
        public readonly List<Vector2> Deltas = new();
        public void OnPointerDown(PointerEvent e) { }
        public void OnPointerMove(PointerEvent e) => Deltas.Add(e.Delta);
    }

    [Fact]
    public void Moves_while_down_go_to_the_pressed_element()
    {
        using var ui = new UiFixture();
        var obj = ui.Add("slider", size: new(400, 100));
        obj.AddComponent<UIImage>();
        var rec = obj.AddComponent<MoveRecorder>();
        ui.MoveTo(Centre);
        // Nothing is held yet, so a move across the element is not delivered.
        Assert.Empty(rec.Deltas);
        ui.Down(Centre);
        ui.MoveTo(Centre + new Vector2(30, 0));
        ui.MoveTo(Centre + new Vector2(500, 4)); // outside the element, still held
        ui.Up();
        ui.MoveTo(Centre);
        // Each delta is measured from the previous pointer position, not from the press: 500 - 30
        // = 470. The move after Up is missing because the hold has ended.
        Assert.Equal(new[] { new Vector2(30, 0), new Vector2(470, 4) }, rec.Deltas);
    }

    [Fact]
    public void Copies_of_a_button_moved_by_local_position_click_on_their_own()
    {
        using var ui = new UiFixture();
        var template = ui.AddButton("btn_lv1", size: new(120, 120));
        var first = new ButtonLog(template);
        // The copy gets the same parent, so its local position is measured from the same origin as
        // the template's. An offset of 150 clears the 120 wide button, and the two do not overlap.
        var copy = template.Owner.Clone(template.Transform.Parent);
        copy.Transform.LocalPosition = new Vector3(150, -150, 0);
        var second = new ButtonLog(copy.GetComponent<UIButton>()!);

        ui.Tap(Centre + new Vector2(150, 150)); // y down on the screen
        // The template's count stays 0, so a click on the copy does not reach the listener
        // attached to the template.
        Assert.Equal((0, 1), (first.Clicked, second.Clicked));
        ui.Tap(Centre);
        Assert.Equal((1, 1), (first.Clicked, second.Clicked));
    }
}
