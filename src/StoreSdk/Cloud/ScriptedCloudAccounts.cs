/*
 * Stands in for the cloud account service in tests: both request methods store an unanswered
 * StorePending and return that same object, so a test that completes or fails the stored one
 * answers the caller.
 */
namespace Tolvane.StoreSdk.Cloud;

/// <summary>Records the requests; each waits until a test answers it.</summary>
public sealed class ScriptedCloudAccounts : ICloudAccounts
{
    public List<StorePending<CloudUser?>> CurrentUserRequests { get; } = new();
    public List<StorePending<CloudUser>> LoginRequests { get; } = new();

    public StorePending<CloudUser?> GetCurrentUser()
    {
        var request = new StorePending<CloudUser?>();
        CurrentUserRequests.Add(request);
        return request;
    }

    public StorePending<CloudUser> LoginWithStore()
    {
        var request = new StorePending<CloudUser>();
        LoginRequests.Add(request);
        return request;
    }

    /// <summary>
    /// A null nickname or avatar is left out of the fields, so the user's indexer gives null for
    /// it.
    /// </summary>
    public static CloudUser User(string objectId, string? nickname = null, string? avatar = null)
    {
        var fields = new Dictionary<string, string>();
        if (nickname != null) fields[CloudUser.NicknameField] = nickname;
        if (avatar != null) fields[CloudUser.AvatarField] = avatar;
        return new CloudUser(objectId, fields);
    }
}
