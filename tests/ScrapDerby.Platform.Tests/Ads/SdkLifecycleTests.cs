/*
 * Loads of ads from several networks are driven here with scripted outcomes, to check when a
 * result reaches the app and when it must not. A test queues outcomes with AdFill.Script, creates
 * an ad, attaches handlers and starts a load. The result comes only as the runtime is advanced, by
 * Runtime.RunSeconds or Deliver, so a test can destroy, reload or replace something in between.
 * AdSdkRecorder keeps the calls and events that some tests compare as text.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

public sealed class SdkLifecycleTests : AdTest
{
    [Fact]
    public void A_load_is_delivered_after_its_latency_on_real_time_even_at_time_scale_zero()
    {
        // The load is due 0.5 s after LoadAd: at 0.4 s it is still pending, and at 0.4 + 0.2 = 0.6
        // s it has arrived.
        AdFill.ScriptedLatency = 0.5;
        AdFill.Script("admob", AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("unit");
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        // With the scale at zero, game time stands still, so a delivery counted on scaled time
        // would not come at all.
        Runtime.Clock.TimeScale = 0;
        ad.LoadAd(AdMobRequest.Default());
        Runtime.RunSeconds(0.4f);
        Assert.Equal(0, loaded);
        Runtime.RunSeconds(0.2f);
        Assert.Equal(1, loaded);
        Assert.True(ad.IsLoaded());
    }

    /// <summary>Each entry creates an ad whose events call the given action, starts its load, and returns its destroy.</summary>
    public static TheoryData<string> AdKinds => new() { "admob interstitial", "admob banner", "fb interstitial", "fb banner", "fb video" };

    /// <summary>
    /// Returns the destroy method bound to the new ad, so the caller can end it without knowing its
    /// type. The ad's load has already been started by then. The default case builds the fb video
    /// ad, and would do so for an unknown kind too.
    /// </summary>
    private static Action LoadThenDestroyer(string kind, Action onEvent)
    {
        switch (kind)
        {
            case "admob interstitial":
                {
                    var a = new AdMobInterstitial("u");
                    a.OnAdLoaded += (_, _) => onEvent();
                    a.OnAdFailedToLoad += (_, _) => onEvent();
                    a.LoadAd(AdMobRequest.Default());
                    return a.Destroy;
                }
            case "admob banner":
                {
                    var a = new AdMobBannerView("u", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
                    a.OnAdLoaded += (_, _) => onEvent();
                    a.LoadAd(AdMobRequest.Default());
                    return a.Destroy;
                }
            case "fb interstitial":
                {
                    var a = new AudienceInterstitialAd("p");
                    a.InterstitialAdDidLoad = onEvent;
                    a.LoadAd();
                    return a.Dispose;
                }
            case "fb banner":
                {
                    var a = new AudienceAdView("p", AudienceAdSize.BannerHeight50);
                    a.AdViewDidLoad = onEvent;
                    a.LoadAd();
                    return a.Dispose;
                }
            default:
                {
                    var a = new AudienceRewardedVideoAd("p");
                    a.RewardedVideoAdDidLoad = onEvent;
                    a.LoadAd();
                    return a.Dispose;
                }
        }
    }

    [Theory]
    [MemberData(nameof(AdKinds))]
    public void A_destroyed_ad_never_calls_back(string kind)
    {
        // Every fill is scripted to succeed: four of the five kinds hook only the load event, so a
        // failed fill would leave the count at 0 and prove nothing.
        foreach (var n in AdNetworks.All)
        {
            foreach (var f in Enum.GetValues<AdFormat>()) AdFill.Script(n, f, true);
        }
        int events = 0;
        var destroy = LoadThenDestroyer(kind, () => events++);
        destroy();
        Deliver();
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_second_load_of_the_same_object_supersedes_the_first()
    {
        // Outcomes are taken in the order they are scripted: the first load gets Fail and the
        // second Succeed. Seeing only "load" therefore shows that the first result was dropped and
        // the second kept.
        AdFill.Script("fb", AdFormat.Video, ScriptedOutcome.Fail);
        AdFill.Script("fb", AdFormat.Video, ScriptedOutcome.Succeed);
        var ad = new AudienceRewardedVideoAd("p");
        var seen = new List<string>();
        ad.RewardedVideoAdDidLoad = () => seen.Add("load");
        ad.RewardedVideoAdDidFailWithError = e => seen.Add("fail");
        ad.LoadAd();
        ad.LoadAd();
        Deliver();
        Assert.Equal(["load"], seen);
    }

    private sealed class LoadListener(List<string> seen, string name) : IStartAppLoadListener
    {
        public void OnReceiveAd() => seen.Add(name + " received");

        public void OnFailedToReceiveAd(string message) => seen.Add(name + " failed " + message);
    }

    [Fact]
    public void A_start_app_load_reports_to_the_listener_of_the_latest_load_only()
    {
        // FullPage loads draw on the Interstitial outcomes and RewardedVideo on the Video ones.
        // The second FullPage load gets Fail, so the ad is not ready although the replaced load
        // had a fill.
        AdFill.Script("startapp", AdFormat.Interstitial, ScriptedOutcome.Succeed);
        AdFill.Script("startapp", AdFormat.Interstitial, ScriptedOutcome.Fail);
        AdFill.Script("startapp", AdFormat.Video, ScriptedOutcome.Succeed);
        var seen = new List<string>();
        var ad = new StartAppAd();
        ad.LoadAd(StartAppAdMode.FullPage, new LoadListener(seen, "first"));
        ad.LoadAd(StartAppAdMode.FullPage, new LoadListener(seen, "second"));
        Deliver();
        Assert.Equal(["second failed No fill"], seen);
        Assert.False(ad.IsReady());
        ad.LoadAd(StartAppAdMode.RewardedVideo, null);
        Deliver();
        Assert.True(ad.IsReady());
        // The replaced load leaves its call in the record but no result, so three loads give five
        // lines.
        Assert.Equal(["ad load FullPage app=", "ad load FullPage app=", "ad failed to receive No fill", "ad load RewardedVideo app=", "ad received"],
            AdSdkRecorder.Calls("startapp"));
    }

    [Fact]
    public void Registered_receiver_gone_means_no_delivery()
    {
        AdFill.Script("fb", AdFormat.Interstitial, true);
        var receiver = new GameObject("receiver");
        var ad = new AudienceInterstitialAd("p");
        ad.Register(receiver);
        int loaded = 0;
        ad.InterstitialAdDidLoad = () => loaded++;
        ad.LoadAd();
        // The receiver goes after LoadAd and before Deliver, so its existence has to be judged at
        // delivery, not only when the load starts.
        GameObject.Destroy(receiver);
        Deliver();
        Assert.Equal(0, loaded);
    }

    [Fact]
    public void A_fault_inside_the_network_is_a_failed_load()
    {
        AdFill.Script("fb", AdFormat.Interstitial, ScriptedOutcome.Throw);
        var ad = new AudienceInterstitialAd("p");
        string? error = null;
        ad.InterstitialAdDidFailWithError = e => error = e;
        ad.LoadAd();
        Deliver();
        // The scripted exception does not reach the caller of LoadAd or Deliver; it comes back
        // through the normal failure callback with this fixed text.
        Assert.Equal("Internal error", error);
        Assert.False(ad.IsValid());
        Assert.Contains("interstitial did fail Internal error", AdSdkRecorder.Calls("fb"));
    }

    [Fact]
    public void A_throwing_app_handler_does_not_stop_other_deliveries()
    {
        AdFill.Script("admob", AdFormat.Interstitial, true, 2);
        var a = new AdMobInterstitial("a");
        var b = new AdMobInterstitial("b");
        a.OnAdLoaded += (_, _) => throw new InvalidOperationException("broken handler");
        bool bLoaded = false;
        b.OnAdLoaded += (_, _) => bLoaded = true;
        // The ad with the broken handler is loaded first, so its exception has the chance to cut
        // off the delivery to b.
        a.LoadAd(AdMobRequest.Default());
        b.LoadAd(AdMobRequest.Default());
        Deliver();
        Assert.True(bLoaded);
        Assert.Contains(PlatformLog.Recent(), l => l.Contains("broken handler"));
    }

    [Fact]
    public void Every_call_and_event_is_recorded_with_time()
    {
        AdFill.ScriptedLatency = 0.25;
        AdFill.Script("admob", AdFormat.Interstitial, true);
        // A full second passes first, so that the recorded time of the creation differs clearly
        // from zero; the upper bound below leaves 0.02 s for the last step.
        Runtime.RunSeconds(1);
        var ad = new AdMobInterstitial("ca-app-pub-1");
        ad.LoadAd(AdMobRequest.Default());
        Deliver();
        ad.Show();
        var calls = AdSdkRecorder.All.Where(c => c.Network == "admob").ToList();
        Assert.Equal(["interstitial create ca-app-pub-1", "interstitial load", "interstitial loaded", "interstitial show", "interstitial opening"],
            calls.Select(c => c.Call));
        Assert.InRange(calls[0].RealTime, 1 - 1e-3, 1 + 0.02);
        Assert.True(calls[2].RealTime - calls[1].RealTime >= 0.25 - 1e-6);
        Assert.Equal("SDK admob interstitial create ca-app-pub-1", calls[0].ToString());
    }

    [Fact]
    public void A_new_runtime_starts_without_pending_deliveries_of_the_old_one()
    {
        AdFill.Script("admob", AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("u");
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(AdMobRequest.Default());
        // Only the new runtime is advanced from here on, so a load carried over from the old one
        // would show up in the count.
        var next = new Runtime();
        next.RunSeconds(1);
        Assert.Equal(0, loaded);
    }
}
