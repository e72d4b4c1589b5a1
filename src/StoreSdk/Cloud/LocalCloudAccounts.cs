using Tolvane.Engine;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Login;

namespace Tolvane.StoreSdk.Cloud;

/// <summary>
/// The cloud account service of the local store. Its session is the account book's logged-in
/// account; logging in shows the store's sign-in page over the game, where the player picks a
/// remembered account or makes a new one. Each user's avatar is a picture drawn for the account
/// under "store/avatars/".
/// </summary>
public sealed class LocalCloudAccounts : ICloudAccounts
{
    public const string CancelMessage = "用户取消了登录";

    readonly LocalAccountBook _book;
    SignInPage? _page;

    public LocalCloudAccounts(LocalAccountBook book) => _book = book;

    public StorePending<CloudUser?> GetCurrentUser()
    {
        var answer = new StorePending<CloudUser?>();
        return answer.Answer(_book.Current is { } account ? UserOf(account) : null);
    }

    public StorePending<CloudUser> LoginWithStore()
    {
        var answer = new StorePending<CloudUser>();
        _page?.Cancel();
        _page = SignInPage.Open(World.Current, _book.Accounts, _book.LastPlayed, account =>
        {
            _page = null;
            if (account == null)
            {
                answer.Fail(new StoreError(CloudErrors.LoginCancelled, CancelMessage));
                return;
            }
            _book.SignIn(account);
            answer.Complete(UserOf(account), null);
        }, name => _book.Add(name));
        return answer;
    }

    /// <summary>The sign-in page while it shows.</summary>
    public SignInPage? Page => _page;

    static CloudUser UserOf(StoreAccount account) => new(account.objectId, new Dictionary<string, string>
    {
        [CloudUser.NicknameField] = account.name,
        [CloudUser.AvatarField] = AvatarAddress(account),
    });

    static string AvatarAddress(StoreAccount account) =>
        AvatarPicture.Publish(account.unionId, StoreFile.PathOf("avatars/" + account.openId + ".png"));
}
