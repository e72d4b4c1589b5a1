/*
 * Drives login as a chain of routines that wait on store requests. Update polls until the network
 * is reachable, then starts one check for an account already logged in; the login button is the
 * other way in. Both paths meet in LoggedIn, which records the user and starts two routines, one
 * for the buttons and greeting, one for age verification. Verification restrictions come back
 * later through the listener registered with GameSDKManager, and connectWeb keeps login clicks
 * from running before the store core has been set up.
 */
using System.Collections;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Core;

namespace Tolvane.Game.Platform;

/// <summary>
/// The login scene's component: waits for the network, signs the player in with the store
/// account through the cloud account service, keeps who they are, starts age verification and
/// offers the way into the game scene.
/// </summary>
public sealed class LoginScene : Behaviour
{


    /// <summary>
    /// Must be assigned before Awake runs, since Awake looks up the UIButton on it; null! only
    /// quiets the compiler.
    /// </summary>
    public SceneObject LoginButton = null!;
    public SceneObject SwitchAccountButton = null!;
    public SceneObject EnterGameButton = null!;
    public SceneObject UserTip = null!;
    public UILabel tv_userTip = null!;
    public SceneObject AgeRangeRestrictTip = null!;
    public SceneObject NetworkOrClientError = null!;
    public SceneObject ExitButton = null!;
    public SceneObject RestrictSwitchAccountButton = null!;
    public SceneObject RestrictExitButton = null!;

    /// <summary>
    /// Goes from false to true once and is not reset here. It ends the polling in Update and opens
    /// the login button's handler; the login script command also waits for it before pressing that
    /// button.
    /// </summary>
    bool connectWeb;

    /// <summary>True once the network was found and the login-state check started.</summary>
    public bool ConnectWeb => connectWeb;

    protected override void Awake()
    {
        Bind(LoginButton, OnTapLoginButtonClick);
        Bind(SwitchAccountButton, OnSwitchAccount);
        Bind(EnterGameButton, OnEnterGame);
        Bind(ExitButton, OnExit);
        Bind(RestrictSwitchAccountButton, OnSwitchAccountForRestrict);
        Bind(RestrictExitButton, OnExit);
        // Enter alone signs in and goes in: the focus starts on whichever of the two shows.
        LoginButton.GetComponent<UIButton>()!.FocusFirst = true;
        EnterGameButton.GetComponent<UIButton>()!.FocusFirst = true;
    }

    /// <summary>
    /// A button object without a UIButton throws here, during Awake, rather than staying silently
    /// dead.
    /// </summary>
    static void Bind(SceneObject button, Action onClick) => button.GetComponent<UIButton>()!.Clicked += onClick;

    protected override void Start()
    {
        GameSDKManager.Instance.InitSDK();
        GameSDKManager.Instance.RegisterListener(HandleAntiAddictionError);
    }

    /// <summary>
    /// GameSDKManager outlives the scene, so a listener left behind would be called on a destroyed
    /// component. Removal works with a fresh method group because delegates with the same target
    /// and method compare equal.
    /// </summary>
    protected override void OnDestroy() => GameSDKManager.Instance.UnRegisterListener(HandleAntiAddictionError);

    /// <summary>
    /// Runs its checks each frame until the network is found: the error panel stays up while it is
    /// unreachable, then is hidden as the login check starts.
    /// </summary>
    protected override void Update()
    {
        if (connectWeb) return;
        if (World.Network.Reachability == NetworkReachability.NotReachable)
        {
            NetworkOrClientError.SetActive(true);
            return;
        }
        NetworkOrClientError.SetActive(false);
        LoginToTaptap();
        connectWeb = true;
    }

    /// <summary>
    /// Core must be initialised before CheckLoginState asks for the current user. The listed
    /// exception types end in the log; others propagate.
    /// </summary>
    public void LoginToTaptap()
    {
        try
        {
            LogHelp.xLog("InitTapSdk");
            StoreServices.Core.Init(new StoreCoreOptions
            {
                ClientId = StartUp.clientId,
                ClientToken = StartUp.clientToken,
                ServerUrl = StartUp.serverURL,
                Region = StoreRegion.MainlandChina,
            });
            LogHelp.xLog("After InitTapSdk");
            LogHelp.xLog("CheckLoginState");
            StartRoutine(CheckLoginState());
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            LogHelp.xLogError("e.Message LoginToTaptap = " + e.Message);
        }
    }

    IEnumerator CheckLoginState()
    {
        var current = StoreServices.CloudAccounts.GetCurrentUser();
        yield return current;
        if (!current.Succeeded)
        {
            // Without an answer the player could do nothing here: the login button offers a fresh start.
            LogHelp.xLogError("CheckLoginState " + current.Error);
            StartRoutine(SwitchLoginState(false));
            yield break;
        }
        // A request that succeeds with a null result means nobody is logged in, unlike the failed
        // request handled above; both lead to the login button.
        if (current.Result is not { } user)
        {
            LogHelp.xLog("CheckLoginState 当前未登录");
            StartRoutine(SwitchLoginState(false));
            yield break;
        }
        LogHelp.xLog("CheckLoginState 已登录");
        LogHelp.xLog("currentUser objectId = " + user.ObjectId);
        LogHelp.xLog("currentUser nickname = " + user[CloudUser.NicknameField]);
        LogHelp.xLog("currentUser avatar = " + user[CloudUser.AvatarField]);
        LoggedIn(user);
    }

