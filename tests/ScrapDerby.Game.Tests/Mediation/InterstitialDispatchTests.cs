/*
 * Exercises how an interstitial request picks a network. There are two ways: a walk over a
 * placement's priority list, repeated up to three times, and a round robin in which count_Network
 * is the next slot and max_attempt counts failed tries. When neither finds an ad, the built-in
 * rotation runs, steered by lastattempt and countlastattempt. These counters live on the
 * controller and outlast a request, so tests set them beforehand and check what is left. The
 * splash walk is separate and has no built-in fallback.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class InterstitialDispatchTests : MediationTest
{
    [Fact]
    public void Priority_walk_over_an_empty_list_goes_to_the_built_in_at_once()
    {
        // Removes the entries of list 1, the one the gameplay request walks, so there is no
        // network to ask and no try to count.
        KovalineAds.ni.idnetowrk.adnetwork.RemoveAll(e => e.mp_id == 1);

        Controller.Load_Instertitial_GP_Ad();

        Assert.Equal("ADShow Not AT ALL", Events[0]);
        Assert.DoesNotContain("facebook Func Called . . . . .", Log);
        Assert.Equal(0, Controller.max_attempt);
    }

    [Fact]
    public void Priority_walk_with_nothing_ready_asks_each_network_three_times_then_runs_the_built_in()
    {
        // Two names and three passes make six tries, each of which also asks the SDK for a load.
        KovalineAds.setdata_orderstring(1, "fb,admob");

        Controller.Load_Instertitial_GP_Ad();

        Assert.Equal(3, LogCount("facebook Func Called . . . . ."));
        Assert.Equal(3, LogCount("Admob Func Called . . . . ."));
        Assert.Equal(3, SdkCount(AdNetworks.AudienceNetwork, "interstitial load"));
        Assert.Equal(3, SdkCount(AdNetworks.AdMob, "interstitial load"));
        // The last AdMob call closes the third pass; the built-in's log line must come after it,
        // not between passes.
        int walkEnd = Log.LastIndexOf("Admob Func Called . . . . .");
        Assert.True(Log.IndexOf("static fullscreen AD") > walkEnd);
        Assert.Contains("ADShow Not AT ALL", Events);
    }

    /// <summary>
    /// The list starts with an unknown name, an empty one and a network with nothing ready, so all
    /// three must be passed over without ending the walk. When "fb" is the one tested, "admob"
    /// takes the place before it.
    /// </summary>
    [Theory]
    [InlineData("fb", "ADShow Facebook", "facebook Func Called . . . . .")]
    [InlineData("admob", "ADShow Admob", "Admob Func Called . . . . .")]
    [InlineData("unityad", "ADShow UnityAD", "unity Func Called . . . . .")]
    [InlineData("chartboost", "ADShow Chartboost", " Available chartboost")]
    [InlineData("ironsource", "ADShow ironsource", "IronSource sInterstitialReady")]
    [InlineData("applovin", "ADShow Aplovin", "applovin Func Called . . . . .")]
    [InlineData("startapp", "ADShow StartApp", "show_startapp Func Called . . . . .")]
    public void Priority_walk_shows_the_first_ready_network_with_its_event(string network, string evt, string logLine)
    {
        // The ready network sits last, so every network before it is asked to load once.
        KovalineAds.setdata_orderstring(1, "bogus,," + (network == "fb" ? "admob" : "fb") + "," + network);
        MakeReady(network, AdFormat.Interstitial);
        // Cleared after MakeReady, so the log line checked below has to come from the walk.
        Log.Clear();

        Controller.Load_Instertitial_GP_Ad();
        Runtime.RunSeconds(0.6f);

        Assert.Equal([evt], Events);
        Assert.Contains(logLine, Log);
        Assert.Equal(network, OnScreen());
        Assert.DoesNotContain("static fullscreen AD", Log);
    }

    [Fact]
    public void Disabled_StartApp_is_passed_over_silently_and_ends_the_built_in_at_its_step()
    {
        // With StartApp as the only entry and switched off, the walk finds nothing. The built-in
        // then stops at its own StartApp step, leaving lastattempt at 1.
        KovalineAds.AD_DisableStartApp = true;
        KovalineAds.setdata_orderstring(1, "startapp");

        Controller.Load_Instertitial_GP_Ad();

        Assert.DoesNotContain("show_startapp Func Called . . . . .", Log);
        Assert.Equal(0, SdkCount(AdNetworks.StartApp, "ad load"));
        Assert.Equal(["ADShow Not AT ALL"], Events);
        Assert.Equal(1, Controller.lastattempt);
    }

    /// <summary>
    /// A show leaves the position one past the slot used, so slot 5 gives 6. In the last row slot 7
    /// has nothing to show, the ring wraps to slot 0 where "fb" is ready, and the position ends at
    /// 1.
    /// </summary>
    [Theory]
    // placement, start position, ready network, event, position after
    [InlineData(AdsMainManagerController.AdType.GP, 5, "applovin", "aplovin Ad show", 6)]
    [InlineData(AdsMainManagerController.AdType.SELECTION, 0, "fb", "ADShow Facebook", 1)]
    [InlineData(AdsMainManagerController.AdType.SELECTION, 2, "admob", "ADShow Admob", 3)]
    [InlineData(AdsMainManagerController.AdType.GP, 3, "chartboost", "Chartboost Ad show", 4)]
    [InlineData(AdsMainManagerController.AdType.GP, 4, "ironsource", "ironSource Ad show", 5)]
    [InlineData(AdsMainManagerController.AdType.EXIT, 6, "startapp", "startapp Ad show", 7)]
    [InlineData(AdsMainManagerController.AdType.EXIT, 7, "fb", "ADShow Facebook", 1)]
    public void Round_robin_shows_the_ready_slot_and_resets_the_failed_tries(AdsMainManagerController.AdType placement, int start, string network, string evt, int after)
    {
        KovalineAds.Ad_RoundRobin = true;
        MakeReady(network, AdFormat.Interstitial);
        Controller.count_Network = start;
        // Any value above zero would do; it shows that a successful show clears the tries left
        // from before.
        Controller.max_attempt = 9;

        Request(placement);

        Assert.Equal([evt], Events);
        Assert.Equal(after, Controller.count_Network);
        Assert.Equal(0, Controller.max_attempt);
    }

    [Fact]
    public void Round_robin_with_nothing_ready_tries_18_slots_then_the_built_in()
    {
        KovalineAds.Ad_RoundRobin = true;

        Controller.Load_Instertitial_GP_Ad();

        // Two whole laps and slots 0 and 1 of the third: Audience Network is asked three times.
        Assert.Equal(3, SdkCount(AdNetworks.AudienceNetwork, "interstitial load"));
        Assert.Equal(2, SdkCount(AdNetworks.AdMob, "interstitial load"));
        // The ring has eight slots, so 18 tries are 8 + 8 + 2 and the next slot is 2. AdMob sits
        // beyond slot 1 and so is asked only in the two whole laps.
        Assert.Equal(2, Controller.count_Network);
        Assert.Equal(0, Controller.max_attempt);
        Assert.Equal("ADShow Not AT ALL", Events[0]);
    }

    [Fact]
    public void A_Unity_Ads_show_keeps_failed_tries_which_count_towards_the_next_request()
    {
        KovalineAds.Ad_RoundRobin = true;
        MakeReady("unityad", AdFormat.Interstitial);
        Log.Clear();

        Controller.Load_Instertitial_Selection_Ad(); // slot 0 fails, slot 1 shows Unity Ads
        Assert.Equal(["ADShow UnityAD"], Events);
        // The failed slot 0 stays counted, unlike after the other shows, which set the count back
        // to 0.
        Assert.Equal(1, Controller.max_attempt);
        Assert.Equal(2, Controller.count_Network);
        Runtime.RunSeconds(0.5f);
        // The ad has to be closed, or it would still cover the screen when the second request
        // comes.
        AdLayer.Current.Top!.Close();
        Runtime.RunSeconds(0.5f);
        Events.Clear();

        Controller.count_Network = 2;
        Controller.Load_Instertitial_Selection_Ad(); // 17 more failed tries reach the limit

        Assert.Equal("ADShow Not AT ALL", Events[0]);
        // One try was left over, so 17 more reach 18. Starting at slot 2, 2 + 17 = 19, which is
        // slot 3 on a ring of eight.
        Assert.Equal(3, Controller.count_Network);
        Assert.Equal(0, Controller.max_attempt);
    }

    [Fact]
    public void The_exit_ring_never_shows_AdMob()
    {
        KovalineAds.Ad_RoundRobin = true;
        MakeReady("admob", AdFormat.Interstitial);

        Controller.Load_Instertitial();

        Assert.DoesNotContain("ADShow Admob", Events);
        Assert.Equal("ADShow Not AT ALL", Events[0]);
        // The AdMob ad is still ready afterwards: the exit ring passed it by and did not use it
        // up.
        Assert.True(AdsManagerMainMenu.instance!.check_interestitialAdmob);
        Assert.Null(OnScreen());
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_house_slot_needs_a_listed_picture_and_a_cached_first_image(bool listed, bool cached, bool shows)
    {
        KovalineAds.Ad_RoundRobin = true;
        // The two conditions are set apart: the image can be cached without being listed, or
        // listed without being cached.
        if (cached) CacheHousePicture(listed);
        else if (listed) KovalineAds.arlistfullinster.Add("http://127.0.0.1:1/full/com.example.racer.png");
        bool built = false;
        Runtime.Scenes.Register(3, "HouseFullScreen", _ => built = true);
        // Slot 7 is the house ad's place in the gameplay ring, so the request tries it first.
        Controller.count_Network = 7;

        Controller.Load_Instertitial_GP_Ad();
        // The scene is built in the frame after it is asked for, so "built" is read only after
        // this one.
        Runtime.Frame(Dt);

        Assert.Equal(shows, Events.FirstOrDefault() == "homead Ad show");
        Assert.Equal(shows, built);
    }

    /// <summary>
    /// From 0 with StartApp empty the rotation goes round until it gives up, 3 runs and 3 loads;
    /// from 2 it first wraps, which adds a run but no load. A disabled StartApp ends the rotation
    /// with lastattempt at 1, before the house step, so the last row shows no house ad although one
    /// is available.
    /// </summary>
    [Theory]
    // lastattempt, countlastattempt at start; StartApp ready; StartApp disabled; house ad available; then
    // expected lastattempt, countlastattempt, built-in runs ("ADShow Not AT ALL"), StartApp loads asked
    [InlineData(0, 0, false, false, false, 2, 0, 3, 3)]
    [InlineData(2, 0, false, false, false, 2, 0, 4, 3)]
    [InlineData(0, 0, true, false, false, 1, 0, 1, 1)] // the show itself loads the next one
    [InlineData(0, 0, false, true, false, 1, 1, 1, 0)]
    [InlineData(1, 1, false, true, false, 1, 3, 2, 0)]
    [InlineData(0, 3, false, false, true, 2, 0, 1, 1)] // StartApp step, then the house ad shows
    [InlineData(2, 4, false, true, true, 1, 5, 2, 0)] // wrap, nested run: a disabled StartApp ends it
    public void Built_in_rotation_steps(int last, int count, bool startAppReady, bool disabled, bool house, int lastAfter, int countAfter, int runs, int startAppLoads)
    {
        if (startAppReady) MakeReady("startapp", AdFormat.Interstitial);
        if (house)
        {
            CacheHousePicture();
            Runtime.Scenes.Register(3, "HouseFullScreen", _ => { });
        }
        KovalineAds.AD_DisableStartApp = disabled;
        // MakeReady loads an ad too, so the recorder is emptied to count just the loads of the
        // rotation.
        AdSdkRecorder.Clear();
        // Both counters are set directly, to enter the rotation part-way through as an earlier
        // request would leave it.
        Controller.lastattempt = last;
        Controller.countlastattempt = count;

        Controller.Load_BuitinInstertitial_real();

        Assert.Equal(lastAfter, Controller.lastattempt);
        Assert.Equal(countAfter, Controller.countlastattempt);
        Assert.Equal(runs, EventCount("ADShow Not AT ALL"));
        Assert.Equal(startAppLoads, SdkCount(AdNetworks.StartApp, "ad load FullPage"));
        Assert.Equal(startAppReady ? 1 : 0, EventCount("ADShow StartApp"));
        Assert.Equal(house && !disabled ? 1 : 0, EventCount("ADShow fullscreen"));
    }

    [Fact]
    public void Splash_startapp_shows_the_splash_untested_and_reports_it_for_the_record()
    {
        // Nothing is made ready first, yet the splash shows: this step does not ask whether an ad
        // is loaded.
        Controller.Load_Splash_Ad();

        Assert.Equal([AdEventKinds.StartAppSplashEvent], Events);
        Assert.Equal(1, SdkCount(AdNetworks.StartApp, "splash show"));
        Assert.Equal("startapp", OnScreen());
    }

    [Fact]
    public void A_splash_that_does_not_fill_still_ends_the_walk_but_is_not_reported()
    {
        // Puts "fb" after StartApp, so a walk that carried on after the failed splash would show
        // up as a Facebook call.
        KovalineAds.setdata_orderstring(8, "startapp,fb");
        AdFill.Script(AdNetworks.StartApp, AdFormat.Splash, ScriptedOutcome.Fail);

        Controller.Load_Splash_Ad();

        Assert.Empty(Events);
        Assert.Null(OnScreen());
        Assert.Equal(0, LogCount("facebook Func Called . . . . ."));
        Assert.Equal(1, SdkCount(AdNetworks.StartApp, "splash no fill"));
    }

    [Fact]
    public void Splash_with_nothing_ready_makes_three_passes_and_no_fallback()
    {
        KovalineAds.setdata_orderstring(8, "fb,homead,admob");

        Controller.Load_Splash_Ad();

        // Three passes here as well, but no event follows and the built-in never starts, so the
        // caller is left without an ad.
        Assert.Equal(3, LogCount("facebook Func Called . . . . ."));
        Assert.Equal(3, LogCount("Admob Func Called . . . . ."));
        Assert.Empty(Events);
        Assert.DoesNotContain("static fullscreen AD", Log);
    }

    /// <summary>
    /// Maps a placement to the controller method that serves it; whatever is not SELECTION or GP,
    /// here EXIT, takes the exit ring.
    /// </summary>
    private void Request(AdsMainManagerController.AdType placement)
    {
        switch (placement)
        {
            case AdsMainManagerController.AdType.SELECTION: Controller.Load_Instertitial_Selection_Ad(); break;
            case AdsMainManagerController.AdType.GP: Controller.Load_Instertitial_GP_Ad(); break;
            default: Controller.Load_Instertitial(); break;
        }
    }
}
