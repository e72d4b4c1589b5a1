using Tolvane.Game.support;

namespace Tolvane.Game.data;

/// <summary>Where reached achievements are reported to the store's achievement service.</summary>
public static class StoreAchievement
{
    public static Action<string> Report { get; set; } = static id => LogHelp.xLog("ReachTapAchieve:" + id);
}
