using Tolvane.Engine;
using Tolvane.Game.Data;
using Tolvane.Game.Platform;
using Tolvane.Game.Support;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;

namespace Tolvane.Game.Tests.Platform;

/// <summary>
/// A game world with the scripted advert service installed, the network up, tips recorded and
/// the advert singletons fresh. Clicks follow the screens' contract: a fresh done callback, and
/// a failure callback that goes to the standard handler.
/// </summary>
sealed class AdvertWorld : IDisposable
{
    public readonly GameWorld Game;
    public readonly ScriptedAdvertService Service = new();
    public readonly FixedNetworkStatus Network = new();
    public readonly List<bool> Outcomes = new();
    public readonly List<int> Failures = new();

    public AdvertWorld()
    {
        Game = new GameWorld();
        Game.World.Network = Network;
        FlyTip.Show = Game.Tips.Add;
        StoreServices.Adverts = Service;
        CommonTool.AddUser("player-7", "", "");
    }

    public List<string> Tips => Game.Tips;
    public MainViewData Main => DataOpera.Instance.mainViewData;
    public int Creates => Service.Calls.Count(c => c.StartsWith("Create", StringComparison.Ordinal));

    /// <summary>The service initialised and its first advert loaded.</summary>
    public ScriptedRewardVideoAd Ready()
    {
        ADMgr.Instance.InitTapAD();
        Service.SendInitialised();
        var ad = Service.Ad!;
        ad.SendLoaded();
        return ad;
    }

    /// <summary>Clicks for a reward; <paramref name="onDone"/> stands in for the screen's own handler.</summary>
    public void Click(ADClickType kind, Action<bool>? onDone = null)
    {
        var item = ADItemMgr.Instance.GetADItem(kind)!;
        item.adDoneCB = ok =>
        {
            Outcomes.Add(ok);
            onDone?.Invoke(ok);
        };
        item.ADRewardClick(() => { }, code =>
        {
            Failures.Add(code);
            ADItemMgr.Instance.HandleADRewardFailCB(kind, code);
        });
    }

    public void Frames(int n = 1) => Game.Frames(n);

    public void Dispose() => Game.Dispose();
}
