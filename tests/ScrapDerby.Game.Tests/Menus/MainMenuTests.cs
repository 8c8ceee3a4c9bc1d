/*
 * Drives the main menu scene through named buttons and checks what the player sees, what lands in
 * Prefs and which ad calls go out. The constructor installs a recording ad object and registers
 * the scenes, so it has to run before a test enters the menu. Tests set flags or stored values
 * first, call Enter to load the scene and run its first frames, then click and assert. Prefs and
 * static flags carry over from one Enter to the next within a test, which is how several visits by
 * one player are played out.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The main menu: its prompts, its settings panel, its ad moments and its music.</summary>
public sealed class MainMenuTests : MenuTest
{
    /// <summary>
    /// Keeps the ad calls in order as text. Tests clear Calls after arriving when they want only
    /// what a later press caused.
    /// </summary>
    private readonly RecordingGameAds _ads = new();

    /// <summary>
    /// The base constructor has already booted the runtime, so its scene list exists here. The
    /// recorder must be in place before the menu loads, or the arrival calls would miss it.
    /// </summary>
    public MainMenuTests()
    {
        GameAds.Current = _ads;
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
    }

    /// <summary>
    /// A missing object and one hidden by an inactive parent both count as not shown.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Which prompt a visit opened: "welcome", "rate", "daily" or "none".</summary>
    private static string Prompt()
    {
        // Names are collected rather than returned at the first hit, so two prompts open together
        // give "welcome+rate" and fail a test that expects one.
        var opened = new List<string>();
        if (Shown("WelcomePanel")) opened.Add("welcome");
        if (Shown("RatePanel")) opened.Add("rate");
        if (Shown(DailyRewardView.PanelName))
        {
            // The panel alone is not enough: a daily reward without its button could not be
            // collected.
            Assert.True(Shown("DailyRewardButton"));
            opened.Add("daily");
        }
        return opened.Count == 0 ? "none" : string.Join("+", opened);
    }

    /// <summary>A player who has completed the first level (the rate-us prompt waits for that).</summary>
    private static void FinishALevel() => Prefs.SetInt(ProgressKeys.UnlockedLevel, 1);

    /// <summary>
    /// Each row lists the flags and the four visits they lead to. With everything on and a level
    /// finished, welcome comes first, rate second, and daily fills visits three and four. With the
    /// daily flag off, those last two visits show nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "welcome,rate,daily,daily")]
    [InlineData(false, true, true, true, "rate,daily,daily,daily")]
    [InlineData(true, false, true, true, "welcome,daily,daily,daily")]
    [InlineData(true, true, false, true, "welcome,rate,none,none")]
    [InlineData(false, false, false, true, "none,none,none,none")]
    // Before any finished level the rate prompt is still the visit's choice, but it waits unseen.
    [InlineData(true, true, true, false, "welcome,none,none,none")]
    [InlineData(false, true, true, false, "none,none,none,none")]
    [InlineData(true, false, true, false, "welcome,daily,daily,daily")]
    public void One_prompt_per_visit_by_the_flags(bool welcome, bool rate, bool daily, bool finished, string expected)
    {
        KovalineAds.AD_WellcomeRewardFlag = welcome;
        KovalineAds.RatePanelMainD = rate;
        KovalineAds.AD_DailyRewardFlag = daily;
        if (finished) FinishALevel();
        var seen = new List<string>();
        for (int visit = 0; visit < 4; visit++)
        {
            // The prompt is left unanswered, so moving on to the next one depends on what the
            // visit itself recorded, not on a button.
            Enter(MenuScenes.MainMenu);
            seen.Add(Prompt());
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    /// <summary>
    /// Only a failed write of progress concerns the player here; the same failure for downloads or
    /// events must leave the menu without a card.
    /// </summary>
    [Theory]
    [InlineData(DataFolderUse.Progress, true)]
    [InlineData(DataFolderUse.Downloads, false)]
    [InlineData(DataFolderUse.Events, false)]
    public void Progress_that_cannot_be_saved_is_told_once_a_run_on_the_main_menu(DataFolderUse use, bool told)
    {
        Enter(MenuScenes.MainMenu);
        // Rules out a card that was already up, so the later check can only be answered by the
        // report.
        Assert.False(Shown(ProgressNotSavedView.PanelName));

        // The folder refuses a write while the menu is up: the card comes on the next frame.
        Runtime.Services.DataFolder.Report(use, Path.Combine(Web.PersistentDataPath, "prefs.db"), new IOException("No space left on device", 28));
        Runtime.RunFrames(1, Dt);
        Assert.Equal(told, Shown(ProgressNotSavedView.PanelName));
        if (!told) return;
        // The player reads a plain reason, not the text of the exception.
        Assert.Equal(ProgressNotSaved.Describe("the disk is full"), GameObject.Find("ProgressNotSavedBody")!.GetComponent<Text>()!.Content);
        Click("ProgressNotSavedOk");
        Assert.False(Shown(ProgressNotSavedView.PanelName));

        // Leaving and coming back rebuilds the menu. The card must stay away even after 30 frames,
        // and the log line must still count one.
        Enter(MenuScenes.ModeSelection);
        Enter(MenuScenes.MainMenu);
        Runtime.RunFrames(30, Dt);
        Assert.False(Shown(ProgressNotSavedView.PanelName));
        Assert.Equal(1, LogCount("the player is told progress cannot be saved"));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Without a finished level the rate prompt stays hidden and RatePanal stays 0, so the request
    /// is not used up. Once UnlockedLevel is 1, the next visit shows it and sets the key to 1.
    /// </summary>
    [Fact]
    public void The_rating_is_asked_for_on_the_first_visit_after_a_finished_level()
    {
        KovalineAds.AD_WellcomeRewardFlag = true;
        KovalineAds.RatePanelMainD = true;
        Enter(MenuScenes.MainMenu);
        Click("WelcomeGo");
        Assert.Equal("none", Prompt());
        Enter(MenuScenes.MainMenu);
        Assert.Equal("none", Prompt());
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.RatePanal));

        FinishALevel();
        Enter(MenuScenes.MainMenu);
        Assert.Equal("rate", Prompt());
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.RatePanal));
    }

    /// <summary>
    /// "Later" sets RatePanal back to 0, which is why the following visit asks again, and it opens
    /// the daily reward within the same visit. After "now" the next visit goes on to daily.
    /// </summary>
    [Fact]
    public void Rate_later_brings_the_rate_prompt_back_next_visit_and_opens_the_daily_reward_now()
    {
        KovalineAds.RatePanelMainD = true;
        KovalineAds.AD_DailyRewardFlag = true;
        FinishALevel();
        Enter(MenuScenes.MainMenu);
        Assert.Equal("rate", Prompt());
        Click("RateLater");
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.RatePanal));
        Assert.Equal("daily", Prompt());
        Enter(MenuScenes.MainMenu);
        Assert.Equal("rate", Prompt());
        Click("RateNow");
        // Only the start of the store address is checked, on the last address opened, so the test
        // does not depend on the app id.
        Assert.Contains("market://details?id=", Runtime.App.OpenedUrls[^1]);
        Enter(MenuScenes.MainMenu);
        Assert.Equal("daily", Prompt());
    }

    /// <summary>
    /// The rate prompt follows in the same visit, without another Enter, and the balance must still
    /// be 0 afterwards.
    /// </summary>
    [Fact]
    public void The_welcome_button_moves_on_to_the_rate_prompt_without_paying()
    {
        KovalineAds.AD_WellcomeRewardFlag = true;
        KovalineAds.RatePanelMainD = true;
        FinishALevel();
        Enter(MenuScenes.MainMenu);
        Click("WelcomeGo");
        Assert.Equal("rate", Prompt());
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.RatePanal));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalEarning));
    }

    /// <summary>
    /// Two frames run after the click so that the panel has applied the stored values before a test
    /// reads it.
    /// </summary>
    private GameSettingsManager OpenSettings()
    {
        Click("SettingsButton");
        Runtime.RunFrames(2, Dt);
        return Find<GameSettingsManager>("SettingsPanel");
    }

    /// <summary>
    /// Values 0 to 3 select a mode and light its button. Values outside that range, such as 7 or
    /// -1, light nothing and leave Joystick in force.
    /// </summary>
    [Theory]
    [InlineData(0, MobileInputMode.Buttons, "ControlTouchGlow")]
    [InlineData(1, MobileInputMode.SteeringWheel, "ControlWheelGlow")]
    [InlineData(2, MobileInputMode.Joystick, "ControlJoystickGlow")]
    [InlineData(3, MobileInputMode.Tilt, "ControlTiltGlow")]
    [InlineData(7, MobileInputMode.Joystick, null)]
    [InlineData(-1, MobileInputMode.Joystick, null)]
    public void Stored_steering_is_applied_when_the_panel_opens(int stored, MobileInputMode mode, string? glow)
    {
        Prefs.SetInt(ProgressKeys.Controls, stored);
        // A known mode is set beforehand, so the rows for 0, 1 and 3 prove a change. For 2 the
        // mode is the same either way, and the lit button makes the difference.
        VehicleSettings.MobileInputMode = MobileInputMode.Joystick;
        Enter(MenuScenes.MainMenu);
        var settings = OpenSettings();
        Assert.Equal(mode, VehicleSettings.MobileInputMode);
        var lit = new List<string>();
        foreach (var g in settings.controlsGlow)
        {
            if (g!.ActiveSelf) lit.Add(g.Name);
        }
        // Comparing the whole list also fails when a second button is lit.
        Assert.Equal(glow == null ? [] : new[] { glow }, lit);
    }

    /// <summary>
    /// For music and sound 1 means off and 0 means on. Both start at off, so a panel that wrote its
    /// own defaults on opening would show up as a 0.
    /// </summary>
    [Fact]
    public void Opening_keeps_the_stored_choices_and_cancel_stores_the_earlier_values()
    {
        Prefs.SetInt(ProgressKeys.Music, 1);
        Prefs.SetInt(ProgressKeys.Sound, 1);
        Prefs.SetInt(ProgressKeys.Controls, 2);
        Enter(MenuScenes.MainMenu);
        // The source is held from here on, and its object's active state tells whether the stored
        // switch has taken effect.
        var music = MenuMusic.Playing!.Source!;
        Assert.False(music.GameObject.ActiveSelf);

        var settings = OpenSettings();
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Music));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Sound));
        Assert.False(music.GameObject.ActiveSelf);
        Assert.True(settings.musicglow[1]!.ActiveSelf);
        Assert.Contains("Music :1", Log);
        Assert.Contains("Sound :1", Log);

        // Both choices take effect before the dialog is closed, so cancel has something real to
        // undo.
        Click("ControlTilt");
        Click("MusicOn");
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.Controls));
        Assert.True(music.GameObject.ActiveSelf);

        Click("SettingsCancel");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Music));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Sound));
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.Controls));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Graphics));
        Assert.False(music.GameObject.ActiveSelf);
        // Cancel must undo the live steering as well as the stored key: Tilt (3) goes back to
        // Joystick (2).
        Assert.Equal(MobileInputMode.Joystick, VehicleSettings.MobileInputMode);
        Assert.False(Shown("SettingsPanel"));
    }

    [Fact]
    public void Settings_toggles_store_at_once_and_clicks_sound_only_when_sound_is_on()
    {
        Enter(MenuScenes.MainMenu);
        OpenSettings();
        var sounds = UiSounds.Instance;
        // Read after the settings button's own click, so that one is not counted.
        int before = sounds.ClicksPlayed;
        Click("SoundOff");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Sound));
        Assert.False(sounds.GameObject.ActiveSelf);
        Click("ControlWheel");
        // This press is silent too, because its click comes while sound is still off. The two
        // sounds counted below are therefore SoundOff and ControlJoystick.
        Click("SoundOn");
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Sound));
        Click("ControlJoystick");
        // The sound-off press itself still clicks (the click comes before the handler); the wheel press is silent.
        Assert.Equal(before + 2, sounds.ClicksPlayed);
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.Controls));
    }

    /// <summary>
    /// The lists are compared whole, so order counts. A return adds three calls, ending in
    /// "CallAdWarning 0", between the subscription and the banner load.
    /// </summary>
    [Fact]
    public void First_arrival_asks_for_no_interstitial_and_every_return_does()
    {
        Enter(MenuScenes.MainMenu);
        string[] first = ["native start", "HideBigBanner", "hide_Banner", "hide_Banner", "subscribe crossbtn", "Load_Banner_Ad"];
        Assert.Equal(first, _ads.Calls);
        // The first visit clears this static flag, and the next visit then takes the longer path.
        Assert.False(MainMenuAdHooks.mainmenufirst);

        _ads.Calls.Clear();
        Enter(MenuScenes.MainMenu);
        string[] back = ["native start", "HideBigBanner", "hide_Banner", "hide_Banner", "subscribe crossbtn", "fb_idSelector 0", "hide smart banner", "CallAdWarning 0", "Load_Banner_Ad"];
        Assert.Equal(back, _ads.Calls);
        // Two visits leave one subscriber, so the first menu let go of its handler. Otherwise one
        // closed ad would load two banners.
        Assert.Equal(1, _ads.CrossButtonSubscribers);
    }

    /// <summary>
    /// With is_nativebanercheck set, closing the ad must load no banner; without it, exactly one.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_closed_house_ad_brings_the_banner_back_unless_a_native_panel_shows(bool native, int banners)
    {
        Enter(MenuScenes.MainMenu);
        // Arrival loads a banner of its own, which would otherwise be counted below.
        _ads.Calls.Clear();
        _ads.is_nativebanercheck = native;
        _ads.RaiseCrossButton();
        Assert.Equal(banners, _ads.Calls.FindAll(c => c == "Load_Banner_Ad").Count);
        // The recorder outlives the scene, so a handler left behind would keep answering for a
        // menu that is gone.
        Enter(MenuScenes.VehicleSelection);
        Assert.Equal(0, _ads.CrossButtonSubscribers);
    }

    /// <summary>
    /// Opening the exit panel makes a single ad call, and "no" adds two more. The two presses send
    /// one publisher request each, hence chaping + 2.
    /// </summary>
    [Fact]
    public void Exit_asks_for_the_exit_interstitial_and_declining_brings_the_banner_back()
    {
        Enter(MenuScenes.MainMenu);
        _ads.Calls.Clear();
        int chaping = Chaping;
        Click("ExitButton");
        Assert.Equal(["CallAdWarning 2"], _ads.Calls);
        Assert.True(Shown("ExitPanel"));
        Click("ExitNo");
        Assert.Equal(["CallAdWarning 2", "HideBigBanner", "Load_Banner_Ad"], _ads.Calls);
        Assert.False(Shown("ExitPanel"));
        Assert.Equal(chaping + 2, Chaping);
        Click("ExitButton");
        Click("ExitYes");
        // The quit is only recorded as a request by the runtime, so the test can press "yes" and
        // carry on.
        Assert.True(Runtime.App.QuitRequested);
    }

    /// <summary>
    /// Opening and closing the privacy panel count one request each. For the video, the test checks
    /// that the button asks the ad layer for one.
    /// </summary>
    [Fact]
    public void Opening_and_closing_panels_sends_the_publisher_request_and_the_video_offer_pays_through_its_button()
    {
        Enter(MenuScenes.MainMenu);
        int chaping = Chaping;
        Click("PrivacyButton");
        Click("PrivacyClose");
        Assert.Equal(chaping + 2, Chaping);
        Click("FreeCoinsButton");
        Assert.True(Shown("WatchVideoPanel"));
        Click("WatchVideoButton");
        Assert.Contains("rewarded video", _ads.Calls);
        Click("WatchVideoNo");
        Assert.False(Shown("WatchVideoPanel"));
    }

    /// <summary>
    /// Only a stored 1 reads as allowed; both 0, which is also what withdrawing stores, and 2 read
    /// as not allowed.
    /// </summary>
    [Theory]
    [InlineData(1, "Personalised ads: allowed")]
    // "don't allow" on the consent screen
    [InlineData(2, "Personalised ads: not allowed")]
    [InlineData(0, "Personalised ads: not allowed")]
    public void Ad_choices_shows_the_stored_answer(int stored, string shown)
    {
        Prefs.SetInt(MenuConsentButtons.ConsentKey, stored);
        Enter(MenuScenes.MainMenu);
        Click("ConsentButton");
        Assert.Equal(shown, Find<Text>("ConsentState").Content);
    }

    /// <summary>
    /// The text must follow each press while the panel stays open, without a new visit.
    /// </summary>
    [Fact]
    public void Consent_buttons_store_the_answer()
    {
        Enter(MenuScenes.MainMenu);
        Click("ConsentButton");
        Click("ConsentConfirm");
        Assert.Equal(1, Prefs.GetInt(MenuConsentButtons.ConsentKey));
        Assert.Equal("Personalised ads: allowed", Find<Text>("ConsentState").Content);
        Click("ConsentWithdraw");
        Assert.Equal(0, Prefs.GetInt(MenuConsentButtons.ConsentKey));
        Assert.Equal("Personalised ads: not allowed", Find<Text>("ConsentState").Content);
        var events = new List<string>();
        foreach (var e in Runtime.Services.Events.Query(sink: ScrapDerby.Platform.Analytics.AnalyticsSdk.Sink)) events.Add(e.Name);
        // Other events may reach the same sink, so the list is narrowed by name. What remains must
        // be one event per answer, in the order pressed.
        Assert.Equal(["Main Menu Consent Check", "Main Menu Consent UnCheck"], events.FindAll(n => n.Contains("Consent", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The scenes are entered four times in all. The volume must not drift from its first value,
    /// and a single MenuMusic object may exist at the end.
    /// </summary>
    [Fact]
    public void One_menu_music_plays_however_often_the_menu_is_entered()
    {
        Enter(MenuScenes.MainMenu);
        float menuLevel = MenuMusic.Playing!.Source!.Volume;
        Enter(MenuScenes.VehicleSelection);
        Assert.Equal(menuLevel, MenuMusic.Playing!.Source!.Volume);
        Enter(MenuScenes.MainMenu);
        Enter(MenuScenes.MainMenu);
        Assert.Equal(menuLevel, MenuMusic.Playing!.Source!.Volume);
        Assert.Single(GameObject.FindObjectsOfType<MenuMusic>());
        Assert.True(MenuMusic.Playing!.Source!.IsPlaying);
    }

    /// <summary>
    /// The music is silenced through its volume and not destroyed: the source taken in the garage
    /// is the one checked at 0 and, after going back, at MenuVolume.
    /// </summary>
    [Fact]
    public void Leaving_the_garage_for_the_level_selection_silences_the_menu_music_there()
    {
        Enter(MenuScenes.MainMenu);
        Enter(MenuScenes.VehicleSelection);
        var music = MenuMusic.Playing!.Source!;
        Click("PlayButton");
        Runtime.RunFrames(5, Dt);
        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);
        Assert.Equal(0f, music.Volume);

        Click("BackButton");
        Runtime.RunFrames(3, Dt);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
        Assert.Equal(MenuMusic.MenuVolume, music.Volume);
    }

    /// <summary>
    /// Shortly after entry PlaySlot must still be away from its place, which proves that something
    /// moves. Two seconds later the listed slots must all rest at offset zero.
    /// </summary>
    [Fact]
    public void The_entry_animation_brings_every_item_home()
    {
        Enter(MenuScenes.MainMenu);
        var play = GameObject.Find("PlaySlot")!.GetComponent<RectTransform>()!;
        Assert.NotEqual(System.Numerics.Vector2.Zero, play.AnchoredPosition);
        Runtime.RunSeconds(2f, Dt);
        foreach (var name in new[] { "Header", "PlaySlot", "ModeSlot", "CoinsSlot", "ExitSlot", "SettingsSlot", "PrivacySlot", "ConsentSlot", "MoreGamesSlot" })
            Assert.Equal(System.Numerics.Vector2.Zero, GameObject.Find(name)!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The request is counted before a frame runs, so it comes from the press itself; the garage
    /// appears within the next two frames.
    /// </summary>
    [Fact]
    public void Play_opens_the_garage_with_the_publisher_request()
    {
        Enter(MenuScenes.MainMenu);
        Click("PlayButton");
        Assert.Equal(1, Chaping);
        Runtime.RunFrames(2, Dt);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
    }
}
