using ScrapDerby.Engine.Core;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The AdMob adapter: owns the normal banner, the big banner, the interstitial and the shared rewarded
/// video, loads ahead of need and keeps the readiness flags the mediation controller reads. It shows only
/// when asked, except that it hides a freshly loaded normal banner nobody asked for. Each format lives in
/// a partial file beside this one.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// Shared state: reads <c>AdmobFill</c> of <c>KovalineAds</c>, the AdMob ids of <c>AdIDs</c>, the positions of <c>AdsUtils</c> and <c>NativeAdArea.Current</c>; writes its static ad objects, <c>IsBigBannerShowing</c> and the controller's <c>is_admobbaner</c>; pays through <c>give_Reward</c>.
/// </summary>
[ProcessWide]
public sealed partial class AdsManagerMainMenu : Behaviour
{
    public static AdsManagerMainMenu? instance;
    public static AdMobBannerView? nml_bannerView;
    public static AdMobBannerView? big_bannerView;
    public static AdMobInterstitial? InterstitialView;
    public static AdMobRewardedVideo? rewardBasedVideo;

    /// <summary>The smart banner: never created, so its show and hide find nothing.</summary>
    public static AdMobBannerView? bannerView;

    /// <summary>A big banner was loaded or asked to show; the house ad close handlers bring it back.</summary>
    public static bool IsBigBannerShowing;

    public bool checknormalbanner;
    public bool checkbigbanner;
    public bool checksmartbanner;
    public bool check1;
    public bool check2;
    public int adscount;
    public int count_interestAttempt;

    public bool is_admobban_show { get; set; }
    public bool check_interestitialAdmob { get; set; }
    public bool check_VideoAdmob { get; set; }

    public static void ResetToLaunch()
    {
        instance = null;
        nml_bannerView = null;
        big_bannerView = null;
        InterstitialView = null;
        rewardBasedVideo = null;
        bannerView = null;
        IsBigBannerShowing = false;
    }

    private static AdsMainManagerController? Controller => AdsMainManagerController.instance;

    private static AdsUtils.BannerPosition BannerPlace => AdsUtils.instance?.GameBannerPositionObj ?? AdsUtils.BannerPosition.BOTTOM;

    private static AdsUtils.BIGBannerPosition BigBannerPlace => AdsUtils.instance?.GameBIGBannerPositionObj ?? AdsUtils.BIGBannerPosition.LEFT;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        is_admobban_show = false;
        check_interestitialAdmob = false;
        check_VideoAdmob = false;
        request_rewardvideo();
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
        request_normal_banner();
    }
}
