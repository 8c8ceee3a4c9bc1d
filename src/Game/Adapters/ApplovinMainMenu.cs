using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The AppLovin adapter: interstitials, rewarded interstitials and the banner. The SDK's events arrive as
/// text on the scene object named after the scene active at start-up, which is where this adapter sits.
/// Shared state: reads the banner position of <c>AdsUtils</c>; publishes <c>ApplovinMainMenu_ins</c>; writes the controller's <c>is_ApLovinbaner</c>.
/// </summary>
[ProcessWide]
public sealed class ApplovinMainMenu : Behaviour, IAppLovinEventReceiver
{
    public const string TestAds = "false";
    public const string RewardedUserName = "demo_user";

    public static ApplovinMainMenu? ApplovinMainMenu_ins;

    /// <summary>The AppLovin SDK key, set on the adapter object.</summary>
    public string SDK_KEY = string.Empty;

    public bool IsPreloadingRewardedVideo;

    public bool bannershow { get; set; }

    public static void ResetToLaunch() => ApplovinMainMenu_ins = null;

    protected override void Start()
    {
        bannershow = false;
        ApplovinMainMenu_ins = this;
        if (!string.IsNullOrEmpty(SDK_KEY))
        {
            AppLovinSdk.SetSdkKey(SDK_KEY);
            AppLovinSdk.InitializeSdk();
            AppLovinSdk.SetTestAdsEnabled(TestAds);
            AppLovinSdk.SetUnityAdListener(Engine.Scenes.ActiveName);
            AppLovinSdk.SetRewardedVideoUsername(RewardedUserName);
        }
        AppLovinSdk.PreloadInterstitial();
        AppLovinSdk.LoadIncentInterstitial();
    }

    public void ShowInterstitial()
    {
        PlatformLog.Write("Showing interstitial ad");
        if (AppLovinSdk.HasPreloadedInterstitial()) AppLovinSdk.ShowInterstitial();
    }

    public void ShowRewardedInterstitial() => AppLovinSdk.ShowRewardedInterstitial();

    public void LoadRewardedInterstitial() => AppLovinSdk.LoadIncentInterstitial();

    public void PreloadOrShowRewardedInterstitial()
    {
        if (AppLovinSdk.IsIncentInterstitialReady())
        {
            PlatformLog.Write("Showing rewarded ad...");
            IsPreloadingRewardedVideo = false;
            AppLovinSdk.ShowRewardedInterstitial();
        }
        else
        {
            PlatformLog.Write("Preloading rewarded ad...");
            IsPreloadingRewardedVideo = true;
            AppLovinSdk.LoadIncentInterstitial();
        }
    }

    public void ShowBanner()
    {
        PlatformLog.Write("Showing applovin banner ad");
        bannershow = true;
        switch (AdsUtils.instance?.GameBannerPositionObj ?? AdsUtils.BannerPosition.BOTTOM)
        {
            case AdsUtils.BannerPosition.BOTTOM:
                AppLovinSdk.ShowAd(AppLovinSdk.PositionCenter, AppLovinSdk.PositionBottom);
                break;
            case AdsUtils.BannerPosition.TOP:
                AppLovinSdk.ShowAd(AppLovinSdk.PositionCenter, AppLovinSdk.PositionTop);
                break;
        }
    }

    public void hideBanner()
    {
        PlatformLog.Write("hide applovin banner ad");
        bannershow = false;
        AppLovinSdk.HideAd();
    }

    /// <summary>Back button: the promotion scene.</summary>
    public void Back() => Engine.Scenes.Load(2);

    public void onAppLovinEventReceived(string ev)
    {
        PlatformLog.Write(ev);
        var controller = AdsMainManagerController.instance;
        if (bannershow && controller != null)
        {
            // Only while this adapter's banner is meant to be on screen.
            if (ev == "LOADED") controller.is_ApLovinbaner = true;
            else if (ev == "LOADFAILED") controller.is_ApLovinbaner = false;
        }
        if (ev.Contains("REWARD", StringComparison.Ordinal)) return;
        if (IsPreloadingRewardedVideo && (ev == "LOADED" || ev == "LOADFAILED")) IsPreloadingRewardedVideo = false;
    }
}
