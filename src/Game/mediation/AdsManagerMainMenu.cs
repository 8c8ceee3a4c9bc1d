/*
 * Runs AdMob ads through one cycle: a request method prepares an SDK object, attaches handlers and
 * starts a load, and the load events then set or clear a readiness flag. The banner and
 * interstitial show methods test that flag, while the rewarded video asks the SDK object itself.
 * Awake publishes the instance and Start begins the first loads. The ad objects are static but the
 * flags belong to the instance, so both must be kept in step. Banner state and earned rewards are
 * passed on to AdsMainManagerController.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The AdMob adapter: owns the normal banner, the big banner, the interstitial and the shared rewarded
/// video, loads ahead of need and keeps the readiness flags the mediation controller reads. It shows only
/// when asked, except that it hides a freshly loaded normal banner nobody asked for.
/// </summary>
[ProcessWide]
public sealed class AdsManagerMainMenu : Behaviour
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

    /// <summary>
    /// True from a load event until a failure event; hiding the banner does not clear it. While it
    /// is true, request_normal_banner shows the existing view instead of loading another.
    /// </summary>
    public bool checknormalbanner;
    public bool checkbigbanner;
    public bool checksmartbanner;
    /// <summary>
    /// Together with check2 this picks the interstitial unit id. A false check1 selects
    /// AdmobInter_CustomID, true then false selects AdmobInter_HighID, and both true select
    /// AdmobInterID.
    /// </summary>
    public bool check1;
    public bool check2;
    public int adscount;
    public int count_interestAttempt;

    /// <summary>
    /// Remembers that the normal banner should be visible, so that a later load event knows whether
    /// to hide it. A show call sets it only once a banner has loaded.
    /// </summary>
    public bool is_admobban_show { get; set; }
    /// <summary>
    /// An interstitial is loaded and unused. While this is true no new one is requested, so it must
    /// be cleared when the ad is shown or the next load never starts.
    /// </summary>
    public bool check_interestitialAdmob { get; set; }
    public bool check_VideoAdmob { get; set; }

    /// <summary>
    /// Static fields outlive the component, so they are cleared here by hand. The flags on the
    /// instance need no reset, because a new component starts with its own.
    /// </summary>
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

    /// <summary>
    /// Falls back to BOTTOM while no AdsUtils instance exists, so a banner can be requested before
    /// that object is up.
    /// </summary>
    private static AdsUtils.BannerPosition BannerPlace => AdsUtils.instance?.GameBannerPositionObj ?? AdsUtils.BannerPosition.BOTTOM;

    private static AdsUtils.BIGBannerPosition BigBannerPlace => AdsUtils.instance?.GameBIGBannerPositionObj ?? AdsUtils.BIGBannerPosition.LEFT;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // The readiness flags are cleared before the requests below, which return early when their
        // flag is set.
        is_admobban_show = false;
        check_interestitialAdmob = false;
        check_VideoAdmob = false;
        request_rewardvideo();
        // Must precede the interstitial request, which reads both flags to choose its unit id.
        // Left at their default of false, they would select AdmobInter_CustomID.
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
        request_normal_banner();
    }

    // ---- normal banner -------------------------------------------------------------------------

    public void request_normal_banner()
    {
        if (!KovalineAds.AdmobFill) return;
        if (checknormalbanner)
        {
            show_normal_banner();
            return;
        }
        PlatformLog.Write("request to normal banner");
        nml_bannerView?.Destroy();
        AdMobAdPosition? position = BannerPlace switch
        {
            AdsUtils.BannerPosition.BOTTOM => AdMobAdPosition.Bottom,
            AdsUtils.BannerPosition.TOP => AdMobAdPosition.Top,
            _ => null,
        };
        // A configured place other than BOTTOM or TOP means no normal banner. The old view is
        // already destroyed at this point, so the field is cleared to keep show and hide from
        // reaching it.
        if (position == null)
        {
            nml_bannerView = null;
            return;
        }
        var view = new AdMobBannerView(AdIDs.AdmobNormalBannerID ?? string.Empty, AdMobAdSize.Banner, position.Value);
        nml_bannerView = view;
        // Handlers are attached before LoadAd, so a load event cannot arrive unheard. Each request
        // creates a new view and therefore attaches them again.
        view.OnAdLoaded += Normal_HandleAdLoaded;
        view.OnAdFailedToLoad += Normal_HandleAdFailedToLoad;
        view.OnAdClosed += Normal_HandleAdClosed;
        view.OnAdLeavingApplication += Normal_HandleAdLeftApplication;
        view.LoadAd(AdMobRequest.Default());
    }

    public void show_normal_banner()
    {
        if (!KovalineAds.AdmobFill || !checknormalbanner) return;
        is_admobban_show = true;
        nml_bannerView?.Show();
    }

    public void hide_normal_banner()
    {
        if (!KovalineAds.AdmobFill) return;
        // Clearing the wish as well as hiding the view keeps the banner hidden when another load
        // event arrives.
        is_admobban_show = false;
        nml_bannerView?.Hide();
    }

    // ---- smart banner (never created) ----------------------------------------------------------

    public void request_smart_banner()
    {
    }

    public void hidebanner()
    {
        if (KovalineAds.AdmobFill) bannerView?.Hide();
    }

    public void showsmartbanner()
    {
        if (KovalineAds.AdmobFill && checksmartbanner) bannerView?.Show();
    }

    // ---- big banner ----------------------------------------------------------------------------

    public void request_Big_banner(string bannerKey)
    {
        if (!KovalineAds.AdmobFill) return;
        PlatformLog.Write("request to big banner");
        big_bannerView?.Destroy();
        // RIGHT gives the top right corner; any other setting gives the top left.
        var position = BigBannerPlace == AdsUtils.BIGBannerPosition.RIGHT ? AdMobAdPosition.TopRight : AdMobAdPosition.TopLeft;
        var view = new AdMobBannerView(bannerKey, AdMobAdSize.MediumRectangle, position);
        big_bannerView = view;
        view.OnAdLoaded += BigHandleAdLoaded;
        view.OnAdFailedToLoad += BigHandleAdFailedToLoad;
        view.OnAdClosed += BigHandleAdClosed;
        view.OnAdLeavingApplication += BigHandleAdLeftApplication;
        view.LoadAd(AdMobRequest.Default());
    }

    public void show_Big_banner()
    {
        // Set before the loaded test, so the wish is recorded even when the banner is not ready
        // and the method returns without showing it.
        IsBigBannerShowing = true;
        if (!checkbigbanner) return;
        Controller?.hide_Banner();
        Controller?.hide_Banner();
        big_bannerView?.Show();
    }

    /// <summary>
    /// Only hides the view: checkbigbanner and IsBigBannerShowing keep their values, so the banner
    /// can be shown again without a new load. Use release_Big_banner to give it up.
    /// </summary>
    public void hide_Big_banner()
    {
        PlatformLog.Write("hide big banner");
        big_bannerView?.Hide();
    }

    /// <summary>
    /// The native area the big banner stood in for has closed: the banner goes with it, also one still
    /// loading, and nothing brings it back until an area asks again.
    /// </summary>
    public void release_Big_banner()
    {
        big_bannerView?.Destroy();
        big_bannerView = null;
        // With this false, a later show_Big_banner returns before it touches a view, until a new
        // load succeeds.
        checkbigbanner = false;
        IsBigBannerShowing = false;
    }

    // ---- interstitial --------------------------------------------------------------------------

    public void Request_AdmobInterestitial()
    {
        // The flag test protects a loaded, unshown ad, which the Destroy below would otherwise
        // throw away.
        if (!KovalineAds.AdmobFill || check_interestitialAdmob) return;
        InterstitialView?.Destroy();
        // With both flags false, a run of failures loads AdmobInter_CustomID, then
        // AdmobInter_HighID, then AdmobInterID. The failure handler moves to the next id by
        // setting one flag each time.
        string? unitId = !check1 ? AdIDs.AdmobInter_CustomID : !check2 ? AdIDs.AdmobInter_HighID : AdIDs.AdmobInterID;
        var ad = new AdMobInterstitial(unitId ?? string.Empty);
        InterstitialView = ad;
        ad.OnAdClosed += Interstitial_HandleAdClosed;
        ad.OnAdFailedToLoad += Interstitial_HandleAdFailedToLoad;
        ad.OnAdLoaded += Interstitial_HandleAdLoaded;
        ad.OnAdOpening += Interstitial_HandleAdOpened;
        ad.LoadAd(AdMobRequest.Default());
    }

    /// <summary>
    /// Goes straight to AdmobInterID, so a failure of this load is not retried. If an interstitial
    /// is already waiting, only the two flags change.
    /// </summary>
    public void request_interestitial()
    {
        check1 = true;
        check2 = true;
        Request_AdmobInterestitial();
    }

    public void show_interestitial()
    {
        PlatformLog.Write("show Admob interestitial");
        if (!check_interestitialAdmob) return;
        InterstitialView?.Show();
        // Must be cleared before the request at the end of this method, which would otherwise
        // return early and load no successor.
        check_interestitialAdmob = false;
        check1 = true;
        check2 = true;
        // Destroys the ad just shown and loads its successor, so one interstitial is never shown twice.
        Request_AdmobInterestitial();
    }

    // ---- rewarded video ------------------------------------------------------------------------

    public void request_rewardvideo()
    {
        if (!KovalineAds.AdmobFill || check_VideoAdmob) return;
        // Taken before the assignment below, which makes the field non-null.
        bool first = rewardBasedVideo == null;
        rewardBasedVideo = AdMobRewardedVideo.Instance;
        if (first)
        {
            // The shared object keeps its handlers: attached once, each event reaches each handler once.
            rewardBasedVideo.OnAdLoaded += RewardBasedVideo_OnAdLoaded;
            rewardBasedVideo.OnAdFailedToLoad += RewardBasedVideo_OnAdFailedToLoad;
            rewardBasedVideo.OnAdOpening += RewardBasedVideo_OnAdOpening;
            rewardBasedVideo.OnAdRewarded += RewardBasedVideo_OnAdRewarded;
        }
        rewardBasedVideo.LoadAd(AdMobRequest.Default(), AdIDs.AdmobVideoID ?? string.Empty);
    }

    public void showrewardvideo()
    {
        if (!KovalineAds.AdmobFill || rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
        // Lets the next request_rewardvideo pass its guard. After a reward that request comes
        // through give_Reward; after a video closed without one, it comes when a rewarded chain
        // next misses on AdMob.
        check_VideoAdmob = false;
    }

    public bool getisrewardvideoavailable() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    // ---- normal banner handlers ----------------------------------------------------------------

    public void Normal_HandleAdLoaded(object? sender, EventArgs args)
    {
        checknormalbanner = true;
        if (Controller != null) Controller.is_admobbaner = true;
        // A banner that loads without being asked for stays hidden.
        if (!is_admobban_show) hide_normal_banner();
        PlatformLog.Write("HandleAdLoaded event received.");
    }

    public void Normal_HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        checknormalbanner = false;
        if (Controller != null) Controller.is_admobbaner = false;
        // Also clears is_admobban_show, so a banner that loads after this failure stays hidden
        // until it is asked for again.
        hide_normal_banner();
        PlatformLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void Normal_HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("HandleAdClosed event received");

    public void Normal_HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("HandleAdLeftApplication event received");

    // ---- big banner handlers -------------------------------------------------------------------

    public void BigHandleAdLoaded(object? sender, EventArgs args)
    {
        checkbigbanner = true;
        // Set on every load, even if show_Big_banner was not called. The controller's banner is
        // then hidden to leave the big one alone on screen.
        IsBigBannerShowing = true;
        Controller?.hide_Banner();
        Controller?.hide_Banner();
        PlatformLog.Write("BigHandleAdLoaded event received.");
    }

    public void BigHandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        checkbigbanner = false;
        var area = NativeAdArea.Current;
        if (area != null)
        {
            area.admobFail = true;
            // The picture is shown only when both networks have failed for this area. If Facebook
            // has not failed, ReadyToNative runs instead, as a coroutine on this adapter rather
            // than on the area.
            if (area.fbFail) area.showGif();
            else StartCoroutine(area.ReadyToNative());
        }
        PlatformLog.Write("BigHandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void BigHandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("BigHandleAdClosed event received");

    public void BigHandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("BigHandleAdLeftApplication event received");

    // ---- smart banner handlers (never attached: the smart banner is never created) ---------------

    public void HandleAdLoaded(object? sender, EventArgs args) => checksmartbanner = true;

    public void HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args) =>
        PlatformLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("HandleAdLeftApplication event received");

    // ---- interstitial handlers -----------------------------------------------------------------

    public void Interstitial_HandleAdLoaded(object? sender, EventArgs args)
    {
        check_interestitialAdmob = true;
        PlatformLog.Write("Interstitial_HandleAdLoaded event received.");
    }

    public void Interstitial_HandleAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        check_interestitialAdmob = false;
        // At most three unit ids, at once, without a timer.
        if (!check1)
        {
            // Set before the request, which reads it to choose the id; otherwise the same id would
            // be requested after each failure. Once both flags are true a failure ends the run.
            check1 = true;
            Request_AdmobInterestitial();
        }
        else if (!check2)
        {
            check2 = true;
            Request_AdmobInterestitial();
        }
    }

    public void Interstitial_HandleAdOpened(object? sender, EventArgs args)
    {
        check_interestitialAdmob = false;
        PlatformLog.Write("Interestital_HandleAdClosing event received");
    }

    public void Interstitial_HandleAdClosed(object? sender, EventArgs args) => PlatformLog.Write("Interstitial_HandleAdClosed event received");

    public void Interstitial_HandleAdLeftApplication(object? sender, EventArgs args) => PlatformLog.Write("Interstitial_HandleAdLeftApplication event received");

    // ---- rewarded video handlers ---------------------------------------------------------------

    public void RewardBasedVideo_OnAdLoaded(object? sender, EventArgs args)
    {
        PlatformLog.Write("onvideo load");
        check_VideoAdmob = true;
    }

    public void RewardBasedVideo_OnAdFailedToLoad(object? sender, AdMobFailedEventArgs args)
    {
        PlatformLog.Write("onvideo failedtoload");
        check_VideoAdmob = false;
    }

    public void RewardBasedVideo_OnAdOpening(object? sender, EventArgs args) => PlatformLog.Write("onvideo adopened");

    public void RewardBasedVideo_OnAdRewarded(object? sender, AdMobReward reward)
    {
        PlatformLog.Write("onvideo give reward");
        // The amount and type in the reward argument are not used; the controller's subscribers
        // decide what is granted. Without a controller the reward is only logged.
        Controller?.give_Reward();
    }
}
