/*
 * Tests the advertising consent screen from start-up to the stored answer, using picture and text
 * files written to a temporary assets folder. Boot starts the process, registers the scenes and
 * writes the files; Open loads the screen; Settle then runs frames until the asynchronous loading
 * is done. Tests act through named buttons or by calling the controller, then check the panels,
 * the stored preference, the active scene and what the ad networks were told. Boot has to come
 * first, since the scenes and preferences used afterwards belong to the process it starts.
 */
using EncryptStringSample;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Tests.Consent;

/// <summary>The consent screen with real picture files; the splash is an empty stand-in at build index 1.</summary>
public sealed class ConsentScreenTests : IDisposable
{
    private const string SplashStandIn = "SplashStandIn";
    private const string PrivacyText = "Ads pay for the game.\nYour coins stay on this device.";

    private readonly TestProcess _process = new();
    private readonly string _assets;

    public ConsentScreenTests() => _assets = _process.TempFolder("sd-consent-");

    private Runtime Runtime => _process.Runtime;

    /// <summary>
    /// Prefix of each asset file name. It is read from the current settings, so the files written
    /// here carry the name the screen looks for.
    /// </summary>
    private static string Id => ScrapDerby.Game.Config.ConfigSettings.Current.GameId;

    /// <summary>
    /// A null consent leaves the key absent, which is a different starting state from a stored 0;
    /// the tests cover both.
    /// </summary>
    private void Boot(RuntimePlatform platform = RuntimePlatform.Android, int? consent = null, bool pictures = true)
    {
        _process.Boot(new RuntimeOptions { Platform = platform, Seed = 3, StreamingAssetsPath = _assets });
        Runtime.Scenes.Register(ConsentScene.BuildIndex, ConsentScene.Name, _ => ConsentScene.Build());
        // Registered at the splash's own build index but under another name, so forwarding lands
        // here without running the real splash.
        Runtime.Scenes.Register(SplashScene.BuildIndex, SplashStandIn, _ => { });
        if (consent is int c) Prefs.SetInt(AdsConsentFirstController.ConsentKey, c);
        if (pictures)
        {
            // The two pictures differ in width, 40 against 50, so a test can tell which file ended
            // up on which panel.
            WritePicture(AdsConsentFirstController.Picture1File, 40, 30);
            WritePicture(AdsConsentFirstController.Picture2File, 50, 30);
        }
        File.WriteAllText(Path.Combine(_assets, Id + PrivacyFiles.TextFile), StringCipher.Encrypt(PrivacyText, ScrapDerby.Game.Config.AGameUtils.Cipher_Passwords));
    }

    private void WritePicture(string file, int width, int height)
    {
        // Four bytes per pixel, so the 40 by 30 picture needs 4800 bytes; one value throughout is
        // enough because only presence and size are checked.
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        File.WriteAllBytes(Path.Combine(_assets, Id + file), new Images().EncodePng(new ImageData(width, height, pixels)));
    }

    private void Open()
    {
        Runtime.Scenes.LoadScene(ConsentScene.Name);
        // A frame of zero length lets the scene load take effect without spending any game time.
        Runtime.Frame(0f);
    }

    private void Settle(Func<bool> condition) => TestContent.Settle(Runtime, condition, 1f / 60f);

    private static AdsConsentFirstController Controller => GameObject.FindObjectOfType<AdsConsentFirstController>()!;

    private static Image PanelImage(GameObject? panel) => panel!.GetComponent<Image>()!;

    /// <summary>
    /// The two pictures load independently, so a test that touches both panels has to wait for both
    /// sprites.
    /// </summary>
    private static bool BothLoaded(AdsConsentFirstController c) =>
        PanelImage(c.consentad_untickpanel).Sprite != null && PanelImage(c.consenttad_tickpanel).Sprite != null;

    /// <summary>
    /// No stored value and 0 both mean the player still has to be asked; 1 and 2 are answers, and
    /// either one skips the screen.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    // answered "don't allow": not asked again either
    [InlineData(2, true)]
    public void The_first_creation_forwards_to_the_splash_once_the_player_answered(int? consent, bool forwards)
    {
        Boot(consent: consent);
        Open();
        // Fetched before the next frame, because in the forwarding cases that frame replaces the
        // scene the controller lives in.
        var controller = Controller;
        Runtime.Frame(1f / 60f);
        Assert.Equal(forwards ? SplashStandIn : ConsentScene.Name, Engine.Scenes.ActiveName);
        if (forwards) return;

        Settle(() => BothLoaded(controller));
        // Until a button is pressed the screen shows the unticked picture, which matches the
        // answer OK would store.
        Assert.True(controller.consentad_untickpanel!.ActiveSelf);
        Assert.False(controller.consenttad_tickpanel!.ActiveSelf);
        Assert.Equal((40, 30), (PanelImage(controller.consentad_untickpanel).Sprite!.Texture.Width, PanelImage(controller.consentad_untickpanel).Sprite!.Texture.Height));
        Assert.True(PanelImage(controller.consentad_untickpanel).Enabled);
    }

