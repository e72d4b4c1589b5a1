using Tolvane.Game.Frame;
using Tolvane.StoreSdk;

namespace Tolvane.Game.Data;

/// <summary>Where reached achievements are reported: the store's achievement service.</summary>
public static class StoreAchievement
{
    static StoreAchievement() => GlobalState.Keep(typeof(StoreAchievement));

    public static Action<string> Report { get; set; } = static id => StoreServices.Achievements.Reach(id);
}
