/*
 * Exercises SDKs whose state is static, so readiness is read from the SDK and not from an ad
 * object. Outcomes are scripted before the call that sets off a load, and the length of that queue
 * allows for the loads the SDK starts on its own. Shows are ended by hand through the top screen
 * of the ad layer, after which Deliver lets any automatic reload arrive.
 */
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>The networks that fill by themselves: preloading, retrying, caching again after a show.</summary>
public sealed class NetworkBehaviourTests : AdTest
{
    [Fact]
    public void Unity_ads_preloads_after_initialisation_retries_and_reloads_after_a_show()
    {
        // The "video" placement draws from the interstitial queue and "rewardedVideo" from the
        // video queue. The failure here meets the first preload; the two successes below serve the
        // retry and the reload after the show.
        AdFill.Script("unityad", AdFormat.Interstitial, false);
        AdFill.Script("unityad", AdFormat.Interstitial, true, 2);
        AdFill.Script("unityad", AdFormat.Video, true);
        Assert.False(UnityAdsSdk.IsReady("video"));
        UnityAdsSdk.Initialize("game", false);
        Deliver();
        Assert.False(UnityAdsSdk.IsReady("video"));
        Assert.True(UnityAdsSdk.IsReady("rewardedVideo"));
        // The extra half second leaves room for the retried load to be delivered as well.
        Runtime.RunSeconds((float)UnityAdsSdk.RetrySeconds + 0.5f);
        Assert.True(UnityAdsSdk.IsReady("video"));

        var results = new List<UnityShowResult>();
        var content = Assert.IsType<UnityShowAdPlacementContent>(UnityAdsSdk.GetPlacementContent("video"));
        content.Show(results.Add);
        Assert.False(UnityAdsSdk.IsReady("video"));
        AdLayer.Current.Top!.Close();
        Deliver();
        // Closing this placement without completing it still counts as Finished; the rewarded one
        // reports Skipped in that case.
        Assert.Equal([UnityShowResult.Finished], results);
        Assert.True(UnityAdsSdk.IsReady("video"));
        Assert.IsNotType<UnityShowAdPlacementContent>(UnityAdsSdk.GetPlacementContent("banner"));
    }

    [Theory]
    [InlineData(true, UnityShowResult.Finished)]
    [InlineData(false, UnityShowResult.Skipped)]
    public void Unity_rewarded_result_tells_a_watched_video_from_a_skipped_one(bool watch, UnityShowResult expected)
    {
        AdFill.Script("unityad", AdFormat.Video, true);
        UnityAdsSdk.Initialize("game", false);
        Deliver();
        var results = new List<UnityShowResult>();
        ((UnityShowAdPlacementContent)UnityAdsSdk.GetPlacementContent("rewardedVideo")).Show(results.Add);
        var screen = AdLayer.Current.Top!;
        // Complete has to come before Close, since the result is settled when the screen closes.
        if (watch) screen.Complete();
        screen.Close();
        Assert.Equal([expected], results);
    }

    [Fact]
    public void Unity_show_with_nothing_ready_fails_at_once()
    {
        // The SDK was never initialised, yet the placement still hands out show content, so the
        // cast holds. Failed arrives inside Show, with no frame run.
        var results = new List<UnityShowResult>();
        ((UnityShowAdPlacementContent)UnityAdsSdk.GetPlacementContent("video")).Show(results.Add);
        Assert.Equal([UnityShowResult.Failed], results);
        Assert.Empty(AdLayer.Current.OpenFullScreens);
    }

    [Fact]
    public void Chartboost_caches_once_and_again_after_a_show_with_automatic_caching()
    {
        var loc = ChartboostLocation.Default;
        ChartboostSdk.Start("app", "sig");
        ChartboostSdk.SetAutoCacheAds(true);
        AdFill.Script("chartboost", AdFormat.Interstitial, true, 2);
        ChartboostSdk.CacheInterstitial(loc);
        ChartboostSdk.CacheInterstitial(loc);
        Deliver();
        Assert.True(ChartboostSdk.HasInterstitial(loc));
        // Two fills were scripted and one remains, so the second cache call started no load while
        // the first was under way. The remaining fill serves the automatic caching after the
        // close.
        Assert.Equal(1, AdFill.Pending("chartboost", AdFormat.Interstitial));
        ChartboostSdk.ShowInterstitial(loc);
        Assert.False(ChartboostSdk.HasInterstitial(loc));
        AdLayer.Current.Top!.Close();
        Deliver();
        Assert.True(ChartboostSdk.HasInterstitial(loc));
    }

    [Fact]
    public void IronSource_loads_videos_itself_from_initialisation_on()
    {
        // One fill is for the load that Init starts, the other for the reload after the show.
        AdFill.Script("ironsource", AdFormat.Video, true, 2);
        Assert.False(IronSourceSdk.IsRewardedVideoAvailable());
        IronSourceSdk.Init("key");
        Deliver();
        Assert.True(IronSourceSdk.IsRewardedVideoAvailable());
        int rewarded = 0;
        IronSourceSdk.RewardedVideoAdRewarded += () => rewarded++;
        IronSourceSdk.ShowRewardedVideo();
        Assert.False(IronSourceSdk.IsRewardedVideoAvailable());
        // Completing earns the reward and closing ends the show; the count of one below covers
        // both steps.
        AdLayer.Current.Top!.Complete();
        AdLayer.Current.Top!.Close();
        Deliver();
        Assert.Equal(1, rewarded);
        Assert.True(IronSourceSdk.IsRewardedVideoAvailable());
    }

    [Fact]
    public void StartApp_splash_closes_by_itself()
    {
        StartAppSdk.ShowSplash();
        Assert.NotNull(StartAppSdk.Splash);
        Assert.True(Runtime.Input.Blocked);
        // No close call is made: time alone must remove the splash and release the input.
        Runtime.RunSeconds(StartAppSdk.SplashSeconds + 0.1f);
        Assert.Null(StartAppSdk.Splash);
        Assert.False(Runtime.Input.Blocked);
    }
}
