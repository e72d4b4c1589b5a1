using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Share;

public class ExchangeViewTests
{
    const string Bk = AchieveWorld.Exchange + "bk/";

    static AchieveWorld OpenExchange(long bricks)
    {
        var w = new AchieveWorld();
        w.Record.allDelCubeCount = bricks;
        w.Open().Press(AchieveWorld.Screen + "bk/btn_exchage");
        return w;
    }

    [Fact]
    public void The_screen_shows_the_points_the_paddle_length_and_the_speed_bonus()
    {
        using var w = OpenExchange(600);
        Assert.Equal("积分: 600", w.Text(Bk + "text_xminfo"));
        Assert.Equal("当前板子长度:144", w.Text(Bk + "btn_ban/text_baninfo"));       // a fifth of 720
        Assert.Equal("当前初始球速加成:0", w.Text(Bk + "btn_speed/text_speedinfo"));
        Assert.Equal("点击空白处关闭", w.Text(Bk + "text_close"));
    }

    [Fact]
    public void Buying_paddle_length_updates_both_screens()
    {
        using var w = OpenExchange(7500);
        w.Press(Bk + "btn_ban");

        Assert.Equal(["兑换成功!恭喜板子变长!"], w.Tips);
        Assert.Equal("当前板子长度:252", w.Text(Bk + "btn_ban/text_baninfo"));    // half way from 144 to 360
        Assert.Equal("积分: 0", w.Text(Bk + "text_xminfo"));
        Assert.Equal("积分: 0", w.Text(AchieveWorld.Screen + "bk/text_xminfo"));
        Assert.Equal("经典模式Tolvane数量: 0", w.Text(AchieveWorld.Screen + "bk/text_xminfo2"));
    }

    [Fact]
    public void A_paddle_length_between_pixels_shows_two_decimals()
    {
        using var w = new AchieveWorld();
        w.Record.addBanLength = 100;
        Assert.Equal("当前板子长度:145.44", ExchangeView.BanInfo());
    }

    [Fact]
    public void Buying_speed_updates_the_bonus_and_the_points()
    {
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
