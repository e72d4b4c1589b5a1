/*
 * Plays shooting games through the scene with clicks and frames of an eighth of a second,
 * following a game from its opening through pause, loss, revive, restart, replay and home. Most
 * tests end a game with LoseInOneFrame, then answer whichever question is showing and check three
 * things together: the question, the pause state and the two game timers. The timers are counted
 * because one left running or started twice would change the next game's pace. A frame is often
 * run after an answer before the outcome is read.
 */
using System.Numerics;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Play.Shoot;

/// <summary>Shooting games through the real scene: the finger, the timers, the questions, the advert and the way home.</summary>
public sealed class ShootFlowTests
{
    /// <summary>
    /// Counts the direct children of the timer root that have this name and a Timer not yet ended;
    /// an ended timer whose object is still there is left out.
    /// </summary>
    static int TimersNamed(string name)
    {
        var root = RootMgr.GetRoot(RootMgrType.TimerRoot)!.Transform;
        int n = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Owner is { Name: var found } obj && found == name && obj.GetComponent<Timer>() is { isEnd: false }) n++;
        return n;
    }

    [Fact]
    public void The_mode_selection_opens_the_shooting_screen_in_mode_ten()
    {
        using var w = new ShootWorld();
        Assert.Equal(MainView.ShootModel, w.Main.Record.curSelectGuanka);
        Assert.True(w.Scene.Views.IsShowing(TagForView.ShootmainView));
        Assert.Equal("球速:", w.Scene.Object(ShootWorld.Bk + "gameinfo/text_balllevel").GetComponent<Engine.UI.UILabel>()!.Text);
        // Exactly one of each, since a second timer of the same name would double the shots or the
        // bricks.
        Assert.Equal((1, 1), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
    }

    [Fact]
    public void A_finger_at_a_quarter_of_the_width_turns_the_gun_and_its_shots_to_twenty_degrees()
    {
        using var w = new ShootWorld();
        // The drag ends a quarter of the width left of its start. A finger at 180 of 720 gives 40
        // - 80 * 180 / 720 = 20 degrees, positive being a lean to the left.
        w.Scene.DragSideways(ShootWorld.Bk + "btn_touch", -w.Scene.World.Screen.Width / 4f);
        Assert.Equal(20f, w.Shoot.gunAngle, 3);
        Assert.Equal(20f, w.Scene.Object(ShootWorld.Bk + "gun").Transform.LocalEulerAngles.Z, 3);
        // Drops shots fired before the turn, so the single ball found after 0.25 s was fired at
        // the new angle.
        w.Field.Clear();
        w.Frames(2);
        var d = Assert.Single(w.Field.Bullets).direction;
        // A lean of 20 degrees gives (-sin 20, cos 20), the same angle the gun picture shows.
        Assert.Equal((-0.342f, 0.940f), (MathF.Round(d.X, 3), MathF.Round(d.Y, 3)));
    }

    [Fact]
    public void Shots_come_every_timer_period_and_a_group_of_bricks_every_second_of_game_time()
    {
        using var w = new ShootWorld();
        w.Field.Clear();
        // 1.125 s in frames of 1/8 s: the shots due at 0.2, 0.4, 0.6, 0.8 and 1 s come in the first
        // frame past each (0.25, 0.5, 0.625, 0.875, 1.125 s), so none is lost to the frames; the first group after 1 s.
        w.Frames(9);
        Assert.Equal(5, w.Field.Bullets.Count);
        Assert.InRange(w.Field.Bricks.Count, 1, 2);
        PauseManager.Instance!.PauseGame();
        int bricks = w.Field.Bricks.Count;
        // Forty frames are 5 s, in which running timers would add 25 shots and several groups;
        // equal counts also show that no ball flew out.
        w.Frames(40);
        Assert.Equal((5, bricks), (w.Field.Bullets.Count, w.Field.Bricks.Count));
    }

    [Fact]
    public void A_brick_at_the_bottom_pauses_play_and_asks_for_a_revive()
    {
        using var w = new ShootWorld();
        w.LoseInOneFrame();
        Assert.True(w.Shoot.gameover);
        Assert.True(w.Paused);
        Assert.Equal(("复活", "观看广告继续Tolvane?", "准奏", "不必"),
            (w.QuestionText("text_title"), w.QuestionText("text_info"), w.QuestionText("btn_agree/text_agree"), w.QuestionText("btn_reject/text_reject")));
        // The timers have ended and are not merely held by the pause, so going on with play needs
        // new ones.
        Assert.Equal((0, 0), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
        int balls = w.Field.Bullets.Count;
        w.Frames(20);
        Assert.Equal(balls, w.Field.Bullets.Count);
    }

    [Fact]
    public void A_watched_advert_clears_the_lower_half_and_play_goes_on()
    {
        using var w = new ShootWorld();
        w.Field.Clear();
        // Far to the side of the straight shots, so it keeps its 4 points and can be recognised
        // later by points and X, which falling does not change.
        w.Field.AddBrick(new Vector2(900, 1500), 4);
        w.Field.AddBrick(new Vector2(300, 700), 2);
        w.LoseInOneFrame();
        // Read before the advert, because the check is on growth and not on a fixed total.
        int adverts = DataOpera.Instance.mainViewData.rewardADCount;
        w.Answer("btn_agree");
        Assert.NotNull(w.Question); // the question waits for the advert
        w.Main.WatchAdvert();
        w.Frames(1);
        Assert.Null(w.Question);
        Assert.False(w.Shoot.gameover);
        Assert.False(w.Paused);
        Assert.True(DataOpera.Instance.mainViewData.rewardADCount > adverts);
        // The brick placed at 700 and the one that ended the game must both be gone.
        Assert.DoesNotContain(w.Field.Bricks, b => b.brick.Transform.LocalPosition.Y < 960);
        Assert.Single(w.Field.Bricks, b => b.hp == 4 && b.brick.Transform.LocalPosition.X == 900);
        Assert.Equal((1, 1), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
    }

    [Fact]
    public void A_revive_advert_that_cannot_start_says_why_and_leaves_the_question_open()
    {
        using var w = new ShootWorld();
        w.LoseInOneFrame();
        // With no advert manager the revive cannot show anything, which drives the failure path on
        // the click itself.
        ADMgr.Instance.tapADMgr = null;
        // Earlier tips would break the exact comparison below.
        w.Main.Tips.Clear();
        var lines = new List<string>();
        LogHelp.LineWritten += lines.Add;
        try
        {
            w.Answer("btn_agree");
        }
        finally
        {
            // The event outlives the test, so the list must be taken off even when the click
            // throws. Writing lines.Add again makes an equal delegate, with the same list and
            // method, so the removal finds it.
            LogHelp.LineWritten -= lines.Add;
        }
        Assert.Equal(["广告加载中..请稍后重试"], w.Main.Tips);
        Assert.Contains("HandleADRewardFailCB ADClickType.FuHuo = -2", lines);
        Assert.NotNull(w.Question);
    }

    [Fact]
    public void A_skipped_advert_offers_a_restart_that_empties_the_field()
    {
        using var w = new ShootWorld();
        w.LoseInOneFrame();
        w.Answer("btn_agree");
        var ad = w.Main.Service.Ad!;
        ad.SendShown();
        // Closed after being shown but with no reward sent in between, which counts as skipped.
        ad.SendClosed();
        w.Frames(1);
        Assert.Equal((StartUp.gameName, "重新开始", "返回主页"),
            (w.QuestionText("text_title"), w.QuestionText("btn_agree/text_agree"), w.QuestionText("btn_reject/text_reject")));
        w.Answer("btn_agree");
        w.Frames(1);
        Assert.Null(w.Question);
        Assert.False(w.Shoot.gameover);
        Assert.Empty(w.Field.Bullets);
        // A new group's lower brick starts at 1770 and falls 12.5 a frame, so a brick under 1700
        // would be left over from the ended game.
        Assert.DoesNotContain(w.Field.Bricks, b => b.brick.Transform.LocalPosition.Y < 1700);
        Assert.Equal((1, 1), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
    }

    [Fact]
    public void A_refused_revive_asks_again_after_half_a_second_of_real_time_and_home_leaves_the_mode()
    {
        using var w = new ShootWorld();
        w.LoseInOneFrame();
        w.Answer("btn_reject");
        // Refusing lifts the pause at once, although the game is still over and the next question
        // has yet to come.
        Assert.False(w.Paused);
        Assert.Null(w.Question);
        w.Frames(3); // 0.375 s more: still waiting
        Assert.Null(w.Question);
        // Brings the wait to at least 0.625 s, past the half second.
        w.Frames(2);
        Assert.Equal(StartUp.gameName, w.QuestionText("text_title"));
        w.Answer("btn_reject");
        w.Frames(1);
        Assert.Null(w.View);
        Assert.True(w.Main.Shown("gameselect"));
        Assert.False(w.Paused);
        Assert.Equal((0, 0), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
        // The balls' and bricks' root must go with the screen, not only the view itself.
        Assert.Null(w.Scene.World.Find(ShootWorld.Bk + "gameroot"));
    }

    [Fact]
    public void The_pause_screen_stops_play_and_its_home_closes_the_shooting_screen()
    {
        using var w = new ShootWorld();
        w.Scene.Click(ShootWorld.Bk + "btn_pause");
        Assert.True(w.Paused);
        Assert.True(w.Scene.Views.IsShowing(TagForView.PauseView));
        // The pause screen is a view of its own, so its home button is found under its own tag and
        // has to close the shooting screen beneath it.
        w.Scene.Click("RootMiddle/" + TagForView.PauseView + "/bk/gamepause/btn_home");
        w.Frames(1);
        Assert.Null(w.View);
        Assert.False(w.Paused);
        Assert.True(w.Main.Shown("gameselect"));
    }

    [Fact]
    public void A_mode_opened_again_after_home_plays_from_a_fresh_field()
    {
        using var w = new ShootWorld();
        // 1.25 s is enough for several shots and a first group, so anything carried over into the
        // next game would show.
        w.Frames(10);
        w.Shoot.BackHome();
        w.Frames(1);
        w.Main.Press("gameselect/btn_sel_sj");
        // One frame is shorter than the 0.2 s to the first shot, so a fresh field is still empty
        // here.
        w.Frames(1);
        Assert.Empty(w.Field.Bricks);
        Assert.Empty(w.Field.Bullets);
    }

    [Fact]
    public void Leaving_during_the_wait_after_a_refusal_asks_nothing_more()
    {
        using var w = new ShootWorld();
        w.LoseInOneFrame();
        w.Answer("btn_reject");
        w.Shoot.BackHome();
        // Eight frames are 1 s, twice the wait, so a question still pending would have appeared.
        w.Frames(8);
        Assert.Null(w.Question);
        Assert.Equal(0, TimersNamed("messageTimer"));
    }

    [Fact]
    public void Closing_the_screen_closes_its_revive_question_and_a_late_advert_answer_changes_nothing()
    {
        using var w = new ShootWorld();
        // Kept in a variable because w.Shoot throws once the screen is closed, and the late answer
        // has to reach this very view.
        var shoot = w.Shoot;
        w.LoseInOneFrame();
        w.Answer("btn_agree");
        shoot.BackHome();
        w.Frames(1);
        int adverts = DataOpera.Instance.mainViewData.rewardADCount;
        // Stands for a reward arriving after the player has left: it must not count an advert,
        // start timers or ask anything.
        shoot.AdDoneCallBack(true);
        w.Frames(1);
        Assert.Equal(adverts, DataOpera.Instance.mainViewData.rewardADCount);
        Assert.Null(w.Question);
        Assert.Equal((0, 0), (TimersNamed("shootTimer"), TimersNamed("brickTimer")));
    }

    /// <summary>The end question's 回放 plays the game just ended over the shooting screen, its bar clear of the gun, and closing it asks again.</summary>
    [Fact]
    public void The_end_questions_replay_plays_the_game_clear_of_the_gun_and_asks_again_when_closed()
    {
        using var w = new ShootWorld();
        // 15 s of play to replay. A brick falls at most 1500 units in that time, so even one
        // starting at 1770 is still above the bottom and the game has not ended by itself.
        w.Frames(120);
        w.LoseInOneFrame();
        w.Answer("btn_reject");
        // Waits for the restart question by its tag, for at most 60 frames; if it never comes, the
        // next assertion fails.
        for (int i = 0; i < 60 && w.QuestionTag != TagForView.ShootRestartView; i++) w.Frames(1);
        Assert.Equal(TagForView.ShootRestartView, w.QuestionTag);
        w.Frames(5);

        w.Answer("btn_extra");
        w.Frames(30);
        Assert.True(w.Scene.Views.IsShowing(TagForView.ReplayView), "the replay screen did not open");
        var replay = "RootTop/" + TagForView.ReplayView + "/";
        var bar = w.Scene.Object(replay + "bottom").GetComponent<UIRect>()!.ScreenRect;
        var gun = w.Scene.Object(ShootWorld.Bk + "gun").GetComponent<UIRect>()!.ScreenRect;
        // An overlap without area passes, so the bar may touch the gun's edge but not cover any of
        // it.
        Assert.True(bar.Intersect(gun).Width * bar.Intersect(gun).Height == 0, $"the bar {bar} covers the gun {gun}");

        w.Scene.Click(replay + "bottom/btn_close");
        w.Frames(5);
        Assert.False(w.Scene.Views.IsShowing(TagForView.ReplayView));
        // The replay must leave the ended game as it was, with the player still having to choose
        // between restart and home.
        Assert.Equal(TagForView.ShootRestartView, w.QuestionTag);
    }
}
