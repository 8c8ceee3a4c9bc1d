using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Audience Network banner adapter. Its loaded state is the controller's <c>is_facebookbaner</c>; it
/// shows only when the banner dispatch asks, and is destroyed and reloaded by every hide.
/// Shared state: reads <c>FBBannerID</c> of <c>AdIDs</c> and the banner position of <c>AdsUtils</c>; reads and writes the controller's <c>is_facebookbaner</c>; hides the AdMob smart banner.
/// </summary>
[ProcessWide]
public sealed class AdsFB_BannerController : Behaviour
{
    /// <summary>Height of the standard banner in the SDK's units.</summary>
    public const double BannerHeight = 50;

    public static AdsFB_BannerController? instance;

    public AudienceAdView? adView;

    public bool is_fb_bannershow { get; set; }

    public static void ResetToLaunch() => instance = null;

    private static AdsMainManagerController? Controller => AdsMainManagerController.instance;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        is_fb_bannershow = false;
        LoadBanner();
    }

    /// <summary>Always makes a new banner view and loads it.</summary>
    public void LoadBanner()
    {
        // A superseded view never loaded or was destroyed already; release it so no stale view lingers.
        adView?.Dispose();
        var view = new AudienceAdView(AdIDs.FBBannerID ?? string.Empty, AudienceAdSize.BannerHeight50);
        adView = view;
        view.Register(GameObject);
        view.AdViewDidLoad = () =>
        {
            PlatformLog.Write("Ad view loaded.");
            if (Controller != null) Controller.is_facebookbaner = true;
        };
        view.AdViewDidFailWithError = error =>
        {
            if (Controller != null) Controller.is_facebookbaner = false;
            PlatformLog.Write("Ad view failed to load with error: " + error);
        };
        view.AdViewWillLogImpression = () => PlatformLog.Write("Ad view logged impression.");
        view.AdViewDidClick = () =>
        {
            PlatformLog.Write("Ad view clicked.");
            AdsManagerMainMenu.instance?.hidebanner();
        };
        view.LoadAd();
    }

    public void loadbanner()
    {
        if (Controller != null && Controller.is_facebookbaner) return;
        LoadBanner();
    }

    public void showBanner()
    {
        if (Controller == null || !Controller.is_facebookbaner) return;
        PlatformLog.Write("Showing facebook banner ad");
        is_fb_bannershow = true;
        switch (AdsUtils.instance?.GameBannerPositionObj ?? AdsUtils.BannerPosition.BOTTOM)
        {
            case AdsUtils.BannerPosition.BOTTOM:
                adView?.Show(0, AudienceAdUtility.Convert(AudienceAdUtility.ScreenHeightPixels) - BannerHeight);
                break;
            case AdsUtils.BannerPosition.TOP:
                adView?.Show(0, 0);
                break;
        }
    }

    public void DestroyBanner()
    {
        if (adView == null || Controller == null || !Controller.is_facebookbaner) return;
        is_fb_bannershow = false;
        Controller.is_facebookbaner = false;
        adView.Dispose();
    }
}
