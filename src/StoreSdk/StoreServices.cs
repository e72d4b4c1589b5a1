using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Update;

namespace Tolvane.StoreSdk;

/// <summary>
/// The store's services as the game reaches them. The executable installs the local
/// implementations at start; tests install scripted ones. Each service adds its property here.
/// </summary>
public static class StoreServices
{
    static IAdvertService? _adverts;

    /// <summary>Rewarded video adverts; the local service until something else is installed.</summary>
    public static IAdvertService Adverts
    {
        get => _adverts ??= new LocalAdvertService();
        set => _adverts = value;
    }

    /// <summary>The update prompt and the review page; the local store's until something else is installed.</summary>
    public static IStoreUpdate Update { get; set; } = new LocalStoreUpdate();

    /// <summary>The achievement service; the local store's until something else is installed.</summary>
    public static IStoreAchievements Achievements { get; set; } = new LocalStoreAchievements();

    /// <summary>The community's posts and pages; the local store's until something else is installed.</summary>
    public static IStoreMoments Moments { get; set; } = new LocalStoreMoments();
}
