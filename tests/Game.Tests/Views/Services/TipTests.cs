/*
 * Drives the game's short notices through a full scene: the fly tips, the running banner, the
 * message dialog and the help dialog. Every test builds a ViewScene, calls FlyTipManager,
 * ViewManager, FlyTip or the view itself, and then reads the manager's state or the labels on
 * screen. Where time matters the test steps frames of 1/8 s, so the frame counts are part of what
 * is checked. FlyTipManager.Instance and FlyTip.Show are static, so they are used after the scene
 * has been built.
 */
using Tolvane.Engine.UI;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Services;

public class TipTests
{
    // GameWorld.Step is 1/8 s: a hold of 1.5 s ends on the 13th frame (the timer fires once past its time), 1.1 s on the 9th.

    [Fact]
    public void Eight_tips_at_once_drop_the_second_and_the_waiting_ones_hold_shorter()
    {
        using var scene = new ViewScene();
        var tips = FlyTipManager.Instance;
        for (int i = 1; i <= 8; i++) tips.AddFlyTip("tip" + i);

        Assert.Equal("tip1", tips.currentFlyTip);
        // tip1 is showing, which leaves seven for the queue, yet six are kept: the oldest waiting
        // tip gives way, not the newest.
        Assert.Equal(["tip3", "tip4", "tip5", "tip6", "tip7", "tip8"], tips.flyTipQueue);
        scene.Frames(12);
        Assert.Equal("tip1", tips.currentFlyTip);
        scene.Frames(1);
        Assert.Equal("tip3", tips.currentFlyTip);
        Assert.Equal("tip3", scene.Root.FlyTips!.text!.Text);
        // With tips waiting the hold is 1.1 s: 8 frames make 1.0 s and tip3 stays, the 9th makes
        // 1.125 s and brings tip4.
        scene.Frames(8);
        Assert.Equal("tip3", tips.currentFlyTip);
        scene.Frames(1);
        Assert.Equal("tip4", tips.currentFlyTip);
    }

    [Fact]
    public void A_lone_tip_rises_a_third_of_the_screen_fades_after_one_second_and_still_holds_the_label_to_one_and_a_half()
    {
        using var scene = new ViewScene();
        var label = scene.Root.FlyTips!;
        FlyTipManager.Instance.AddFlyTip("球速+1");
        float height = scene.World.Screen.Height;
        // Screen Y grows downwards, so it is subtracted from the height; as a local function this
        // measures anew at each call.
        float CentreFromBottom() => height - scene.Centre("RootTips/FlyTips/bk").Y;

        scene.Frames(2);
        // Two frames are 0.25 s. On the 1280 pixel screen a third is 1280 / 3 = 426 in whole
        // numbers, so the centre stands at 852 now and at 1278 when the movement has ended.
        Assert.Equal(2 * ((int)height / 3), CentreFromBottom(), 1);
        Assert.Equal(1f, label.img!.Alpha, 3);
        scene.Frames(7);                                           // 1.125 s: the movement is over
        Assert.Equal(0f, label.text!.Alpha, 3);
        Assert.Equal(3 * ((int)height / 3), CentreFromBottom(), 1);

        FlyTipManager.Instance.AddFlyTip("难度升级");
        // The first tip is invisible by now but keeps the label, so the new one waits; 4 more
        // frames make 13, or 1.625 s, which is past the 1.5 s hold.
        Assert.Equal("球速+1", FlyTipManager.Instance.currentFlyTip);
        scene.Frames(4);
        Assert.Equal("难度升级", FlyTipManager.Instance.currentFlyTip);
    }

    [Fact]
    public void The_game_wide_tip_call_reaches_the_label()
    {
        using var scene = new ViewScene();
        Tolvane.Game.Support.FlyTip.Show = Tolvane.Game.Support.FlyTip.OnScreen;             // the fixture had replaced it
        Tolvane.Game.Support.FlyTip.Show("解锁成就！");
        Assert.Equal("解锁成就！", scene.Root.FlyTips!.text!.Text);
    }

