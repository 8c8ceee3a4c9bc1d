/*
 * Loads and shows one banner ad at a position the app chooses. LoadAd starts a load whose result
 * comes back through LoadSucceeded or LoadFailed, and Show then puts the strip on the ad layer.
 * The strip is made by the first successful Show, reused by later ones and removed on disposal.
 */
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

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
        Record(FormattableString.Invariant($"show {x:0.##},{y:0.##}"));
        // The attempt is recorded above even when it is refused here. Show does not clear Loaded,
        // so one load serves repeated shows.
        if (!Loaded) return false;
        float d = (float)AudienceAdUtility.Density;
        var rect = new UiRect((float)(x * d), (float)(y * d), 320, Size == AudienceAdSize.BannerHeight90 ? 90 : 50);
        Area = rect;
        if (_strip == null)
        {
            _strip = AdLayer.Current.CreateBanner(Network, rect);
            // Subscribed only when the strip is made, so repeated shows don't stack click
            // handlers; AdViewDidClick is read at the tap.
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
        _strip = null;
    }
}
