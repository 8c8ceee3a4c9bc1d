/*
 * Checks when a car counts as stuck, who may start the reset, and where it puts the car.
 * VehicleRecovery builds up StuckTime while the car stays in one spot, and from three seconds on a
 * held Reset input, a call to TryReset or the AI driver can start it. The reset then runs over
 * several frames: the fade darkens, the car is moved, Placed is raised and the fade clears. Tests
 * therefore drive on for about a second after TryReset before they look at the position.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Vehicles.Tests;

/// <summary>The reset: a stuck car back on its route, facing along it, behind a short fade.</summary>
public class VehicleRecoveryTests : VehicleTest
{
    /// <summary>A loop round a 40 m square, counter-clockwise seen from above, points every 10 m.</summary>
    private static WaypointRoute Loop()
    {
        // Each side stops one point short of its corner, which the next side adds, so the 16
        // points hold no duplicate. The first side runs towards +X, which is why a car put back on
        // it faces 90.
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        for (int i = 0; i < 4; i++) route.Add(-20f + i * 10f, -20f);
        for (int i = 0; i < 4; i++) route.Add(20f, -20f + i * 10f);
        for (int i = 0; i < 4; i++) route.Add(20f - i * 10f, 20f);
        for (int i = 0; i < 4; i++) route.Add(-20f, 20f - i * 10f);
        return route;
    }

    /// <summary>A car boxed in on every side, 8 m from the route point (-10, -20).</summary>
    private VehicleController Boxed(float x = -11f, float z = -12f)
    {
        // The walls leave too little room to drive out but do not overlap the car. From (-11, -12)
        // the route point (-10, -20) is about 8.1 m away and the next one, (-20, -10), about 9.2
        // m, so the nearest is clear-cut.
        Wall("Front", x, z + 2.6f, 4f, 0.6f);
        Wall("Back", x, z - 2.6f, 4f, 0.6f);
        Wall("Left", x - 1.4f, z, 0.6f, 5f);
        Wall("Right", x + 1.4f, z, 0.6f, 5f);
        return Car(x: x, z: z);
    }

    private static VehicleRecovery Recovery(VehicleController car, WaypointRoute route)
    {
        var recovery = car.GameObject.AddComponent<VehicleRecovery>();
        recovery.Route = route;
        return recovery;
    }

    /// <summary>
    /// Unsigned difference across the wrap, so -90 and 270 count as equal. For 350 and 10: 340 +
    /// 540 = 880, which leaves 160, minus 180 is -20, so 20. Adding 540 keeps the second remainder
    /// positive.
    /// </summary>
    private static float Angle(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void Held_before_three_seconds_stuck_nothing_happens_after_them_the_car_goes_back_on_the_route()
    {
        var route = Loop();
        var car = Boxed();
        var recovery = Recovery(car, route);
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = car;

        // Reset is held from the first frame, which shows that holding it early neither starts the
        // reset nor disturbs the count.
        Drive(car, new VehicleInput(1f, 1f, Reset: true), 2.5f);
        Assert.InRange(recovery.StuckTime, 2.4f, 2.6f);
        Assert.False(recovery.Resetting);
        Assert.Equal(0, recovery.Resets);
        Assert.Equal(0f, recovery.Fade);

        float darkest = 0f;
        bool darkWhenMoved = false;
        // Reads the fade at the very moment of the move. Checked afterwards, a car moved in plain
        // view and faded later would look the same.
        recovery.Placed += r => darkWhenMoved = r.Fade > 0.9f;
        // Two seconds cover the rest of the three-second wait, the whole fade and its clearing.
        // There is no throttle, so the car is still at its new place when it is checked.
        for (int i = 0; i < 60 * 2; i++)
        {
            car.Input = new VehicleInput(0f, 0f, Reset: true);
            Runtime.Frame(Dt);
            darkest = MathF.Max(darkest, recovery.Fade);
        }
        Assert.Equal(1, recovery.Resets);
        Assert.True(darkest > 0.99f && darkWhenMoved, "moved behind a full fade");
        Assert.Equal(0f, recovery.Fade);
        Assert.False(recovery.Resetting);
        // The nearest route point, facing along the route (east on this side), at rest; the camera behind it.
        Assert.True(Vector2.Distance(new Vector2(-10f, -20f), car.Body.Position) < 1.5f, $"at {car.Body.Position}");
        Assert.True(Angle(car.Body.Heading, 90f) < 5f, $"heading {car.Body.Heading:0}");
        Assert.True(car.Transform.Position.X - follow.Transform.Position.X > 3f, "camera behind the car again");
        // Held on, the reset does not repeat: the car is free now.
        Drive(car, new VehicleInput(1f, 0f, Reset: true), 3f);
        Assert.Equal(1, recovery.Resets);
        Assert.True(car.ForwardSpeed > 5f);
    }

    [Fact]
    public void A_car_that_rocks_to_and_fro_in_one_spot_counts_as_stuck()
    {
        var car = Car();
        var recovery = Recovery(car, Loop());
        float gas = 0.5f, fastest = 0f;
        // About 3.3 seconds, with the throttle reversed whenever the car is more than 0.2 m off
        // its start. Speed alone would call it moving, so the count has to go by how far it gets.
        for (int i = 0; i < 60 * 3.3f; i++)
        {
            float z = car.Body.Position.Y;
            if (gas > 0f && z > 0.2f) gas = -0.5f;
            else if (gas < 0f && z < -0.2f) gas = 0.5f;
            Drive(car, new VehicleInput(gas, 0f), Dt);
            fastest = MathF.Max(fastest, car.Speed);
        }
        // Guards the setup: a car that hardly moved would count as stuck for the ordinary reason
        // and prove nothing.
        Assert.True(fastest > 1.5f, "it did go to and fro");
        Assert.True(recovery.StuckTime >= 3f, $"stuck {recovery.StuckTime:0.0} s");
        Assert.True(recovery.CanReset);
        Drive(car, new VehicleInput(1f, 0f), 2f);
        // Two seconds of real driving must bring the count back down to near zero, not just halt
        // it.
        Assert.InRange(recovery.StuckTime, 0f, 0.5f);
    }

    [Fact]
    public void A_route_point_with_a_car_a_wreck_or_the_checkpoint_on_it_is_passed_over_for_the_next_nearest()
    {
        // By distance from the car the points are (-10, -20) at 8.1 m, (-20, -10) at 9.2, (-20,
        // -20) at 12.0, (0, -20) at 13.6 and (-20, 0) at 15.0. The parked car takes the first, the
        // wreck spans z -21 to -9 over the next two, and the checkpoint is 1.4 m from the fourth,
        // which leaves the fifth.
        var route = Loop();
        var car = Boxed();
        var recovery = Recovery(car, route);
        Car("Parked", x: -10f, z: -21f);      // on the nearest point
        Wall("Wreck", -20f, -15f, 2f, 12f);  // over the next two
        var checkpoint = new GameObject("Checkpoint");
        checkpoint.Transform.Position = new Vector3(1f, 0f, -19f);    // on the one after
        recovery.KeepClearOf = checkpoint.Transform;
        Drive(car, new VehicleInput(1f, 0f), 3.2f);
        // Reset was not held during the 3.2 seconds, so nothing has started yet and this call is
        // what does it.
        Assert.True(recovery.TryReset());
        Drive(car, VehicleInput.Idle, 1f);
        Assert.True(Vector2.Distance(new Vector2(-20f, 0f), car.Body.Position) < 1.5f, $"at {car.Body.Position}");
    }

    [Fact]
    public void On_a_route_driven_the_other_way_round_it_faces_the_other_way()
    {
        var route = Loop();
        var car = Boxed();
        var recovery = Recovery(car, route);
        recovery.ReverseRoute = true;
        // Idle throughout: a boxed-in car counts as stuck even when its driver does not try to
        // move.
        Drive(car, VehicleInput.Idle, 3.2f);
        Assert.True(recovery.TryReset());
        Drive(car, VehicleInput.Idle, 1f);
        Assert.True(Angle(car.Body.Heading, -90f) < 5f, $"heading {car.Body.Heading:0}");
    }

    /// <summary>
    /// Four seconds is past the three-second limit with Reset held, so the missing route is all
    /// that stops it.
    /// </summary>
    [Fact]
    public void Without_a_route_there_is_nothing_to_reset_to()
    {
        var car = Boxed();
        var recovery = car.GameObject.AddComponent<VehicleRecovery>();
        Drive(car, new VehicleInput(1f, 0f, Reset: true), 4f);
        Assert.False(recovery.CanReset);
        Assert.Equal(0, recovery.Resets);
    }

    [Fact]
    public void A_boxed_in_rival_puts_itself_back_on_its_route_and_drives_on()
    {
        var route = Loop();
        var car = Boxed();
        // This component is given no route, and without one there is no reset, so it has to come
        // from the AiDriver set up below.
        car.GameObject.AddComponent<VehicleRecovery>();
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Route = route;
        var start = car.Body.Position;
        Runtime.RunSeconds(4f);
        Assert.True(Vector2.Distance(start, car.Body.Position) < 1f, "still boxed in before the reset is due");
        Runtime.RunSeconds(4f);
        // Exactly one reset after eight seconds in all: the rival must get away from the new spot
        // and not become stuck there again.
        Assert.Equal(1, car.GetComponent<VehicleRecovery>()!.Resets);
        Assert.Equal(AiState.Driving, ai.State);
        Assert.True(car.ForwardSpeed > 5f, $"driving on at {car.ForwardSpeed:0.0} m/s");
    }

    [Fact]
    public void A_rival_held_in_place_by_another_car_stays_where_the_fight_is()
    {
        var route = Loop();
        var car = Boxed();
        car.GameObject.AddComponent<VehicleRecovery>();
        car.GameObject.AddComponent<AiDriver>().Route = route;
        // Stands just beyond the front wall, facing the box, with its brake on. In the test above
        // the same box led to a reset within eight seconds, so none after ten is down to this car
        // being near.
        var pinning = Car("Player", x: -11f, z: -5f, heading: 180f);
        for (int i = 0; i < 60 * 10; i++)
        {
            pinning.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
        }
        Assert.Equal(0, car.GetComponent<VehicleRecovery>()!.Resets);
    }

    [Fact]
    public void Rebound_the_reset_follows_its_new_key()
    {
        var car = Car();
        var input = car.GameObject.AddComponent<PlayerVehicleInput>();
        // Replaces the key in slot 0, so R must stop working as well as C start. R is still held
        // when C goes down, which must not matter.
        Assert.True(DriveBindings.Bind(DriveAction.Reset, 0, Key.C).Done);
        Runtime.Input.SetKey(Key.R, true);
        Runtime.Frame(Dt);
        Assert.False(input.Last.Reset);
        Runtime.Input.SetKey(Key.C, true);
        Runtime.Frame(Dt);
        Assert.True(input.Last.Reset);
    }

    /// <summary>
    /// One source per case, so neither the key nor the button can cover for the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_reset_key_and_the_top_face_button_ask_for_the_reset(bool key, bool button)
    {
        var car = Car();
        var input = car.GameObject.AddComponent<PlayerVehicleInput>();
        // A frame with nothing pressed first, to show that the request comes from the press and is
        // not set from the start.
        Runtime.Frame(Dt);
        Assert.False(input.Last.Reset);
        if (key) Runtime.Input.SetKey(Key.R, true);
        if (button) Runtime.Input.SetGamepadButton(GamepadButton.North, true);
        Runtime.Frame(Dt);
        Assert.True(input.Last.Reset);
        // Last is what the component read; this checks that it was also handed on to the car.
        Assert.True(car.Input.Reset);
        Assert.Equal(Key.R, DriveBindings.Get(DriveAction.Reset, 0));
    }
}
