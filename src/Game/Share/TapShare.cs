/*
 * Passes the game's requests to the store's community service and takes the answers back through
 * one callback, which the constructor registers. Init and SetLanguage are separate calls for the
 * owner to make. Posts and opened pages use the orientation held here. Of the answers, only a
 * published post and a closed page change the game; the others are just logged.
 */
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Community;

namespace Tolvane.Game.Share;

/// <summary>The game's side of the store's community service: posts, the shortcut page, and what its notifications change.</summary>
public sealed class TapShare
{
    public const float NewNoticeSeconds = 300f;

    public MomentOrientation orientation = MomentOrientation.Portrait;
    Timer? newNoticeTimer;

    static IStoreMoments Service => StoreServices.Moments;

    public TapShare()
    {
        SetTapShareStateChangeCB();
        SetDefaultOrientation(MomentOrientation.Portrait);
    }

    public void Init() => Service.Init(StartUp.clientId);

    public void SetLanguage() => Service.SetLanguage(StoreLanguage.Auto);

    public void SetTapShareStateChangeCB() => Service.SetCallback(OnTapShareStateChanged);

    /// <summary>
    /// Keeps the field and the service's default in step, since the opening calls pass the field
    /// explicitly.
    /// </summary>
    public void SetDefaultOrientation(MomentOrientation _orientation)
    {
        orientation = _orientation;
        Service.SetDefaultOrientation(_orientation);
    }

    public void PublishOneKey(string des, string imgPath) => Service.Publish(orientation, [imgPath], des);

    public void ShowSceneEntry(string sceneId) =>
        Service.DirectlyOpen(orientation, MomentPage.Shortcut, new Dictionary<string, string> { [MomentPage.SceneIdKey] = sceneId });

    public void OpenTapShare() => Service.Open(orientation);

    /// <summary>
    /// The title and content are used only without force, when the service asks the player first;
    /// the choice comes back as CloseCancel or CloseConfirm.
    /// </summary>
    public void CloseMomentPage(string title, string content, bool force)
    {
        if (force) Service.Close();
        else Service.CloseWithConfirmWindow(title, content);
    }

    public void GetNewNotice()
    {
        // A repeated call leaves the running timer alone, so polling is neither doubled nor
        // restarted.
        if (newNoticeTimer != null) return;
        newNoticeTimer = Timer.createTimer("newNoticeTimer");
        // Ignores the time scale, so fetching goes on every 300 seconds while play is slowed or
        // stopped. The result arrives in the state callback.
        newNoticeTimer.startTiming(NewNoticeSeconds, onCompleted_: Service.FetchNotification, isIgnoreTimeScale: true, isRepeate: true);
    }

    public void Destroy()
    {
        newNoticeTimer?.destory();
        // Cleared so that a later GetNewNotice can start a new timer.
        newNoticeTimer = null;
    }

    static void OnTapShareStateChanged(int code, string msg)
    {
        LogHelp.xLog("OnTapShareStateChanged: code:" + code + ", msg:" + msg);
        switch (code)
        {
            case MomentCode.PublishSuccess:
                LogHelp.xLog("动态发布成功");
                var mgr = ShareMgr.Instance;
                // Only a post begun from a share card counts. The flag is dropped before the
                // award, so one press cannot unlock twice.
                if (!mgr.clickShareBtn) break;
                mgr.clickShareBtn = false;
                DataOpera.Instance.achieveViewData.GetShareAchieve(CfgCommonLogic.ShareAchieveId);
                break;
            case MomentCode.PublishFail: LogHelp.xLog("动态发布失败"); break;
            case MomentCode.PublishCancel: LogHelp.xLog("关闭动态发布页面"); break;
            case MomentCode.GetNoticeSuccess: LogHelp.xLog("获取新消息成功"); break;
            case MomentCode.GetNoticeFail: LogHelp.xLog("获取新消息失败"); break;
            case MomentCode.PageAppear: LogHelp.xLog("动态页面打开"); break;
            case MomentCode.PageDisappear:
                LogHelp.xLog("动态页面关闭");
                // Play resumes and the pause view is told once the page closes; either step is
                // skipped when its object does not exist.
                PauseManager.Instance?.ResumeGame();
                ViewRoot.Instance?.HandlePauseView(false);
                break;
            case MomentCode.CloseCancel: LogHelp.xLog("取消关闭所有动态界面（弹框点击取消按钮）"); break;
            case MomentCode.CloseConfirm: LogHelp.xLog("确认关闭所有动态界面（弹框点击确认按钮）"); break;
            case MomentCode.LoginSuccess: LogHelp.xLog("动态页面内登录成功"); break;
            case MomentCode.SceneEvent: LogHelp.xLog("场景化入口回调"); break;
        }
    }
}
