using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Mediation;

/// <summary>
/// A fresh process with the ad manager created as the start-up creates it, the real adapters on the
/// simulated networks, and the default order lists. Loads fail unless a test scripts their fill.
/// </summary>
public abstract class MediationTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected MediationTest()
    {
        Process = new TestProcess();
        Runtime = Process.Boot(new RuntimeOptions { Seed = 1 });
        KovalineAds.AdmobFill = true;
        SetDefaultOrders();
        AdManagerTemplate.Create(Vector3.Zero);
        // Let the adapters' own start-up loads run out (they fail: nothing is scripted yet).
        Runtime.RunSeconds(1f);
        Controller = AdsMainManagerController.instance!;
        Events = Process.CaptureAdEvents();
        Log.Clear();
        AdSdkRecorder.Clear();
    }

    protected TestProcess Process { get; }

    protected Runtime Runtime { get; }

    protected AdsMainManagerController Controller { get; }

    /// <summary>Platform log lines since the fixture was ready.</summary>
    protected List<string> Log => Process.Log;

    /// <summary>Ad events reported since the fixture was ready.</summary>
    protected List<string> Events { get; }

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void SetDefaultOrders()
    {
        for (int list = 0; list < OrderList.Count; list++) KovalineAds.setdata_orderstring(list, OrderList.Defaults[list]);
    }

    protected int LogCount(string line) => Log.Count(l => l == line);

    protected int EventCount(string name) => Events.Count(e => e == name);

    /// <summary>SDK calls recorded for a network since the fixture was ready that start with a prefix.</summary>
    protected static int SdkCount(string network, string prefix) => AdSdkRecorder.Count(network, prefix);

    /// <summary>Makes one network's ad of a format ready the way the game does: a scripted fill, then a load.</summary>
    protected void MakeReady(string network, AdFormat format)
    {
        AdFill.Script(network, format, ScriptedOutcome.Succeed);
        switch (network, format)
        {
            case ("admob", AdFormat.Interstitial): AdsManagerMainMenu.instance!.request_interestitial(); break;
            case ("admob", AdFormat.Video): AdsManagerMainMenu.instance!.request_rewardvideo(); break;
            case ("admob", AdFormat.Banner): AdsManagerMainMenu.instance!.request_normal_banner(); break;
            case ("fb", AdFormat.Interstitial): AdsFBInterstitialController.instance!.LoadInterstitial(); break;
            case ("fb", AdFormat.Video): AdsFB_RewardVideoController.instance!.LoadRewardedVideo(); break;
            case ("fb", AdFormat.Banner): AdsFB_BannerController.instance!.LoadBanner(); break;
            case ("chartboost", AdFormat.Interstitial): AdsChartboostController.instance!.casheinstertital(); break;
            case ("chartboost", AdFormat.Video): AdsChartboostController.instance!.cacherewardedvideo(); break;
            case ("ironsource", AdFormat.Interstitial): IronSourceSdk.LoadInterstitial(); break;
            case ("applovin", AdFormat.Interstitial): AppLovinSdk.PreloadInterstitial(); break;
            case ("applovin", AdFormat.Video): AppLovinSdk.LoadIncentInterstitial(); break;
            case ("startapp", AdFormat.Interstitial): AdsStartappAdController.instance!.request_interstad(); break;
            case ("unityad", _):
            case ("ironsource", AdFormat.Video):
                // These SDKs load by themselves and retry a failed load after a pause.
                Runtime.RunSeconds((float)UnityAdsSdk.RetrySeconds + 0.5f);
                break;
            default: throw new ArgumentException($"no way to make {network} {format} ready");
        }
        Runtime.RunSeconds(0.5f);
        Assert.True(AdReadiness.Of(network, ReadinessFormat(format)), $"{network} {format} should be ready");
    }

    protected static AdReadinessFormat ReadinessFormat(AdFormat f) => f switch
    {
        AdFormat.Interstitial => AdReadinessFormat.Interstitial,
        AdFormat.Video => AdReadinessFormat.Video,
        _ => AdReadinessFormat.Banner,
    };

    /// <summary>
    /// A house full-screen picture on disk, found there by the picture saver's walk as at a launch; without
    /// <paramref name="listed"/> a later document dropped it from the list again.
    /// </summary>
    protected void CacheHousePicture(bool listed = true)
    {
        const string package = "com.example.racer";
        KovalineAds.isBackFilledEnabled = true;
        KovalineAds.arlistfullinster.Add("http://127.0.0.1:1/full/" + package + ".png");
        File.WriteAllBytes(CacheFiles.Picture(package), TestContent.Png(8, 8, 0x336699FF));
        var saver = FuLLInster_ImageSaver.instance!;
        saver.load_fullinsterimage();
        Assert.True(Runtime.RunUntil(() => saver.is_firstAvailable, 60));
        if (!listed) KovalineAds.arlistfullinster.Clear();
    }

    /// <summary>The network of the full-screen ad on top, or null.</summary>
    protected static string? OnScreen() => AdLayer.Current.Top?.Network;
}
