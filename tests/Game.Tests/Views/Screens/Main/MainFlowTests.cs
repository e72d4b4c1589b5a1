/*
 * Plays classic games from the main screen's buttons to their end and checks what each step leaves
 * on the screen, in the field and in the record. The first test is one long chain of loss, revive,
 * second loss, restart, pause and home, in which each step starts from the state the one before
 * left. The second earns giant paddles from an advert and times one of them. Adverts are answered
 * by the test itself, either event by event or through WatchAdvert.
 */
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens.Main;

/// <summary>Whole games through the real scene: the main screen, the classic field, the pause screen and the scripted adverts.</summary>
public sealed class MainFlowTests
{
    const int FramesPerSecond = 8; // GameWorld.Step is 1/8 s

    [Fact]
    public void A_classic_game_is_lost_revived_restarted_and_left_through_the_pause_screen_and_recorded()
    {
        using var w = new MainWorld();
        w.Press("gameselect/btn_sel4");

        Assert.Equal(BallMgr.ClassicMode, w.Record.curSelectGuanka);
        Assert.Equal((false, true, true, true), (w.Shown("gameselect"), w.Shown("btn_pause"), w.Shown("gameinfo"), w.Shown("gameinfo/btn_happy")));
        Assert.True(w.Field.gamebegin);
        Assert.Equal(21, w.Field.cubeList.Count);

        w.PlayUntilLost();
        Assert.Equal("很遗憾，你输了", w.Text("gameend/text_info"));
        Assert.False(w.Shown("gameinfo/btn_happy"));
        // Kept from the moment of the loss: the revive must go on with the same bricks and
        // difficulty, and later totals may not fall below this count.
        int bricks = w.Field.cubeDelCount, difficulty = w.Field.Difficulty;

        w.Press("gameend/btn_fuhuo");
        Assert.Equal(1, w.AdvertsShown);
        var ad = w.Service.Ad!;
        // The events are sent one at a time to look at the pause in between: it holds from the
        // advert's showing and is gone once the reward and the closing have been handled.
        ad.SendShown();
        Assert.True(PauseManager.Instance!.isPaused); // the revived ball waits for the advert to close
        ad.SendRewardVerified();
        ad.SendClosed();
        w.Frames(1); // an answer from outside play comes where the next frame's input is handled
        Assert.Equal((false, true, true), (w.Shown("gameend"), w.Shown("gameinfo/btn_happy"), w.Field.gamebegin));
        Assert.Equal((bricks, difficulty, 1), (w.Field.cubeDelCount, w.Field.Difficulty, BallMgr.GetCurBllCount()));
        Assert.Equal(2, w.Record.rewardADCount); // the advert flow counts it, and so does the screen
        Assert.False(PauseManager.Instance!.isPaused);

        w.PlayUntilLost();
        Assert.True(w.Field.cubeDelCount >= bricks);
        w.Press("gameend/btn_restart");
        // Unlike the revive, a restart sets the brick count back to zero, in the field and in its
        // label.
        Assert.Equal((false, true, 0, "Tolvane:0"), (w.Shown("gameend"), w.Field.gamebegin, w.Field.cubeDelCount, w.Text("gameinfo/text_cubedel")));
        w.Frames(20);

        w.Press("btn_pause");
        Assert.True(PauseManager.Instance!.isPaused);
        Assert.True(w.Scene.Views.IsShowing(TagForView.PauseView));
        w.Scene.Click("RootMiddle/" + TagForView.PauseView + "/bk/gamepause/btn_home");
        w.Frames(1);

        Assert.False(PauseManager.Instance!.isPaused);
        Assert.False(w.Scene.Views.IsShowing(TagForView.PauseView));
        Assert.Equal((true, false, false), (w.Shown("gameselect"), w.Shown("btn_pause"), w.Shown("gameinfo")));
        Assert.Null(w.Scene.World.Find(MainView.TerrainRootPath));
        Assert.Equal(0, BallMgr.GetCurBllCount());
        long total = w.Record.allDelCubeCount;
        Assert.True(total >= bricks);
        // The marks are read from what Restart returns and not from the record in use, so they
        // must have outlived the game that made them.
        var saved = GameWorld.Restart().mainViewData;
        Assert.Equal((total, 1, 1), (saved.allDelCubeCount, saved.maxBallOneTime, saved.reachSpeed));
    }

    [Fact]
    public void Three_giant_paddles_come_from_an_advert_and_one_lasts_a_minute_of_play()
    {
        using var w = new MainWorld();
        w.Press("gameselect/btn_sel7");
        Assert.Equal(1, w.AdvertsShown);
        w.WatchAdvert();
        Assert.Equal(3, w.Record.bigBanCount);
        Assert.Equal(["增加三次巨大化机会!!!"], w.Tips);

        w.Press("gameselect/btn_sel4");
        Assert.Equal("巨大化:3", w.Text("gameinfo/btn_happy/text_happy"));
        w.Press("gameinfo/btn_happy");
        Assert.Equal((2, "巨大化:2", true), (w.Record.bigBanCount, w.Text("gameinfo/btn_happy/text_happy"), w.Field.BigBanIng));

        // 58 s is 464 frames and the next 3 s are 24 more, so the checks at 58 s and 61 s enclose
        // the paddle's end at one minute.
        w.Frames(58 * FramesPerSecond);
        Assert.True(w.Field.BigBanIng);
        Assert.True(w.Shown("gameinfo/text_bigban"));
        Assert.StartsWith("巨大化:", w.Text("gameinfo/text_bigban"));

        w.Frames(3 * FramesPerSecond);
        Assert.False(w.Field.BigBanIng);
        Assert.False(w.Shown("gameinfo/text_bigban"));
        // The use was taken when the button was pressed; the paddle's running out takes no second
        // one.
        Assert.Equal(2, w.Record.bigBanCount);
    }
}
