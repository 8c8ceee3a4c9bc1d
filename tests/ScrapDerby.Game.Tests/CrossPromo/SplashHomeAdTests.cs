/*
 * Runs the splash up to its first-ad choice and checks which way it goes: the cached house
 * picture, the new-game dialog or the ordinary StartApp step. Each test boots with the house scene
 * registered, writes the local settings, opens the splash and waits for the log entry "L" before
 * judging the choice. Both kinds of promotion hold the splash by setting Time.TimeScale to 0, and
 * closing them sets it back to 1 so that the next step can run.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Tests.Splash;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The splash's first-ad choices that lead to the new-game dialog or the house picture.</summary>
public sealed class SplashHomeAdTests : SplashFixture
{
    private const string Package = "com.promo.alpha";

    /// <summary>
    /// The house scene must be registered after Boot has made the runtime and before the splash
    /// asks for it by name.
    /// </summary>
    private void BootWithHouseScene()
    {
        Boot();
        HouseAdScene.Register(Runtime.Scenes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_the_StartApp_step_a_cached_picture_is_the_home_ad_with_the_clock_paused(bool homeFlag, bool cached)
    {
        BootWithHouseScene();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")).With("AD_FullScreenHome", homeFlag ? "true" : "false"));
        var url = Url("full/" + Package + ".png");
        KovalineAds.arlistfullinster.Add(url);
        // The file name comes from the same package as the listed address, which is how the splash
        // finds the picture for that entry.
        if (cached) File.WriteAllBytes(CacheFiles.Picture(Package), Png(16, 9, 0xAA3311FF));
        OpenSplash();
        Settle(() => Log.Contains("L"));
        KovalineAds.isBackFilledEnabled = true;

        Step(1.1f);

        // Flag and picture are both needed. With either one missing, the splash goes straight to
        // its native area and the clock keeps running.
        var shows = homeFlag && cached;
        Assert.Equal(shows, Log.Contains("HomeAd Called"));
        Assert.Equal(shows, Log.Contains(" homead true"));
        Assert.Equal(!shows, Log.Contains("loading Native called . . . . . . . . ."));
        // When nothing is to be shown the condition is true at once, so those rows do not wait.
        Settle(() => !shows || Runtime.Scenes.IsLoaded(HouseAdScene.Name));
        Assert.Equal(shows ? 0f : 1f, Time.TimeScale);
        Assert.False(Kovalinelocal.admanagercreated && shows);
        if (!shows) return;

        // Drawn at the splash's 0.8; closing lets the splash go on to its native area.
        var presenter = GameObject.FindObjectOfType<FullInster_ImageController>()!;
        Runtime.Frame(0f);
        Assert.Equal(0.8f, presenter.Transform.LocalScale.X);
        presenter.on_CloseButton();
        Runtime.Frame(0f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("loading Native called . . . . . . . . .", Log);
    }

    [Fact]
    public void With_the_popup_flag_the_first_ad_is_the_new_game_dialog_and_the_splash_waits()
    {
        BootWithHouseScene();
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")));
        OpenSplash();
        // Set after the splash has opened but before its first-ad choice, which is reached during
        // the wait below.
        KovalineAds.AD_NativePopupFlag = true;
        Settle(() => Log.Contains("L"));

        Assert.Contains(" native true", Log);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Splash.NativePopup!.ActiveSelf);
        Assert.DoesNotContain("startApp in else =============================", Log);

        Settle(() => Runtime.Ui.ClickByName("NativeDialogNo"));
        // The clock is paused by the dialog, so zero-length frames are enough to carry the answer
        // back and hide the view.
        Runtime.RunFrames(2, 0f);
        Assert.False(Splash.NativePopup.ActiveSelf);
        Step(1.1f);
        Assert.Contains("ShowStartApp FuctionCalled*****************", Log);
    }

    [Fact]
    public void The_new_game_view_opens_the_store_and_its_close_lets_the_splash_go_on_when_no_dialog_is_drawn()
    {
        BootWithHouseScene();
        // The device declines to draw its dialog: only the splash's own view is on screen.
        ScrapDerby.Platform.Popup.PopupManager.ShowCards = false;
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")));
        OpenSplash();
        KovalineAds.AD_NativePopupFlag = true;
        AdIDs.NativeGameName = "Cargo Truck";
        AdIDs.NativeURL = "com.promo.cargo";
        Settle(() => Log.Contains("L"));
        Runtime.Frame(0f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Cargo Truck", GameObject.Find("NewGameName")!.GetComponent<Text>()!.Content);

        Assert.True(Runtime.Ui.ClickByName("NewGameImage"));
        Assert.Equal("market://details?id=com.promo.cargo", Runtime.App.OpenedUrls[^1]);

        // Without a drawn dialog no answer will come, so this button alone has to hide the view,
        // restart the clock and set fourthcheck; otherwise the splash would stay paused.
        Assert.True(Runtime.Ui.ClickByName("NewGameClose"));
        Assert.False(Splash.NativePopup!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Kovalinelocal.fourthcheck);
        Step(2.1f);
        Assert.Contains("ShowStartApp FuctionCalled*****************", Log);
    }
}
