/*
 * Steps an AI-driven car through simulated frames on small routes and checks its laps, cornering,
 * recovery from obstacles, impact reports and behaviour without a route. A test places any walls
 * and other cars, builds a route and a car, and attaches an AiDriver, mostly through Rival. It
 * then calls Runtime.Frame in a bounded loop while watching the driver's state, target index or
 * lap count. The bound only ends the loop when the driver gets nowhere, so the assertions after it
 * decide the result. Time limits are written as seconds times 60 frames.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Tests;

public class AiDriverTests : VehicleTest
{
    /// <summary>
    /// Waypoints 0 to 3 run up the z axis and then towards +x, clockwise seen from above; with
    /// looping on, the last leg leads from (side, 0) back to the start.
    /// </summary>
    private static WaypointRoute Square(float side, bool loop = true)
    {
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = loop;
        route.Add(0, 0).Add(0, side).Add(side, side).Add(side, 0);
        return route;
    }

    private static AiDriver Rival(VehicleController car, WaypointRoute route)
    {
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Route = route;
        return ai;
    }

    /// <summary>
    /// The budget is in seconds and allows for grip and length: 240 m of route in 45 s on sand asks
    /// for about 5.3 m/s on average, and ice gets twice that time.
    /// </summary>
    [Theory]
    [InlineData(TerrainMode.Sand, 60f, 45f)]
    [InlineData(TerrainMode.Mud, 60f, 60f)]
    [InlineData(TerrainMode.Ice, 60f, 90f)]
    [InlineData(TerrainMode.Sand, 120f, 60f)]
    public void Completes_a_lap_of_a_square_route_close_to_the_line(TerrainMode terrain, float side, float budget)
    {
        var route = Square(side);
        var car = Car(terrain: terrain, z: -2f);
        var ai = Rival(car, route);
        float worst = 0f, fastest = 0f;
        int frames = 0;
        while (ai.LapsCompleted < 1 && frames < budget * 60)
        {
            Runtime.Frame(Dt);
            frames++;
            // The worst distance is taken over every frame, so one wide corner fails the test even
            // if the car ends the lap on the line.
            worst = MathF.Max(worst, route.DistanceFromLine(car.Body.Position));
            fastest = MathF.Max(fastest, car.Speed);
        }
        Assert.True(ai.LapsCompleted >= 1, $"no lap in {budget} s (target {ai.TargetIndex}, state {ai.State})");
        Assert.True(worst < 14f, $"strayed {worst:0.0} m from the line");
        Assert.True(fastest > 12f, "it drives at a racing pace on the straights");
        Assert.Equal(AiState.Driving, ai.State);
    }

    [Fact]
    public void Reversed_it_laps_the_route_the_other_way_round()
    {
        var route = Square(60f);
        // On the first side, facing back towards the start.
        var car = Car(x: -2f, z: 40f, heading: 180f);
        // Reverse is set before Route, whereas Rival would assign the route at once, so the first
        // target read below is taken with both in place.
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Reverse = true;
        ai.Route = route;
        var visited = new List<int> { ai.TargetIndex };
        for (int i = 0; i < 60 * 60 && ai.LapsCompleted < 1; i++)
        {
            Runtime.Frame(Dt);
            // Only changes are recorded, so the list is the order of targets and not one entry per
            // frame. The check below steps back with (k + 3) % 4, which never goes negative: from
            // 0 it gives 3, from 3 it gives 2.
            if (visited[^1] != ai.TargetIndex) visited.Add(ai.TargetIndex);
        }
        Assert.True(ai.LapsCompleted >= 1, $"visited {string.Join(",", visited)}");
        // 0, then 3, 2, 1, 0: each waypoint's predecessor next.
        for (int k = 1; k < visited.Count; k++) Assert.Equal((visited[k - 1] + 3) % 4, visited[k]);
    }

    [Fact]
    public void Brakes_into_a_sharp_corner_after_a_long_straight()
    {
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(0, 0).Add(0, 200).Add(40, 200);
        var car = Car(z: 1f);
        var ai = Rival(car, route);
        // Starting from float.MaxValue means a car that never comes within 10 m of the corner
        // fails the corner check instead of passing with a speed of zero.
        float peak = 0f, atCorner = float.MaxValue;
        // The target index becomes 2 once the driver has left the corner waypoint behind, which
        // ends the measurement.
        for (int i = 0; i < 60 * 30 && ai.TargetIndex < 2; i++)
        {
            Runtime.Frame(Dt);
            peak = MathF.Max(peak, car.Speed);
            if (Vector2.Distance(car.Body.Position, new Vector2(0, 200)) < 10f) atCorner = MathF.Min(atCorner, car.Speed);
        }
        Assert.True(peak > 25f, $"peak {peak:0.0} m/s on the straight");
        Assert.True(atCorner < 16f, $"took the right angle at {atCorner:0.0} m/s");
    }

    [Fact]
    public void Nose_first_against_a_wall_it_turns_away_and_drives_on()
    {
        // The car faces a long wall a hand's breadth away; the route goes off to its left.
        Wall("Wall", 0f, 2.3f, 40f, 1f);
        // The wall is centred at z = 2.3 and 1 m deep, so its near face is at 1.8. All waypoints
        // lie on the car's side of it, so the way on never leads through or round the wall.
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(-6, 1.5f).Add(-25, -8).Add(-40, -8);
        var car = Car(heading: 0f);
        var ai = Rival(car, route);
        int frames = 0;
        // The loop runs to 20 s although 8 s is the limit, so a slow escape is reported with the
        // time it really took.
        for (; frames < 60 * 20 && ai.State != AiState.Finished; frames++) Runtime.Frame(Dt);
        Assert.Equal(AiState.Finished, ai.State);
        Assert.True(frames < 60 * 8, $"took {frames / 60f:0.0} s");
    }

    [Fact]
    public void Nosed_into_a_pocket_it_cannot_turn_in_it_backs_out_and_drives_on()
    {
        // Walls ahead and close on both sides: no room to swing the nose round.
        Wall("Ahead", 0f, 2.6f, 6f, 1f);
        // The side walls are 0.6 m wide and centred at 1.55 m, which puts their inner faces at
        // 1.25 m either side: a pocket 2.5 m wide, closed ahead at z = 2.1 and open only behind.
        Wall("Left", -1.55f, 0f, 0.6f, 5f);
        Wall("Right", 1.55f, 0f, 0.6f, 5f);
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(-15f, 1f).Add(-30f, 1f);
        var car = Car(heading: 0f);
        var ai = Rival(car, route);
        bool recovered = false;
        for (int i = 0; i < 60 * 30 && ai.State != AiState.Finished; i++)
        {
            Runtime.Frame(Dt);
            // Recovering is a passing state, so it is latched frame by frame; reading it after the
            // loop would miss it.
            recovered |= ai.State == AiState.Recovering;
        }
        Assert.True(recovered, "it noticed it was stuck and backed off");
        Assert.Equal(AiState.Finished, ai.State);
    }

    [Fact]
    public void Blocked_by_a_car_it_backs_off_and_drives_round_it()
    {
        var blocker = Car("Blocker", z: 4.4f, heading: 90f);
        // The great mass keeps the rival from simply shoving the blocker out of its way, so it has
        // to go round.
        blocker.Body.Mass = 20000f;
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(0, 30).Add(0, 60);
        var car = Car();
        var ai = Rival(car, route);
        bool recovered = false;
        for (int i = 0; i < 60 * 25 && ai.State != AiState.Finished; i++)
        {
            blocker.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            recovered |= ai.State == AiState.Recovering;
        }
        Assert.True(recovered);
        Assert.Equal(AiState.Finished, ai.State);
    }

    [Fact]
    public void Every_collision_is_reported_with_the_rivals_own_speed()
    {
        var player = Car("Player", z: 20f, heading: 90f);
        player.GameObject.Tag = "Player";
        var go = new GameObject("Route");
        var route = go.AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(0, 40).Add(0, 80);
        var rival = Car("Rival");
        rival.GameObject.Tag = "Rival";
        var ai = Rival(rival, route);
        var impacts = new List<VehicleImpact>();
        float speedBefore = 0f;
        ai.Impact += impacts.Add;
        // The loop ends on the first frame with an impact. Single then fails if none came in 10 s,
        // or if that one frame raised two.
        for (int i = 0; i < 60 * 10 && impacts.Count == 0; i++)
        {
            // Speed is read before the frame, because the collision inside it changes the rival's
            // speed. A rival doing 10 m/s must report between 9 and 11.5.
            speedBefore = rival.Speed;
            Runtime.Frame(Dt);
        }
        var hit = Assert.Single(impacts);
        Assert.Equal("Player", hit.OtherTag);
        Assert.InRange(hit.Speed, speedBefore * 0.9f, speedBefore * 1.1f + 0.5f);
        Assert.True(hit.Speed > 5f);
    }

    [Fact]
    public void Without_a_route_it_holds_the_brakes()
    {
        var car = Car();
        var ai = car.GameObject.AddComponent<AiDriver>();
        // The car is set moving first, since one at rest would end below the speed limit without
        // any braking.
        Launch(car, 10f);
        Runtime.RunSeconds(3f);
        Assert.Equal(AiState.Idle, ai.State);
        Assert.True(car.Speed < 0.01f);
    }
}
