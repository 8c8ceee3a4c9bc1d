/*
 * Checks the splash on game time: when its 25 s deadline hands over to the next scene, what it
 * shows meanwhile, and what opening it again in one process still does. A test boots a runtime,
 * writes its documents, opens the splash through the fixture, then steps time and reads the log
 * and the state of Splash. Documents are written before the splash opens, because the start looks
 * for them. Where AUR and UR are blank, the measured times come from the deadline alone.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Tests.Config;

namespace ScrapDerby.Game.Tests.Splash;

/// <summary>The deadline on game time, the loading words, the disclaimer and a second splash in one process.</summary>
public sealed class SplashScreenTests : SplashFixture
{
    /// <summary>A local document that names no account document: only the deadline moves on.</summary>
    private void OpenLocalOnly(RuntimePlatform platform = RuntimePlatform.Android)
    {
        Boot(platform);
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        OpenSplash();
    }

    /// <summary>
    /// The next scene becomes active 1 s after the deadline. With two extensions scenetime is 25 +
    /// 5 * 2 = 35, so the hand-over is due at 36 s, inside the 40 s limit.
    /// </summary>
    [Theory]
    [InlineData(0, 26f)]
    [InlineData(1, 31f)]
    [InlineData(2, 36f)]
    public void Each_extension_moves_the_deadline_five_seconds(int extensions, float handOver)
    {
        OpenLocalOnly();
        for (var i = 0; i < extensions; i++) Splash.setnextscentimer(5f);
        Assert.Equal(25f + 5f * extensions, Splash.scenetime);

        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 40f);
        Assert.InRange(took, handOver, handOver + 0.2f);
    }

    /// <summary>
    /// Freezes both waits in turn: first the deadline, then the second between the nextscene and
    /// loadnextscene lines. Each would run out during its frozen steps if it counted unscaled time.
    /// </summary>
    [Fact]
    public void Time_scale_zero_stalls_the_deadline_and_the_delayed_hand_over()
    {
        OpenLocalOnly();
        Step(10f);
        Time.TimeScale = 0f;
        Step(60f);
        // 10 s ran and 60 s were frozen. Unscaled time would stand at 70 s, far past the deadline;
        // a reading near 10 leaves about 15 s for the next wait.
        Assert.InRange(Splash.time, 9.9f, 10.1f);
        Assert.DoesNotContain("nextscene", Log);

        Time.TimeScale = 1f;
        StepUntil(() => Log.Contains("nextscene"), 20f);
        Time.TimeScale = 0f;
        Step(30f);
        Assert.DoesNotContain("loadnextscene", Log);
        Assert.Equal(30f, GameObject.Find("LoadingBar")!.GetComponent<Animator>()!.GetFloat(Kovalinelocal.BarSpeedParameter));

        Time.TimeScale = 1f;
        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 2f);
        // The frozen 30 s used up none of the delay, so the full second is still due.
        Assert.InRange(took, 1f, 1.1f);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void Loading_words_rotate_and_the_disclaimer_shows(RuntimePlatform platform)
    {
        Boot(platform);
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        WriteLoadingWords(Words);
        WriteDisclaimer(64, 16);
        OpenSplash(platform == RuntimePlatform.Android ? 4 : 3);

        Assert.True(Splash.loading_Words != null, string.Join("\n", Log));
        Assert.Equal(["Warming up", "Counting scrap", "Pumping tyres"], Splash.loading_Words!);
        var label = Splash.load_Text!;
        Assert.Equal("", label.Content);
        Step(1.05f);
        // The first sample waits until 1.05 s because the label is empty on opening, and an empty
        // string would fail the subset check below.
        var shown = new HashSet<string> { label.Content };
        for (var i = 0; i < 12; i++)
        {
            Step(2f);
            shown.Add(label.Content);
        }
        // Subset takes the permitted set first. The label adds three dots to the word from the
        // file; neither an order nor a full round is required, just more than one word.
        Assert.Subset(new HashSet<string> { "Warming up...", "Counting scrap...", "Pumping tyres..." }, shown);
        Assert.True(shown.Count > 1);

        var disclaimer = Splash.disclamerText!;
        Assert.True(disclaimer.ActiveSelf);
        var image = disclaimer.GetComponent<Image>()!;
        Assert.True(image.Enabled);
        Assert.Equal((64, 16), (image.Sprite!.Texture.Width, image.Sprite.Texture.Height));
    }

    [Fact]
    public void Missing_words_and_disclaimer_are_logged_and_the_splash_goes_on()
    {
        OpenLocalOnly();
        // One line each for the loading words and the disclaimer; the local document was written,
        // so it adds none.
        Assert.Equal(2, Log.Count(l => l.StartsWith("filenotfound", StringComparison.Ordinal)));
        Assert.Null(Splash.loading_Words);
        Assert.False(Splash.disclamerText!.ActiveSelf);
        StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
    }

    [Fact]
    public void The_internet_check_answers_true_from_the_config_server_root()
    {
        OpenLocalOnly();
        Assert.Contains("NET (((((((((((((((((((((((((    = True", Log);
        Assert.True(Splash.NetConnected);
        Assert.True(Splash.panelhomead!.ActiveSelf);
    }

    [Fact]
    public void The_default_internet_check_is_the_config_server_root_on_its_configured_port()
    {
        var path = Path.Combine(Assets, "settings.json");
        // An empty object leaves the address to the default, while the second write shows the
        // internetCheckUrl key replacing it.
        File.WriteAllText(path, "{}");
        Assert.Equal("http://127.0.0.1:8642/", SplashSettings.Load(path)); // the shipped settings name port 8642
        File.WriteAllText(path, "{\"internetCheckUrl\":\"http://example.test/ping\"}");
        Assert.Equal("http://example.test/ping", SplashSettings.Load(path));
    }

    [Fact]
    public void A_second_splash_in_the_process_reads_nothing_fetches_nothing_and_never_hands_over()
    {
        Boot();
        // The dead account address makes the first splash hand over within 5 s, before the
        // deadline can fire. That leaves the deadline's one hand-over to the second opening and
        // none to the third.
        WriteLocal(LocalNamingServer().With("AUR", DeadUrl("account.xml")));
        OpenSplash();
        Settle(() => Log.Contains("L"));
        StepUntil(() => Engine.Scenes.ActiveName == NextScene, 5f);
        // Baselines taken after the first splash. Equal counts at the end show that neither later
        // opening read the local document or started a fetch.
        var localReads = Log.Count(l => l.Contains("LLLOOOCCCAALLLL", StringComparison.Ordinal));
        var fetches = Log.Count(l => l.StartsWith("QEL SDK::Version", StringComparison.Ordinal));

        // Back to the splash: the deadline has not fired yet, so it still hands over once.
        OpenSplash(startDownloads: 3);
        Assert.False(Splash.firstcheck || Splash.secondcheck || Splash.thirdcheck);
        var took = StepUntil(() => Engine.Scenes.ActiveName == NextScene, 30f);
        Assert.InRange(took, 26f, 26.2f);

        // Once more: the deadline fired, nothing moves on any more.
        OpenSplash(startDownloads: 3);
        // 40 s is well past the 26 s the second opening took, so still being on the splash is not
        // just a slow hand-over.
        Step(40f);
        Assert.Equal(SplashScene.Name, Engine.Scenes.ActiveName);
        Assert.Equal(localReads, Log.Count(l => l.Contains("LLLOOOCCCAALLLL", StringComparison.Ordinal)));
        Assert.Equal(fetches, Log.Count(l => l.StartsWith("QEL SDK::Version", StringComparison.Ordinal)));
        Assert.Equal(1, AdManagers());
    }
}
