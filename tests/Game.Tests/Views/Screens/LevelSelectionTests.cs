/*
 * Drives the level selection by clicks and reads its state back from the scene's nodes. Open sets
 * how many levels are cleared and then presses the main screen's level button, in that order,
 * because the rows and level buttons under test depend on that number. The tests cover which
 * levels the jump offers, how the panel and grid are laid out, how a choice is marked, and what
 * going, closing or pressing beside the grid does. View and Button look their nodes up anew on
 * each use, so they show the present state.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>The level selection opened from the main screen's level button, in the real scene.</summary>
public sealed class LevelSelectionTests : IDisposable
{
    const string Gk = "RootMiddle/" + TagForView.GkView + "/";
    readonly MainWorld w = new();

    public void Dispose() => w.Dispose();

    void Open(int reachGK)
    {
        w.Record.reachGK = reachGK;
        w.Press("gameselect/btn_sel_cg");
    }

    /// <summary>
    /// Throws when the selection is closed, so a test that expects it closed asks IsOpen instead.
    /// </summary>
    GkView View => w.Scene.Views.GetView(TagForView.GkView) as GkView ?? throw new InvalidOperationException("the level selection is not open");

    bool IsOpen => w.Scene.Views.GetView(TagForView.GkView) != null;

    /// <summary>
    /// A level without a button gives null in all three values instead of failing; the tests read a
    /// null position as "not offered".
    /// </summary>
    ButtonInfo Button(int level)
    {
        var node = View.ViewGo!.FindChild("bk/btn_gksel/gamelevel/btn_lv" + level);
        return new ButtonInfo(node?.GetComponent<UIRect>()?.AnchoredPosition, node?.GetComponent<UIImage>()?.Sprite?.Name,
            node?.FindChild("text_lv" + level)?.GetComponent<UILabel>()?.Text);
    }

    readonly record struct ButtonInfo(Vector2? Position, string? Sprite, string? Label);

    void Click(string path) => w.Scene.Click(Gk + path);

    /// <summary>
    /// The last offered level is the cleared count plus one, held at 50: 3 cleared offers 4, and
    /// both 49 and 50 offer 50. Opening all levels offers 50 with none cleared, yet the row that
    /// leads to the jump stays hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 1)]
    [InlineData(3, false, true, 4)]
    [InlineData(49, false, true, 50)]
    [InlineData(50, false, true, 50)]
    [InlineData(0, true, false, 50)]
    public void The_jump_offers_every_cleared_level_and_the_next(int reachGK, bool openAll, bool jumpShown, int offered)
    {
        // This switch sits on the type and not on the test's world, so each case sets it, false
        // included.
        StartUp.DragMoveCGOpenAllLevel = openAll;
        Open(reachGK);

        Assert.Equal(jumpShown, View.ViewGo!.FindChild("bk/gameselect/btn_sel2")!.ActiveSelf);
        Assert.Equal(offered.ToString(CultureInfo.InvariantCulture), Button(offered).Label);
        Assert.Null(Button(offered + 1).Position);
    }

    /// <summary>Without a cleared level the jump is hidden: the rows close up and the panel ends under the last.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_mode_panel_fits_the_buttons_it_shows_with_no_empty_band(int reachGK)
    {
        Open(reachGK);
        w.Frames(4); // popped in

        // Pixels per layout unit, with 1920 units to the screen's height: on a screen 960 high it
        // is 0.5, and the limit of 120 units is 60 pixels.
        float unit = w.Scene.World.Screen.Height / 1920f;
        var panel = Rect("bk/gameselect/panel");
        var rows = new[] { "img_icon", "btn_sel1", "btn_sel2", "btn_sel3" }
            .Select(r => View.ViewGo!.FindChild("bk/gameselect/" + r)!).Where(r => r.ActiveSelf)
            .Select(r => r.GetComponent<UIRect>()!.ScreenRect).OrderBy(r => r.Y).ToList();
        // One gap above the first row, one between each pair of neighbours and one under the last,
        // so three rows give four gaps. Hidden rows are dropped beforehand, and a place still kept
        // for one would show up as a wide gap.
        var gaps = new List<float> { rows[0].Y - panel.Y };
        for (int i = 0; i + 1 < rows.Count; i++) gaps.Add(rows[i + 1].Y - rows[i].YMax);
        gaps.Add(panel.YMax - rows[^1].YMax);
        // The first gap holds the title ribbon; none other is wider than a button's margin.
        Assert.All(gaps.Skip(1), g => Assert.True(g <= 120 * unit, $"{g / unit:0} empty units in the panel"));
    }

    Tolvane.Engine.Rendering.RectF Rect(string path) => View.ViewGo!.FindChild(path)!.GetComponent<UIRect>()!.ScreenRect;

    [Fact]
    public void The_grid_has_six_columns_150_apart_with_rows_going_down()
    {
        Open(20);
        // Level n stands in column (n - 1) % 6 and row (n - 1) / 6, counted from zero. Level 21 is
        // thus in column 2 and row 3, at 300 across and 450 down from level 1.
        var first = Button(1).Position!.Value;
        Assert.Equal(first + new Vector2(0, -150), Button(7).Position);
        Assert.Equal(first + new Vector2(150 * 5, 0), Button(6).Position);
        Assert.Equal(first + new Vector2(150 * 2, -450), Button(21).Position);
    }

    [Fact]
    public void Selecting_a_level_marks_it_and_unmarks_the_one_before()
    {
        Open(10);
        Click("bk/gameselect/btn_sel2");
        Click("bk/btn_gksel/gamelevel/btn_lv5");
        Click("bk/btn_gksel/gamelevel/btn_lv2");

        Assert.Equal(("point_bk", "point_top"), (Button(5).Sprite, Button(2).Sprite));
        Assert.Equal(2, View.SelLevel);
    }

    [Fact]
    public void Go_without_a_selection_asks_for_one_and_stays()
    {
        Open(3);
        Click("bk/gameselect/btn_sel2");
        Click("bk/btn_gksel/btn_go");

        Assert.Equal("请选择直通的关卡", w.Tips[^1]);
        Assert.True(IsOpen);
        Assert.True(w.Shown("gameselect"));
    }

    [Fact]
    public void Go_jumps_to_the_selected_level_without_an_advert_and_closes()
    {
        // Six cleared levels offer buttons up to 7, so level 4 is there to be chosen.
        Open(6);
        Click("bk/gameselect/btn_sel2");
        Click("bk/btn_gksel/gamelevel/btn_lv4");
        Click("bk/btn_gksel/btn_go");

        Assert.False(IsOpen);
        Assert.Equal(0, w.AdvertsShown);
        Assert.Equal((BallMgr.LevelMode, 4), (w.Record.curSelectGuanka, w.Record.curSelectLevel));
        Assert.True(LevelGame.Field!.gamebegin);
        Assert.Equal("关卡:4", w.Text("gameinfo_cg/text_guanka_cg"));
    }

    [Fact]
    public void The_panel_background_closes_the_jump_and_keeps_the_selection()
    {
        Open(6);
        Click("bk/gameselect/btn_sel2");
        Click("bk/btn_gksel/gamelevel/btn_lv3");
        // Pointer up, down and up again make one whole click; the first frame brings the pointer
        // to the corner before it is pressed.
        foreach (bool down in new[] { false, true, false }) // a press on the dimmed corner, outside the grid's panel
            w.Scene.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = new Vector2(5, 5), PointerDown = down });

        // The grid alone is hidden; View would throw here if the whole selection had closed.
        Assert.False(View.ViewGo!.FindChild("bk/btn_gksel")!.ActiveSelf);
        Assert.Equal(3, View.SelLevel);
    }

    [Fact]
    public void Close_leaves_the_mode_selection_as_it_was()
    {
        Open(0);
        Click("btn_close");
        Assert.False(IsOpen);
        Assert.True(w.Shown("gameselect"));
    }
}
