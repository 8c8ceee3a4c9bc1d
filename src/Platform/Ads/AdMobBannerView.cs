/*
 * Simulates a banner whose visibility depends on two things: whether an ad is loaded and whether
 * the app wants it shown. LoadAd starts a load, whose outcome arrives in LoadSucceeded or
 * LoadFailed; the first success creates the strip on the ad layer. Show and Hide record the wish,
 * and Apply combines it with the load state, so both may be called before a load ends.
 */
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>A banner view: shows itself when it has loaded, unless hidden; destroyed, it never calls back.</summary>
public sealed class AdMobBannerView : SimulatedAdObject
{
    private AdBannerStrip? _strip;
    /// <summary>
    /// Starts true, so the banner appears on its first successful load without a call to Show.
    /// </summary>
    private bool _wanted = true;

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

    /// <summary>Where it is drawn (canvas pixels): a medium rectangle keeps to the side of its corner, clear of the app's HUD and dialogs.</summary>
    public UiRect Area => _strip != null && !_strip.IsDestroyed ? _strip.Area : AdMobPlacement.Rect(Size, Position);

    public void LoadAd(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Banner);
    }

    protected override void LoadSucceeded()
    {
        // Made once and reused, so a later load adds neither a second strip nor a second click
        // handler.
        _strip ??= CreateStrip();
        Apply();
        Raise("loaded", static (AdMobBannerView ad) => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty), this);
    }

    protected override void LoadFailed(string message)
    {
        Apply();
        Raise(AdSdkLabels.Join("failed", message),
            static ((AdMobBannerView Ad, string Message) e) => e.Ad.OnAdFailedToLoad?.Invoke(e.Ad, new AdMobFailedEventArgs(e.Message)), (this, message));
    }

    public void Show()
    {
        if (IsDestroyed) return;
        Record("show");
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
        _strip = null;
    }

    private AdBannerStrip CreateStrip()
    {
        // Area is still the rectangle computed from size and position here, as _strip is not yet
        // assigned. A 300x250 ad at TopRight gets side true and keeps to the right; a 320x50
        // banner gets null and stays at its rectangle.
        var strip = AdLayer.Current.CreateBanner(Network, Area, AdMobPlacement.Side(Size, Position));
        strip.Clicked += () =>
        {
            Raise("leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
            Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        };
        return strip;
    }

    private void Apply()
    {
        if (_strip == null || _strip.IsDestroyed) return;
        if (_wanted && Loaded) _strip.Show();
        else _strip.Hide();
    }
}
