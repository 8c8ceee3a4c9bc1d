/*
 * Follows the two panel pictures from files on disk to sprites on the panels, and checks the
 * separate toggle for the text area. Creating the panels component starts the loading, so the
 * picture files must be written, or deliberately left out, before CreatePanels. Reads finish some
 * frames later, which is why tests settle on a visible result before asserting. Pictures read once
 * outlive the scene and serve the next visit.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Tests.Privacy;

/// <summary>The privacy and withdraw panel pictures, and the show/hide toggle of the text area.</summary>
public sealed class PrivacyPanelPictureTests : PrivacyPanelFixture
{
    /// <summary>
    /// Starts with the object inactive and its image disabled, so that a panel found shown or
    /// enabled later must have been changed by the code under test.
    /// </summary>
    private static GameObject Panel(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Image>().Enabled = false;
        go.SetActive(false);
        return go;
    }

    private InitializePanels CreatePanels() =>
        new GameObject("Panels").AddComponent(new InitializePanels { PrivacyPanel = Panel("PrivacyPanel"), WithdrawPanel = Panel("WithdrawPanel") });

    private static Image ImageOf(GameObject? go) => go!.GetComponent<Image>()!;

    [Theory]
    [InlineData(RuntimePlatform.Android, "")]
    [InlineData(RuntimePlatform.LinuxPlayer, "file:///")]
    public void Both_pictures_load_and_only_the_privacy_panel_is_shown(RuntimePlatform platform, string prefix)
    {
        Boot(platform);
        WritePicture(PrivacyFiles.PrivacyPanelFile, 60, 20);
        WritePicture(PrivacyFiles.WithdrawPanelFile, 50, 20);
        Open(Blank);
        var panels = CreatePanels();

        var privacyLocation = prefix + Assets + "/" + Id + PrivacyFiles.PrivacyPanelFile;
        var withdrawLocation = prefix + Assets + "/" + Id + PrivacyFiles.WithdrawPanelFile;
        Assert.Equal(privacyLocation, panels.imagePath1);
        Assert.Equal(withdrawLocation, panels.imagePath2);
        // Filtering the log to these two locations checks that each is logged exactly once,
        // privacy before withdraw.
        Assert.Equal([privacyLocation, withdrawLocation], Log.Where(l => l == privacyLocation || l == withdrawLocation));

        // Waits for both sprites, since one picture arriving says nothing about the other.
        Settle(() => ImageOf(panels.PrivacyPanel).Sprite != null && ImageOf(panels.WithdrawPanel).Sprite != null);
        Assert.True(panels.PrivacyPanel!.ActiveSelf);
        // The withdraw picture is loaded and its image enabled, but the panel itself stays
        // inactive; only the privacy panel is activated.
        Assert.False(panels.WithdrawPanel!.ActiveSelf);
        Assert.True(ImageOf(panels.PrivacyPanel).Enabled);
        Assert.True(ImageOf(panels.WithdrawPanel).Enabled);
        // The files are 60 and 50 pixels wide, so pictures put on the wrong panels would fail
        // here.
        Assert.Equal((60, 20), (ImageOf(panels.PrivacyPanel).Sprite!.Texture.Width, ImageOf(panels.PrivacyPanel).Sprite!.Texture.Height));
        Assert.Equal(50, ImageOf(panels.WithdrawPanel).Sprite!.Texture.Width);
    }

    [Fact]
    public void A_later_visit_shows_the_pictures_at_once_without_reading_them_again()
    {
        Boot();
        WritePicture(PrivacyFiles.PrivacyPanelFile, 60, 20);
        WritePicture(PrivacyFiles.WithdrawPanelFile, 50, 20);
        Open(Blank);
        var first = CreatePanels();
        Settle(() => ImageOf(first.PrivacyPanel).Sprite != null && ImageOf(first.WithdrawPanel).Sprite != null);
        var pictures = (ImageOf(first.PrivacyPanel).Sprite!.Texture, ImageOf(first.WithdrawPanel).Sprite!.Texture);

        // The files are gone: only the pictures kept from the first visit can fill the second.
        File.Delete(Path.Combine(Assets, Id + PrivacyFiles.PrivacyPanelFile));
        File.Delete(Path.Combine(Assets, Id + PrivacyFiles.WithdrawPanelFile));
        Open(Blank);
        var second = CreatePanels();
        // A single frame instead of Settle: kept pictures must be in place without waiting for a
        // read.
        Runtime.Frame(1f / 60f);

        Assert.True(second.PrivacyPanel!.ActiveSelf);
        Assert.Same(pictures.Item1, ImageOf(second.PrivacyPanel).Sprite!.Texture);
        Assert.Same(pictures.Item2, ImageOf(second.WithdrawPanel).Sprite!.Texture);
        // A needless second read would fail on the deleted files, but its log line could come
        // late, so pending work is given time before the check.
        Drain();
        Assert.DoesNotContain(Log, l => l.StartsWith("filenotfound", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_pictures_log_filenotfound_with_the_error_and_leave_the_panels_as_they_were()
    {
        Boot();
        // Only the withdraw picture is written, so one load succeeds and the other fails in the
        // same visit, showing that a failure does not stop its neighbour.
        WritePicture(PrivacyFiles.WithdrawPanelFile, 50, 20);
        Open(Blank);
        var panels = CreatePanels();
        Settle(() => ImageOf(panels.WithdrawPanel).Sprite != null && Log.Any(l => l.StartsWith("filenotfound", StringComparison.Ordinal)));
        // Leaves time for a second failure line to turn up, which Assert.Single would then reject.
        Drain();

        var missing = Assert.Single(Log, l => l.StartsWith("filenotfound", StringComparison.Ordinal));
        Assert.True(missing.Length > "filenotfound".Length, "the error text follows");
        Assert.False(panels.PrivacyPanel!.ActiveSelf);
        Assert.False(ImageOf(panels.PrivacyPanel).Enabled);
        Assert.Null(ImageOf(panels.PrivacyPanel).Sprite);
    }

    [Fact]
    public void The_toggle_opens_and_closes_the_text_area()
    {
        Boot();
        Open(OtherScreen);
        var scroll = new GameObject("scrollview");
        var cross = new GameObject("crossbt");
        var button = new GameObject("privacyButton");
        scroll.SetActive(false);
        cross.SetActive(false);
        // The toggle starts closed: text area and cross hidden, button visible. Opening flips all
        // three, giving (true, true, false), and closing restores (false, false, true).
        var toggle = new GameObject("Toggle").AddComponent(new privacypolicy { scrollview = scroll, crossbt = cross, privacyButton = button });

        toggle.OnPrivacyButtonClicked();
        Assert.Equal((true, true, false), (scroll.ActiveSelf, cross.ActiveSelf, button.ActiveSelf));
        toggle.OnExitButtonClicked();
        Assert.Equal((false, false, true), (scroll.ActiveSelf, cross.ActiveSelf, button.ActiveSelf));
    }
}
