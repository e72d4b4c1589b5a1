/*
 * Drives the player's way from the mode menu through a running game to the end panel and back.
 * Init binds the template's nodes and buttons, and a start method then stores the chosen mode in
 * selfData.curSelectGuanka before it shows that mode's objects. That stored mode later decides
 * which field is asked, which texts the end panel gets, and what restart, revive and leaving do.
 * While a game runs, the update methods refresh the labels, and GameDone or GameDoneCG opens the
 * end panel. Node references are null before Init and after onDestroy, and the helpers accept
 * that.
 */
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.data;
using Tolvane.Game.frame;
using Tolvane.Game.platform;
using Tolvane.Game.play;
using Tolvane.Game.share;
using Tolvane.Game.support;

namespace Tolvane.Game.views;

/// <summary>
/// The screen that stays open once the game has started: the mode selection, the information
/// panels and giant-paddle buttons of a running game, the pause button and the end panel.
/// The fields report to it through the view manager while it is showing.
/// </summary>
public class MainView : BaseView
{
    static MainView() => GlobalState.Keep(typeof(MainView));

    /// <summary>
    /// A static field and not a constant, so it cannot be a switch case: the switches name
    /// BallMgr.LevelMode while the if chains compare with this. The two must stay equal, or level
    /// mode would be routed differently from place to place.
    /// </summary>
    public static int CGModel = BallMgr.LevelMode;
    /// <summary>
    /// Serves both as a menu index and as the stored mode, so it has to differ from the other cases
    /// in BtnSelClick.
    /// </summary>
    public const int ShootModel = 10;
    public const int MaxLevel = 50;

    public const string TerrainRootPath = "TerrainRoot";

    const string Max = "(最大)";
    const string BigBanPrefix = "巨大化:";
    const string RestartText = "重新开始";
    /// <summary>
    /// More than a caption: BtnRestartClick compares the button's text with this constant to choose
    /// between the next level and a replay.
    /// </summary>
    const string NextLevelText = "下一关";
    const string LostText = "很遗憾，你输了";

    /// <summary>
    /// The store's own record object, taken in the constructor, so the store must have loaded
    /// before a view is made. It stays usable after onDestroy.
    /// </summary>
    public readonly MainViewData selfData;
    /// <summary>
    /// Set at the end of a game, before ShowResult, which picks the texts by it.
    /// </summary>
    public bool isWin;

    SceneObject? gameend, gameselect, btnPause, gameinfo, gameinfoCG, gamelevel;
    SceneObject? btnRestart, btnFuhuo, btnBackhome, btnHappy, btnHappyCG;
    UILabel? textInfo, textRestart, textBallLevel, textCubeDel, textDifficulty, textBigBan, textHappy;
    UILabel? textTimeCG, textGuankaCG, textBigBanCG, textHappyCG;
    /// <summary>
    /// Objects of the scene and not of this view's template; Init finds them by world path, and
    /// onDestroy drops the references without destroying the objects.
    /// </summary>
    SceneObject? terrainRoot, ban, banCG;

    public MainView()
    {
        resPath = TagForView.GetResPath(TagForView.MainView);
        selfData = DataOpera.Instance.mainViewData;
    }

    /// <summary>
    /// The component is looked up at each use, so the result is null before Init, after onDestroy,
    /// or when the scene has no such paddle; callers must handle that.
    /// </summary>
    DragMove? Classic => ban?.GetComponent<DragMove>();
    DragMoveCG? Level => banCG?.GetComponent<DragMoveCG>();

