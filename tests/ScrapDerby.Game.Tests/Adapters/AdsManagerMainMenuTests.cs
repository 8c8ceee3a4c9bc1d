/*
 * Tests the AdMob adapter AdsManagerMainMenu against a scripted ad network: interstitials, normal
 * and big banners, and reward videos. A test scripts the fills it wants, adds the adapter, lets
 * StartUp run the first frame and deliver the results, then calls the adapter and reads its flags,
 * the log and the recorded network calls. A format with no scripted fill fails with "No fill",
 * which is how the failure paths are reached. Scripts and banner positions must be set before
 * StartUp, because the adapter makes requests of its own when it starts.
 */
using System.Collections;
using QelAdSdk;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Adapters;

public sealed class AdsManagerMainMenuTests : AdapterTest
{
    /// <summary>
    /// Each failed load asks for the next unit id. check1 leaves out the custom id and check2 the
    /// high one, while AdmobInterID ends every walk.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "AdmobInter_CustomID", "AdmobInter_HighID", "AdmobInterID" })]
    [InlineData(false, true, new[] { "AdmobInter_CustomID", "AdmobInterID" })]
    [InlineData(true, false, new[] { "AdmobInter_HighID", "AdmobInterID" })]
    [InlineData(true, true, new[] { "AdmobInterID" })]
    public void Interstitial_failures_walk_the_unit_ids_by_stage(bool check1, bool check2, string[] ids)
    {
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        // Drops the requests made at start-up, so Created lists only the walk that begins below.
        AdSdkRecorder.Clear();
        admob.check1 = check1;
        admob.check2 = check2;
        admob.Request_AdmobInterestitial();
        // Up to three loads follow one another, each with its own latency, so delivery is run
        // twice to let the last failure arrive.
        Deliver();
        Deliver();
        Assert.Equal(ids, Created("admob", "interstitial"));
        Assert.False(admob.check_interestitialAdmob);
    }

    [Fact]
    public void Interstitial_loads_shows_once_and_loads_its_successor()
    {
        AdFill.Script("admob", AdFormat.Interstitial, true);
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        Assert.True(admob.check_interestitialAdmob);
        Assert.Equal(1, Lines("Interstitial_HandleAdLoaded event received."));
        admob.show_interestitial();
        var screen = OnScreen();
        // Showing uses up the ad at once: the ready flag falls, the closing line is logged while
        // the screen is still open, and a second request goes out.
        Assert.False(admob.check_interestitialAdmob);
        Assert.Equal(1, Lines("Interestital_HandleAdClosing event received"));
        Assert.Equal(["AdmobInterID", "AdmobInterID"], Created("admob", "interstitial"));
        // The shown ad was destroyed by the successor's request: it is closed without calling back.
        Runtime.RunSeconds(AdLayer.InterstitialCloseDelay + 0.1f);
        screen.Close();
        Assert.Equal(0, Lines("Interstitial_HandleAdClosed event received"));
        admob.show_interestitial();
        Assert.Empty(AdLayer.Current.OpenFullScreens);
    }

    [Fact]
    public void Nothing_is_requested_or_shown_without_AdmobFill()
    {
        // The base constructor turned this switch on, so it must go off before the adapter starts.
        KovalineAds.AdmobFill = false;
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        admob.request_normal_banner();
        admob.request_Big_banner("AdmobBigBannerID");
        admob.request_rewardvideo();
        admob.show_interestitial();
        admob.showrewardvideo();
        Assert.Empty(AdSdkRecorder.Calls("admob"));
        // The show call writes its log line even though the switch stops it from reaching the
        // network.
        Assert.Equal(1, Lines("show Admob interestitial"));
    }

    [Theory]
    [InlineData(AdsUtils.BannerPosition.BOTTOM, AdMobAdPosition.Bottom, 670f)]
    [InlineData(AdsUtils.BannerPosition.TOP, AdMobAdPosition.Top, 0f)]
    public void A_banner_that_loads_unasked_stays_hidden_until_shown(AdsUtils.BannerPosition place, AdMobAdPosition position, float y)
    {
        Utils.GameBannerPositionObj = place;
        AdFill.Script("admob", AdFormat.Banner, true);
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        // The view is static, so it is read from the class and not from the adapter instance.
        var view = AdsManagerMainMenu.nml_bannerView!;
        Assert.True(admob.checknormalbanner);
        Assert.True(Controller.is_admobbaner);
        Assert.False(admob.is_admobban_show);
        Assert.False(view.IsVisible);
        Assert.Equal(position, view.Position);

        // With a banner already loaded, the request reveals the existing view instead of making
        // another, as the single create call below proves.
        admob.request_normal_banner();
        Assert.True(view.IsVisible);
        Assert.True(admob.is_admobban_show);
        // The area fits a 1280 by 720 picture: (1280 − 320) / 2 = 480 across, and 720 − 50 = 670
        // down for the bottom place.
        Assert.Equal(new Engine.Ui.UiRect(480, y, 320, 50), view.Area);
        Assert.Single(Created("admob", "banner"));

        admob.hide_normal_banner();
        Assert.False(view.IsVisible);
        admob.show_normal_banner();
        Assert.True(view.IsVisible);
        Assert.Single(Created("admob", "banner"));
    }

