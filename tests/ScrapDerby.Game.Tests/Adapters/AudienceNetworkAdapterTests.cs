/*
 * Exercises the "fb" ad adapters for interstitials, rewarded videos and banners against scripted
 * fills instead of a live network. A test queues outcomes with AdFill.Script, adds an adapter and
 * calls StartUp, which sets off the adapter's first load. Deliver or Runtime.RunSeconds then lets
 * pending requests settle, and the test reads the adapter's flags, the log and the SDK recorder.
 * An outcome has to be queued before the request it should answer, because a request with no
 * script ends as "No fill". Clearing the recorder or the log in mid-test separates start-up
 * traffic from the step being checked.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Adapters;

public sealed class AudienceNetworkAdapterTests : AdapterTest
{
    /// <summary>
    /// Each selector picks a family of three ids, tried from the custom one to the "All" one.
    /// Selector 9 matches no family of its own and falls back to the ids of selector 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "FBInter_CustomID", "FBInterID", "FBInter_AllID" })]
    [InlineData(1, new[] { "FBInterExit_CustomID", "FBInterExitID", "FBInterExit_AllID" })]
    [InlineData(2, new[] { "FBInterPanel_CustomID", "FBInterPanelID", "FBInterPanel_AllID" })]
    [InlineData(9, new[] { "FBInter_CustomID", "FBInterID", "FBInter_AllID" })]
    public void Interstitial_chain_tries_three_ids_of_the_family_then_stops(int selector, string[] ids)
    {
        var fb = Add<AdsFBInterstitialController>();
        StartUp();
        // Start-up has already requested ads with the default selector, so its calls and log lines
        // are dropped before the chain under test begins.
        AdSdkRecorder.Clear();
        Log.Clear();
        fb.fb_idSelector = selector;
        fb.LoadInterstitial();
        Runtime.RunSeconds(2);
        Assert.Equal(ids, Created("fb", "interstitial"));
        Assert.False(fb.isLoaded);
        // One failure per id: a count of three together with the last id in the log shows that the
        // chain ends there instead of wrapping round to the first id.
        Assert.Equal(3, Log.Count(l => l.StartsWith("Interstitial ad failed to load with error:-", StringComparison.Ordinal)));
        Assert.Contains($"Interstitial ad failed to load with error:-{ids[2]}-:No fill", Log);
    }

    [Fact]
    public void Rewarded_chain_tries_three_ids_then_stops()
    {
        var fb = Add<AdsFB_RewardVideoController>();
        StartUp();
        Runtime.RunSeconds(2);
        Assert.Equal(["FBVideoID_Custom", "FBVideoID", "FBVideoID_All"], Created("fb", "video"));
        Assert.False(fb.isLoaded);
        // Both stage flags are set once the chain has moved past its first and second ids.
        Assert.True(fb.check1 && fb.check2);
    }

    [Fact]
    public void A_fault_inside_the_network_moves_the_chain_on()
    {
        // Outcomes are used up in the order they are queued, per network and format: the throw
        // answers FBInter_CustomID and the success answers FBInterID. The exception must surface
        // as an ordinary load failure ("Internal error"), or the chain would stall on the first
        // id.
        AdFill.Script("fb", AdFormat.Interstitial, ScriptedOutcome.Throw);
        AdFill.Script("fb", AdFormat.Interstitial, ScriptedOutcome.Succeed);
        var fb = Add<AdsFBInterstitialController>();
        StartUp();
        Deliver();
        Assert.Equal(["FBInter_CustomID", "FBInterID"], Created("fb", "interstitial"));
        Assert.True(fb.isLoaded);
        Assert.Contains("Interstitial ad failed to load with error:-FBInter_CustomID-:Internal error", Log);
    }

    [Fact]
    public void A_success_after_a_failure_resets_the_stage_for_interstitials_but_not_for_videos()
    {
        // Both formats get the same script, one failure and then one fill, so any difference in
        // the flags afterwards comes from the adapters. The interstitial clears check1 on success,
        // while the video keeps check1 set and has not reached check2.
        AdFill.Script("fb", AdFormat.Interstitial, false);
        AdFill.Script("fb", AdFormat.Interstitial, true);
        AdFill.Script("fb", AdFormat.Video, false);
        AdFill.Script("fb", AdFormat.Video, true);
        var inter = Add<AdsFBInterstitialController>();
        var video = Add<AdsFB_RewardVideoController>();
        StartUp();
        Deliver();
        Assert.True(inter.isLoaded);
        Assert.False(inter.check1 || inter.check2);
        Assert.True(video.isLoaded);
        Assert.True(video.check1);
        Assert.False(video.check2);
    }

    [Fact]
    public void Interstitial_shows_when_loaded_and_always_starts_a_fresh_chain()
    {
        var fb = Add<AdsFBInterstitialController>();
        StartUp();
        // With nothing scripted, this second lets the start-up chain run out, so the show below
        // finds no loaded ad.
        Runtime.RunSeconds(1);
        AdSdkRecorder.Clear();
        fb.ShowInterstitial();
        Assert.Empty(AdLayer.Current.OpenFullScreens);
        // No time has passed since the show, so just the first id of the new chain has been
        // requested.
        Assert.Equal(["FBInter_CustomID"], Created("fb", "interstitial"));

        // The count of 2 covers two loads: the request already pending from the failed show, and
        // the one the adapter makes by itself after the successful show.
        AdFill.Script("fb", AdFormat.Interstitial, true, 2);
        Deliver();
        Assert.True(fb.isLoaded);
        fb.ShowInterstitial();
        OnScreen();
        Assert.Equal(1, Lines("show fb interestitial"));
        Assert.Equal(1, Lines("Interstitial ad logged impression."));
        Deliver();
        Assert.True(fb.isLoaded);
        Assert.Contains("interstitial dispose", AdSdkRecorder.Calls("fb"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_video_pays_on_completion_only(bool watch, int rewards)
    {
        AdFill.Script("fb", AdFormat.Video, true);
        var fb = Add<AdsFB_RewardVideoController>();
        StartUp();
        Assert.True(fb.isLoaded);
        fb.ShowRewardedVideo();
        // The flag drops as soon as the video is shown, before the player finishes or closes it.
        Assert.False(fb.isLoaded);
        // The next load (as the dispatch asks) must not cost the video on screen its reward.
        fb.LoadRewardedVideo();
        var screen = OnScreen();
        // Completion comes before closing, as it would on screen. The close is logged in both
        // cases, so the reward must hang on completion and not on the close.
        if (watch) screen.Complete();
        screen.Close();
        Assert.Equal(rewards, Rewards);
        Assert.Equal(rewards, Lines("RewardedVideo ad complete"));
        Assert.Equal(1, Lines("RewardedVideo ad Close"));
    }

    [Fact]
    public void Showing_a_video_that_is_not_loaded_starts_a_chain_and_shows_nothing()
    {
        var fb = Add<AdsFB_RewardVideoController>();
        StartUp();
        // Lets the start-up chain fail to its end, so that the show meets an adapter with nothing
        // loaded and nothing pending.
        Runtime.RunSeconds(1);
        AdSdkRecorder.Clear();
        fb.ShowRewardedVideo();
        Assert.Empty(AdLayer.Current.OpenFullScreens);
        Assert.Equal(["FBVideoID_Custom"], Created("fb", "video"));
    }

    [Fact]
    public void A_superseded_video_load_does_not_mark_the_current_one_loaded()
    {
        AdFill.Script("fb", AdFormat.Video, true);
        // The first request takes the one success and the three ids of the second chain take the
        // failures. If the late success of the first were credited to the second, isLoaded would
        // end up true.
        AdFill.Script("fb", AdFormat.Video, false, 3);
        var fb = Add<AdsFB_RewardVideoController>();
        // A single frame starts the first load without waiting for its answer; StartUp would let
        // it finish before it could be superseded.
        Runtime.Frame(1f / 60f);
        fb.LoadRewardedVideo();
        Runtime.RunSeconds(1);
        Assert.False(fb.isLoaded);
    }

    /// <summary>
    /// The expected y is the top edge of a banner 50 high: 0 at the top, and 670 at the bottom,
    /// where 670 + 50 reaches 720.
    /// </summary>
    [Theory]
    [InlineData(AdsUtils.BannerPosition.TOP, 0f)]
    [InlineData(AdsUtils.BannerPosition.BOTTOM, 670f)]
    public void Banner_shows_at_the_game_banner_position(AdsUtils.BannerPosition place, float y)
    {
        Utils.GameBannerPositionObj = place;
        AdFill.Script("fb", AdFormat.Banner, true);
        var fb = Add<AdsFB_BannerController>();
        StartUp();
        // A filled banner is announced to the controller at once but stays invisible until
        // showBanner is called.
        Assert.True(Controller.is_facebookbaner);
        Assert.False(fb.adView!.IsVisible);
        fb.showBanner();
        Assert.True(fb.is_fb_bannershow);
        Assert.Equal(new UiRect(0, y, 320, 50), fb.adView.Area);
        Assert.Contains(FormattableString.Invariant($"banner show 0,{y:0.##}"), AdSdkRecorder.Calls("fb"));
        Assert.Equal(1, Lines("Showing facebook banner ad"));
    }

    [Fact]
    public void Hiding_destroys_the_banner_and_a_fresh_one_loads()
    {
        // Two fills are needed: one for the start-up banner and one for the replacement that
        // hiding requests.
        AdFill.Script("fb", AdFormat.Banner, true, 2);
        var fb = Add<AdsFB_BannerController>();
        StartUp();
        fb.showBanner();
        // Kept because hiding swaps adView for a new object, and the old one must still be checked
        // for destruction.
        var first = fb.adView!;
        Controller.hide_Banner();
        Assert.True(first.IsDestroyed);
        Assert.False(fb.is_fb_bannershow);
        Assert.False(Controller.is_facebookbaner);
        Deliver();
        Assert.True(Controller.is_facebookbaner);
        Assert.NotSame(first, fb.adView);
    }

    [Fact]
    public void Banner_is_shown_only_when_loaded_and_loadbanner_only_loads_when_none_is()
    {
        var fb = Add<AdsFB_BannerController>();
        StartUp();
        Assert.Contains("Ad view failed to load with error: No fill", Log);
        fb.showBanner();
        Assert.False(fb.is_fb_bannershow);
        AdFill.Script("fb", AdFormat.Banner, true);
        fb.loadbanner();
        Deliver();
        // A banner is loaded by now, so this call must request nothing. The count of two is the
        // failed start-up load plus the first loadbanner.
        fb.loadbanner();
        Assert.Equal(2, Created("fb", "banner").Count);
    }

    [Fact]
    public void Clicking_the_banner_reaches_the_adapter()
    {
        AdFill.Script("fb", AdFormat.Banner, true);
        var fb = Add<AdsFB_BannerController>();
        StartUp();
        // A banner that is loaded but not yet shown offers nothing to click, so the same click has
        // to fail before showBanner and succeed after it.
        Assert.False(Runtime.Ui.ClickByName("AdBanner_fb"));
        fb.showBanner();
        Assert.True(Runtime.Ui.ClickByName("AdBanner_fb"));
        Assert.Equal(1, Lines("Ad view clicked."));
    }
}
