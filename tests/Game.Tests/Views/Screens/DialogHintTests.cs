/*
 * Opens four dialogs at two screen sizes and checks that the closing hint lies wholly on the
 * screen and over no other visible text. The test resizes the screen before Open presses any
 * button, then lets the pop-in finish before it measures. Rect gives a label's place on the
 * screen, Visible trims it by the clips above it, and Overlap compares the result with the hint's
 * rectangle.
 */
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Tests.Share;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>"点击空白处关闭" under a dialog opened from the main screen is clear of every label that shows, the dialog's and the dimmed ones behind it.</summary>
public sealed class DialogHintTests
{
    [Theory]
    [InlineData(TagForView.SettingView, 540, 960)]
    [InlineData(TagForView.SettingView, 720, 1280)]
    [InlineData(TagForView.TeachView, 540, 960)]
    [InlineData(TagForView.TeachView, 720, 1280)]
    [InlineData(TagForView.CommontipView, 540, 960)]
    [InlineData(TagForView.CommontipView, 720, 1280)]
    [InlineData(TagForView.ExchangeView, 540, 960)]
    [InlineData(TagForView.ExchangeView, 720, 1280)]
    public void The_close_hint_lies_on_the_screen_clear_of_every_label(string dialog, int width, int height)
    {
        using var w = new AchieveWorld();
        w.Main.Scene.World.Screen.Resize(width, height);
        Open(w, dialog);
        w.Main.Frames(4); // the dialog has popped in

        var dialogLabels = new List<UILabel>();
        w.Node("RootMiddle/" + dialog).GetComponentsInChildren(dialogLabels);
        var hint = Assert.Single(dialogLabels, l => l.Owner.Name == "text_close");
        Assert.Equal("点击空白处关闭", hint.Text);
        var at = Rect(hint);
        Assert.True(at.X >= 0 && at.Y >= 0 && at.XMax <= width && at.YMax <= height, $"the hint at {at} leaves the {width}x{height} screen");

        // This search starts one node above the dialog, so it also takes in the labels of the
        // screens behind. The hint is met again here and left out by reference.
        var labels = new List<UILabel>();
        w.Node("RootMiddle").GetComponentsInChildren(labels);
        // An empty text draws nothing, and a label clipped down to no width or height is out of
        // sight, so neither counts as covered.
        var overlaps = labels.Where(l => l != hint && l.Text.Length > 0)
            .Select(l => (l.Owner.Name, Shown: Visible(l)))
            .Where(l => l.Shown.Width > 0 && l.Shown.Height > 0 && Overlap(l.Shown, at))
            .Select(l => l.Name)
            .ToList();
        Assert.True(overlaps.Count == 0, "the hint lies over " + string.Join(", ", overlaps));
    }

    static void Open(AchieveWorld w, string dialog)
    {
        switch (dialog)
        {
            case TagForView.SettingView: w.Main.Press("gameselect/btn_sel8"); break;
            case TagForView.TeachView: w.Main.Press("gameselect/btn_sel6"); break;
            // The achievement screen's help, over the achievement list.
            case TagForView.CommontipView:
                w.Open();
                w.Press(AchieveWorld.Screen + "bk/text_xminfo/btn_question");
                break;
            // The points exchange, over the achievement list.
            case TagForView.ExchangeView:
                w.Open();
                w.Press(AchieveWorld.Screen + "bk/btn_exchage");
                break;
        }
        w.Main.Frames(1);
    }

    static RectF Rect(Component c) => c.Owner.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>The part of a label its clipping parents let show.</summary>
    static RectF Visible(UILabel label)
    {
        // The walk starts at the parent, so a clip on the label's own object is not applied;
        // nested clips narrow the rectangle one after another.
        var shown = Rect(label);
        for (var t = label.Owner.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UIClip>() is { Enabled: true } && t.Owner.GetComponent<UIRect>() is { } clip)
                shown = shown.Intersect(clip.ScreenRect);
        return shown;
    }

    /// <summary>
    /// The comparisons are strict: rectangles that only share an edge do not overlap, so a label
    /// ending at 100 is clear of a hint starting at 100.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
