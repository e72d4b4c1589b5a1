/*
 * Drives whole games through a MainWorld and checks what pausing, ending and input do to them. A
 * test begins a game with Start or StartLevel, or forces an end with ReachEnd, then sends clicks,
 * key or pad frames, or a focus change, and reads the outcome from the scene and the game's own
 * state. Nothing advances between frames, so a test must run at least one after an input before it
 * checks the result. The ball lists, the pause manager and the level field are reached through
 * statics, which is why the world is disposed after a test.
 */
using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens.Main;

/// <summary>Pause that stops everything, the way home from every end of a game, and the keyboard, through the real scene.</summary>
public sealed class PauseFlowTests : IDisposable
{
    /// <summary>
    /// Test durations are multiples of this: 10 * Second runs 80 frames.
    /// </summary>
    const int Second = 8; // frames of GameWorld.Step
    const string PausePath = "RootMiddle/" + TagForView.PauseView + "/bk/gamepause/";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a theory row starts with its
    /// own world.
    /// </summary>
    readonly MainWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The screen and the manager's flag are read separately, so a test notices a pause screen
    /// without a stopped game, or the reverse.
    /// </summary>
    bool PauseShown => w.Scene.Views.IsShowing(TagForView.PauseView);
    static bool Paused => PauseManager.Instance!.isPaused;

    /// <summary>
    /// Clicks the pause screen's own button, so that screen must be showing; the frame afterwards
    /// lets the click take effect.
    /// </summary>
    void Continue()
    {
        w.Scene.Click(PausePath + "btn_continue");
        w.Frames(1);
    }

    void FocusLost(bool lost) => w.Scene.World.SendApplicationPause(lost);

    /// <summary>
    /// Runs exactly one frame. Keys in pressed count as going down in this frame, keys in held as
    /// being down during it; with no arguments the frame carries no key at all.
    /// </summary>
    void Frame(KeySet pressed = default, KeySet held = default) =>
        w.Scene.World.Frame(GameWorld.Step, new InputFrame { Pressed = pressed, Held = held });

    static KeySet Keys(params Key[] keys)
    {
        var set = new KeySet();
        foreach (var k in keys) set.Add(k);
        return set;
    }

    /// <summary>A game of the mode begun; a brick game's ball served by a press on the field.</summary>
    void Start(string mode)
    {
        // A mode without a case here, such as "selection", begins nothing: the selection panel
        // stays and only the closing frame runs.
        switch (mode)
        {
            case "classic":
                w.Press("gameselect/btn_sel4");
                w.PressField();
                break;
            case "level": StartLevel(1); break;
            case "shooting": w.Press("gameselect/btn_sel_sj"); break;
        }
        w.Frames(1);
    }

    /// <summary>
    /// Begins the level directly on the main view instead of through the level dialog, and serves
    /// its ball. Unlike Start it runs no frame of its own afterwards, so callers that count frames
    /// begin from zero.
    /// </summary>
    DragMoveCG StartLevel(int level)
    {
        w.Main.CGBegin(level);
        w.PressField();
        return LevelGame.Field ?? throw new InvalidOperationException("no level field showing");
    }

