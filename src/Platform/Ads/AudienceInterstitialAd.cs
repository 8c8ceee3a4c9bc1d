/*
 * Loads a full-screen ad and shows it once per load. LoadAd starts the load, LoadSucceeded or
 * LoadFailed reports the outcome, and Show spends the loaded ad and wires the screen's click and
 * close to the app's handlers.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class AudienceInterstitialAd : AudienceAdObject
{
    public AudienceInterstitialAd(string placementId)
        : base("interstitial", placementId)
    {
    }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    public bool IsValid() => !IsDestroyed && Loaded;

    public void LoadAd()
    {
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Interstitial);
    }

    protected override void LoadSucceeded() => Deliver("did load", InterstitialAdDidLoad);

    protected override void LoadFailed(string message) => DeliverFailure(message, InterstitialAdDidFailWithError);

    /// <summary>Shows a loaded interstitial; false when there is nothing to show.</summary>
    public bool Show()
    {
        if (IsDestroyed) return false;
        Record("show");
        if (!Loaded) return false;
        // Spent before the screen opens, so IsValid turns false and a second Show returns false
        // until another load succeeds.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Interstitial", rewarded: false);
        // The lambda reads the property at the tap, so a handler assigned after Show still counts.
        screen.Clicked += () => Deliver("did click", InterstitialAdDidClick);
        screen.ClosedWith += _ => Deliver("did close", InterstitialAdDidClose);
        Deliver("will log impression", InterstitialAdWillLogImpression);
        return true;
    }
}
