using System.Collections;
using Tolvane.Engine;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Lang;
using Tolvane.Game.Platform;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Res;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Achievements;

namespace Tolvane.Game.Frame;

public enum ChannelSelect
{
    TapTap = 1,
    WebGl = 2,
}

/// <summary>
/// Drives the game scene from its first frame until the main screen is open, saves the play
/// progress while the game runs, releases the services at quit, and owns the game's global
/// switches and build settings (developer switches all off in a release).
/// </summary>
public sealed class StartUp : Behaviour
{
    public static bool DebugModel;
    public static bool GMDebug;
    public static bool TimeScaleTest;
    /// <summary>A frame cap chosen on the command line, kept in the settings; null: the one the settings hold.</summary>
    public static int? FrameRateChosen;
    /// <summary>A language chosen on the command line, kept in the settings; null: the one the settings hold.</summary>
    public static string? LanguageChosen;
    public static bool DragMoveDebugTest;
    public static bool DragMoveSkillTest;
    public static bool ContinueBigBan;
    public static bool DragMoveCGLongReset;
    public static bool DragMoveCGAutoTest;
    public static bool DragMoveCGOpenAllLevel;
    public static bool DragMoveCGUseFirstLevel;
    public static bool TestABCfg;
    public static int MaxADCountOneDay = 200;
    public static bool AlwaysLogToFile;
    public static bool EnableLogToFile = true;
    public static bool EnableDebugLog;
    public static bool DisableTapAchieve;
    public static bool BallLevelFast;
    public static bool BigBan;
    public static ChannelSelect Channel = ChannelSelect.TapTap;
    public static ChannelSelect ADChannel = ChannelSelect.TapTap;
    public static string gameName = "Tolvane";
    public static int LANDSCAPE_REWARD_ID;

    // Store identifiers come from the build's settings file, not from code.
    public static string clientId => BuildSettings.Current.Get("clientId");
    public static string clientToken => BuildSettings.Current.Get("clientToken");
    public static string serverURL => BuildSettings.Current.Get("serverURL");
    public static long MediaId => BuildSettings.Current.GetLong("MediaId");
    public static string MediaKey => BuildSettings.Current.Get("MediaKey");
    public static int PORTRAIT_REWARD_ID => BuildSettings.Current.GetInt("PORTRAIT_REWARD_ID");
    public static string SceneFeedBackId => BuildSettings.Current.Get("SceneFeedBackId");

    /// <summary>Modules that must report ready before the first screen opens.</summary>
    public static Dictionary<string, bool> ModelStartUpDone = FreshModules();

    static Dictionary<string, bool> FreshModules() => new() { ["RootMgr"] = false };

    static StartUp() => GlobalState.Keep(typeof(StartUp), static () => ModelStartUpDone = FreshModules());

    /// <summary>The scene object of the in-game log console.</summary>
    public const string LogConsoleObjectName = "LogConsole";

    public bool LoginDone;
    bool BeginStartUpState;
    internal DateTime SaveMainViewDataTime;
    public int SaveMainViewDataSecCount = 5;

    protected override void Start() => ConfigReadHelper.LoadAllCfg(LoadAllCfgDone);

    void LoadAllCfgDone()
    {
        StartAboutGameFrame();
        StartAboutGameSystem();
        BeginStartUpState = true;
    }

    void StartAboutGameFrame()
    {
        LoginDone = false;
        LogHelp.ClearLogFile();
        DataOpera.Instance.Start();
        ApplyFrameRate(DataOpera.Instance.settingViewData);
        ApplyLanguageAndMotion(DataOpera.Instance.settingViewData);
        if (!DebugModel) InitBugReport();
        SoundManager.Instance.Start();
        LoginDone = true;
        if (!DebugModel) StartRoutine(TimeScaleGuard());
    }

    void ApplyFrameRate(SettingViewData settings)
    {
        if (FrameRateChosen is { } chosen && chosen != settings.frameRate)
        {
            settings.frameRate = chosen;
            settings.SaveData();
        }
        World.Time.TargetFrameRate = settings.frameRate;
    }

    static void ApplyLanguageAndMotion(SettingViewData settings)
    {
        if (LanguageChosen is { } chosen && chosen != settings.language)
        {
            settings.language = chosen;
            settings.SaveData();
        }
        GameTexts.Use(settings.language);
        Motion.Reduced = settings.reduceMotion;
    }

    void StartAboutGameSystem()
    {
        SaveMainViewDataTime = World.Clock.Now;
        DataOpera.Instance.mainViewData.ClearBigBanCount();
    }

    void InitBugReport() => World.Find(LogConsoleObjectName)?.SetActive(false);

    protected override void Update()
    {
        if (LoginDone && IsStartUpDone()) UpdateSaveMainViewData(World.Clock.Now);
    }

    bool IsStartUpDone()
    {
        if (!BeginStartUpState) return true;
        bool allDone = true;
        foreach (var ready in ModelStartUpDone.Values)
        {
            if (ready) continue;
            allDone = false;
            break;
        }
        LogHelp.xLog("allDone=" + (allDone ? "True" : "False"));
        if (!allDone) return false;
        BeginStartUpState = false;
        OpenUpdateGameView();
        return true;
    }

    static void OpenUpdateGameView()
    {
        if (ViewManager.Instance is { } views) views.ShowView(TagForView.UpdategameView, new UpdategameView(), RootType.Middle);
        else DamagedInstall.Report(new InstallFault("StreamingAssets/" + MainScene.ViewsTemplate, "the scene has no view manager"));
    }

