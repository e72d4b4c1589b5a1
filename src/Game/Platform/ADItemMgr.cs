using Tolvane.Engine.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform;

/// <summary>The advert use cases, one object per kind, made on first request.</summary>
public sealed class ADItemMgr : Singleton<ADItemMgr>
{
    ADItemBase? beforeGameAD, fuhuoAD, tipsAD, regainConWinAD, dirHitAD;

    ADItemMgr() { }

    public void Init()
    {
        LogHelp.xLog("ADItemMgr Init");
        ClearAll();
    }

    /// <summary>Called before the instance is dropped at quit.</summary>
    public void Destroy()
    {
        LogHelp.xLog("ADItemMgr destroy");
        ClearAll();
    }

    void ClearAll()
    {
        LogHelp.xLog("ADItemMgr ClearAll");
        beforeGameAD = fuhuoAD = tipsAD = regainConWinAD = dirHitAD = null;
    }

    /// <summary>The use case of <paramref name="kind"/>; null for <see cref="ADClickType.None"/> and unknown values.</summary>
    public ADItemBase? GetADItem(ADClickType kind) => kind switch
    {
        ADClickType.FuHuo => fuhuoAD ??= new FuHuoAD(),
        ADClickType.BeforeGame => beforeGameAD ??= new BeforeGameAD(),
        ADClickType.Tips => tipsAD ??= new TipsAD(),
        ADClickType.RegainConWinAD => regainConWinAD ??= new RegainConWinAD(),
        ADClickType.DirHit => dirHitAD ??= new DirHitAD(),
        _ => null,
    };

    /// <summary>
    /// A screen's request for the advert of <paramref name="kind"/>: <paramref name="onDone"/> hears how
    /// it ended, and an advert that cannot start shows the tip that says why, then tells
    /// <paramref name="onFail"/> the failure code.
    /// </summary>
    public void Play(ADClickType kind, BoolParamCallBack onDone, IntParamCallBack? onFail = null)
    {
        if (GetADItem(kind) is not { } ad) return;
        ad.adDoneCB = onDone;
        ad.ADRewardClick(null, code =>
        {
            HandleADRewardFailCB(kind, code);
            onFail?.Invoke(code);
        });
    }

    /// <summary>The screens' failure handler: the tip that explains why no advert started.</summary>
    public void HandleADRewardFailCB(ADClickType kind, int ret)
    {
        LogHelp.xLogError("adClickType=" + kind + ", ret=" + ret);
        string? tip = (PlayRewardVideoAdFailType)ret switch
        {
            PlayRewardVideoAdFailType.ADLoadSuccFail => Texts.Get("ad.loading1"),
            PlayRewardVideoAdFailType.TapAdServiceIsInitedFail => Texts.Get("ad.loading2"),
            PlayRewardVideoAdFailType.TapRewardAdNullFail => Texts.Get("ad.loading3"),
            PlayRewardVideoAdFailType.TapRewardAdAdNativeNull => Texts.Get("ad.loading4"),
            _ => null,
        };
        if (tip != null) FlyTip.Show(tip);
    }
}
