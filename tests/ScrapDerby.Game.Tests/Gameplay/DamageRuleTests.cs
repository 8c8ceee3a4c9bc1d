/*
 * Pins down who is hurt by a collision and by how much. The theories call the two VehicleDamage
 * rules directly with a chosen speed, while the last test lets two real vehicles collide in the
 * physics and checks that the same kind of damage comes out.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class DamageRuleTests : GameTest
{
    /// <summary>
    /// Damage is the speed cut to a whole number plus the struck car's extra damage: 6 - 5 takes 1
    /// and leaves 99, and 12.7 takes 12 and leaves 88.
    /// </summary>
    [Theory]
    [InlineData("Player", 4.9f, -5, 100)]   // not above 5: no damage
    [InlineData("Player", 5f, 0, 100)]
    [InlineData("Player", 6f, -5, 99)]      // the early-level handicap leaves 1
    [InlineData("Player", 12.7f, 0, 88)]
    [InlineData("Rival", 30f, 0, 100)]      // the AI driver's rule only hurts the player
    public void A_rival_striking_the_player(string tag, float speed, int extra, int left)
    {
        // The rig is built for its effects on the game's shared state; the object itself is not
        // needed.
        _ = new LevelRig(enemies: 0);
        var struck = LevelRig.Vehicle(tag, 100, extra);
        VehicleDamage.DriverStruck(struck.GameObject, speed);
        Assert.Equal(left, struck.CurrentHealth);
    }

    /// <summary>
    /// Here the threshold is an argument and must be exceeded: 9 against 8 costs 9 points, 8
    /// against 8 costs none.
    /// </summary>
    [Theory]
    [InlineData("Rival", 9f, 8f, 91)]
    [InlineData("Rival", 8f, 8f, 100)]      // not above the minimum collision force
    [InlineData("Player", 30f, 5f, 100)]    // the controller's rule only hurts rivals
    [InlineData("Untagged", 30f, 5f, 100)]
    public void A_vehicle_striking_a_rival(string tag, float speed, float minimum, int left)
    {
        _ = new LevelRig(enemies: 0);
        var struck = LevelRig.Vehicle(tag, 100);
        VehicleDamage.VehicleStruck(struck.GameObject, speed, minimum);
        Assert.Equal(left, struck.CurrentHealth);
    }

    [Fact]
    public void A_real_ram_damages_the_struck_rival_by_the_strikers_own_speed()
    {
        var rig = new LevelRig(enemies: 0);
        var model = VehicleCatalog.All[4];
        var striker = VehicleTemplates.Build(model, null, rival: false);
        striker.Tag = VehicleTags.Player;
        // With both drivers off, nothing steers or brakes, and the velocity set below is what
        // brings the cars together.
        striker.GetComponent<AiDriver>()!.Enabled = false;
        var target = VehicleTemplates.Build(VehicleCatalog.All[0], null, rival: true);
        target.GetComponent<AiDriver>()!.Enabled = false;
        var body = striker.GetComponent<Rigidbody>()!;
        body.Teleport(new Vector2(0f, -10f), 0f);
        target.GetComponent<Rigidbody>()!.Teleport(new Vector2(0f, 0f), 90f);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        body.Velocity = new Vector2(0f, 15f);
        var health = target.GetComponent<HealthPlayer>()!;
        Runtime.RunUntil(() => health.CurrentHealth < health.StartingHealth, 120);

        int lost = health.StartingHealth - health.CurrentHealth;
        // The striker sets off at 15 m/s, so the loss should not exceed 15; the lower bound leaves
        // room for speed lost over the 10 m run-up.
        Assert.InRange(lost, 10, 15);
        Assert.Contains(Log, l => l.StartsWith("Rival Rust Bucket    Damage   ", StringComparison.Ordinal));
        // The striker must come out unhurt, since the damage goes to the struck rival.
        Assert.Equal(model.Health, striker.GetComponent<HealthPlayer>()!.CurrentHealth);
    }
}
