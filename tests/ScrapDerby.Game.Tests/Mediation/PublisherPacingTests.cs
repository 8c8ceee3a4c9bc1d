/*
 * Checks when the publisher's card may appear beside the game's own ads, by reading the verdict
 * recorded for the latest card request. The constructor installs the screen watch and a new pacing
 * object, so each test starts from the default settings of a launch that is not the first. One
 * test follows a level's end through a network interstitial, a refusal for the interval and a
 * later showing. The other sets up a single screen state and asks once.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Tests.Gameplay;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Mediation;

/// <summary>The publisher's card against the game's own ads: the ad layer keeps its requests, the card gives way.</summary>
public sealed class PublisherPacingTests : MediationTest
{
    public PublisherPacingTests()
    {
        PublisherScreenWatch.Install();
        PublisherActivity.Current.Pacing = new PublisherCardPacing(PublisherCardSettings.Default, firstLaunch: false);
    }

    /// <summary>
    /// Reads from the end of the list, so a request must have been made before this is used.
    /// </summary>
    private static PublisherCardVerdict LastVerdict => PublisherActivity.Current.CardRequests[^1].Verdict;

    [Fact]
    public void At_the_end_of_a_level_the_networks_interstitial_shows_and_the_publisher_card_gives_way()
    {
        KovalineAds.setdata_orderstring(1, "admob");
        MakeReady(AdNetworks.AdMob, AdFormat.Interstitial);
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);

        rig.Manager.CompleteDialog();
        // The refusal is recorded within the dialog call itself; the network's ad is looked for
        // 1.5 seconds later.
        Assert.Equal(PublisherCardVerdict.OtherCard, LastVerdict);
        Runtime.RunSeconds(1.5f);

        // The gameplay interstitial is shown exactly as configured.
        var ad = Assert.Single(AdLayer.Current.OpenFullScreens);
        Assert.Equal(AdNetworks.AdMob, ad.Network);
        Assert.Null(GameObject.Find("PublisherInterstitial"));
        ad.Close();

        // Going home a few seconds later: still no card straight after the network's.
        CallAndroidUtil.RequestInterstitial();
        // With the ad closed nothing covers the screen, so the reason changes from another card to
        // the interval.
        Assert.Equal(PublisherCardVerdict.Interval, LastVerdict);
        // Quarter-second steps cover the minute in about 240 frames instead of 3600.
        Runtime.RunSeconds(60f, 0.25f);
        CallAndroidUtil.RequestInterstitial();
        Assert.Equal(PublisherCardVerdict.Shown, LastVerdict);
        Assert.Equal(1, AdLayer.Current.FullScreensOpened);
    }

    [Theory]
    [InlineData("pending interstitial", PublisherCardVerdict.OtherCard)]
    [InlineData("house picture", PublisherCardVerdict.OtherCard)]
    [InlineData("house flag left over", PublisherCardVerdict.Shown)] // the flag without the picture's scene
    [InlineData("nothing", PublisherCardVerdict.Shown)]
    public void The_card_never_covers_the_games_own_full_screen_ads(string onScreen, PublisherCardVerdict verdict)
    {
        if (onScreen == "pending interstitial") AdLoadWarning.Instance.CallAdWarning((int)AdsMainManagerController.AdType.SELECTION);
        // Both house rows raise the flag, but only "house picture" also loads the scene. The
        // leftover flag alone must not block the card.
        if (onScreen.StartsWith("house", StringComparison.Ordinal)) FullInster_ImageController.HomeadIsShowing = true;
        if (onScreen == "house picture")
        {
            // The scene's builder adds nothing, because only its being loaded matters here.
            Runtime.Scenes.Register(HouseAdScene.BuildIndex, HouseAdScene.Name, _ => { });
            Runtime.Scenes.LoadSceneAsync(HouseAdScene.Name);
            Runtime.Frame(Dt);
            Assert.True(Engine.Scenes.IsLoaded(HouseAdScene.Name));
        }

        CallAndroidUtil.RequestInterstitial();

        Assert.Equal(verdict, LastVerdict);
        Assert.Equal(verdict == PublisherCardVerdict.Shown, GameObject.Find("PublisherInterstitial") != null);
    }
}