    [Fact]
    public void The_banner_shows_higher_priorities_first_and_one_priority_in_filing_order()
    {
        using var scene = new ViewScene();
        var banner = new TopTipsView("a1", 1);
        banner.SetText("b5", 5);
        banner.SetText("c5", 5);
        banner.SetText("", 9);                                     // empty texts are not filed
        scene.Views.ShowView(TagForView.TopTipsView, banner, RootType.Top);
        scene.Views.RunHorseTips("d1", 1);
        Assert.Same(banner, scene.Views.topTipsView);

        // The banner has already picked b5 here, though a1 was given first; d1 was filed into the
        // same banner and comes behind a1, its equal in priority.
        var shown = new List<string> { banner.lblStr };
        // A text is noted when it differs from the last one noted. The limit of 4000 frames, 500 s
        // of game time, turns a banner that gets stuck into a failed comparison instead of an
        // endless loop.
        for (int frame = 0; frame < 4000 && shown.Count < 4; frame++)
        {
            scene.Frames(1);
            if (!banner.tipsDone && banner.lblStr != shown[^1]) shown.Add(banner.lblStr);
        }
        Assert.Equal(["b5", "c5", "a1", "d1"], shown);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void A_message_button_calls_back_and_closes_unless_the_caller_closes_it(bool agree, bool closesItself, bool expectClosed)
    {
        using var scene = new ViewScene();
        int calls = 0;
        var message = new MessageView { title = "提示", info = "确定吗？" };
        if (agree) message.SetAgreeCB(() => calls++, closesItself);
        else message.SetRejectCB(() => calls++, closesItself);
        scene.Views.ShowView(TagForView.MessageView, message);
        scene.Frames(15);                                          // the dialog has grown in
        scene.Click(agree ? "RootMiddle/message/bk/btn_agree" : "RootMiddle/message/bk/btn_reject");

        Assert.Equal(1, calls);
        // With closesItself true the view must still be registered after its callback, as the
        // caller has taken over the closing; with false it is gone by the end of the click, which
        // itself runs three frames.
        Assert.Equal(expectClosed, scene.Views.GetView(TagForView.MessageView) == null);
    }

    [Fact]
    public void A_message_keeps_a_label_given_empty_and_shows_the_extra_line_only_with_text()
    {
        using var scene = new ViewScene();
        var message = new MessageView();
        scene.Views.ShowView(TagForView.MessageView, message);
        message.SetBtnText("", "返回主页");
        // Object throws for an inactive object, so text_flexible can be read this way once
        // UpdateFlexibleText has switched it on.
        string Label(string path) => scene.Object("RootMiddle/message/bk/" + path).GetComponent<UILabel>()!.Text;

        Assert.Equal("确认", Label("btn_agree/text_agree"));
        Assert.Equal("返回主页", Label("btn_reject/text_reject"));
        Assert.False(message.text_flexible!.ActiveSelf);
        message.UpdateFlexibleText("还剩3次");
        Assert.Equal("还剩3次", Label("text_flexible"));
        message.UpdateFlexibleText("");
        Assert.False(message.text_flexible.ActiveSelf);
    }

    [Fact]
    public void The_help_dialog_scrolls_only_a_text_longer_than_its_view_and_closes_on_the_blank()
    {
        using var scene = new ViewScene();
        scene.Views.ShowViewNow(TagForView.CommontipView, new CommontipView());
        var help = (CommontipView)scene.Views.GetView(TagForView.CommontipView)!;
        // Twelve entries joined by blank lines make 23 lines, enough to outgrow the viewport
        // measured below.
        help.UpdateTextContent(string.Join("\n\n", Enumerable.Range(1, 12).Select(i => i + "、说明")), false, true);
        scene.Frames(15);
        var viewport = scene.Object("RootMiddle/commontip/bk/Scroll View/Viewport").GetComponent<UIRect>()!;
        Assert.True(help.scrollView!.Content!.Size.Y > viewport.Size.Y);
        Assert.Equal("说明", help.text_title!.Text);

        scene.Click("RootMiddle/commontip/text_close");          // on the blank, below the panel
        Assert.Null(scene.Views.GetView(TagForView.CommontipView));
    }
}
