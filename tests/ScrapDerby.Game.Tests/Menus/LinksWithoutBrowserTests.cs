using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Platform.Store;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The main menu's web links on a machine where no browser opens: the window shows something.</summary>
public sealed class LinksWithoutBrowserTests : MenuTest
{
    [Theory]
    // the buttons pressed; the page's title; the address it names (none for a store page)
    [InlineData(new[] { "PrivacyButton", "PrivacyFull" }, "Page could not open", PublisherActivity.PrivacyPageUrl)]
    [InlineData(new[] { "MoreGamesButton" }, "Games by this publisher", null)]
    public void Read_full_policy_and_more_games_show_a_page_when_no_browser_opens(string[] buttons, string title, string? address)
    {
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = MenuScenes.MainMenu });
        Runtime.App.UrlOpener = _ => false;
        Runtime.RunFrames(90, Dt);

        foreach (var button in buttons) Click(button);

        Assert.NotNull(GameObject.Find(StorePage.PageName));
        Assert.Equal(title, Find<Text>("StoreTitle").Content);
        Assert.Equal(address, GameObject.Find("StoreAddress")?.GetComponent<Text>()?.Content);
        Assert.Contains(Log, l => l.StartsWith("OpenURL failed: ", StringComparison.Ordinal));
    }
}
