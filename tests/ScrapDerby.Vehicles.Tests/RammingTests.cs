using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Tests;

/// <summary>The AI driver leaving its route to ram, backing off after the hit, and rejoining.</summary>
public class RammingTests : VehicleTest
{
    private static readonly AiAggression Fierce = new() { Reach = 40f, Cone = 50f, ChaseTime = 6f, Cooldown = 3f, BackOffTime = 0.8f };

    /// <summary>A long straight route north from the origin.</summary>
    private static WaypointRoute North()
    {
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(0, 0).Add(0, 150).Add(0, 300);
        return route;
    }

    private static AiDriver Rival(VehicleController car, WaypointRoute route, AiAggression aggression)
    {
        car.GameObject.Tag = "Rival";
        var ai = car.GameObject.AddComponent<AiDriver>();
        ai.Route = route;
        ai.Aggression = aggression;
        return ai;
    }

    private static VehicleController Player(float x, float z, float heading = 90f)
    {
        var car = Car("Player", x, z, heading);
        car.GameObject.Tag = "Player";
        return car;
    }

    [Theory]
    [InlineData(0f, 25f, true)]      // dead ahead, in reach
    [InlineData(12f, 25f, true)]     // ahead and to the side, inside the cone
    [InlineData(0f, 55f, false)]     // ahead, out of reach
    [InlineData(30f, 10f, false)]    // in reach, but off to the side
    [InlineData(0f, -20f, false)]    // behind
    public void It_goes_for_a_player_within_reach_and_ahead_only(float x, float z, bool rams)
    {
        var player = Player(x, z);
        var ai = Rival(Car("Rival"), North(), Fierce);
        bool rammed = false;
        for (int i = 0; i < 30; i++)
        {
            player.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            rammed |= ai.Quarry == player;
        }
        Assert.Equal(rams, rammed);
        Assert.Equal(rams ? AiState.Ramming : AiState.Driving, ai.State);
    }

    [Fact]
    public void It_aims_where_a_crossing_car_will_be_and_hits_it()
    {
        // The player crosses the rival's way 30 m ahead, from left to right at 11 m/s.
        var player = Player(-18f, 30f, heading: 90f);
        var ai = Rival(Car("Rival"), North(), Fierce);
        var hits = new List<VehicleImpact>();
        ai.Impact += hits.Add;
        Runtime.Frame(Dt);
        player.Body.Velocity = new Vector2(11f, 0f);
        bool led = false;
        for (int i = 0; i < 60 * 6 && hits.Count == 0; i++)
        {
            player.Input = new VehicleInput(0.35f, 0f);
            Runtime.Frame(Dt);
            if (ai.State == AiState.Ramming) led |= ai.AimPoint.X > player.Body.Position.X + 3f;
        }
        Assert.True(led, "the aim leads the crossing car");
        var hit = Assert.Single(hits);
        Assert.Equal("Player", hit.OtherTag);
        Assert.True(hit.Speed > 5f, $"struck at {hit.Speed:0.0} m/s");
    }

    [Fact]
    public void The_lead_is_the_targets_velocity_times_the_time_to_get_there()
    {
        // 30 m away, closing at 15 m/s: two seconds, so 2 s × 10 m/s = 20 m ahead of where the car is. Twice
        // more from that aim: 36.06 m away is 2.404 s, 24.04 m ahead; 38.44 m away is 2.563 s, 25.63 m ahead,
        // close to where the two would meet (2.683 s, 26.83 m ahead).
        var aim = AiDriver.Intercept(Vector2.Zero, 15f, new Vector2(0f, 30f), new Vector2(10f, 0f), maxLead: 5f);
        Assert.Equal(25.63f, aim.X, 0.01f);
        Assert.Equal(30f, aim.Y, 3);
        // The lead is capped, and a car at rest is aimed at where it is.
        Assert.Equal(new Vector2(5f, 30f), AiDriver.Intercept(Vector2.Zero, 15f, new Vector2(0f, 30f), new Vector2(10f, 0f), maxLead: 0.5f));
        Assert.Equal(new Vector2(0f, 30f), AiDriver.Intercept(Vector2.Zero, 15f, new Vector2(0f, 30f), Vector2.Zero, maxLead: 5f));
    }

    [Fact]
    public void After_the_hit_it_backs_off_rejoins_the_route_and_waits_before_the_next_attack()
    {
        var player = Player(0f, 25f);
        player.Body.Mass = 5000f;
        var route = North();
        var ai = Rival(Car("Rival"), route, Fierce);
        var states = new List<AiState> { ai.State };
        bool reversed = false;
        for (int i = 0; i < 60 * 8; i++)
        {
            player.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            if (states[^1] != ai.State) states.Add(ai.State);
            if (ai.State == AiState.BackingOff) reversed |= ai.Vehicle.ForwardSpeed < -0.5f;
            if (states.Count >= 4) break;
        }
        Assert.Equal([AiState.Driving, AiState.Ramming, AiState.BackingOff, AiState.Driving], states.Take(4));
        Assert.Equal(1, ai.RamsLanded);
        Assert.True(reversed, "it reversed away from the car it hit");
        Assert.True(ai.CooldownLeft > 2f);
        // Back on the route: its next waypoint lies ahead along the line, and it does not go again until the wait is over.
        Assert.True(ai.TargetIndex >= 1);
        for (int i = 0; i < 60; i++)
        {
            player.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            Assert.NotEqual(AiState.Ramming, ai.State);
        }
    }

    [Fact]
    public void A_car_it_cannot_catch_is_let_go()
    {
        // The player drives away ahead at the same speed: no closer, so the chase is dropped.
        var player = Player(0f, 20f, heading: 0f);
        var ai = Rival(Car("Rival"), North(), Fierce with { ChaseTime = 30f });
        Runtime.Frame(Dt);
        player.Body.Velocity = new Vector2(0f, 30f);
        ai.Vehicle.Body.Velocity = new Vector2(0f, 14f);
        for (int i = 0; i < 60 * 4; i++)
        {
            player.Input = new VehicleInput(1f, 0f);
            Runtime.Frame(Dt);
        }
        Assert.Equal(AiState.Driving, ai.State);
        Assert.Equal(0, ai.RamsLanded);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void Another_driven_car_is_a_target_by_its_weight(float rivalWeight, bool rams)
    {
        var route = North();
        var other = Rival(Car("Other", 0f, 22f, heading: 90f), route, AiAggression.None);
        other.Route = null;
        var ai = Rival(Car("Rival"), route, Fierce with { RivalWeight = rivalWeight });
        // The other car's driver is live but has nowhere to go: it waits with the brakes on.
        other.Enabled = true;
        bool rammed = false;
        for (int i = 0; i < 60 * 3 && ai.RamsLanded == 0; i++)
        {
            Runtime.Frame(Dt);
            rammed |= ai.Quarry == other.Vehicle;
        }
        Assert.Equal(rams, rammed);
        Assert.Equal(rams ? 1 : 0, ai.RamsLanded);
    }

    [Fact]
    public void Without_aggression_it_keeps_to_its_route_whatever_is_ahead()
    {
        var player = Player(0f, 20f);
        var ai = Rival(Car("Rival"), North(), AiAggression.None);
        for (int i = 0; i < 60 * 3; i++)
        {
            player.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            Assert.Null(ai.Quarry);
        }
    }
}