    [Fact]
    public void A_failed_banner_clears_its_flags_and_the_next_request_makes_a_new_view()
    {
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        Assert.False(admob.checknormalbanner);
        Assert.False(Controller.is_admobbaner);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill", Log);
        AdFill.Script("admob", AdFormat.Banner, true);
        admob.request_normal_banner();
        Deliver();
        // One view comes from the failed start-up request and one from this request, unlike a
        // loaded banner, which is reused.
        Assert.Equal(2, Created("admob", "banner").Count);
        Assert.True(Controller.is_admobbaner);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Three_requests_then_one_video_pay_at_most_once(bool watch, int rewards)
    {
        // Three fills are scripted, so a single load below means the adapter merged the requests,
        // not that the network ran out of ads.
        AdFill.Script("admob", AdFormat.Video, true, 3);
        var admob = Add<AdsManagerMainMenu>();
        admob.request_rewardvideo();
        // Two requests come before the adapter's first frame and one after it, while the load is
        // still under way, covering both sides of start-up.
        admob.request_rewardvideo();
        Runtime.Frame(1f / 60f);
        admob.request_rewardvideo();
        Deliver();
        Assert.True(admob.check_VideoAdmob);
        Assert.Equal(1, Lines("onvideo load"));

        admob.showrewardvideo();
        Assert.False(admob.check_VideoAdmob);
        var screen = OnScreen();
        // Only a completed video pays. Closing without Complete must leave both the controller's
        // reward event and the log line at zero.
        if (watch) screen.Complete();
        screen.Close();
        Assert.Equal(rewards, Rewards);
        Assert.Equal(rewards, Lines("onvideo give reward"));
    }

    [Fact]
    public void Show_big_banner_before_it_loaded_only_marks_it_wanted()
    {
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        // Start-up requests no big banner, so there is no view yet. The call must cope with null
        // and just set the flag.
        admob.show_Big_banner();
        Assert.True(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.Null(AdsManagerMainMenu.big_bannerView);
    }

    [Theory]
    [InlineData(AdsUtils.BIGBannerPosition.LEFT, AdMobAdPosition.TopLeft)]
    [InlineData(AdsUtils.BIGBannerPosition.RIGHT, AdMobAdPosition.TopRight)]
    public void The_big_banner_loads_beside_the_panel_and_hides_the_normal_banners(AdsUtils.BIGBannerPosition place, AdMobAdPosition position)
    {
        Utils.GameBIGBannerPositionObj = place;
        // Two fills are needed: the first goes to the normal banner at start-up, the second to the
        // big one.
        AdFill.Script("admob", AdFormat.Banner, true, 2);
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        admob.request_normal_banner();
        Assert.True(admob.is_admobban_show);
        admob.request_Big_banner("AdmobPanalBigBannerID");
        Deliver();
        var big = AdsManagerMainMenu.big_bannerView!;
        Assert.Equal(position, big.Position);
        Assert.Equal(AdMobAdSize.MediumRectangle, big.Size);
        Assert.True(admob.checkbigbanner);
        Assert.True(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.False(admob.is_admobban_show);
        Assert.False(AdsManagerMainMenu.nml_bannerView!.IsVisible);
        admob.hide_Big_banner();
        Assert.False(big.IsVisible);
        // Hiding the view leaves this flag set, so it must not be read as a sign that the big
        // banner is visible.
        Assert.True(AdsManagerMainMenu.IsBigBannerShowing);
    }

    /// <summary>
    /// When the other network has already failed, the adapter asks for the gif at once; otherwise
    /// it starts the wait for a native ad. Exactly one of the two may happen.
    /// </summary>
    [Theory]
    [InlineData(true, "gif")]
    [InlineData(false, "wait")]
    public void A_failed_big_banner_hands_the_area_to_the_native_presenter(bool fbFailed, string expected)
    {
        var area = new FakeArea { fbFail = fbFailed };
        // Must be in place before the request fails, since the failure handler reports to the
        // current area.
        NativeAdArea.Current = area;
        var admob = Add<AdsManagerMainMenu>();
        StartUp();
        admob.request_Big_banner("AdmobBigBannerID");
        Deliver();
        Assert.True(area.admobFail);
        Assert.Equal([expected], area.Calls);
        Assert.Contains("BigHandleFailedToReceiveAd event received with message: No fill", Log);
    }

    /// <summary>
    /// Records which way the adapter turned. The test sets fbFail beforehand, and the adapter sets
    /// admobFail when its own load fails.
    /// </summary>
    private sealed class FakeArea : INativeAdArea
    {
        public List<string> Calls { get; } = new();

        public bool admobFail { get; set; }

        public bool fbFail { get; set; }

        public void showGif() => Calls.Add("gif");

        public IEnumerator ReadyToNative()
        {
            // The body of an iterator runs only once it is stepped, so "wait" proves that the
            // coroutine was really started and not merely created.
            Calls.Add("wait");
            yield break;
        }
    }
}
