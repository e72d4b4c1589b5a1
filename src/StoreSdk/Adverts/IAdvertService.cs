namespace Tolvane.StoreSdk.Adverts;

/// <summary>
/// The store's rewarded-video advert service. Notifications arrive on the main loop; an
/// advert object exists from creation and has a native advert behind it only once loaded.
/// </summary>
public interface IAdvertService
{
    /// <summary>Asks the platform for the permissions adverts need; nothing is reported back.</summary>
    void RequestPermissions();

    /// <summary>Starts the service; <paramref name="initialised"/> is called once when it is ready.</summary>
    void Init(AdvertConfig config, IPrivacyController privacy, Action initialised);

    bool IsInitialised { get; }

    IRewardVideoAd CreateRewardVideoAd(AdvertRequest request);
}

/// <summary>One rewarded video advert: load it, then show it once.</summary>
public interface IRewardVideoAd : IDisposable
{
    /// <summary>What the service calls this advert, for log lines.</summary>
    int AdType { get; }

    /// <summary>True once a native advert has been loaded behind this object.</summary>
    bool HasNativeAd { get; }

    /// <summary>Starts loading; exactly one of the listener's notifications follows.</summary>
    void Load(IRewardVideoAdLoadListener listener);

    /// <summary>The listener of the next show; replaces any earlier one.</summary>
    void SetInteractionListener(IRewardVideoInteractionListener listener);

    void Show();
}

public interface IRewardVideoAdLoadListener
{
    void OnLoadError(int code, string? message);
    void OnMaterialCached(IRewardVideoAd ad);
    void OnAdLoaded(IRewardVideoAd ad);
}

public interface IRewardVideoInteractionListener
{
    void OnAdShown();
    void OnAdClosed();
    void OnVideoCompleted();
    void OnVideoError();
    void OnRewardVerified(bool verified, int amount, string name, int code, string message);
    void OnSkipped();
    void OnAdClicked();
}

/// <summary>The game's answers to what the advert service may collect about the device.</summary>
public interface IPrivacyController
{
    bool CanUseLocation { get; }
    /// <summary>Null reports no location.</summary>
    GeoLocation? Location { get; }
    bool CanUsePhoneState { get; }
    string DevImei { get; }
    bool CanUseWifiState { get; }
    bool CanWriteExternalStorage { get; }
    string? DevOaid { get; }
    bool CanReadInstalledApps { get; }
    bool CanUseAndroidId { get; }
    /// <summary>Null reports no custom profile.</summary>
    IReadOnlyDictionary<string, string>? CustomUserProfile { get; }
}

public readonly record struct GeoLocation(double Latitude, double Longitude, double AccuracyMeters);
