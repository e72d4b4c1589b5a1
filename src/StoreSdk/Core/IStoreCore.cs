namespace Tolvane.StoreSdk.Core;

public enum StoreRegion
{
    MainlandChina,
    Global,
}

/// <summary>What the store SDK is started with. The client token is a secret: it never appears in <see cref="ToString"/>.</summary>
public sealed class StoreCoreOptions
{
    public required string ClientId { get; init; }
    public required string ClientToken { get; init; }
    public required string ServerUrl { get; init; }
    public StoreRegion Region { get; init; } = StoreRegion.MainlandChina;

    public override string ToString() => $"clientId={ClientId}, serverUrl={ServerUrl}, region={Region}";
}

/// <summary>The store SDK's core, started once before login.</summary>
public interface IStoreCore
{
    /// <summary>Starts the SDK; a bad option throws <see cref="ArgumentException"/> naming it, never its value when secret.</summary>
    void Init(StoreCoreOptions options);

    bool IsInitialised { get; }
}
