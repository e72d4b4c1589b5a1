/*
 * Checks the points exchange screen by pressing its nodes and reading its labels back.
 * OpenExchange sets a brick count in the record, opens the list screen and presses its exchange
 * button, so a test starts with both screens open. The buying tests then compare the tips and the
 * labels of both screens, since a purchase must refresh the list's points too. The world is
 * disposable and belongs to the test that opened it.
 */
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Share;

public class ExchangeViewTests
{
    const string Bk = AchieveWorld.Exchange + "bk/";

    /// <summary>
    /// The count goes into the record before Open, so the screens have it when they appear. No
    /// claimed points are set, so 600 bricks read as 600 points.
    /// </summary>
    static AchieveWorld OpenExchange(long bricks, int width = 720, int height = 1280)
    {
        var w = new AchieveWorld(width, height);
        w.Record.allDelCubeCount = bricks;
        w.Open().Press(AchieveWorld.Screen + "bk/btn_exchage");
        return w;
    }

    /// <summary>The length is in field units, a fifth of the field's 1080, whatever the window's pixels.</summary>
    [Theory]
    [InlineData(630, 1120)]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void The_screen_shows_the_points_the_paddle_length_the_speed_bonus_and_the_costs(int width, int height)
    {
        using var w = OpenExchange(600, width, height);
        Assert.Equal("积分: 600", w.Text(Bk + "text_xminfo"));
        Assert.Equal("当前板子长度:216", w.Text(Bk + "btn_ban/text_baninfo"));
        Assert.Equal("当前初始球速加成:0", w.Text(Bk + "btn_speed/text_speedinfo"));
        Assert.Equal("花费:全部积分(至少500)", w.Text(Bk + "btn_ban/text_bancost"));
        Assert.Equal("花费:每级1000积分", w.Text(Bk + "btn_speed/text_speedcost"));
        Assert.Equal("点击空白处关闭", w.Text(Bk + "text_close"));
    }

    [Fact]
    public void Buying_paddle_length_updates_both_screens()
    {
        using var w = OpenExchange(7500);
        w.Press(Bk + "btn_ban");

        Assert.Equal(["兑换成功!恭喜板子变长!"], w.Tips);
        Assert.Equal("当前板子长度:378", w.Text(Bk + "btn_ban/text_baninfo"));    // half way from 216 to 540
        Assert.Equal("积分: 0", w.Text(Bk + "text_xminfo"));
        Assert.Equal("积分: 0", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));
        Assert.Equal("经典模式Tolvane数量: 0", w.Text(AchieveWorld.Screen + "bk/text_xminfo2"));
    }

    [Fact]
    public void A_paddle_length_between_whole_units_shows_two_decimals()
    {
        using var w = new AchieveWorld();
        // The bonus is stored in points, not in field units: 15000 of them add 324, so 100 add
        // 2.16. BanInfo is static, so no screen needs to be open.
        w.Record.addBanLength = 100;
        Assert.Equal("当前板子长度:218.16", ExchangeView.BanInfo());
    }

    [Fact]
    public void Buying_speed_updates_the_bonus_and_the_points()
    {
        // Two whole levels at 1000 each fit into 2300, and the 300 left over stay with the player.
        using var w = OpenExchange(2300);
        w.Press(Bk + "btn_speed");

        Assert.Equal(["兑换成功!恭喜球速增加!"], w.Tips);
        Assert.Equal("当前初始球速加成:2", w.Text(Bk + "btn_speed/text_speedinfo"));
        Assert.Equal("积分: 300", w.Text(Bk + "text_xminfo"));
        Assert.Equal("积分: 300", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));
    }

    [Fact]
    public void Other_exchanges_are_announced_and_the_panel_itself_does_not_close_the_screen()
    {
        using var w = OpenExchange(0);
        w.Press(Bk + "btn_other");
        // The panel must not pass this press on as a press on the background, or GetView would
        // return null below.
        w.Press(Bk + "img_panel");

        Assert.Equal(["敬请期待~~~~"], w.Tips);
        Assert.NotNull(w.Main.Scene.Views.GetView(TagForView.ExchangeView));
    }

    [Fact]
    public void A_press_on_the_blank_background_closes_the_screen_and_leaves_the_list_open()
    {
        using var w = OpenExchange(0);
        w.Press(Bk + "text_close");

        Assert.Null(w.Main.Scene.Views.GetView(TagForView.ExchangeView));
        Assert.NotNull(w.View);
    }
}
