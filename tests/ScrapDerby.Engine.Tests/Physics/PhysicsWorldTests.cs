/*
 * Runs the physics world through Runtime frames and checks contact events, movement, stepping,
 * object lifetime and rays. The ground plane is x and z: a Vector2 holds x in X and world z in Y,
 * so a velocity of (0, 10) moves an object along z. Wall makes a collider without a Rigidbody,
 * which stays put, and Car one with a Rigidbody. Objects join the world when frames run, so a test
 * builds, runs, then reads the Contacts journals, the transforms or PhysicsWorld.Of(Runtime).
 * RaycastTests does the same for rays against fixed colliders.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Engine.Tests.Physics;

public class PhysicsWorldTests : EngineTest
{
    /// <summary>Writes the physics events an object receives.</summary>
    private sealed class Contacts : Behaviour
    {
        /// <summary>
        /// Triggers and collisions in one list in the order they arrive, so a comparison also
        /// catches extra or repeated events.
        /// </summary>
        public List<string> Events { get; } = new();
        /// <summary>
        /// The speeds are from the receiver's point of view: Own and OtherSpeed swap between the
        /// two sides of a hit, and Normal points from the receiver towards the other object.
        /// </summary>
        public List<(string Other, float Own, float OtherSpeed, float Relative, float Striker, Vector2 Normal)> Hits { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

        protected override void OnCollisionEnter(Collision c)
        {
            Events.Add("hit " + c.GameObject.Name);
            Hits.Add((c.GameObject.Name, c.OwnSpeed, c.OtherSpeed, c.RelativeSpeed, c.StrikerSpeed, c.Normal));
        }
    }

    /// <summary>
    /// Size is the extent along x and z, centred on the position, so a wall at z = 10 with depth 1
    /// has its near face at z = 9.5.
    /// </summary>
    private static GameObject Wall(string name, Vector3 position, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    private static (GameObject Go, Rigidbody Body) Car(string name, Vector3 position, float heading = 0f, float mass = 1200f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Heading = heading;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Car sized: 1.9 wide and 4.2 long, so at heading 0 the nose is 2.1 ahead of the position.
        // The distances in the tests rest on these numbers.
        go.AddComponent<BoxCollider>().Size = new Vector2(1.9f, 4.2f);
        return (go, rb);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_leaves_once_each_way_and_both_sides_hear_it()
    {
        var gate = Wall("Gate", new Vector3(0, 0, 20), new Vector2(10, 2), trigger: true);
        var gateLog = gate.AddComponent<Contacts>();
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        var carLog = car.AddComponent<Contacts>();
        rb.Velocity = new Vector2(0, 15);

        // 15 m/s for 3 s is 45 m, well past the gate at z = 19 to 21. The body must keep its
        // speed, since the check asks for more than 40.
        Runtime.RunSeconds(3f);
        Assert.True(car.Transform.Position.Z > 40f);
        Assert.Equal(["enter Car", "exit Car"], gateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], carLog.Events);

        // Backwards by the same way, so the gate must report a second, separate pair of events.
        rb.Velocity = new Vector2(0, -15);
        Runtime.RunSeconds(3f);
        Assert.Equal(["enter Car", "exit Car", "enter Car", "exit Car"], gateLog.Events);
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("box", "circle")]
    [InlineData("circle", "box")]
    [InlineData("circle", "circle")]
    [InlineData("polygon", "box")]
    [InlineData("polygon", "circle")]
    public void Every_shape_pair_enters_and_leaves_a_trigger_once(string triggerShape, string moverShape)
    {
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0, 0, 15);
        Collider trigger = triggerShape switch
        {
            "box" => gate.AddComponent<BoxCollider>(),
            "circle" => gate.AddComponent<CircleCollider>(),
            _ => gate.AddComponent<PolygonCollider>(),
        };
        if (trigger is BoxCollider tb) tb.Size = new Vector2(4, 1);
        if (trigger is CircleCollider tc) tc.Radius = 1.5f;
        // A diamond 4 wide and 2 deep, its corners given counter-clockwise in the x and z plane.
        if (trigger is PolygonCollider tp) tp.SetPoints([new(-2, 0), new(0, -1), new(2, 0), new(0, 1)]);
        trigger.IsTrigger = true;
        var gateLog = gate.AddComponent<Contacts>();
        var mover = new GameObject("Mover");
        var rb = mover.AddComponent<Rigidbody>();
        if (moverShape == "box") mover.AddComponent<BoxCollider>().Size = new Vector2(1, 2);
        else mover.AddComponent<CircleCollider>().Radius = 0.6f;
        // Covers 36 m in 3 s, enough for each mover to clear the trigger around z = 15 completely
        // and so to cause the exit.
        rb.Velocity = new Vector2(0, 12);

        Runtime.RunSeconds(3f);

        Assert.Equal(["enter Mover", "exit Mover"], gateLog.Events);
    }

    [Fact]
    public void A_trigger_beside_the_path_stays_silent()
    {
        // The gate's near side is at x = 3.2 - 2 = 1.2 and the car's side at 0.95, so they pass
        // 0.25 apart.
        var gate = Wall("Gate", new Vector3(3.2f, 0, 15), new Vector2(4, 4), trigger: true);
        var gateLog = gate.AddComponent<Contacts>();
        var (_, rb) = Car("Car", new Vector3(0, 0, 0));
        rb.Velocity = new Vector2(0, 12);
        Runtime.RunSeconds(3f);
        Assert.Empty(gateLog.Events);
    }

    [Fact]
    public void A_trigger_moved_onto_a_resting_body_reports_entry()
    {
        var (car, _) = Car("Car", new Vector3(30, 0, 30));
        var carLog = car.AddComponent<Contacts>();
        var checkpoint = Wall("Checkpoint", new Vector3(0, 0, 0), new Vector2(6, 2), trigger: true);
        Runtime.RunFrames(5);
        Assert.Empty(carLog.Events);

        // The body never moves here, so the overlap has to be found from the trigger's changed
        // transform alone.
        checkpoint.Transform.Position = new Vector3(30, 0, 30);
        Runtime.RunFrames(5);
        Assert.Equal(["enter Checkpoint"], carLog.Events);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(12.5f)]
    [InlineData(30f)]
    public void Head_on_impact_with_a_wall_reports_the_speed_before_the_impact(float speed)
    {
        var wall = Wall("Wall", new Vector3(0, 0, 10), new Vector2(20, 1));
        var wallLog = wall.AddComponent<Contacts>();
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        var carLog = car.AddComponent<Contacts>();
        rb.Velocity = new Vector2(0, speed);

        // The nose meets the wall face when the car is at z = 9.5 - 2.1 = 7.4. At 3 m/s that takes
        // about 2.5 s, so 4 s is enough for the slowest case.
        Runtime.RunSeconds(4f);

        // Single also rules out a second report while the car stays near the wall after the
        // impact.
        var hit = Assert.Single(carLog.Hits);
        Assert.Equal("Wall", hit.Other);
        Assert.Equal(speed, hit.Own, 0.05f);
        Assert.Equal(0f, hit.OtherSpeed);
        Assert.Equal(speed, hit.Relative, 0.05f);
        Assert.Equal(speed, hit.Striker, 0.05f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        // The wall hears the same hit mirrored: its own speed is 0, the car's is the other speed,
        // and the normal is reversed.
        var seen = Assert.Single(wallLog.Hits);
        Assert.Equal(0f, seen.Own);
        Assert.Equal(speed, seen.OtherSpeed, 0.05f);
        Assert.Equal(-1f, seen.Normal.Y, 0.01f);
    }

    [Fact]
    public void A_moving_car_striking_a_parked_one_is_the_striker_on_both_sides()
    {
        var (a, ra) = Car("A", new Vector3(0, 0, 0));
        // Both cars are turned along x, so the gap is 8 - 4.2 = 3.8 m and A arrives after 0.38 s.
        var (b, _) = Car("B", new Vector3(8, 0, 0), heading: 90f);
        var aLog = a.AddComponent<Contacts>();
        var bLog = b.AddComponent<Contacts>();
        a.Transform.Heading = 90f;
        ra.Velocity = new Vector2(10, 0);

        Runtime.RunSeconds(1f);

        var fromA = Assert.Single(aLog.Hits);
        var fromB = Assert.Single(bLog.Hits);
        Assert.Equal(10f, fromA.Own, 0.05f);
        Assert.Equal(0f, fromA.OtherSpeed, 0.05f);
        Assert.Equal(0f, fromB.Own, 0.05f);
        Assert.Equal(10f, fromB.OtherSpeed, 0.05f);
        // B stood still, yet it is told 10: the striker's speed belongs to the hit and not to the
        // side that receives it.
        Assert.Equal(10f, fromB.Striker, 0.05f);
        Assert.True(b.Transform.Position.X > 8.5f, "the parked car is pushed");
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, false)]
    [InlineData(60f, true)]
    [InlineData(100f, true)]
    public void A_fast_car_never_passes_through_a_thin_wall(float speed, bool bullet)
    {
        // Only 0.1 thick, while a car at 60 m/s moves 1 m in a step of 1/60 s and at 100 m/s about
        // 1.7 m. Testing for overlap at the end of a step could miss it.
        Wall("Wall", new Vector3(0, 0, 25), new Vector2(20, 0.1f));
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        rb.Bullet = bullet;
        rb.Velocity = new Vector2(0, speed);
        float furthest = 0f;
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(Dt);
            // The furthest point is kept frame by frame, because a car that went through and was
            // pushed back would look right at the end.
            furthest = MathF.Max(furthest, car.Transform.Position.Z);
        }
        // The nose may dip into the wall for a step at speed, but the car never gets through and ends in front.
        Assert.True(furthest < 25f - 1.2f, $"car reached z={furthest}");
        Assert.True(car.Transform.Position.Z < 25f - 2.1f + 0.02f, $"car rests at z={car.Transform.Position.Z}");
        Assert.True(rb.Velocity.Y <= 0.01f);
    }

    [Fact]
    public void A_fast_bullet_car_does_not_pass_through_a_thin_moving_body()
    {
        var (plank, plankBody) = Car("Plank", new Vector3(0, 0, 25));
        // Reshaped before the first frame into a thin wall that has a Rigidbody, so two moving
        // bodies meet, unlike in the test with the fixed wall.
        plank.GetComponent<BoxCollider>()!.Size = new Vector2(20, 0.1f);
        plankBody.Mass = 5000f;
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        rb.Bullet = true;
        rb.Velocity = new Vector2(0, 60);
        // Half a second at 60 m/s would carry a car 30 m, past the plank at z = 25, if nothing
        // held it back.
        Runtime.RunFrames(30);
        Assert.True(car.Transform.Position.Z < plank.Transform.Position.Z, "the car stays behind the plank");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void A_wall_taken_away_leaves_the_world_and_no_longer_stops_cars(string how)
    {
        var wall = Wall("Wall", new Vector3(0, 0, 10), new Vector2(20, 1));
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        var carLog = car.AddComponent<Contacts>();
        Runtime.RunFrames(2);
        // A collider without a Rigidbody counts as a body too: the wall and the car make 2.
        Assert.Equal(2, PhysicsWorld.Of(Runtime).BodyCount);

        switch (how)
        {
            case "deactivate": wall.SetActive(false); break;
            case "destroy": GameObject.Destroy(wall); break;
            default: wall.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        // One frame, so that all three ways of removal have taken effect before the count is read.
        Runtime.RunFrames(1);
        Assert.Equal(1, PhysicsWorld.Of(Runtime).BodyCount);

        rb.Velocity = new Vector2(0, 20);
        // 40 m if the way is free. The empty journal shows that the removed wall causes no late
        // contact either.
        Runtime.RunSeconds(2f);
        Assert.True(car.Transform.Position.Z > 30f);
        Assert.Empty(carLog.Events);
    }

    [Fact]
    public void A_deactivated_car_leaves_the_world_and_comes_back_where_its_transform_is()
    {
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        Runtime.RunFrames(2);
        Assert.Equal(1, PhysicsWorld.Of(Runtime).BodyCount);
        car.SetActive(false);
        // Read without running a frame: deactivating takes the body out at once, while coming back
        // needs the frame below.
        Assert.Equal(0, PhysicsWorld.Of(Runtime).BodyCount);
        Assert.False(rb.InWorld);

        car.Transform.Position = new Vector3(5, 0, 7);
        car.SetActive(true);
        Runtime.RunFrames(1);
        Assert.True(rb.InWorld);
        // The transform moved while the body was out of the world, so its position has to be taken
        // from there on return; x and z become X and Y.
        Assert.Equal(new Vector2(5, 7), rb.Position);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_the_body_object_hears_its_hits()
    {
        // No bounce on either collider, so the car comes to rest against the wall and its final
        // position can be checked.
        Wall("Wall", new Vector3(0, 0, 10), new Vector2(20, 1)).GetComponent<BoxCollider>()!.Restitution = 0f;
        var car = new GameObject("Car");
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        // The journal is on the object with the Rigidbody, while the collider is on the child:
        // hits go to the body's object.
        var carLog = car.AddComponent<Contacts>();
        var bumper = new GameObject("Bumper", car.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, 0, 2f);
        var shape = bumper.AddComponent<BoxCollider>();
        shape.Size = new Vector2(1.9f, 0.5f);
        shape.Restitution = 0f;
        rb.Velocity = new Vector2(0, 10);

        Runtime.RunSeconds(2f);

        Assert.Equal(["hit Wall"], carLog.Events);
        // The bumper's front face (2.25 m ahead of the body) stops at the wall face (z = 9.5).
        Assert.InRange(car.Transform.Position.Z, 7.1f, 7.35f);
    }

    /// <summary>
    /// Steps last 1/60 s whatever the frame length. Frames of 1/120 s give a step every second
    /// frame, frames of 1/30 s give two each, and a frame of 1/3 s owes 20 but gets 5, so three of
    /// them make 15.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 60)]
    [InlineData(1f / 120f, 120, 60)]
    [InlineData(1f / 30f, 30, 60)]
    [InlineData(1f / 3f, 3, 15)]
    public void Steps_are_fixed_and_at_most_five_a_frame(float frame, int frames, int expectedSteps)
    {
        var world = PhysicsWorld.Of(Runtime);
        Runtime.RunFrames(frames, frame);
        // One step fewer is accepted, because summed float frame times can end just short of a
        // whole step.
        Assert.InRange(world.StepCount, expectedSteps - 1, expectedSteps);
        Assert.InRange(world.StepsLastFrame, 0, 5);
    }

    [Fact]
    public void No_steps_while_game_time_is_stopped()
    {
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        rb.Velocity = new Vector2(0, 10);
        Runtime.Clock.TimeScale = 0f;
        Runtime.RunFrames(30);
        Assert.Equal(0f, car.Transform.Position.Z);
        Runtime.Clock.TimeScale = 1f;
        Runtime.RunSeconds(1f);
        // The velocity outlives the pause: one second after time resumes the car has gone the full
        // 10 m.
        Assert.Equal(10f, car.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void Heading_and_turning_follow_the_engine_convention()
    {
        var (car, rb) = Car("Car", new Vector3(0, 0, 0), heading: 90f);
        Runtime.RunFrames(1);
        // Heading is in degrees, clockwise seen from above: 0 looks along +z and 90 along +x, so
        // the right side then faces -z.
        Assert.Equal(1f, rb.Forward.X, 0.001f);
        Assert.Equal(-1f, rb.Right.Y, 0.001f);
        rb.AngularVelocity = 45f;
        // 45 degrees a second for one second takes 90 to 135, and the transform and the body must
        // agree.
        Runtime.RunSeconds(1f);
        Assert.Equal(135f, car.Transform.Heading, 0.5f);
        Assert.Equal(135f, rb.Heading, 0.5f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass()
    {
        var (_, rb) = Car("Car", new Vector3(0, 0, 0), mass: 1200f);
        Runtime.RunFrames(1);
        rb.AddImpulse(new Vector2(0, 2400f));
        // 2400 / 1200 = 2 m/s, visible at once without another step.
        Assert.Equal(2f, rb.Velocity.Y, 0.001f);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears_the_hit()
    {
        // Subscribed before the run, because the list gets only lines written after that.
        var log = CapturedLog();
        var wall = Wall("Wall", new Vector3(0, 0, 10), new Vector2(20, 1));
        wall.AddComponent<Throws>();
        var (car, rb) = Car("Car", new Vector3(0, 0, 0));
        var carLog = car.AddComponent<Contacts>();
        rb.Velocity = new Vector2(0, 10);
        Runtime.RunSeconds(2f);
        Assert.Equal(["hit Wall"], carLog.Events);
        // The log line must name both the handler and the object, so that the failure can be
        // traced.
        Assert.Contains(log, l => l.Contains("OnCollisionEnter") && l.Contains("Wall"));
    }

    [Fact]
    public void Objects_made_in_a_handler_join_the_world_after_the_step()
    {
        var wall = Wall("Wall", new Vector3(0, 0, 10), new Vector2(20, 1));
        var spawner = wall.AddComponent<SpawnsOnHit>();
        var (_, rb) = Car("Car", new Vector3(0, 0, 0));
        rb.Velocity = new Vector2(0, 10);
        Runtime.RunSeconds(2f);
        Assert.NotNull(spawner.Made);
        Assert.True(spawner.Made!.GetComponent<Rigidbody>()!.InWorld);
        // The wall, the car and the debris.
        Assert.Equal(3, PhysicsWorld.Of(Runtime).BodyCount);
    }

    private sealed class Throws : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    private sealed class SpawnsOnHit : Behaviour
    {
        public GameObject? Made { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            // Only the first hit makes an object, so a bounce or a second contact cannot raise the
            // body count.
            if (Made != null) return;
            Made = new GameObject("Debris");
            // Far from the wall and the car, so the new body takes no part in the collision.
            Made.Transform.Position = new Vector3(30, 0, 30);
            Made.AddComponent<Rigidbody>();
            Made.AddComponent<CircleCollider>();
        }
    }

    [Fact]
    public void Destroyed_bodies_and_walls_are_not_kept_alive_by_the_world()
    {
        var gone = CrashAndDestroy();
        Runtime.RunFrames(3);
        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can free them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Guards against an empty success: without steps there would have been no contacts that
        // could hold on to the objects.
        Assert.True(PhysicsWorld.Of(Runtime).StepCount > 0);
        Assert.All(gone, weak => Assert.False(weak.TryGetTarget(out _), "a destroyed object is still reachable"));
    }

    /// <summary>Two cars that hit a wall and each other, then all three destroyed; only weak references come back.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference<GameObject>> CrashAndDestroy()
    {
        // The cars start 0.6 m apart and close at 3 m/s, so they touch after about 0.2 s, before
        // either nose reaches the wall face at z = 7.5. The world thus has both kinds of contact
        // to let go of.
        var wall = Wall("Wall", new Vector3(0, 0, 8), new Vector2(10, 1));
        var (a, ra) = Car("A", new Vector3(-1, 0, 0));
        var (b, rb) = Car("B", new Vector3(1.5f, 0, 0));
        ra.Velocity = new Vector2(0, 12);
        rb.Velocity = new Vector2(-3, 12);
        Runtime.RunSeconds(2f);
        var objects = new[] { wall, a, b };
        foreach (var go in objects) GameObject.Destroy(go);
        Runtime.RunFrames(2);
        // The strong references live in this method's locals. It is kept from being inlined so
        // that they end with its frame and do not keep the objects alive in the caller.
        return [.. objects.Select(go => new WeakReference<GameObject>(go))];
    }
}

public class RaycastTests : EngineTest
{
    private static void Box(string name, float x, float z, float w, float d, bool trigger = false, bool moving = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, z);
        // The Rigidbody is what makes the box a moving body, which RaycastFixed passes by; without
        // it the box is a fixed wall.
        if (moving) go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(w, d);
        box.IsTrigger = trigger;
    }

    [Fact]
    public void The_ray_stops_at_the_nearest_wall_and_passes_triggers_and_moving_bodies()
    {
        // The far wall is made first, so the nearest hit cannot come from the order of creation.
        Box("Far", 0, 20, 10, 2);
        Box("Near", 0, 10, 10, 2);
        Box("Gate", 0, 5, 10, 2, trigger: true);
        Box("Car", 0, 7, 2, 2, moving: true);
        // The boxes join the world in a frame; a ray cast before it would have nothing to hit.
        Runtime.RunFrames(1);
        var world = PhysicsWorld.Of(Runtime);
        Assert.True(world.RaycastFixed(Vector2.Zero, new Vector2(0, 30), out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(9f, hit.Point.Y, 2);
        // The near face is at z = 10 - 1 = 9 on a ray 30 long, so the fraction is 9 / 30 = 0.3.
        // The normal points back towards the start of the ray.
        Assert.Equal(0.3f, hit.Fraction, 2);
        Assert.Equal(-1f, hit.Normal.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 8f)]      // short of the wall
    [InlineData(20f, 0f, 20f, 30f)]   // beside it
    [InlineData(0f, 10f, 0f, 30f)]    // from inside it
    [InlineData(3f, 3f, 3f, 3f)]      // no length at all
    public void A_ray_that_meets_no_wall_reports_nothing(float x0, float z0, float x1, float z1)
    {
        // Spans x -5 to 5 and z 9 to 11; the four rays are chosen against these edges.
        Box("Wall", 0, 10, 10, 2);
        Runtime.RunFrames(1);
        Assert.False(PhysicsWorld.Of(Runtime).RaycastFixed(new Vector2(x0, z0), new Vector2(x1, z1), out _));
    }
}
