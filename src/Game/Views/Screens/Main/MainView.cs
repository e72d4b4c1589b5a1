using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens.Main;

/// <summary>
/// The screen that stays open once the game has started: the mode selection, the information
/// panels and giant-paddle buttons of a running game, the pause button and the end panel.
/// The fields report to it through the view manager while it is showing; what differs per way
/// to play is in its <see cref="MainMode"/>.
/// </summary>
public class MainView : PlayView
{
    public const int CGModel = BallMgr.LevelMode;
    public const int ShootModel = 10;
    public const int MaxLevel = 50;

    public const string TerrainRootPath = "TerrainRoot";

    public readonly MainViewData selfData;
    public bool isWin;

    readonly ClassicMainMode classic;
    readonly LevelMainMode level;
    readonly ShootMainMode shoot;

    MainEndPanel? end;
    /// <summary>Shows the end panel again as the pause screen over it closes; made with the panel.</summary>
    Action? reopenEnd;
    ClassicInfoPanel? classicInfo;
    LevelInfoPanel? levelInfo;
    SceneObject? gameselect, btnPause, gamelevel, serveHint;
    SceneObject? terrainRoot, ban, banCG;

    public MainView()
    {
        resPath = TagForView.GetResPath(TagForView.MainView);
        selfData = DataOpera.Instance.mainViewData;
        classic = new ClassicMainMode(this);
        level = new LevelMainMode(this);
        shoot = new ShootMainMode(this);
    }

    internal DragMove? ClassicField => ban?.GetComponent<DragMove>();
    internal DragMoveCG? LevelField => banCG?.GetComponent<DragMoveCG>();

    // Made in Init; a screen whose template is missing parts (or a stand-in without Init) runs without them.
    internal MainEndPanel? End => end;
    internal ClassicInfoPanel? ClassicInfo => classicInfo;
    internal LevelInfoPanel? LevelInfo => levelInfo;

    /// <summary>The selected way to play; null before any (or for a code no mode has).</summary>
    MainMode? Mode => selfData.curSelectGuanka switch
    {
        MainSelection.Classic => classic,
        MainSelection.Level => level,
        MainSelection.Shoot => shoot,
        _ => null,
    };

    public override void Init()
    {
        ConsoleLog.Info("MainView Init");
        end = new MainEndPanel(this, Restart, BtnFuhuoClick, BtnBackHomeClick, WatchLastGame);
        reopenEnd = end.Reopen;

        gameselect = Node("bk/gameselect");
        SelButton("btn_sel4", "text_sel4", "mode.classic", MainSelection.Classic);
        SelButton("btn_sel_sj", "text_sel_sj", "mode.shoot", MainSelection.Shoot);
        SelButton("btn_sel_cg", "text_sel_cg", "mode.level", MainSelection.Level);
        SelButton("btn_sel5", "text_sel5", "main.achievements", MainSelection.Achievements);
        SelButton("btn_sel6", "text_sel6", "main.help", MainSelection.Help);
        SelButton("btn_sel7", "text_sel7", "main.giant3", MainSelection.ThreeGiantPaddles);
        SelButton("btn_sel8", "text_sel8", "main.settings", MainSelection.Settings);
        Bind("bk/gameselect/btn_sel9", () => BtnSelClick(MainSelection.Feedback));

        btnPause = Button("bk/btn_pause", Pause);
        classicInfo = new ClassicInfoPanel(this, BtnBigBanClick);
        levelInfo = new LevelInfoPanel(this, BtnBigBanClick);

        serveHint = Node("bk/serve_hint");
        LabelKey("bk/serve_hint/text", "main.serve_hint");
        SetShown(serveHint, false);

        gamelevel = Node("bk/gamelevel");
        Bind("bk/gamelevel/btn_lv1", () => CGBegin(1));
        Label("bk/gamelevel/btn_lv1/text_lv1", "1");

        UpdateTextHappy();
        UpdateTextHappyCG();
        terrainRoot = World.Current.Find(TerrainRootPath);
        ban = World.Current.Find(ClassicGame.PaddlePath);
        banCG = World.Current.Find(LevelGame.PaddlePath);

        end.Clear();
        SetShown(gameselect, true);
        SetShown(btnPause, false);
        classicInfo.Show(false);
        classicInfo.GiantPaddle.ShowCountdown(null);
        levelInfo.Show(false);
        levelInfo.GiantPaddle.ShowCountdown(null);
        SetShown(gamelevel, false);
        SetShown(terrainRoot, false);
    }

    public override void onDestroy()
    {
        ConsoleLog.Info("MainView DestroyView");
        end = null;
        classicInfo = null;
        levelInfo = null;
        gameselect = btnPause = gamelevel = serveHint = null;
        terrainRoot = ban = banCG = null;
    }

    // ---- mode selection ----

