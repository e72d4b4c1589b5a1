/*
 * Plays level one to a win and to a loss in the real scene and checks the end panel, the record
 * and the field after each. StartLevelOne goes through the level selection and hands back the
 * field that the tests then steer directly instead of playing with input. PlayUntilWon forces hits
 * until the end panel shows, while the loss comes from keeping the field object out of reach.
 * LayoutPath finds the level's layout file, so that the expected brick count comes from the asset
 * itself.
 */
using System.Numerics;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>Whole levels through the real scene: main screen, level selection, level field, end panel and adverts.</summary>
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own world and
    /// disposes it afterwards.
    /// </summary>
    readonly MainWorld w = new();

    public void Dispose() => w.Dispose();

    DragMoveCG StartLevelOne()
    {
        w.Press("gameselect/btn_sel_cg");
        w.Scene.Click("RootMiddle/" + TagForView.GkView + "/bk/gameselect/btn_sel1");
        w.PressField();
        return LevelGame.Field ?? throw new InvalidOperationException("no level field showing");
    }

    /// <summary>Each frame the ball is set just under a standing brick, heading up, until the end panel shows.</summary>
    void PlayUntilWon(DragMoveCG field, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !w.Shown("gameend"); i++)
        {
            if (field.cubeList.Count > 0 && BallMgr.Balls.Count > 0)
            {
                // Brick and ball are looked up afresh each frame, since a hit can take the first
                // brick off the list. The ball starts 1.2 brick widths below the brick's position
                // and flies straight up into it.
                var p = field.cubeList[0].Transform.LocalPosition;
                var ball = BallMgr.Balls[0];
                ball.Transform.LocalPosition = new Vector3(p.X, p.Y - field.brickWidth * 1.2f, 0);
                ball.reflectionDirection = new Vector3(0, 1, 0);
            }
            w.Frames(1);
        }
        Assert.True(w.Shown("gameend"), "the level did not end");
    }

    [Fact]
    public void A_won_level_is_recorded_and_next_level_starts_level_two()
    {
        var field = StartLevelOne();
        Assert.Equal((false, true, true), (w.Shown("gameselect"), w.Shown("gameinfo_cg"), w.Shown("gameinfo_cg/btn_happyCG")));
        Assert.NotEmpty(field.cubeList);

        PlayUntilWon(field);

        Assert.Equal(("通关!", "下一关"), (w.Text("gameend/text_info"), w.Text("gameend/btn_restart/text_restart")));
        Assert.False(w.Shown("gameend/btn_fuhuo"));
        Assert.Equal(1, w.Record.reachGK);
        Assert.StartsWith("1-", w.Record.warRecordDic[1]);
        Assert.Empty(field.banList);

        w.CloseLevelCard();
        w.Press("gameend/btn_restart");
        Assert.Equal(2, w.Record.curSelectLevel);
        Assert.True(field.gamebegin);
        Assert.Equal("关卡:2", w.Text("gameinfo_cg/text_guanka_cg"));
        // Each layout line that starts with "cube_" stands for one brick, so a full wall of level
        // two has as many bricks as the file has such lines.
        Assert.Equal(File.ReadAllLines(LayoutPath(2)).Count(l => l.StartsWith("cube_", StringComparison.Ordinal)), field.cubeList.Count);
    }

    [Fact]
    public void A_lost_level_offers_a_revive_that_plays_on_a_restart_from_scratch_and_home_clears_the_field()
    {
        var field = StartLevelOne();
        for (int i = 0; i < 3000 && !w.Shown("gameend"); i++)
        {
            // Put back at x = -5000 every frame, at its standing height, so that it stays away
            // from the falling balls and the level is lost.
            field.Transform.LocalPosition = new Vector3(-5000, field.StandPosY, 0);
            w.Frames(1);
        }
        Assert.Equal("很遗憾，你输了", w.Text("gameend/text_info"));
        Assert.True(w.Shown("gameend/btn_fuhuo"));
        Assert.Equal(0, w.Record.reachGK);
        int standing = field.cubeList.Count;

        w.Press("gameend/btn_fuhuo");
        w.WatchAdvert();
        w.Frames(1); // an answer from outside play comes where the next frame's input is handled
        Assert.False(w.Shown("gameend"));
        Assert.True(field.gamebegin);
        Assert.Equal(1, field.fuhuoCount);
        Assert.Equal(standing, field.cubeList.Count); // level 1's wall stands well above the cleared zone

        // Ends the level at once, without playing the revived ball out. The revive count is 1
        // here, so the zero checked below can only come from the restart.
        field.LastBallLost();
        Assert.Equal("重新开始", w.Text("gameend/btn_restart/text_restart"));
        w.Press("gameend/btn_restart");
        Assert.Equal((0, 0, 1, true), (field.fuhuoCount, field.totalSec, w.Record.curSelectLevel, field.gamebegin));

        w.Main.LeaveGame();
        Assert.Equal((0, 0, 0), (field.cubeList.Count, field.banRectInfoList.Count, BallMgr.Balls.Count));
        Assert.True(w.Shown("gameselect"));
    }

    static string LayoutPath(int level)
    {
        // Climbs from the test's output folder to the one that holds the solution file, so the
        // tests must run from somewhere inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Tolvane.slnx"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, "assets", "bundles", "ckcfg", "cg" + level + ".txt");
    }
}
