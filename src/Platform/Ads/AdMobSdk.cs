/*
 * Simulates AdMob banners, interstitials and rewarded videos, with the request, size, position and
 * event types they share. The three ad classes follow one path: LoadAd calls BeginLoad, the
 * outcome arrives in LoadSucceeded or LoadFailed, and the ad is drawn on the ad layer. A banner
 * can be shown and hidden repeatedly on one load, while the full-screen ads clear Loaded in Show
 * and need a new load each time. The app's handlers are called through the base class's Raise.
 */
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>A load request; the game only ever sends the empty default one, which holds nothing and is shared.</summary>
public sealed class AdMobRequest
{
    private static readonly AdMobRequest Empty = new();

    /// <summary>
    /// Private, so Default is the only way to get a request.
    /// </summary>
    private AdMobRequest()
    {
    }

    public static AdMobRequest Default() => Empty;
}

/// <summary>
/// Compared by value, so new(300, 250) equals MediumRectangle and gives a banner the same label.
/// </summary>
public readonly record struct AdMobAdSize(int Width, int Height)
{
    public static readonly AdMobAdSize Banner = new(320, 50);
    public static readonly AdMobAdSize MediumRectangle = new(300, 250);
}

/// <summary>
/// Anchor points for a banner, which AdMobPlacement.Rect turns into rectangles.
/// </summary>
public enum AdMobAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// Passes the message given to LoadFailed on to the app.
/// </summary>
public sealed class AdMobFailedEventArgs : EventArgs
{
    public AdMobFailedEventArgs(string message) => Message = message;

    public string Message { get; }
}

/// <summary>
/// What a completed video grants, handed to OnAdRewarded.
/// </summary>
public sealed class AdMobReward : EventArgs
{
    public AdMobReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

internal static class AdMobPlacement
{
    /// <summary>
    /// AdLayer.Place multiplies the space left over by the anchor. On a canvas 1000 wide with an
    /// anchor X of 0.5, a 320 wide banner starts at (1000 - 320) * 0.5 = 340. The last case takes
    /// Center and any undefined value.
    /// </summary>
    public static UiRect Rect(AdMobAdSize size, AdMobAdPosition position)
    {
        var anchor = position switch
        {
            AdMobAdPosition.Top => Anchor.Top,
            AdMobAdPosition.Bottom => Anchor.Bottom,
            AdMobAdPosition.TopLeft => Anchor.TopLeft,
            AdMobAdPosition.TopRight => Anchor.TopRight,
            AdMobAdPosition.BottomLeft => Anchor.BottomLeft,
            AdMobAdPosition.BottomRight => Anchor.BottomRight,
            _ => Anchor.Center,
        };
        return AdLayer.Place(anchor, size.Width, size.Height);
    }
}

/// <summary>A banner view: shows itself when it has loaded, unless hidden; destroyed, it never calls back.</summary>
public sealed class AdMobBannerView : SimulatedAdObject
{
    /// <summary>
    /// Null until the first successful load and again after Destroy.
    /// </summary>
    private AdBannerStrip? _strip;
    /// <summary>
    /// The app's last wish, kept apart from Loaded so that a Hide made during a load still holds
    /// when the load succeeds.
    /// </summary>
    private bool _wanted = true;

    /// <summary>
    /// The label given to the base class is mrec for a 300x250 size and banner for any other.
    /// </summary>
    public AdMobBannerView(string unitId, AdMobAdSize size, AdMobAdPosition position)
        : base(AdNetworks.AdMob, size == AdMobAdSize.MediumRectangle ? "mrec" : "banner")
    {
        UnitId = unitId;
        Size = size;
        Position = position;
        Record($"create {unitId} {size.Width}x{size.Height} {position}");
    }

    public string UnitId { get; }
    public AdMobAdSize Size { get; }
    public AdMobAdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdMobFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>On screen now.</summary>
    public bool IsVisible => _strip != null && _strip.Visible;

    /// <summary>Where it is drawn (canvas pixels).</summary>
    public UiRect Area => AdMobPlacement.Rect(Size, Position);

    public void LoadAd(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Banner);
    }

