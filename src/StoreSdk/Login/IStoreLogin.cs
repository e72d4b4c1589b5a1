namespace Tolvane.StoreSdk.Login;

/// <summary>The logged-in player as the store knows them.</summary>
public sealed record StoreProfile(string Name, string UnionId, string OpenId);

/// <summary>The store's account login.</summary>
public interface IStoreLogin
{
    void Init(string clientId);

    /// <summary>The logged-in player's profile; fails when nobody is logged in.</summary>
    StorePending<StoreProfile> GetProfile();

    void Logout();
}
