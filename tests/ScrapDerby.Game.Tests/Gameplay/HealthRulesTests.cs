/*
 * Drives vehicle health through whole hits and checkpoints and checks what follows: the fires, the
 * damage bar, the rival count and the two result dialogs. A test builds a LevelRig first, because
 * LevelRig.Vehicle makes cars that take their health bar from the rig's UI. Hits go in through
 * ApplyDamagPlayer, and frames or seconds are then run by hand wherever the outcome is delayed.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class HealthRulesTests : GameTest
{
    /// <summary>
    /// A hit takes its speed plus the car's extra damage, in whole points: 12.7 with 10 extra takes
    /// 22, leaving 18 of 40, and 6 with -5 extra takes 1.
    /// </summary>
    [Theory]
    [InlineData(40, 10, new[] { 12.7f }, 18, true, false)]        // 22 off: into the small-fire band
    [InlineData(100, -5, new[] { 6f }, 99, false, false)]          // the early-level handicap
    [InlineData(100, 0, new[] { 60f, 15f }, 25, true, false)]      // 40: nothing, 25: small fire
    [InlineData(100, 0, new[] { 75f, 17f }, 8, false, true)]       // small at 25, then large at 8
    [InlineData(100, 0, new[] { 92f }, 8, false, false)]           // one hit from above 29 to below 10 lights neither
    [InlineData(100, 0, new[] { 75f, 12f }, 13, true, false)]      // 10 to 15 changes nothing
    public void Hits_take_health_and_light_fires_by_band(int health, int extra, float[] speeds, int left, bool small, bool large)
    {
        _ = new LevelRig();
        var car = LevelRig.Vehicle(VehicleTags.Rival, health, extra);
        foreach (var s in speeds) car.ApplyDamagPlayer(s);

        Assert.Equal(left, car.CurrentHealth);
        Assert.Equal(small, car.smallFire!.ActiveSelf);
        Assert.Equal(large, car.largeFire!.ActiveSelf);
        // The bar holds damage taken, not health left, so in the first row it stands at 40 - 18 =
        // 22.
        Assert.Equal(health - left, (int)car.PlayerHealthBar!.Value);
    }

    [Fact]
    public void A_rival_is_counted_once_however_many_hits_arrive_before_it_is_gone()
    {
        var rig = new LevelRig(enemies: 2);
        Runtime.Frame(Dt);
        var car = LevelRig.Vehicle(VehicleTags.Rival, 40, 10);
        car.ApplyDamagPlayer(12.7f);
        // The first hit leaves 18; this one takes 19, which ends the car with health held at 0.
        // The 30 that follows lands on a dead car in the same frame and must not count it again.
        car.ApplyDamagPlayer(9.9f);
        car.ApplyDamagPlayer(30f);

        Assert.Equal(1, CustomGameManager.Instance.destroyedCars);
        Assert.Equal(1, rig.Manager.RemainingCars);
        Assert.Equal("1", rig.Manager.RemainingCarsText!.Content);
        Assert.Equal(0, car.CurrentHealth);
        // The car is only expected to be gone after another frame, so the late hits above still
        // reach a live object.
        Runtime.Frame(Dt);
        Assert.True(car.GameObject.IsDestroyed);
        Assert.NotNull(GameObject.Find("Wreck"));
    }

    [Fact]
    public void Destroying_the_last_rival_opens_the_complete_dialog_a_second_later()
    {
        var rig = new LevelRig(enemies: 1);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        LevelRig.Vehicle(VehicleTags.Rival, 10).ApplyDamagPlayer(20f);
        // Checks at 0.9 and 1.1 seconds bracket the one-second delay.
        Runtime.RunSeconds(0.9f);
        Assert.False(rig.Complete.GameObject.ActiveSelf);
        Runtime.RunSeconds(0.2f);
        Assert.True(rig.Complete.GameObject.ActiveSelf);
        Assert.Contains("游戏成功", Log);
    }

    [Fact]
    public void Off_android_the_dialog_still_opens_and_only_the_interstitial_request_fails()
    {
        Runtime.App.Platform = RuntimePlatform.LinuxPlayer;
        var rig = new LevelRig(enemies: 1);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        LevelRig.Vehicle(VehicleTags.Rival, 10).ApplyDamagPlayer(20f);
        Runtime.RunSeconds(1.1f);
        Assert.True(rig.Complete.GameObject.ActiveSelf);
        Assert.Contains(Log, l => l.Contains("AndroidBridgeException", StringComparison.Ordinal));
        // The earnings are stored even though the interstitial request threw and was logged.
        Assert.Equal(1000 + 200, Prefs.GetInt("TotalEarning"));
    }

    [Fact]
    public void The_player_destroyed_twice_schedules_two_failed_dialogs_and_counts_nothing()
    {
        var rig = new LevelRig();
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        var player = LevelRig.Vehicle(VehicleTags.Player, 10);
        player.ApplyDamagPlayer(20f);
        // Health is already spent when this hit lands. A player's car never adds to the rival
        // count, dead once or twice.
        player.ApplyDamagPlayer(20f);
        Assert.Equal(0, CustomGameManager.Instance.destroyedCars);
        Runtime.RunSeconds(1.1f);
        Assert.True(rig.Failed.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(25, 32, 7, true)]     // seven back, bar down by seven, still burning
    [InlineData(45, 52, 7, false)]    // past 50 the fires go out
    [InlineData(100, 100, 0, false)]  // full: nothing added
    [InlineData(97, 100, 7, false)]   // capped at full
    public void A_checkpoint_gives_health_back(int before, int after, int barDrop, bool stillBurning)
    {
        _ = new LevelRig();
        var car = LevelRig.Vehicle(VehicleTags.Player, 100);
        car.CurrentHealth = before;
        // Health is set directly here, so the bar is set to the matching damage taken.
        car.PlayerHealthBar!.Value = 100 - before;
        car.smallFire!.SetActive(true);
        car.smallFireFlag = true;
        car.AddHealth();
        Assert.Equal(after, car.CurrentHealth);
        // The bar stops at zero: from 97 health it stands at 3, and a drop of 7 would take it
        // below.
        Assert.Equal(Math.Max(0, 100 - before - barDrop), (int)car.PlayerHealthBar.Value);
        Assert.Equal(stillBurning, car.smallFire.ActiveSelf);
    }
}
