using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Update;

namespace Tolvane.Game.Platform.Update;

/// <summary>The update actions and page addresses of the game's store.</summary>
public sealed class TapUpdateComp : UpdateCompBase
{
    /// <summary>The game's id on the store, a build setting.</summary>
    public static string appId => BuildSettings.Current.Get("appId");

    /// <summary>
    /// The store's web site, a build setting; left empty it is the local store's site on this
    /// machine, which publishes the game's page on first use.
    /// </summary>
    public static string webSite => BuildSettings.Current.Get("storeWebSite") is { Length: > 0 } site
        ? site.TrimEnd('/')
        : LocalStoreSite.Open(appId);

    public static string storePage => webSite + "/app/" + Uri.EscapeDataString(appId);

    public static string infoPage => storePage + "/all-info";

    public override void StartUpdate() =>
        StoreServices.Update.ShowUpdatePrompt(static () => LogHelp.xLog("取消更新的事件"));

    public override void OpenStore() =>
        StoreServices.Update.OpenReviewPage(appId, static opened =>
        {
            if (opened)
            {
                LogHelp.xLog("cn打开游戏评论区成功");
                return;
            }
            LogHelp.xLog("cn打开游戏评论区失败");
            FlyTip.Show(Texts.Get("update.in_store"));
        });
}
