/*
 * Plays the part of an advert service with no timing or results of its own: calls are written
 * down, and a notification goes out only when a Send method is called. The service creates
 * numbered adverts, and these write into the service's list too, so one list holds the order of
 * calls across the service and its adverts. Load and SetInteractionListener store the listeners
 * that the Send methods later call, so the matching one has to come first.
 */
namespace Tolvane.StoreSdk.Adverts;

/// <summary>
/// The advert service of tests: records every call in <see cref="Calls"/> and sends only what
/// the test asks for, in any order.
/// </summary>
public sealed class ScriptedAdvertService : IAdvertService
{
    /// <summary>
    /// Adverts are only added, even disposed ones stay, so the advert at index i has Number i + 1.
    /// </summary>
    readonly List<ScriptedRewardVideoAd> _ads = new();
    Action? _initialised;

    /// <summary>
    /// Calls on an advert carry its number, as in "Load 2"; calls on the service itself are the
    /// bare name.
    /// </summary>
    public List<string> Calls { get; } = new();
    public AdvertConfig? Config { get; private set; }
    public IPrivacyController? Privacy { get; private set; }
    public bool IsInitialised { get; set; }
    /// <summary>Makes <see cref="CreateRewardVideoAd"/> throw, as a service does that cannot make an advert.</summary>
    public bool CreateThrows { get; set; }
    public IReadOnlyList<ScriptedRewardVideoAd> Ads => _ads;
    /// <summary>The advert created last.</summary>
    public ScriptedRewardVideoAd? Ad => _ads.Count > 0 ? _ads[^1] : null;

    public void RequestPermissions() => Calls.Add("RequestPermissions");

    public void Init(AdvertConfig config, IPrivacyController privacy, Action initialised)
    {
        Calls.Add("Init");
        Config = config;
        Privacy = privacy;
        _initialised = initialised;
    }

    /// <summary>Marks the service ready and sends the initialised callback.</summary>
    public void SendInitialised()
    {
        // Set before the callback runs, so code in the callback already finds the service ready.
        IsInitialised = true;
        _initialised?.Invoke();
    }

    public IRewardVideoAd CreateRewardVideoAd(AdvertRequest request)
    {
        // Thrown before anything is stored: Ads and Calls stay as they were and no number is used
        // up.
        if (CreateThrows) throw new InvalidOperationException("no advert can be made");
        var ad = new ScriptedRewardVideoAd(this, _ads.Count + 1, request);
        _ads.Add(ad);
        Calls.Add("Create " + ad.Number);
        return ad;
    }
}

/// <summary>An advert of the scripted service; its notifications are sent by the test.</summary>
public sealed class ScriptedRewardVideoAd : IRewardVideoAd
{
    readonly ScriptedAdvertService _service;

    internal ScriptedRewardVideoAd(ScriptedAdvertService service, int number, AdvertRequest request)
    {
        _service = service;
        Number = number;
        Request = request;
    }

    /// <summary>1 for the first advert the service created, 2 for the next …</summary>
    public int Number { get; }
    public AdvertRequest Request { get; }
    public int AdType { get; set; } = 1;
    /// <summary>
    /// Sending a loaded or cached notification turns this on; Show and Dispose leave it alone, so a
    /// test that needs it off again sets it.
    /// </summary>
    public bool HasNativeAd { get; set; }
    public bool Disposed { get; private set; }
    public IRewardVideoAdLoadListener? LoadListener { get; private set; }
    public IRewardVideoInteractionListener? InteractionListener { get; private set; }

    public void Load(IRewardVideoAdLoadListener listener)
    {
        LoadListener = listener;
        _service.Calls.Add("Load " + Number);
    }

    public void SetInteractionListener(IRewardVideoInteractionListener listener)
    {
        InteractionListener = listener;
        _service.Calls.Add("Listen " + Number);
    }

    /// <summary>
    /// Only noted: no listener is called and nothing checks that the advert was loaded.
    /// </summary>
    public void Show() => _service.Calls.Add("Show " + Number);

    /// <summary>
    /// The listeners are kept, so a test can still send a late notification to a disposed advert.
    /// </summary>
    public void Dispose()
    {
        Disposed = true;
        _service.Calls.Add("Dispose " + Number);
    }

    public void SendLoadError(int code, string? message) => LoadTarget().OnLoadError(code, message);

    public void SendMaterialCached()
    {
        HasNativeAd = true;
        LoadTarget().OnMaterialCached(this);
    }

    public void SendLoaded()
    {
        // Set first, because the listener may look at the advert inside its callback.
        HasNativeAd = true;
        LoadTarget().OnAdLoaded(this);
    }

    public void SendShown() => PlayTarget().OnAdShown();
    public void SendClosed() => PlayTarget().OnAdClosed();
    public void SendVideoCompleted() => PlayTarget().OnVideoCompleted();
    public void SendVideoError() => PlayTarget().OnVideoError();
    public void SendSkipped() => PlayTarget().OnSkipped();
    public void SendClicked() => PlayTarget().OnAdClicked();

    public void SendRewardVerified(bool verified = true, int amount = 1, string name = "fuhuo", int code = 0, string message = "") =>
        PlayTarget().OnRewardVerified(verified, amount, name, code, message);

    /// <summary>
    /// A notification sent before Load throws with the advert's number instead of being dropped
    /// silently.
    /// </summary>
    IRewardVideoAdLoadListener LoadTarget() =>
        LoadListener ?? throw new InvalidOperationException($"advert {Number} was never loaded");

    IRewardVideoInteractionListener PlayTarget() =>
        InteractionListener ?? throw new InvalidOperationException($"advert {Number} has no play listener");
}