    /// <summary>Frames with the paddle kept under the first ball, so no ball is lost meanwhile.</summary>
    void Play(FieldController field, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The paddle is moved before the frame runs, so it stands under the ball's last
            // position. With no ball in play it stays where it is.
            if (BallMgr.Balls.Count > 0)
                field.Transform.LocalPosition = field.Transform.LocalPosition with { X = BallMgr.Balls[0].Transform.LocalPosition.X };
            w.Frames(1);
        }
    }

    /// <summary>
    /// Clears the bricks without reporting them through onCubeDestroy, as the winning loops do. The
    /// list is cleared only after the loop, since changing it during the foreach would throw.
    /// </summary>
    static void EmptyField(FieldController field)
    {
        foreach (var cube in field.cubeList) cube.Destroy();
        field.cubeList.Clear();
    }

    [Fact]
    public void Focus_lost_mid_game_stops_ball_rows_and_powers_and_continue_goes_on_from_the_same_state()
    {
        // One giant-paddle charge is put in the record first, for the press on btn_happy further
        // down to use.
        w.Record.AddBigBanCount(1);
        Start("classic");
        var field = w.Field;
        Play(field, Second);
        w.Press("gameinfo/btn_happy");
        field.ShootBall();
        Play(field, 2 * Second);
        // An empty field at difficulty 1 brings a row every second of play.
        EmptyField(field);
        var ball = BallMgr.Balls[0];
        // Ball position, play time, giant-paddle text, row count and small-ball count are taken
        // together, so a single comparison shows whether anything moved during the pause.
        var before = (ball.Transform.LocalPosition, field.PlaySeconds, w.Text("gameinfo/text_bigban"), field.addCubeCount, BallMgr.SmallBalls.Count);

        FocusLost(true);
        w.Frames(10 * Second);
        FocusLost(false);
        // Regaining focus must not resume the game by itself: a further second passes and the
        // pause screen still has to be there.
        w.Frames(Second);

        Assert.True(PauseShown && Paused);
        Assert.Equal(before, (ball.Transform.LocalPosition, field.PlaySeconds, w.Text("gameinfo/text_bigban"), field.addCubeCount, BallMgr.SmallBalls.Count));

        Continue();
        Play(field, 2 * Second);
        Assert.False(PauseShown || Paused);
        Assert.NotEqual(before.LocalPosition, ball.Transform.LocalPosition);
        Assert.True(field.addCubeCount > before.addCubeCount, "no row after the pause");
        // The text comes from a method call, so its tuple element gets no inferred name and is
        // reached as Item3.
        Assert.NotEqual(before.Item3, w.Text("gameinfo/text_bigban"));
        Assert.True(field.BigBanIng);
    }

    [Fact]
    public void A_level_clock_stands_over_a_pause_and_the_best_time_counts_only_play()
    {
        var field = StartLevel(1);
        // 26 frames at 8 to the second are 3.25 seconds of play, so the record expected below has
        // 3 in the middle. Had the 80 paused frames counted, it would be 13.
        Play(field, 3 * Second + 2);
        string clock = w.Text("gameinfo_cg/text_time_cg");

        w.Press("btn_pause");
        w.Frames(10 * Second);
        Assert.Equal(clock, w.Text("gameinfo_cg/text_time_cg"));
        // The loop ends because reporting a brick as destroyed takes it off the list; the last one
        // gone wins the level.
        Continue();
        while (field.cubeList.Count > 0) field.onCubeDestroy(field.cubeList[^1].Name, "ball");

        Assert.Equal("通关!", w.Text("gameend/text_info"));
        Assert.Equal("1-3-0", w.Record.warRecordDic[1]);
    }

    /// <summary>
    /// The selection row is the counter-case: with no game running, losing focus must leave both
    /// the screen and the flag alone.
    /// </summary>
    [Theory]
    [InlineData("selection", false)]
    [InlineData("classic", true)]
    [InlineData("level", true)]
    [InlineData("shooting", true)]
    public void Losing_focus_pauses_a_running_game_of_any_mode_and_nothing_else(string mode, bool pauses)
    {
        Start(mode);
        FocusLost(true);
        w.Frames(1);
        Assert.Equal((pauses, pauses), (PauseShown, Paused));
        FocusLost(false);
        w.Frames(1);
        Assert.Equal(pauses, PauseShown);
    }

    public static TheoryData<string, bool> EndStates()
    {
        var cases = new TheoryData<string, bool>();
        // Six ends, each by button and by Escape, make twelve cases. The names must match the
        // cases in ReachEnd; an unknown one reaches no end.
        foreach (var end in new[] { "classic lost", "classic won", "revive refused", "level lost", "level won", "last level won" })
        {
            cases.Add(end, false);
            cases.Add(end, true);
        }
        return cases;
    }

    [Theory, MemberData(nameof(EndStates))]
    public void After_every_end_of_a_game_the_pause_button_above_the_end_panel_or_Escape_leads_home(string end, bool byEscape)
    {
        ReachEnd(end);
        Assert.True(w.Shown("gameend"), end);

        if (byEscape) Frame(Keys(Key.Escape));
        else w.Press("btn_pause"); // a real click: it only lands if the button lies above the panel's shade
        Assert.True(PauseShown, end);
        w.Scene.Click(PausePath + "btn_home");
        w.Frames(1);

        Assert.False(PauseShown || Paused);
        Assert.Equal((true, false, false), (w.Shown("gameselect"), w.Shown("gameend"), w.Shown("btn_pause")));
        // Going home must also take the playing field out of the scene, not just hide the panels.
        Assert.Null(w.Scene.World.Find(MainView.TerrainRootPath));
    }

    /// <summary>The titles of the ribbons showing on the screens' layer, top to bottom of the tree.</summary>
    List<string> RibbonTitles()
    {
        // Ribbons are found by sprite name under the whole middle layer, so one on the end panel
        // and one on the pause screen would give two titles and fail the single-title checks.
        var images = new List<UIImage>();
        w.Scene.World.Find("RootMiddle")!.GetComponentsInChildren(images);
        return images.Where(i => i.Sprite?.Name == "ribbon_title")
            .Select(i => i.Owner.Transform.Parent!.Owner.FindChild("text_title")!.GetComponent<UILabel>()!.Text)
            .ToList();
    }

    [Fact]
    public void Over_a_running_game_the_pause_screen_has_the_one_ribbon_of_a_pause()
    {
        Start("level");
        Frame(Keys(Key.Escape));
        Assert.Equal([PauseView.PausedTitle], RibbonTitles());
        Assert.Equal(PauseView.ContinueText, w.Scene.World.Find(PausePath + "btn_continue/text_continue")!.GetComponent<UILabel>()!.Text);
    }

    [Theory, MemberData(nameof(EndStates))]
    public void Over_every_end_of_a_game_the_pause_screen_has_the_one_ribbon_of_the_end_and_leads_back_to_the_panel(string end, bool byEscape)
    {
        ReachEnd(end);
        string result = w.Text("gameend/text_info");
        // Only a won level with a next one is titled by its number, here level 1. The last level
        // has had its restart button pressed by now and shows the common end title.
        Assert.Equal([end == "level won" ? "第1关" : MainEndPanel.EndTitle], RibbonTitles());

        if (byEscape) Frame(Keys(Key.Escape));
        else w.Press("btn_pause");
        // The panel and the pause screen share the layer, so an unchanged list proves the pause
        // did not add a second ribbon.
        Assert.Equal([end == "level won" ? "第1关" : MainEndPanel.EndTitle], RibbonTitles());
        Assert.Equal(result, w.Scene.World.Find(PausePath + "text_info")!.GetComponent<UILabel>()!.Text);
        Assert.Null(w.Scene.World.Find(PausePath + "img_icon"));

        // The way back mirrors the way in: Escape closes what Escape opened, and the continue
        // button serves the other case.
        if (byEscape) Frame(Keys(Key.Escape));
        else Continue();
        Frame();
        Assert.False(PauseShown || Paused);
        Assert.True(w.Shown("gameend"), end);
        Assert.Equal(result, w.Text("gameend/text_info"));
    }

    /// <summary>
    /// Leaves the world with the end panel showing; callers check that themselves, because an end
    /// not reached raises no error in every branch.
    /// </summary>
    void ReachEnd(string end)
    {
        switch (end)
        {
            case "classic lost":
                Start("classic");
                w.PlayUntilLost();
                break;
            case "classic won":
                Start("classic");
                w.Field.GameDone(true, 50, 1, 0, false);
                break;
            case "revive refused":
                Start("classic");
                w.PlayUntilLost();
                w.Press("gameend/btn_fuhuo");
                // The advert is shown, skipped and closed without a verified reward, so the revive
                // is not granted and the end panel stays.
                w.Service.Ad!.SendShown();
                w.Service.Ad!.SendSkipped();
                w.Service.Ad!.SendClosed();
                w.Frames(1);
                break;
            case "level lost":
                var lost = StartLevel(1);
                // The paddle is put far off to the left before each frame, so the ball is missed.
                // After 3000 frames the loop gives up silently and the caller's checks fail
                // instead.
                for (int i = 0; i < 3000 && !w.Shown("gameend"); i++)
                {
                    lost.Transform.LocalPosition = new Vector3(-5000, lost.StandPosY, 0);
                    w.Frames(1);
                }
                break;
            case "level won":
            case "last level won":
                var won = StartLevel(end == "level won" ? 1 : MainView.MaxLevel);
                while (won.cubeList.Count > 0) won.onCubeDestroy(won.cubeList[^1].Name, "ball");
                // The level card lies over the end panel and has to be closed before a button on
                // the panel can be clicked.
                w.CloseLevelCard();
                if (end == "last level won")
                {
                    // There is no level after the last, so this press starts no game and changes
                    // the panel's text instead.
                    w.Press("gameend/btn_restart");
                    Assert.Equal("恭喜~已通关最高关卡~666!", w.Text("gameend/text_info"));
                }
                break;
        }
    }

    public static TheoryData<string, Key> PauseKeys() => new()
    {
        { "classic", Key.Escape }, { "classic", Key.P },
        { "level", Key.Escape }, { "level", Key.P },
        { "shooting", Key.Escape }, { "shooting", Key.P },
    };

    [Theory, MemberData(nameof(PauseKeys))]
    public void Escape_and_P_pause_a_running_game_and_continue_it_from_the_pause_screen(string mode, Key key)
    {
        Start(mode);
        Frame(Keys(key));
        Assert.True(PauseShown && Paused);
        // The same key closes the pause screen; the empty frame after it runs before the state is
        // checked.
        Frame(Keys(key));
        Frame();
        Assert.False(PauseShown || Paused);
    }

    [Theory]
    [InlineData("classic", Key.Left, -1)]
    [InlineData("classic", Key.D, 1)]
    [InlineData("level", Key.A, -1)]
    [InlineData("level", Key.Right, 1)]
    public void Arrows_and_A_D_move_the_paddle_at_a_steady_speed(string mode, Key key, int direction)
    {
        Start(mode);
        FieldController field = mode == "classic" ? w.Field : LevelGame.Field!;
        float x0 = field.Transform.LocalPosition.X;
        Frame(held: Keys(key));
        float x1 = field.Transform.LocalPosition.X;
        Frame(held: Keys(key));
        float x2 = field.Transform.LocalPosition.X;

        // Speed is a share of the screen width per second, so one frame moves the paddle by speed
        // × width × step. The second frame must add the same distance, which rules out
        // acceleration.
        float perFrame = FieldController.KeyPaddleSpeed * field.screenWidth * GameWorld.Step;
        Assert.Equal(direction * perFrame, x1 - x0, 1);
        Assert.Equal(x1 - x0, x2 - x1, 1);
    }

    /// <summary>
    /// PadFrame takes held before pressed, the reverse of the order here.
    /// </summary>
    void Pad(PadButtons pressed = PadButtons.None, PadButtons held = PadButtons.None, float stickX = 0) =>
        w.Scene.World.Frame(GameWorld.Step, new InputFrame { Pad = new PadFrame(true, held, pressed, new Vector2(stickX, 0)) });

    [Theory]
    [InlineData("classic", -0.8f, PadButtons.None, -1)]   // the stick past its dead zone
    [InlineData("level", 0f, PadButtons.Right, 1)]        // the d-pad
    [InlineData("classic", 0.2f, PadButtons.None, 0)]     // the stick resting within its dead zone
    public void The_pad_moves_the_paddle_as_fast_as_the_keys(string mode, float stickX, PadButtons held, int direction)
    {
        Start(mode);
        FieldController field = mode == "classic" ? w.Field : LevelGame.Field!;
        float x0 = field.Transform.LocalPosition.X;
        Pad(held: held, stickX: stickX);
        Pad(held: held, stickX: stickX);
        float perFrame = FieldController.KeyPaddleSpeed * field.screenWidth * GameWorld.Step;
        // Two frames give twice the keys' step. A stick at -0.8 still counts as a full -1, so its
        // deflection does not scale the speed, and 0.2 must give no movement.
        Assert.Equal(2 * direction * perFrame, field.Transform.LocalPosition.X - x0, 1);
    }

    [Fact]
    public void The_pad_s_Start_pauses_and_continues_and_its_stick_turns_the_gun()
    {
        Start("shooting");
        var shoot = (ShootmainView)w.Scene.Views.GetView(TagForView.ShootmainView)!;
        float a0 = shoot.gunAngle;
        Pad(stickX: -1);
        // Left raises the gun's angle, by the same step per frame as the left arrow.
        Assert.Equal(a0 + ShootmainView.GunKeySpeed * GameWorld.Step, shoot.gunAngle, 3);
        Pad(pressed: PadButtons.Start);
        Assert.True(PauseShown && Paused);
        Pad(pressed: PadButtons.Start);
        Pad();
        Assert.False(PauseShown || Paused);
    }

    [Fact]
    public void Arrows_turn_the_gun_in_shooting_mode_within_its_range()
    {
        Start("shooting");
        var shoot = (ShootmainView)w.Scene.Views.GetView(TagForView.ShootmainView)!;
        float a0 = shoot.gunAngle;
        Frame(held: Keys(Key.Left));
        Assert.Equal(a0 + ShootmainView.GunKeySpeed * GameWorld.Step, shoot.gunAngle, 3);
        // D lowers the angle for 40 frames, long enough to reach the limit, where it must stop at
        // minus MaxGunAngle.
        for (int i = 0; i < 40; i++) Frame(held: Keys(Key.D));
        Assert.Equal(-Tolvane.Game.Play.Shoot.ShootRules.MaxGunAngle, shoot.gunAngle, 3);
    }

    public static TheoryData<string, string> Dialogs() => new()
    {
        { "gameselect/btn_sel6", TagForView.TeachView },
        { "gameselect/btn_sel8", TagForView.SettingView },
        { "gameselect/btn_sel_cg", TagForView.GkView },
        { "gameselect/btn_sel5", TagForView.AchieveView },
    };

    [Theory, MemberData(nameof(Dialogs))]
    public void Escape_closes_the_top_dialog_as_its_close_button_does_and_pauses_nothing(string button, string tag)
    {
        w.Press(button);
        Assert.True(w.Scene.Views.IsShowing(tag));
        Frame(Keys(Key.Escape));
        Frame();
        // The view must be gone from the view service, not merely hidden, and the same Escape must
        // not open the pause screen.
        Assert.Null(w.Scene.Views.GetView(tag));
        Assert.True(w.Shown("gameselect"));
        Assert.False(PauseShown || Paused);
    }
}
