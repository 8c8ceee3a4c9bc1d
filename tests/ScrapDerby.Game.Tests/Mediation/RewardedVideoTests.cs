/*
 * Drives the ad controller's rewarded-video entries and the reward that follows. A request goes
 * through order list 4, or through the fixed chain when VideoAd_RoundRobin is true, and each test
 * reads the outcome from the reported events, the SDK calls recorded per network and the ad on
 * top. The fixture empties the event list and the SDK record before a test begins, but MakeReady
 * adds calls of its own, so a test that counts loads afterwards has to clear the record again.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class RewardedVideoTests : MediationTest
{
    [Fact]
    public void Configured_order_with_nothing_ready_asks_once_each_then_requests_a_StartApp_video()
    {
        // No fill is scripted for either network, so both are asked in turn, neither can show, and
        // the request ends with the StartApp load.
        KovalineAds.setdata_orderstring(4, "admob,fb");

        Controller.loadReward_VideoAd();

        Assert.Equal(["First RewardVideo Call", "RewardVideo StartApp"], Events);
        Assert.Equal(1, SdkCount(AdNetworks.AdMob, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.StartApp, "ad load RewardedVideo"));
        Assert.Null(OnScreen());
    }

    [Fact]
    public void Startapp_is_not_a_video_token_and_is_passed_over()
    {
        // StartApp stands first here, yet the only network event is Facebook's, so the entry is
        // skipped without ending the walk through the list.
        KovalineAds.setdata_orderstring(4, "startapp,fb");
        MakeReady("fb", AdFormat.Video);

        Controller.loadReward_VideoAd();

        Assert.Equal(["First RewardVideo Call", "RewardVideo Facebook"], Events);
        Assert.Equal("fb", OnScreen());
    }

    [Fact]
    public void Fixed_chain_with_only_AppLovin_ready_asks_the_others_then_shows_AppLovin()
    {
        KovalineAds.VideoAd_RoundRobin = true;
        MakeReady("applovin", AdFormat.Video);
        // Making AppLovin ready recorded SDK calls; clearing them leaves just those of the chain.
        AdSdkRecorder.Clear();

        Controller.loadReward_VideoAd();

        // The networks that were asked in vain leave SDK calls but no events. That includes
        // StartApp, whose load does report an event when it is the last resort of a configured
        // order.
        Assert.Equal(["First RewardVideo Call", "RewardVideo Applovin"], Events);
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.AdMob, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.Chartboost, "cache video"));
        Assert.Equal(1, SdkCount(AdNetworks.StartApp, "ad load RewardedVideo"));
        Assert.Equal("applovin", OnScreen());
    }

    [Theory]
    // network, watched to the end, videos in a row -> coins
    [InlineData("admob", true, 1, 100)]
    [InlineData("fb", true, 2, 200)]
    [InlineData("chartboost", true, 1, 100)]
    [InlineData("unityad", true, 1, 100)]
    [InlineData("fb", false, 1, 0)]
    [InlineData("unityad", false, 1, 0)]
    public void The_video_button_pays_100_coins_once_per_completed_video(string network, bool complete, int videos, int coins)
    {
        KovalineAds.setdata_orderstring(4, network);
        // One button serves all the passes, so its rewardamount adds up: two completed fb videos
        // give 100 + 100 = 200.
        var button = new GameObject("VideoButton").AddComponent<WatchVideoCaller>();
        Runtime.Frame(Dt);

        for (int i = 0; i < videos; i++)
        {
            MakeReady(network, AdFormat.Video);
            button.showvideo();
            Assert.True(Runtime.RunUntil(() => AdLayer.Current.Top is { Rewarded: true }, 600), "a video should be on screen");
            var video = AdLayer.Current.Top!;
            Assert.Equal(network, video.Network);
            // Closing alone earns nothing. The rows that skip Complete end with 0 coins and no
            // "Video Reward" event.
            if (complete) video.Complete();
            video.Close();
            Runtime.RunSeconds(0.5f);
        }

        Assert.Equal(coins, Prefs.GetInt("TotalEarning"));
        Assert.Equal(coins, button.rewardamount);
        Assert.Equal(complete ? videos : 0, EventCount("Video Reward"));
    }

    [Fact]
    public void Give_reward_pays_the_subscriber_once_then_preloads_and_logs_the_readiness_line()
    {
        int calls = 0;
        AdsMainManagerController.videocomplete += (_, _) => calls++;
        AdSdkRecorder.Clear();

        Controller.give_Reward();

        Assert.Equal(1, calls);
        Assert.Equal(["Video Reward"], Events);
        // Nothing was made ready, so each flag in the line reads False.
        Assert.Contains("fb-FalseUn-FalseSt-FalseAd-FalseMp-irsFalse", Log);
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.AdMob, "video load"));
        Assert.Equal(1, SdkCount(AdNetworks.AppLovin, "load rewarded interstitial"));
    }

    [Fact]
    public void The_second_entry_drops_earlier_subscribers()
    {
        int calls = 0;
        AdsMainManagerController.videocomplete += (_, _) => calls++;
        MakeReady("fb", AdFormat.Video);

        // This entry discards the handler added above, so calls stays at 0 although the completed
        // video still reports its reward event.
        Controller.Load_RewardedVideoAd();
        var video = AdLayer.Current.Top!;
        video.Complete();
        video.Close();
        Runtime.RunSeconds(0.5f);

        Assert.Equal(0, calls);
        Assert.Equal(1, EventCount("Video Reward"));
    }
}
