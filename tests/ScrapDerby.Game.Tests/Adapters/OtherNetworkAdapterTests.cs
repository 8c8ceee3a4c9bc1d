/*
 * Drives the Unity Ads, Chartboost, StartApp, AppLovin and IronSource adapters with scripted
 * fills, one test class for each group. Outcomes are queued with AdFill, StartUp runs the
 * adapters' own initialisation, and Deliver or RunSeconds lets requests finish. Full-screen ads
 * are completed and closed through the screen that OnScreen returns. Results are read from adapter
 * flags, the log, the reward count and the recorded SDK calls. Some tests call an SDK directly, to
 * set up a state that the adapter or the controller must then cope with.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Adapters;

/// <summary>
/// Covers rewarded videos, interstitials and the banner for Unity Ads. Videos and interstitials are
/// started from coroutines, so they open only as frames and game time advance.
/// </summary>
public sealed class UnityAdsAdapterTests : AdapterTest
{
    [Theory]
    [InlineData(true, 1, "The unity reward ad was successfully shown.")]
    [InlineData(false, 0, "The unity reward ad was skipped before reaching the end.")]
    public void A_rewarded_video_pays_only_when_it_finishes(bool watch, int rewards, string line)
    {
        AdFill.Script("unityad", AdFormat.Video, true);
        var unity = Add<AdsUnityAdsController>();
        StartUp();
        Assert.True(unity.is_unityrewardvideo_Available);
        // This flag follows the interstitial placement, for which nothing was scripted, so it
        // stays false although a video is available.
        Assert.False(unity.is_unityadready);
        Assert.Equal(1, Lines("******************initialize*********************"));
        unity.StartCoroutine(unity.WaitForAd());
        var screen = OnScreen();
        if (watch) screen.Complete();
        screen.Close();
        Assert.Equal(rewards, Rewards);
        // Takes the handler's own line and the one straight after it, which ties the result text
        // to that callback and not to some other log line.
        Assert.Equal(["HandleRewardResult", line], Log.SkipWhile(l => l != "HandleRewardResult").Take(2));
    }

    [Fact]
    public void An_interstitial_waits_for_its_placement_on_game_time_and_only_logs()
    {
        var unity = Add<AdsUnityAdsController>();
        StartUp();
        unity.show_interestAd();
        // Freezing game time separates two clocks: the SDK's retry goes on and finds the fill,
        // while the adapter's wait stands still.
        Runtime.Clock.TimeScale = 0;
        AdFill.Script("unityad", AdFormat.Interstitial, true);
        // One second beyond the retry interval, so the SDK has asked again and picked up the fill
        // queued above.
        Runtime.RunSeconds((float)UnityAdsSdk.RetrySeconds + 1);
        Assert.True(unity.is_unityadready);
        Assert.Empty(AdLayer.Current.OpenFullScreens);
        Runtime.Clock.TimeScale = 1;
        // With time running again, 0.3 seconds is enough for the waiting coroutine to notice the
        // ready ad and show it.
        Runtime.RunSeconds(0.3f);
        var screen = OnScreen();
        screen.Close();
        Assert.Equal(["HandleInterstitialResult", "The unity ad was successfully shown."], Log.SkipWhile(l => l != "HandleInterstitialResult").Take(2));
        Assert.Equal(0, Rewards);
    }

    [Fact]
    public void The_banner_error_clears_the_flag_even_after_a_show()
    {
        // One fill is queued for two loads: the first succeeds, and the second has to take the
        // error path.
        AdFill.Script("unityad", AdFormat.Banner, true);
        var banner = Add<UnityBanner>();
        StartUp();
        Assert.Same(banner, UnityBanner.BannerAds_ins);
        banner.LoadBanner();
        Deliver();
        Assert.Equal(1, Lines("unityBannerLoad"));
        banner.ShowUnityBanner();
        Assert.True(Controller.is_unitybanner);
        Assert.True(UnityAdsBanner.IsShowing);
        Assert.Equal(1, Lines("unityBannerShow"));
        banner.HideBanner();
        Assert.Equal(1, Lines("unityBannerhide"));
        // Removes the banner inside the SDK, so the next LoadBanner depends on a new fill. None is
        // left, and the error must clear is_unitybanner, which the earlier show had left true.
        UnityAdsBanner.Hide(destroy: true);
        banner.LoadBanner();
        Deliver();
        Assert.Equal(1, Lines("unityBannerLoad error"));
        Assert.False(Controller.is_unitybanner);
    }
}

/// <summary>
/// Covers two networks with different habits: Chartboost reuses what its SDK has cached, while a
/// StartApp video opens by itself once it arrives.
/// </summary>
public sealed class ChartboostStartAppAdapterTests : AdapterTest
{
    [Fact]
    public void An_interstitial_cached_before_start_up_is_not_cached_again()
    {
        AdFill.Script("chartboost", AdFormat.Interstitial, true);
        // Called on the SDK directly, before any adapter exists, so the single recorded cache call
        // belongs to the test and the adapter must add none.
        ChartboostSdk.CacheInterstitial(ChartboostLocation.Default);
        Deliver();
        var cb = Add<AdsChartboostController>();
        StartUp();
        Assert.Equal(1, Lines(" NO CACHE"));
        Assert.Equal(0, Lines(" cache chartboost CBLocation Default"));
        Assert.Equal(1, AdSdkRecorder.Count("chartboost", "cache interstitial"));
        Assert.True(cb.is_Chartboost_interestAvailable());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_completed_rewarded_video_pays_once(bool watch, int rewards)
    {
        AdFill.Script("chartboost", AdFormat.Video, true);
        var cb = Add<AdsChartboostController>();
        StartUp();
        Assert.True(cb.is_Chartboost_VideoAvailable());
        cb.showrewardedvideo();
        var screen = OnScreen();
        if (watch) screen.Complete();
        screen.Close();
        Assert.Equal(rewards, Rewards);
    }

    [Fact]
    public void An_inactive_chartboost_adapter_hears_no_completion()
    {
        AdFill.Script("chartboost", AdFormat.Video, true);
        var cb = Add<AdsChartboostController>();
        StartUp();
        // Deactivated after start-up, once the adapter has had its chance to subscribe. The video
        // is then shown through the SDK, so the completion really happens and the test depends
        // only on whether the adapter still reacts.
        cb.GameObject.SetActive(false);
        ChartboostSdk.ShowRewardedVideo(ChartboostLocation.Default);
        OnScreen().Complete();
        Assert.Equal(0, Rewards);
    }

    [Fact]
    public void StartApp_switched_off_makes_no_request_and_no_show()
    {
        // Set before start-up because the adapter requests an interstitial on its own there, and
        // that request has to be suppressed too.
        KovalineAds.AD_DisableStartApp = true;
        var sa = Add<AdsStartappAdController>();
        StartUp();
        sa.request_interstad();
        sa.show_interestitialad();
        sa.request_rewardvideoad();
        sa.show_rewardad();
        Deliver();
        // Looks for calls starting with "ad " only, so other recorded StartApp calls do not fail
        // the test.
        Assert.DoesNotContain(AdSdkRecorder.Calls("startapp"), c => c.StartsWith("ad ", StringComparison.Ordinal));
        Assert.False(sa.is_interstAvailable);
    }

    [Fact]
    public void StartApp_interstitial_is_shown_then_the_next_one_loads()
    {
        // One fill is for the start-up load and the other for the load that follows the show,
        // which is why "Ad received" is expected twice at the end.
        AdFill.Script("startapp", AdFormat.Interstitial, true, 2);
        var sa = Add<AdsStartappAdController>();
        StartUp();
        Assert.True(sa.is_interstAvailable);
        Assert.Equal(1, Lines("Ad received"));
        sa.show_interestitialad();
        Assert.Equal(1, Lines("Ad Displayed"));
        // Showing does not lower the flag: it still reads true while the ad is on screen.
        Assert.True(sa.is_interstAvailable);
        OnScreen().Close();
        Assert.Equal(1, Lines("Ad Hidden"));
        Deliver();
        Assert.Equal(2, Lines("Ad received"));
    }

    [Fact]
    public void A_StartApp_rewarded_video_shows_on_receipt_and_pays_once_when_completed()
    {
        AdFill.Script("startapp", AdFormat.Video, true);
        var sa = Add<AdsStartappAdController>();
        StartUp();
        // No show call follows: receiving the video opens it, so asking for one is already a
        // commitment to display it.
        sa.request_rewardvideoad();
        Deliver();
        Assert.Equal(1, Lines("Ad received reward video"));
        var screen = OnScreen();
        Assert.True(screen.Rewarded);
        screen.Complete();
        screen.Close();
        Assert.Equal(1, Rewards);
        Assert.True(sa.is_videocomplete);
        Assert.Equal(1, Lines("Rewarded Video Completed"));
    }
}

/// <summary>
/// Covers AppLovin's event-driven adapter, IronSource's start-up, and the manager object that
/// carries all the adapters.
/// </summary>
public sealed class AppLovinIronSourceAdapterTests : AdapterTest
{
    /// <summary>
    /// The object takes the active scene's name because the adapter registers that name as the
    /// SDK's listener. The key is set in the initialiser, so it is in place before the component
    /// starts.
    /// </summary>
    private ApplovinMainMenu AddAppLovin()
    {
        var go = new GameObject(Engine.Scenes.ActiveName, Manager.Transform);
        return go.AddComponent(new ApplovinMainMenu { SDK_KEY = "key" });
    }

    [Fact]
    public void Start_up_initialises_names_the_receiver_and_preloads()
    {
        AddAppLovin();
        StartUp();
        var calls = AdSdkRecorder.Calls("applovin");
        // The order matters: the key precedes initialisation, and the listener is named before the
        // first preload, so the answers have somewhere to go.
        Assert.Equal(["set sdk key", "initialize", "test ads false", $"listener {Engine.Scenes.ActiveName}", "rewarded user demo_user",
            "preload interstitial", "interstitial load", "load rewarded interstitial", "rewarded load"], calls.Take(9));
        // Nothing was scripted, so the preloaded interstitial fails, and the failure must reach
        // both the SDK record and the adapter's log.
        Assert.Contains("event LOADINTERFAILED", calls);
        Assert.Contains("LOADINTERFAILED", Log);
    }

    /// <summary>
    /// Both positions share the first code; only the second tells top (-40000) from bottom
    /// (-50000).
    /// </summary>
    [Theory]
    [InlineData(AdsUtils.BannerPosition.TOP, "show banner -10000,-40000")]
    [InlineData(AdsUtils.BannerPosition.BOTTOM, "show banner -10000,-50000")]
    public void The_banner_uses_the_position_codes_and_reports_its_load_while_meant_to_show(AdsUtils.BannerPosition place, string call)
    {
        Utils.GameBannerPositionObj = place;
        var applovin = AddAppLovin();
        StartUp();
        AdFill.Script("applovin", AdFormat.Banner, true);
        applovin.ShowBanner();
        Assert.True(applovin.bannershow);
        Assert.Contains(call, AdSdkRecorder.Calls("applovin"));
        Deliver();
        Assert.True(Controller.is_ApLovinbaner);
        Assert.True(AppLovinSdk.BannerVisible);
        applovin.hideBanner();
        Assert.False(applovin.bannershow);
        Assert.False(AppLovinSdk.BannerVisible);
    }

    /// <summary>
    /// Feeds event texts in by hand. LOADED is ignored while bannershow is false; once it is true,
    /// LOADED raises the controller's flag and LOADFAILED lowers it again.
    /// </summary>
    [Fact]
    public void Events_change_banner_state_only_while_the_banner_is_meant_to_show()
    {
        var applovin = AddAppLovin();
        StartUp();
        applovin.onAppLovinEventReceived("LOADED");
        Assert.False(Controller.is_ApLovinbaner);
        applovin.bannershow = true;
        applovin.onAppLovinEventReceived("LOADED");
        Assert.True(Controller.is_ApLovinbaner);
        applovin.onAppLovinEventReceived("LOADFAILED");
        Assert.False(Controller.is_ApLovinbaner);
    }

    [Theory]
    [InlineData("LOADED", false)]
    [InlineData("LOADFAILED", false)]
    [InlineData("REWARDAPPROVEDINFO", true)]
    [InlineData("DISPLAYEDINTER", true)]
    public void Preloading_ends_on_a_load_report_and_reward_texts_change_nothing(string ev, bool stillPreloading)
    {
        var applovin = AddAppLovin();
        StartUp();
        // With no rewarded ad loaded this starts a preload. No time passes before the event is fed
        // in, so the flag can change through that text alone.
        applovin.PreloadOrShowRewardedInterstitial();
        Assert.True(applovin.IsPreloadingRewardedVideo);
        Assert.Equal(1, Lines("Preloading rewarded ad..."));
        applovin.onAppLovinEventReceived(ev);
        Assert.Equal(stillPreloading, applovin.IsPreloadingRewardedVideo);
        // Even REWARDAPPROVEDINFO must not pay here, because no video was watched.
        Assert.Equal(0, Rewards);
    }

    [Fact]
    public void Interstitial_is_shown_only_when_preloaded()
    {
        var applovin = AddAppLovin();
        StartUp();
        applovin.ShowInterstitial();
        Assert.Empty(AdLayer.Current.OpenFullScreens);
        AdFill.Script("applovin", AdFormat.Interstitial, true);
        DirectNetworkCalls.AppLovinPreloadInterstitial();
        Deliver();
        Assert.True(DirectNetworkCalls.AppLovinHasPreloadedInterstitial());
        applovin.ShowInterstitial();
        OnScreen();
        // The first call logged this line as well although no screen opened, so the line alone
        // does not prove a show; DISPLAYEDINTER does.
        Assert.Equal(2, Lines("Showing interstitial ad"));
        Assert.Contains("DISPLAYEDINTER", Log);
    }

    [Theory]
    // how the controller reaches AppLovin, the event a show would report
    [InlineData("round robin", "aplovin Ad show")]
    [InlineData("priority walk", "ADShow Aplovin")]
    [InlineData("video", "RewardVideo Applovin")]
    [InlineData("banner order", "ADShow Banner Aplovin")]
    [InlineData("banner rotation", "ADShow Banner applovin")]
    public void AppLovin_ready_in_the_SDK_but_without_its_adapter_counts_as_not_ready(string path, string showEvent)
    {
        var events = new List<string>();
        MediationJournal.EventReported += events.Add;
        AdFill.Script("applovin", AdFormat.Interstitial, true);
        AdFill.Script("applovin", AdFormat.Video, true);
        // Loaded straight through the SDK without adding the adapter, so the SDK holds ads that
        // the controller has no component to show.
        AppLovinSdk.PreloadInterstitial();
        AppLovinSdk.LoadIncentInterstitial();
        StartUp();
        Controller.is_ApLovinbaner = true;
        Assert.Null(ApplovinMainMenu.ApplovinMainMenu_ins);
        // Readiness is null here, not false, because there is no adapter to ask.
        Assert.Null(AdReadiness.Of("applovin", AdReadinessFormat.Interstitial));
        // Puts AppLovin in every order list, so a path that follows a list is bound to come across
        // it.
        for (int list = 0; list < OrderList.Count; list++) KovalineAds.setdata_orderstring(list, "applovin");

        switch (path)
        {
            case "round robin":
                KovalineAds.Ad_RoundRobin = true;
                Controller.count_Network = 5;
                Controller.Load_Instertitial_GP_Ad();
                // Nothing else is up either: 18 slots from slot 5, then the built-in.
                Assert.Equal(7, Controller.count_Network);
                Assert.Equal("ADShow Not AT ALL", events[0]);
                break;
            case "priority walk": Controller.Load_Instertitial_GP_Ad(); break;
            case "video": Controller.loadReward_VideoAd(); break;
            case "banner order": Controller.Load_Banner_Ad(); break;
            default:
                KovalineAds.BannerAd_RoundRobin = true;
                Controller.ban_attempt = 2;
                Controller.Load_Banner_Ad();
                break;
        }

        // The missing show event would also hold if the path had done nothing at all, so the check
        // for some reported event proves that the controller did run.
        Assert.DoesNotContain(showEvent, events);
        Assert.NotEmpty(events);
        Assert.Empty(AdLayer.Current.OpenFullScreens);
    }

    [Fact]
    public void IronSource_start_initialises_with_the_app_key_and_user_id()
    {
        AdFill.Script("ironsource", AdFormat.Video, true);
        Add<IronSourceStart>();
        StartUp();
        var calls = AdSdkRecorder.Calls("ironsource");
        // Taking the first six calls fixes the order: the user id is set before init, which
        // carries the app key.
        Assert.Equal(["app start", "client side callbacks True", "advertiser id", "validate integration", "user id uniqueUserId", "init IronSourceId"], calls.Take(6));
        Assert.True(DirectNetworkCalls.IronSourceRewardedVideoAvailable());
        // Pausing the application must be passed on to the SDK by the adapter.
        Runtime.SetApplicationPaused(true);
        Assert.True(IronSourceSdk.IsPaused);
    }

    [Fact]
    public void The_ad_manager_carries_every_adapter()
    {
        NetworkAdapters.AddTo(Manager);
        // The static instances are checked only after start-up has run. IronSource is checked
        // through its SDK's initialised state instead.
        StartUp();
        Assert.NotNull(AdsManagerMainMenu.instance);
        Assert.NotNull(AdsFBInterstitialController.instance);
        Assert.NotNull(AdsFB_BannerController.instance);
        Assert.NotNull(AdsFB_RewardVideoController.instance);
        Assert.NotNull(AdsUnityAdsController.instance);
        Assert.NotNull(UnityBanner.BannerAds_ins);
        Assert.NotNull(AdsChartboostController.instance);
        Assert.NotNull(AdsStartappAdController.instance);
        Assert.Equal(Engine.Scenes.ActiveName, ApplovinMainMenu.ApplovinMainMenu_ins!.GameObject.Name);
        Assert.Equal("AppLovinId", ApplovinMainMenu.ApplovinMainMenu_ins.SDK_KEY);
        Assert.True(IronSourceSdk.IsInitialized);
    }
}
