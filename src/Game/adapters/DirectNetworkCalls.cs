using ScrapDerby.Engine;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The calls the mediation controller and the start-up make on network SDKs directly, without an adapter
/// (ironSource and AppLovin readiness, load and show; the StartApp splash), and the house full-screen ad's
/// two entry points the dispatch uses.
/// </summary>
[ProcessWide]
public static class DirectNetworkCalls
{
    public const int HouseAdSceneIndex = 3;

    /// <summary>
    /// Whether the first house full-screen picture is cached, when something other than the house image
    /// saver is to answer it; without one, the saver answers (nothing is cached while it is not up).
    /// </summary>
    public static Func<bool>? HouseImageSource { get; set; }

    public static void ResetToLaunch() => HouseImageSource = null;

    public static bool IronSourceInterstitialReady() => IronSourceSdk.IsInterstitialReady();

    public static void IronSourceLoadInterstitial() => IronSourceSdk.LoadInterstitial();

    public static void IronSourceShowInterstitial() => IronSourceSdk.ShowInterstitial();

    public static bool IronSourceRewardedVideoAvailable() => IronSourceSdk.IsRewardedVideoAvailable();

    public static void IronSourceShowRewardedVideo() => IronSourceSdk.ShowRewardedVideo();

    public static bool AppLovinHasPreloadedInterstitial() => AppLovinSdk.HasPreloadedInterstitial();

    public static void AppLovinPreloadInterstitial() => AppLovinSdk.PreloadInterstitial();

    public static bool AppLovinRewardedInterstitialReady() => AppLovinSdk.IsIncentInterstitialReady();

    public static void StartAppShowSplash() => StartAppSdk.ShowSplash();

    public static bool HouseImageCached()
    {
        var source = HouseImageSource;
        if (source == null) return CrossPromo.FuLLInster_ImageSaver.instance?.is_firstAvailable ?? false;
        try
        {
            return source();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception("house image check", ex);
            return false;
        }
    }

    /// <summary>Loads the house full-screen ad scene additively on top of the current one.</summary>
    public static void LoadHouseAdScene()
    {
        if (Runtime.Current.Scenes.Definition(HouseAdSceneIndex) == null)
        {
            PlatformLog.Write("house ad scene is not in the scene list");
            return;
        }
        Engine.Scenes.LoadAsync(HouseAdSceneIndex, LoadSceneMode.Additive);
    }
}
