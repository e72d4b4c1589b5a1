using Tolvane.StoreSdk.Achievements;

namespace Tolvane.StoreSdk.Login;

/// <summary>The store login of the local store, over its account book; answers arrive on the main loop.</summary>
public sealed class LocalStoreLogin : IStoreLogin
{
    public const int NotInitialised = 1;
    public const int NotLoggedIn = 2;

    readonly LocalAccountBook _book;
    string? _clientId;

    public LocalStoreLogin(LocalAccountBook book) => _book = book;

    public void Init(string clientId) => _clientId = clientId;

    public StorePending<StoreProfile> GetProfile()
    {
        var answer = new StorePending<StoreProfile>();
        if (string.IsNullOrEmpty(_clientId)) return answer.Refuse(new StoreError(NotInitialised, "store login not initialised"));
        return _book.Current is { } account
            ? answer.Answer(account.Profile)
            : answer.Refuse(new StoreError(NotLoggedIn, "nobody is logged in to the store"));
    }

    public void Logout() => _book.SignOut();
}
