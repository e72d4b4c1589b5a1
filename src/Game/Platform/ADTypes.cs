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
        ADClickType.FuHuo => "复活成功, 继续加油!!!",
        ADClickType.BeforeGame => "增加三次巨大化机会!!!",
        ADClickType.DirHit => "直通成功, 出发!!!",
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
