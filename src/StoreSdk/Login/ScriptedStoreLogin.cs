using Tolvane.StoreSdk.Achievements;

namespace Tolvane.StoreSdk.Login;

/// <summary>Records the calls; the profile requests wait until a test answers them.</summary>
public sealed class ScriptedStoreLogin : IStoreLogin
{
    public List<string> Calls { get; } = new();
    public List<StorePending<StoreProfile>> ProfileRequests { get; } = new();

    /// <summary>When set, profile requests are answered with it at once (on the main loop).</summary>
    public StoreProfile? Profile { get; set; }

    public void Init(string clientId) => Calls.Add("init " + clientId);

    public StorePending<StoreProfile> GetProfile()
    {
        Calls.Add("profile");
        var request = new StorePending<StoreProfile>();
        ProfileRequests.Add(request);
        return Profile is { } p ? request.Answer(p) : request;
    }

    public void Logout() => Calls.Add("logout");

    /// <summary>Fails every waiting profile request.</summary>
    public void RefuseProfiles(int code, string message)
    {
        foreach (var r in ProfileRequests) r.Fail(new StoreError(code, message));
    }
}
