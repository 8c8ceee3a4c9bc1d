/*
 * Plays levels headless through GameApp.Configure, with the tests stepping the frames and reading
 * results from the log, saved preferences and dialogs found by name. EndToEndTests covers launch
 * options, settings and both endings; RamTests wins by throwing a truck at the rivals.
 * AutopilotTests lets the autopilot play with the rivals present, and CourseTests sends it round
 * without them in three terrains. Preferences have to be written before the launch, and the tests
 * that play without the autopilot first click the start button.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Whole levels through the game's own entry, stepped headless.</summary>
public sealed class EndToEndTests : GameTest
{
    private void Launch(int level, int vehicle, bool autopilot = false)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["vehicle"] = new[] { vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        // The option is a switch: its presence turns the autopilot on, and the empty list means it
        // takes no value.
        if (autopilot) extra["autopilot"] = Array.Empty<string>();
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_selected_vehicle_drives_as_itself(int vehicle)
    {
        Launch(level: 4, vehicle: vehicle);
        var player = GameObject.FindWithTag("Player")!;
        Assert.Equal(VehicleCatalog.All[vehicle].Name, player.Name);
        Assert.Equal(VehicleCatalog.All[vehicle].Health, player.GetComponent<HealthPlayer>()!.CurrentHealth);
        // Level index 4 is Salt Flats, whose mission has three rivals; each takes 2 extra points
        // of damage from a hit there.
        Assert.Equal(3, GameManager.instance!.Rivals.Count);
        Assert.All(GameManager.instance.Rivals, r => Assert.Equal(2, r.GetComponent<HealthPlayer>()!.ExtraDamage));
    }

    [Theory]
    [InlineData(1, 0, "car0", -5)]   // the first three levels go easy on the player
    [InlineData(2, 4, "car4", -5)]
    [InlineData(1, 5, "5", -5)]
    [InlineData(3, 2, "car2", 0)]
    [InlineData(7, 5, "5", 0)]
    public void The_spawner_logs_the_vehicle_and_applies_the_early_level_handicap(int level, int vehicle, string line, int extra)
    {
        Launch(level, vehicle);
        // The log line is matched whole. Vehicle 5 is logged as a bare number, unlike the car
        // prefix seen for vehicles 0, 2 and 4.
        Assert.Contains(line, Log);
        // The handicap applies at level indices 1 and 2 and is gone at 3, so a hit at 6 m/s costs
        // the player 1 point before and 6 after.
        Assert.Equal(extra, GameObject.FindWithTag("Player")!.GetComponent<HealthPlayer>()!.ExtraDamage);
        Assert.Contains("Level no  " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), Log);
    }

    [Theory]
    [InlineData("sandstorm", "SandStorm", ScrapDerby.Vehicles.TerrainMode.Sand)]
    [InlineData("frozen", "Frozen", ScrapDerby.Vehicles.TerrainMode.Ice)]
    [InlineData("MUD", "MUD", ScrapDerby.Vehicles.TerrainMode.Mud)]
    public void The_mode_puts_every_car_on_its_ground(string option, string stored, ScrapDerby.Vehicles.TerrainMode terrain)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { "5" }, ["mode"] = new[] { option } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
        // What is saved is the mode's own spelling, not the text typed: sandstorm is stored as
        // SandStorm.
        Assert.Equal(stored, Prefs.GetString("Mode"));
        var cars = GameObject.FindObjectsOfType<ScrapDerby.Vehicles.VehicleController>();
        // The player counts as well: Tyre Fort has four rivals, which makes five cars.
        Assert.Equal(1 + LevelCatalog.All[5].Enemy, cars.Count);
        Assert.All(cars, c => Assert.Equal(terrain, c.Terrain));
        // The ground under them is the mode's.
        var ground = GameObject.Find("Level5 Tyre Fort")!.Transform.Find("Ground")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // Takes the first triangle as a sample of the ground and compares it with the colour the
        // mode's dress gives for this arena's look.
        Assert.Equal(ArenaDress.For(stored).GroundOf(LevelCatalog.All[5].Look), ground.TriangleColors[0]);
    }

    [Fact]
    public void A_mode_that_is_not_a_terrain_is_refused()
    {
        var options = new GameLaunchOptions { Extra = new Dictionary<string, IReadOnlyList<string>> { ["mode"] = new[] { "lava" } } };
        // The options are applied directly, without starting a level, so the exception arrives
        // here and can be examined.
        var refused = Assert.Throws<GameLaunchException>(() => GamePlayScene.ApplyLaunchOptions(options));
        Assert.Equal("--mode", refused.Option);
        // The refusal must come before anything is saved, or a bad option would leave its mark on
        // the next level.
        Assert.Equal(string.Empty, Prefs.GetString("Mode"));
    }

    [Fact]
    public void When_time_runs_out_the_bar_keeps_showing_zero_behind_the_failed_dialog()
    {
        Launch(level: 0, vehicle: 0);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        // Set after the start button, with 2 seconds run afterwards: enough for the clock to reach
        // zero and the dialog to follow.
        Countdown.instance!.timeLeft = 0.5f;
        Runtime.RunSeconds(2f);
        Assert.True(Countdown.instance.stop);
        Assert.True(GameObject.Find("LevelFailedDialog")!.ActiveSelf);
        var label = GameObject.Find("TimerText")!;
        // Checked through the hierarchy, because a hidden parent would hide the label even if it
        // were active itself.
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("0:00", label.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(2, ScrapDerby.Vehicles.MobileInputMode.Joystick)]
    [InlineData(3, ScrapDerby.Vehicles.MobileInputMode.Tilt)]
    [InlineData(7, ScrapDerby.Vehicles.MobileInputMode.SteeringWheel)]  // not a steering option: left as it was
    [InlineData(-1, ScrapDerby.Vehicles.MobileInputMode.SteeringWheel)]
    public void The_level_takes_the_stored_steering_and_ignores_values_outside_the_options(int stored, ScrapDerby.Vehicles.MobileInputMode mode)
    {
        // A mode that neither valid row expects is set first. If the stored value is ignored the
        // wheel remains, which tells an ignored value from one that was applied.
        ScrapDerby.Vehicles.VehicleSettings.MobileInputMode = ScrapDerby.Vehicles.MobileInputMode.SteeringWheel;
        Prefs.SetInt("Controls", stored);
        Launch(level: 0, vehicle: 0);
        Assert.Equal(mode, ScrapDerby.Vehicles.VehicleSettings.MobileInputMode);
    }

    [Fact]
    public void Sound_and_music_off_silence_the_level()
    {
        // For these two preferences 1 means off.
        Prefs.SetInt("Sound", 1);
        Prefs.SetInt("Music", 1);
        Launch(level: 0, vehicle: 0);
        Assert.False(GameObject.FindObjectOfType<VehicleAudio>()!.Enabled);
        Assert.Null(GameObject.Find("MusicSource"));
        Assert.Null(GameObject.Find("SoundSource"));
    }

    [Fact]
    public void Passing_every_checkpoint_ends_in_the_complete_dialog_and_pays_out()
    {
        // Starting from 250 rather than zero shows that the payout is added to the savings and
        // does not replace them.
        Prefs.SetInt("TotalEarning", 250);
        Prefs.SetInt("UnlockedLevel", 2);
        Launch(level: 2, vehicle: 4);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        var manager = GameManager.instance!;
        var player = GameObject.FindWithTag("Player")!;
        var checkpoint = GameObject.FindObjectOfType<CHECKPOINT>()!;
        var body = player.GetComponent<Rigidbody>()!;
        // The target is read from the mission, so the number of visits follows the catalogue; for
        // Docks it is 5.
        int need = manager.missiondata[2].chasepoint;
        for (int i = 0; i < need; i++)
        {
            var at = checkpoint.Transform.Position;
            // The car is moved by its physics body and given frames to be noticed, so the pass is
            // detected by the game and not called by the test.
            body.Teleport(new Vector2(at.X, at.Z), checkpoint.Current.Heading);
            Runtime.RunFrames(10);
            // Going back to the middle between visits makes each pass a separate arrival, and the
            // checkpoint has moved on by the time its position is read again.
            body.Teleport(new Vector2(0f, 0f), 0f);
            Runtime.RunFrames(5);
        }
        Assert.Equal(need, CustomGameManager.Instance.checkPoints);
        // The dialog opens a moment after the last checkpoint, so this wait is needed before
        // looking for it.
        Runtime.RunSeconds(1.2f);
        var dialog = GameObject.Find("LevelCompleteDialog");
        Assert.True(dialog != null, string.Join("\n", Log));
        // For Docks this is 250 + 5 * 20 + 1000 = 1350.
        Assert.Equal(250 + need * 20 + 1000, Prefs.GetInt("TotalEarning"));
        // Finishing freezes game time while the dialog is up.
        Assert.Equal(0f, Time.TimeScale);
        // Winning level index 2 with 2 stored as unlocked raises the stored value to 3.
        Assert.Equal(3, Prefs.GetInt("UnlockedLevel"));
    }
}

/// <summary>Whole levels won by ramming: every rival wrecked by real collisions.</summary>
public sealed class RamTests : GameTest
{
    [Fact]
    public void Ramming_every_rival_to_a_wreck_ends_in_the_complete_dialog_and_pays_out()
    {
        Prefs.SetInt("TotalEarning", 40);
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { "1" }, ["vehicle"] = new[] { "7" } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        var manager = GameManager.instance!;
        var player = GameObject.FindWithTag("Player")!;
        Assert.Equal("Crusher Truck", player.Name);
        var body = player.GetComponent<Rigidbody>()!;
        // Read before the fight, since RemainingCars falls as rivals are wrecked; Quarry has two.
        int rivals = manager.missiondata[1].Enemy;
        Assert.Equal(rivals.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.RemainingCarsText!.Content);

        // The limit of 60 attempts ends the loop if rams stop doing damage, and the checks below
        // then fail instead of the test hanging.
        for (int attempt = 0; attempt < 60 && manager.RemainingCars > 0; attempt++)
        {
            GameObject? target = null;
            foreach (var r in manager.Rivals)
            {
                // The list can still hold rivals that have been destroyed, so each is tested
                // before use. With several alive, the last one in the list becomes the target.
                if (GameObject.Alive(r)) target = r;
            }
            if (target == null) break;
            var tb = target.GetComponent<Rigidbody>()!;
            var dir = tb.Forward;
            // From the side, at 22 m/s: a T-bone.
            var side = new Vector2(-dir.Y, dir.X);
            // The truck starts 9 m off the target's flank and is pointed at its centre.
            var from = tb.Position - side * 9f;
            // Headings are degrees from the forward axis towards X, hence X as the first argument:
            // a side of (1, 0) gives 90 and (0, 1) gives 0.
            body.Teleport(from, MathF.Atan2(side.X, side.Y) * 180f / MathF.PI);
            body.Velocity = side * 22f;
            // At 60 frames a second, 40 frames at 22 m/s cover about 14 m, enough to close the gap
            // before the next attempt.
            Runtime.RunFrames(40);
        }

        Assert.Equal(0, manager.RemainingCars);
        Assert.Equal("0", manager.RemainingCarsText!.Content);
        // Several hits on one rival must still count as one destroyed car.
        Assert.Equal(rivals, CustomGameManager.Instance.destroyedCars);
        Assert.NotNull(GameObject.Find("Wreck"));
        Runtime.RunSeconds(1.2f);
        var dialog = GameObject.Find("LevelCompleteDialog")!.GetComponent<LevelCompleteDialog>()!;
        Assert.Equal("击毁车辆 : " + rivals, dialog.destroyedCarsText!.Content);
        // The truck may have crossed the checkpoint on its way; whatever it passed is paid too.
        int checkpoints = int.Parse(dialog.checkPointsText!.Content["检测点 : ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // With two rivals and one checkpoint passed this is 20 + 400 + 1000 = 1420, shown as
        // 1,420, and the savings end at 1460.
        int reward = checkpoints * 20 + rivals * 200 + 1000;
        Assert.Equal(reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), dialog.rewardText!.Content);
        Assert.Equal(40 + reward, Prefs.GetInt("TotalEarning"));
    }
}

/// <summary>Unattended runs: every level plays to a result under the autopilot.</summary>
public sealed class AutopilotTests : GameTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_level_plays_to_its_end_unattended(int level)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["autopilot"] = Array.Empty<string>(),
        };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        var layout = LevelCatalog.All[level];
        // The longest a level can last: its clock, the bonus for the checkpoints it needs, and 10
        // s to spare. With a 10 s bonus, Scrapyard comes to 120 + 30 + 10 = 160 s.
        float limit = layout.MatchTime + layout.Chasepoint * MissionRules.CheckpointTimeBonus + 10f;
        // Winning and losing both count as an end; the test fails just when neither dialog
        // appears. The 600 added frames are another 10 seconds.
        bool ended = Runtime.RunUntil(
            () => GameObject.Find("LevelCompleteDialog") != null || GameObject.Find("LevelFailedDialog") != null,
            (int)(limit * 60f) + 600);
        Assert.True(ended, $"level {level} did not end");
        Assert.Contains("autopilot: driving level " + level, Log);
        // The result is not known beforehand, so the savings are merely required not to be
        // negative.
        Assert.True(Prefs.GetInt("TotalEarning") >= 0);
        Assert.DoesNotContain(Log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}

/// <summary>Every course in every terrain, driven by the autopilot with the rivals out of the way.</summary>
public sealed class CourseTests : GameTest
{
    /// <summary>
    /// Pairs the ten levels with the three terrains, which gives 30 cases.
    /// </summary>
    public static TheoryData<int, string> LevelsAndModes()
    {
        var d = new TheoryData<int, string>();
        foreach (var mode in new[] { "sandstorm", "frozen", "mud" })
        {
            for (int i = 0; i < 10; i++) d.Add(i, mode);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void The_autopilot_alone_passes_every_checkpoint_in_time_without_getting_stuck(int level, string mode)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["mode"] = new[] { mode },
            ["autopilot"] = Array.Empty<string>(),
        };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(2);
        // Parked out of play, not wrecked: no rival takes a checkpoint or counts as destroyed.
        foreach (var rival in GameManager.instance!.Rivals) rival.SetActive(false);
        var layout = LevelCatalog.All[level];
        int passed = 0, stuck = 0;
        var was = ScrapDerby.Vehicles.AiState.Idle;
        // The condition also gathers figures as the run goes on, so a timeout can report how far
        // the car got. The limit is the plain match time without checkpoint bonuses, 7200 frames
        // for Scrapyard, which is stricter than the clock in play.
        bool done = Runtime.RunUntil(() =>
        {
            // Keeps the highest count seen, so a later drop in the counter would not spoil the
            // result.
            passed = Math.Max(passed, CustomGameManager.Instance.checkPoints);
            var driver = GameObject.FindWithTag("Player")?.GetComponent<ScrapDerby.Vehicles.AiDriver>();
            if (driver != null)
            {
                // Counts the change into Recovering and not the frames spent there, so one long
                // recovery is one stuck.
                if (driver.State == ScrapDerby.Vehicles.AiState.Recovering && was != ScrapDerby.Vehicles.AiState.Recovering) stuck++;
                was = driver.State;
            }
            return GameObject.Find("LevelCompleteDialog") != null;
        }, (int)(layout.MatchTime * 60f));
        Assert.True(done, $"{layout.Name} on {mode}: {passed} of {layout.Chasepoint} checkpoints before the clock ran out");
        // The dialog has to come exactly at the mission's target, neither earlier nor after
        // further checkpoints.
        Assert.Equal(layout.Chasepoint, passed);
        // Backing off a wall up to three times is tolerated; a fourth marks the course as too hard
        // for the driver.
        Assert.True(stuck <= 3, $"{layout.Name} on {mode}: the autopilot backed off a wall {stuck} times");
    }
}