    public override void Init()
    {
        ConsoleLog.Info("MainView Init");
        gameend = Node("bk/gameend");
        textInfo = Label("bk/gameend/text_info", "");
        btnRestart = Button("bk/gameend/btn_restart", BtnRestartClick);
        textRestart = Label("bk/gameend/btn_restart/text_restart", RestartText);
        btnFuhuo = Button("bk/gameend/btn_fuhuo", BtnFuhuoClick);
        Label("bk/gameend/btn_fuhuo/text_fuhuo", "原地复活");
        btnBackhome = Button("bk/gameend/btn_backhome", BtnBackHomeClick);
        Label("bk/gameend/btn_backhome/text_backhome", "返回主页");

        gameselect = Node("bk/gameselect");
        SelButton("btn_sel4", "text_sel4", "经典模式", BallMgr.ClassicMode);
        SelButton("btn_sel_sj", "text_sel_sj", "射击模式", ShootModel);
        // The index passed here must have a case in BtnSelClick, otherwise the click ends in its
        // default branch and just logs an error.
        SelButton("btn_sel_cg", "text_sel_cg", "闯关模式", CGModel);
        SelButton("btn_sel5", "text_sel5", "成就", 4);
        SelButton("btn_sel6", "text_sel6", "说明", 5);
        SelButton("btn_sel7", "text_sel7", "三次巨大化", 6);
        SelButton("btn_sel8", "text_sel8", "设置", 7);
        Bind("bk/gameselect/btn_sel9", () => BtnSelClick(9));

        btnPause = Button("bk/btn_pause", BtnPauseClick);

        gameinfo = Node("bk/gameinfo");
        textBallLevel = Label("bk/gameinfo/text_balllevel", "球速:1");
        textCubeDel = Label("bk/gameinfo/text_cubedel", "Tolvane:0");
        textDifficulty = Label("bk/gameinfo/text_difficulty", "难度等级:1");
        textBigBan = Label("bk/gameinfo/text_bigban", BigBanPrefix + 0);
        // Both giant-paddle buttons share one handler, which finds the right field through the
        // stored mode.
        btnHappy = Button("bk/gameinfo/btn_happy", BtnBigBanClick);
        textHappy = Label("bk/gameinfo/btn_happy/text_happy", "");

        gameinfoCG = Node("bk/gameinfo_cg");
        textTimeCG = Label("bk/gameinfo_cg/text_time_cg", "时间:0");
        textGuankaCG = Label("bk/gameinfo_cg/text_guanka_cg", "关卡:1");
        textBigBanCG = Label("bk/gameinfo_cg/text_bigban_cg", BigBanPrefix + 0);
        btnHappyCG = Button("bk/gameinfo_cg/btn_happyCG", BtnBigBanClick);
        textHappyCG = Label("bk/gameinfo_cg/btn_happyCG/text_happyCG", "");

        gamelevel = Node("bk/gamelevel");
        Bind("bk/gamelevel/btn_lv1", () => CGBegin(1));
        Label("bk/gamelevel/btn_lv1/text_lv1", "1");

        // Needs the labels bound above; before that the call would write to a null label and show
        // nothing.
        UpdateTextHappy();
        UpdateTextHappyCG();
        terrainRoot = World.Current.Find(TerrainRootPath);
        ban = World.Current.Find(ClassicGame.PaddlePath);
        banCG = World.Current.Find(LevelGame.PaddlePath);

        // Leaves the mode selection as the visible panel. The end panel's buttons get their own
        // flags besides the panel's, because the end methods choose among them one by one.
        SetShown(gameend, false);
        SetShown(btnRestart, false);
        SetShown(btnFuhuo, false);
        SetShown(btnBackhome, false);
        SetShown(gameselect, true);
        SetShown(btnPause, false);
        SetShown(gameinfo, false);
        SetShown(textBigBan?.Owner, false);
        SetShown(gameinfoCG, false);
        SetShown(textBigBanCG?.Owner, false);
        SetShown(gamelevel, false);
        SetShown(terrainRoot, false);
    }

    /// <summary>
    /// Clearing the references turns late calls into no-ops on the display. An advert that finishes
    /// after this still books its reward in selfData, while the label updates find null and do
    /// nothing.
    /// </summary>
    public override void onDestroy()
    {
        ConsoleLog.Info("MainView DestroyView");
        gameend = gameselect = btnPause = gameinfo = gameinfoCG = gamelevel = null;
        btnRestart = btnFuhuo = btnBackhome = btnHappy = btnHappyCG = null;
        textInfo = textRestart = textBallLevel = textCubeDel = textDifficulty = textBigBan = textHappy = null;
        textTimeCG = textGuankaCG = textBigBanCG = textHappyCG = null;
        terrainRoot = ban = banCG = null;
    }