    protected override void LoadSucceeded()
    {
        // Kept across loads; creating it again would stack strips and leave the earlier one
        // without an owner.
        _strip ??= CreateStrip();
        // Settled before the loaded event, so a handler that reads IsVisible sees the outcome.
        Apply();
        // The banner is passed as an argument to a static lambda, which captures nothing and so
        // needs no closure.
        Raise("loaded", static (AdMobBannerView ad) => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty), this);
    }

    protected override void LoadFailed(string message)
    {
        // Returns at once if no load has ever succeeded, since there is no strip to show or hide.
        Apply();
        Raise(AdSdkLabels.Join("failed", message),
            static ((AdMobBannerView Ad, string Message) e) => e.Ad.OnAdFailedToLoad?.Invoke(e.Ad, new AdMobFailedEventArgs(e.Message)), (this, message));
    }

    public void Show()
    {
        if (IsDestroyed) return;
        Record("show");
        // With nothing loaded this only stores the wish, and LoadSucceeded acts on it later.
        _wanted = true;
        Apply();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        Record("hide");
        _wanted = false;
        Apply();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        Record("destroy");
        MarkDestroyed();
        _strip?.Remove();
        // With the field cleared, IsVisible reads false and Apply has nothing to act on.
        _strip = null;
    }

    private AdBannerStrip CreateStrip()
    {
        var strip = AdLayer.Current.CreateBanner(Network, UnitId, Area);
        // One tap gives the app two events in this order: leaving application, then closed.
        strip.Clicked += () =>
        {
            Raise("leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
            Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        };
        return strip;
    }

    /// <summary>
    /// Shows the strip only when it is both wanted and loaded. A banner that is loaded but hidden
    /// by the app, or wanted but not loaded, ends in Hide. Anything that changes either condition
    /// must call this afterwards, or the strip keeps its old state.
    /// </summary>
    private void Apply()
    {
        if (_strip == null || _strip.IsDestroyed) return;
        if (_wanted && Loaded) _strip.Show();
        else _strip.Hide();
    }
}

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

    /// <summary>
    /// False after Destroy, even if an ad had loaded before it.
    /// </summary>
    public bool IsLoaded() => !IsDestroyed && Loaded;

    public void Show()
    {
        if (IsDestroyed) return;
        Record("show");
        // A Show with nothing loaded is still recorded, but opens no screen and raises no event.
        if (!Loaded) return;
        // One load allows one showing.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Interstitial", rewarded: false);
        screen.Clicked += () => Raise("leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        // The flag says whether a video was watched to its end; it is dropped because an
        // interstitial never completes.
        screen.ClosedWith += _ => Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        Raise("opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        Record("destroy");
        MarkDestroyed();
    }
}

/// <summary>The SDK's one rewarded-video object, shared by the whole process.</summary>
[ProcessWide]
public sealed class AdMobRewardedVideo : SimulatedAdObject
{
    /// <summary>
    /// Dropping this instance also drops its handlers, its load state and any Reward set on it.
    /// </summary>
    private static AdMobRewardedVideo? _instance;

    private AdMobRewardedVideo()
        : base(AdNetworks.AdMob, "video")
    {
    }

    public static AdMobRewardedVideo Instance => _instance ??= new AdMobRewardedVideo();

    public static void ResetToLaunch() => _instance = null;

    public string UnitId { get; private set; } = string.Empty;

    /// <summary>The reward the simulated network grants per completed video.</summary>
    public AdMobReward Reward { get; set; } = new("coins", 1);

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdMobFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdMobReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts a load; a second request while one is loading or loaded is ignored.</summary>
    public void LoadAd(AdMobRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        Record($"load {unitId}");
        // Checked before UnitId changes. If A is loading and B is requested, the record shows the
        // load of B and then that it was ignored, and UnitId stays A.
        if (IsLoading || Loaded)
        {
            Record("load ignored");
            return;
        }
        UnitId = unitId;
        BeginLoad(AdFormat.Video);
    }

    protected override void LoadSucceeded() =>
        Raise("loaded", static (AdMobRewardedVideo ad) => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty), this);

    protected override void LoadFailed(string message) =>
        Raise(AdSdkLabels.Join("failed", message),
            static ((AdMobRewardedVideo Ad, string Message) e) => e.Ad.OnAdFailedToLoad?.Invoke(e.Ad, new AdMobFailedEventArgs(e.Message)), (this, message));

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        Record("show");
        if (!Loaded) return;
        // From here LoadAd accepts a new request, even with this video still on screen.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Rewarded video", rewarded: true);
        // Comes only from a video that reaches its end; one closed earlier gives closed without
        // rewarded.
        screen.RewardEarned += () => Raise("rewarded", () => OnAdRewarded?.Invoke(this, Reward));
        screen.ClosedWith += _ => Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        Raise("opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
