/*
 * Tests the manual ad-check screen, which shows configured values, opens store pages and moves to
 * another scene. Open registers the game's scenes and loads the screen. Tests then press buttons
 * by method name and read the displayed text, opened pages, log and reported events. Static
 * settings such as the product name or package slots are set before Open, so the screen finds them
 * when it starts.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Analytics;
using ScrapDerby.Platform.Store;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>The manual ad-check screen, built by its scene builder and driven through its named buttons.</summary>
public sealed class AdCheckTests : GameTest
{
    /// <summary>
    /// The last segment without ".png" is the package id expected in the store page.
    /// </summary>
    private const string Promoted = "http://houseads.example/icons/com.kovaline.monster.truck.png";

    private void Open(RuntimePlatform platform = RuntimePlatform.Android)
    {
        // The host comes from the settings; a test value shows the pages follow it.
        StoreWebPage.Host = "https://shop.test";
        Runtime.App.Platform = platform;
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Runtime.Scenes.LoadScene(AdsStartScene.Name);
        // Two frames are run after the load so that the scene is active and its screen has started
        // before a test reads it.
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
    }

    /// <summary>
    /// Looked up afresh on each use, so no test holds on to a screen from a scene that has been
    /// left.
    /// </summary>
    private static AdsStart Screen => GameObject.FindObjectOfType<AdsStart>()!;

    private static string Shown => Screen.maintext!.Content;

    private List<string> EventNames(string sink) => Runtime.Services.Events.Query(sink: sink).Select(e => e.Name).ToList();

    private void Click(string button) => Assert.True(Runtime.Ui.ClickByName(button), "no button " + button);

    /// <summary>
    /// The social sink receives "Level-1", with value 1.0, only if it was initialised beforehand;
    /// analytics receives "Level Fail" in both cases. Keeping the names apart shows that neither
    /// report leaks into the other sink.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_reports_different_names_to_the_two_sinks_and_shows_the_product_name(bool socialInitialised)
    {
        if (socialInitialised) SocialSdk.Init();
        AGameUtils.PRODUCT_NAME = "Scrap Derby Check";
        Open();

        Assert.Equal(socialInitialised ? ["Level-1"] : [], EventNames(SocialSdk.Sink));
        if (socialInitialised) Assert.Equal(1.0, Runtime.Services.Events.Query(sink: SocialSdk.Sink).Single().Value);
        Assert.Contains("Level Fail", EventNames(AnalyticsSdk.Sink));
        Assert.DoesNotContain("Level-1", EventNames(AnalyticsSdk.Sink));
        Assert.Equal("Scrap Derby Check", Shown);
        Assert.False(AdsStart.onetime);
    }

    /// <summary>
    /// A null url means that the button must open no page. In the developer name the space becomes
    /// %20 and the ampersand %26, which keeps "&amp; Co" from being read as a second query
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsStart.get_bundleindetifier), "identifier", null)]
    [InlineData(nameof(AdsStart.get_domainname), "Kovaline Games & Co", "https://shop.test/store/apps/developer?id=Kovaline%20Games%20%26%20Co")]
    [InlineData(nameof(AdsStart.get_siteurl), "http://127.0.0.1:8642/global.xml", null)]
    public void The_value_buttons_show_their_value_and_open_the_developer_page(string button, string expected, string? url)
    {
        AGameUtils.MORE_APPS_DN = "Kovaline Games & Co";
        KovalineAds.UR = "http://127.0.0.1:8642/global.xml";
        Open();
        // The identifier is known only at run time and cannot be written in the attribute, so the
        // word stands in for it.
        if (expected == "identifier") expected = Runtime.App.Identifier;

        Click(button);

        Assert.Equal(expected, Shown);
        Assert.Equal(url == null ? [] : [url], Runtime.App.OpenedUrls);
    }

    [Fact]
    public void A_promoted_game_is_shown_and_its_store_page_opened()
    {
        // Every slot gets the same entry, so the result does not depend on which one the screen
        // picks.
        for (var i = 0; i < KovalineAds.arrpackages.Length; i++) KovalineAds.arrpackages[i] = Promoted;
        Open(RuntimePlatform.LinuxPlayer);

        Click(nameof(AdsStart.printpackages));

        Assert.Contains("print" + Promoted, Log);
        Assert.Equal(Promoted, Shown);
        Assert.Equal(["https://shop.test/store/apps/details?id=com.kovaline.monster.truck"], Runtime.App.OpenedUrls);
    }

    [Fact]
    public void On_Android_the_empty_slot_opens_the_store_page_with_an_empty_id()
    {
        Open();

        Click(nameof(AdsStart.printpackages));

        // The log holds "print" followed by the slot's content, so an empty slot leaves the bare
        // word.
        Assert.Contains("print", Log);
        Assert.Equal("", Shown);
        Assert.Equal(["https://shop.test/store/apps/details?id="], Runtime.App.OpenedUrls);
    }

    /// <summary>
    /// Text lacking a slash or a dot comes back whole and logs nothing. Otherwise the log gives the
    /// position after the last dot and the length of the last segment. For com.game.png these are
    /// 32 and 12, and dropping the four characters of ".png" leaves com.game. For the address
    /// ending in truck the last dot is in the host, giving 9 and 5, so nothing is cut.
    /// </summary>
    [Theory]
    [InlineData("", "", null)]
    [InlineData("monster-truck", "monster-truck", null)]
    [InlineData("icons/truck", "icons/truck", null)]
    [InlineData("truck.png", "truck.png", null)]
    [InlineData("http://a.example/icons/com.game.png", "com.game", "lastpart-32getstringlenth12")]
    [InlineData("http://a.example/icons/truck", "truck", "lastpart-9getstringlenth5")]
    public void GetProductName_cuts_the_last_segment_and_logs_where(string url, string expected, string? logged)
    {
        Open();
        var before = Log.Count;

        // Called statically after Open, with the log length noted first, so lines written while
        // the screen started are not counted.
        Assert.Equal(expected, AdsStart.GetProductName(url));

        Assert.Equal(logged == null ? [] : [logged], Log.Skip(before));
    }

    /// <summary>
    /// From position 2 the next scene is "Three". From position 3 there is no position 4, so the
    /// scene must stay and a log line must say why.
    /// </summary>
    [Theory]
    [InlineData(2, "Three")]
    [InlineData(3, null)]
    public void The_next_scene_button_loads_the_next_build_position(int from, string? expected)
    {
        Runtime.Scenes.Register(2, "Two", _ => AdsStartScene.Build());
        Runtime.Scenes.Register(3, "Three", _ => { });
        Runtime.Scenes.LoadScene(from == 2 ? "Two" : "Three");
        Runtime.Frame(Dt);
        // Scene "Three" is registered empty and has no button, so the component is added by hand
        // and its method called directly.
        if (from == 3) new GameObject("Check").AddComponent<AdsStart>().levelload();
        else Click(nameof(AdsStart.levelload));
        Runtime.Frame(Dt);

        Assert.Equal(expected ?? "Three", Engine.Scenes.ActiveName);
        if (expected == null) Assert.Contains("levelload: no scene at build position 4", Log);
    }

    [Theory]
    [InlineData(true, ConsentScene.Name)]
    [InlineData(false, MainMenuScene.Name)]
    public void Opened_by_name_the_next_scene_is_the_first_of_the_list_until_the_launch_is_over(bool launchRunning, string expected)
    {
        // Once the launch has handed over, consent and splash would lead into a splash that never hands over again.
        Kovalinelocal.onetimecall = launchRunning;
        // Opened by name, the screen continues at position 0 while the launch runs, which is
        // consent. Once the launch is over it goes to position 4, the main menu, and logs the
        // change.
        Open();

        Click(nameof(AdsStart.levelload));
        Runtime.Frame(Dt);

        Assert.Equal(expected, Engine.Scenes.ActiveName);
        Assert.Equal(!launchRunning, Log.Contains("levelload: the launch is over; build position 4 instead of 0"));
    }

    [Fact]
    public void The_ad_buttons_do_nothing()
    {
        AGameUtils.PRODUCT_NAME = "Scrap Derby";
        Open();
        // Opening the screen reports events of its own, so the buttons are measured against the
        // count taken after it.
        var events = Runtime.Services.Events.All().Count;

        foreach (var button in new[] { nameof(AdsStart.showbanner), nameof(AdsStart.hidebanner), nameof(AdsStart.show_interestial),
            nameof(AdsStart.get_gpend), nameof(AdsStart.get_exit), nameof(AdsStart.get_rewardvideo) })
        {
            Click(button);
        }
        // Gives any delayed effect, such as a scene change, a frame in which to show itself.
        Runtime.Frame(Dt);

        Assert.Equal("Scrap Derby", Shown);
        Assert.Empty(Runtime.App.OpenedUrls);
        Assert.Equal(events, Runtime.Services.Events.All().Count);
        Assert.Equal(AdsStartScene.Name, Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F4_opens_the_screen_from_any_scene_once_the_ad_manager_is_up_only_with_the_development_tools(bool devTools)
    {
        AGameUtils.PRODUCT_NAME = "Configured Derby";
        Runtime.Scenes.Register("Blank", _ => { });
        var extra = new Dictionary<string, IReadOnlyList<string>>();
        if (devTools) extra["dev-tools"] = ["true"];
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "Blank", Extra = extra });
        Runtime.Frame(Dt);
        // This first press comes before the ad manager exists and must do nothing, even with the
        // development tools on.
        Runtime.Input.PressKey(Key.F4);
        Runtime.Frame(Dt);
        Assert.Equal("Blank", Engine.Scenes.ActiveName);

        AdManagerTemplate.Create(System.Numerics.Vector3.Zero);
        Runtime.Frame(Dt);
        Runtime.Input.PressKey(Key.F4);
        Runtime.Frame(Dt);
        // One frame handles the key and another lets the requested scene become active. Without
        // the tools the same presses must leave "Blank" in place.
        Runtime.Frame(Dt);

        Assert.Equal(devTools ? AdsStartScene.Name : "Blank", Engine.Scenes.ActiveName);
        if (devTools) Assert.Equal("Configured Derby", Shown);
    }
}