    // ---- mode selection ----

    public void BtnSelClick(int index)
    {
        switch (index)
        {
            case BallMgr.ClassicMode: StartClassic(); break;
            case 4: ViewManager.Instance?.ShowView(TagForView.AchieveView, new AchieveView(), RootType.Middle); break;
            case 5: ViewManager.Instance?.ShowView(TagForView.TeachView, new TeachView(), RootType.Middle); break;
            case 6: BigBanAdvert(); break;
            case 7: ViewManager.Instance?.ShowView(TagForView.SettingView, new SettingView(), RootType.Middle); break;
            case 9: Feedback(); break;
            case ShootModel: StartShoot(); break;
            // Opens the level selection without touching the stored mode; that changes in CGBegin,
            // once a level has been picked.
            case BallMgr.LevelMode: ViewManager.Instance?.ShowView(TagForView.GkView, new GkView(), RootType.Middle); break;
            default: LogHelp.xLogError("index = " + index); break;
        }
    }

    /// <summary>
    /// Both brick modes show the same terrain, so one paddle is switched on and the other off.
    /// Terrain and paddle are active before ClassicGame.Start runs, and the labels are filled from
    /// the field it returns; if it returns null they keep their old texts.
    /// </summary>
    void StartClassic()
    {
        ConsoleLog.Info("BtnSelClick:" + BallMgr.ClassicMode);
        selfData.curSelectGuanka = BallMgr.ClassicMode;
        SetShown(gameselect, false);
        SetShown(btnPause, true);
        SetShown(btnHappy, true);
        // GameRunning requires an unpaused manager, so a leftover pause would also make Escape, P
        // and focus loss do nothing.
        PauseManager.Instance?.ResumeGame();
        selfData.ResetCurAdd();
        SetShown(terrainRoot, true);
        SetShown(gameinfo, true);
        SetShown(banCG, false);
        SetShown(ban, true);
        if (ClassicGame.Start() is { } field) UpdateGameInfo(BallMgr.BallLevel, field.cubeDelCount, field.Difficulty);
    }

    /// <summary>
    /// Shoot mode is played on a screen of its own, so this view hides its panels and buttons.
    /// CurrentField is null for this mode, hence OnKey and OnFocusLost do not open the pause screen
    /// from here.
    /// </summary>
    void StartShoot()
    {
        ConsoleLog.Info("BtnSelClick:" + ShootModel);
        selfData.curSelectGuanka = ShootModel;
        SetShown(gameselect, false);
        SetShown(btnPause, false);
        SetShown(btnHappy, false);
        SetShown(btnHappyCG, false);
        SetShown(gameinfo, false);
        PauseManager.Instance?.ResumeGame();
        selfData.ResetCurAdd();
        ViewManager.Instance?.ShowView(TagForView.ShootmainView, new ShootmainView(), RootType.Middle);
        // Without its screen the player would face an empty field: stay on the selection.
        if (ViewManager.Instance?.GetView(TagForView.ShootmainView) == null) BackHomeResetView();
    }

    /// <summary>Starts level mode at <paramref name="beginGK"/> (the level selection calls it).</summary>
    public void CGBegin(int beginGK)
    {
        selfData.curSelectGuanka = CGModel;
        ConsoleLog.Info("BtnLv1Click:" + beginGK);
        // The level is stored and saved before the field starts, since Begin takes no level
        // argument.
        selfData.curSelectLevel = beginGK;
        selfData.SaveData();
        SetShown(gameselect, false);
        SetShown(btnPause, true);
        SetShown(btnHappyCG, true);
        PauseManager.Instance?.ResumeGame();
        CubePool.Instance?.InitializePool();
        SetShown(terrainRoot, true);
        SetShown(gameinfoCG, true);
        UpdateGameInfoCG(beginGK);
        SetShown(ban, false);
        SetShown(banCG, true);
        // Keep this last: by now the level is stored, the pool is initialised, and the terrain and
        // level paddle are active.
        Level?.Begin();
    }

