using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.AntiAddiction;

namespace Tolvane.Game.Platform;

/// <summary>
/// Sets up the store login and the age-verification service, hears the verification results and
/// tells the registered listeners about restrictions. Lives for the whole process; each login
/// scene registers its own listener and removes it when it goes.
/// </summary>
public sealed class GameSDKManager : Singleton<GameSDKManager>
{
    public const int EVENT_TYPE_AGE_RESTRICT = 1;
    public const int EVENT_TYPE_NETWORK_ERROR = 2;

    /// <summary>The scene the results that withdraw access lead back to.</summary>
    public const string LoginSceneName = "Login";

    readonly List<IntParamCallBack> restrictActionList = new();

    GameSDKManager() { }

    /// <summary>True once verification reported a pass for the current player.</summary>
    public bool hasCheckedAntiAddiction { get; private set; }

    public int ListenerCount => restrictActionList.Count;

    public void InitSDK()
    {
        StoreServices.Login.Init(StartUp.clientId);
        StoreServices.AntiAddiction.Init(new AntiAddictionConfig(StartUp.clientId, UseAgeRange: false, ShowSwitchAccount: true), AntiAddictionCallback);
    }

    public void StartAntiAddiction(string userIdentifier)
    {
        hasCheckedAntiAddiction = false;
        StoreServices.AntiAddiction.Start(userIdentifier);
    }

    public void RegisterListener(IntParamCallBack callback)
    {
        LogHelp.xLog("register anit ui");
        restrictActionList.Add(callback);
    }

    public void UnRegisterListener(IntParamCallBack callback)
    {
        LogHelp.xLog("移除监听");
        restrictActionList.Remove(callback);
    }

    public void AntiAddictionCallback(int code, string errorMsg)
    {
        LogHelp.xLog("anti :" + code + ", what = " + (code == AntiAddictionCodes.LoginSuccess ? "True" : "False"));
        switch (code)
        {
            case AntiAddictionCodes.LoginSuccess:
                hasCheckedAntiAddiction = true;
                LogHelp.xLog("开始游戏");
                break;
            case AntiAddictionCodes.Exited:
            case AntiAddictionCodes.SwitchAccount:
            case AntiAddictionCodes.RealNameStop:
                StoreServices.Login.Logout();
                World.Current.Scenes.LoadScene(LoginSceneName);
                break;
            case AntiAddictionCodes.AgeLimit:
                // A copy: a listener may unregister itself while it is told.
                foreach (var listener in restrictActionList.ToArray())
                {
                    LogHelp.xLog("show anit ui");
                    listener(EVENT_TYPE_AGE_RESTRICT);
                }
                break;
            case AntiAddictionCodes.NetworkError:
                foreach (var listener in restrictActionList.ToArray()) listener(EVENT_TYPE_NETWORK_ERROR);
                break;
            default:
                LogHelp.xLog("其他可选回调");
                break;
        }
    }
}
