using ScrapDerby.Engine;
using ScrapDerby.Platform.Android;
using ScrapDerby.Platform.Store;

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
        _runtime.App.UrlOpener = _hostOpened.Add;
    }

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
}
