using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Whether each network is ready per format: the one definition the dispatches test before they show and
/// the ad inspector prints (adapter flags, the controller's banner flags, the SDK answers for ironSource
/// and AppLovin). Null: the network has no such format here, or its adapter does not exist; a dispatch
/// treats that as not ready.
/// </summary>
public static class AdReadiness
{
    public static IReadOnlyList<string> Networks => AdNetworks.All;

    public static bool? Of(string network, AdReadinessFormat format) => format switch
    {
        AdReadinessFormat.Interstitial => Interstitial(network),
        AdReadinessFormat.Video => Video(network),
        _ => Banner(network),
    };

    public static bool? Interstitial(string network) => network switch
    {
        AdNetworks.AdMob => AdsManagerMainMenu.instance?.check_interestitialAdmob,
        AdNetworks.AudienceNetwork => AdsFBInterstitialController.instance?.isLoaded,
        AdNetworks.UnityAds => AdsUnityAdsController.instance?.is_unityadready,
        AdNetworks.Chartboost => AdsChartboostController.instance?.is_Chartboost_interestAvailable(),
        AdNetworks.IronSource => DirectNetworkCalls.IronSourceInterstitialReady(),
        // The SDK answers readiness, but the show goes through the adapter: without it, nothing can show.
        AdNetworks.AppLovin => ApplovinMainMenu.ApplovinMainMenu_ins == null ? null : DirectNetworkCalls.AppLovinHasPreloadedInterstitial(),
        AdNetworks.StartApp => AdsStartappAdController.instance?.is_interstAvailable,
        _ => null,
    };

    public static bool? Video(string network) => network switch
    {
        AdNetworks.AdMob => AdsManagerMainMenu.instance?.check_VideoAdmob,
        AdNetworks.AudienceNetwork => AdsFB_RewardVideoController.instance?.isLoaded,
        AdNetworks.UnityAds => AdsUnityAdsController.instance?.is_unityrewardvideo_Available,
        AdNetworks.Chartboost => AdsChartboostController.instance?.is_Chartboost_VideoAvailable(),
        AdNetworks.IronSource => DirectNetworkCalls.IronSourceRewardedVideoAvailable(),
        AdNetworks.AppLovin => ApplovinMainMenu.ApplovinMainMenu_ins == null ? null : DirectNetworkCalls.AppLovinRewardedInterstitialReady(),
        AdNetworks.StartApp => AdsStartappAdController.instance?.is_videoAvailble,
        _ => null,
    };

    public static bool? Banner(string network)
    {
        var controller = AdsMainManagerController.instance;
        return controller == null ? null : Banner(controller, network);
    }

    /// <summary>Banner readiness from the controller's loaded flags, which the banner adapters write.</summary>
    public static bool? Banner(AdsMainManagerController controller, string network) => network switch
    {
        AdNetworks.AdMob => controller.is_admobbaner,
        AdNetworks.AudienceNetwork => controller.is_facebookbaner,
        AdNetworks.UnityAds => controller.is_unitybanner,
        AdNetworks.AppLovin => controller.is_ApLovinbaner && ApplovinMainMenu.ApplovinMainMenu_ins != null,
        _ => null,
    };

    public static string Mark(bool? value) => value switch
    {
        true => "ready",
        false => "-",
        null => "n/a",
    };
}
