using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The calls the mediation controller and the start-up make on network SDKs directly, without an adapter
/// (ironSource and AppLovin readiness, load and show; the StartApp splash), and the house full-screen ad's
/// two entry points the dispatch uses.
/// </summary>
public static class DirectNetworkCalls
{
    public const int HouseAdSceneIndex = 3;

    public static bool IronSourceInterstitialReady() => IronSourceSdk.IsInterstitialReady();

    public static void IronSourceLoadInterstitial() => IronSourceSdk.LoadInterstitial();

    public static void IronSourceShowInterstitial() => IronSourceSdk.ShowInterstitial();

    public static bool IronSourceRewardedVideoAvailable() => IronSourceSdk.IsRewardedVideoAvailable();

    public static void IronSourceShowRewardedVideo() => IronSourceSdk.ShowRewardedVideo();

    public static bool AppLovinHasPreloadedInterstitial() => AppLovinSdk.HasPreloadedInterstitial();

    public static void AppLovinPreloadInterstitial() => AppLovinSdk.PreloadInterstitial();

    public static bool AppLovinRewardedInterstitialReady() => AppLovinSdk.IsIncentInterstitialReady();

    /// <summary>Asks StartApp for its splash ad; true when one came on screen.</summary>
    public static bool StartAppShowSplash() => StartAppSdk.ShowSplash();

    /// <summary>Whether the house image saver has the first full-screen picture on disk (nothing is, while it is not up).</summary>
    public static bool HouseImageCached() => CrossPromo.FuLLInster_ImageSaver.instance?.is_firstAvailable ?? false;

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
