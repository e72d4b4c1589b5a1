using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform.Update;

/// <summary>
/// What the update screen does while it shows: it preloads the atlases, runs the page check and
/// a short progress timer, and lets the player into the game when the check and the preloading
/// are both over or the timer runs out — unless a newer version is required, which holds the
/// player at "请更新游戏" with two ways on: the store's update prompt again, or quitting the game.
/// The screen draws <see cref="FillAmount"/>, <see cref="Label"/> and <see cref="HoldsForUpdate"/>.
/// </summary>
public sealed class UpdateScreenFlow
{
    public static string NeedUpdateLabel => Texts.Get("update.need");

    /// <summary>Starts preloading; exactly one of the two outcomes is called, now or later.</summary>
    public delegate void PreLoadStarter(Action? loadSucc, Action? loadFail);

    readonly Action _startMainGame;
    readonly Action _closeScreen;
    readonly Action _quitGame;
    readonly PreLoadStarter _preLoad;

    public UpdategameViewData? selfData;
    public Timer? UpdateProgressTimer;
    public readonly float allUpdateSec;

    public bool HanldeUpdateStepDone;
    public bool PreLoadDone;
    public bool UpdateProgressTimerDone;
    public bool UpdateError;

    /// <param name="startMainGame">The start-up component's <c>StartMainGame</c>.</param>
    /// <param name="closeScreen">Destroys the update screen.</param>
    /// <param name="preLoad">Preloading of the common atlases; <see cref="PreLoadAtlas.PreLoad"/> unless a test sets it.</param>
    /// <param name="quitGame">Ends the program through its usual quit, which saves the progress; the world's quit request unless a test sets it.</param>
    public UpdateScreenFlow(Action startMainGame, Action closeScreen, PreLoadStarter? preLoad = null, Action? quitGame = null)
    {
        _startMainGame = startMainGame;
        _closeScreen = closeScreen;
        _quitGame = quitGame ?? (static () => World.Current.RequestQuit());
        _preLoad = preLoad ?? PreLoadAtlas.PreLoad;
        allUpdateSec = StartUp.Channel == ChannelSelect.WebGl ? 1f : 3f;
    }

    /// <summary>The progress bar's fill, 0 … 1; at 1 nothing can let the player in any more.</summary>
    public float FillAmount { get; private set; }
    public string Label { get; private set; } = "";

    /// <summary>A newer version is required: the player stays here, with the update and the quit buttons.</summary>
    public bool HoldsForUpdate { get; private set; }

    public void Init()
    {
        LogHelp.xLog("UpdategameView Init");
        selfData = DataOpera.Instance.updategameViewData;
        selfData.RecordVersionCodeLogined(CurrentBundleVersion.version);
        FillAmount = 0;
        _preLoad(PreLoadAtlasSucc, PreLoadAtlasFail);
        UpdateProgress();
        try
        {
            if (selfData.needUpdate)
                HanldeUpdateStep((int)UpdateStep.NeedUpdate, "needUpdate-true localVersion:" + CurrentBundleVersion.version);
            else
                UpdateMgr.Instance.GetVersion(HanldeUpdateStep);
        }
        catch (Exception e)
        {
            // Whatever broke the check must not keep the player out of the game.
            LogHelp.xLogError("Error1: HanldeUpdateStep:" + e.Message);
            UpdateError = true;
            UpdateWorkAllDone("error");
        }
    }

