/*
 * Checks which ad source a native area tries first and what it shows once the ads have failed. The
 * behaviour tests set static switches on KovalineAds, open an area through the fixture and let
 * simulated seconds pass so that failures can run their course. They then read the recorded native
 * and big banner ids, the log and the area's fail flags. Switches have to be set before the area
 * opens, because opening alone is enough to set off the first request.
 */
using QelAdSdk;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Native;

/// <summary>Which source an area tries first, the three-id chain, and the big banner and GIF fallbacks.</summary>
public sealed class NativeSourceOrderTests : NativeFixture
{
    /// <summary>
    /// With repeat off the ordinary kinds get the _Custom id whatever the stage flags say. With
    /// repeat on, check1 false gives _Custom, check1 alone gives the plain id and both flags give
    /// _All; check2 without check1 still counts as the first stage. FullScreen has one id, given
    /// when repeat and check1 are both set, and the rows lacking either expect null.
    /// </summary>
    [Theory]
    [InlineData(NativeAdtype.StartSplash, false, false, false, "FBNativeID_Custom")]
    [InlineData(NativeAdtype.Splashloading, true, false, false, "FBNativeID_Custom")]
    [InlineData(NativeAdtype.Simple, true, true, false, "FBNativeID")]
    [InlineData(NativeAdtype.Simple, true, true, true, "FBNativeID_All")]
    [InlineData(NativeAdtype.Simple, false, true, true, "FBNativeID_Custom")]
    [InlineData(NativeAdtype.Panel, true, true, false, "FBNativeExitID")]
    [InlineData(NativeAdtype.Exit, true, true, true, "FBNativeExitID_All")]
    [InlineData(NativeAdtype.Levelloading, true, false, true, "FBNativeLoadingID_Custom")]
    [InlineData(NativeAdtype.Success, true, true, false, "FBNativeSucessID")]
    [InlineData(NativeAdtype.Fail, true, true, true, "FBNativeFailID_All")]
    [InlineData(NativeAdtype.Pause, false, false, false, "FBNativePauseID_Custom")]
    [InlineData(NativeAdtype.FullScreen, true, true, true, "FBNativeFullScreenID")]
    [InlineData(NativeAdtype.FullScreen, false, true, true, null)]
    [InlineData(NativeAdtype.FullScreen, true, false, false, null)]
    public void Placement_id_by_kind_and_stage(NativeAdtype type, bool repeat, bool check1, bool check2, string? expected) =>
        Assert.Equal(expected, NativePlacementIds.For(type, repeat, check1, check2));

    /// <summary>
    /// Repeat sets the length of the native chain, and AdmobBigBanner decides whether a banner
    /// follows it. With both on, three natives fail in id order, one banner fails, and then the GIF
    /// appears; with both off, a single native failure leads straight to the GIF.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "FBNativeFailID_Custom", "FBNativeFailID", "FBNativeFailID_All" }, new[] { "AdmobPanalBigBannerID" })]
    [InlineData(true, false, new[] { "FBNativeFailID_Custom", "FBNativeFailID", "FBNativeFailID_All" }, new string[0])]
    [InlineData(false, true, new[] { "FBNativeFailID_Custom" }, new[] { "AdmobPanalBigBannerID" })]
    [InlineData(false, false, new[] { "FBNativeFailID_Custom" }, new string[0])]
    public void Failing_natives_retry_through_the_chain_then_fall_back(bool repeat, bool bigBanner, string[] natives, string[] banners)
    {
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FbNativeRepeat = repeat;
        KovalineAds.FBFailFill = true;
        KovalineAds.AdmobBigBanner = bigBanner;
        var area = Open(NativeAdtype.Fail, Adplacementtype.Fail);
        Seconds(4f);

        Assert.Equal(natives, NativeIds());
        Assert.Equal(banners, BigBannerIds());
        // Each native attempt logs its own failure, so this is 3 with repeat on and 1 with it off.
        Assert.Equal(natives.Length, Lines("event_failnativeAD"));
        Assert.True(area.fbFail);
        // The flag is raised only when a banner was tried, so it stays false with the big banner
        // off even though the GIF still appears.
        Assert.Equal(bigBanner, area.admobFail);
        Assert.True(GifShown(area));
        Assert.Equal(1, Lines("**** showGif ***"));
        Assert.Contains("admobFail flag false", Log);
    }

