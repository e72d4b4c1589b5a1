namespace Tolvane.StoreSdk;

/// <summary>
/// The store's services as the game reaches them. The executable installs the local
/// implementations at start; tests install scripted ones. Each service adds its property here.
/// </summary>
public static class StoreServices
{
}
