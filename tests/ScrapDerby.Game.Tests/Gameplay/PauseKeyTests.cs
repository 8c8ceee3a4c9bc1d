/*
 * Runs the real GamePlay scene and drives it by key, pad and pointer to pin down when a press may
 * pause or resume. Launch starts the scene with its mission panel up, Click and Press act on it,
 * and the tests then read the pause menu, the time scale and the publisher's request count. The
 * same press must do different things depending on what is on top: the mission panel, the drive,
 * the pause menu, an ad card or a result dialog.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Pausing a level from the keyboard or the pad, as the pause button and the menu's resume do.</summary>
public sealed class PauseKeyTests : GameTest
{
    /// <summary>
    /// A running total of the publisher's "chaping" requests. Tests save it first and compare
    /// differences, since starting a level or opening a dialog may add to it.
    /// </summary>
    private static int Chaping => PublisherActivity.Current.CountOf("chaping");

    /// <summary>
    /// Starts level 0 with vehicle 0 and a fixed seed. Cards are off unless asked for, because a
    /// card over the pause menu would take the next press. The three frames let the scene come up
    /// before a test reads UIManager.instance.
    /// </summary>
    private void Launch(bool cards = false)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { "0" }, ["vehicle"] = new[] { "0" } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = cards;
        Runtime.RunFrames(3, Dt);
    }

    private void Press(string input) => Presses.Press(Runtime, input);

    /// <summary>
    /// Returns the log lines added while the action ran, by skipping as many as were there before
    /// it.
    /// </summary>
    private List<string> LinesOf(Action action)
    {
        int from = Log.Count;
        action();
        return Log.Skip(from).ToList();
    }

    /// <summary>
    /// Fails with the button's name if the click finds nothing to press, so a later assertion can't
    /// pass on a click that never happened.
    /// </summary>
    private void Click(string button) => Assert.True(Runtime.Ui.ClickByName(button), button);

    [Theory]
    [InlineData("Escape", "Escape")]
    [InlineData("Start", "Start")]
    [InlineData("Start", "B")]
    public void Escape_pauses_the_drive_and_escape_again_resumes_it_but_not_over_the_mission_card(string pause, string resume)
    {
        Launch();
        var ui = UIManager.instance!;
        int requests = Chaping;

        // Under the mission panel time already stands still, so the pause menu's state and the
        // request count are what show that the press was ignored.
        Press(pause);
        Assert.True(ui.missionstatementpannel!.ActiveSelf);
        Assert.False(ui.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(requests, Chaping);

        Click(GamePlayHud.StartButtonName);
        Runtime.RunSeconds(1f, Dt);
        // The button's pause is the reference: its log lines and its two requests are what the
        // key's pause must reproduce. Resuming sends none, so the total after the second pause is
        // requests + 4.
        var byButton = LinesOf(() => Click("PauseButton"));
        Assert.Equal(requests + 2, Chaping);
        Click("ResumeButton");
        Runtime.RunSeconds(1f, Dt);

        var byKey = LinesOf(() => Press(pause));
        Assert.True(ui.pauseMenu.ActiveSelf);
        Assert.True(ui.isPause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(requests + 4, Chaping);
        Assert.Equal(byButton, byKey);
        // Guards the comparison above, which two empty lists would also satisfy.
        Assert.Contains("publisher activity: chaping", byKey);

        Press(resume);
        Assert.False(ui.pauseMenu.ActiveSelf);
        Assert.False(ui.isPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(requests + 4, Chaping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_does_not_pause_over_a_result_dialog(bool complete)
    {
        Launch();
        Click(GamePlayHud.StartButtonName);
        Runtime.RunSeconds(0.5f, Dt);
        if (complete) GameManager.instance!.CompleteDialog();
        else GameManager.instance!.FailedDialog();
        Runtime.RunFrames(2, Dt);
        // Counted after the dialog is open, so requests made by opening it are not blamed on the
        // key presses.
        int requests = Chaping;

        Press("Escape");
        Press("Start");

        Assert.False(UIManager.instance!.pauseMenu!.ActiveSelf);
        Assert.Equal(requests, Chaping);
        Assert.True((complete ? GameManager.instance.levelCompletedDialog : GameManager.instance.levelFailedDialog)!.ActiveSelf);
    }

    /// <summary>Puts a network's interstitial on screen, its close button showing.</summary>
    private void ShowNetworkCard()
    {
        // The scripted fill makes the load succeed. Waiting three times the scripted latency lets
        // it finish before Show, and the last wait runs 0.1 s past the close delay, because the
        // card has to be closable when the test presses a key.
        AdFill.Script(AdNetworks.AdMob, AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("pause-test");
        ad.LoadAd(AdMobRequest.Default());
        Runtime.RunSeconds((float)AdFill.ScriptedLatency * 3, Dt);
        ad.Show();
        Runtime.RunSeconds(AdLayer.InterstitialCloseDelay + 0.1f, Dt);
    }

    [Theory]
    [InlineData("publisher card", "Escape")]
    [InlineData("network card", "Escape")]
    [InlineData("network card", "B")]
    public void Escape_over_the_pause_card_closes_the_card_alone(string card, string press)
    {
        Launch(cards: card == "publisher card");
        // With both settings at zero and no first launch, pausing has to bring the publisher's
        // card up straight away, as the check after the key press expects.
        PublisherActivity.Current.Pacing = new PublisherCardPacing(new PublisherCardSettings(0f, 0f), firstLaunch: false);
        var ui = UIManager.instance!;
        Click(GamePlayHud.StartButtonName);
        Runtime.RunSeconds(1f, Dt);

        Press("Escape");
        Assert.True(ui.pauseMenu!.ActiveSelf);
        if (card == "network card") ShowNetworkCard();
        // The two kinds of card live in different places: the publisher's is a named scene object,
        // the network's an entry in the ad layer's open list. Being a function, it looks again at
        // each call, before and after the closing press.
        bool CardUp() => card == "publisher card" ? GameObject.Find("PublisherInterstitial") != null : AdLayer.Current.OpenFullScreens.Count > 0;
        Assert.True(CardUp());
        Assert.True(Runtime.Input.Blocked);

        // One press must be used up by the card. If it also reached the menu, the game would
        // resume behind the closing card, so the menu, isPause and the time scale are all checked
        // again.
        Press(press);
        Assert.False(CardUp());
        Assert.False(Runtime.Input.Blocked);
        Assert.True(ui.pauseMenu.ActiveSelf);
        Assert.True(ui.isPause);
        Assert.Equal(0f, Time.TimeScale);

        // With the card gone and input no longer blocked, the same key now resumes the game.
        Press(press);
        Assert.False(ui.pauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The rows differ in how the player got to driving: straight from the mission panel, or after
    /// a pause by mouse and a resume by key. Neither may leave a HUD button answering to the
    /// driving keys.
    /// </summary>
    [Theory]
    [InlineData("arrows")]
    [InlineData("mouse pause, key resume")]
    public void The_driving_keys_do_not_press_the_huds_buttons(string before)
    {
        Launch();
        var ui = UIManager.instance!;
        // The mission panel still takes the keys: the arrows find START and Enter presses it.
        Runtime.Input.PressKey(Key.Down);
        Runtime.RunFrames(2, Dt);
        Runtime.Input.PressKey(Key.Enter);
        Runtime.RunSeconds(0.5f, Dt);
        Assert.False(ui.missionstatementpannel!.ActiveSelf);
        if (before == "mouse pause, key resume")
        {
            var pause = GameObject.Find("PauseButton")!.GetComponent<Button>()!.Rect!.WorldRect.Center;
            // Press and release fall in different frames so that the pointer makes a full click on
            // the button, rather than the click by name used elsewhere.
            Runtime.Input.SetPointer(pause, true);
            Runtime.Frame(Dt);
            Runtime.Input.SetPointer(pause, false);
            Runtime.RunFrames(2, Dt);
            Assert.True(ui.isPause);
            Press("Escape");
        }

        // Steering with the arrows, then the handbrake.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Down, Key.Space, Key.Enter })
        {
            // The arrows could move a selection and Space or Enter could press it, so the order
            // matters: Enter comes last, after the arrows have had their chance to reach the pause
            // button.
            Runtime.Input.PressKey(key);
            Runtime.RunFrames(2, Dt);
        }

        Assert.False(ui.isPause);
        Assert.False(ui.pauseMenu!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
