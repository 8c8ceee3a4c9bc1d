/*
 * Checks how ads of several networks appear on the shared ad layer: full screens that block the
 * game, rewarded videos, and banners with their positions. A test scripts whether a network has an
 * ad to give, requests one, calls Deliver to let the answer arrive, and then shows it and reads
 * the layer, the input state or the banner's area. The script must come before the request and
 * Deliver before the ad is expected to be ready. Positions are in a 1280 by 720 space.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

public sealed class AdLayerTests : AdTest
{
    /// <summary>
    /// Returns an interstitial that is loaded but not yet shown. Show uses the load up, so a test
    /// needing another ad has to call this again.
    /// </summary>
    private AdMobInterstitial LoadedInterstitial()
    {
        AdFill.Script("admob", AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("u");
        ad.LoadAd(AdMobRequest.Default());
        Deliver();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_its_close_button_appears_after_a_delay()
    {
        var ad = LoadedInterstitial();
        int closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        var screen = Assert.Single(Layer.OpenFullScreens);
        Assert.True(Runtime.Input.Blocked);
        Assert.False(ad.IsLoaded());
        // Stopping game time shows that the close delay runs on unscaled time, so a paused game
        // cannot trap the player behind an ad.
        Runtime.Clock.TimeScale = 0;
        Runtime.RunSeconds(AdLayer.InterstitialCloseDelay - 0.2f);
        Assert.False(screen.CloseButtonVisible);
        // A hidden button cannot be clicked. The two runs add up to the delay - 0.2 + 0.3, which
        // is 0.1 s past the moment the button appears.
        Assert.False(Runtime.Ui.ClickByName(AdLayer.CloseButtonName));
        Runtime.RunSeconds(0.3f);
        Assert.True(screen.CloseButtonVisible);
        Assert.True(Runtime.Ui.ClickByName(AdLayer.CloseButtonName));
        Assert.Equal(1, closed);
        Assert.False(Runtime.Input.Blocked);
        Assert.Empty(Layer.OpenFullScreens);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_network_records_the_privacy_flag_and_cards_say_when_ads_are_not_personalised(bool nonPersonalised)
    {
        AdPrivacy.SetNonPersonalised(nonPersonalised);
        foreach (var network in AdNetworks.All)
        {
            // Looks at the last recorded call, because the setting just made must be the newest
            // thing each network was told.
            Assert.Equal(nonPersonalised ? "privacy non-personalised" : "privacy personalised", AdSdkRecorder.Calls(network)[^1]);
        }

        LoadedInterstitial().Show();

        var screen = Assert.Single(Layer.OpenFullScreens);
        // The card has an AdPrivacy child just when ads are not personalised; its absence in the
        // other case is checked too.
        Assert.Equal(nonPersonalised, screen.Transform.Find("AdPrivacy") != null);
    }

    /// <summary>
    /// The game's canvas has a sort order of 100 and an image stretched over the screen, so a hit
    /// at the centre (640, 360) would land on it if the ad layer did not draw above.
    /// </summary>
    [Fact]
    public void The_ad_layer_draws_above_every_canvas_of_the_game()
    {
        var game = new GameObject("GameCanvas");
        game.AddComponent<Canvas>().SortOrder = 100;
        game.AddComponent<RectTransform>().Stretch();
        game.AddComponent<Image>();
        LoadedInterstitial().Show();
        Runtime.Frame(1f / 60f);
        var hit = Runtime.Ui.HitTest(new System.Numerics.Vector2(640, 360)).Graphic;
        Assert.NotNull(hit);
        Assert.NotEqual(game, hit!.GameObject);
    }

    /// <summary>
    /// The banner still counts as visible, but the hit at its centre belongs to the full-screen ad:
    /// creation order does not decide what lies on top.
    /// </summary>
    [Fact]
    public void A_full_screen_ad_covers_a_banner_made_after_it()
    {
        LoadedInterstitial().Show();
        AdFill.Script("admob", AdFormat.Banner, true);
        var banner = new AdMobBannerView("u", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
        banner.LoadAd(AdMobRequest.Default());
        Deliver();
        Assert.True(banner.IsVisible);
        var hit = Runtime.Ui.HitTest(banner.Area.Center).Graphic!;
        Assert.NotNull(hit.GameObject.GetComponentInParent<AdFullScreen>());
    }

    /// <summary>
    /// Whether the video is watched to the end, the rewards expected, and the message shown if the
    /// count changes on closing.
    /// </summary>
    public static TheoryData<bool, int, string> VideoEndings => new()
    {
        { true, 1, "closed after the end" },
        { false, 0, "closed early" },
    };

    [Theory]
    [MemberData(nameof(VideoEndings))]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(bool watch, int rewards, string why)
    {
        AdFill.Script("fb", AdFormat.Video, true);
        var ad = new AudienceRewardedVideoAd("p");
        int completes = 0, closes = 0;
        ad.RewardedVideoAdComplete = () => completes++;
        ad.RewardedVideoAdDidClose = () => closes++;
        ad.LoadAd();
        Deliver();
        Assert.True(ad.Show());
        var screen = Layer.Top!;
        // Either run passes the point where closing is allowed; only the longer one passes the end
        // of the video.
        Runtime.RunSeconds(watch ? AdLayer.VideoSeconds + 0.1f : AdLayer.VideoCloseDelay + 0.1f);
        // Checked before closing, since the reward comes from reaching the end. The same check
        // after Close shows that closing neither adds a reward nor pays for an unfinished video.
        Assert.Equal(rewards, completes);
        screen.Close();
        Runtime.RunSeconds(1);
        Assert.True(rewards == completes, why);
        Assert.Equal(1, closes);
        Assert.False(ad.Show());
    }

    /// <summary>
    /// Completion is offered three times, by two direct calls and by running past the video's end,
    /// and must still pay a single reward.
    /// </summary>
    [Fact]
    public void Completing_a_video_twice_pays_once()
    {
        AdFill.Script("admob", AdFormat.Video, true);
        var video = AdMobRewardedVideo.Instance;
        int rewarded = 0;
        video.OnAdRewarded += (_, _) => rewarded++;
        video.LoadAd(AdMobRequest.Default(), "u");
        Deliver();
        video.Show();
        var screen = Layer.Top!;
        screen.Complete();
        screen.Complete();
        Runtime.RunSeconds(AdLayer.VideoSeconds + 1);
        screen.Close();
        Assert.Equal(1, rewarded);
    }

    /// <summary>
    /// Expected areas as x, y, width and height. A banner is centred at (1280 - 320) / 2 = 480 with
    /// its bottom place at 720 - 50 = 670; the right-hand rectangle starts at 1280 - 300 - 8 = 972.
    /// </summary>
    public static TheoryData<AdMobAdPosition, float, float, float, float> AdMobPlaces => new()
    {
        { AdMobAdPosition.Bottom, 480, 670, 320, 50 },
        { AdMobAdPosition.Top, 480, 0, 320, 50 },
        // With nothing kept clear a medium rectangle sits in its corner, off the edges.
        { AdMobAdPosition.TopLeft, 8, 8, 300, 250 },
        { AdMobAdPosition.TopRight, 972, 8, 300, 250 },
    };

    [Theory]
    [MemberData(nameof(AdMobPlaces))]
    public void AdMob_banners_sit_where_asked(AdMobAdPosition position, float x, float y, float w, float h)
    {
        // The table holds no size, so the expected width selects it: 300 means the medium
        // rectangle.
        var size = w == 300 ? AdMobAdSize.MediumRectangle : AdMobAdSize.Banner;
        AdFill.Script("admob", AdFormat.Banner, true);
        var view = new AdMobBannerView("u", size, position);
        view.LoadAd(AdMobRequest.Default());
        Deliver();
        Assert.True(view.IsVisible);
        Assert.Equal(new UiRect(x, y, w, h), view.Area);
        view.Hide();
        Assert.False(view.IsVisible);
        Assert.False(Runtime.Input.Blocked);
    }

    /// <summary>
    /// One ShowAd call both requests and shows the banner, so it stays invisible until Deliver
    /// brings the fill. The two codes give the horizontal and the vertical place.
    /// </summary>
    [Theory]
    [InlineData(AppLovinSdk.PositionCenter, AppLovinSdk.PositionBottom, 480, 670)]
    [InlineData(AppLovinSdk.PositionCenter, AppLovinSdk.PositionTop, 480, 0)]
    public void AppLovin_banner_position_codes(float cx, float cy, float x, float y)
    {
        AdFill.Script("applovin", AdFormat.Banner, true);
        AppLovinSdk.ShowAd(cx, cy);
        Assert.False(AppLovinSdk.BannerVisible);
        Deliver();
        Assert.True(AppLovinSdk.BannerVisible);
        Assert.Equal(new UiRect(x, y, 320, 50), AppLovinSdk.BannerArea);
        AppLovinSdk.HideAd();
        Assert.False(AppLovinSdk.BannerVisible);
    }

    /// <summary>
    /// Show refuses before the load has arrived. The point is in converted units, not pixels: a
    /// height of 720 less the banner's 50 gives y = 670, and x = 0 keeps it at the left edge.
    /// </summary>
    [Fact]
    public void Audience_banner_shows_only_when_loaded_at_the_given_point()
    {
        AdFill.Script("fb", AdFormat.Banner, true);
        var view = new AudienceAdView("p", AudienceAdSize.BannerHeight50);
        Assert.False(view.Show(0, 0));
        view.LoadAd();
        Deliver();
        Assert.True(view.Show(0, AudienceAdUtility.Convert(AudienceAdUtility.ScreenHeightPixels) - 50));
        Assert.Equal(new UiRect(0, 670, 320, 50), view.Area);
        Assert.True(view.IsVisible);
        view.Dispose();
        Assert.False(view.IsVisible);
    }
}
