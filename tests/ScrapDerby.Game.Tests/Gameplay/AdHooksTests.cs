/*
 * Checks the two hook components that tie the driving screens to the ad layer: while active, each
 * holds one cross-button subscription, and a closed house ad makes it ask for its banner again.
 * Some tests count subscribers on AdsMainManagerController, others put a RecordingGameAds into
 * GameAds.Current and compare its list of calls. The recorder has to be in place before the
 * component is added, because the subscription is itself a recorded call.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class AdHooksTests : GameTest
{
    [Fact]
    public void The_gameplay_hooks_listen_for_house_ads_only_while_alive_and_clear_the_menus_first_visit()
    {
        // The count is static, so the test compares against this starting value instead of
        // assuming zero.
        int before = AdsMainManagerController.CrossButtonSubscriberCount;
        // The clock starts frozen, so reading 1 after a frame proves that the hooks set it.
        Time.TimeScale = 0f;
        var go = new GameObject("GameplayAdHooks");
        go.AddComponent<GameplayAdHooks>();
        Runtime.Frame(Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(MainMenuAdHooks.mainmenufirst);
        Assert.Equal(before + 1, AdsMainManagerController.CrossButtonSubscriberCount);
        go.SetActive(false);
        Assert.Equal(before, AdsMainManagerController.CrossButtonSubscriberCount);
    }

    [Fact]
    public void The_level_screen_hooks_do_the_same()
    {
        int before = AdsMainManagerController.CrossButtonSubscriberCount;
        var go = new GameObject("LevelPlayerAdHooks");
        go.AddComponent<LevelPlayerAdHooks>();
        Runtime.Frame(Dt);
        Assert.False(MainMenuAdHooks.mainmenufirst);
        Assert.Equal(before + 1, AdsMainManagerController.CrossButtonSubscriberCount);
        GameObject.Destroy(go);
        Runtime.Frame(Dt);
        Assert.Equal(before, AdsMainManagerController.CrossButtonSubscriberCount);
    }

    [Fact]
    public void Driving_starts_with_every_banner_off_and_the_smart_banner_asked_for_through_the_ad_layer()
    {
        var ads = new RecordingGameAds();
        GameAds.Current = ads;
        new GameObject("GameplayAdHooks").AddComponent<GameplayAdHooks>();
        Runtime.Frame(Dt);
        // Order counts as well as content: the subscription comes first, the smart banner request
        // last, and hide_Banner is expected twice.
        Assert.Equal(["subscribe crossbtn", "fb_idSelector 2", "HideBigBanner", "hide_Banner", "hide_Banner", "request_smart_banner"], ads.Calls);
    }

    [Theory]
    [InlineData(false, false, "request_smart_banner")]
    [InlineData(false, true, null)]
    [InlineData(true, false, "Load_Banner_Ad")]
    [InlineData(true, true, null)]
    public void A_closed_house_ad_brings_the_screens_banner_back_unless_a_native_panel_holds_the_space(bool levelScreen, bool nativePanel, string? expected)
    {
        var ads = new RecordingGameAds { is_nativebanercheck = nativePanel };
        GameAds.Current = ads;
        var go = new GameObject("Hooks");
        if (levelScreen) go.AddComponent<LevelPlayerAdHooks>();
        else go.AddComponent<GameplayAdHooks>();
        Runtime.Frame(Dt);
        // Start-up calls up to here are skipped below, so the comparison sees just the reaction to
        // the closed ad.
        int before = ads.Calls.Count;
        ads.RaiseCrossButton();
        Assert.Equal(expected == null ? [] : [expected], ads.Calls.Skip(before));
        go.SetActive(false);
        Assert.Equal(0, ads.CrossButtonSubscribers);
    }
}
