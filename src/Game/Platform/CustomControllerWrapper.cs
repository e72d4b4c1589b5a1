/*
 * Answers the advert service's privacy questions with constants, so no answer changes with the
 * player or the moment; TapADMgr.TapAdInit hands a new instance to the service's Init along with
 * its configuration.
 */
using Tolvane.StoreSdk.Adverts;

namespace Tolvane.Game.Platform;

/// <summary>The game's fixed answers to the advert service's privacy questions.</summary>
public sealed class CustomControllerWrapper : IPrivacyController
{
    public bool CanUseLocation => true;
    public GeoLocation? Location => null;
    public bool CanUsePhoneState => true;
    public string DevImei => "";
    public bool CanUseWifiState => true;
    public bool CanWriteExternalStorage => true;
    public string? DevOaid => null;
    public bool CanReadInstalledApps => false;
    public bool CanUseAndroidId => true;
    public IReadOnlyDictionary<string, string>? CustomUserProfile => null;
}
