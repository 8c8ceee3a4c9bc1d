/*
 * Checks where an opened address ends up: in the store page inside the window, in the host's
 * browser, or in a message. The constructor wires three hooks of a fresh runtime's App:
 * StoreLinkHandler is StorePage.TryOpen, which takes market links; other addresses go to
 * UrlOpener, which here only notes them and answers with BrowserWorks; and UrlFallback shows a
 * page when that answer is false. The last tests cover the store's web host as read from the
 * settings.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Android;
using ScrapDerby.Platform.Store;
using PublisherActivity = ScrapDerby.Platform.Publisher.PublisherActivity;

namespace ScrapDerby.Platform.Tests.Store;

public class StorePageTests
{
    private readonly Runtime _runtime;
    private readonly List<string> _hostOpened = new();

    public StorePageTests()
    {
        ProcessState.ResetAll(typeof(StorePage).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        _runtime.App.StoreLinkHandler = StorePage.TryOpen;
        _runtime.App.UrlFallback = StorePage.ShowUnopened;
        // BrowserWorks is read when an address is opened, so a test may set it after the
        // constructor has run.
        _runtime.App.UrlOpener = url =>
        {
            _hostOpened.Add(url);
            return BrowserWorks;
        };
    }

    private bool BrowserWorks { get; set; } = true;

    /// <summary>
    /// Gives null when the object or its Text is missing, so a test can expect null for a part that
    /// is not shown.
    /// </summary>
    private static string? Shown(string name) => GameObject.Find(name)?.GetComponent<Text>()?.Content;

    /// <summary>
    /// A details link shows the package name and can install; a publisher search shows a list title
    /// and cannot. The last address must reach the host once and leave the game's input free.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.x.monster", true, "com.x.monster", true)]
    [InlineData("market://search?q=pub:Scrap Studio", true, "Games by Scrap Studio", false)]
    [InlineData("https://example.org/privacy", false, null, false)]
    public void Store_links_open_the_in_window_store_and_other_addresses_go_to_the_host(string url, bool inWindow, string? title, bool installable)
    {
        Application.OpenUrl(url);
        _runtime.Frame(1f / 60f);

        Assert.Equal(inWindow, GameObject.Find(StorePage.PageName) != null);
        Assert.Equal(inWindow ? 0 : 1, _hostOpened.Count);
        if (title != null) Assert.Equal(title, GameObject.Find("StoreTitle")!.GetComponent<Text>()!.Content);
        Assert.Equal(installable, GameObject.Find("StoreInstall") != null);
        Assert.Equal(inWindow, _runtime.Input.Blocked);
    }

    [Fact]
    public void Install_puts_the_game_on_the_device_and_close_gives_the_game_its_input_back()
    {
        Application.OpenUrl("market://details?id=com.x.monster");
        Assert.True(_runtime.Ui.ClickByName("StoreInstall"));
        Assert.Contains("com.x.monster", AndroidPlayer.currentActivity.getPackageManager().InstalledPackages);
        Assert.False(GameObject.Find("StoreInstall")!.GetComponent<Button>()!.Interactable);

        Assert.True(_runtime.Ui.ClickByName("StoreClose"));
        _runtime.Frame(1f / 60f);
        Assert.Null(GameObject.Find(StorePage.PageName));
        Assert.False(_runtime.Input.Blocked);
    }

    /// <summary>
    /// A details path is recognised on either host, so both rows offer an install. An address that
    /// matches no store page is shown as text together with the message.
    /// </summary>
    [Theory]
    // an address no browser opened; the page shown in the window: its title, whether it installs, the address shown
    [InlineData("https://store.example/store/apps/details?id=com.x.cargo", "com.x.cargo", true, null)]
    [InlineData("https://other.example/store/apps/details?id=com.x.tow", "com.x.tow", true, null)]
    [InlineData(PublisherActivity.PublisherPageUrl, "Games by this publisher", false, null)]
    [InlineData(PublisherActivity.PrivacyPageUrl, "Page could not open", false, PublisherActivity.PrivacyPageUrl)]
    [InlineData("mailto:help@example.org", "Page could not open", false, "mailto:help@example.org")]
    public void An_address_no_browser_opens_shows_the_store_page_or_a_message_in_the_window(string url, string title, bool installable, string? address)
    {
        BrowserWorks = false;

        Application.OpenUrl(url);

        // Web addresses go to the browser first, once, even when they point at a store page;
        // market links do not.
        Assert.Equal([url], _hostOpened);
        Assert.Equal(title, Shown("StoreTitle"));
        Assert.Equal(installable, GameObject.Find("StoreInstall") != null);
        Assert.Equal(address, Shown("StoreAddress"));
        Assert.True(_runtime.Ui.ClickByName("StoreClose"));
    }

    [Fact]
    public void A_browser_that_fails_later_reports_back_and_the_page_shows_then()
    {
        // The opener answers true here, so no page shows until the failure is reported; after that
        // the result is the same as for an immediate refusal.
        Application.OpenUrl(PublisherActivity.PrivacyPageUrl);
        Assert.Null(GameObject.Find(StorePage.PageName));

        _runtime.App.ReportNotOpened(PublisherActivity.PrivacyPageUrl);

        Assert.Equal(PublisherActivity.PrivacyPageUrl, Shown("StoreAddress"));
    }

    /// <summary>
    /// A trailing slash is dropped, and a file without the setting gives the default host.
    /// </summary>
    [Theory]
    [InlineData("{\"storeWebHost\": \"https://shop.example/\"}", "https://shop.example")]
    [InlineData("{\"installedPackages\": []}", "https://store.example")]
    public void The_store_web_host_is_a_setting(string json, string host)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, json);
            Assert.Equal(host, PlatformSettings.Load(file).StoreWebHost);
            StoreWebPage.Host = host;
            Assert.Equal(host + "/store/apps/details?id=com.x.y", StoreWebPage.For("com.x.y"));
            Assert.Equal("com.x.y", StoreWebPage.PackageOf(StoreWebPage.For("com.x.y")));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Refused are a scheme that is not a web one, a missing scheme, and a host followed by a path.
    /// </summary>
    [Theory]
    [InlineData("file:///etc")]
    [InlineData("store.example")]
    [InlineData("https://shop.example/path")]
    public void A_store_web_host_that_is_no_web_host_is_a_clear_error(string value)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"storeWebHost\": \"" + value + "\"}");
            var ex = Assert.Throws<InvalidDataException>(() => PlatformSettings.Load(file));
            Assert.Contains("storeWebHost", ex.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
