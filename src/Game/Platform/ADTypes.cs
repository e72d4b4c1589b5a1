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

/// <summary>Why an advert could not be started; 0 means it is showing.</summary>
public enum PlayRewardVideoAdFailType
{
    None = 0,
    ADLoadSuccFail = -1,
    TapAdServiceIsInitedFail = -2,
    TapRewardAdNullFail = -3,
    TapRewardAdAdNativeNull = -4,
}
