/*
 * Plays the shipped login scene against scripted store services and checks the path from network
 * check to SDK start, remembered user, login button, store profile, verification and the next
 * scene. LoginWorld loads the scene; a test then completes or fails the recorded requests and
 * sends verification codes by hand. Results are read from the visible panels, the log lines, the
 * calls the services recorded and the static CommonTool and GameSDKManager. Most tests start with
 * Remembered, which brings the scene past the user check, before they send a code or click.
 */
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Login;

public sealed class LoginSceneTests
{
    static readonly CloudUser FullUser = ScriptedCloudAccounts.User("obj-1", "米娅", "file:///avatars/mia.png");

    [Fact]
    public void Without_a_network_the_panel_stays_up_and_the_store_is_not_asked_until_it_returns_then_one_check_starts()
    {
        using var w = new LoginWorld(online: false);
        // The panel is checked after each of several frames, so one that flickers or gives up
        // after a while would be noticed.
        for (int i = 0; i < 5; i++)
        {
            w.Frames(1);
            Assert.Equal("network", w.Showing());
        }
        // The handler is called directly because the login button is not showing while the network
        // panel is up.
        w.Scene.OnTapLoginButtonClick();
        Assert.Empty(w.Core.Inits);
        Assert.Empty(w.Cloud.CurrentUserRequests);
        Assert.Empty(w.Cloud.LoginRequests);

        w.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Five frames pass but one start and one user request are expected, so a scene that began
        // again on each frame would fail here.
        w.Frames(5);
        Assert.Equal("", w.Showing());
        Assert.Single(w.Core.Inits);
        Assert.Single(w.Cloud.CurrentUserRequests);
        // Lines logged earlier are skipped; the three that follow must be next to each other and
        // in this order.
        Assert.Equal(["InitTapSdk", "After InitTapSdk", "CheckLoginState"], w.Log.SkipWhile(l => l != "InitTapSdk").Take(3));
    }

    [Fact]
    public void The_sdk_core_starts_with_the_build_settings_and_the_client_token_reaches_no_log_line()
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        w.Verification.Send(AntiAddictionCodes.LoginSuccess);

