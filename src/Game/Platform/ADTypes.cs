using Tolvane.Engine.Text;

namespace Tolvane.Game.Platform;

/// <summary>The kind of reward an advert pays for.</summary>
public enum ADClickType
{
    None = 0,
    FuHuo = 1,
    BeforeGame = 2,
    Tips = 3,
    RegainConWinAD = 4,
    DirHit = 5,
}

/// <summary>What the player is told of each kind's reward, once the advert page has closed.</summary>
public static class ADRewardTips
{
    /// <summary>The tip of <paramref name="kind"/>'s reward; null for kinds no screen offers.</summary>
    public static string? Of(ADClickType kind) => kind switch
    {
        ADClickType.FuHuo => Texts.Get("ad.revived"),
        ADClickType.BeforeGame => Texts.Get("ad.giant3"),
        ADClickType.DirHit => Texts.Get("ad.jumped"),
        _ => null,
    };
}

/// <summary>Why an advert could not be started; 0 means it is showing.</summary>
public enum PlayRewardVideoAdFailType
{
    None = 0,
    ADLoadSuccFail = -1,
    TapAdServiceIsInitedFail = -2,
    TapRewardAdNullFail = -3,
    TapRewardAdAdNativeNull = -4,
}