    /// <summary>Called by the update screen once the update check and preloading are over.</summary>
    public void StartMainGame()
    {
        if (Channel == ChannelSelect.TapTap)
        {
            ADMgr.Instance.InitTapAD();
            InitAchieve();
        }
        ShareMgr.Instance.Start();
        LoadUserAvatar();
        LogHelp.xLog("OpenMainUI");
        ViewManager.Instance?.ShowView(TagForView.MainView, new MainView(), RootType.Middle);
    }

    /// <summary>Fetches the player's avatar into the account's cache file once; a cached one is never fetched again for that account.</summary>
    internal static void LoadUserAvatar()
    {
        if (AvatarCache.CurrentPath() is not { } path)
        {
            LogHelp.xLogError("LoadUserAvatar: no account signed in");
            return;
        }
        LogHelp.xLog("avatarPath= " + path + ",CommonTool.Avatar=" + CommonTool.Avatar);
        if (DataFiles.Exists(path)) return;
        if (string.IsNullOrEmpty(CommonTool.Avatar))
        {
            LogHelp.xLogError("CommonTool.Avatar = null:");
            return;
        }
        if (ImageLoader.Instance is not { } loader)
        {
            LogHelp.xLogError("LoadUserAvatar fail: no image loader");
            return;
        }
        loader.LoadImgFromUrl(CommonTool.Avatar, texture =>
        {
            LogHelp.xLog("LoadUserAvatar succ!");
            if (PNGGenerator.BuildPng(path, texture)) AvatarCache.NoteWritten();
            else LogHelp.xLogError("LoadUserAvatar fail: the picture was not written to " + path);
        }, error => LogHelp.xLogError("LoadUserAvatar fail: " + error));
    }

    /// <summary>Saves the play progress when the seconds part (0–59) of the time since the last save reaches the interval.</summary>
    internal bool UpdateSaveMainViewData(DateTime now)
    {
        if ((now - SaveMainViewDataTime).Seconds < SaveMainViewDataSecCount) return false;
        SaveMainViewDataTime = now;
        DataOpera.Instance.mainViewData.SaveData();
        return true;
    }

    static void InitAchieve()
    {
        var service = StoreServices.Achievements;
        service.RegisterReceiver(new AchievementCallback(service));
        LogHelp.xLog("成就 InitData");
        service.InitData();
        service.SetLanguage(StoreLanguage.Auto);
    }

    /// <summary>Only logs what the store's achievement service says.</summary>
    sealed class AchievementCallback(IStoreAchievements service) : IAchievementReceiver
    {
        public void OnInitSuccess()
        {
            LogHelp.xLog("成就 SDK 初始化成功");
            service.FetchAllAchievementList((list, error) =>
            {
                if (error == null) LogHelp.xLog("成就 SDK 获取成就数据成功");
                else LogHelp.xLog("成就 SDK 获取成就数据失败 code: " + error);
            });
        }

        public void OnInitFail(StoreError? error)
        {
            LogHelp.xLog("成就 SDK 初始化失败");
            if (error != null) LogHelp.xLog("成就 SDK 初始化失败 errorCode = " + error);
        }

        public void OnAchievementStatusUpdate(StoreAchievementRecord? record, StoreError? error)
        {
            // An unlock comes in play: its lines are built only when a log listens.
            if (!LogHelp.IsOn()) return;
            LogHelp.xLog("成就 SDK 成就状态更新");
            if (error != null) LogHelp.xLog("成就 SDK 成就状态更新失败 errorCode = " + error);
            else LogHelp.xLog("成就 SDK 成就状态更新成功 " + record);
        }
    }

    /// <summary>
    /// Keeps game time from running faster than real time: once a second of real time, a time
    /// scale above 1 is put back to 1 (the developer switch that speeds the game up excepted).
    /// </summary>
    IEnumerator TimeScaleGuard()
    {
        var second = new WaitRealSeconds(1f);
        while (true)
        {
            yield return second.Restart(1f);
            if (TimeScaleTest || World.Time.TimeScale <= 1f) continue;
            LogHelp.xLog("timeScale " + World.Time.TimeScale + " reset to 1");
            World.Time.TimeScale = 1f;
        }
    }

    protected override void OnApplicationQuit()
    {
        LogHelp.xLog("Quit----------------", true);
        // The 5-second save may be up to 5 s behind: what was played since is saved now, once,
        // and every save still queued is on disk before the process may end.
        if (DataOpera.Exists)
        {
            if (DataOpera.Instance.mainViewData is { } progress) progress.SaveData();
            DataOpera.Instance.Flush();
        }
        ClearAllSingleClass();
    }

    /// <summary>Drops the process-wide services; a later use makes fresh ones.</summary>
    static void ClearAllSingleClass()
    {
        LogHelp.xLog("ClearAllSingleClass ----------------", true);
        DataOpera.Instance = null!;
        if (SoundManager.Exists) SoundManager.Instance.Destroy();
        SoundManager.Instance = null!;
        UpdateMgr.Instance = null!;
        ConfigReadHelper.ClearCfgDic();
        FlyTipManager.Instance = null!;
        if (ShareMgr.Exists) ShareMgr.Instance.Destroy();
        ShareMgr.Instance = null!;
        if (ADMgr.Exists) ADMgr.Instance.Destroy();
        ADMgr.Instance = null!;
        if (ADItemMgr.Exists) ADItemMgr.Instance.Destroy();
        ADItemMgr.Instance = null!;
    }
}
