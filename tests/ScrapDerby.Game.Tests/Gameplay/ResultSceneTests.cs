/*
 * Checks what the GameOver component pays, unlocks and shows for the outcome that the level left
 * in Prefs. Most tests use Scene, which builds a bare component with just the objects it needs;
 * one builds the full scene to test the real Next button, and the last uses the registered scene
 * list to test going back. The saved outcome, level and balance are the component's input and must
 * be written before it becomes active.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class ResultSceneTests : GameTest
{
    /// <summary>
    /// Runs the component on a small hand-made hierarchy. UnlockedLevel is set to the level itself,
    /// the case in which completing it should unlock one more.
    /// </summary>
    private GameOver Scene(string outcome, int level, int balance)
    {
        Prefs.SetString("GameOver", outcome);
        Prefs.SetInt("Level", level);
        Prefs.SetInt("UnlockedLevel", level);
        Prefs.SetInt("TotalEarning", balance);
        var go = new GameObject("GameOver");
        // Kept inactive while its fields are filled, since adding a component to an active object
        // would start it with those fields still null.
        go.SetActive(false);
        var g = go.AddComponent<GameOver>();
        g.crash = new GameObject("crash", go.Transform);
        g.crash.SetActive(false);
        g.levelComplete = new GameObject("complete", go.Transform);
        g.levelComplete.SetActive(false);
        g.nextButton = new GameObject("next", go.Transform).AddComponent<Button>();
        g.restart = new GameObject("restart", go.Transform).AddComponent<Button>();
        g.EarningText = new GameObject("earning", go.Transform).AddComponent<TypingText>();
        go.SetActive(true);
        // Gives the typed earning text time to finish; the tests compare its full content.
        Runtime.RunSeconds(3f);
        return g;
    }

    [Fact]
    public void A_completed_level_pays_the_random_earning_and_unlocks()
    {
        var g = Scene("LevelComplete", 3, 100);
        int earning = Prefs.GetInt("Earning");
        // The earning is random, so its range is checked and the saved value is then used for the
        // balance: a draw of 3,200 on top of 100 must give 3,300.
        Assert.InRange(earning, 3000, 3999);
        Assert.Equal(100 + earning, Prefs.GetInt("TotalEarning"));
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel"));
        Assert.True(g.levelComplete!.ActiveSelf);
        Assert.True(g.nextButton!.Interactable);
        Assert.Equal(earning.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), g.EarningText!.GetComponent<Text>()!.Content);
        Assert.Contains("TotalearningGameover :" + (100 + earning), Log);
    }

    [Fact]
    public void After_the_last_level_there_is_no_next()
    {
        // Levels count from zero, so 9 is the last of ten.
        var g = Scene("LevelComplete", 9, 0);
        Assert.False(g.nextButton!.Interactable);
    }

    [Fact]
    public void A_crash_shows_zero_and_pays_nothing_though_earning_is_drawn_again()
    {
        var g = Scene("Crash", 2, 700);
        // The balance is the proof that nothing was paid, because a fresh earning is saved even
        // after a crash.
        Assert.Equal(700, Prefs.GetInt("TotalEarning"));
        Assert.InRange(Prefs.GetInt("Earning"), 3000, 3999);
        Assert.True(g.crash!.ActiveSelf);
        Assert.Equal("0", g.EarningText!.GetComponent<Text>()!.Content);
        Assert.Equal(2, Prefs.GetInt("UnlockedLevel"));
    }

    [Theory]
    [InlineData("LevelComplete", 3, true)]
    [InlineData("LevelComplete", 9, false)]
    [InlineData("Crash", 3, false)]       // no going on to the next level after a crash
    public void The_result_scene_offers_next_only_after_a_completed_level_before_the_last(string outcome, int level, bool next)
    {
        Prefs.SetString("GameOver", outcome);
        Prefs.SetInt("Level", level);
        Runtime.Scenes.Register(30, "GameOver", _ => GameOverScene.Build());
        Runtime.Scenes.LoadScene("GameOver");
        Runtime.RunFrames(3);
        var button = GameObject.FindObjectOfType<GameOver>()!.nextButton!;
        // A button can be withheld by being hidden or by being disabled, and either counts as not
        // offered.
        Assert.Equal(next, button.GameObject.ActiveInHierarchy && button.Interactable);
        // The click must come before the level is read: pressing Next is what moves the saved
        // level from 3 to 4. In the other rows the click fails and the level stays.
        Assert.Equal(next, Runtime.Ui.ClickByName("NextButton"));
        Assert.Equal(next ? level + 1 : level, Prefs.GetInt("Level"));
    }

    [Fact]
    public void An_unknown_outcome_shows_neither_panel()
    {
        var g = Scene("Other", 2, 700);
        Assert.False(g.crash!.ActiveSelf);
        Assert.False(g.levelComplete!.ActiveSelf);
        Assert.Equal(700, Prefs.GetInt("TotalEarning"));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("B")]
    public void Back_from_the_result_scene_plays_the_level_again(string press)
    {
        // The real scene list is needed here because going back loads the gameplay scene by name.
        Scenes.SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Scene("Crash", 2, 700);
        Presses.Press(Runtime, press);
        Runtime.RunFrames(2);
        Assert.Equal(SceneNames.GamePlay, Runtime.Scenes.ActiveScene.Name);
    }
}
