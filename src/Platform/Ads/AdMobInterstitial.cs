/*
 * Simulates an interstitial that must be loaded before each showing. LoadAd starts the load,
 * LoadSucceeded or LoadFailed reports it, and Show spends the loaded ad on a full-screen ad whose
 * tap and close are passed on as this object's events.
 */
namespace ScrapDerby.Platform.Ads;

/// <summary>An interstitial: load once, show once; destroyed, it never calls back.</summary>
public sealed class AdMobInterstitial : SimulatedAdObject
{
    public AdMobInterstitial(string unitId)
        : base(AdNetworks.AdMob, "interstitial")
    {
        UnitId = unitId;
        Record(AdSdkLabels.Join("create", unitId));
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdMobFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Interstitial);
    }

    protected override void LoadSucceeded() =>
        Raise("loaded", static (AdMobInterstitial ad) => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty), this);

    protected override void LoadFailed(string message) =>
        Raise(AdSdkLabels.Join("failed", message),
            static ((AdMobInterstitial Ad, string Message) e) => e.Ad.OnAdFailedToLoad?.Invoke(e.Ad, new AdMobFailedEventArgs(e.Message)), (this, message));

    public bool IsLoaded() => !IsDestroyed && Loaded;

    public void Show()
    {
        if (IsDestroyed) return;
        Record("show");
        if (!Loaded) return;
        // Cleared before the screen opens, so a repeated Show stops at the check above until
        // another load succeeds.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Interstitial", rewarded: false);
        screen.Clicked += () => Raise("leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        screen.ClosedWith += _ => Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        // Raised once the screen is open and its events are hooked up, so the ad layer already
        // holds the ad.
        Raise("opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// Marks this object only; a screen that is already open is not closed from here.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Record("destroy");
        MarkDestroyed();
    }
}