    /// <summary>
    /// Forwarding belongs to the first creation in a process. The first Open uses it up, so the
    /// second has to stay on the screen although consent is stored.
    /// </summary>
    [Fact]
    public void A_second_creation_never_forwards_and_keeps_the_picture_hidden_when_consent_was_given()
    {
        Boot(consent: 1);
        Open();
        Runtime.Frame(1f / 60f);
        Assert.Equal(SplashStandIn, Engine.Scenes.ActiveName);

        Open();
        var controller = Controller;
        Settle(() => BothLoaded(controller));
        // Five more frames after loading would expose a forward that came late or a panel that was
        // switched on after its picture arrived.
        Runtime.RunFrames(5);
        Assert.Equal(ConsentScene.Name, Engine.Scenes.ActiveName);
        Assert.False(controller.consentad_untickpanel!.ActiveSelf);
        Assert.False(controller.consenttad_tickpanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void Tick_and_untick_switch_the_pictures_and_mark_the_choice(RuntimePlatform platform)
    {
        Boot(platform);
        Open();
        var controller = Controller;
        Settle(() => BothLoaded(controller));
        // The marks are children of their buttons, separate from the large panels, so a press has
        // to update both.
        var allowMark = GameObject.Find("TickButton")!.Transform.Find("TickMark")!.GameObject;
        var denyMark = GameObject.Find("UntickButton")!.Transform.Find("UntickMark")!.GameObject;
        Assert.True(denyMark.ActiveSelf);
        Assert.False(allowMark.ActiveSelf);

        Assert.True(Runtime.Ui.ClickByName("TickButton"));
        Runtime.Frame(1f / 60f);
        Assert.True(controller.consenttad_tickpanel!.ActiveSelf);
        Assert.False(controller.consentad_untickpanel!.ActiveSelf);
        Assert.True(allowMark.ActiveSelf);
        Assert.False(denyMark.ActiveSelf);
        Assert.True(Runtime.Ui.ClickByName("UntickButton"));
        Runtime.Frame(1f / 60f);
        Assert.False(controller.consenttad_tickpanel.ActiveSelf);
        Assert.True(controller.consentad_untickpanel.ActiveSelf);
        Assert.True(denyMark.ActiveSelf);
        // Pressing the buttons changes only what is on screen; no answer is stored until OK is
        // pressed.
        Assert.False(Prefs.HasKey(AdsConsentFirstController.ConsentKey));
    }

    [Theory]
    // buttons pressed before OK; the answer stored; whether the networks may personalise
    [InlineData(new string[0], AdConsent.NotAllowed, false)]
    [InlineData(new[] { "TickButton" }, AdConsent.Allowed, true)]
    [InlineData(new[] { "UntickButton" }, AdConsent.NotAllowed, false)]
    [InlineData(new[] { "TickButton", "UntickButton" }, AdConsent.NotAllowed, false)]
    [InlineData(new[] { "UntickButton", "TickButton" }, AdConsent.Allowed, true)]
    public void OK_stores_the_choice_on_screen_tells_the_networks_and_opens_the_splash(string[] pressed, int stored, bool personalised)
    {
        Boot();
        Open();
        var controller = Controller;
        Settle(() => BothLoaded(controller));
        foreach (var button in pressed) Assert.True(Runtime.Ui.ClickByName(button));

        Assert.True(Runtime.Ui.ClickByName("ConsentOkButton"));
        Runtime.Frame(1f / 60f);

        Assert.Equal(stored, Prefs.GetInt(AdsConsentFirstController.ConsentKey));
        Assert.Equal(SplashStandIn, Engine.Scenes.ActiveName);
        Assert.Equal(!personalised, AdPrivacy.NonPersonalised);
        var told = personalised ? AdPrivacy.PersonalisedCall : AdPrivacy.NonPersonalisedCall;
        // Only the last recorded call of each network is compared, because earlier calls may have
        // been recorded before the choice was made.
        foreach (var network in AdNetworks.All) Assert.Equal(told, AdSdkRecorder.Calls(network)[^1]);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void The_screen_shows_the_privacy_text(RuntimePlatform platform)
    {
        Boot(platform);
        Open();
        var text = GameObject.Find("ConsentPrivacyText")!.GetComponent<Text>()!;
        // Content is empty until the encrypted file has been read, so its length serves as the
        // signal that loading is over.
        Settle(() => text.Content.Length > 0);
        Assert.Equal(PrivacyText, text.Content);
    }

    [Fact]
    public void Missing_pictures_are_logged_and_the_buttons_still_work()
    {
        Boot(pictures: false);
        Open();
        // Each missing picture logs its own line, so two lines mean both loads have ended. Boot
        // still writes the privacy text, which adds none.
        Settle(() => _process.Log.Count(l => l.StartsWith("filenotfound", StringComparison.Ordinal)) == 2);
        var controller = Controller;
        // With no picture the unticked panel stays hidden, while the tick below shows its panel
        // all the same.
        Assert.False(controller.consentad_untickpanel!.ActiveSelf);
        Assert.Null(PanelImage(controller.consentad_untickpanel).Sprite);

        controller.On_tickbutton();
        Assert.True(controller.consenttad_tickpanel!.ActiveSelf);
        controller.On_consentokbutton();
        Runtime.Frame(1f / 60f);
        Assert.Equal(SplashStandIn, Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Withdraw_then_confirm_store_and_report_in_order()
    {
        Boot(consent: 1);
        var controller = new GameObject("ConsentPanel").AddComponent<AdsConsentFirstController>();
        controller.On_withdraw();
        // Withdrawing stores 0 rather than the refusal value 2, so the player counts as not yet
        // asked and the screen would not forward at the next start.
        Assert.Equal(0, Prefs.GetInt(AdsConsentFirstController.ConsentKey));
        controller.On_consentokMainbutton();
        Assert.Equal(1, Prefs.GetInt(AdsConsentFirstController.ConsentKey));

        var names = new List<string>();
        foreach (var e in Runtime.Services.Events.Query(sink: AnalyticsSdk.Sink)) names.Add(e.Name);
        // Order matters here: withdrawing reports the uncheck event and confirming reports the
        // check event after it.
        Assert.Equal(["Main Menu Consent UnCheck", "Main Menu Consent Check"], names);
    }

    public void Dispose() => _process.Dispose();
}
