using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// The shooting mode: the gun follows the finger and fires on a timer, brick groups arrive on
/// another; a brick at the bottom stops play and offers a revive through an advert, then a restart,
/// home or the game's replay. Every game is recorded: a game begins, and a revive comes, where a
/// frame's input is handled, and play reads the gun's turning from the frame's input (the touch
/// area held, the pointer, the keys), so a replay plays it again on this screen from the recording.
/// </summary>
public sealed class ShootmainView : PlayView, IReplayedGame
{
    public static string ReviveTitle => Texts.Get("shoot.revive_title");
    public static string ReviveInfo => Texts.Get("shoot.revive_info");
    static string BallLevelText => Texts.Get("main.speed_prefix");
    /// <summary>Degrees a second the gun turns while an arrow key is held.</summary>
    public const float GunKeySpeed = 60f;

    public float shootGapTime = 0.2f;
    public float brickGapTime = 1f;
    public float gunAngle;
    public bool gameover;
    public MessageView? messageView;
    public ShootField? field;

    SceneObject? gun;
    SceneObject? pauseButton;
    ExButton? touch;
    Timer? shootTimer;
    Timer? brickTimer;
    Timer? messageTimer;
    /// <summary>The two questions of a game's end, each a dialog of its own made with the screen and kept.</summary>
    readonly MessageView reviveQuestion = new() { keptWhenClosed = true };
    readonly MessageView restartQuestion = new() { title = StartUp.gameName, info = " ", keptWhenClosed = true };
    int _questionsWorded = -1;
    // Made once: a game's end and restart make no delegate.
    readonly NoParamCallBack reviveAgree, reviveReject, restart, backHome;
    readonly CompleteEvent shoot, spawnBricks, askRestart;

    public ShootmainView()
    {
        resPath = TagForView.GetResPath(TagForView.ShootmainView);
        reviveAgree = ReviveAgree;
        reviveReject = ReviveReject;
        restart = Restart;
        backHome = BackHome;
        shoot = Shoot;
        spawnBricks = SpawnBricks;
        askRestart = AskRestart;
        restartQuestion.extra = ("", WatchLastGame);
        WordQuestions();
        // The revive question waits for the advert's answer.
        reviveQuestion.SetAgreeCB(reviveAgree, destroyByMySelf: true);
        reviveQuestion.SetRejectCB(reviveReject);
        restartQuestion.SetAgreeCB(restart);
        restartQuestion.SetRejectCB(backHome);
    }

    public override void Init()
    {
        touch = Find<ExButton>("bk/btn_touch");
        if (touch != null) touch.needSoundFx = false;
        Bind("bk/btn_pause", Pause);
        pauseButton = Node("bk/btn_pause");
        SetLabel("bk/gameinfo/text_balllevel", BallLevelText);
        gun = viewgo?.FindChild("bk/gun");
        var ballroot = viewgo?.FindChild("bk/ballroot");
        var ball = viewgo?.FindChild("bk/ballroot/ball");
        var brickroot = viewgo?.FindChild("bk/brickroot");
        var brick = viewgo?.FindChild("bk/brickroot/brick");
        var gameroot = viewgo?.FindChild("bk/gameroot");
        if (ballroot == null || ball == null || brickroot == null || brick == null || gameroot == null)
        {
            LogHelp.xLogError("ShootmainView: the template lacks its roots");
            return;
        }
        field = new ShootField(ball, ballroot.Transform, brick, brickroot.Transform, gameroot.Transform, CanvasSize, brickGapTime);
        StartTimers();
        // The questions and their timer now, the questions hidden: a game's end only shows them.
        messageTimer = Timer.createTimer("messageTimer");
        // Ended and kept until a refusal starts it: the window's return resumes no ended timer.
        messageTimer.isDestory = false;
        messageTimer.destory();
        if (ViewManager.Instance is { } views)
            foreach (var (tag, question) in new[] { (TagForView.ShootReviveView, reviveQuestion), (TagForView.ShootRestartView, restartQuestion) })
            {
                views.ShowViewNow(tag, question, RootType.Middle);
                views.HideView(tag);
            }
        var world = World.Current;
        recorder = new FieldRecorder(world);
        ReplayShelf.Instance.Prepare();
        onInputHandled = OnInputHandled;
        world.InputHandled += onInputHandled;
        beginAsked = true;
    }