    public void BtnSelClick(int index)
    {
        switch (index)
        {
            case MainSelection.Classic: classic.Start(); break;
            case MainSelection.Achievements: ViewManager.Instance?.ShowView(TagForView.AchieveView, new AchieveView(), RootType.Middle); break;
            case MainSelection.Help: ViewManager.Instance?.ShowView(TagForView.TeachView, new TeachView(), RootType.Middle); break;
            case MainSelection.ThreeGiantPaddles: BigBanAdvert(); break;
            case MainSelection.Settings: ViewManager.Instance?.ShowView(TagForView.SettingView, new SettingView(), RootType.Middle); break;
            case MainSelection.Feedback: Feedback(); break;
            case MainSelection.Shoot: shoot.Start(); break;
            case MainSelection.Level: ViewManager.Instance?.ShowView(TagForView.GkView, new GkView(), RootType.Middle); break;
            default: LogHelp.xLogError("index = " + index); break;
        }
    }

    /// <summary>Starts level mode at <paramref name="beginGK"/> (the level selection calls it).</summary>
    public void CGBegin(int beginGK) => level.Start(beginGK);

    /// <summary>Leaves the selection for <paramref name="mode"/>.</summary>
    internal void Enter(MainMode mode, bool pauseShown)
    {
        selfData.curSelectGuanka = mode.Code;
        SetShown(gameselect, false);
        SetShown(btnPause, pauseShown);
        PauseManager.Instance?.ResumeGame();
        // The pause screen now, hidden: a pause in play makes nothing.
        PauseView.Prepare();
    }

    /// <summary>Shows the field with the panel and paddle of the classic game or of level mode.</summary>
    internal void OpenField(bool classic)
    {
        SetShown(terrainRoot, true);
        classicInfo?.Show(classic);
        levelInfo?.Show(!classic);
        SetShown(classic ? banCG : ban, false);
        SetShown(classic ? ban : banCG, true);
    }

    /// <summary>What showed of the field and the screen before a replay took them.</summary>
    internal readonly record struct FieldShown(bool Terrain, bool Classic, bool Level, bool Screen);

    /// <summary>The field of a replay's mode with nothing of this screen over it (a replay screen covers it).</summary>
    internal FieldShown ShowBareField(bool classic)
    {
        var was = new FieldShown(terrainRoot is { ActiveSelf: true }, ban is { ActiveSelf: true }, banCG is { ActiveSelf: true }, viewgo is { ActiveSelf: true });
        SetShown(terrainRoot, true);
        SetShown(classic ? banCG : ban, false);
        SetShown(classic ? ban : banCG, true);
        SetShown(viewgo, false);
        return was;
    }

    internal void RestoreField(FieldShown was)
    {
        SetShown(ban, was.Classic);
        SetShown(banCG, was.Level);
        SetShown(terrainRoot, was.Terrain);
        SetShown(viewgo, was.Screen);
    }

    void BigBanAdvert()
    {
        if (selfData.bigBanCount > 0)
        {
            FlyTip.Show(Texts.Format("main.giant_left", selfData.bigBanCount));
            return;
        }
        ADItemMgr.Instance.Play(ADClickType.BeforeGame, BigBanAdDone);
    }

    void BigBanAdDone(bool isSucc)
    {
        if (!isSucc)
        {
            LogHelp.xLog("ad skip");
            return;
        }
        selfData.AddRewardADCount();
        selfData.AddBigBanCount(3);
        UpdateTextHappy();
        UpdateTextHappyCG();
    }

    static void Feedback()
    {
        if (StartUp.Channel != ChannelSelect.TapTap) return;
        ShareMgr.Instance.GetTapShare()?.ShowSceneEntry(StartUp.SceneFeedBackId);
    }

    // ---- play ----

    /// <summary>The serve hint shows while a ball waits on the paddle, over a pause too, and goes at the launch.</summary>
    public override void Update() => SetShown(serveHint, Mode?.Field is { ServeWaiting: true });

    /// <summary>A classic game or a level is being played and not paused.</summary>
    /// <summary>The screen is handed to a replay (<see cref="ShowBareField"/>): nothing of it is played.</summary>
    bool HandedToReplay => viewgo is { ActiveSelf: false };

    public override bool GameRunning => !HandedToReplay && Mode?.Field is { gamebegin: true } && PauseManager.Instance is { isPaused: false };

    // Over an ended game the pause button stays as the way home, so Escape and P lead there too.
    protected override bool PauseOffered => GameRunning || (btnPause is { ActiveInHierarchy: true } && PauseManager.Instance is { isPaused: false });

    /// <summary>Over an ended game the pause screen takes the end panel's place until it closes: one title, the panel's.</summary>
    protected override void Pause()
    {
        if (GameRunning || end is not { Shown: true } panel)
        {
            base.Pause();
            return;
        }
        panel.Hide();
        PauseView.Open(panel.Title, panel.Result, reopenEnd);
    }

