using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Platform;

/// <summary>
/// One kind of advert reward: checks the network and the day's limit, asks for the advert and
/// hands the outcome to the screen that asked.
/// </summary>
public class ADItemBase
{
    ADClickType adClickType;

    /// <summary>The asking screen's handler; set before each click, cleared after each delivery.</summary>
    public BoolParamCallBack? adDoneCB;

    // A reward handed to the screen while the advert page still covers it: told once the page has closed.
    bool rewardToTell;

    public virtual ADClickType AdClickType
    {
        get => adClickType;
        set => adClickType = value;
    }

    public virtual void ADRewardClick(NoParamCallBack? beforeClick, IntParamCallBack? ADRewardFailCB)
    {
        beforeClick?.Invoke();
        rewardToTell = false;
        var reachability = World.Current.Network.Reachability;
        int count = DataOpera.Instance.mainViewData.rewardADCount;
        LogHelp.xLog(adClickType + " count:" + count + ", internetReachability:" + reachability);
        if (reachability == NetworkReachability.NotReachable)
        {
            FlyTip.Show(Texts.Get("ad.offline"));
            return;
        }
        // Strictly greater: a count equal to the limit still earns one more.
        if (count > StartUp.MaxADCountOneDay)
        {
            FlyTip.Show(Texts.Get("ad.daily_limit"));
            return;
        }
        var ret = ADMgr.Instance.PlayRewardVideoAd(adClickType);
        if (ret != PlayRewardVideoAdFailType.None) ADRewardFailCB?.Invoke((int)ret);
    }

    public virtual void AdRewardDoneCallBack(bool isSucc)
    {
        if (isSucc) DataOpera.Instance.mainViewData.AddRewardADCount();
        var cb = adDoneCB;
        if (cb == null) return;
        // Cleared before the call, so a handler that asks for the next advert keeps its new callback.
        adDoneCB = null;
        rewardToTell = isSucc;
        cb(isSucc);
    }

    /// <summary>
    /// The advert page has closed: a reward the screen received during the play is told now, over
    /// whatever the player comes back to (a tip posted while the page covered the game was gone unseen).
    /// </summary>
    public void AdPageClosed()
    {
        if (!rewardToTell) return;
        rewardToTell = false;
        if (ADRewardTips.Of(adClickType) is { } tip) FlyTip.Show(tip);
    }
}

public sealed class FuHuoAD : ADItemBase
{
    public FuHuoAD() => AdClickType = ADClickType.FuHuo;
}

public sealed class BeforeGameAD : ADItemBase
{
    public BeforeGameAD() => AdClickType = ADClickType.BeforeGame;
}

public sealed class TipsAD : ADItemBase
{
    public TipsAD() => AdClickType = ADClickType.Tips;
}

public sealed class RegainConWinAD : ADItemBase
{
    public RegainConWinAD() => AdClickType = ADClickType.RegainConWinAD;
}

public sealed class DirHitAD : ADItemBase
{
    public DirHitAD() => AdClickType = ADClickType.DirHit;
}