        var options = w.Core.Inits.Single();
        // The client id, token and server address come from StartUp, so this test follows the
        // build settings instead of repeating them.
        Assert.Equal((StartUp.clientId, StartUp.clientToken, StartUp.serverURL, Tolvane.StoreSdk.Core.StoreRegion.MainlandChina),
            (options.ClientId, options.ClientToken, options.ServerUrl, options.Region));
        Assert.Equal(new AntiAddictionConfig(StartUp.clientId, false, true), w.Verification.Config);
        Assert.Contains("init " + StartUp.clientId, w.Login.Calls);
        // The options carry the token, so their text form has to leave it out, or logging the
        // object would print it.
        Assert.DoesNotContain(StartUp.clientToken, options.ToString());
        // Assert.All passes on an empty list; this line makes sure there was something to check.
        Assert.NotEmpty(w.Log);
        Assert.All(w.Log, line => Assert.DoesNotContain(StartUp.clientToken, line));
        Assert.DoesNotContain(StartUp.clientToken, w.Game.ConsoleText + w.Game.ErrorText);
    }

    [Fact]
    public void A_core_that_refuses_to_start_is_logged_and_nothing_else_is_asked()
    {
        using var w = new LoginWorld();
        // The scene is already loaded, but the core is started during a frame, so a failure set
        // here still comes in time.
        w.Core.FailWith = new ArgumentException("bad id");
        // Several frames run so that a scene which went on after the failure would have time to
        // ask for the user.
        w.Frames(3);
        Assert.Contains("error:e.Message LoginToTaptap = bad id", w.Log);
        Assert.Empty(w.Cloud.CurrentUserRequests);
    }

    [Theory]
    [InlineData(false, "米娅", "file:///avatars/mia.png")]   // remembered from an earlier start
    [InlineData(true, "米娅", "file:///avatars/mia.png")]    // through the login button
    [InlineData(false, null, null)]                          // a user without nickname or avatar
    [InlineData(true, null, null)]
    public void A_user_goes_to_the_logged_in_state_with_the_identity_kept_and_verification_started(bool viaButton, string? nickname, string? avatar)
    {
        using var w = new LoginWorld();
        var user = ScriptedCloudAccounts.User("obj-1", nickname, avatar);
        if (viaButton)
        {
            // Nobody is remembered, so the button shows; the profile is set already because
            // verification needs it after the login.
            w.Remembered(null, LoginWorld.Mia);
            Assert.Equal("login", w.Showing());
            w.Click("LoginCanvas/LoginButton");
            // The click must have opened exactly one request, which the test then answers as the
            // cloud would.
            w.Cloud.LoginRequests.Single().Complete(user, null);
            w.Frames(2);
        }
        else w.Remembered(user, LoginWorld.Mia);

        Assert.Equal("welcome switch enter", w.Showing());
        // The greeting uses the name from the store profile, "Mia", and not the cloud nickname
        // "米娅", so it also reads well for a user without a nickname.
        Assert.Equal("Mia 欢迎回来 ！", w.Scene.tv_userTip.Text);
        // The identity is put together from two sources: object id, nickname and avatar from the
        // cloud user, name and union id from the store profile. A null nickname or avatar is kept
        // as an empty string.
        Assert.Equal(("obj-1", nickname ?? "", avatar ?? "", "Mia", "union-mia"),
            (CommonTool.ObjectId, CommonTool.Nickname, CommonTool.Avatar, CommonTool.Name, CommonTool.RecordUnionid));
        Assert.Equal("start union-mia", w.Verification.Calls.Last());
        Assert.Contains("CommonTool objectId = obj-1", w.Log);
    }

    [Theory]
    [InlineData(CloudErrors.LoginCancelled, true)]
    [InlineData(500, false)]
    public void A_failed_login_is_logged_and_leaves_the_login_button(int code, bool cancelled)
    {
        using var w = new LoginWorld();
        // A null user is a finished check that found nobody, which brings up the login button.
        w.Remembered(null);
        w.Scene.OnTapLoginButtonClick();
        w.Cloud.LoginRequests.Single().Fail(new Tolvane.StoreSdk.Achievements.StoreError(code, "no"));
        w.Frames(2);

        Assert.Equal("login", w.Showing());
        Assert.Contains($"error:encounter exception:{code} message:no", w.Log);
        // Both failures are logged with code and message, but the extra cancel line belongs to the
        // cancel code alone.
        Assert.Equal(cancelled, w.Log.Contains("登录取消"));
        Assert.Equal("", CommonTool.ObjectId);
        // Without a user there is no one to verify; init calls are allowed, a start is not.
        Assert.DoesNotContain(w.Verification.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remembered_user_check_that_fails_offers_the_login_button()
    {
        using var w = new LoginWorld();
        // Remembered would complete the request, so this test runs the first frame itself and then
        // fails what the scene asked for.
        w.Frames(1);
        w.Cloud.CurrentUserRequests.Single().Fail(new Tolvane.StoreSdk.Achievements.StoreError(7, "down"));
        w.Frames(2);
        // A check that fails ends like one that finds nobody: the player can still log in by hand.
        Assert.Equal("login", w.Showing());
    }

    [Fact]
    public void Without_a_profile_at_verification_the_player_is_logged_out()
    {
        using var w = new LoginWorld();
        // No profile is given, so the user is known but the union id that verification needs is
        // missing until the refusal below.
        w.Remembered(FullUser);
        w.Login.RefuseProfiles(2, "nobody");
        w.Frames(2);

        Assert.Equal("login", w.Showing());
        Assert.Contains("logout", w.Login.Calls);
        // Only the start of the line is compared, as the text of the exception follows it.
        Assert.Contains(w.Log, l => l.StartsWith("error:获取 Profile 信息出现异常：", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Verification.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void An_age_limit_tells_every_listener_in_order_and_the_scene_shows_its_restriction_panel()
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        var heard = new List<string>();
        // Both listeners are added after the scene's own, which registered itself while the scene
        // started.
        GameSDKManager.Instance.RegisterListener(t => heard.Add("first " + t));
        GameSDKManager.Instance.RegisterListener(t => heard.Add("second " + t));
        w.Verification.Send(AntiAddictionCodes.AgeLimit);

        Assert.Equal(["first 1", "second 1"], heard);
        // The restriction panel comes on top of the logged-in state; the other buttons stay as
        // they were.
        Assert.Equal("welcome switch enter restricted", w.Showing());
        // The line is logged three times, matching the three listeners: the scene's own and the
        // two added here.
        Assert.Equal(3, w.Log.Count(l => l == "show anit ui"));
    }

    [Fact]
    public void A_network_error_at_verification_shows_the_network_panel()
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        w.Verification.Send(AntiAddictionCodes.NetworkError);
        // This is the same panel as for a missing network, but the user stays logged in behind it.
        Assert.Equal("welcome switch enter network", w.Showing());
    }

    [Theory]
    [InlineData(AntiAddictionCodes.Exited)]
    [InlineData(AntiAddictionCodes.SwitchAccount)]
    [InlineData(AntiAddictionCodes.RealNameStop)]
    public void A_result_withdrawing_access_logs_out_and_the_reloaded_scene_starts_over(int code)
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        // Kept for comparison, because w.Scene looks the scene up anew and returns the reloaded
        // one later.
        var first = w.Scene;
        w.Verification.Send(code);
        w.Frames(2);

        Assert.Contains("logout", w.Login.Calls);
        Assert.NotSame(first, w.Scene);
        Assert.Equal(LoginSceneDef.Name, w.World.Scenes.ActiveSceneName);
        // One init from the first scene and one from the reloaded one, for verification and store
        // login alike.
        Assert.Equal(2, w.Verification.Calls.Count(c => c.StartsWith("init", StringComparison.Ordinal)));
        Assert.Equal(2, w.Login.Calls.Count(c => c.StartsWith("init", StringComparison.Ordinal)));
        // The old scene's listener left with it; the new one is told.
        Assert.Equal(1, GameSDKManager.Instance.ListenerCount);
        w.Verification.Send(AntiAddictionCodes.AgeLimit);
        Assert.True(w.Scene.AgeRangeRestrictTip.ActiveSelf);
        // Starting over includes the question for a remembered user, so a second request is
        // waiting now.
        Assert.Equal(2, w.Cloud.CurrentUserRequests.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_game_loads_the_next_scene_whether_or_not_verification_passed(bool passed)
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        if (passed) w.Verification.Send(AntiAddictionCodes.LoginSuccess);
        // LoginSuccess sets the flag, and without a code it stays false; the two cases differ in
        // nothing else.
        Assert.Equal(passed, GameSDKManager.Instance.hasCheckedAntiAddiction);

        w.Click("LoginCanvas/EnterGameButton");
        w.Frames(1);
        // One click makes one load, in both cases.
        Assert.Equal(1, w.GameSceneLoads);
        Assert.Equal(LoginWorld.GameSceneName, w.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_account_logs_out_ends_verification_and_offers_the_login_button(bool fromRestriction)
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        if (fromRestriction) w.Verification.Send(AntiAddictionCodes.AgeLimit);
        // The restriction panel has a switch button of its own; both buttons must lead to the same
        // end.
        w.Click(fromRestriction ? "LoginCanvas/AgeRangeRestrictTip/bk/btn_switch" : "LoginCanvas/SwitchAccountButton");
        w.Frames(1);

        // This compares the last call each service received. It does not say which of the two
        // services was called first.
        Assert.Equal(["logout", "exit"], new[] { w.Login.Calls.Last(), w.Verification.Calls.Last() });
        // The exact text also proves that the welcome, enter and restriction parts are gone.
        Assert.Equal("login", w.Showing());
    }

    [Fact]
    public void Unknown_results_are_only_logged()
    {
        using var w = new LoginWorld();
        w.Remembered(FullUser, LoginWorld.Mia);
        // A code the scene has no case for must change nothing on screen, so the panels are
        // compared with the logged-in state.
        w.Verification.Send(1030);
        Assert.Contains("其他可选回调", w.Log);
        Assert.Contains("anti :1030, what = False", w.Log);
        Assert.Equal("welcome switch enter", w.Showing());
    }
}
