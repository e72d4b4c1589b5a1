namespace Tolvane.StoreSdk.Adverts;

/// <summary>How the game identifies itself to the advert service.</summary>
public sealed class AdvertConfig
{
    public long MediaId { get; init; }
    public string MediaName { get; init; } = "";
    /// <summary>Secret: passed to the service only, never written anywhere.</summary>
    public string MediaKey { get; init; } = "";
    public string MediaVersion { get; init; } = "";
    public string Channel { get; init; } = "";
    public string ClientId { get; init; } = "";
    public bool DebugLogging { get; init; }
    public bool ShakeEnabled { get; init; }

    public override string ToString() =>
        $"mediaId={MediaId}, mediaName={MediaName}, mediaVersion={MediaVersion}, channel={Channel}, clientId={ClientId}, debug={DebugLogging}, shake={ShakeEnabled}";
}

/// <summary>What to load: the space, the reward the advert pays, and whom it is for.</summary>
public sealed record AdvertRequest(int SpaceId, string ExtraData, string RewardName, int RewardCount, string UserId);
