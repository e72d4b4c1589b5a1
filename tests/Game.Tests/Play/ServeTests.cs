/*
 * Drives the main screen through games in classic mode and at numbered levels, and checks when the
 * waiting ball leaves the paddle. A test opens a game with Start, acts through presses, drags,
 * keys or direct moves of the paddle, steps frames, then reads the field's ServeWaiting, the hint
 * and the static BallMgr.Balls. Input and paddle moves are checked only after at least one frame
 * has run. LoseBall needs a ball already served, because a waiting one stays with the paddle
 * wherever it goes.
 */
using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Views.Screens.Main;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Play;

/// <summary>The first ball of a game, a restart and a revive waits on the paddle until the player serves it, through the real main screen.</summary>
public sealed class ServeTests : IDisposable
{
    const int Second = 8; // frames of GameWorld.Step

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own main
    /// screen and disposes it afterwards.
    /// </summary>
    readonly MainWorld w = new();

    public void Dispose() => w.Dispose();

    bool HintShown => w.Shown("serve_hint");

    void Frame(InputFrame input = default) => w.Scene.World.Frame(GameWorld.Step, input);

    static KeySet Keys(Key key)
    {
        var set = new KeySet();
        set.Add(key);
        return set;
    }

    /// <summary>
    /// Takes "classic" or a level number in digits; any other text makes int.Parse throw. Classic
    /// is entered by its button, a level by a direct call to CGBegin, and the field is read from a
    /// different place for each.
    /// </summary>
    FieldController Start(string mode)
    {
        if (mode == "classic")
        {
            w.Press("gameselect/btn_sel4");
            return w.Field;
        }
        w.Main.CGBegin(int.Parse(mode, System.Globalization.CultureInfo.InvariantCulture));
        return LevelGame.Field!;
    }

    /// <summary>Level 32's lowest row sent a ball served at once past a paddle left alone in under a second.</summary>
    [Theory]
    [InlineData("32")]
    [InlineData("24")]
    [InlineData("classic")]
    public void A_game_left_alone_keeps_its_ball_waiting_on_the_paddle_with_the_hint_and_no_clock(string mode)
    {
        var field = Start(mode);
        int bricks = field.cubeList.Count;
        // Read before the wait, so that the level's clock can be compared with itself 160 frames
        // later.
        string clock = w.Text("gameinfo_cg/text_time_cg");
        w.Frames(20 * Second);

        Assert.False(w.Shown("gameend"));
        Assert.True(field.ServeWaiting);
        Assert.True(HintShown);
        var ball = Assert.Single(BallMgr.Balls);
        Assert.False(ball.IsLive);
        Vector3 paddle = field.Transform.LocalPosition;
        Assert.Equal(paddle.X, ball.Transform.LocalPosition.X);
        // On the paddle's top, clear of the level's serve hint above it.
        Assert.Equal(paddle.Y + field.screenHeight * FieldController.BanHeightRate / 2 + ball.Radius, ball.Transform.LocalPosition.Y, 3);
        Assert.Equal((0d, bricks), (field.PlaySeconds, field.cubeList.Count));
        if (field is DragMove classic) Assert.Equal(0, classic.addCubeCount);
        else Assert.Equal(clock, w.Text("gameinfo_cg/text_time_cg"));

        w.PressField();
        w.Frames(2);
        // The same ball object that was waiting has to go live; a new ball in its place would fail
        // here.
        Assert.True(ball.IsLive);
        Assert.False(field.ServeWaiting || HintShown);
        Assert.True(ball.Transform.LocalPosition.Y > paddle.Y + field.brickWidth, "the served ball did not rise");
    }

