/*
 * Presses a car against a wall or a round pillar, or stands it in the open, then checks how far
 * gas and steering turn it and whether it gets under way. The base class starts each test on a new
 * runtime, and its Drive repeats one input frame by frame, so a test is a chain of timed spans
 * with checks between them. The body's position is two-dimensional: its Y is the world's Z.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Vehicles.Tests;

/// <summary>A car pressed against a wall or a prop gets itself free with the gas and the wheel alone.</summary>
public class WallContactTests : VehicleTest
{
    /// <summary>The starter car and the heaviest truck of the game, by their figures.</summary>
    private static VehicleHandling Figures(string car) => car switch
    {
        "light" => VehicleHandling.Default with { Mass = 1050f, Length = 3.8f, Width = 1.7f, Wheelbase = 2.36f, Power = 78_000f, Grip = 1.19f },
        "truck" => VehicleHandling.Default with { Mass = 3800f, Length = 6.2f, Width = 2.4f, Wheelbase = 3.84f, Power = 315_000f, Grip = 1.26f },
        _ => VehicleHandling.Default,
    };

    [Theory]
    [InlineData("light", 0f, 1f, TerrainMode.Sand)]
    [InlineData("light", 0f, -1f, TerrainMode.Sand)]
    [InlineData("light", 15f, -1f, TerrainMode.Sand)]     // angled one way, steering the other
    [InlineData("default", -10f, 1f, TerrainMode.Mud)]
    [InlineData("truck", 0f, 1f, TerrainMode.Sand)]
    public void Nose_first_at_a_standstill_gas_and_steering_turn_it_away_and_it_drives_off(string figures, float angle, float steer, TerrainMode terrain)
    {
        var handling = Figures(figures);
        Wall("Wall", 0f, 10f, 60f, 1f);
        // The wall's near face is at z = 9.5, so a car heading straight at it starts with its nose
        // 0.3 m short: the light car's centre is at 9.5 - 1.9 - 0.3 = 7.3.
        var car = Car(z: 9.5f - handling.Length / 2f - 0.3f, heading: angle, handling: handling, terrain: terrain);
        // Into the wall until it stands pressed against it.
        Drive(car, new VehicleInput(1f, 0f), 1f);
        // Guards the premise: with speed left over, the turn below could come from rolling on.
        Assert.InRange(car.Speed, 0f, 0.3f);
        var pressed = car.Body.Position;

        Drive(car, new VehicleInput(1f, steer), 1.25f);
        // Positive means turned the way it steers: from 15 degrees with steer -1, a heading of -25
        // gives (-25 - 15) * -1 = 40.
        float turned = (car.Body.Heading - angle) * MathF.Sign(steer);
        Assert.True(turned > 40f, $"turned {turned:0} degrees away in 1.25 s");
        Assert.True(car.ForwardSpeed > 1.5f, $"rolling at {car.ForwardSpeed:0.0} m/s");

        Drive(car, new VehicleInput(1f, 0f), 1f);
        Assert.True(Vector2.Distance(pressed, car.Body.Position) > 5f, "it drove off");
        Assert.True(car.ForwardSpeed > 5f, $"{car.ForwardSpeed:0.0} m/s a second later");
    }

    [Fact]
    public void Against_a_round_prop_it_swings_round_it()
    {
        var pillar = new GameObject("Pillar");
        pillar.Transform.Position = new Vector3(0f, 0f, 5f);
        pillar.AddComponent<CircleCollider>().Radius = 1.5f;
        var car = Car(z: 5f - 1.5f - 2.1f - 0.3f);
        Drive(car, new VehicleInput(1f, 0f), 1f);
        Assert.InRange(car.Speed, 0f, 0.3f);
        Drive(car, new VehicleInput(1f, -1f), 1.25f);
        Drive(car, new VehicleInput(1f, 0f), 1f);
        Assert.True(car.ForwardSpeed > 5f, $"{car.ForwardSpeed:0.0} m/s");
        // It starts at z = 1.1 before a pillar centred on z = 5, so a car still stuck in front
        // meets neither condition; leaving sideways counts too.
        Assert.True(car.Body.Position.Y > 4f || MathF.Abs(car.Body.Position.X) > 4f, $"got past it to {car.Body.Position}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void In_the_open_a_standing_start_with_full_lock_turns_tighter_than_the_wheels_alone_but_not_on_a_pin(float steer)
    {
        var car = Car();
        Drive(car, new VehicleInput(1f, steer), 1f);
        float turned = car.Body.Heading * MathF.Sign(steer);
        // The lower bound asks for a real turn from heading 0, the upper one rules out a spin.
        Assert.InRange(turned, 30f, 120f);
        Assert.True(car.ForwardSpeed > 2f, "it is under way");
        Assert.True(car.Body.Position.Length() > 1f, "it moved off, not spun in place");
    }

    [Fact]
    public void Steering_alone_without_gas_does_not_turn_a_standing_car()
    {
        var car = Car();
        Drive(car, new VehicleInput(0f, 1f), 2f);
        Assert.InRange(MathF.Abs(car.Body.Heading), 0f, 0.5f);
    }
}