    public override void OnShow(bool update) => base.OnShow(false);

    static Vector2 CanvasSize => new(CfgCommonLogic.CanvasRealWidth, CfgCommonLogic.CanvasRealHeight);

    public override void Update()
    {
        // A game asked for begins where the next frame's input is handled; nothing plays before.
        if (gameover || field == null || beginAsked || replayBeginDue) return;
        field.size = CanvasSize;
        float dt = World.Current.Time.DeltaTime;
        PlaySeconds += dt;
        TurnGun(dt);
        if (!field.Step(dt)) return;
        gameover = true;
        StopTimers();
        if (Playback is { } playback)
        {
            playback.FieldEnded(ReplayOutcome.Lost, field.bricksTaken, field.Bricks.Count, field.bricksTaken, PlaySeconds);
            return;
        }
        FileGame(ReplayOutcome.Lost);
        AskRevive();
    }

    /// <summary>The gun turned towards a finger at <paramref name="point"/> (screen pixels of the game's screen, a replay's the recorded one).</summary>
    public void RotateTowardsPoint(Vector2 point) => TurnGunTo(ShootRules.GunAngle(point.X, PlayTerms.Screen.Width));

    void TurnGunTo(float angle)
    {
        gunAngle = angle;
        if (gun != null) gun.Transform.LocalEulerAngles = new Vector3(0, 0, gunAngle);
    }

    /// <summary>Play is on: begun, not over, not paused and not a replay.</summary>
    public override bool GameRunning => this.field != null && !gameover && Playback == null && PauseManager.Instance is { isPaused: false };

    /// <summary>
    /// A finger holding the touch area turns the gun towards it; otherwise the arrow keys and A / D
    /// turn it at a steady speed, within its range. Read from the input play reads (a replay's recorded one).
    /// </summary>
    void TurnGun(float dt)
    {
        var input = Playback?.Input ?? World.Current.Input;
        if (TouchHeld())
        {
            RotateTowardsPoint(input.PointerScreen);
            return;
        }
        float axis = FieldController.KeyAxis(input);
        if (axis == 0) return;
        // Left turns the gun to the left: counter-clockwise, a larger angle.
        TurnGunTo(Math.Clamp(gunAngle - axis * GunKeySpeed * dt, -ShootRules.MaxGunAngle, ShootRules.MaxGunAngle));
    }

    /// <summary>Whether a finger holds the touch area this frame, as the UI says it (and the recording keeps), or as the replay recorded it.</summary>
    bool TouchHeld()
    {
        if (Playback is { } playback) return playback.OverUi;
        bool held = touch is { btnDown: true };
        if (held) recorder?.NoteOverUi();
        return held;
    }

    // ---- recording and replaying ----

    FieldRecorder? recorder;
    Action? onInputHandled;
    bool beginAsked, reviveAsked, replayBeginDue;

    /// <summary>The replay this screen plays instead of the player's game; null in play.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The running game is being recorded.</summary>
    public bool Recording => recorder?.Recording == true;

    public double PlaySeconds { get; private set; }

    uint IReplayedGame.Checksum() => field == null ? 0 : FieldChecksum.Of(field, gunAngle, PlaySeconds);

    void IReplayedGame.Apply(OutsideAnswer answers)
    {
        if ((answers & OutsideAnswer.Revive) != 0) Revive();
    }

