using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Core;
using Tolvane.StoreSdk.Login;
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

    /// <summary>The accounts of the local store, shared by its login and its cloud account service.</summary>
    public static LocalAccountBook LocalAccounts { get; } = new();

    /// <summary>The store SDK's core; the local store's until something else is installed.</summary>
    public static IStoreCore Core { get; set; } = new LocalStoreCore();

    /// <summary>The store login; the local store's until something else is installed.</summary>
    public static IStoreLogin Login { get; set; } = new LocalStoreLogin(LocalAccounts);

    /// <summary>The cloud account service; the local store's until something else is installed.</summary>
    public static ICloudAccounts CloudAccounts { get; set; } = new LocalCloudAccounts(LocalAccounts);

    /// <summary>Age verification; the local store's until something else is installed.</summary>
    public static IAntiAddiction AntiAddiction { get; set; } = new LocalAntiAddiction(LocalAccounts);
}
