/*
 * Tests the level selection on its real scene, from opening to the start of the arena. Opening
 * reads the stored UnlockedLevel and opens the buttons up to it, LoadLevel stores a choice and
 * shows the play button, and play begins the loading that ends in the gameplay scene. Further
 * tests arrive through the complete dialog's Next, which brings a level already chosen, or leave
 * by the back button. Preferences have to be written before the scene is entered, because the
 * screen takes them in as it opens.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The level selection's opening, choice and loading rules, on the real screen.</summary>
public sealed class LevelSelectionTests : MenuTest
{
    public LevelSelectionTests()
    {
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        // An almost empty scene takes the arena's place when none is registered, so the tests can
        // arrive there.
        if (Runtime.Scenes.Definition(MenuScenes.GamePlay) == null)
            Runtime.Scenes.Register(MenuScenes.GamePlay, _ => new GameObject("ArenaStandIn"));
    }

    /// <summary>
    /// Looked up on each use, so after another Enter it gives the new screen; the scene must have
    /// been entered first.
    /// </summary>
    private static LevelSelection Screen => LevelSelection.instance!;

    /// <summary>
    /// Open means that the button's first child is shown, its second is hidden and the button can
    /// be pressed, so the order of the children matters.
    /// </summary>
    private static bool IsOpen(GameObject button) =>
        button.Transform.GetChild(0).GameObject.ActiveSelf && !button.Transform.GetChild(1).GameObject.ActiveSelf && button.GetComponent<Button>()!.Interactable;

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 4)]
    [InlineData(9, 9, 9)]
    [InlineData(10, 9, 9)]
    [InlineData(14, 9, 9)]
    [InlineData(-3, -3, 0)]
    public void Opening_opens_the_levels_up_to_the_stored_one(int? stored, int keyAfter, int highestOpen)
    {
        // The null row writes nothing, which tests a missing key: opening must then create it with
        // 0.
        if (stored is { } s) Prefs.SetInt(ProgressKeys.UnlockedLevel, s);
        Enter(MenuScenes.LevelSelection);
        Assert.True(Prefs.HasKey(ProgressKeys.UnlockedLevel));
        // Values past the end are stored back as 9, but -3 is left in the store although the
        // screen treats it as level 0.
        Assert.Equal(keyAfter, Prefs.GetInt(ProgressKeys.UnlockedLevel));
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i <= highestOpen, IsOpen(Screen.levelsHolder[i]));
            Assert.Equal(i == highestOpen, Screen.levelDescription[i].ActiveSelf);
            Assert.Equal(i == highestOpen, Screen.levelsHolder[i].GetComponent<bubbleEffect>()!.Enabled);
        }
        Assert.False(Screen.PlayButton!.ActiveSelf);
        // The line is logged once per opened level: with 4 stored, levels 0 to 4 give five lines.
        Assert.Equal(highestOpen + 1, LogCount("DESC"));
    }

    [Fact]
    public void The_highest_open_level_pulses_on_real_time_and_the_others_keep_still()
    {
        Prefs.SetInt(ProgressKeys.UnlockedLevel, 3);
        Enter(MenuScenes.LevelSelection);
        // Stops game time, so a pulse that still moves must be running on real time.
        Time.TimeScale = 0f;
        var pulsing = Screen.levelsHolder[3].Transform;
        var still = Screen.levelsHolder[2].Transform;
        // Scale after each full step: down to 0.9, back to almost 1, then down again.
        float[] expected = [0.9f, 0.99999f, 0.9f];
        foreach (float scale in expected)
        {
            Runtime.RunSeconds(bubbleEffect.StepSeconds, Dt);
            Assert.InRange(pulsing.LocalScale.X, scale - 0.01f, scale + 0.01f);
            Assert.Equal(pulsing.LocalScale.X, pulsing.LocalScale.Y);
            Assert.Equal(1f, still.LocalScale.X);
        }
        // Half a step later the scale lies between the two ends, so it glides rather than jumps.
        Runtime.RunSeconds(bubbleEffect.StepSeconds / 2f, Dt);
        Assert.InRange(pulsing.LocalScale.X, 0.91f, 0.99f);
    }

    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(4, 9, false)]
    [InlineData(4, 4, true)]
    [InlineData(4, 0, true)]
    public void Choosing_a_level_beyond_the_open_range_changes_nothing(int unlocked, int chosen, bool accepted)
    {
        Prefs.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        // A value that no row chooses, so a refused choice shows as the 2 still being there.
        Prefs.SetInt(ProgressKeys.Level, 2);
        Enter(MenuScenes.LevelSelection);
        Screen.LoadLevel(chosen);
        Assert.Equal(accepted ? chosen : 2, Prefs.GetInt(ProgressKeys.Level));
        Assert.Equal(accepted, Screen.PlayButton!.ActiveSelf);
        // After a refusal the description stays on the highest open level instead of going blank.
        Assert.Equal(accepted ? chosen : unlocked, Array.FindIndex(Screen.levelDescription, d => d.ActiveSelf));
        Assert.Equal(accepted ? 1 : 0, Chaping);
        // The marks are checked a frame after the choice. Their names count from 1, so index 4 has
        // LevelMark5.
        Runtime.RunFrames(1, Dt);
        int shown = accepted ? chosen : unlocked;
        for (int i = 0; i < 10; i++)
            Assert.Equal(i == shown, Screen.levelsHolder[i].Transform.Find("LevelMark" + (i + 1))!.GameObject.ActiveSelf);
    }

    /// <summary>Where a level button waits while its page is not shown.</summary>
    private static readonly System.Numerics.Vector2 OffPage = new(1570, 0);

    [Fact]
    public void The_level_buttons_slide_in_and_page()
    {
        Prefs.SetInt(ProgressKeys.UnlockedLevel, 9);
        Enter(MenuScenes.LevelSelection);
        // Reads the position anew on each call, so the same lambda serves before and after a
        // slide.
        var rect = (int i) => Screen.levelsHolder[i].GetComponent<RectTransform>()!.AnchoredPosition;
        // Right after opening the first button is not yet in place, which shows that it slides in.
        Assert.NotEqual(System.Numerics.Vector2.Zero, rect(0));
        Runtime.RunSeconds(2f, Dt);
        for (int i = 0; i < 5; i++) Assert.Equal(System.Numerics.Vector2.Zero, rect(i));
        for (int i = 5; i < 10; i++) Assert.Equal(OffPage, rect(i));
        Click("PageNext");
        Runtime.RunSeconds(1.5f, Dt);
        for (int i = 0; i < 5; i++) Assert.Equal(OffPage, rect(i));
        for (int i = 5; i < 10; i++) Assert.Equal(System.Numerics.Vector2.Zero, rect(i));
        Assert.True(GameObject.Find("PagePrev") is { ActiveSelf: true });
        // On the last page the forward button is gone, and only the way back is offered.
        Assert.Null(GameObject.Find("PageNext"));
        Click("PagePrev");
        Runtime.RunSeconds(1.5f, Dt);
        Assert.Equal(System.Numerics.Vector2.Zero, rect(0));
        Assert.Equal(OffPage, rect(9));
        // Level10 is off the page at this point; the click reaches it by name and stores its
        // index, 9.
        Click("Level10");
        Assert.Equal(9, Prefs.GetInt(ProgressKeys.Level));
    }

    [Fact]
    public void The_loading_bar_counts_up_sparks_at_the_end_and_starts_the_arena()
    {
        Enter(MenuScenes.LevelSelection);
        Screen.LoadLevel(0);
        Screen.play();
        var loader = GameObject.Find("LoadingScreen")!.GetComponent<sliderloading>()!;
        Assert.True(loader.loadcheck);
        // Thirty frames of 0.1 seconds make 3 seconds and 30%, so the bar fills by a tenth each
        // second.
        Runtime.RunFrames(30, 0.1f);
        Assert.Equal("30%", loader.loadingtext!.Content);
        Assert.False(loader.Spark!.GameObject.ActiveSelf);

        // Moves both sliders near the end to save the waiting. The next 0.1-second frame adds
        // 0.01, which gives the 98% at which the spark appears.
        loader.loadingslider!.SetValueWithoutNotify(0.97f);
        loader.loadingslider1!.SetValueWithoutNotify(0.97f);
        Runtime.Frame(0.1f);
        Assert.Equal("98%", loader.loadingtext.Content);
        Assert.True(loader.Spark.GameObject.ActiveSelf);
        Assert.Equal(0f, loader.Spark.FillAmount);
        Runtime.Frame(0.01f);
        // The spark starts empty in the frame that reveals it, then gains 0.09 in each of these
        // 0.01-second frames.
        Assert.Equal(0.09f, loader.Spark.FillAmount, 4);
        Runtime.Frame(0.01f);
        Assert.Equal(0.18f, loader.Spark.FillAmount, 4);
        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);

        Assert.True(Runtime.RunUntil(() => Engine.Scenes.ActiveName == MenuScenes.GamePlay, 100, 0.05f));
        Assert.False(loader.loadcheck);
        Assert.Equal(2, Chaping);
    }

    [Fact]
    public void Play_starts_the_arena_ten_seconds_later_even_without_the_bar()
    {
        Enter(MenuScenes.LevelSelection);
        // Without the bar's component, only the screen's own ten-second wait can start the arena.
        // It must be gone before play is called.
        GameObject.Destroy(Screen.loading!.GetComponent<sliderloading>());
        Screen.LoadLevel(0);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        Screen.soundsource = music;
        Screen.play();
        // Stops just short of ten seconds to prove that the arena does not start early; the next
        // 0.2 seconds cross the mark.
        Runtime.RunSeconds(9.9f, Dt);
        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);
        Runtime.RunSeconds(0.2f, Dt);
        Assert.Equal(MenuScenes.GamePlay, Engine.Scenes.ActiveName);
        Assert.Equal(3, Chaping);
        Assert.Contains(LevelSelection.PlayLogLine, Log);
    }

    [Theory]
    // level played, "UnlockedLevel" after its complete dialog, level chosen on arrival (-1: none), on the second page
    [InlineData(3, 4, 4, false)]
    [InlineData(1, 5, 2, false)]   // a replay goes on to the level after it
    [InlineData(4, 5, 5, true)]
    [InlineData(9, 10, -1, false)] // there is no level after the last
    public void Next_arrives_with_the_next_level_chosen_and_its_play_button_ready(int played, int unlocked, int chosen, bool secondPage)
    {
        Prefs.SetInt(ProgressKeys.Level, played);
        Prefs.SetInt(ProgressKeys.UnlockedLevel, unlocked);
        var dialogObject = new GameObject("LevelCompleteDialog");
        dialogObject.SetActive(false);
        // Next is called directly on a dialog whose object is inactive, so no level has to be
        // played or dialog opened first.
        dialogObject.AddComponent<ScrapDerby.Game.Gameplay.LevelCompleteDialog>().Next();
        // The first frames carry out the scene change, and the two seconds let the level buttons
        // slide into place.
        Runtime.RunFrames(2, Dt);
        Runtime.RunSeconds(2f, Dt);

        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);
        var play = GameObject.Find("PlayButton");
        // The choice follows the level played, not the highest one open: after level 1 with 5
        // unlocked it is 2. After level 9 it is -1, and the test ends at the return below.
        Assert.Equal(chosen, Screen.Chosen);
        Assert.Equal(chosen >= 0, play is { ActiveSelf: true });
        Assert.Equal(0, Chaping); // nobody pressed anything yet
        if (chosen < 0) return;
        Assert.Equal(chosen, Prefs.GetInt(ProgressKeys.Level));
        Assert.True(Screen.levelDescription[chosen].ActiveSelf);
        // The play button already has the focus, so the next level can be started without choosing
        // anything.
        Assert.Same(play!.GetComponent<Button>(), Runtime.Ui.Selected);
        Assert.Equal(System.Numerics.Vector2.Zero, Screen.levelsHolder[chosen].GetComponent<RectTransform>()!.AnchoredPosition);
        // Levels from index 5 on are on the second page, so the screen must have turned to it, and
        // then the way back is visible.
        Assert.Equal(secondPage, GameObject.Find("PagePrev") is { ActiveSelf: true });

        // The choice is NEXT's alone: the next opening starts without one.
        Enter(MenuScenes.LevelSelection);
        Assert.Equal(-1, Screen.Chosen);
        Assert.Null(GameObject.Find("PlayButton"));
    }

    [Fact]
    public void The_level_screen_carries_its_ad_hooks()
    {
        // The flag has to be true beforehand, or finding it false after entering would prove
        // nothing.
        Assert.True(MainMenuAdHooks.mainmenufirst);
        Enter(MenuScenes.LevelSelection);
        Assert.NotNull(GameObject.FindObjectOfType<ScrapDerby.Game.Gameplay.LevelPlayerAdHooks>());
        Assert.False(MainMenuAdHooks.mainmenufirst);
        Assert.Equal(1, AdsMainManagerController.CrossButtonSubscriberCount);
    }

    [Fact]
    public void Back_returns_to_the_garage_with_the_publisher_request()
    {
        Enter(MenuScenes.LevelSelection);
        Click("BackButton");
        // The request is made by the click itself, before the frames that change the scene.
        Assert.Equal(1, Chaping);
        Runtime.RunFrames(2, Dt);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
    }
}
