using ScrapDerby.Engine;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game;

/// <summary>
/// The calls the dispatches make straight into an SDK rather than through an adapter (ironSource,
/// AppLovin, the StartApp splash), and the house full-screen ad's cache test and scene load.
/// </summary>
public static class DirectNetworkCalls
{
    /// <summary>Build index of the house full-screen ad scene.</summary>
    public const int HouseAdScene = 3;

    public static bool IronSourceInterstitialReady() => IronSourceSdk.IsInterstitialReady();

    public static void IronSourceShowInterstitial() => IronSourceSdk.ShowInterstitial();

    public static void IronSourceLoadInterstitial() => IronSourceSdk.LoadInterstitial();

    public static bool IronSourceRewardedVideoAvailable() => IronSourceSdk.IsRewardedVideoAvailable();

    public static void IronSourceShowRewardedVideo() => IronSourceSdk.ShowRewardedVideo();

    public static bool AppLovinHasPreloadedInterstitial() => AppLovinSdk.HasPreloadedInterstitial();

    public static void AppLovinPreloadInterstitial() => AppLovinSdk.PreloadInterstitial();

    public static bool AppLovinRewardedInterstitialReady() => AppLovinSdk.IsIncentInterstitialReady();

    public static void StartAppShowSplash() => StartAppSdk.ShowSplash();

    /// <summary>The house image cache reports its first picture as available.</summary>
    public static bool HouseImageCached() => FuLLInster_ImageSaver.instance is { is_firstAvailable: true };

    /// <summary>Loads the house full-screen scene additively on top of the current one.</summary>
    public static void LoadHouseAdScene()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.Definition(HouseAdScene) == null)
        {
            PlatformLog.Write("house full-screen ad scene is not in the scene list");
            return;
        }
        scenes.LoadSceneAsync(HouseAdScene, LoadSceneMode.Additive);
    }
}
