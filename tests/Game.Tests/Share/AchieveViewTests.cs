/*
 * Checks the achievements screen as opened from the main screen: its list, the look of each state,
 * claiming points, the help text and the point total. AchieveWorld supplies a table of three rows,
 * and states or counts are mostly set on its data before Open, so the screen is built from them.
 * The total shown is the removed cubes plus the claimed score, and several tests compare that text
 * with the stored data. Items are numbered by their row from 0, while claims and states use the
 * row's id, so item_2 is id 101.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Share;

public class AchieveViewTests
{
    /// <summary>
    /// Ends in a slash so item names can be appended; the tests trim it to reach the content object
    /// itself.
    /// </summary>
    const string Content = AchieveWorld.Screen + "bk/land/sv_land/Viewport/content/";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    [Fact]
    public void The_list_holds_one_item_per_row_stepping_down_220_units_with_the_title_line_only_for_titled_rows()
    {
        using var w = new AchieveWorld().Open();

        var content = w.Node(Content.TrimEnd('/')).GetComponent<UIRect>()!;
        // Three rows of 220 and 40 more make 700, the height that can be scrolled.
        Assert.Equal(3 * 220 + 40, content.SizeDelta.Y);
        var first = w.Node(Content + "item_0").GetComponent<UIRect>()!;
        for (int i = 0; i < 3; i++)
        {
            var item = w.Node(Content + "item_" + i).GetComponent<UIRect>()!;
            // Y grows upward, so each later row lies 220 lower.
            Assert.Equal(first.AnchoredPosition.Y - 220 * i, item.AnchoredPosition.Y);
            Assert.Equal(first.SizeDelta, item.SizeDelta);
        }
        // Only the numbered items may remain; a child named plain "item" would be a row without
        // data.
        Assert.Null(w.Node(Content.TrimEnd('/')).FindChild("item"));
        Assert.Equal("累计消灭100个方块\n积分+10", w.Text(Content + "item_0/bk/tex_name"));
        // Only the row with isguhui set and a title gets a third line.
        Assert.Equal("同时拥有3个球\n积分+40\n多球达人", w.Text(Content + "item_2/bk/tex_name"));
    }

    public static TheoryData<AchieveState, bool, bool, bool> States => new()
    {
        // state, shown bright, done mark, claim button
        { AchieveState.Doing, false, false, false },
        { AchieveState.Done, true, false, true },
        { AchieveState.Geted, true, true, false },
        { AchieveState.None, false, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void An_item_shows_its_state(AchieveState state, bool bright, bool doneMark, bool claim)
    {
        using var w = new AchieveWorld();
        // None is tried as a missing entry rather than a stored value, and must look like a row
        // not reached: grey, with no mark and no button.
        if (state == AchieveState.None) w.Achieve.achieveState.Remove(2);
        else w.Achieve.achieveState[2] = state;
        w.Open();

        // The second row, whose id is the 2 set above.
        var item = w.Node(Content + "item_1/bk");
        Assert.Equal(bright ? Color.White : Grey, item.FindChild("img_task_bg")!.GetComponent<UIImage>()!.Color);
        Assert.Equal(bright ? new Color(0, 0, 0, 1) : Grey, item.FindChild("tex_name")!.GetComponent<UILabel>()!.Color);
        Assert.Equal(doneMark, item.FindChild("img_task_bg/img_succ")!.ActiveSelf);
        Assert.Equal(claim, item.FindChild("btn_getscore")!.ActiveSelf);
    }

    [Fact]
    public void The_row_picture_comes_from_the_achievement_atlas()
    {
        using var w = new AchieveWorld().Open();
        w.Main.Frames(2);
        Assert.Equal("achieve_balls", w.Node(Content + "item_2/bk/img_task_bg").GetComponent<UIImage>()!.Sprite?.Name);
    }

    [Fact]
    public void Claiming_adds_the_points_once_saves_them_and_refreshes_the_item_and_the_texts()
    {
        using var w = new AchieveWorld();
        w.Record.allDelCubeCount = 7;
        w.Achieve.achieveState[101] = AchieveState.Done;
        w.Open();
        Assert.Equal("积分: 7", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));

        w.Press(Content + "item_2/bk/btn_getscore");
        // The button is hidden after the first claim, so the second goes straight to the handler;
        // the score must stay at 40 and not become 80.
        w.View!.ClickBtnGetScore(101);

        Assert.Equal(40, w.Achieve.allScore);
        Assert.Equal(AchieveState.Geted, w.Achieve.GetAchieveState(101));
        // 7 cubes and 40 claimed points; the cube count in the second text stays 7.
        Assert.Equal("积分: 47", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));
        Assert.Equal("经典模式Tolvane数量: 7", w.Text(AchieveWorld.Screen + "bk/text_xminfo2"));
        Assert.True(w.Node(Content + "item_2/bk/img_task_bg/img_succ").ActiveSelf);
        // Fetched through the active item, because Node finds only active objects and the button
        // is now hidden.
        Assert.False(w.Inactive(Content + "item_2", "bk/btn_getscore")!.ActiveSelf);
        // Read from a restarted game, which proves the claim was saved and not just held in
        // memory.
        Assert.Equal(40, GameWorld.Restart().achieveViewData.allScore);
    }

    [Fact]
    public void Claiming_a_row_not_reached_gives_nothing()
    {
        using var w = new AchieveWorld().Open();
        // Called directly since a row not reached shows no button; the handler has to check the
        // state itself.
        w.View!.ClickBtnGetScore(1);
        Assert.Equal(0, w.Achieve.allScore);
        Assert.Equal(AchieveState.Doing, w.Achieve.GetAchieveState(1));
    }

    [Fact]
    public void The_question_button_opens_the_help_text_left_aligned_and_draggable()
    {
        using var w = new AchieveWorld().Open();
        w.Press(AchieveWorld.Screen + "bk/text_xminfo/btn_question");

        var help = Assert.IsType<CommontipView>(w.Main.Scene.Views.GetView(TagForView.CommontipView));
        // The first line gives the rule behind the total: one point for each block removed in the
        // classic mode.
        Assert.Equal("1、经典模式每消灭1方块得1积分\n\n2、达成成就可领积分\n\n3、积分兑换完成,Tolvane总数会清零", help.text_content!.Text);
        Assert.Equal(TextAnchor.UpperLeft, help.text_content.Alignment);
        Assert.True(help.scrollView!.Vertical);
    }

    [Fact]
    public void The_store_button_is_hidden_and_the_exchange_button_is_labelled()
    {
        using var w = new AchieveWorld().Open();
        Assert.False(w.Inactive(AchieveWorld.Screen.TrimEnd('/'), "bk/btn_tapachieve")!.ActiveSelf);
        Assert.Equal("兑换", w.Text(AchieveWorld.Screen + "bk/btn_exchage/text_exchange"));
    }

    [Fact]
    public void Points_spent_elsewhere_refresh_an_open_screen_and_a_closed_one_is_no_longer_told()
    {
        using var w = new AchieveWorld();
        w.Record.allDelCubeCount = 1200;
        w.Open();
        w.Achieve.SubAllScore(1000);
        // The total of 1200 comes from cubes alone; spending 1000 must change the text without the
        // screen being reopened.
        Assert.Equal("积分: 200", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));

        w.Press(AchieveWorld.Screen + "btn_close");
        Assert.Null(w.View);
        // The callback is static and outlasts the view, so closing must detach it or later
        // spending would call into a closed screen.
        Assert.Null(AchieveViewData.PointsChanged);
    }
}