    public void OnTapLoginButtonClick()
    {
        if (!connectWeb) return;
        try
        {
            StartRoutine(LoginRoutine());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            LogHelp.xLogError("用户登录取消或错误:" + e.Message);
        }
    }

    IEnumerator LoginRoutine()
    {
        var login = StoreServices.CloudAccounts.LoginWithStore();
        yield return login;
        // Tested before Succeeded so that the store's code and message reach the log, with an
        // extra line for a cancelled login. The early exits leave the buttons untouched, so the
        // player can press login again.
        if (login.StoreError is { } error)
        {
            LogHelp.xLogError(string.Format(CultureInfo.InvariantCulture, "encounter exception:{0} message:{1}", error.Code, error.Message));
            if (error.Code == CloudErrors.LoginCancelled) LogHelp.xLog("登录取消");
            yield break;
        }
        if (!login.Succeeded) yield break;
        LogHelp.xLog("user = " + login.Result);
        if (login.Result is not { } user)
        {
            LogHelp.xLogError("login gave no user");
            yield break;
        }
        LogHelp.xLog("objectId = " + user.ObjectId);
        LogHelp.xLog("nickname = " + user[CloudUser.NicknameField]);
        LogHelp.xLog("avatar = " + user[CloudUser.AvatarField]);
        LoggedIn(user);
    }

    /// <summary>
    /// The user is recorded first, with a missing nickname or avatar stored as empty text. The two
    /// routines then run independently and each requests the profile itself; if verification gets
    /// none, it switches the buttons back.
    /// </summary>
    void LoggedIn(CloudUser user)
    {
        CommonTool.AddUser(user.ObjectId, user[CloudUser.NicknameField] ?? "", user[CloudUser.AvatarField] ?? "");
        StartRoutine(SwitchLoginState(true));
        StartRoutine(StartAntiAddiction());
    }

    /// <summary>
    /// The buttons change before the profile is requested, so enter-game shows without waiting for
    /// it. With false, only the login button remains and no request is made; with true and no
    /// profile, the greeting and recorded names keep their earlier values.
    /// </summary>
    public IEnumerator SwitchLoginState(bool logged)
    {
        UserTip.SetActive(logged);
        SwitchAccountButton.SetActive(logged);
        EnterGameButton.SetActive(logged);
        LoginButton.SetActive(!logged);
        if (!logged) yield break;
        var profile = StoreServices.Login.GetProfile();
        yield return profile;
        if (!profile.Succeeded || profile.Result is not { } p)
        {
            LogHelp.xLogError("SwitchLoginState " + profile.Error);
            yield break;
        }
        tv_userTip.Text = Texts.Format("login.welcome", p.Name);
        LogHelp.xLog("SwitchLoginState profile.unionid = " + p.UnionId);
        LogHelp.xLog("SwitchLoginState profile.name = " + p.Name);
        LogHelp.xLog("SwitchLoginState profile.openid = " + p.OpenId);
        CommonTool.RecordUnionid = p.UnionId;
        CommonTool.Name = p.Name;
    }

    /// <summary>The verification step: the store profile's union id goes to age verification; without a profile the player is logged out.</summary>
    public IEnumerator StartAntiAddiction()
    {
        var profile = StoreServices.Login.GetProfile();
        yield return profile;
        if (!profile.Succeeded) LogHelp.xLogError(string.Format(CultureInfo.InvariantCulture, "获取 Profile 信息出现异常：{0}", profile.Error));
        if (profile.Succeeded && profile.Result is { } p)
        {
            // Clears the earlier pass and returns without a verdict; the result arrives later in
            // GameSDKManager.AntiAddictionCallback.
            GameSDKManager.Instance.StartAntiAddiction(p.UnionId);
            yield break;
        }
        // Reached when the request failed or succeeded without a profile; undoes the logged-in
        // buttons that LoggedIn set.
        StoreServices.Login.Logout();
        StartRoutine(SwitchLoginState(false));
    }

    /// <summary>
    /// Type 1 opens the age panel, 2 the network panel, and other values do nothing. Update no
    /// longer hides the network panel once connectWeb is true; OnSwitchAccount does.
    /// </summary>
    public void HandleAntiAddictionError(int type)
    {
        if (type == GameSDKManager.EVENT_TYPE_NETWORK_ERROR) NetworkOrClientError.SetActive(true);
        else if (type == GameSDKManager.EVENT_TYPE_AGE_RESTRICT) AgeRangeRestrictTip.SetActive(true);
    }

    /// <summary>The game scene follows this one in the build order.</summary>
    public void OnEnterGame() => World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex + 1);

    /// <summary>
    /// Ends both the store login and the verification session, so the next account starts each
    /// afresh.
    /// </summary>
    public void OnSwitchAccount()
    {
        StoreServices.Login.Logout();
        StoreServices.AntiAddiction.Exit();
        // A verification error belongs to the account just left.
        NetworkOrClientError.SetActive(false);
        StartRoutine(SwitchLoginState(false));
    }

    /// <summary>
    /// The age panel's own switch button: the ordinary switch leaves that panel open, so it is
    /// closed here.
    /// </summary>
    public void OnSwitchAccountForRestrict()
    {
        OnSwitchAccount();
        AgeRangeRestrictTip.SetActive(false);
    }

    public void OnExit() => World.RequestQuit();

    /// <summary>Retrying verification is left to the store's own pages.</summary>
    public void OnRetryAntiaddiction() { }
}
