/*
 * Covers the parts of the ads controller that the placements share: looking up names in the
 * priority lists, the static events for closing and rewards, the flags at start-up, event
 * reporting and the preload order. Most tests set up lists or subscribers, call one controller
 * method and read the Events and Log that the base class collects. The start-up flag test instead
 * relaunches the process, because it needs a controller that has not yet run a frame.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class ControllerCoreTests : MediationTest
{
    /// <summary>
    /// A position past the end of a list and a list without entries both give "no_namefound", not
    /// null or an exception, so a walk can test for that word to stop.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "admob")]
    [InlineData(3, 3, "unity")]
    [InlineData(3, 4, "no_namefound")]
    [InlineData(8, 0, "startapp")]
    [InlineData(9, 0, "no_namefound")]
    public void Lookup_returns_the_token_at_a_position_or_the_sentinel(int list, int position, string expected) =>
        Assert.Equal(expected, Controller.get_adnetworkname(list, position));

    [Fact]
    public void A_gap_in_the_positions_ends_the_walk()
    {
        // Positions 0, 1 and 3: the banner walk stops after position 1 and never reaches "applovin".
        KovalineAds.ni.idnetowrk.adnetwork.RemoveAll(e => e.mp_id == 3);
        KovalineAds.ni.addata(3, "admob", 0);
        KovalineAds.ni.addata(3, "fb", 1);
        KovalineAds.ni.addata(3, "applovin", 3);
        // Raises the flag of the network behind the gap, yet the events still show no banner.
        Controller.is_ApLovinbaner = true;

        Controller.Load_Banner_Ad();

        Assert.Equal(["First Banner", "NotATALL Banner"], Events);
    }

    [Theory]
    [InlineData("Loading", 5)]
    [InlineData("Splash", 6)]
    [InlineData("Panal", 7)]
    [InlineData("Menu", 5)]
    public void Native_priority_reads_the_list_of_the_tag(string tag, int list)
    {
        // Each list gets its own number as its token, so the answer reveals which list was read.
        // "Menu" has no list of its own and is answered from list 5, as "Loading" is.
        for (int l = 5; l <= 7; l++) KovalineAds.setdata_orderstring(l, "list" + l);

        Assert.Equal("list" + list, Controller.Get_Native_Priority(tag));
        Assert.Equal(["********************************** tag " + tag, "**********************************list" + list], Log);
    }

    [Fact]
    public void Crossbtn_reaches_each_subscriber_once_per_raise_until_it_unsubscribes()
    {
        int calls = 0;
        // Held in a variable because the same delegate is needed again to unsubscribe.
        EventHandler handler = (_, _) => calls++;
        AdsMainManagerController.crossbtn += handler;
        Controller.raise_fullinster_crossbtn_Event();
        Controller.raise_fullinster_crossbtn_Event();
        AdsMainManagerController.crossbtn -= handler;
        Controller.raise_fullinster_crossbtn_Event();

        // Two raises came before the removal and one after it, so the count stays at 2.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Removing_all_reward_subscribers_leaves_give_Reward_with_nobody_to_pay()
    {
        int calls = 0;
        // This lambda is not kept, so -= could not take it off again; clearing the whole event is
        // what removes it.
        AdsMainManagerController.videocomplete += (_, _) => calls++;
        Controller.removeall_rewardevent();

        Controller.give_Reward();

        Assert.Equal(0, calls);
        // The reward is still reported with no subscribers left, so raising the event with an
        // empty list must not fail.
        Assert.Contains("Video Reward", Events);
    }

    [Fact]
    public void Banner_flags_set_before_the_first_frame_are_cleared_by_it()
    {
        // Starts a fresh process in which this test makes the manager itself and can set the flags
        // before any frame has run.
        Process.Relaunch();
        Process.Boot(new RuntimeOptions { Seed = 2 });
        var go = new GameObject("AdsManager");
        var controller = go.AddComponent<AdsMainManagerController>();
        controller.is_admobbaner = true;
        controller.is_facebookbaner = true;
        controller.is_nativebanercheck = true;
        // The first frame runs the component's start-up, which registers the instance and resets
        // the flags. Flags meant to last must be set after it.
        Runtime.Current.Frame(Dt);

        Assert.Same(controller, AdsMainManagerController.instance);
        Assert.False(controller.is_admobbaner || controller.is_facebookbaner || controller.is_nativebanercheck);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_event_goes_to_analytics_always_and_to_the_social_sdk_only_when_initialised(bool socialReady)
    {
        // Without this call the social SDK stays uninitialised, which is the case where its sink
        // must remain empty.
        if (socialReady) SocialSdk.Init();

        AdsMainManagerController.LogAdEvent("ADShow Facebook");

        var events = Runtime.Services.Events;
        Assert.Single(events.Query(AnalyticsSdk.Sink, "ADShow Facebook"));
        var social = events.Query(SocialSdk.Sink, "ADShow Facebook");
        Assert.Equal(socialReady ? 1 : 0, social.Count);
        if (socialReady) Assert.Equal(1.0, social[0].Value);
        // The collected list holds the event once even when both sinks received it.
        Assert.Equal(["ADShow Facebook"], Events);
    }

    [Fact]
    public void The_start_up_pre_loads_every_interstitial_in_its_order()
    {
        AdManagerTemplate.PreloadInterstitials();

        var firstLoads = new List<string>();
        foreach (var call in ScrapDerby.Platform.Ads.AdSdkRecorder.All)
        {
            // Keeps calls with lower-case "load" in the name and drops video loads in any casing.
            // Only a network's first load is noted, so repeats do not blur the order.
            bool load = call.Call.Contains("load", StringComparison.Ordinal) && !call.Call.Contains("video", StringComparison.OrdinalIgnoreCase);
            if (load && !firstLoads.Contains(call.Network)) firstLoads.Add(call.Network);
        }
        Assert.Equal(["admob", "fb", "chartboost", "ironsource", "applovin", "startapp"], firstLoads);
    }
}
