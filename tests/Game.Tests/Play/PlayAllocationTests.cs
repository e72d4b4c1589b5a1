using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.Tests.Shared;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>The frame path of classic play allocates nothing once warm: hits, powers, new balls, rows, saves and the game's recording included.</summary>
public sealed class PlayAllocationTests
{
    const float Dt = 1f / 60;

    /// <summary>
    /// One frame of play by a player who keeps the paddle under the lowest ball while fewer than
    /// six are in play (and lets balls go otherwise, so balls are lost and come back) and, every
    /// 1.5 s, sets off the next of extra ball, shooting burst and giant paddle; a row arrives every
    /// 2 s. The wall clock moves with play, and the play progress is saved every 5 s as in the game.
    /// </summary>
    static void PlayFrame(MainWorld w, StartUp saver, DragMove field, int frame)
    {
        Ball? lowest = null;
        var balls = BallMgr.Balls;
        for (int i = 0; i < balls.Count; i++)
            if (lowest == null || balls[i].Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y) lowest = balls[i];
        float x = lowest != null && balls.Count < 6 ? lowest.Transform.LocalPosition.X : -10000;
        field.Transform.LocalPosition = new Vector3(x, field.StandPosY, 0);
        if (frame % 90 == 0)
        {
            switch (frame / 90 % 3)
            {
                case 0 when BallMgr.GetCurBllCount() < BallMgr.MaxBallCount: field.NewBall(""); break;
                case 1: field.ShootBall(); break;
                case 2: field.BigBan(false); break;
            }
        }
        if (frame % 120 == 0) field.AddCube();
        w.Scene.Game.Clock.Advance(TimeSpan.FromSeconds(Dt));
        saver.UpdateSaveMainViewData(w.Scene.World.Clock.Now);
        w.Scene.World.Frame(Dt, default);
    }

    /// <summary>Plays until the game is lost: the paddle stays away from the balls and no power is set off.</summary>
    static void LoseFrame(MainWorld w, StartUp saver, DragMove field)
    {
        field.Transform.LocalPosition = field.banStartEdgePos;
        w.Scene.Game.Clock.Advance(TimeSpan.FromSeconds(Dt));
        saver.UpdateSaveMainViewData(w.Scene.World.Clock.Now);
        w.Scene.World.Frame(Dt, default);
    }

