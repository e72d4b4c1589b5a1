namespace Tolvane.StoreSdk.Core;

/// <summary>
/// The SDK core of the local store: nothing to connect to on a desktop, so it only checks what it
/// is given, as the real one refuses a start without its ids.
/// </summary>
public sealed class LocalStoreCore : IStoreCore
{
    public bool IsInitialised { get; private set; }

    public StoreRegion Region { get; private set; }

    public void Init(StoreCoreOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.ClientId)) throw new ArgumentException("the store client id is empty", nameof(options));
        if (string.IsNullOrWhiteSpace(options.ClientToken)) throw new ArgumentException("the store client token is empty", nameof(options));
        if (!Uri.TryCreate(options.ServerUrl, UriKind.Absolute, out var server) || server.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("the store server URL must be an https address", nameof(options));
        Region = options.Region;
        IsInitialised = true;
    }
}