    /// <summary>
    /// The advert is offered just when the stock is used up. With 2 uses left, for example, the
    /// player gets a tip and no advert starts.
    /// </summary>
    void BigBanAdvert()
    {
        if (selfData.bigBanCount > 0)
        {
            FlyTip.Show("次数未用完, 还有" + selfData.bigBanCount + "次");
            return;
        }
        PlayAdvert(ADClickType.BeforeGame, BigBanAdDone);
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
        FlyTip.Show("增加三次巨大化机会!!!");
        // One stock serves both modes, so both button labels are refreshed, whichever mode is
        // played next.
        UpdateTextHappy();
        UpdateTextHappyCG();
    }

    /// <summary>
    /// The callback is set before the advert is started, because the outcome arrives through it.
    /// Plain assignment replaces an earlier callback, so one advert cannot pay out to two
    /// receivers. When there is no item for this kind, the click has no effect.
    /// </summary>
    static void PlayAdvert(ADClickType kind, BoolParamCallBack onDone)
    {
        var ad = ADItemMgr.Instance.GetADItem(kind);
        if (ad == null) return;
        ad.adDoneCB = onDone;
        ad.ADRewardClick(static () => { }, code => ADItemMgr.Instance.HandleADRewardFailCB(kind, code));
    }

    /// <summary>
    /// On any channel but TapTap the button does nothing.
    /// </summary>
    static void Feedback()
    {
        if (StartUp.Channel != ChannelSelect.TapTap) return;
        ShareMgr.Instance.GetTapShare()?.ShowSceneEntry(StartUp.SceneFeedBackId);
    }

    // ---- play ----

    void BtnPauseClick()
    {
        // Once isPaused is set, GameRunning is false, which keeps further key presses and focus
        // losses from opening another pause screen.
        PauseManager.Instance?.PauseGame();
        ViewManager.Instance?.ShowView(TagForView.PauseView, new PauseView(), RootType.Middle);
    }

    /// <summary>A classic game or a level is being played and not paused.</summary>
    public bool GameRunning => CurrentField is { gamebegin: true } && PauseManager.Instance is { isPaused: false };

    /// <summary>The field of the selected brick mode; null in any other mode.</summary>
    FieldController? CurrentField => selfData.curSelectGuanka switch
    {
        BallMgr.ClassicMode => Classic,
        BallMgr.LevelMode => Level,
        _ => null,
    };

    /// <summary>Escape and P pause a running game as the pause button does.</summary>
    public override bool OnKey(Key key)
    {
        // False means the key was not used here: it is another key, no brick game has begun, or
        // the game is already paused.
        if (key is not (Key.Escape or Key.P) || !GameRunning) return false;
        BtnPauseClick();
        return true;
    }

    /// <summary>Behind another window or minimised, a running game waits on the pause screen.</summary>
    public override void OnFocusLost()
    {
        if (GameRunning) BtnPauseClick();
    }

    /// <summary>
    /// The checks run from the stock to the field's state, and the use is taken last. A click
    /// without a running game, or while the paddle is already giant, therefore costs nothing.
    /// </summary>
    public void BtnBigBanClick()
    {
        if (selfData.bigBanCount <= 0)
        {
            FlyTip.Show("次数已用完");
            return;
        }
        ConsoleLog.Info("curSelect= " + selfData.curSelectGuanka);
        int mode = selfData.curSelectGuanka;
        if (CurrentField is not { gamebegin: true } field) return;
        if (field.BigBanIng)
        {
            FlyTip.Show("正在巨大化状态~");
            return;
        }
        // A use is spent before the effect starts; if the record refuses, the paddle stays as it
        // is.
        if (!selfData.SubBigBanCount()) return;
        if (mode == CGModel) UpdateTextHappyCG();
        else UpdateTextHappy();
        field.BigBan(true);
    }