    /// <summary>Where the world handles a frame's input: a game asked for begins, the frame is recorded (or replayed), an advert's revive comes.</summary>
    void OnInputHandled()
    {
        if (Playback is { } playback)
        {
            if (replayBeginDue)
            {
                replayBeginDue = false;
                playback.ApplyStart();
                PlaySeconds = playback.Replay.Start.PlaySeconds;
                BeginField();
            }
            playback.InputHandled(this);
            return;
        }
        if (beginAsked)
        {
            beginAsked = false;
            FileGame(ReplayOutcome.Left);
            BeginField();
            recorder?.Start(this, ReplayMode.Shoot, 0);
        }
        recorder?.InputHandled(this);
        if (!reviveAsked) return;
        reviveAsked = false;
        Revive();
        recorder?.Note(OutsideAnswer.Revive);
    }

    /// <summary>A new game on an empty field with the gun upright, its shots and groups timed from now.</summary>
    void BeginField()
    {
        if (field == null) return;
        field.Clear();
        field.bricksTaken = 0;
        TurnGunTo(0);
        gameover = false;
        StopTimers();
        StartTimers();
    }

    /// <summary>After a watched advert: the lower half of the field cleared and play goes on.</summary>
    void Revive()
    {
        if (field == null || !gameover) return;
        field.ClearLowerHalf();
        gameover = false;
        StartTimers();
    }

    /// <summary>
    /// Plays <paramref name="replay"/> on this screen from its start (a game running is left), its
    /// frames paced by the world; the pause button steps aside until <see cref="StopPlayback"/>.
    /// </summary>
    public ReplayPlayback StartPlayback(GameReplay replay)
    {
        StopPlayback();
        LeaveGame();
        CloseRevive();
        var playback = new ReplayPlayback(World.Current, replay, () => replayBeginDue = true,
            (outcome, frame) => new ReplayEnd(outcome, field?.bricksTaken ?? 0, field?.Bricks.Count ?? 0, field?.bricksTaken ?? 0, frame, PlaySeconds));
        Playback = playback;
        playback.Attach();
        // No game of the player's runs; the replay's begins with its first frame.
        gameover = true;
        pauseButton?.SetActive(false);
        return playback;
    }

    /// <summary>The replay stops: the field is emptied and no game runs; the player's frames and numbers are back.</summary>
    public void StopPlayback()
    {
        if (Playback is not { } playback) return;
        Playback = null;
        replayBeginDue = false;
        playback.Detach();
        StopTimers();
        field?.Clear();
        gameover = true;
        pauseButton?.SetActive(true);
    }

    /// <summary>The running game's recording ends here: a game left before its end is filed as left.</summary>
    void LeaveGame()
    {
        beginAsked = reviveAsked = false;
        FileGame(ReplayOutcome.Left);
    }

    /// <summary>The recording ends the game with its figures: the bricks shot down (its marks too) and the bricks left.</summary>
    void FileGame(ReplayOutcome outcome)
    {
        int taken = field?.bricksTaken ?? 0;
        recorder?.End(this, outcome, taken, field?.Bricks.Count ?? 0, taken);
    }

    protected override void Pause()
    {
        LogHelp.xLog("sview BtnPauseClick");
        base.Pause();
    }

    // ---- timers ----

    void StartTimers()
    {
        shootTimer = Repeating(shootTimer, "shootTimer", shootGapTime, shoot);
        brickTimer = Repeating(brickTimer, "brickTimer", brickGapTime, spawnBricks);
    }

    /// <summary>The timer started from now; made the first time, then kept across games (a game's end only stops it).</summary>
    static Timer Repeating(Timer? timer, string name, float gap, CompleteEvent tick)
    {
        timer ??= Timer.createTimer(name);
        timer.startTiming(gap, true, tick, null, false, true, isDestory: false, 0f, false, true);
        // Five shots and one group a second at any frame rate: frames of a real window end a
        // hair before or after each period, and restarting from the completing frame lost 8 % of the shots.
        timer.keepsBeat = true;
        return timer;
    }

    /// <summary>Play stops: the timers end (a pause or the window's return does not resume them) until the next start.</summary>
    void StopTimers()
    {
        shootTimer?.destory();
        brickTimer?.destory();
    }

    /// <summary>The screen goes: its timers' objects with it.</summary>
    void DestroyTimers()
    {
        foreach (var timer in new[] { shootTimer, brickTimer, messageTimer }) timer?.Owner.Destroy();
        shootTimer = brickTimer = messageTimer = null;
    }

