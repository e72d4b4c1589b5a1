using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// The shooting mode: the gun follows the finger and fires on a timer, brick groups arrive on
/// another; a brick at the bottom stops play and offers a revive through an advert, then a restart or home.
/// </summary>
public sealed class ShootmainView : PlayView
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
        WordQuestions();
        // The revive question waits for the advert's answer.
        reviveQuestion.SetAgreeCB(reviveAgree, destroyByMySelf: true);
        reviveQuestion.SetRejectCB(reviveReject);
        restartQuestion.SetAgreeCB(restart);
        restartQuestion.SetRejectCB(backHome);
    }

    public override void Init()
    {
        if (Find<ExButton>("bk/btn_touch") is { } touch)
        {
            touch.needSoundFx = false;
            touch.SetOnPointerMoveCB(RotateTowardsPoint);
        }
        Bind("bk/btn_pause", Pause);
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
    }

    public override void OnShow(bool update) => base.OnShow(false);

    static Vector2 CanvasSize => new(CfgCommonLogic.CanvasRealWidth, CfgCommonLogic.CanvasRealHeight);

    public override void Update()
    {
        if (gameover || field == null) return;
        field.size = CanvasSize;
        float dt = World.Current.Time.DeltaTime;
        TurnGunByKeys(dt);
        if (!field.Step(dt)) return;
        gameover = true;
        StopTimers();
        AskRevive();
    }

    public void RotateTowardsPoint(Vector2 point)
    {
        gunAngle = ShootRules.GunAngle(point.X, World.Current.Screen.Width);
        if (gun != null) gun.Transform.LocalEulerAngles = new Vector3(0, 0, gunAngle);
    }

    /// <summary>Play is on: not over and not paused.</summary>
    public override bool GameRunning => this.field != null && !gameover && PauseManager.Instance is { isPaused: false };

    /// <summary>The arrow keys and A / D turn the gun at a steady speed, within its range.</summary>
    void TurnGunByKeys(float dt)
    {
        float axis = FieldController.KeyAxis(World.Current.Input);
        if (axis == 0) return;
        // Left turns the gun to the left: counter-clockwise, a larger angle.
        gunAngle = Math.Clamp(gunAngle - axis * GunKeySpeed * dt, -ShootRules.MaxGunAngle, ShootRules.MaxGunAngle);
        if (gun != null) gun.Transform.LocalEulerAngles = new Vector3(0, 0, gunAngle);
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
        field.ClearLowerHalf();
        gameover = false;
        CloseRevive();
        StartTimers();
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
    }

    static MessageView Ask(string tag, MessageView question)
    {
        ViewManager.Instance?.ShowView(tag, question, RootType.Middle);
        return question;
    }

    void Restart()
    {
        if (field == null) return;
        field.Clear();
        gameover = false;
        StartTimers();
    }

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