    /// <summary>
    /// Besides the labels this feeds the records, so calling it is not a mere redraw. It passes the
    /// count reached so far in the game, not the bricks added since the last call; StartClassic and
    /// BtnRestartClick call ResetCurAdd before they come here.
    /// </summary>
    public virtual void UpdateGameInfo(int speed, int cubeDelCount, int difficulty)
    {
        // Every hit updates these; numbers are shown without making strings.
        textBallLevel?.SetNumber("球速:", speed, speed >= BallMgr.maxBallLevel ? Max : "");
        textCubeDel?.SetNumber("Tolvane:", cubeDelCount);
        textDifficulty?.SetNumber("难度等级:", difficulty, difficulty >= FieldController.MaxDifficulty ? Max : "");
        selfData.RecordReachDifficulty(difficulty);
        selfData.RecordReachSpeed(speed);
        selfData.RecordAllDelCubeCount(cubeDelCount);
    }

    /// <summary>
    /// Level 49 shows the bare number, while level 50 also gets the maximum mark.
    /// </summary>
    public void UpdateGameInfoCG(int gk) => SetText(textGuankaCG, "关卡:" + gk + (gk >= MaxLevel ? Max : ""));

    /// <summary>
    /// Zero or a negative time hides the label and leaves its old text, which is replaced when a
    /// positive time shows it again.
    /// </summary>
    public void UpdateTimeInfoCG(int sec)
    {
        SetShown(textTimeCG?.Owner, sec > 0);
        if (sec > 0) SetText(textTimeCG, "时间:" + TimeHelp.FormatTime(sec, false));
    }

    /// <summary>Seconds left of the giant paddle; null or empty hides the countdown.</summary>
    public virtual void UpdateBigBanInfo(string? sec) => ShowBigBanSec(textBigBan, sec);

    public void UpdateBigBanCGInfo(string? sec) => ShowBigBanSec(textBigBanCG, sec);

    // The countdown ticks every second of play: each text is made once.
    static readonly Dictionary<string, string> BigBanTexts = new(StringComparer.Ordinal);

    /// <summary>
    /// The table is static, so later views reuse its texts, and it grows by one entry for each
    /// distinct seconds text: "5" is stored once as "巨大化:5".
    /// </summary>
    static string BigBanText(string sec)
    {
        if (!BigBanTexts.TryGetValue(sec, out var text)) BigBanTexts[sec] = text = BigBanPrefix + sec;
        return text;
    }

    /// <summary>
    /// Visibility is set first, and a hidden countdown skips the text, so BigBanText never receives
    /// null or an empty string.
    /// </summary>
    static void ShowBigBanSec(UILabel? label, string? sec)
    {
        bool shown = !string.IsNullOrEmpty(sec);
        SetShown(label?.Owner, shown);
        if (shown) SetText(label, BigBanText(sec!));
    }

    public virtual void UpdateTextHappy() => SetText(textHappy, BigBanPrefix + selfData.bigBanCount);

    public void UpdateTextHappyCG() => SetText(textHappyCG, BigBanPrefix + selfData.bigBanCount);

    // ---- end of a game ----

    /// <summary>End of a classic game; <paramref name="cubePress"/> (the wall reached the paddle) is not used here.</summary>
    public virtual void GameDone(bool isWin, int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime, bool cubePress)
    {
        this.isWin = isWin;
        SetShown(gameend, true);
        SetShown(btnRestart, true);
        // Unlike a level, a classic game offers the revive after a win as well.
        SetShown(btnFuhuo, true);
        SetShown(btnBackhome, false);
        SetShown(btnHappy, false);
        ShowResult();
        selfData.RecordData(cubeDelCount, reachDifficulty, reachSpeed, maxBallOneTime, maxSmallBallOneTime);
    }

