/*
 * Simulates the Audience Network SDK's interstitial, banner and rewarded video ads, with the unit
 * conversion that placing banners needs. AudienceAdObject holds what the ads share: the placement
 * id, the scene object they are registered with, the delivery of events and disposal. An app
 * creates an ad, sets its handlers, may register a scene object, and calls LoadAd; LoadSucceeded
 * or LoadFailed answers through Deliver or DeliverFailure. Show works only after a load has
 * succeeded and before disposal. Full-screen ads use up their load with each show, while a banner
 * keeps its load and its strip.
 */
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>Banner sizes of the Audience Network SDK.</summary>
public enum AudienceAdSize
{
    /// <summary>The standard banner, 50 units high.</summary>
    BannerHeight50,
    BannerHeight90,
}

/// <summary>Unit conversion of the Audience Network SDK: density-independent units against device pixels.</summary>
[ProcessWide]
public static class AudienceAdUtility
{
    /// <summary>Device pixels per unit; the simulated phone's screen is the 1280×720 canvas at density 1.</summary>
    public static double Density { get; set; } = 1.0;

    public static void ResetToLaunch() => Density = 1.0;

    /// <summary>
    /// Divides, the reverse of the multiplication in AudienceAdView.Show: at density 2, 100 device
    /// pixels are 50 units.
    /// </summary>
    public static double Convert(double devicePixels) => devicePixels / Density;

    /// <summary>Screen height in device pixels.</summary>
    public static double ScreenHeightPixels => Runtime.Current.Options.CanvasHeight * Density;

    public static double ScreenWidthPixels => Runtime.Current.Options.CanvasWidth * Density;
}

/// <summary>
/// Base of the Audience Network ad objects: events reach the app through the scene object the ad was
/// registered with, so nothing is delivered once that object, or the ad, is gone.
/// </summary>
public abstract class AudienceAdObject : SimulatedAdObject
{
    private GameObject? _registered;

    protected AudienceAdObject(string subject, string placementId)
        : base(AdNetworks.AudienceNetwork, subject)
    {
        PlacementId = placementId;
        Record(AdSdkLabels.Join("create", placementId));
    }

    public string PlacementId { get; }

    public void Register(GameObject receiver)
    {
        // A later call replaces the earlier receiver, so only the last one decides whether events
        // get through.
        _registered = receiver;
        Record(AdSdkLabels.Join("register", receiver.Name));
    }

    protected void Deliver(string eventName, Action? handler)
    {
        // An ad that was never registered passes this test; only a registered object that has died
        // silences it.
        if (_registered != null && !GameObject.Alive(_registered)) return;
        Raise(eventName, handler);
    }

    /// <summary>A failed load, to a handler that takes the error text.</summary>
    protected void DeliverFailure(string message, Action<string>? handler)
    {
        if (_registered != null && !GameObject.Alive(_registered)) return;
        // The text goes both into the event label and, on its own, to the handler.
        Raise(AdSdkLabels.Join("did fail", message), handler, message);
    }

    public void Dispose()
    {
        if (IsDestroyed) return;
        Record("dispose");
        // Marked before the Disposed hook runs, so a nested Dispose returns at once and subclasses
        // release their parts on an ad that already counts as destroyed.
        MarkDestroyed();
        Disposed();
    }

    /// <summary>
    /// Hook for subclasses that hold something to release; Dispose calls it at most once.
    /// </summary>
    protected virtual void Disposed()
    {
    }
}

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
        // Cleared before the screen opens, so one load pays for one show: IsValid is false and
        // Show returns false until the next load succeeds.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Interstitial", rewarded: false);
        // These lambdas read the handler property when the event happens, so one assigned after
        // Show is still called.
        screen.Clicked += () => Deliver("did click", InterstitialAdDidClick);
        screen.ClosedWith += _ => Deliver("did close", InterstitialAdDidClose);
        Deliver("will log impression", InterstitialAdWillLogImpression);
        return true;
    }
}

public sealed class AudienceAdView : AudienceAdObject
{
    private AdBannerStrip? _strip;

    public AudienceAdView(string placementId, AudienceAdSize size)
        : base("banner", placementId)
    {
        Size = size;
    }

    public AudienceAdSize Size { get; }

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    public bool IsVisible => _strip != null && _strip.Visible;

    /// <summary>Where it was last shown (canvas pixels), if ever.</summary>
    public UiRect? Area { get; private set; }

    public void LoadAd()
    {
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Banner);
    }

    protected override void LoadSucceeded() => Deliver("did load", AdViewDidLoad);

    protected override void LoadFailed(string message) => DeliverFailure(message, AdViewDidFailWithError);

    /// <summary>Shows the loaded banner with its top-left corner at (x, y) in density-independent units.</summary>
    public bool Show(double x, double y)
    {
        if (IsDestroyed) return false;
        // The invariant culture keeps the decimal point apart from the comma between the numbers:
        // 10.5 and 20 give "show 10.5,20" in every locale.
        Record(FormattableString.Invariant($"show {x:0.##},{y:0.##}"));
        if (!Loaded) return false;
        float d = (float)AudienceAdUtility.Density;
        // At density 2, Show(10, 20) puts the top-left corner at canvas pixel (20, 40).
        var rect = new UiRect((float)(x * d), (float)(y * d), 320, Size == AudienceAdSize.BannerHeight90 ? 90 : 50);
        Area = rect;
        if (_strip == null)
        {
            _strip = AdLayer.Current.CreateBanner(Network, PlacementId, rect);
            // Subscribed once, when the strip is created; subscribing on each show would report
            // one tap several times.
            _strip.Clicked += () => Deliver("did click", AdViewDidClick);
        }
        else
        {
            _strip.MoveTo(rect);
        }
        _strip.Show();
        Deliver("will log impression", AdViewWillLogImpression);
        return true;
    }

    protected override void Disposed()
    {
        _strip?.Remove();
        // Nulling the field makes IsVisible false after disposal; Area keeps the last position.
        _strip = null;
    }
}

public sealed class AudienceRewardedVideoAd : AudienceAdObject
{
    public AudienceRewardedVideoAd(string placementId)
        : base("video", placementId)
    {
    }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    public Action? RewardedVideoAdComplete { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }

    public bool IsValid() => !IsDestroyed && Loaded;

    public void LoadAd()
    {
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Video);
    }

    protected override void LoadSucceeded() => Deliver("did load", RewardedVideoAdDidLoad);

    protected override void LoadFailed(string message) => DeliverFailure(message, RewardedVideoAdDidFailWithError);

    public bool Show()
    {
        if (IsDestroyed) return false;
        Record("show");
        if (!Loaded) return false;
        // A rewarded video also needs a fresh load for each show, whether or not the viewer earned
        // the reward.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Rewarded video", rewarded: true);
        screen.Clicked += () => Deliver("did click", RewardedVideoAdDidClick);
        // Completion comes from the screen's RewardEarned, apart from the close, so a handler that
        // grants the reward belongs on RewardedVideoAdComplete.
        screen.RewardEarned += () => Deliver("complete", RewardedVideoAdComplete);
        screen.ClosedWith += _ => Deliver("did close", RewardedVideoAdDidClose);
        Deliver("will log impression", RewardedVideoAdWillLogImpression);
        return true;
    }
}
