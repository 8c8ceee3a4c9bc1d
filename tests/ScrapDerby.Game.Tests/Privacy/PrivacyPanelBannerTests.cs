/*
 * Drives the privacy text screen's open and close hooks directly and watches their effect on the
 * banner state of the real mediation controller. Opening must hide the banner, and closing must
 * ask for one, which needs a ready network beforehand.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Tests.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Privacy;

/// <summary>The privacy text screen's banner hooks, on the real mediation controller and simulated networks.</summary>
public sealed class PrivacyPanelBannerTests : MediationTest
{
    private static Privacy_PolicyUIText Screen() => new GameObject("PrivacyText").AddComponent<Privacy_PolicyUIText>();

    [Fact]
    public void Opening_the_text_hides_a_shown_banner()
    {
        MakeReady("admob", AdFormat.Banner);
        Controller.Load_Banner_Ad();
        Assert.True(AdsManagerMainMenu.instance!.is_admobban_show);
        // Clearing after the banner is up leaves only the calls made by OnPrivacyClick, so the two
        // hides counted below cannot come from loading it.
        AdSdkRecorder.Clear();
        Log.Clear();

        Screen().OnPrivacyClick();

        Assert.Contains("cliked", Log);
        Assert.False(AdsMainManagerController.BannerShowing());
        Assert.Equal(2, AdSdkRecorder.All.Count(e => e.Network == AdNetworks.AdMob && e.Call.EndsWith(" hide", StringComparison.Ordinal)));
    }

    [Fact]
    public void Opening_the_text_hides_the_banner_even_when_none_is_shown()
    {
        Assert.False(AdsMainManagerController.BannerShowing());

        Screen().OnPrivacyClick();

        Assert.Equal("cliked", Log[0]);
        Assert.False(AdsMainManagerController.BannerShowing());
        Assert.Empty(Events);
    }

    [Fact]
    public void Closing_the_text_asks_the_controller_for_a_banner()
    {
        MakeReady("admob", AdFormat.Banner);
        // MakeReady may log too, so the log is emptied to let Log[0] prove that PrivacyEnd writes
        // its own line before the controller's.
        Log.Clear();

        Screen().PrivacyEnd();

        Assert.Equal("PrivacyEnd", Log[0]);
        Assert.Contains("No Banner Showing Calling Banner", Log);
        Assert.Equal(1, EventCount("First Banner"));
        Assert.True(AdsMainManagerController.BannerShowing());
    }
}
