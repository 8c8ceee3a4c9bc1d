/*
 * Follows a level from its end, or from the pause menu, to whatever comes next: the payout and
 * unlock in the result dialogs, restarts, leaving for the menu and the hand-over to the GameOver
 * scene. LevelRig supplies the level's UI, dialogs and manager. The kill and checkpoint counters
 * sit in CustomGameManager, which outlives a scene, so several tests check that they are cleared
 * before another run. Opening a dialog means activating its object, and its effects are in place
 * at once, without another frame.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class ResultTests : GameTest
{
    [Theory]
    // The complete dialog shows the given labels, the reward as the amount beside the coin; the failed
    // dialog its own English labels, the reward in dollars.
    [InlineData(true, 3, 2, 1460, "检测点 : 3", "击毁车辆 : 2", "1,460")]
    [InlineData(false, 3, 2, 460, "CHECKPOINTS : 3", "DESTROYED CARS : 2", "REWARD : $460")]
    [InlineData(false, 0, 0, 0, "CHECKPOINTS : 0", "DESTROYED CARS : 0", "REWARD : $0")]
    [InlineData(false, 60, 1, 1400, "CHECKPOINTS : 60", "DESTROYED CARS : 1", "REWARD : $1400")]
    public void A_dialog_pays_out_once_opened(bool complete, int checkpoints, int destroyed, int reward, string cpText, string dcText, string rwText)
    {
        // The amounts fit 20 for a checkpoint and 200 for a car, with 1,000 more for completing: 3
        // × 20 + 2 × 200 = 460 when failed and 1,460 when complete. The last row gives 60 × 20 +
        // 200 = 1,400.
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        // A balance above zero shows that the reward is added to it and does not replace it.
        Prefs.SetInt("TotalEarning", 500);
        var counters = CustomGameManager.Instance;
        counters.checkPoints = checkpoints;
        counters.destroyedCars = destroyed;
        LevelResultDialog dialog = complete ? rig.Complete : rig.Failed;
        dialog.GameObject.SetActive(true);

        Assert.Equal(500 + reward, Prefs.GetInt("TotalEarning"));
        Assert.Equal(cpText, dialog.checkPointsText!.Content);
        Assert.Equal(dcText, dialog.destroyedCarsText!.Content);
        Assert.Equal(rwText, dialog.rewardText!.Content);
        // The payout empties the counters, so the next run can't be paid for the same cars and
        // checkpoints.
        Assert.Equal((0, 0), (counters.checkPoints, counters.destroyedCars));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, AdLoadWarning.Current!.LoadType);
    }

    /// <summary>
    /// A level unlocks the next one when it is itself the highest unlocked: 4 and 4 give 5. The
    /// last row goes on to 10 although the levels end at 9, so readers of this value must expect it
    /// out of range.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(5, 4, 5)]   // replaying an earlier level unlocks nothing
    [InlineData(3, 1, 3)]
    [InlineData(9, 9, 10)]  // the rule never clamps
    public void The_complete_dialog_applies_the_unlock_rule(int unlocked, int level, int after)
    {
        Prefs.SetInt("UnlockedLevel", unlocked);
        Prefs.SetInt("Level", level);
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        rig.Complete.GameObject.SetActive(true);
        Assert.Equal(after, Prefs.GetInt("UnlockedLevel"));
        Assert.Contains(" unlocklevel :" + after, Log);
    }

    [Fact]
    public void The_failed_dialog_unlocks_nothing()
    {
        // Level and UnlockedLevel are both unset and read as 0, a match that would unlock level 1
        // if this were the complete dialog.
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        rig.Failed.GameObject.SetActive(true);
        Assert.Equal(0, Prefs.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void Opening_a_dialog_stops_the_players_car()
    {
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        // The car gets its controller after the level is set up, so the dialog has to deal with a
        // car that was not there at the start.
        var player = LevelRig.Vehicle(VehicleTags.Player).GameObject.AddComponent<ScrapDerby.Vehicles.VehicleController>();
        Assert.True(player.ControlEnabled);
        rig.Failed.GameObject.SetActive(true);
        Assert.False(player.ControlEnabled);
    }

    [Theory]
    [InlineData("pause-restart")]
    [InlineData("complete-restart")]
    [InlineData("failed-restart")]
    public void Restarts_reset_both_counters_and_reload_the_level(string path)
    {
        // The scene is registered with a factory, so a reload builds a new rig and with it a new
        // GameManager. That is what the NotSame check below relies on.
        Runtime.Scenes.Register(20, "GamePlay", _ => new LevelRig(enemies: 0));
        Runtime.Scenes.LoadScene("GamePlay");
        Runtime.RunFrames(2);
        var rig = (UIManager.instance!, GameManager.instance!);
        var counters = CustomGameManager.Instance;
        counters.checkPoints = 2;
        counters.destroyedCars = 1;
        var first = rig.Item2;
        switch (path)
        {
            case "pause-restart":
                // Pausing first stops time, so this row also shows that the reload gets through
                // from a time scale of 0.
                rig.Item1.pauseFunction();
                rig.Item1.ReStart();
                break;
            case "complete-restart":
                first.levelCompletedDialog!.GetComponent<LevelCompleteDialog>()!.ReStart();
                break;
            case "failed-restart":
                first.levelFailedDialog!.GetComponent<LevelFailedDialog>()!.ReStart();
                break;
        }
        // Checked before any frame runs: the restart itself clears the counters, not the level
        // that loads after it.
        Assert.Equal((0, 0), (counters.checkPoints, counters.destroyedCars));
        // The reload is not immediate, so the clock runs on before the new manager is compared
        // with the old one.
        Runtime.RunSeconds(1.2f);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal("GamePlay", Engine.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(true, "home")]
    [InlineData(true, "restart")]
    [InlineData(false, "home")]
    public void Leaving_a_dialog_shows_one_loading_screen_not_two(bool complete, string button)
    {
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        LevelResultDialog dialog = complete ? rig.Complete : rig.Failed;
        // Starts hidden, so that finding it active later proves the button showed it.
        dialog.LoadingScreen = new GameObject("Fader");
        dialog.LoadingScreen.SetActive(false);
        dialog.GameObject.SetActive(true);
        Assert.True(AdLoadWarning.Current!.IsShowing); // the gameplay interstitial is on its way

        if (button == "home") dialog.GoHome();
        else dialog.ReStart();

        // Opening the dialog raised the ad warning, which is a loading screen too. Leaving must
        // take it down as the dialog's own screen comes up, or both would be on view.
        Assert.True(dialog.LoadingScreen.ActiveSelf);
        Assert.False(AdLoadWarning.Current!.IsShowing);
    }

    [Fact]
    public void A_level_left_through_the_pause_menu_hands_no_kills_to_the_next_run()
    {
        Runtime.Scenes.Register(20, "GamePlay", _ => new LevelRig(enemies: 3));
        Runtime.Scenes.Register(22, "MainMenu", _ => { });
        Runtime.Scenes.LoadScene("GamePlay");
        Runtime.RunFrames(2);
        UIManager.instance!.GamePlay();
        // Two kills left over plus one in the next run would make 3, equal to the three rivals,
        // and the new level would count as complete after a single kill.
        CustomGameManager.Instance.destroyedCars = 2;
        UIManager.instance!.pauseFunction();
        UIManager.instance!.MenuFun();
        Runtime.RunSeconds(1.2f);
        Assert.Equal("MainMenu", Engine.Scenes.ActiveName);

        Runtime.Scenes.LoadScene("GamePlay");
        Runtime.RunFrames(2);
        Assert.Equal(0, CustomGameManager.Instance.destroyedCars);
        UIManager.instance!.GamePlay();
        // One fresh kill, from 20 damage on a rival made with 10. The wait after it gives a
        // wrongly completed level time to open its dialog.
        LevelRig.Vehicle(VehicleTags.Rival, 10).ApplyDamagPlayer(20f);
        Runtime.RunSeconds(1.1f);
        Assert.False(GameManager.instance!.levelCompletedDialog!.ActiveSelf);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("restart")]
    [InlineData("back")]
    public void Off_android_the_buttons_do_their_job_and_the_interstitial_request_raises(string button)
    {
        // Away from Android the interstitial call throws. The rows check that the button's own
        // work, whether stopping time or asking for a scene, still takes effect despite the
        // exception.
        Runtime.App.Platform = RuntimePlatform.LinuxPlayer;
        Runtime.Scenes.Register(20, "GamePlay", _ => new LevelRig(enemies: 0));
        Runtime.Scenes.Register(22, "MainMenu", _ => { });
        Runtime.Scenes.LoadScene("GamePlay");
        Runtime.RunFrames(2);
        var ui = UIManager.instance!;
        ui.GamePlay();
        var first = GameManager.instance;
        Action press = button switch
        {
            "pause" => ui.pauseFunction,
            "restart" => ui.ReStart,
            _ => ui.BackButton,
        };
        // The exception reaches the caller, so the press is wrapped here and the outcome is
        // examined once the clock has run on.
        Assert.Throws<AndroidBridgeException>(press);
        Runtime.RunSeconds(1.2f);
        switch (button)
        {
            case "pause":
                Assert.Equal(0f, Time.TimeScale);
                Assert.True(ui.pauseMenu!.ActiveSelf);
                break;
            case "restart":
                Assert.NotSame(first, GameManager.instance);
                Assert.Equal("GamePlay", Engine.Scenes.ActiveName);
                break;
            default:
                Assert.Equal("MainMenu", Engine.Scenes.ActiveName);
                break;
        }
    }

    [Fact]
    public void The_pause_button_sends_two_publisher_interstitials_and_stops_time()
    {
        var rig = new LevelRig(enemies: 0);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        rig.Ui.pauseFunction();
        Assert.Equal(2, PublisherActivity.Current.CountOf("chaping"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Ui.pauseMenu!.ActiveSelf);
        // Resuming must undo the time scale as well as the flag; with time left at 0 the level
        // would look resumed but stand still.
        rig.Ui.ResumeFun();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Ui.isPause);
    }

    [Theory]
    [InlineData(true, false, "Crash", 0)]
    [InlineData(true, true, "Crash", 0)]      // failure wins
    [InlineData(false, true, "LevelComplete", -1)]
    public void The_outcome_is_handed_to_the_result_scene(bool gameOver, bool endPosition, string outcome, int earning)
    {
        Runtime.Scenes.Register(21, "GameOver", _ => { });
        // The preset -1 tells a written value from an untouched one: a crash stores 0, while
        // completing leaves the earning for the result scene to draw.
        Prefs.SetInt("Earning", -1);
        var rig = new LevelRig(enemies: 0);
        if (gameOver) rig.Ui.FailedFunction();
        if (endPosition) rig.Ui.CompleteFunction();
        rig.Ui.GameCalculation();
        Assert.Equal(outcome, Prefs.GetString("GameOver"));
        Assert.Equal(earning, Prefs.GetInt("Earning"));
        // No frame has run since the request, so the scene is still pending and not yet the active
        // one.
        Assert.Equal("GameOver", Runtime.Scenes.PendingSceneName);
    }
}
