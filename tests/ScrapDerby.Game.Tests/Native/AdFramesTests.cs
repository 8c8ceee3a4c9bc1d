using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Native;

/// <summary>
/// What the ad frames leave on screen: an empty native area draws nothing, its GIF fallback shows a house
/// GIF, the big banner leaves with the panel it stood in for, and nothing covers the level while driving.
/// </summary>
public sealed class AdFramesTests : NativeFixture
{
    private static IEnumerable<AdBannerStrip> VisibleBanners() =>
        GameObject.FindObjectsOfType<AdBannerStrip>(includeInactive: true).Where(b => b.Visible);

    /// <summary>Every picture of the area that would be drawn: active, enabled and not fully transparent.</summary>
    private static List<string> Drawn(NativeAdTest area)
    {
        var drawn = new List<string>();
        foreach (var image in area.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GameObject.ActiveInHierarchy && image.Enabled && (image.Color.A > 0f || image.Outline.A > 0f)) drawn.Add(image.GameObject.Name);
        }
        foreach (var text in area.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.GameObject.ActiveInHierarchy && text.Enabled && text.Content.Length > 0) drawn.Add(text.GameObject.Name);
        }
        return drawn;
    }

    private void PanelBigBannerFirst()
    {
        Priority(AdNetworks.AdMob);
        KovalineAds.AdmobBigBanner = KovalineAds.AdmobBigBannerPanel = true;
    }

    [Theory]
    // house ads on (the GIF child is due, no GIF loaded yet); a native filled an earlier opening
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_area_nothing_filled_draws_nothing(bool houseAds, bool filledBefore)
    {
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBPauseFill = true;
        var area = Open(NativeAdtype.Pause, Adplacementtype.Pause);
        KovalineAds.isBackFilledEnabled = houseAds;
        if (filledBefore)
        {
            AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
            Seconds(4f);
            Assert.Contains("iconImage", Drawn(area));
            area.GameObject.SetActive(false);
            area.GameObject.SetActive(true);
        }
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Fail);
        Seconds(4f);

        Assert.True(area.fbFail);
        Assert.Empty(Drawn(area));
    }

    [Fact]
    public void The_gif_fallback_of_the_game_s_own_area_shows_a_loaded_house_gif()
    {
        var handler = new GameObject("GifHandler").AddComponent<MyGifHandler>();
        var frames = new List<GifTexture> { new(Texture.Solid(8, 8, Color.Red), 0.1f), new(Texture.Solid(8, 8, Color.Green), 0.1f) };
        handler.Gifs.allGifs.Add(new MyGifManager("com.example.racer", 0, frames, frames.Count, 8, 8));
        Priority(AdNetworks.AudienceNetwork);
        var area = Open(NativeAdtype.Exit, Adplacementtype.Exit);
        Seconds(3f);

        Assert.True(area.fbFail);
        Assert.Contains("**** showGif ***", Log);
        var gif = area.Transform.Find(NativeAdTest.GifChildName)!.GameObject;
        Assert.True(gif.ActiveInHierarchy);
        Assert.Equal("com.example.racer", gif.GetComponent<GifDisplay>()!.MyGif!.Name);
        Assert.Contains(NativeAdTest.GifChildName, Drawn(area));
    }

    [Fact]
    public void HideBigBanner_takes_the_big_banner_off_for_good()
    {
        var helper = Add<AdCallingHelper>();
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, ScriptedOutcome.Succeed);
        Admob.request_Big_banner("AdmobPanalBigBannerID");
        Deliver();
        Assert.True(AdsManagerMainMenu.big_bannerView!.IsVisible);

        helper.HideBigBanner();

        Assert.Empty(VisibleBanners());
        // A house ad closed over a panel later brings back only a banner that is still wanted.
        Assert.False(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.Contains("!!!!!!!!!!!!!!!!!!!!!! HideBigBanner PanelActivate Flag ", Log);
    }

    [Theory]
    // kind of panel; whether its big banner had loaded before the panel closed
    [InlineData(NativeAdtype.Pause, true)]
    [InlineData(NativeAdtype.Exit, true)]
    [InlineData(NativeAdtype.Success, false)]
    [InlineData(NativeAdtype.Fail, true)]
    public void The_big_banner_leaves_with_the_panel_it_stood_in_for(NativeAdtype type, bool loaded)
    {
        PanelBigBannerFirst();
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, ScriptedOutcome.Succeed);
        var area = Open(type, (Adplacementtype)Enum.Parse(typeof(Adplacementtype), type.ToString()));
        if (loaded)
        {
            Deliver();
            Assert.Single(VisibleBanners());
        }

        area.GameObject.SetActive(false);
        Deliver();

        Assert.Empty(VisibleBanners());
        Assert.False(AdsManagerMainMenu.IsBigBannerShowing);
        // Nothing brings it back: a house ad closing over the next screen finds no banner to show.
        AdCallingHelper.PanelActivate = true;
        Admob.show_Big_banner();
        Assert.Empty(VisibleBanners());
    }

    [Fact]
    public void A_failed_big_banner_comes_back_to_the_area_that_asked_even_when_another_opened_since()
    {
        // The splash's two areas: the medium one falls back to the big banner, the small one opens later.
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBSplashFill = KovalineAds.AdmobBigBanner = KovalineAds.AdmobBigBannerSplash = true;
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Fail);
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, ScriptedOutcome.Fail);
        var medium = Open(NativeAdtype.StartSplash, Adplacementtype.SplashLeft, NativeAreaTag.Splash);
        Seconds(2.1f);
        Assert.Single(BigBannerIds());
        var small = Open(NativeAdtype.Splashloading, Adplacementtype.SplashRight, NativeAreaTag.Splash);

        Deliver();

        Assert.True(medium.admobFail);
        Assert.True(GifShown(medium));
        Assert.False(small.admobFail);
        Assert.Equal(1, Lines("**** showGif ***"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void No_banner_stays_on_screen_once_a_level_starts(RuntimePlatform platform)
    {
        Runtime.App.Platform = platform;
        Add<AdCallingHelper>();
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, ScriptedOutcome.Succeed, 2);
        // The menu's banner, and the big banner a pause or exit panel left behind.
        Admob.request_normal_banner();
        Deliver();
        Controller.Load_Banner_Ad();
        Admob.request_Big_banner("AdmobPanalBigBannerID");
        Deliver();
        Admob.show_normal_banner();
        Assert.Equal(2, VisibleBanners().Count());

        new GameObject("GameplayAdHooks").AddComponent<GameplayAdHooks>();
        Runtime.Frame(1f / 60f);

        Assert.Empty(VisibleBanners());
    }
}
