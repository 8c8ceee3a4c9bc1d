/*
 * Tests how the controller chooses, keeps and hides a banner. A request either walks the
 * configured list or, with rotation on, starts from the slot in ban_attempt; it logs "First
 * Banner" and then the outcome. Readiness comes from flags set by finished loads, so a load
 * started by a request cannot serve that same request. SDK calls are counted through the recorder,
 * apart from the logged events.
 */
using QelAdSdk;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class BannerDispatchTests : MediationTest
{
    [Fact]
    public void Configured_order_with_nothing_loaded_asks_AdMob_and_Audience_Network_then_reports_none()
    {
        Controller.Load_Banner_Ad();

        Assert.Equal(["First Banner", "NotATALL Banner"], Events);
        // Each network is asked to load once, which shows that the banner request makes a single
        // pass over the list.
        Assert.Equal(1, SdkCount(AdNetworks.AdMob, "banner load"));
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "banner load"));
        Assert.Contains("admob banner called", Log);
        Assert.Contains("fb banner called", Log);
    }

    [Fact]
    public void A_banner_on_screen_is_never_replaced()
    {
        MakeReady("admob", AdFormat.Banner);

        Controller.Load_Banner_Ad();
        // The second request adds no event, not even "First Banner", so it returns before the
        // dispatch begins while a banner is up.
        Controller.Load_Banner_Ad();

        Assert.Equal(["First Banner", "ADShow Banner Admob"], Events);
        Assert.True(AdsManagerMainMenu.instance!.is_admobban_show);
        Assert.True(AdsMainManagerController.BannerShowing());
    }

    /// <summary>
    /// The starting slot matters: a loaded AdMob banner is shown from slot 0 but not from slot 1.
    /// Slot 7 matches no network, so the slot stays at 7 and nothing is logged after "First
    /// Banner".
    /// </summary>
    [Theory]
    // start slot, networks loaded -> slot after, event of the request after "First Banner"
    [InlineData(0, "", 1, "NotATALL Banner")]
    [InlineData(0, "fb", 1, "ADShow Banner Facebook")]
    [InlineData(0, "admob", 0, "ADShow Banner Admob")]
    [InlineData(2, "", 1, "NotATALL Banner")]
    [InlineData(2, "applovin", 0, "ADShow Banner applovin")]
    [InlineData(1, "admob", 1, "NotATALL Banner")]
    [InlineData(7, "admob", 7, null)]
    public void Rotation_steps(int start, string loaded, int after, string? evt)
    {
        KovalineAds.BannerAd_RoundRobin = true;
        if (loaded == "fb") MakeReady("fb", AdFormat.Banner);
        if (loaded == "admob") MakeReady("admob", AdFormat.Banner);
        // AppLovin is made ready through the controller's flag, unlike the other two, which go
        // through MakeReady.
        if (loaded == "applovin") Controller.is_ApLovinbaner = true;
        Controller.ban_attempt = start;

        Controller.Load_Banner_Ad();

        Assert.Equal(after, Controller.ban_attempt);
        Assert.Equal(evt == null ? ["First Banner"] : ["First Banner", evt], Events);
    }

    [Fact]
    public void Hiding_destroys_the_Audience_Network_banner_and_loads_a_fresh_one()
    {
        // List 3 is the banner list; with "fb" alone in it, no other network can take the request.
        KovalineAds.setdata_orderstring(3, "fb");
        MakeReady("fb", AdFormat.Banner);
        Controller.Load_Banner_Ad();
        Assert.True(AdsFB_BannerController.instance!.is_fb_bannershow);
        // Clearing here drops the calls made while loading and showing, so the counts below belong
        // to the hide alone.
        AdSdkRecorder.Clear();
        // The outcome must be scripted before the hide, because hiding itself starts the new load.
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Banner, ScriptedOutcome.Succeed);

        Controller.hide_Banner();

        Assert.False(Controller.is_facebookbaner);
        Assert.False(AdsFB_BannerController.instance.is_fb_bannershow);
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "banner dispose"));
        Assert.Equal(1, SdkCount(AdNetworks.AudienceNetwork, "banner load"));
        Runtime.RunSeconds(0.5f);
        // The ready flag is false right after the hide and turns true once the new load finishes.
        // The new banner is kept ready but not shown.
        Assert.True(Controller.is_facebookbaner);
        Assert.False(AdsMainManagerController.BannerShowing());
    }
}
