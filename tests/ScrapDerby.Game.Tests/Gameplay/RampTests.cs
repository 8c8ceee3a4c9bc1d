/*
 * Drives a real vehicle template at a ramp and watches the ride frame by frame. CarTowardsRamp
 * sets up the arena and the run-up; the tests then step the physics and read two things: the body,
 * which moves on the flat plane, and the "Model" child, whose local height and tilt show the climb
 * and the jump. A fast car must leave the top once, and a slow one must stay on it.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Tabletop ramps: a car rides over them, flies off the top at speed and lands with a kick along its way.</summary>
public sealed class RampTests : GameTest
{
    /// <summary>
    /// The ramp sits at the origin and the car starts 14 units before it, facing along the heading,
    /// so one set-up serves both directions. Ride can still be null after the single frame run
    /// here.
    /// </summary>
    private (RampRide? Ride, Rigidbody Body, GameObject Car) CarTowardsRamp(float heading, float speed)
    {
        var arena = new GameObject("Arena");
        ArenaProps.Add(arena.Transform, new Prop(PropKind.Ramp, 0f, 0f, 5f, 8f), new ArenaLook(), ArenaDress.SandStorm, 0);
        var car = VehicleTemplates.Build(VehicleCatalog.All[0], null, rival: false);
        var body = car.GetComponent<Rigidbody>()!;
        var way = PropSolid.Along(heading);
        body.Teleport(-way * 14f, heading);
        body.Velocity = way * speed;
        Runtime.RunFrames(1);
        return (car.GetComponent<RampRide>(), body, car);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void A_fast_car_flies_off_the_top_lands_beyond_and_gets_a_kick(float heading)
    {
        var (_, body, car) = CarTowardsRamp(heading, 18f);
        var model = car.Transform.Find("Model")!;
        float highest = 0f, before = 0f, after = 0f;
        bool flew = false;
        RampRide? ride = null;
        for (int f = 0; f < 240; f++)
        {
            // Speed is read before the frame is stepped, so at take-off "before" and "after" lie
            // on either side of the one frame that gives the kick.
            float speed = body.Speed;
            Runtime.RunFrames(1);
            // Looked up until it appears, because the component need not be on the car when the
            // run starts.
            ride ??= car.GetComponent<RampRide>();
            highest = MathF.Max(highest, model.LocalPosition.Y);
            if (ride != null && ride.Airborne && !flew)
            {
                flew = true;
                before = speed;
                after = body.Speed;
            }
        }
        Assert.NotNull(ride);
        Assert.True(flew, "it took off");
        Assert.Equal(1, ride!.Jumps);
        Assert.True(highest > ArenaProps.RampHeight + 0.3f, $"it rose to {highest:0.00} m");
        // Asks for 80 percent of the kick, which leaves room for speed lost to other forces in
        // that frame.
        Assert.True(after > before * (1f + RampRide.Kick * 0.8f), $"{before:0.0} m/s before the top, {after:0.0} after");
        // Down again and level, past the ramp.
        Assert.False(ride.Airborne);
        // Compared exactly: landing has to put the model back to zero height and no tilt, not
        // merely near it.
        Assert.Equal(0f, model.LocalPosition.Y);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        // The dot product measures distance travelled along the heading, so it is positive past
        // the ramp for 180 degrees as well as for 0.
        Assert.True(Vector2.Dot(body.Position, PropSolid.Along(heading)) > 8f, "it landed beyond the ramp");
    }

    [Fact]
    public void A_slow_car_rolls_over_the_top_without_leaving_it()
    {
        var (_, body, car) = CarTowardsRamp(0f, 4f);
        var model = car.Transform.Find("Model")!;
        float highest = 0f;
        // Stops once the car is 6 units past the centre or after 360 frames, so a stuck car ends
        // the loop and then fails the check that it got over.
        for (int f = 0; f < 60 * 6 && body.Position.Y < 6f; f++)
        {
            // Keep it rolling at a walk.
            body.Velocity = new Vector2(0f, 4f);
            Runtime.RunFrames(1);
            highest = MathF.Max(highest, model.LocalPosition.Y);
        }
        var ride = car.GetComponent<RampRide>()!;
        Assert.Equal(0, ride.Jumps);
        // A narrow band around the ramp's height: lower means the car never reached the top,
        // higher means it left the surface.
        Assert.InRange(highest, ArenaProps.RampHeight - 0.05f, ArenaProps.RampHeight + 0.1f);
        Assert.True(body.Position.Y > 4f, "it got over");
        Runtime.RunFrames(30);
        Assert.Equal(0f, model.LocalPosition.Y, 2);
    }
}
