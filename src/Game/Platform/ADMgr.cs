using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;

namespace Tolvane.Game.Platform;

/// <summary>
/// Remembers which kind of reward the advert now playing pays for, and forwards to the
/// manager of the channel's advert service.
/// </summary>
public sealed class ADMgr : Singleton<ADMgr>
{
    /// <summary>The kind of the last play request that found an advert loaded.</summary>
    public ADClickType adClickType;
    public TapADMgr? tapADMgr;

    ADMgr() { }

    public void Init()
    {
        LogHelp.xLog("ADMgr Init");
        ClearAll();
    }

    /// <summary>Called before the instance is dropped at quit.</summary>
    public void Destroy()
    {
        LogHelp.xLog("ADMgr destroy");
        ClearAll();
    }

    void ClearAll()
    {
        LogHelp.xLog("ADMgr ClearAll");
        tapADMgr = null;
        adClickType = ADClickType.None;
    }

    public void InitAD()
    {
        if (StartUp.ADChannel == ChannelSelect.TapTap) InitTapAD();
    }

    public void InitTapAD()
    {
        LogHelp.xLog("InitTapAD");
        StoreServices.Adverts.RequestPermissions();
        tapADMgr = new TapADMgr();
        tapADMgr.TapAdInit();
    }

    public void LoadRewardVideoAd()
    {
        if (StartUp.ADChannel != ChannelSelect.TapTap) return;
        if (tapADMgr == null)
        {
            LogHelp.xLogError("tapADMgr == null");
            return;
        }
        tapADMgr.LoadRewardVideoAd(false);
    }

    public PlayRewardVideoAdFailType PlayRewardVideoAd(ADClickType kind)
    {
        if (tapADMgr == null)
        {
            LogHelp.xLogError("tapADMgr == null");
            // Nothing will play, so the screen must hear a failure rather than wait for an outcome.
            return PlayRewardVideoAdFailType.TapAdServiceIsInitedFail;
        }
        return tapADMgr.PlayRewardVideoAd(kind);
    }
}