    void Shoot() => field?.Fire(gunAngle);

    void SpawnBricks() => field?.SpawnGroup();

    // ---- the end of a game ----

    void AskRevive()
    {
        PauseManager.Instance?.PauseGame();
        WordQuestions();
        messageView = Ask(TagForView.ShootReviveView, reviveQuestion);
    }

    void ReviveAgree() =>
        ADItemMgr.Instance.Play(ADClickType.FuHuo, AdDoneCallBack, static code => LogHelp.xLog("HandleADRewardFailCB ADClickType.FuHuo = " + code));

    /// <summary>No revive: the restart question half a second later, on the screen's timer.</summary>
    void ReviveReject()
    {
        messageView = null;
        PauseManager.Instance?.ResumeGame();
        messageTimer?.startTiming(0.5f, true, askRestart, null, true, false, isDestory: false, 0f, false, true);
    }


    public void AdDoneCallBack(bool isSucc)
    {
        // An answer for a screen already gone, or for a question already answered, changes nothing.
        if (field == null || !gameover || messageView == null) return;
        PauseManager.Instance?.ResumeGame();
        if (!isSucc)
        {
            LogHelp.xLog("shoot fuhuo ad skip");
            CloseRevive();
            AskRestart();
            return;
        }
        DataOpera.Instance.mainViewData.AddRewardADCount();
        CloseRevive();
        // Applied where the next frame's input is handled, as a replay applies it.
        reviveAsked = true;
    }

    void CloseRevive()
    {
        messageView?.BtnCloseClick();
        messageView = null;
    }

    void AskRestart()
    {
        WordQuestions();
        Ask(TagForView.ShootRestartView, restartQuestion);
    }

    /// <summary>The kept questions in the language shown: worded again only after a switch, so asking allocates nothing.</summary>
    void WordQuestions()
    {
        if (_questionsWorded == Texts.Version) return;
        _questionsWorded = Texts.Version;
        reviveQuestion.SetTitle(ReviveTitle);
        reviveQuestion.SetInfo(ReviveInfo);
        reviveQuestion.SetBtnText(Texts.Get("shoot.revive_yes"), Texts.Get("shoot.revive_no"));
        restartQuestion.SetBtnText(Texts.Get("common.restart"), Texts.Get("common.home"));
        restartQuestion.SetExtraText(Texts.Get("replay.button"));
    }

    static MessageView Ask(string tag, MessageView question)
    {
        ViewManager.Instance?.ShowView(tag, question, RootType.Middle);
        return question;
    }

    /// <summary>The end question's 回放: the game just ended plays again on this screen, then the question is back.</summary>
    void WatchLastGame()
    {
        if (ReplayShelf.Last() is not { Mode: ReplayMode.Shoot } replay)
        {
            FlyTip.Show(Texts.Get("replay.nothing"));
            AskRestart();
            return;
        }
        ReplayView.Watch(replay, AskRestart);
    }

    /// <summary>A new game begins where the next frame's input is handled.</summary>
    void Restart() => beginAsked = field != null;

    public void BackHome()
    {
        if (ViewManager.Instance?.GetView(TagForView.MainView) is MainView main)
        {
            main.Show(false);
            main.BackHomeResetView();
        }
        PauseManager.Instance?.ResumeGame();
        LogHelp.xLog("ShootmainView btnCloseClick");
        DestroyView();
    }

    public override void onDestroy()
    {
        LogHelp.xLog("ShootmainView DestroyView");
        StopPlayback();
        LeaveGame();
        if (onInputHandled != null) World.Current.InputHandled -= onInputHandled;
        onInputHandled = null;
        gun = null;
        field?.Destroy();
        field = null;
        DestroyTimers();
        // A question about this game has nothing to act on once the screen is gone.
        messageView = null;
        foreach (var question in new[] { reviveQuestion, restartQuestion })
            if (question.ViewGo != null) question.DestroyView();
    }
}
