/*
 * Checks how the privacy text reaches the labels of the screens that show it, on Android and off
 * it. Each test boots the process, writes the text file or leaves it out, opens a scene, and then
 * asserts on the log, the labels and the static Privacy_PolicyUIText.check and result. Because
 * those two are static, what one screen read is there for a later screen in the same process.
 * Opening the scene starts the read, so the file has to be written before Open.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Tests.Privacy;

/// <summary>The privacy text screen: read once per process, not on the consent screen once consent was given.</summary>
public sealed class PrivacyPanelTextTests : PrivacyPanelFixture
{
    [Theory]
    [InlineData(RuntimePlatform.Android, MenuStandIn, null, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, MenuStandIn, 1, true)]
    [InlineData(RuntimePlatform.Android, OtherScreen, 1, true)]
    [InlineData(RuntimePlatform.Android, ConsentStandIn, null, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, ConsentStandIn, 0, true)]
    [InlineData(RuntimePlatform.Android, ConsentStandIn, 1, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, ConsentStandIn, 1, false)]
    public void The_text_is_read_except_on_the_consent_screen_after_consent(RuntimePlatform platform, string scene, int? consent, bool reads)
    {
        Boot(platform, consent);
        WriteText(PrivacyText);
        Open(scene);
        // A read that must not happen gives no condition to wait for, so that case drains instead
        // and then checks that everything is still empty.
        if (reads) Settle(() => Privacy_PolicyUIText.result.Length > 0);
        else Drain();

        Assert.Equal(reads, Privacy_PolicyUIText.check);
        Assert.Equal(reads ? PrivacyText : "", Privacy_PolicyUIText.result);
        Assert.All(Labels, label => Assert.Equal(reads ? PrivacyText : "", label.Content));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void A_second_screen_in_the_process_copies_the_text_without_reading_the_file(RuntimePlatform platform)
    {
        Boot(platform);
        WriteText(PrivacyText);
        Open(MenuStandIn);
        Settle(() => Privacy_PolicyUIText.result.Length > 0);

        // The file is gone: a second read would fail loudly.
        File.Delete(Path.Combine(Assets, Id + PrivacyFiles.TextFile));
        Open(OtherScreen);
        Drain();

        // The second screen's labels come last in the list, so indexing from the end skips those
        // the first screen filled.
        Assert.Equal(PrivacyText, Labels[^1].Content);
        Assert.Equal(PrivacyText, Labels[^2].Content);
        // Covers both ways a failed read shows: Android logs filenotfound, other platforms log an
        // ERROR line.
        Assert.Equal(0, Count(l => l.StartsWith("filenotfound", StringComparison.Ordinal) || l.StartsWith("ERROR", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_the_consent_screen_read_it_the_menu_copies_the_text()
    {
        // Consent 0 matters: with 1 the consent screen would not read, and the menu would have
        // nothing to copy.
        Boot(consent: 0);
        WriteText(PrivacyText);
        Open(ConsentStandIn);
        Settle(() => Privacy_PolicyUIText.result.Length > 0);

        Open(MenuStandIn);
        Assert.Equal(PrivacyText, Labels[^1].Content);
    }

    [Fact]
    public void On_Android_a_missing_text_logs_filenotfound_and_the_labels_keep_their_content()
    {
        Boot();
        Open(MenuStandIn);
        Settle(() => Log.Contains("filenotfound"));

        Assert.Equal("", Privacy_PolicyUIText.result);
        Assert.All(Labels, label => Assert.Equal("", label.Content));
    }

    [Fact]
    public void Off_Android_a_missing_text_raises_an_error_from_the_read()
    {
        Boot(RuntimePlatform.LinuxPlayer);
        Open(MenuStandIn);

        // There is no wait after Open, because off Android the read, and so its failure, happens
        // while the scene opens.
        Assert.Contains(Log, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains(nameof(FileNotFoundException), StringComparison.Ordinal));
        Assert.DoesNotContain("filenotfound", Log);
        Assert.Equal("", Privacy_PolicyUIText.result);
    }

    [Fact]
    public void Off_Android_the_text_is_read_from_the_plain_path_before_the_first_frame_ends()
    {
        Boot(RuntimePlatform.LinuxPlayer);
        WriteText(PrivacyText);
        Open(MenuStandIn);

        var screen = GameObject.FindObjectOfType<Privacy_PolicyUIText>()!;
        Assert.Equal(Path.Combine(Assets, Id + PrivacyFiles.TextFile).Replace('\\', '/'), screen.filePath.Replace('\\', '/'));
        // Asserting straight after Open, without Settle, is what proves that the read is finished
        // by then.
        Assert.Equal(PrivacyText, Labels[0].Content);
    }
}