    /// <summary>
    /// For Levelloading, admob tries the banner and then the native, or the native alone when the
    /// big banner is off, while fb tries the native first. Simple does not reach the GIF here:
    /// admob requests nothing for it, and fb makes one native request and stops. The unityad
    /// priority starts neither source.
    /// </summary>
    [Theory]
    [InlineData("admob", NativeAdtype.Simple, true, 0, 0, false)]
    [InlineData("admob", NativeAdtype.Levelloading, true, 1, 1, true)]
    [InlineData("admob", NativeAdtype.Levelloading, false, 1, 0, true)]
    [InlineData("fb", NativeAdtype.Levelloading, true, 1, 1, true)]
    [InlineData("fb", NativeAdtype.Simple, true, 1, 0, false)]
    [InlineData("unityad", NativeAdtype.Levelloading, true, 0, 0, false)]
    public void Native_priority_chooses_the_first_source(string priority, NativeAdtype type, bool bigBanner, int natives, int banners, bool gif)
    {
        Priority(priority);
        KovalineAds.FBLevelFill = true;
        KovalineAds.AdmobBigBanner = bigBanner;
        var area = Open(type, Adplacementtype.LoadingLeft, NativeAreaTag.Loading);
        Seconds(6f);

        Assert.Equal(natives, NativeIds().Count);
        Assert.Equal(banners, BigBannerIds().Count);
        Assert.Equal(gif, GifShown(area));
        if (natives == 1 && banners == 1)
        {
            // The counts above would still pass with the sources swapped. The recorder keeps calls
            // in order, so the networks of the create calls show which source went first.
            var created = AdSdkRecorder.All.Where(c => c.Call.StartsWith("native create", StringComparison.Ordinal) || c.Call.StartsWith("mrec create", StringComparison.Ordinal))
                .Select(c => c.Network).ToList();
            Assert.Equal(priority == "admob" ? [AdNetworks.AdMob, AdNetworks.AudienceNetwork] : [AdNetworks.AudienceNetwork, AdNetworks.AdMob], created);
        }
        if (priority == "admob" && bigBanner && type == NativeAdtype.Levelloading)
        {
            Assert.Contains("Loading Banner", Log);
            Assert.Equal("AdmobLoadingBigBannerID", BigBannerIds()[0]);
        }
    }

    [Fact]
    public void A_type_whose_fill_switch_is_off_fails_once_without_retries()
    {
        Priority(AdNetworks.AudienceNetwork);
        // Repeat is on to prove that a closed fill switch ends the chain early: the area fails
        // before any request, so it logs one failure instead of three and goes to the GIF.
        KovalineAds.FbNativeRepeat = true;
        var area = Open(NativeAdtype.Pause, Adplacementtype.Pause);
        Seconds(3f);

        Assert.Empty(NativeIds());
        Assert.Equal(1, Lines("event_failnativeAD"));
        Assert.True(area.fbFail);
        Assert.True(GifShown(area));
    }

    /// <summary>
    /// Here the GIF is not a fallback. It appears with no request, no failure line and fbFail still
    /// false, unlike the Pause case, which reaches it by failing.
    /// </summary>
    [Theory]
    [InlineData(NativeAdtype.Panel, false, true)]
    [InlineData(NativeAdtype.Splashloading, true, true)]
    public void Gif_kinds_show_the_gif_without_requesting(NativeAdtype type, bool loadingFill, bool gif)
    {
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBloadingFill = loadingFill;
        var area = Open(type, Adplacementtype.Pause);
        Seconds(3f);

        Assert.Empty(NativeIds());
        Assert.Equal(0, Lines("event_failnativeAD"));
        Assert.Equal(gif, GifShown(area));
        Assert.False(area.fbFail);
    }

    [Fact]
    public void A_missing_gif_child_leaves_the_area_blank()
    {
        Priority(AdNetworks.AudienceNetwork);
        // Without the GIF child the failure path still runs through to its END line, but the line
        // that marks a shown GIF is missing.
        var area = Open(NativeAdtype.Pause, Adplacementtype.Pause, gif: false);
        Seconds(3f);

        Assert.True(area.fbFail);
        Assert.DoesNotContain("**** showGif ***", Log);
        Assert.Contains("**** showGif END ***", Log);
    }

    [Fact]
    public void A_full_screen_area_without_repeat_requests_with_its_previous_id()
    {
        Priority(AdNetworks.AudienceNetwork);
        var area = Open(NativeAdtype.FullScreen, Adplacementtype.FullScreen);
        Seconds(3f);
        KovalineAds.FbNativeRepeat = true;
        // With repeat on, this call picks the full-screen id. The next call has repeat off, for
        // which the id table gives null, yet the request still goes out with the id chosen here,
        // hence the repeated last entry.
        area.showfbNative();
        KovalineAds.FbNativeRepeat = false;
        area.showfbNative();
        Seconds(1f);

        Assert.Equal(["", "FBNativeFullScreenID", "FBNativeFullScreenID"], NativeIds());
    }
}
