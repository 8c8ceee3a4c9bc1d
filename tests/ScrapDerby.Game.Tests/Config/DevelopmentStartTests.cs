/*
 * Starts the game directly at a chosen scene and checks that it then behaves as if the splash had
 * run. Start passes the scene and extra options to GameApp.Configure, which does its set-up before
 * any frame; the tests then step frames and look at static instances, the active scene and the
 * log. Scenes that come before the end of the splash must get none of this set-up, and a splash
 * entered later must not repeat it.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Mediation.Inspector;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>A development start (--start-scene) at a scene after the splash brings up what the launch would have made by then.</summary>
public sealed class DevelopmentStartTests : GameTest
{
    /// <summary>
    /// Each extra option becomes a list of one value, and a repeated name keeps the last value
    /// given. The fixed seed keeps runs repeatable.
    /// </summary>
    private void Start(string scene, params (string Name, string Value)[] extra)
    {
        var options = new Dictionary<string, IReadOnlyList<string>>();
        foreach (var (name, value) in extra) options[name] = [value];
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = scene, Seed = 1, Extra = options });
    }

    [Theory]
    [InlineData(MainMenuScene.Name, true)]
    [InlineData(LevelSelectionScene.Name, true)]
    [InlineData(GamePlayScene.Name, true)]
    [InlineData(AdsStartScene.Name, true)]
    [InlineData(ConsentScene.Name, false)]
    [InlineData(SplashScene.Name, false)]
    public void A_scene_after_the_splash_starts_with_the_local_document_the_ad_manager_and_analytics(string scene, bool broughtUp)
    {
        Start(scene);
        // Before any frame: what the splash would have made is there, or nothing is.
        Assert.Equal(broughtUp, AdsMainManagerController.instance != null);
        Assert.Equal(broughtUp, AdCallingHelper.AdCallingHelper_ins != null);
        Assert.Equal(broughtUp, AnalyticsSdk.SessionKey != null);
        Assert.Equal(broughtUp, KovalineAds.AUR.Length > 0);
        Runtime.RunFrames(3, Dt);
        // Consent and splash are done here: they have no local document or ad manager yet, so the
        // checks below do not apply to them.
        if (!broughtUp) return;

        Assert.Equal(scene, Engine.Scenes.ActiveName);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.True(MyGifHandlerAlive());
        // F1 opens the ad inspector there as in play.
        var inspector = GameObject.FindObjectOfType<AdInspector>()!;
        // The key is pressed before the frame is run, because the inspector can react to it only
        // while a frame is processed.
        Runtime.Input.PressKey(Key.F1);
        Runtime.Frame(Dt);
        Assert.True(inspector.IsOpen);
    }

    [Fact]
    public void A_level_started_directly_asks_for_its_gameplay_interstitial_as_in_play()
    {
        Start(GamePlayScene.Name, ("level", "0"), ("vehicle", "0"), ("autopilot", "true"));

        // The run is bounded, so a level that never reaches its result fails with the message
        // below and does not hang. The text must match the game's log line exactly, including its
        // spelling and spaces.
        var asked = Runtime.RunUntil(() => Log.Contains("*************Load_Instertitial from Helper  GP  **************"), 60_000, Dt);

        Assert.True(asked, "the level's result never asked for its interstitial");
        Assert.DoesNotContain("AdCallingHelper missing: ad request dropped", Log);
    }

    [Fact]
    public void A_splash_entered_after_a_development_start_applies_nothing_again_and_makes_no_second_ad_manager()
    {
        Start(MainMenuScene.Name);
        Runtime.RunFrames(2, Dt);
        // Taken after the development start has applied the local document, as a baseline. An
        // equal count at the end means the splash did not apply it a second time.
        var applied = Log.Count(l => l.Contains("LLLOOOCCCAALLLL", StringComparison.Ordinal));

        Engine.Scenes.Load(SplashScene.BuildIndex);
        Runtime.RunFrames(2, Dt);
        Assert.Equal(SplashScene.Name, Engine.Scenes.ActiveName);
        // A splash that would read the local document again starts over from its first kind.
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.False(Kovalinelocal.fourthcheck);
        var handedOver = Runtime.RunUntil(() => Engine.Scenes.ActiveName == MainMenuScene.Name, 60 * 40, Dt);

        Assert.True(handedOver, "the splash never handed over");
        Assert.Equal(applied, Log.Count(l => l.Contains("LLLOOOCCCAALLLL", StringComparison.Ordinal)));
        // A second manager would mean that the splash built its own although one was already
        // there.
        Assert.Single(GameObject.FindObjectsOfType<AdsMainManagerController>());
    }

    /// <summary>
    /// Requires both that the static instance is set and that its game object is alive, as the
    /// reference alone does not show the latter.
    /// </summary>
    private static bool MyGifHandlerAlive() => ScrapDerby.Game.CrossPromo.MyGifHandler.instance is { } h && GameObject.Alive(h.GameObject);
}