    [Fact]
    public void The_waiting_ball_rides_on_the_paddle()
    {
        var field = Start("12");
        field.Transform.LocalPosition = field.Transform.LocalPosition with { X = 200 };
        Frame();
        Assert.Equal(200, BallMgr.Balls[0].Transform.LocalPosition.X);
        Assert.True(field.ServeWaiting);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below, which has no default branch, so
    /// add a row and its case together.
    /// </summary>
    public static TheoryData<string, bool> Inputs() => new()
    {
        { "press on the field", true },
        { "drag on the field", true },
        { "drag from the level panel", true },
        { "key Left", true },
        { "key D", true },
        { "press on the level panel", false },
        { "press on the giant-paddle button", false },
    };

    [Theory, MemberData(nameof(Inputs))]
    public void A_press_drag_or_paddle_key_serves_and_a_press_on_the_panels_does_not(string input, bool serves)
    {
        var field = Start("32");
        var mid = new Vector2(w.Scene.World.Screen.Width / 2f, w.Scene.World.Screen.Height / 2f);
        switch (input)
        {
            case "press on the field": w.PressField(); break;
            case "drag on the field": Drag(mid); break;
            case "drag from the level panel": Drag(w.Scene.Centre(MainWorld.Bk + "gameinfo_cg/text_guanka_cg")); break;
            case "key Left": Frame(new InputFrame { Held = Keys(Key.Left) }); break;
            case "key D": Frame(new InputFrame { Held = Keys(Key.D) }); break;
            case "press on the level panel": w.Press("gameinfo_cg/text_guanka_cg"); break;
            case "press on the giant-paddle button": w.Press("gameinfo_cg/btn_happyCG"); break;
        }
        w.Frames(2);
        // The field's flag and the ball's own state are checked separately, as both must change
        // together on a serve.
        Assert.Equal(!serves, field.ServeWaiting);
        Assert.Equal(serves, BallMgr.Balls[0].IsLive);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_ball_still_waits_after_continue()
    {
        var field = Start("32");
        w.Press("btn_pause");
        Assert.True(PauseManager.Instance!.isPaused);
        w.Frames(5 * Second);
        // The pause view lies under RootMiddle, so its button is clicked by its full path.
        w.Scene.Click("RootMiddle/" + TagForView.PauseView + "/bk/gamepause/btn_continue");
        w.Frames(3 * Second);

        Assert.False(PauseManager.Instance!.isPaused);
        Assert.True(field.ServeWaiting && HintShown);
        Assert.Single(BallMgr.Balls);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("32")]
    public void A_revive_and_a_restart_wait_for_a_serve_again(string mode)
    {
        var field = Start(mode);
        w.PressField();
        LoseBall(field);
        w.Press("gameend/btn_fuhuo");
        w.WatchAdvert();
        w.Frames(5 * Second);
        Assert.True(field.ServeWaiting && HintShown, "the revive served at once");
        Assert.Single(BallMgr.Balls);

        w.PressField();
        // For 24 frames the paddle is put under the ball before each step, so the restart follows
        // a game that was played on after its revive.
        for (int i = 0; i < 3 * Second; i++)
        {
            field.Transform.LocalPosition = field.Transform.LocalPosition with { X = BallMgr.Balls[0].Transform.LocalPosition.X };
            w.Frames(1);
        }
        LoseBall(field);
        w.Press("gameend/btn_restart");
        w.Frames(5 * Second);
        Assert.True(field.ServeWaiting && HintShown, "the restart served at once");
        Assert.False(w.Shown("gameend"));
        // The restarted level's clock stands at nothing, not at the last game's time.
        if (field is DragMoveCG) Assert.False(w.Shown("gameinfo_cg/text_time_cg"));
    }

    [Fact]
    public void An_extra_ball_flies_at_once_beside_the_waiting_serve_and_Serve_with_none_waiting_does_nothing()
    {
        var field = Start("classic");
        field.NewBall("");
        w.Frames(1);
        // The waiting ball stays at index 0 and the extra one comes after it at index 1.
        Assert.Equal(2, BallMgr.Balls.Count);
        Assert.True(BallMgr.Balls[1].IsLive);
        Assert.True(field.ServeWaiting);

        field.Serve();
        // The first call launches the waiting ball; the second finds none, so the count must still
        // be two.
        field.Serve();
        w.Frames(1);
        Assert.False(field.ServeWaiting);
        Assert.Equal(2, BallMgr.Balls.Count(b => b.IsLive));
    }

    /// <summary>
    /// Four frames: pointer up at the start point, pressed there, moved 120 to the right while
    /// down, then lifted. The first makes the press a change from up to down at that point.
    /// </summary>
    void Drag(Vector2 from)
    {
        Frame(new InputFrame { PointerPosition = from, PointerDown = false });
        Frame(new InputFrame { PointerPosition = from, PointerDown = true });
        Frame(new InputFrame { PointerPosition = from + new Vector2(120, 0), PointerDown = true });
        Frame(new InputFrame { PointerPosition = from + new Vector2(120, 0), PointerDown = false });
    }

    void LoseBall(FieldController field)
    {
        // Stops as soon as the end panel shows; the cap of 4000 frames keeps a ball that is never
        // lost from looping for ever, and the assert after it then fails.
        for (int i = 0; i < 4000 && !w.Shown("gameend"); i++)
        {
            // Set again before each frame, so the paddle is far off to the left whenever the ball
            // comes down.
            field.Transform.LocalPosition = new Vector3(-5000, field.StandPosY, 0);
            w.Frames(1);
        }
        Assert.True(w.Shown("gameend"), "the ball was not lost");
    }
}
