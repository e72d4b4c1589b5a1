/*
 * Sets up the login scene for a test and gives short ways to drive and read it. The constructor
 * puts scripted services into the static StoreServices, sets the network, registers the scenes and
 * loads the login scene without running a frame. A test can therefore still change a service
 * before the first frame; after that Remembered, Click and Frames move the scene on, and Showing,
 * Log and the services' records tell what happened.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Platform;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Core;
using Tolvane.StoreSdk.Login;

namespace Tolvane.Game.Tests.Platform.Login;

/// <summary>
/// The shipped login scene over scripted store services, with a stand-in game scene after it
/// in the build order and every log line recorded.
/// </summary>
public sealed class LoginWorld : IDisposable
{
    public const string GameSceneName = "Game";

    public readonly GameWorld Game = new(shippedAssets: true);
    public readonly FixedNetworkStatus Network = new();
    public readonly ScriptedStoreCore Core = new();
    public readonly ScriptedStoreLogin Login = new();
    public readonly ScriptedCloudAccounts Cloud = new();
    public readonly ScriptedAntiAddiction Verification = new();
    public readonly List<string> Log = new();
    /// <summary>
    /// Counts how often the game scene was built, so a double load shows as 2.
    /// </summary>
    public int GameSceneLoads;

    /// <summary>
    /// The services and the network must be in place before the scene is loaded, since the scene
    /// reaches them through StoreServices and the world. The log is hooked first so that lines
    /// written during loading are recorded too.
    /// </summary>
    public LoginWorld(bool online = true)
    {
        LogHelp.LineWritten += Log.Add;
        StoreServices.Core = Core;
        StoreServices.Login = Login;
        StoreServices.CloudAccounts = Cloud;
        StoreServices.AntiAddiction = Verification;
        Network.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        World.Network = Network;
        // The login scene is registered before the game scene because entering the game loads the
        // next scene in this order.
        World.Scenes.Register(LoginSceneDef.Name, LoginSceneDef.Build);
        // The builder puts nothing into the scene and only counts.
        World.Scenes.Register(GameSceneName, _ => GameSceneLoads++);
        World.Scenes.LoadSceneNow(LoginSceneDef.Name);
    }

    public World World => Game.World;
    /// <summary>
    /// Looked up on each use, so after a reload it gives the new scene; a test that needs the old
    /// one must keep it.
    /// </summary>
    public LoginScene Scene => World.Find("LoginScene")!.GetComponent<LoginScene>()!;

    public void Frames(int n = 1) => Game.Frames(n);

    /// <summary>
    /// A wrong or hidden path fails with its name instead of a bare null error.
    /// </summary>
    public void Click(string path) => Game.Click(World.Find(path) ?? throw new InvalidOperationException("nothing active at " + path));

    /// <summary>Which of the scene's panels and buttons show.</summary>
    public string Showing()
    {
        // The words come in a fixed order, whatever order the panels appeared in, because tests
        // compare the whole text; nothing visible gives an empty string.
        var s = Scene;
        var shown = new List<string>();
        if (s.LoginButton.ActiveSelf) shown.Add("login");
        if (s.UserTip.ActiveSelf) shown.Add("welcome");
        if (s.SwitchAccountButton.ActiveSelf) shown.Add("switch");
        if (s.EnterGameButton.ActiveSelf) shown.Add("enter");
        if (s.AgeRangeRestrictTip.ActiveSelf) shown.Add("restricted");
        if (s.NetworkOrClientError.ActiveSelf) shown.Add("network");
        return string.Join(" ", shown);
    }

    /// <summary>The remembered user is <paramref name="user"/> and the store profile answers at once.</summary>
    public void Remembered(CloudUser? user, StoreProfile? profile = null)
    {
        // The profile is set before any frame, so it is there when the scene asks for it after the
        // user is known.
        Login.Profile = profile;
        Frames(1);
        // Single demands exactly one request so far, so this works once per world and needs the
        // network to be up.
        Cloud.CurrentUserRequests.Single().Complete(user, null);
        Frames(2);
    }

    public static readonly StoreProfile Mia = new("Mia", "union-mia", "open-mia");

    public void Dispose() => Game.Dispose();
}

public static class PointerClicks
{
    /// <summary>A press and release at the centre of <paramref name="target"/>, as a player's finger.</summary>
    public static void Click(this GameWorld game, SceneObject target)
    {
        // The target needs a UIRect. The centre is half the size from the corner: X 100 with width
        // 40 gives 120.
        var r = target.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The pointer first arrives without pressing, so the press is a change from up to down,
        // and the release at the same spot completes the click.
        foreach (bool down in new[] { false, true, false })
            game.World.Frame(GameWorld.Step, new InputFrame { PointerPosition = at, PointerDown = down });
    }
}
