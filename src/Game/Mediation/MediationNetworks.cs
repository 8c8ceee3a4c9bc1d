using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The networks the controller dispatches over, by order-list token and format: each one's readiness, show,
/// load, the event its show reports and its entry's log lines. The priority walk, the round-robin ring, the
/// video chains and the banner rotation all go through these rows; where one reports a show under another
/// name, it says so itself. Adapters are looked up at each step, since they come and go with the ad manager.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public sealed class MediationNetworks
{
    /// <summary>The house full-screen picture's token; it is an interstitial only.</summary>
    public const string HouseAd = "homead";

    private readonly Dictionary<string, NetworkSteps> _interstitials;
    private readonly Dictionary<string, NetworkSteps> _videos;
    private readonly Dictionary<string, NetworkSteps> _banners;

    public MediationNetworks(AdsMainManagerController controller)
    {
        _interstitials = new()
        {
            [AdNetworks.AdMob] = Interstitial(AdNetworks.AdMob, "ADShow Admob",
                () => AdsManagerMainMenu.instance!.show_interestitial(), () => AdsManagerMainMenu.instance?.request_interestitial(),
                new("Admob Func Called . . . . .")),
            [AdNetworks.AudienceNetwork] = Interstitial(AdNetworks.AudienceNetwork, "ADShow Facebook",
                () => AdsFBInterstitialController.instance!.ShowInterstitial(), () => AdsFBInterstitialController.instance?.LoadInterstitial(),
                new("facebook Func Called . . . . .")),
            [AdNetworks.UnityAds] = Interstitial(AdNetworks.UnityAds, "ADShow UnityAD",
                () => AdsUnityAdsController.instance!.show_interestAd(), null,
                new("unity Func Called . . . . .")),
            [AdNetworks.Chartboost] = Interstitial(AdNetworks.Chartboost, "ADShow Chartboost",
                () => AdsChartboostController.instance!.showinstertitial(), () => AdsChartboostController.instance?.casheinstertital(),
                new("In Showing chartboost Fun", " Available chartboost", " cache chartboost")),
            [AdNetworks.IronSource] = Interstitial(AdNetworks.IronSource, "ADShow ironsource",
                DirectNetworkCalls.IronSourceShowInterstitial, DirectNetworkCalls.IronSourceLoadInterstitial,
                new("show_netowrkIronSource", "IronSource sInterstitialReady", "IronSource loadInterstitial")),
            [AdNetworks.AppLovin] = Interstitial(AdNetworks.AppLovin, "ADShow Aplovin",
                () => ApplovinMainMenu.ApplovinMainMenu_ins!.ShowInterstitial(), DirectNetworkCalls.AppLovinPreloadInterstitial,
                new("applovin Func Called . . . . .")),
            [AdNetworks.StartApp] = Interstitial(AdNetworks.StartApp, "ADShow StartApp",
                () => AdsStartappAdController.instance!.show_interestitialad(), () => AdsStartappAdController.instance?.request_interstad(),
                new("show_startapp Func Called . . . . .")),
            // Nothing to load: the picture is cached, or it is not offered.
            [HouseAd] = new("ADShow fullscreen", () => AdsMainManagerController.HouseAdAvailable(), () =>
            {
                controller.hide_Banner();
                DirectNetworkCalls.LoadHouseAdScene();
            }),
        };

        // Labels are the fixed chains'; the configured order reports a Chartboost show as "ADShow Chartboost".
        _videos = new()
        {
            [AdNetworks.AdMob] = Video(AdNetworks.AdMob, "RewardVideo Admob",
                () => AdsManagerMainMenu.instance!.showrewardvideo(), () => AdsManagerMainMenu.instance?.request_rewardvideo()),
            [AdNetworks.AudienceNetwork] = Video(AdNetworks.AudienceNetwork, "RewardVideo Facebook",
                () => AdsFB_RewardVideoController.instance!.ShowRewardedVideo(), () => AdsFB_RewardVideoController.instance?.LoadRewardedVideo()),
            [AdNetworks.UnityAds] = Video(AdNetworks.UnityAds, "RewardVideo Unity",
                () => AdsUnityAdsController.instance!.ShowRewardedAd(), null),
            [AdNetworks.Chartboost] = Video(AdNetworks.Chartboost, "RewardVideo Chartboost",
                () => AdsChartboostController.instance!.showrewardedvideo(), () => AdsChartboostController.instance?.cacherewardedvideo()),
            [AdNetworks.IronSource] = Video(AdNetworks.IronSource, "RewardVideo ironsource",
                DirectNetworkCalls.IronSourceShowRewardedVideo, null,
                new("show_netowrk_video_IronSource", "isRewardedVideoAvailable", "NotAvailable")),
            [AdNetworks.AppLovin] = Video(AdNetworks.AppLovin, "RewardVideo Applovin",
                () => ApplovinMainMenu.ApplovinMainMenu_ins!.ShowRewardedInterstitial(), () => ApplovinMainMenu.ApplovinMainMenu_ins?.LoadRewardedInterstitial()),
            [AdNetworks.StartApp] = Video(AdNetworks.StartApp, "RewardVideo StartApp",
                () => AdsStartappAdController.instance!.show_rewardad(), () => AdsStartappAdController.instance?.request_rewardvideoad()),
        };

        // Banner readiness is the controller's loaded flags, so an adapter may be missing at the show.
        _banners = new()
        {
            [AdNetworks.AdMob] = Banner(controller, AdNetworks.AdMob, "ADShow Banner Admob",
                () => AdsManagerMainMenu.instance?.show_normal_banner(), () => AdsManagerMainMenu.instance?.request_normal_banner(),
                new("admob banner called")),
            [AdNetworks.AudienceNetwork] = Banner(controller, AdNetworks.AudienceNetwork, "ADShow Banner Facebook",
                () => AdsFB_BannerController.instance?.showBanner(), () => AdsFB_BannerController.instance?.loadbanner(),
                new("fb banner called")),
            // No load is asked: the loaded flag follows the events of a banner already shown.
            [AdNetworks.AppLovin] = Banner(controller, AdNetworks.AppLovin, "ADShow Banner Aplovin",
                () => ApplovinMainMenu.ApplovinMainMenu_ins!.ShowBanner(), null, null),
            [AdNetworks.UnityAds] = Banner(controller, AdNetworks.UnityAds, "ADShow Banner unity",
                () => UnityBanner.BannerAds_ins?.ShowUnityBanner(), () => UnityBanner.BannerAds_ins?.LoadBanner(),
                new("unity banner")),
        };
    }

    public NetworkSteps Interstitial(string token) => _interstitials[token];

    public NetworkSteps Video(string token) => _videos[token];

    public NetworkSteps Banner(string token) => _banners[token];

    private static NetworkSteps Interstitial(string network, string label, Action show, Action? load, EntryLines lines) =>
        new(label, () => AdReadiness.Interstitial(network), show, load) { Lines = lines };

    private static NetworkSteps Video(string network, string label, Action show, Action? load, EntryLines? lines = null) =>
        new(label, () => AdReadiness.Video(network), show, load) { Lines = lines };

    private static NetworkSteps Banner(AdsMainManagerController controller, string network, string label, Action show, Action? load, EntryLines? lines) =>
        new(label, () => AdReadiness.Banner(controller, network), show, load) { Lines = lines };
}
