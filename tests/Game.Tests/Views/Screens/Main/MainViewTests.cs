/*
 * Checks the main screen piece by piece, mostly by calling its methods directly instead of playing
 * a game up to the moment in question. Each test builds its own MainWorld, sets the few record
 * values that matter, calls the view or presses a button, and reads the labels, tips, record or
 * log. The cases cover the information line, the countdowns, the giant paddle button, the end
 * panel for both modes, and the selection buttons. Rect and Stats gather what the end panel shows
 * for the tests that measure it or read its level results.
 */
using Tolvane.Game.Play;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens.Main;

public sealed class MainViewTests
{
    /// <summary>
    /// The cases lie on both sides of the maximum: speed and difficulty get the mark from 50 on, 51
    /// included, and 49 goes without. The brick count has no maximum and is shown plain throughout.
    /// </summary>
    public static TheoryData<int, int, int, string, string, string> InfoCases => new()
    {
        { 1, 0, 1, "球速:1", "Tolvane:0", "难度等级:1" },
        { 49, 2992, 49, "球速:49", "Tolvane:2992", "难度等级:49" },
        { 50, 3500, 50, "球速:50(最大)", "Tolvane:3500", "难度等级:50(最大)" },
        { 51, 3600, 51, "球速:51(最大)", "Tolvane:3600", "难度等级:51(最大)" },
    };

    [Theory]
    [MemberData(nameof(InfoCases))]
    public void Game_information_shows_the_marks_with_their_maximum_and_records_them(int speed, int bricks, int difficulty, string speedText, string bricksText, string difficultyText)
    {
        using var w = new MainWorld();
        w.Main.UpdateGameInfo(speed, bricks, difficulty);

        Assert.Equal((speedText, bricksText, difficultyText),
            (w.Text("gameinfo/text_balllevel"), w.Text("gameinfo/text_cubedel"), w.Text("gameinfo/text_difficulty")));
        Assert.Equal((speed, difficulty, (long)bricks), (w.Record.reachSpeed, w.Record.reachDifficulty, w.Record.allDelCubeCount));
    }

    /// <summary>
    /// The highest level is marked as soon as it is reached, so 50 has the mark and 49 does not.
    /// </summary>
    [Theory]
    [InlineData(49, "关卡:49")]
    [InlineData(50, "关卡:50(最大)")]
    public void The_level_label_marks_the_last_level(int gk, string text)
    {
        using var w = new MainWorld();
        w.Main.UpdateGameInfoCG(gk);
        Assert.Equal(text, w.Text("gameinfo_cg/text_guanka_cg"));
    }

    [Fact]
    public void Countdowns_hide_without_a_time_and_show_it_otherwise()
    {
        using var w = new MainWorld();
        w.Main.UpdateBigBanInfo("12");
        w.Main.UpdateTimeInfoCG(75);
        Assert.Equal("巨大化:12", w.Text("gameinfo/text_bigban"));
        // The expected time goes through the same TimeHelp call, so this checks the caption and
        // the seconds passed on, not the time format itself.
        Assert.Equal("时间:" + TimeHelp.FormatTime(75, false), w.Text("gameinfo_cg/text_time_cg"));

        w.Main.UpdateBigBanInfo("");
        w.Main.UpdateTimeInfoCG(0);
        // Reads the label's own flag, which tells what the update did to it whatever its parents
        // show.
        Assert.False(w.Main.ViewGo!.FindChild("bk/gameinfo/text_bigban")!.ActiveSelf);
        Assert.False(w.Main.ViewGo!.FindChild("bk/gameinfo_cg/text_time_cg")!.ActiveSelf);
    }

    public enum PaddleState { NotBegun, Active, NoUsesLeft }

    /// <summary>
    /// Active starts with two uses and spends one on the press that makes the paddle giant, so one
    /// must be left after the second click. Before play has begun the click is passed over without
    /// a tip.
    /// </summary>
    [Theory]
    [InlineData(PaddleState.NotBegun, 2, null)]
    [InlineData(PaddleState.Active, 1, "正在巨大化状态~")]
    [InlineData(PaddleState.NoUsesLeft, 0, "次数已用完")]
    public void The_giant_paddle_button_keeps_its_use_when_it_cannot_help(PaddleState state, int usesLeft, string? tip)
    {
        using var w = new MainWorld();
        w.Record.bigBanCount = state == PaddleState.NoUsesLeft ? 0 : 2;
        w.Press("gameselect/btn_sel4");
        var field = w.Field;
        // The press above has already begun the game, so the flag is taken back by hand to get a
        // field that exists but is not in play.
        if (state == PaddleState.NotBegun) field.gamebegin = false;
        if (state == PaddleState.Active) w.Press("gameinfo/btn_happy");
        // Drops whatever the setup said, so that the tips compared below come from the tested
        // click alone.
        w.Tips.Clear();

        w.Main.BtnBigBanClick();

        Assert.Equal(usesLeft, w.Record.bigBanCount);
        Assert.Equal(tip == null ? [] : [tip], w.Tips);
        Assert.Equal(state == PaddleState.Active, field.BigBanIng);
        Assert.Equal("巨大化:" + usesLeft, w.Text("gameinfo/btn_happy/text_happy"));
    }