    /// <summary>Loses the game that is running, lets the end panel settle and presses restart; what allocated, as <see cref="FrameAllocations.Allocating"/> says it.</summary>
    static string EndAndRestart(MainWorld w, StartUp saver, DragMove field)
    {
        string losing = FrameAllocations.Allocating(i => i < 4000 && !w.Shown("gameend"), _ => LoseFrame(w, saver, field));
        Assert.True(w.Shown("gameend"), "the game did not end");
        string panel = FrameAllocations.Allocating(i => i < 30, _ => LoseFrame(w, saver, field));
        var restart = w.Scene.Centre(MainWorld.Bk + "gameend/btn_restart");
        string pressed = FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(restart));
        Assert.True(field.gamebegin, "the restart began no game");
        string served = FrameAllocations.Allocating(i => i < 1, _ => w.PressField());
        Assert.False(field.ServeWaiting, "the press on the field served no ball");
        return string.Join(" ", losing, panel, pressed, served).Trim();
    }

    [Fact]
    public void Warm_classic_play_allocates_nothing_per_frame()
    {
        using var w = new MainWorld();
        var achievements = GameWorld.AllRows().ToList();
        AchieveTable.Source = () => achievements;
        DataOpera.Instance.achieveViewData.InitValue();
        // Tips ("球速+1", "难度升级") rise and fade on the screen as in the game.
        FlyTip.Show = FlyTip.OnScreen;
        // The scene's start-up object does more than save; a disabled one saves as its frame would.
        var startUp = w.Scene.World.CreateObject("StartUp").AddComponent<StartUp>();
        startUp.Enabled = false;
        startUp.SaveMainViewDataTime = w.Scene.World.Clock.Now;
        w.Press("gameselect/btn_sel4");
        w.PressField();
        w.Frames(1);
        var field = w.Field;
        // A minute of play first: pools, lists, caches and the save buffers reach the sizes this
        // game needs. Then the game is lost and begun again, its special bricks back to the idle ones.
        for (int i = 0; i < 3600; i++) PlayFrame(w, startUp, field, i);
        // The game has written to the console long before (the restart logs a line there).
        Console.Out.WriteLine("the first game ends");
        string firstRestart = EndAndRestart(w, startUp, field);
        for (int i = 0; i < 600; i++) PlayFrame(w, startUp, field, i);

        // The next brick-total achievement is a few bricks away.
        var record = w.Record;
        var next = MainViewData.BrickTotalThresholds.First(t => DataOpera.Instance.achieveViewData.GetAchieveState(t.AchieveId) == AchieveState.Doing);
        record.allDelCubeCount = record.oldDelCubeCount = next.At - 5 - (field.cubeDelCount - record.curAdd);
        int hitsBefore = field.cubeDelCount, rowsBefore = field.addCubeCount;
        var lastSave = startUp.SaveMainViewDataTime;
        bool tipShown = false;
        string playing = FrameAllocations.Allocating(i =>
        {
            tipShown |= FlyTipManager.Instance.currentFlyTip != null;
            return i < 1200 && field.gamebegin;
        }, i => PlayFrame(w, startUp, field, i));

        Assert.True(field.gamebegin, "the game ended while measuring");
        Assert.True(field.Recording, "the game was not recorded while measuring");
        Assert.True(field.cubeDelCount > hitsBefore + 20, $"too few hits to judge: {field.cubeDelCount - hitsBefore}");
        Assert.True(field.addCubeCount > rowsBefore, "no new row while measuring");
        Assert.True(tipShown, "no fly tip while measuring");
        Assert.True(startUp.SaveMainViewDataTime > lastSave, "no save while measuring");
        Assert.Equal(AchieveState.Done, DataOpera.Instance.achieveViewData.GetAchieveState(next.AchieveId));

        string ending = EndAndRestart(w, startUp, field);
        // The measured game's replay reached the shelf, every frame of it.
        Assert.True(ReplayShelf.Last() is { End.Frames: > 1800 }, "the measured game's replay was not filed");
        string after = FrameAllocations.Allocating(i => i < 300, i => PlayFrame(w, startUp, field, i));
        Assert.True(firstRestart + playing + ending + after == "",
            $"the first end and restart: {firstRestart} | play: {playing} | end and restart: {ending} | after the restart: {after}");
    }

    /// <summary>
    /// What a game meets for the first time only well into play: the giant paddle's timer and
    /// countdown label, the shooting burst's timer and ball sprite, the queue, timer and strip of
    /// the first fly tip, balls past the cap up to the most a field allows, the end panel's labels and the first
    /// ball lost.
    /// The frames are drawn too, since a label's first draw is one of them.
    /// </summary>
    [Theory]
    [InlineData("giant paddle")]
    [InlineData("shooting burst")]
    [InlineData("fly tip")]
    [InlineData("balls past the cap")]
    [InlineData("end panel")]
    public void The_first_time_of_a_power_a_tip_or_the_end_panel_allocates_nothing(string first)
    {
        using var w = new MainWorld();
        var achievements = GameWorld.AllRows().ToList();
        AchieveTable.Source = () => achievements;
        DataOpera.Instance.achieveViewData.InitValue();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        w.Press("gameselect/btn_sel4");
        w.PressField();
        w.Frames(1);
        var field = w.Field;
        // Two seconds with the paddle under the ball: the field, the ball and the labels in view drawn once.
        for (int i = 0; i < 120; i++) FollowFrame(w, field, screen);
        Assert.True(field.gamebegin, "the game ended while warming up");
        Assert.Empty(w.Tips);
        // From here tips show on the screen as in the game.
        FlyTip.Show = FlyTip.OnScreen;

        string allocating = first switch
        {
            "giant paddle" => FrameAllocations.Allocating(i => i < 120, i =>
            {
                if (i == 0) field.BigBan(false);
                FollowFrame(w, field, screen);
            }),
            "shooting burst" => FrameAllocations.Allocating(i => i < 120, i =>
            {
                if (i == 0) field.ShootBall();
                FollowFrame(w, field, screen);
            }),
            "fly tip" => FrameAllocations.Allocating(i => i < 120, i =>
            {
                if (i == 0) FlyTip.OnScreen("难度升级");
                FollowFrame(w, field, screen);
            }),
            "balls past the cap" => FrameAllocations.Allocating(i => i < 120, i =>
            {
                // One a frame, as extra-ball bricks placed below the cap and hit above it.
                if (BallMgr.GetCurBllCount() < field.MostBallsAtOnce) field.NewBall("");
                FollowFrame(w, field, screen);
            }),
            _ => FrameAllocations.Allocating(i => i < 4000 && !w.Shown("gameend"), _ => LoseFrame(w, field, screen))
                + FrameAllocations.Allocating(i => i < 30, _ => LoseFrame(w, field, screen)),
        };
        Assert.True(allocating == "", first + ": " + allocating);
    }

    /// <summary>
    /// Level play with the paddle under the lowest ball allocates nothing once warm: the clock
    /// ticking every second, hits and bars. Level 46 has the most bricks, so the game runs through
    /// both the warm-up and the measuring. With a best run kept, its ghost races along, drawn.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warm_level_play_allocates_nothing_per_frame(bool ghost)
    {
        using var w = new MainWorld();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        if (ghost) KeepCirclingBest(46, steps: 20_000);
        w.Main.CGBegin(46);
        w.PressField();
        var field = LevelGame.Field ?? throw new InvalidOperationException("no level field showing");
        // Twenty seconds, and on until a special brick has given a second ball: the first brick
        // taken off the field (not pooled, unlike the plain ones) is warm-up.
        for (int i = 0; i < 1200 || (BallMgr.GetCurBllCount() < 2 && i < 6000); i++) FollowFrame(w, field, screen);
        Assert.True(field.gamebegin, "the level ended while warming up");
        string clockBefore = w.Text("gameinfo_cg/text_time_cg");
        int bricksBefore = field.cubeList.Count;
        string allocating = FrameAllocations.Allocating(i => i < 1200 && field.gamebegin, _ => FollowFrame(w, field, screen));
        Assert.True(field.gamebegin, "the level ended while measuring");
        Assert.True(field.cubeList.Count < bricksBefore, "no hit while measuring");
        Assert.NotEqual(clockBefore, w.Text("gameinfo_cg/text_time_cg"));
        Assert.Equal(ghost, field.Ghost.Showing);
        Assert.True(allocating == "", allocating);
    }

    /// <summary>
    /// A level game from the first level, warm, crosses its ends without allocating, the first
    /// clear and the first pause included: the level won (its card over the end panel), the card
    /// closed, the next level begun and served, paused and continued, lost, restarted and served.
    /// Every frame is drawn, as the card's first draw is one of them.
    /// </summary>
    [Fact]
    public void A_level_won_the_next_level_lost_and_restarted_allocates_nothing()
    {
        using var w = new MainWorld();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        // Chosen as a player does: the buttons' press sound and the console have been used before the first end.
        w.Press("gameselect/btn_sel_cg");
        w.Scene.Click("RootMiddle/" + TagForView.GkView + "/bk/gameselect/btn_sel1");
        Console.Out.WriteLine("the first level begins");
        w.PressField();
        var field = LevelGame.Field ?? throw new InvalidOperationException("no level field showing");
        for (int i = 0; i < 600; i++) FollowFrame(w, field, screen);
        Assert.True(field.gamebegin, "the level ended while warming up");

        // A best time of one second stands: the clear is no new best. A new best keeps its text
        // ("level-seconds-revives") in the record, the one thing a clear makes.
        w.Record.warRecordDic[1] = "1-1-0";
        var steps = new List<string>();
        void Step(string name, string allocating)
        {
            if (allocating != "") steps.Add(name + ": " + allocating);
        }
        Step("won", FrameAllocations.Allocating(i => i < 6000 && !w.Shown("gameend"), i => WinFrame(w, field, screen, i)));
        Assert.True(w.Shown("gameend") && w.Record.reachGK == 1, "the first level was not won");
        Step("card", FrameAllocations.Allocating(i => i < 30, _ => DrawnFrame(w, screen)));
        Assert.True(w.Scene.Views.IsShowing(TagForView.GkwinView), "no level card after the win");
        var card = w.Scene.Centre("RootMiddle/" + TagForView.GkwinView + "/bk");
        Step("card closed", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(card)));
        Assert.False(w.Scene.Views.IsShowing(TagForView.GkwinView), "the card stayed open");
        var next = w.Scene.Centre(MainWorld.Bk + "gameend/btn_restart");
        Step("next level", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(next)));
        Assert.Equal(2, w.Record.curSelectLevel);
        Step("served", FrameAllocations.Allocating(i => i < 1, _ => w.PressField()));
        Assert.False(field.ServeWaiting, "the press on the field served no ball");
        Step("played", FrameAllocations.Allocating(i => i < 300, _ => FollowFrame(w, field, screen)));
        var pause = w.Scene.Centre(MainWorld.Bk + "btn_pause");
        Step("paused", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(pause)));
        Assert.True(PauseManager.Instance!.isPaused && w.Scene.Views.IsShowing(TagForView.PauseView), "the pause button paused nothing");
        Step("pause screen", FrameAllocations.Allocating(i => i < 30, _ => DrawnFrame(w, screen)));
        var resume = w.Scene.Centre("RootMiddle/" + TagForView.PauseView + "/bk/gamepause/btn_continue");
        Step("continued", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(resume)));
        Assert.False(PauseManager.Instance.isPaused, "the game stayed paused");
        Step("lost", FrameAllocations.Allocating(i => i < 4000 && !w.Shown("gameend"), _ => LoseFrame(w, field, screen)));
        Assert.True(w.Shown("gameend"), "the second level was not lost");
        Step("end panel", FrameAllocations.Allocating(i => i < 30, _ => DrawnFrame(w, screen)));
        var restart = w.Scene.Centre(MainWorld.Bk + "gameend/btn_restart");
        Step("restarted", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(restart)));
        Assert.True(field.gamebegin && w.Record.curSelectLevel == 2, "the restart began no game of the second level");
        Step("served again", FrameAllocations.Allocating(i => i < 1, _ => w.PressField()));
        Step("played again", FrameAllocations.Allocating(i => i < 300, _ => FollowFrame(w, field, screen)));
        Assert.True(steps.Count == 0, string.Join(" | ", steps));
    }

    /// <summary>A won best run of <paramref name="level"/> whose ghost circles the field for <paramref name="steps"/> steps.</summary>
    static void KeepCirclingBest(int level, int steps)
    {
        var trace = new GhostTraceWriter(1024);
        trace.Start(FieldUnits.Width, FieldUnits.Height);
        for (int i = 0; i < steps; i++)
        {
            float a = i * 0.01f;
            trace.Add(new GhostSample { HasBall = true, Ball = new Vector2(540 + 300 * MathF.Cos(a), 960 + 300 * MathF.Sin(a)), PaddleX = 540 + 200 * MathF.Sin(a), PaddleLength = 216 });
        }
        Replay.LevelGhostTests.KeepAsBest(new GameReplay
        {
            Mode = ReplayMode.Level, Level = level, Seed = 1, Samples = 0, ScreenWidth = 720, ScreenHeight = 1280,
            Start = default, End = new ReplayEnd(ReplayOutcome.Won, 1, 0, 100, 1, 100), Frames = [], Trace = trace.Written.ToArray(),
        });
    }

    /// <summary>Shooting play, its gun turned at the lowest brick by a finger on the touch area, allocates nothing once warm: shots, hits, new groups placed clear of the bricks falling and the game's recording.</summary>
    [Fact]
    public void Warm_shooting_play_allocates_nothing_per_frame()
    {
        using var w = new Shoot.ShootWorld();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        var view = w.Shoot;
        for (int i = 0; i < 1800; i++) AimFrame(w, view, screen);
        Assert.False(view.gameover, "the game ended while warming up");
        string allocating = FrameAllocations.Allocating(i => i < 1200 && !view.gameover, _ => AimFrame(w, view, screen));
        Assert.False(view.gameover, "the game ended while measuring");
        Assert.True(view.Recording, "the game was not recorded while measuring");
        Assert.True(allocating == "", allocating);
    }

    /// <summary>
    /// A warm shooting game crosses its end without allocating: lost (the revive question), the
    /// revive refused, the restart question half a second later, the restart, and play again.
    /// </summary>
    [Fact]
    public void A_shooting_game_lost_refused_a_revive_and_restarted_allocates_nothing()
    {
        using var w = new Shoot.ShootWorld();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        var view = w.Shoot;
        for (int i = 0; i < 1800; i++) AimFrame(w, view, screen);
        Assert.False(view.gameover, "the game ended while warming up");

        var steps = new List<string>();
        void Step(string name, string allocating)
        {
            if (allocating != "") steps.Add(name + ": " + allocating);
        }
        Step("lost", FrameAllocations.Allocating(i => i < 2, i =>
        {
            // A brick just above the bottom: the game ends in this frame.
            if (i == 0) w.Field.AddBrick(new Vector2(540, 1), 3);
            AimFrame(w, view, screen);
        }));
        Assert.True(view.gameover && w.Question != null, "no revive question after the loss");
        Step("revive question", FrameAllocations.Allocating(i => i < 30, _ => AimFrame(w, view, screen)));
        var reject = w.Scene.Centre(Shoot.ShootWorld.Revive + "btn_reject");
        Step("revive refused", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(reject)));
        Step("restart asked", FrameAllocations.Allocating(i => i < 120 && w.Question == null, _ => AimFrame(w, view, screen)));
        Assert.True(w.Question != null, "no restart question after the refusal");
        var restart = w.Scene.Centre(Shoot.ShootWorld.Restart + "btn_agree");
        Step("restarted", FrameAllocations.Allocating(i => i < 1, _ => w.Scene.Click(restart)));
        Assert.False(view.gameover || w.Question != null, "the restart began no game");
        Step("played again", FrameAllocations.Allocating(i => i < 600 && !view.gameover, _ => AimFrame(w, view, screen)));
        Assert.False(view.gameover, "the new game ended while measuring");
        Assert.True(steps.Count == 0, string.Join(" | ", steps));
    }

    /// <summary>A shooting field takes as many bricks as the fall and the groups' pace allow without making one.</summary>
    [Fact]
    public void A_shooting_field_filled_to_its_most_bricks_allocates_nothing()
    {
        using var w = new Shoot.ShootWorld();
        var screen = new BlankRenderer(w.Scene.World.Screen.Width, w.Scene.World.Screen.Height);
        var field = w.Field;
        field.Clear();
        int most = field.MostBricks(field.size.Y, w.Shoot.brickGapTime);
        Assert.True(most > ShootField.PoolSize, $"the bound {most} is within the bullets' pool");
        // Drawn once, as in play, before the measuring: the labels' first layout is not the pool's.
        field.AddBrick(new Vector2(field.size.X / 2, field.size.Y / 2), 1);
        w.Scene.World.Draw(screen);
        field.Clear();
        string allocating = FrameAllocations.Allocating(i => i < most, i =>
        {
            // A row of bricks at every height, spread as falling groups would be.
            field.AddBrick(new Vector2(100 + i % 6 * 170, field.size.Y - 80 * (i / 6 + 1)), 1 + i % 5);
            w.Scene.World.Draw(screen);
        });
        Assert.Equal(most, field.Bricks.Count);
        Assert.True(allocating == "", allocating);
    }

    /// <summary>A frame of shooting with a finger on the touch area where the gun points at the lowest brick, drawn.</summary>
    static void AimFrame(Shoot.ShootWorld w, Game.Views.Screens.ShootmainView view, IRenderer screen)
    {
        var bricks = view.field!.Bricks;
        var finger = new InputFrame { PointerDown = true, PointerPosition = w.Scene.Centre(Shoot.ShootWorld.Bk + "btn_touch") };
        if (bricks.Count > 0)
        {
            var lowest = bricks[0].brick.Transform.LocalPosition;
            for (int i = 1; i < bricks.Count; i++)
                if (bricks[i].brick.Transform.LocalPosition.Y < lowest.Y) lowest = bricks[i].brick.Transform.LocalPosition;
            float angle = -MathF.Atan2(lowest.X - view.field.size.X / 2, lowest.Y - view.field.gunTopPosY) * 180 / MathF.PI;
            // The finger where the gun's angle is that.
            finger.PointerPosition.X = w.Scene.World.Screen.Width * (40 - angle) / 80;
        }
        w.Scene.World.Frame(Dt, finger);
        w.Scene.World.Draw(screen);
    }

    /// <summary>A frame with the paddle under the lowest ball, drawn.</summary>
    static void FollowFrame(MainWorld w, FieldController field, IRenderer screen)
    {
        var balls = BallMgr.Balls;
        if (balls.Count > 0)
        {
            var lowest = balls[0];
            for (int i = 1; i < balls.Count; i++)
                if (balls[i].Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y) lowest = balls[i];
            field.Transform.LocalPosition = new Vector3(lowest.Transform.LocalPosition.X, field.StandPosY, 0);
        }
        w.Scene.Game.Clock.Advance(TimeSpan.FromSeconds(Dt));
        w.Scene.World.Frame(Dt, default);
        w.Scene.World.Draw(screen);
    }

    /// <summary>A frame, drawn, of a ball set just under a standing brick every fourth frame, heading up: the level is won within a few frames a brick.</summary>
    static void WinFrame(MainWorld w, FieldController field, IRenderer screen, int frame)
    {
        if (frame % 4 == 0 && field.cubeList.Count > 0 && BallMgr.Balls.Count > 0)
        {
            var p = field.cubeList[0].Transform.LocalPosition;
            var ball = BallMgr.Balls[0];
            ball.Transform.LocalPosition = new Vector3(p.X, p.Y - field.brickWidth * 1.2f, 0);
            ball.reflectionDirection = new Vector3(0, 1, 0);
        }
        DrawnFrame(w, screen);
    }

    static void DrawnFrame(MainWorld w, IRenderer screen)
    {
        w.Scene.Game.Clock.Advance(TimeSpan.FromSeconds(Dt));
        w.Scene.World.Frame(Dt, default);
        w.Scene.World.Draw(screen);
    }

    /// <summary>A frame with the paddle away from the balls, drawn.</summary>
    static void LoseFrame(MainWorld w, FieldController field, IRenderer screen)
    {
        field.Transform.LocalPosition = field.banStartEdgePos;
        w.Scene.Game.Clock.Advance(TimeSpan.FromSeconds(Dt));
        w.Scene.World.Frame(Dt, default);
        w.Scene.World.Draw(screen);
    }
}
