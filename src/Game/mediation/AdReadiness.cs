/*
 * Answers, for a network name and an ad format, whether an ad can be shown now, as true, false or
 * null. Of routes by format to one of three lookups, which read live adapter, controller or SDK
 * state and keep nothing themselves; Mark turns the answer into display text. The interstitial
 * dispatch tests for == true, so false and null both count as not ready there.
 */
using ScrapDerby.Game.Adapters;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// Each network's readiness per format, read exactly as the dispatches read it (adapter flags, the
/// controller's banner flags, the SDK answers for ironSource and AppLovin). Null: the network has no
/// such format here, or its adapter does not exist.
/// </summary>
public static class AdReadiness
{
    /// <summary>
    /// These spellings must match the switch arms below: a name without an arm gives null, which
    /// Mark prints as n/a.
    /// </summary>
    public static readonly string[] Networks = ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin", "startapp"];

    public static bool? Of(string network, AdReadinessFormat format) => format switch
    {
        AdReadinessFormat.Interstitial => Interstitial(network),
        AdReadinessFormat.Video => Video(network),
        _ => Banner(network),
    };

    /// <summary>
    /// The ?. turns a missing adapter into null rather than false. AppLovin takes its answer from
    /// the SDK, so its adapter is tested by hand to give the same null.
    /// </summary>
    private static bool? Interstitial(string network) => network switch
    {
        "admob" => AdsManagerMainMenu.instance?.check_interestitialAdmob,
        "fb" => AdsFBInterstitialController.instance?.isLoaded,
        "unityad" => AdsUnityAdsController.instance?.is_unityadready,
        "chartboost" => AdsChartboostController.instance?.is_Chartboost_interestAvailable(),
        "ironsource" => DirectNetworkCalls.IronSourceInterstitialReady(),
        "applovin" => ApplovinMainMenu.ApplovinMainMenu_ins == null ? null : DirectNetworkCalls.AppLovinHasPreloadedInterstitial(),
        "startapp" => AdsStartappAdController.instance?.is_interstAvailable,
        _ => null,
    };

    private static bool? Video(string network) => network switch
    {
        "admob" => AdsManagerMainMenu.instance?.check_VideoAdmob,
        "fb" => AdsFB_RewardVideoController.instance?.isLoaded,
        "unityad" => AdsUnityAdsController.instance?.is_unityrewardvideo_Available,
        "chartboost" => AdsChartboostController.instance?.is_Chartboost_VideoAvailable(),
        "ironsource" => DirectNetworkCalls.IronSourceRewardedVideoAvailable(),
        "applovin" => ApplovinMainMenu.ApplovinMainMenu_ins == null ? null : DirectNetworkCalls.AppLovinRewardedInterstitialReady(),
        "startapp" => AdsStartappAdController.instance?.is_videoAvailble,
        _ => null,
    };

    private static bool? Banner(string network)
    {
        var c = AdsMainManagerController.instance;
        // Without the controller there are no flags to read, so the answer is null whatever the
        // name.
        if (c == null) return null;
        return network switch
        {
            "admob" => c.is_admobbaner,
            "fb" => c.is_facebookbaner,
            "unityad" => c.is_unitybanner,
            "applovin" => c.is_ApLovinbaner,
            _ => null,
        };
    }

    public static string Mark(bool? value) => value switch
    {
        true => "ready",
        false => "-",
        null => "n/a",
    };
}