    [Fact]
    public void Three_giant_paddles_with_uses_left_say_so_and_play_no_advert()
    {
        using var w = new MainWorld();
        w.Record.bigBanCount = 2;
        w.Press("gameselect/btn_sel7");
        Assert.Equal(["次数未用完, 还有2次"], w.Tips);
        Assert.Equal(0, w.AdvertsShown);
    }

    /// <summary>
    /// Only a won level goes without a revive and has "下一关" on its button; a won classic game still
    /// offers both the revive and the restart.
    /// </summary>
    public static TheoryData<int, bool, string, string, bool> EndCases => new()
    {
        { BallMgr.ClassicMode, true, "恭喜~已通关最大难度", "重新开始", true },
        { BallMgr.ClassicMode, false, "很遗憾，你输了", "重新开始", true },
        { MainView.CGModel, true, "通关!", "下一关", false },
        { MainView.CGModel, false, "很遗憾，你输了", "重新开始", true },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void The_end_panel_speaks_per_mode_and_offers_a_revive_after_a_loss(int mode, bool isWin, string info, string restart, bool revive)
    {
        using var w = new MainWorld();
        w.Record.curSelectGuanka = mode;
        w.Record.curSelectLevel = 7;
        if (mode == BallMgr.ClassicMode) w.Main.GameDone(isWin, 12, 3, 4, 2, 0, false);
        else w.Main.GameDoneCG(isWin, 95, 1);

        Assert.True(w.Shown("gameend"));
        Assert.Equal((info, restart), (w.Text("gameend/text_info"), w.Text("gameend/btn_restart/text_restart")));
        // The way home is the pause screen's, after every end.
        bool cleared = mode == MainView.CGModel && isWin;
        Assert.Equal((true, revive, false), (w.Shown("gameend/btn_restart"), w.Shown("gameend/btn_fuhuo"), w.Shown("gameend/btn_backhome")));
        Assert.Equal(cleared, w.Shown("gameend/stats"));
        Assert.Equal(isWin, w.Main.isWin);
        // The entry reads level, seconds and revives: level 7 in 95 s with one revive is "7-95-1".
        // It must be there after a win and absent after a loss, which is why two booleans are
        // compared.
        if (mode == MainView.CGModel) Assert.Equal(isWin, w.Record.warRecordDic.GetValueOrDefault(7) == "7-95-1");
    }

    /// <summary>End states of the panel, each as the last end of a game leaves it.</summary>
    public static TheoryData<string> PanelStates => new() { "classic won", "classic lost", "level won", "level lost", "last level won" };

    [Theory, MemberData(nameof(PanelStates))]
    public void The_end_panel_fits_the_rows_it_shows_with_no_empty_band(string end)
    {
        using var w = new MainWorld();
        switch (end)
        {
            case "classic won" or "classic lost":
                w.Record.curSelectGuanka = BallMgr.ClassicMode;
                w.Main.GameDone(end == "classic won", 12, 3, 4, 2, 0, false);
                break;
            case "last level won":
                // This state takes two steps: the last level is won first, and the next-level
                // button then turns the panel into the one that offers only the way home.
                w.Main.CGBegin(MainView.MaxLevel);
                w.Main.GameDoneCG(true, 80, 0);
                w.CloseLevelCard();
                w.Press("gameend/btn_restart");
                break;
            default:
                w.Record.curSelectGuanka = MainView.CGModel;
                w.Record.curSelectLevel = 7;
                w.Main.GameDoneCG(end == "level won", 95, 1);
                break;
        }
        w.Frames(4); // popped in

        float unit = w.Scene.World.Screen.Height / 1920f;
        var panel = Rect(w, "gameend/panel");
        var rows = new[] { "text_info", "stats", "btn_restart", "btn_fuhuo", "btn_backhome", "btn_replay" }
            .Where(r => w.Shown("gameend/" + r)).Select(r => Rect(w, "gameend/" + r)).OrderBy(r => r.Y).ToList();
        // Edges go in pairs, each the start and end of an empty band: panel top to first row, the
        // bottom of a row to the top of the next, last row to panel bottom. Two rows give six
        // edges and three bands, which is why the loop goes by two.
        var edges = new List<float> { panel.Y };
        foreach (var r in rows) edges.AddRange([r.Y, r.YMax]);
        edges.Add(panel.YMax);
        // The title ribbon takes the first 120 units; no other band of the panel is left empty.
        for (int i = 0; i + 1 < edges.Count; i += 2)
            Assert.True(edges[i + 1] - edges[i] <= 130 * unit, $"{end}: {(edges[i + 1] - edges[i]) / unit:0} empty units in the panel");
    }

    static Tolvane.Engine.Rendering.RectF Rect(MainWorld w, string path) =>
        w.Scene.Object(MainWorld.Bk + path).GetComponent<Tolvane.Engine.UI.UIRect>()!.ScreenRect;

    [Fact]
    public void A_cleared_level_tells_its_time_its_best_time_and_its_revives()
    {
        using var w = new MainWorld();
        w.Record.curSelectGuanka = MainView.CGModel;
        w.Record.curSelectLevel = 7;
        // A former best of 80 s with two revives. The 95 s run is slower and leaves 01:20 as the
        // best, while the 62 s run beats it and is shown as both time and new record.
        w.Record.warRecordDic[7] = "7-80-2";

        w.Main.GameDoneCG(true, 95, 1);
        Assert.Equal(("第7关", "01:35", "01:20", "最佳", "1次"), Stats(w));
        w.CloseLevelCard();

        w.Main.GameDoneCG(true, 62, 0);
        Assert.Equal(("第7关", "01:02", "01:02", "新纪录!", "0次"), Stats(w));
        w.CloseLevelCard();

        // The next end of another kind says nothing of the level.
        w.Main.GameDoneCG(false, 30, 0);
        // The title and the stats row are left over from the win before, so a loss has to put both
        // back.
        Assert.Equal(("游戏结束", false), (w.Text("gameend/text_title"), w.Shown("gameend/stats")));
    }

    /// <summary>
    /// The order is title, time, best time, the caption over the best time, and revives; the
    /// expected tuples follow it.
    /// </summary>
    static (string, string, string, string, string) Stats(MainWorld w) => (w.Text("gameend/text_title"),
        w.Text("gameend/stats/time/text_value"), w.Text("gameend/stats/best/text_value"),
        w.Text("gameend/stats/best/text_caption"), w.Text("gameend/stats/fuhuo/text_value"));

    [Fact]
    public void Next_level_after_the_last_one_offers_only_the_way_home()
    {
        using var w = new MainWorld();
        // Starting the level through CGBegin also selects it in the record, which the last check
        // relies on.
        w.Main.CGBegin(MainView.MaxLevel);
        w.Main.GameDoneCG(true, 80, 0);
        Assert.Equal("下一关", w.Text("gameend/btn_restart/text_restart"));
        w.CloseLevelCard();

        w.Press("gameend/btn_restart");

        Assert.Equal("恭喜~已通关最高关卡~666!", w.Text("gameend/text_info"));
        Assert.Equal((false, false, true), (w.Shown("gameend/btn_restart"), w.Shown("gameend/btn_fuhuo"), w.Shown("gameend/btn_backhome")));
        // The selection stays on the last level and does not step past it.
        Assert.Equal(MainView.MaxLevel, w.Record.curSelectLevel);
    }

    /// <summary>
    /// One index below the range and one that no selection has: both must end in the log, with the
    /// mode unchanged and the selection still showing.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void An_unknown_selection_is_logged_and_changes_nothing(int index)
    {
        using var w = new MainWorld();
        int before = w.Record.curSelectGuanka;
        w.Main.BtnSelClick(index);
        Assert.Contains("error:index = " + index, w.Scene.LogText);
        Assert.Equal(before, w.Record.curSelectGuanka);
        Assert.True(w.Shown("gameselect"));
    }

    [Theory]
    [InlineData("btn_sel_cg", TagForView.GkView)]
    [InlineData("btn_sel5", TagForView.AchieveView)]
    [InlineData("btn_sel_sj", TagForView.ShootmainView)]
    public void Each_selection_opens_its_screen(string button, string tag)
    {
        using var w = new MainWorld();
        w.Press("gameselect/" + button);
        // The screen is given two frames to open before it is looked for.
        w.Scene.Frames(2);
        Assert.True(w.Scene.Views.IsShowing(tag), tag + " did not open");
    }

    [Fact]
    public void The_field_reports_only_to_a_showing_main_screen()
    {
        using var w = new MainWorld();
        w.Press("gameselect/btn_sel4");
        w.Scene.Views.HideView(TagForView.MainView);
        // The speed goes from 1 to 2 while the screen is hidden, so the label keeps its old text.
        // The next call, with the screen back, shows 3: the hidden step counted in the field
        // though it was not reported.
        w.Field.SpeedBall();
        Assert.Equal("球速:1", w.Text("gameinfo/text_balllevel"));

        w.Scene.Views.ShowViewNow(TagForView.MainView, w.Main);
        w.Field.SpeedBall();
        Assert.Equal("球速:3", w.Text("gameinfo/text_balllevel"));
    }
}