    public void BtnBigBanClick()
    {
        if (selfData.bigBanCount <= 0)
        {
            FlyTip.Show(Texts.Get("main.giant_none"));
            return;
        }
        ConsoleLog.Info("curSelect= " + selfData.curSelectGuanka);
        var mode = Mode;
        if (mode?.Field is not { gamebegin: true } field) return;
        if (field.BigBanIng)
        {
            FlyTip.Show(Texts.Get("common.giant_on"));
            return;
        }
        if (!selfData.SubBigBanCount()) return;
        mode.ShowGiantPaddleUses();
        field.Ask(OutsideAnswer.GiantPaddle);
    }

    public virtual void UpdateGameInfo(int speed, int cubeDelCount, int difficulty)
    {
        classicInfo?.ShowMarks(speed, cubeDelCount, difficulty);
        selfData.RecordReachDifficulty(difficulty);
        selfData.RecordReachSpeed(speed);
        selfData.RecordAllDelCubeCount(cubeDelCount);
    }

    public void UpdateGameInfoCG(int gk) => levelInfo?.ShowLevel(gk);

    public void UpdateTimeInfoCG(int sec) => levelInfo?.ShowTime(sec);

    /// <summary>Seconds left of the giant paddle; null or empty hides the countdown.</summary>
    public virtual void UpdateBigBanInfo(string? sec) => classicInfo?.GiantPaddle.ShowCountdown(sec);

    public void UpdateBigBanCGInfo(string? sec) => levelInfo?.GiantPaddle.ShowCountdown(sec);

    public virtual void UpdateTextHappy() => classicInfo?.GiantPaddle.ShowUses(selfData.bigBanCount);

    public void UpdateTextHappyCG() => levelInfo?.GiantPaddle.ShowUses(selfData.bigBanCount);

    // ---- end of a game ----

    /// <summary>End of a classic game; <paramref name="cubePress"/> (the wall reached the paddle) is not used here.</summary>
    public virtual void GameDone(bool isWin, int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime, bool cubePress) =>
        classic.End(isWin, cubeDelCount, reachDifficulty, reachSpeed, maxBallOneTime, maxSmallBallOneTime);

    /// <summary>End of a level: the clear is recorded on a win; a revive is offered only after a loss.</summary>
    public void GameDoneCG(bool isWin, int gkSec, int countFuHuo) => level.End(isWin, gkSec, countFuHuo);

    /// <summary>The end panel tells the selected mode's result.</summary>
    internal void ShowResult()
    {
        if (Mode?.Result(isWin) is { } said) end?.Say(said.Result, said.Restart);
    }

    /// <summary>The restart button: the panel closes and the selected mode begins again.</summary>
    internal void Restart()
    {
        ConsoleLog.Info("BtnRestartClick");
        end?.Clear();
        selfData.ResetCurAdd();
        Mode?.Restart();
    }

    void BtnFuhuoClick() => ADItemMgr.Instance.Play(ADClickType.FuHuo, FuHuoAdDone);

    void FuHuoAdDone(bool isSucc)
    {
        if (!isSucc)
        {
            LogHelp.xLog("FuHuo skip");
            return;
        }
        selfData.AddRewardADCount();
        end?.Hide();
        ConsoleLog.Info("curSelect= " + selfData.curSelectGuanka);
        Mode?.Revive();
    }

    /// <summary>The end panel's 回放: the game just ended plays again over the field, then the panel is back.</summary>
    void WatchLastGame()
    {
        if (ReplayShelf.Last() is not { } replay)
        {
            FlyTip.Show(Texts.Get("replay.nothing"));
            return;
        }
        end?.Hide();
        ReplayView.Watch(replay, () => end?.ReopenAfterReplay());
    }

    void BtnBackHomeClick()
    {
        ConsoleLog.Info("BtnBackHomeClick");
        LeaveGame();
    }

    /// <summary>Ends the running field and returns to the selection, recording a classic game (the pause screen's way home too).</summary>
    public void LeaveGame()
    {
        ConsoleLog.Info("curSelect= " + selfData.curSelectGuanka);
        Mode?.Leave();
    }

    public void BackHomeResetView()
    {
        SetShown(gameselect, true);
        end?.Hide();
        SetShown(terrainRoot, false);
        classicInfo?.Show(false);
        levelInfo?.Show(false);
        SetShown(btnPause, false);
    }

    // ---- template helpers, shared with the screen's parts ----

    void SelButton(string button, string label, string key, int index)
    {
        Bind("bk/gameselect/" + button, () => BtnSelClick(index));
        LabelKey("bk/gameselect/" + button + "/" + label, key);
    }

    internal static string MaxMark(bool reached) => reached ? Texts.Get("main.max") : "";

    internal static void SetShown(SceneObject? node, bool shown) => node?.SetActive(shown);

    internal static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The prefix and the seconds as a clock (<see cref="TimeHelp.WriteClock"/>), written into the label's characters: no string made.</summary>
    internal static void SetClock(UILabel? label, string prefix, int seconds)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[prefix.Length + TimeHelp.ClockLength];
        prefix.CopyTo(text);
        label.SetText(text[..(prefix.Length + TimeHelp.WriteClock(Math.Max(0, seconds), text[prefix.Length..]))]);
    }
}