    public void HanldeUpdateStep(int code, string msg)
    {
        switch ((UpdateStep)code)
        {
            case UpdateStep.None:
                FillAmount = 0;
                break;
            case UpdateStep.SendRequest:
                FillAmount = 0.1f;
                Label = Texts.Get("update.loading_scene");
                break;
            case UpdateStep.GetAllInfo:
                FillAmount = 0.5f;
                Label = Texts.Get("update.making_bricks");
                break;
            case UpdateStep.NeedUpdate:
                LogHelp.xLog("UpdategameView NeedUpdate:" + msg);
                FillAmount = 1;
                Label = NeedUpdateLabel;
                HoldsForUpdate = true;
                DestroyProgressTimer();
                selfData!.RecordNeedUpdate();
                UpdateMgr.Instance.StartUpdate();
                break;
            case UpdateStep.NotUpdate:
                LogHelp.xLog("UpdategameView NotUpdate");
                HanldeUpdateStepDone = true;
                UpdateWorkAllDone("not update");
                break;
            case UpdateStep.Error:
                LogHelp.xLogError("UpdategameView Error2: HanldeUpdateStep:" + msg);
                HanldeUpdateStepDone = true;
                UpdateWorkAllDone("error");
                break;
        }
    }

    public void UpdateWorkAllDone(string reason)
    {
        LogHelp.xLog("Update flag:" + string.Format(CultureInfo.InvariantCulture, "Error={0}, Time={1}, Step={2}, Preload={3}, FillAmount={4}",
            UpdateError, UpdateProgressTimerDone, HanldeUpdateStepDone, PreLoadDone, FillAmount));
        if ((UpdateError || UpdateProgressTimerDone || (HanldeUpdateStepDone && PreLoadDone)) && FillAmount < 1)
        {
            GoInMainGame();
            BtnCloseClick();
        }
    }

    public void GoInMainGame()
    {
        LogHelp.xLog("UpdategameView GoInMainGame");
        FillAmount = 1;
        _startMainGame();
    }

    public void PreLoadAtlasSucc() => PreLoadDone = true;

    public void PreLoadAtlasFail()
    {
        LogHelp.xLog("UpdategameView PreLoadAtlasFail");
        PreLoadDone = true;
        UpdateWorkAllDone("preload fail");
    }

    /// <summary>Counts <see cref="allUpdateSec"/> of real time down, raising the fill in steps that never reach 1.</summary>
    public void UpdateProgress()
    {
        UpdateProgressTimer = Timer.createTimer("UpdateProgressTimer");
        UpdateProgressTimer.startTiming(allUpdateSec, isDownNow: true, onCompleted_: OnProgressTimerEnd, update: OnProgressTick, isIgnoreTimeScale: true);
    }

    void OnProgressTick(float remaining)
    {
        // A long frame can overshoot the end; counted as 0 left, the timer's fill stays below 1.
        float left = MathF.Round(MathF.Max(0f, remaining), MidpointRounding.ToEven);
        float candidate = (allUpdateSec - left) / allUpdateSec - 0.1f;
        if (candidate > FillAmount) FillAmount = candidate;
    }

    void OnProgressTimerEnd()
    {
        UpdateProgressTimerDone = true;
        UpdateWorkAllDone("time");
    }

    public void DestroyProgressTimer()
    {
        UpdateProgressTimer?.destory();
        UpdateProgressTimer = null;
    }

    /// <summary>Opens the store's update prompt again.</summary>
    public void BtnUpdateClick()
    {
        LogHelp.xLog("UpdategameView BtnUpdateClick");
        UpdateMgr.Instance.StartUpdate();
    }

    public void BtnQuitClick()
    {
        LogHelp.xLog("UpdategameView BtnQuitClick");
        _quitGame();
    }

    public void BtnCloseClick()
    {
        LogHelp.xLog("UpdategameView btnCloseClick");
        DestroyProgressTimer();
        UpdateMgr.Instance.StopGetVersion();
        _closeScreen();
    }

    /// <summary>The screen is gone: a timer or a check still running would call into it, so both stop.</summary>
    public void onDestroy()
    {
        LogHelp.xLog("UpdategameView DestroyView");
        DestroyProgressTimer();
        if (UpdateMgr.Exists) UpdateMgr.Instance.StopGetVersion();
        selfData = null;
        HanldeUpdateStepDone = PreLoadDone = UpdateProgressTimerDone = UpdateError = HoldsForUpdate = false;
    }
}
