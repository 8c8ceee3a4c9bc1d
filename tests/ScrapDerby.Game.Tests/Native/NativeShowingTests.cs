/*
 * Follows a native ad area from opening to closing. Each test sets the static ad switches and
 * network priority, scripts how the ad network will answer, opens an area through the fixture and
 * advances simulated time. An opened area waits two seconds before showfbNative draws the click
 * rate and asks for an ad; success, failure, a house picture or deactivation then decides what
 * follows. Results are read from the log, the recorded SDK calls and the area's own fields.
 * Switches belong before Open, since opening already reads native_Start; tests that turn it off
 * call showfbNative themselves and so skip the wait.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Native;

/// <summary>The click-rate draw, the waits on real time, the blocked buttons of panels and the area's lifecycle.</summary>
public sealed class NativeShowingTests : NativeFixture
{
    /// <summary>
    /// Puts Audience Network first and turns on the fill switches for the level, success and splash
    /// kinds, so callers can vary the type. Whether an ad arrives is still up to the script, and
    /// without one the request fails. The tag stays Loading even for a Success panel, so the click
    /// percentage comes from FBClickFillAdjustLoading.
    /// </summary>
    private NativeAdTest OpenLoading(NativeAdtype type = NativeAdtype.Levelloading, Adplacementtype place = Adplacementtype.LoadingLeft)
    {
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBLevelFill = KovalineAds.FBSucessFill = KovalineAds.FBSplashFill = true;
        return Open(type, place, NativeAreaTag.Loading);
    }

    /// <summary>
    /// A percentage of 0 leaves the flag as it was, which the first two rows show from both sides.
    /// Above 0 the flag becomes true when ten times the roll is at most the percentage: at 50 a
    /// roll of 5 passes and 6 does not, at 5 only a roll of 0 passes. Values over 100 pass on the
    /// highest roll, as 100 does.
    /// </summary>
    [Theory]
    [InlineData("0", 0, true, true)]
    [InlineData("0", 0, false, false)]
    [InlineData("-5", 0, false, false)]
    [InlineData("5", 0, false, true)]
    [InlineData("5", 1, true, false)]
    [InlineData("50", 5, false, true)]
    [InlineData("50", 6, true, false)]
    [InlineData("100", 10, false, true)]
    [InlineData("250", 10, false, true)]
    public void Click_percentage_draw(string percent, int roll, bool before, bool after)
    {
        KovalineAds.FBClickFillAdjustPanal = percent;
        KovalineAds.FBClickFill = before;
        NativeClickRate.Dice = new FixedDice(roll);
        // With native_Start off, opening starts no showing of its own, so the direct call below
        // makes the only draw.
        NativeAdTest.native_Start = false;
        var area = Open(NativeAdtype.Simple, Adplacementtype.Pause);
        area.showfbNative();

        Assert.Equal(after, KovalineAds.FBClickFill);
        Assert.Contains(" +++++++++++++++++++  temp_clickrate " + int.Parse(percent), Log);
    }

    /// <summary>
    /// Rolls run from 0 to 10 inclusive, eleven in all, so the clickable count is one more than a
    /// tenth of the percentage: 50 accepts rolls 0 to 5, which is six, and 5 still accepts roll 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(50, 6)]
    [InlineData(100, 11)]
    public void Every_roll_of_the_eleven_counts_once(int percent, int clickableRolls)
    {
        int clickable = 0;
        for (int roll = 0; roll <= 10; roll++)
        {
            // Cleared for each roll so that a result left by the previous one cannot be counted
            // again.
            KovalineAds.FBClickFill = false;
            NativeClickRate.Dice = new FixedDice(roll);
            NativeClickRate.Draw(percent);
            if (KovalineAds.FBClickFill) clickable++;
        }
        Assert.Equal(clickableRolls, clickable);
    }

    /// <summary>
    /// Each of the three tags reads its own percentage setting, so all three get the bad text. An
    /// empty string, a word and a decimal fraction all fail to parse, and the exception leaves
    /// showfbNative before any ad is requested.
    /// </summary>
    [Theory]
    [InlineData(NativeAreaTag.Loading, "")]
    [InlineData(NativeAreaTag.Splash, "ten")]
    [InlineData(NativeAreaTag.Panal, "1.5")]
    public void A_percentage_that_is_no_integer_ends_the_showing(string tag, string text)
    {
        KovalineAds.FBClickFillAdjustLoading = KovalineAds.FBClickFillAdjustSplash = KovalineAds.FBClickFillAdjustPanal = text;
        NativeAdTest.native_Start = false;
        var area = Open(NativeAdtype.Simple, Adplacementtype.Pause, tag);
        // Raised after opening, so finding it false proves that showfbNative clears it before the
        // parse throws.
        AdsManagerMainMenu.IsBigBannerShowing = true;

        Assert.Throws<FormatException>(area.showfbNative);
        Assert.False(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.Empty(NativeIds());
    }

    /// <summary>
    /// A tag outside the known three reads no setting, so the area's own 30 stays in force and a
    /// roll of 3 is clickable. The fixture's setting of 10 would have turned that roll down.
    /// </summary>
    [Fact]
    public void Another_tag_keeps_the_click_percentage_of_the_area()
    {
        KovalineAds.FBClickFill = false;
        NativeClickRate.Dice = new FixedDice(3);
        NativeAdTest.native_Start = false;
        var area = Open(NativeAdtype.Simple, Adplacementtype.Pause, "Other");
        area.temp_clickrate = 30;
        area.showfbNative();

        Assert.Equal(30, area.temp_clickrate);
        Assert.True(KovalineAds.FBClickFill);
    }

    /// <summary>
    /// When the area is not clickable, the icon is registered in place of the call-to-action button
    /// and the icon slot stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, "native register interaction media=mediaView cta=callToActionButton icon=iconImage")]
    [InlineData(false, "native register interaction media=mediaView cta=iconImage icon=")]
    public void The_loaded_ad_registers_the_call_to_action_only_when_clickable(bool clickable, string registration)
    {
        // A percentage of 0 keeps the flag set on the next line, which takes the dice out of the
        // test.
        KovalineAds.FBClickFillAdjustLoading = "0";
        KovalineAds.FBClickFill = clickable;
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
        var area = OpenLoading();
        Seconds(2.5f);

        Assert.Contains(registration, AdSdkRecorder.Calls(AdNetworks.AudienceNetwork));
        Assert.Equal(!clickable, Log.Contains("---    ELSE RegisterGameObjectsForInteraction."));
        Assert.True(NativeAdTest.NativeLoaded);
        Assert.True(area.nativeAd!.fbAd_isload);
    }

    /// <summary>
    /// The two-second wait plus a short load gives about 2.1 s. The loading delay adds 3.6 s,
    /// making 5.7 s, but only for the left placement; the right one ignores the switch.
    /// </summary>
    [Theory]
    [InlineData(Adplacementtype.LoadingLeft, false, 2.1f)]
    [InlineData(Adplacementtype.LoadingLeft, true, 5.7f)]
    [InlineData(Adplacementtype.LoadingRight, true, 2.1f)]
    public void Success_comes_at_load_or_three_point_six_seconds_later(Adplacementtype place, bool delayLoading, float expected)
    {
        KovalineAds.FBDelayLoadingFill = delayLoading;
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
        var opened = Time.RealTime;
        var area = OpenLoading(place: place);
        // This flag turns true at success, so it marks the moment to measure; the texts and button
        // below are filled in by then.
        Assert.True(Runtime.RunUntil(() => Controller.is_nativebanercheck, 60 * 10));

        Assert.InRange(Time.RealTime - opened, expected - 0.1f, expected + 0.15f);
        Assert.True(area.callToActionButton!.GameObject.ActiveSelf);
        Assert.Equal(area.nativeAd!.AdvertiserName, area.advertiserName!.Content);
        Assert.Equal(area.nativeAd.Body, area.body!.Content);
        Assert.Equal(AudienceNativeAd.SponsoredLabel, area.sponsored!.Content);
        Assert.Equal(area.nativeAd.CallToAction, area.callToActionButton.GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Same(area.nativeAd, area.adChoices!.Ad);
        // Alpha is held as a fraction, so it is scaled back to 0-255 and rounded before the
        // comparison.
        Assert.Equal(150, (int)Math.Round(area.GetComponent<Image>()!.Color.A * 255));
    }

    /// <summary>
    /// The backdrop alpha is 250 here, against 150 for a loading area.
    /// </summary>
    [Fact]
    public void A_full_screen_area_darkens_its_backdrop_more()
    {
        Priority(AdNetworks.AudienceNetwork);
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
        var area = Open(NativeAdtype.FullScreen, Adplacementtype.FullScreen);
        Seconds(2.5f);

        Assert.Equal(new Color(50 / 255f, 50 / 255f, 50 / 255f, 250 / 255f), area.GetComponent<Image>()!.Color);
    }

    /// <summary>Seconds after opening (the request is at 2 s) when the other button is still blocked, and when it is free again.</summary>
    [Theory]
    [InlineData(ScriptedOutcome.Succeed, false, 0.1, 4.0f, 4.3f)]
    [InlineData(ScriptedOutcome.Succeed, true, 0.1, 8.9f, 9.2f)]
    [InlineData(ScriptedOutcome.Fail, false, 0.1, 2.05f, 2.3f)]
    [InlineData(ScriptedOutcome.Succeed, false, 30.0, 8.9f, 9.2f)]
    public void Panel_natives_block_every_other_button_for_a_while(ScriptedOutcome outcome, bool delayPanel, double latency, float blockedAt, float freeAt)
    {
        // The other button must exist before the area opens, because the area collects the buttons
        // it blocks into btn_Array. A load at 2.1 s frees them between 4.0 and 4.3 s, or between
        // 8.9 and 9.2 s with the panel delay. A failure frees them as soon as it arrives. With a
        // latency of 30 s no answer comes in time, yet they are free by 9.2 s, so a silent network
        // cannot block them for good.
        OpenScene(OtherScene);
        KovalineAds.FBBtnInteractableFill = true;
        KovalineAds.FBDelayPanelFill = delayPanel;
        AdFill.ScriptedLatency = latency;
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, outcome);
        var area = OpenLoading(NativeAdtype.Success, Adplacementtype.Success);

        // Just before the request the button still works: blocking begins with the showing, not
        // with the opening.
        Seconds(1.9f);
        Assert.True(OtherButton.Interactable);
        Seconds(blockedAt - 1.9f);
        Assert.False(OtherButton.Interactable);
        Assert.Contains(OtherButton, area.btn_Array);
        Seconds(freeAt - blockedAt);
        Assert.True(OtherButton.Interactable);
        Assert.True(area.is_curr_panel);
    }

    /// <summary>
    /// The wait has begun, as "ReadyToNative" shows, but closing at 1 s cancels it, so neither its
    /// end nor a request is ever recorded.
    /// </summary>
    [Fact]
    public void Deactivated_in_the_first_two_seconds_the_area_never_shows()
    {
        var area = OpenLoading();
        Seconds(1f);
        area.GameObject.SetActive(false);
        Seconds(3f);

        Assert.Contains("ReadyToNative", Log);
        Assert.DoesNotContain("WaitForSeconds complete", Log);
        Assert.Empty(NativeIds());
        Assert.False(NativeAdTest.IsPanelShowing);
    }

    [Fact]
    public void Deactivation_releases_the_ad_and_hands_the_banner_back()
    {
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
        var area = OpenLoading();
        Seconds(2.5f);
        Assert.True(Controller.is_nativebanercheck);
        // Switched on by hand because a loaded ad needs no GIF. GifShown reads the child's own
        // flag, so the later check proves the child was switched off itself and not merely hidden
        // along with its parent.
        area.Transform.Find(NativeAdTest.GifChildName)!.GameObject.SetActive(true);

        area.GameObject.SetActive(false);

        Assert.False(Controller.is_nativebanercheck);
        Assert.False(GifShown(area));
        Assert.True(area.nativeAd!.IsDestroyed);
        Assert.Contains("native dispose", AdSdkRecorder.Calls(AdNetworks.AudienceNetwork));
    }

    /// <summary>
    /// Two areas overlap here, and a wait started for the first must not show it once it has
    /// closed, even though a panel is showing again by then.
    /// </summary>
    [Fact]
    public void An_area_closed_while_its_big_banner_failed_is_not_shown_after_the_wait()
    {
        Priority(AdNetworks.AdMob);
        KovalineAds.AdmobBigBanner = KovalineAds.AdmobBigBannerPanel = true;
        KovalineAds.FBSucessFill = KovalineAds.FBBtnInteractableFill = true;
        var area = Open(NativeAdtype.Success, Adplacementtype.Success);
        // No banner is scripted, so the big banner request has already failed at this point.
        Seconds(0.5f);
        Assert.Contains("BigHandleFailedToReceiveAd event received with message: ", string.Join("\n", Log));

        // The banner's failure started the area's wait on the banner adapter; the dialog closes meanwhile
        // and the next screen's area opens, so a panel is showing again when the wait ends.
        area.GameObject.SetActive(false);
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBLevelFill = true;
        var next = Open(NativeAdtype.Levelloading, Adplacementtype.LoadingLeft, NativeAreaTag.Loading);
        // Long enough for the closed area's wait to end but short of the new area's two seconds,
        // so the single "WaitForSeconds complete" belongs to the closed one.
        Seconds(1.6f);

        Assert.Equal(1, Lines("WaitForSeconds complete"));
        Assert.Equal(0, Lines("showfbNative"));
        Assert.DoesNotContain(Log, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        Assert.True(next.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The area comes due while the picture covers the screen and is closed before the picture
    /// goes. The resumed showing must notice this, log it and stop before drawing a click rate or
    /// requesting an ad.
    /// </summary>
    [Fact]
    public void A_postponed_area_that_closed_behind_the_house_picture_is_not_shown()
    {
        KovalineAds.FBBtnInteractableFill = true;
        var picture = ShowHousePicture();
        var area = OpenLoading(NativeAdtype.Success, Adplacementtype.Success);
        Seconds(3f);
        Assert.True(NativeAdTest.nativeShowing);
        area.GameObject.SetActive(false);

        // The picture's close resumes the postponed showing.
        picture.on_CloseButton();

        Assert.Contains("native area " + area.Name + " closed behind the house picture: nothing to show", Log);
        Assert.DoesNotContain("showfbNative", Log);
        Assert.Equal(0, Showings());
        Assert.Empty(NativeIds());
    }

    /// <summary>
    /// Three seconds outlast the opening wait, so the showing was due; nativeShowing records that
    /// it is held back, and nothing is requested meanwhile.
    /// </summary>
    [Fact]
    public void A_house_picture_on_screen_postpones_the_showing()
    {
        ShowHousePicture();
        OpenLoading();
        Seconds(3f);

        Assert.True(NativeAdTest.nativeShowing);
        Assert.DoesNotContain("showfbNative", Log);
        Assert.Empty(NativeIds());
    }

    [Theory]
    // closed by its button or by a tap on the picture; an area was postponed behind it; that area is a panel
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    public void The_area_postponed_behind_the_house_picture_shows_when_the_picture_goes(bool click, bool postponed, bool panel, bool shown)
    {
        // Only a postponed panel is shown once the picture goes, whichever way it was closed; a
        // postponed loading area is dropped.
        var type = panel ? NativeAdtype.Success : NativeAdtype.Levelloading;
        var place = panel ? Adplacementtype.Success : Adplacementtype.LoadingLeft;
        if (!postponed)
        {
            // Open and shown before the picture came: nothing waits for it.
            OpenLoading(type, place);
            Seconds(3f);
        }
        var picture = ShowHousePicture();
        if (postponed)
        {
            OpenLoading(type, place);
            Seconds(3f);
            Assert.True(NativeAdTest.nativeShowing);
        }
        // An area opened before the picture has already logged its own showing, so only the
        // difference counts.
        int before = Showings();

        if (click) picture.on_ClickAdButton();
        else picture.on_CloseButton();

        Assert.Equal(shown ? 1 : 0, Showings() - before);
        // The "after crossing homead" line is written only on the close button's path; a tap on
        // the picture shows the area without it.
        Assert.Equal(shown && !click ? 1 : 0, Lines("!!!!!!!!!!!!!!!! showfbNative after crossing homead !!"));
    }

    /// <summary>
    /// With native_Start off the area still registers itself as native_ins, but nothing else
    /// begins. A pause area counts as a panel and raises PanelActivate; a loading area shows
    /// without raising it. In every row the call-to-action button starts hidden.
    /// </summary>
    [Theory]
    [InlineData(false, NativeAdtype.Pause, false, false)]
    [InlineData(true, NativeAdtype.Pause, true, true)]
    [InlineData(true, NativeAdtype.Levelloading, false, true)]
    public void Opening_needs_native_start_and_panels_raise_panel_activate(bool start, NativeAdtype type, bool panelActivate, bool showing)
    {
        Priority(AdNetworks.AudienceNetwork);
        NativeAdTest.native_Start = start;
        var area = Open(type, Adplacementtype.Pause);

        Assert.Same(area, NativeAdTest.native_ins);
        Assert.Equal(panelActivate, AdCallingHelper.PanelActivate);
        Assert.Equal(panelActivate, Log.Contains("!!!!!!!!!!! PanelActivate is going true"));
        Assert.Equal(showing, NativeAdTest.IsPanelShowing);
        Assert.Equal(showing, Log.Contains("ReadyToNative"));
        Assert.False(area.callToActionButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The splash deadline moves by 8 s when the ad loads and by another 8 s at the delayed
    /// success, so it stands 16 s later after 6.5 s.
    /// </summary>
    [Fact]
    public void A_splash_left_area_extends_the_splash_at_load_and_at_success()
    {
        // Loading this scene creates the splash controller whose deadline the area extends, so it
        // has to come before Open.
        OpenScene(NativeAdTest.SplashBuildIndex);
        var splash = Kovalinelocal.Kovalinelocal_ins!;
        var before = splash.scenetime;
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBSplashFill = true;
        KovalineAds.FBDelayFill = true;
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, ScriptedOutcome.Succeed);
        Open(NativeAdtype.StartSplash, Adplacementtype.SplashLeft, NativeAreaTag.Splash);

        Seconds(2.5f);
        Assert.Equal(before + 8f, splash.scenetime);
        Seconds(4f);
        Assert.Equal(before + 16f, splash.scenetime);
        Assert.False(Controller.is_nativebanercheck);
    }

    /// <summary>
    /// This kind of area asks for no native ad even with its fill switch on: it adds 5 s to the
    /// deadline and shows the house GIF instead.
    /// </summary>
    [Fact]
    public void A_splash_right_loading_area_extends_the_splash_five_seconds_and_shows_its_gif()
    {
        OpenScene(NativeAdTest.SplashBuildIndex);
        var splash = Kovalinelocal.Kovalinelocal_ins!;
        var before = splash.scenetime;
        Priority(AdNetworks.AudienceNetwork);
        KovalineAds.FBloadingFill = true;
        var area = Open(NativeAdtype.Splashloading, Adplacementtype.SplashRight, NativeAreaTag.Splash);
        Seconds(2.5f);

        Assert.Equal(before + 5f, splash.scenetime);
        Assert.True(GifShown(area));
        Assert.Empty(NativeIds());
    }

    [Fact]
    public void Native_areas_stay_blank_until_the_main_menu_starts()
    {
        NativeAdTest.native_Start = false;
        // Set beforehand so that the last check proves the main menu's hooks cleared it.
        FullInster_ImageController.isLoadingScene = true;
        var early = OpenLoading();
        Seconds(2.5f);
        Assert.DoesNotContain("ReadyToNative", Log);
        Assert.Empty(NativeIds());
        // Closed before the menu starts, so the single request counted at the end can only come
        // from the second area.
        early.GameObject.SetActive(false);

        new GameObject("MainMenuAdHooks").AddComponent<MainMenuAdHooks>();
        Runtime.Frame(1f / 60f);
        OpenLoading();
        Seconds(2.5f);

        Assert.Contains("ReadyToNative", Log);
        Assert.Single(NativeIds());
        Assert.False(FullInster_ImageController.isLoadingScene); // the next house picture is drawn at full scale
    }
}
