using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// Puts every network adapter on the ad manager, each on its own child object named after it. The AppLovin
/// adapter's object carries the name of the scene active at creation: the SDK delivers its events to the
/// object with that name.
/// </summary>
public static class NetworkAdapters
{
    public static void AddTo(GameObject root)
    {
        Add<AdsManagerMainMenu>(root, nameof(AdsManagerMainMenu));
        Add<AdsFBInterstitialController>(root, nameof(AdsFBInterstitialController));
        Add<AdsFB_BannerController>(root, nameof(AdsFB_BannerController));
        Add<AdsFB_RewardVideoController>(root, nameof(AdsFB_RewardVideoController));
        Add<AdsUnityAdsController>(root, nameof(AdsUnityAdsController));
        Add<UnityBanner>(root, nameof(UnityBanner));
        Add<AdsChartboostController>(root, nameof(AdsChartboostController));
        Add<AdsStartappAdController>(root, nameof(AdsStartappAdController));
        Add<IronSourceStart>(root, nameof(IronSourceStart));
        Add<ApplovinMainMenu>(root, Engine.Scenes.ActiveName, a => a.SDK_KEY = AdIDs.AppLovinId ?? string.Empty);
    }

    private static T Add<T>(GameObject root, string name, Action<T>? beforeAwake = null)
        where T : Behaviour, new()
    {
        var go = new GameObject(name, root.Transform);
        var adapter = new T();
        beforeAwake?.Invoke(adapter);
        return go.AddComponent(adapter);
    }
}
