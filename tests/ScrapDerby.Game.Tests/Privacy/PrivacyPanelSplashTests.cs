/*
 * Runs the real splash against a loopback server to check how its account stage loads the privacy
 * text and the user splash picture. Files, local document and served account are prepared first,
 * then the splash is opened and frames run until the loader's results or log lines appear. A
 * missing file must not stop the rest: the other file still loads, or the account fetch still
 * completes. How a missing text is reported depends on the platform.
 */
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Tests.Config;
using ScrapDerby.Game.Tests.Splash;

namespace ScrapDerby.Game.Tests.Privacy;

/// <summary>The splash's privacy loader, run by the account stage of the real splash over loopback.</summary>
public sealed class PrivacyPanelSplashTests : SplashFixture
{
    private const string PrivacyText = "Ads pay for this game.\nProgress stays here.";
    /// <summary>
    /// Compared with whole log lines, so its spelling and spacing must match the splash's output
    /// exactly.
    /// </summary>
    private const string AccountLine = "]]]]]]]]]]]]]]]]]]]]]]]]]   AACCOOUUNNTT ]]]]]]]]]]]]]]]]]]]]]]]]]]";

    /// <summary>
    /// Turning a flag off leaves that file out of the assets folder, which is how the tests below
    /// produce a missing text or picture.
    /// </summary>
    private void WritePrivacy(bool text = true, bool picture = true)
    {
        if (text)
        {
            File.WriteAllText(Path.Combine(Assets, GameIdPrefix + PrivacyFiles.TextFile), StringCipher.Encrypt(PrivacyText, AGameUtils.Cipher_Passwords));
        }
        if (picture) File.WriteAllBytes(Path.Combine(Assets, GameIdPrefix + PrivacyFiles.SplashPictureFile), Png(32, 18, 0x884422FF));
    }

    /// <summary>
    /// Everything the splash reads has to be in place before OpenSplash. Privacy files are written
    /// by the caller beforehand, so each test can choose which exist.
    /// </summary>
    private void StartSplash(RuntimePlatform platform)
    {
        Boot(platform);
        WriteLocal(LocalNamingServer());
        ServeDocument("account.xml", Doc.Account());
        WriteLoadingWords(Words);
        OpenSplash(platform == RuntimePlatform.Android ? 4 : 3);
    }

    /// <summary>
    /// Looked up on the current splash, so it is usable only after the splash has been opened.
    /// </summary>
    private static PrivacyTextGetter Loader => Splash.GetComponent<PrivacyTextGetter>()!;

    private static Image UserSplash => Loader.G_loadingsplash!.GetComponent<Image>()!;

    [Theory]
    [InlineData(RuntimePlatform.Android, "")]
    [InlineData(RuntimePlatform.LinuxPlayer, "file:///")]
    public void The_account_stage_reads_the_privacy_text_and_shows_the_user_splash(RuntimePlatform platform, string picturePrefix)
    {
        WritePrivacy();
        StartSplash(platform);
        // Text, picture and account line arrive independently, so all three are awaited before
        // anything is asserted.
        Settle(() => PrivacyTextGetter.privacy_Content != null && UserSplash.Sprite != null && Log.Contains(AccountLine));

        Assert.Equal(PrivacyText, PrivacyTextGetter.privacy_Content);
        Assert.Equal(Assets + "/" + GameIdPrefix + PrivacyFiles.TextFile, Loader.filePath);
        Assert.Equal(picturePrefix + Assets + "/" + GameIdPrefix + PrivacyFiles.SplashPictureFile, Loader.imagePath);
        Assert.True(UserSplash.Enabled);
        Assert.Equal(32, UserSplash.Sprite!.Texture.Width);
        Assert.Contains(AccountLine, Log);
    }

    [Fact]
    public void Before_the_account_stage_nothing_is_read()
    {
        // Both files exist, so the null content below means that the loader was not started, not
        // that it found nothing.
        WritePrivacy();
        Boot();
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        WriteLoadingWords(Words);
        OpenSplash();
        Step(1f);

        Assert.Null(PrivacyTextGetter.privacy_Content);
        Assert.Equal("", Loader.filePath);
        Assert.False(UserSplash.Enabled);
    }

    [Fact]
    public void A_missing_user_splash_logs_filenotfound_with_the_error_and_the_text_still_arrives()
    {
        WritePrivacy(picture: false);
        StartSplash(RuntimePlatform.Android);
        // A failed picture logs filenotfound followed by the error, and the length test demands
        // that extra text. A missing text on Android logs the bare word, which the next test
        // matches as a whole line.
        Settle(() => PrivacyTextGetter.privacy_Content != null && Log.Any(l => l.StartsWith("filenotfound", StringComparison.Ordinal) && l.Length > "filenotfound".Length));

        Assert.False(UserSplash.Enabled);
        Assert.Null(UserSplash.Sprite);
    }

    [Fact]
    public void On_Android_a_missing_text_logs_filenotfound_and_the_account_fetch_goes_on()
    {
        WritePrivacy(text: false);
        StartSplash(RuntimePlatform.Android);
        // Reaching XML.Global shows that the account fetch completed in spite of the missing text.
        Settle(() => Kovalinelocal.xmltype == XML.Global && Log.Contains("filenotfound"));

        Assert.Contains(AccountLine, Log);
        Assert.Null(PrivacyTextGetter.privacy_Content);
    }

    [Fact]
    public void Off_Android_a_missing_text_is_an_error_that_does_not_hold_up_the_account_fetch()
    {
        WritePrivacy(text: false);
        StartSplash(RuntimePlatform.LinuxPlayer);
        Settle(() => Kovalinelocal.xmltype == XML.Global);

        // Off Android the missing text surfaces as one logged FileNotFoundException instead of a
        // filenotfound line, and the account stage still gets to its end.
        Assert.Single(Log, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains(nameof(FileNotFoundException), StringComparison.Ordinal));
        Assert.Contains(AccountLine, Log);
        Assert.False(Splash.firstcheck);
        Assert.Null(PrivacyTextGetter.privacy_Content);
    }
}
