/*
 * Pins down how a car accelerates, brakes, steers, slides and reports collisions. A test sets
 * car.Input and steps Runtime.Frame(Dt), or lets Drive do both for a number of seconds, after
 * Launch has given the car its starting speed. Body positions lie on the ground plane as Vector2,
 * so Body.Position.Y is the world's z. Comparisons run one car after the other in the same world
 * and set them far apart in x, because the first car is still standing there when the second
 * drives. Limits are mostly ratios or ranges, which leaves room for tuning the handling.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Tests;

public class VehicleControllerTests : VehicleTest
{
    /// <summary>
    /// A top speed of 25 must end between 24.25 and 25.125 m/s after 1500 frames.
    /// </summary>
    [Theory]
    [InlineData(25f, 90_000f)]
    [InlineData(34f, 120_000f)]
    [InlineData(45f, 220_000f)]
    public void Full_throttle_reaches_the_top_speed_and_holds_it_without_surging(float maxSpeed, float power)
    {
        var car = Car(handling: VehicleHandling.Default with { MaxSpeed = maxSpeed, Power = power });
        float previous = 0f;
        bool everSlower = false;
        for (int i = 0; i < 25 * 60; i++)
        {
            car.Input = new VehicleInput(1f, 0f);
            Runtime.Frame(Dt);
            // Compared with the frame before, not just at the end, so a governor that swings
            // around the top speed is caught. The 1e-3 lets rounding noise pass.
            if (car.ForwardSpeed < previous - 1e-3f) everSlower = true;
            previous = car.ForwardSpeed;
        }
        Assert.False(everSlower, "speed only ever rises under full throttle");
        Assert.InRange(car.ForwardSpeed, maxSpeed * 0.97f, maxSpeed * 1.005f);
        Assert.InRange(MathF.Abs(car.LateralSpeed), 0f, 0.01f);
    }

    [Fact]
    public void Acceleration_is_brisk_then_power_limited()
    {
        var car = Car();
        Drive(car, new VehicleInput(1f, 0f), 2f);
        float after2 = car.ForwardSpeed;
        Drive(car, new VehicleInput(1f, 0f), 2f);
        float after4 = car.ForwardSpeed;
        Assert.InRange(after2, 12f, 24f);
        // after4 - after2 is the gain of the second stretch alone: from 18 m/s after the first,
        // the car must stay below 36 after the second.
        Assert.True(after4 - after2 < after2, "the second two seconds gain less than the first");
    }

    [Theory]
    [InlineData(TerrainMode.Sand)]
    [InlineData(TerrainMode.Ice)]
    [InlineData(TerrainMode.Mud)]
    public void Braking_stops_in_less_distance_than_coasting_and_the_car_then_stays_put(TerrainMode terrain)
    {
        // Drives one car to rest and returns the distance covered. The Brake flag also picks the
        // side, x = 50 or -50, which keeps the two runs apart.
        float Distance(VehicleInput input)
        {
            var car = Car(terrain: terrain, x: input.Brake ? 50f : -50f);
            Launch(car, 22f);
            var start = car.Body.Position;
            // The frame limit stops a car that never settles from hanging the test; the assert
            // after the loop then fails instead.
            for (int i = 0; i < 60 * 120 && car.Speed > 0.01f; i++)
            {
                car.Input = input;
                Runtime.Frame(Dt);
            }
            Assert.True(car.Speed <= 0.01f, "the car comes to rest");
            var rest = car.Body.Position;
            // Keeps the same input for another second, since a brake that worked like reverse gear
            // would move the car off again.
            Drive(car, input, 1f);
            Assert.True(Vector2.Distance(rest, car.Body.Position) < 0.01f, "no creep once stopped");
            return Vector2.Distance(start, rest);
        }

        float braking = Distance(VehicleInput.Stop);
        float coasting = Distance(VehicleInput.Idle);
        Assert.True(braking < coasting * 0.6f, $"braking {braking:0.0} m against coasting {coasting:0.0} m");
    }

    /// <summary>
    /// After half a second the car must have slowed from 10 m/s but still roll forwards. Twelve
    /// seconds later it must be near the cap: for 5, between -5.05 and -4.5.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(9f)]
    public void Pulling_back_brakes_first_then_reverses_up_to_the_reverse_cap(float cap)
    {
        var car = Car(handling: VehicleHandling.Default with { MaxReverseSpeed = cap });
        Launch(car, 10f);
        Drive(car, new VehicleInput(-1f, 0f), 0.5f);
        Assert.InRange(car.ForwardSpeed, 0.5f, 9f);
        Drive(car, new VehicleInput(-1f, 0f), 12f);
        Assert.InRange(car.ForwardSpeed, -cap * 1.01f, -cap * 0.9f);
    }

    [Theory]
    [InlineData(TerrainMode.Ice, TerrainMode.Sand)]
    [InlineData(TerrainMode.Ice, TerrainMode.Mud)]
    [InlineData(TerrainMode.Mud, TerrainMode.Sand)]
    public void A_slippery_terrain_slides_more_in_the_same_turn(TerrainMode slippery, TerrainMode grippy)
    {
        // Averages the slip over the 90 frames, because a single frame would depend on how far
        // into the slide it fell.
        float Slip(TerrainMode terrain, float x)
        {
            var car = Car(terrain: terrain, x: x);
            Launch(car, 16f);
            float total = 0f;
            for (int i = 0; i < 90; i++)
            {
                car.Input = new VehicleInput(0.3f, 1f);
                Runtime.Frame(Dt);
                total += car.SlipSpeed;
            }
            return total / 90f;
        }

        float more = Slip(slippery, -100f);
        float less = Slip(grippy, 100f);
        Assert.True(more > less * 1.3f, $"{slippery} slips {more:0.00} m/s, {grippy} {less:0.00} m/s");
    }

    [Theory]
    [InlineData(3f, 15f)]
    [InlineData(10f, 30f)]
    [InlineData(20f, 40f)]
    public void Steering_lock_softens_as_speed_rises(float slow, float fast)
    {
        // Returns the wheel angle after 30 frames of full right steer, long enough for the wheels
        // to swing over.
        float Lock(float speed, float x)
        {
            var car = Car(x: x);
            Launch(car, speed);
            float angle = 0f;
            for (int i = 0; i < 30; i++)
            {
                car.Input = new VehicleInput(0f, 1f);
                // Puts the speed back on every frame. Otherwise drag and sliding would slow the
                // car, and the angle would belong to some lower speed than the one named.
                car.Body.Velocity = car.Body.Forward * speed;
                Runtime.Frame(Dt);
                angle = car.SteerAngle;
            }
            return angle;
        }

        float atSlow = Lock(slow, -100f);
        float atFast = Lock(fast, 100f);
        Assert.True(atSlow > 0f && atFast > 0f, "full right lock turns the wheels right");
        Assert.True(atFast < atSlow * 0.8f, $"{atFast:0.0}° at {fast} m/s against {atSlow:0.0}° at {slow} m/s");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_the_way_asked(float steer)
    {
        var car = Car();
        Launch(car, 10f);
        Drive(car, new VehicleInput(0.4f, steer), 1f);
        float turned = car.Transform.Heading;
        // Multiplying by steer folds both cases into one: a heading of -30 with steer -1 gives 30.
        // It relies on left turns being negative headings; 330 would fail.
        Assert.True(turned * steer > 10f, $"heading {turned:0.0}° after steering {steer}");
        Assert.True(car.Body.Position.X * steer > 0f, "the car moved towards the side it steered to");
    }

    [Fact]
    public void Handbrake_in_a_turn_swings_the_tail_out()
    {
        // Both runs coast without throttle, so the handbrake is the only difference between them.
        // The headings are compared as plain numbers, which works only while neither wraps round.
        float Yaw(bool handbrake, float x)
        {
            var car = Car(x: x);
            Launch(car, 18f);
            Drive(car, new VehicleInput(0f, 1f, Handbrake: handbrake), 0.8f);
            return car.Transform.Heading;
        }

        float plain = Yaw(false, -100f);
        float sliding = Yaw(true, 100f);
        Assert.True(sliding > plain + 10f, $"handbrake turn {sliding:0.0}° against {plain:0.0}°");
    }

    [Fact]
    public void A_parked_car_struck_at_its_tail_is_pushed_and_spun()
    {
        // Heading 90 puts the nose at +X and the tail at -X. The striker comes along +z at x =
        // -1.6, so it hits behind the middle and turns the car as well as pushing it.
        var parked = Car("Parked", x: 0f, z: 0f, heading: 90f);
        var striker = Car("Striker", x: -1.6f, z: -12f);
        Launch(striker, 20f);
        parked.Input = VehicleInput.Idle;
        for (int i = 0; i < 60; i++)
        {
            striker.Input = new VehicleInput(0f, 0f);
            Runtime.Frame(Dt);
        }
        Assert.True(MathF.Abs(PlanarDelta(parked.Transform.Heading, 90f)) > 15f, $"heading now {parked.Transform.Heading:0.0}°");
        Assert.True(parked.Body.Position.Length() > 1f, "the parked car moved");
    }

    [Fact]
    public void With_control_off_the_driver_is_ignored_and_the_car_stops()
    {
        var car = Car();
        Launch(car, 15f);
        car.ControlEnabled = false;
        // Full throttle and full steer are asked for throughout, so coming to rest shows that the
        // input was dropped.
        Drive(car, new VehicleInput(1f, 1f), 4f);
        Assert.True(car.Speed < 0.01f);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(5f, false)]
    [InlineData(12f, true)]
    [InlineData(30f, true)]
    public void Impacts_at_or_below_the_minimum_collision_force_are_not_reported(float speed, bool reported)
    {
        var rival = Car("Rival", z: 10f, heading: 90f);
        rival.GameObject.Tag = "Rival";
        var striker = Car("Striker");
        striker.MinimumCollisionForce = 5f;
        var seen = new List<VehicleImpact>();
        var struck = new List<VehicleImpact>();
        striker.Impact += seen.Add;
        rival.Impact += struck.Add;
        Launch(striker, speed);
        for (int i = 0; i < 150; i++)
        {
            striker.Input = VehicleInput.Idle;
            // Keeps only the forward part of the velocity and never lets it go negative, so the
            // striker runs straight at the rival and does not drift or roll back after a bounce.
            striker.Body.Velocity = striker.Body.Forward * MathF.Max(Vector2.Dot(striker.Body.Velocity, striker.Body.Forward), 0f);
            // && binds before ||, so the loop ends on a reported impact, or after the first frame
            // once the striker is past 7 of the 10 m.
            if (seen.Count > 0 || i > 0 && striker.Body.Position.Y > 7f) break;
            Runtime.Frame(Dt);
        }
        Runtime.RunFrames(30);
        // The standing rival raises no Impact of its own, not even at 30 m/s; only the striker
        // reports.
        Assert.Empty(struck);
        if (!reported)
        {
            Assert.Empty(seen);
            return;
        }
        // Thirty more frames have run by now, so a contact that lasts must still count as one
        // impact.
        var hit = Assert.Single(seen);
        Assert.Equal("Rival", hit.OtherTag);
        Assert.Same(rival, hit.OtherVehicle);
        Assert.Same(striker, hit.Vehicle);
        // The lower limit allows for speed lost on the run-up: a launch at 30 may be reported as
        // 27 to 30.6.
        Assert.InRange(hit.Speed, speed * 0.9f, speed * 1.02f);
    }

    /// <summary>
    /// Signed difference on the shorter way round, between -180 and 180. For 350 and 10 the raw 340
    /// becomes -20; without this a small turn across the wrap would look like a large one.
    /// </summary>
    private static float PlanarDelta(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
