using System.Collections;
using Tolvane.Engine;

namespace Tolvane.StoreSdk.Adverts;

/// <summary>
/// The advert service a player meets on the desktop: loads take a moment of real time and fail
/// now and then at <see cref="FailureRate"/>; showing plays <see cref="RewardVideoPage"/> over the
/// game. Everything runs on the main loop.
/// </summary>
public sealed class LocalAdvertService : IAdvertService
{
    public const int NoFillCode = 20001;

    readonly Random _random;
    AdvertConfig? _config;

    public LocalAdvertService(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Chance, 0 … 1, that a load answers with an error.</summary>
    public double FailureRate { get; set; }
    public float MinLoadSeconds { get; set; } = 0.3f;
    public float MaxLoadSeconds { get; set; } = 0.8f;
    public float InitSeconds { get; set; } = 0.2f;

    public bool IsInitialised { get; private set; }

    /// <summary>The page now showing, if any.</summary>
    public RewardVideoPage? Page { get; private set; }

    // The desktop asks nothing of the player before showing adverts.
    public void RequestPermissions() { }

    public void Init(AdvertConfig config, IPrivacyController privacy, Action initialised)
    {
        _config = config;
        World.Current.Routines.Start(null, InitRoutine(initialised));
    }

    IEnumerator InitRoutine(Action initialised)
    {
        yield return new WaitRealSeconds(InitSeconds);
        IsInitialised = true;
        initialised();
    }

    public IRewardVideoAd CreateRewardVideoAd(AdvertRequest request)
    {
        if (_config == null) throw new InvalidOperationException("the advert service was not initialised");
        return new LocalRewardVideoAd(this);
    }

    internal float NextLoadSeconds() => MinLoadSeconds + (float)_random.NextDouble() * (MaxLoadSeconds - MinLoadSeconds);

    internal bool NextLoadFails() => _random.NextDouble() < FailureRate;

    internal void Play(IRewardVideoInteractionListener? listener)
    {
        Count(static l => l.Shown = AddOne(l.Shown));
        Page = RewardVideoPage.Open(World.Current, listener,
            onRewarded: static () => Count(static l => l.Rewarded = AddOne(l.Rewarded)),
            onGone: () => Page = null);
    }

    // A count stays at its limit instead of wrapping.
    static int AddOne(int count) => count == int.MaxValue ? count : count + 1;

    static void Count(Action<AdvertLedger> change)
    {
        var ledger = AdvertLedger.Load();
        change(ledger);
        ledger.Save();
    }
}

/// <summary>An advert of the local service; it can be shown once after it has loaded.</summary>
sealed class LocalRewardVideoAd : IRewardVideoAd
{
    readonly LocalAdvertService _service;
    IRewardVideoInteractionListener? _listener;
    Routine? _loading;
    bool _disposed;

    public LocalRewardVideoAd(LocalAdvertService service) => _service = service;

    public int AdType => 1;
    public bool HasNativeAd { get; private set; }

    public void Load(IRewardVideoAdLoadListener listener)
    {
        _loading?.Stop();
        _loading = World.Current.Routines.Start(null, LoadRoutine(listener));
    }

    IEnumerator LoadRoutine(IRewardVideoAdLoadListener listener)
    {
        yield return new WaitRealSeconds(_service.NextLoadSeconds());
        if (_disposed) yield break;
        if (_service.NextLoadFails())
        {
            listener.OnLoadError(LocalAdvertService.NoFillCode, "no advert to fill this space");
            yield break;
        }
        HasNativeAd = true;
        listener.OnAdLoaded(this);
    }

    public void SetInteractionListener(IRewardVideoInteractionListener listener) => _listener = listener;

    public void Show()
    {
        if (_disposed || !HasNativeAd || _service.Page != null)
        {
            _listener?.OnVideoError();
            return;
        }
        // One native advert plays once.
        HasNativeAd = false;
        _service.Play(_listener);
    }

    public void Dispose()
    {
        _disposed = true;
        _loading?.Stop();
        HasNativeAd = false;
    }
}
