using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Update;

namespace Tolvane.StoreSdk;

/// <summary>
/// The store's services as the game reaches them. The executable installs the local
/// implementations at start; tests install scripted ones. Each service adds its property here.
/// </summary>
public static class StoreServices
{
    public static IStoreUpdate Update { get; set; } = new LocalStoreUpdate();

    public static IStoreAchievements Achievements { get; set; } = new LocalStoreAchievements();
}
