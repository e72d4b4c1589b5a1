namespace Tolvane.StoreSdk.Cloud;

/// <summary>A user of the cloud account service: an object id and named fields ("nickname", "avatar", …).</summary>
public sealed class CloudUser
{
    public const string NicknameField = "nickname";
    public const string AvatarField = "avatar";

    readonly IReadOnlyDictionary<string, string> _fields;

    public CloudUser(string objectId, IReadOnlyDictionary<string, string> fields)
    {
        ObjectId = objectId;
        _fields = fields;
    }

    public string ObjectId { get; }

    /// <summary>The field's value; null when the user has none.</summary>
    public string? this[string field] => _fields.TryGetValue(field, out var v) ? v : null;

    public override string ToString() => $"objectId={ObjectId}, {string.Join(", ", _fields.Select(f => f.Key + "=" + f.Value))}";
}

public static class CloudErrors
{
    /// <summary>The player turned the store login down.</summary>
    public const int LoginCancelled = 80002;
}

/// <summary>The cloud account service, which signs players in with their store account.</summary>
public interface ICloudAccounts
{
    /// <summary>The user remembered from an earlier login; null when nobody is logged in.</summary>
    StorePending<CloudUser?> GetCurrentUser();

    /// <summary>Logs in through the store account; fails with <see cref="CloudErrors.LoginCancelled"/> when the player declines.</summary>
    StorePending<CloudUser> LoginWithStore();
}