    /// <summary>End of a level: the clear is recorded on a win; a revive is offered only after a loss.</summary>
    public void GameDoneCG(bool isWin, int gkSec, int countFuHuo)
    {
        this.isWin = isWin;
        // Stays false after a loss, as RecordDataCG is called just for a win; it receives the flag
        // by reference, and the result goes on to the win card.
        bool newRecord = false;
        if (isWin)
        {
            selfData.RecordReachGuanKa(selfData.curSelectLevel);
            selfData.RecordDataCG(selfData.curSelectLevel, gkSec, countFuHuo, ref newRecord);
        }
        BallMgr.DestroyAllBall();
        SetShown(gameend, true);
        SetShown(btnRestart, true);
        SetShown(btnBackhome, false);
        SetShown(btnHappyCG, false);
        SetShown(btnFuhuo, !isWin);
        // Must come before the automatic restart below, which reads the button text set here to
        // know whether to advance.
        ShowResult();
        // The automatic run goes straight on to the next game, so it never reaches the win card.
        if (StartUp.DragMoveCGAutoTest)
        {
            BtnRestartClick();
            return;
        }
        if (!isWin) return;
        var card = new GkwinView();
        card.SetAchieveShare(CommonTool.Name, ShareCardView.Now(), selfData.curSelectLevel, gkSec, newRecord, null);
        ShareCardView.Open(TagForView.GkwinView, card);
    }

    /// <summary>
    /// The caption chosen here also steers BtnRestartClick. A won level 50 still gets the
    /// next-level caption, and NextLevel then deals with the end of the list. In shoot mode both
    /// texts stay untouched.
    /// </summary>
    void ShowResult()
    {
        int mode = selfData.curSelectGuanka;
        if (mode == BallMgr.ClassicMode)
        {
            SetText(textInfo, isWin ? "恭喜~已通关最大难度" : LostText);
            SetText(textRestart, RestartText);
        }
        else if (mode == CGModel)
        {
            SetText(textInfo, isWin ? "通关!" : LostText);
            SetText(textRestart, isWin ? NextLevelText : RestartText);
        }
    }

    void BtnRestartClick()
    {
        ConsoleLog.Info("BtnRestartClick");
        SetText(textInfo, "");
        SetShown(btnRestart, false);
        SetShown(btnFuhuo, false);
        SetShown(btnBackhome, false);
        SetShown(gameend, false);
        // Cleared before UpdateGameInfo below reports the new game's first values.
        selfData.ResetCurAdd();
        int mode = selfData.curSelectGuanka;
        if (mode == BallMgr.ClassicMode)
        {
            SetShown(btnHappy, true);
            if (Classic is not { } field) return;
            // Reset goes first so that the counts read for the labels are those of the new game.
            field.Reset();
            UpdateGameInfo(BallMgr.BallLevel, field.cubeDelCount, field.Difficulty);
        }
        else if (mode == CGModel)
        {
            SetShown(btnHappyCG, true);
            // After a win the caption reads NextLevelText and the level advances; after a loss it
            // reads RestartText and the same level is played again.
            if (textRestart?.Text == NextLevelText) NextLevel();
            else
            {
                Level?.Reset();
                UpdateGameInfoCG(selfData.curSelectLevel);
            }
        }
    }

    void NextLevel()
    {
        // BtnRestartClick has already hidden the end panel, so after level 50 it is shown again,
        // now with the way home in place of the restart button. The stored level stays at 50.
        if (selfData.curSelectLevel >= MaxLevel)
        {
            SetShown(btnHappyCG, false);
            SetShown(gameend, true);
            SetText(textInfo, "恭喜~已通关最高关卡~666!");
            SetShown(btnRestart, false);
            SetShown(btnBackhome, true);
            return;
        }
        // A win on level 7 stores and saves 8 before Reset, which takes no level argument.
        selfData.curSelectLevel++;
        if (StartUp.DragMoveCGAutoTest && selfData.curSelectLevel > MaxLevel) selfData.curSelectLevel = 1;
        selfData.SaveData();
        UpdateGameInfoCG(selfData.curSelectLevel);
        Level?.Reset();
    }

    /// <summary>
    /// The revive itself happens in FuHuoAdDone, after the advert has reported success.
    /// </summary>
    void BtnFuhuoClick() => PlayAdvert(ADClickType.FuHuo, FuHuoAdDone);

