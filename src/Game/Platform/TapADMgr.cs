using System.Collections;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Adverts;

namespace Tolvane.Game.Platform;

/// <summary>
/// Everything that talks to the store's advert service: initialisation, keeping one rewarded
/// advert loaded, playing it and turning its notifications into rewards.
/// </summary>
public sealed class TapADMgr
{
    static TapADMgr() => GlobalState.Keep(typeof(TapADMgr));

    const string LogTag = "[TapAD] ";

    /// <summary>The thread that ran <see cref="TapAdInit"/>; notifications should arrive on it.</summary>
    public static int mainThreadId;
    /// <summary>True once an advert reported loaded or cached; false after a load error.</summary>
    public static bool ADLoadSucc;

    IRewardVideoAd? _tapRewardAd;

    static IAdvertService Service => StoreServices.Adverts;

    public void TapAdInit()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        // A new manager has no advert yet, whatever an earlier one had loaded.
        ADLoadSucc = false;
        ShowText("TapAdInit mainThreadId:" + mainThreadId);
        var config = new AdvertConfig
        {
            MediaId = StartUp.MediaId,
            MediaName = StartUp.gameName,
            MediaKey = StartUp.MediaKey,
            MediaVersion = "1",
            Channel = "taptap",
            ClientId = StartUp.clientId,
            DebugLogging = true,
            ShakeEnabled = false,
        };
        ShowText("TapAdInit config:" + config);
        Service.Init(config, new CustomControllerWrapper(), () =>
        {
            ShowText("TapAd inited");
            LoadRewardVideoAd(false);
        });
    }

    public void LoadRewardVideoAd(bool horizontal) => World.Current.Routines.Start(null, LoadRoutine(horizontal));

    IEnumerator LoadRoutine(bool horizontal)
    {
        if (!Service.IsInitialised)
        {
            ShowText("LoadRewardVideoAd waits for the service to be inited");
            while (!Service.IsInitialised) yield return null;
            ShowText("LoadRewardVideoAd service inited");
        }
        try
        {
            _tapRewardAd?.Dispose();
            _tapRewardAd = null;
            int spaceId = horizontal ? StartUp.LANDSCAPE_REWARD_ID : StartUp.PORTRAIT_REWARD_ID;
            var request = new AdvertRequest(spaceId, "{}", "fuhuo", 1, CommonTool.ObjectId);
            _tapRewardAd = Service.CreateRewardVideoAd(request);
            _tapRewardAd.Load(new RewardVideoAdLoadListener());
        }
        catch (Exception e)
        {
            // One failed load is not retried; the next close or failed play starts another.
            LogHelp.xLogError(LogTag + "LoadRewardVideoAd failed: " + e.Message);
        }
    }

    public PlayRewardVideoAdFailType PlayRewardVideoAd(ADClickType kind)
    {
        ShowText("PlayRewardVideoAd _adClickType:" + kind);
        if (!ADLoadSucc)
        {
            ADMgr.Instance.LoadRewardVideoAd();
            return PlayRewardVideoAdFailType.ADLoadSuccFail;
        }
        ADMgr.Instance.adClickType = kind;
        if (!Service.IsInitialised)
        {
            ShowText("PlayRewardVideoAd needs the service inited first");
            ADMgr.Instance.LoadRewardVideoAd();
            return PlayRewardVideoAdFailType.TapAdServiceIsInitedFail;
        }
        if (_tapRewardAd == null)
        {
            LogHelp.xLogError(LogTag + "未加载好视频,无法播放!");
            ADMgr.Instance.LoadRewardVideoAd();
            return PlayRewardVideoAdFailType.TapRewardAdNullFail;
        }
        _tapRewardAd.SetInteractionListener(new RewardVideoInteractionListener(_tapRewardAd));
        // A reload under way has its object but no native advert yet; it will report by itself.
        if (!_tapRewardAd.HasNativeAd) return PlayRewardVideoAdFailType.TapRewardAdAdNativeNull;
        _tapRewardAd.Show();
        return PlayRewardVideoAdFailType.None;
    }

    /// <summary>An ordinary log line of the advert layer, with the local time.</summary>
    public static void ShowText(string content) =>
        LogHelp.xLog(LogTag + content + " | Time: " + TimeHelp.Now.ToString("g", CultureInfo.InvariantCulture), true);

    static void ResumeGame() => PauseManager.Instance?.ResumeGame();

    static ADItemBase? ItemOfPlayingKind() => ADItemMgr.Instance.GetADItem(ADMgr.Instance.adClickType);

    public sealed class RewardVideoAdLoadListener : IRewardVideoAdLoadListener
    {
        public void OnLoadError(int code, string? message)
        {
            LogHelp.xLogError(LogTag + "RewardVideoAd load error code:" + code + ", message:" + (message ?? "NULL"));
            ADLoadSucc = false;
        }

        public void OnMaterialCached(IRewardVideoAd ad) => Present(ad, "OnMaterialCached");

        public void OnAdLoaded(IRewardVideoAd ad) => Present(ad, "OnAdLoaded");

        static void Present(IRewardVideoAd ad, string notification)
        {
            bool onMainThread = Environment.CurrentManagedThreadId == mainThreadId;
            ShowText(notification + " adType:" + ad.AdType + ", ad present, on main thread:" + onMainThread);
            ADLoadSucc = true;
        }
    }

    public sealed class RewardVideoInteractionListener : IRewardVideoInteractionListener
    {
        readonly IRewardVideoAd _ad;
        /// <summary>The reward notification arrived during this play.</summary>
        public bool isReward;

        public RewardVideoInteractionListener(IRewardVideoAd ad) => _ad = ad;

        void Log(string notification) => ShowText("adType:" + _ad.AdType + " " + notification);

        /// <summary>Game time stops while the advert covers the game, as a store page over the app suspends it; close and skip resume it.</summary>
        public void OnAdShown()
        {
            Log("OnAdShown adClickType:" + ADMgr.Instance.adClickType);
            PauseManager.Instance?.PauseGame();
        }

        public void OnRewardVerified(bool verified, int amount, string name, int code, string message)
        {
            Log("OnRewardVerified verified:" + verified + ", amount:" + amount + ", name:" + name + ", code:" + code + ", message:" + message);
            var kind = ADMgr.Instance.adClickType;
            if (kind == ADClickType.None)
            {
                LogHelp.xLogError("Error adType=" + kind + ", not yet processed");
                return;
            }
            // The notification itself is the grant; its flag and amount are the service's business.
            isReward = true;
            ItemOfPlayingKind()?.AdRewardDoneCallBack(true);
        }

        public void OnAdClosed()
        {
            Log("OnAdClosed");
            ResumeGame();
            if (isReward)
            {
                isReward = false;
                ItemOfPlayingKind()?.AdPageClosed();
            }
            else
            {
                var kind = ADMgr.Instance.adClickType;
                if (kind == ADClickType.None)
                {
                    LogHelp.xLogError("Error OnAdClose: adType=" + kind + ", not yet processed");
                    return;
                }
                ItemOfPlayingKind()?.AdRewardDoneCallBack(false);
            }
            ADMgr.Instance.LoadRewardVideoAd();
        }

        public void OnSkipped()
        {
            Log("OnSkipped");
            ResumeGame();
        }

        public void OnVideoCompleted() => Log("OnVideoCompleted");
        public void OnVideoError() => Log("OnVideoError");
        public void OnAdClicked() => Log("OnAdClicked");
    }
}