    void FuHuoAdDone(bool isSucc)
    {
        // A skipped advert leaves the end panel open, so the player can still restart or try the
        // revive again.
        if (!isSucc)
        {
            LogHelp.xLog("FuHuo skip");
            return;
        }
        selfData.AddRewardADCount();
        // Hiding the panel hides its buttons too; their own flags are set again at the next end of
        // a game.
        SetShown(gameend, false);
        ConsoleLog.Info("curSelect= " + selfData.curSelectGuanka);
        if (selfData.curSelectGuanka == BallMgr.ClassicMode)
        {
            SetShown(btnHappy, true);
            Classic?.FuHuo();
        }
        else if (selfData.curSelectGuanka == CGModel)
        {
            SetShown(btnHappyCG, true);
            Level?.FuHuo();
        }
    }

    public void BtnBackHomeClick()
    {
        ConsoleLog.Info("BtnBackHomeClick");
        LeaveGame();
    }

    /// <summary>Ends the running field and returns to the selection, recording a classic game (the pause screen's way home too).</summary>
    public void LeaveGame()
    {
        // The mode is not cleared on leaving; the next start overwrites it. In shoot mode neither
        // branch below applies, and the call just logs.
        int mode = selfData.curSelectGuanka;
        ConsoleLog.Info("curSelect= " + mode);
        if (mode == CGModel)
        {
            // Leaving a level records nothing, since a level's result is stored on a win, in
            // GameDoneCG.
            Level?.Destroy();
            BackHomeResetView();
        }
        else if (mode == BallMgr.ClassicMode)
        {
            var field = Classic;
            // Results are copied before Destroy, so nothing it resets can reach the record.
            // Without a field, bricks and difficulty count as 0.
            int speed = BallMgr.BallLevel, maxBall = BallMgr.maxBallOneTime, maxSmall = BallMgr.maxSmallBallOneTime;
            int bricks = field?.cubeDelCount ?? 0, difficulty = field?.Difficulty ?? 0;
            field?.Destroy();
            BackHome(bricks, difficulty, speed, maxBall, maxSmall);
        }
    }

    public void BackHome(int cubeDelCount, int reachDifficulty, int reachSpeed, int maxBallOneTime, int maxSmallBallOneTime)
    {
        BackHomeResetView();
        selfData.RecordData(cubeDelCount, reachDifficulty, reachSpeed, maxBallOneTime, maxSmallBallOneTime);
    }

    /// <summary>
    /// Changes visibility alone: it neither stops a field nor saves anything, so LeaveGame destroys
    /// the field first. The paddles keep their flags under the hidden view state, and the next
    /// brick game sets them anew.
    /// </summary>
    public void BackHomeResetView()
    {
        SetShown(gameselect, true);
        SetShown(gameend, false);
        SetShown(terrainRoot, false);
        SetShown(gameinfo, false);
        SetShown(gameinfoCG, false);
        SetShown(btnPause, false);
    }

    // ---- template helpers ----

    SceneObject? Node(string path) => Find<UIRect>(path)?.Owner;

    /// <summary>
    /// The click is bound by path, while the returned object comes from the node's UIRect; without
    /// one the result is null, and later SetShown calls skip it.
    /// </summary>
    SceneObject? Button(string path, Action onClick)
    {
        Bind(path, onClick);
        return Node(path);
    }

    /// <summary>
    /// A missing label is tolerated: the text is dropped and null returned, so the screen still
    /// opens without it.
    /// </summary>
    UILabel? Label(string path, string text)
    {
        var label = Find<UILabel>(path);
        if (label != null) label.Text = text;
        return label;
    }

    /// <summary>
    /// Each call captures its own index, so the buttons can share one handler without mixing up
    /// their choices.
    /// </summary>
    void SelButton(string button, string label, string text, int index)
    {
        Bind("bk/gameselect/" + button, () => BtnSelClick(index));
        Label("bk/gameselect/" + button + "/" + label, text);
    }

    static void SetShown(SceneObject? node, bool shown) => node?.SetActive(shown);

    /// <summary>
    /// Accepts null because labels may be missing from the template or already released by
    /// onDestroy.
    /// </summary>
    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
