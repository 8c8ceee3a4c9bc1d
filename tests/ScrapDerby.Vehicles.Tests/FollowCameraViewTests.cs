/*
 * Checks where the follow camera stands and what it sees when walls, another car or a shake
 * disturb it, and how wheels turn with a driven car. The wall tests place each box through Block,
 * which builds the obstacle and also records it in a list. AssertClearView tests sight lines
 * against that list frame by frame, so a wall made without Block would go unnoticed. Pitch and
 * Behind measure the resulting view. The wheel test stands apart and compares the rotations of two
 * child transforms with the car's steering angle.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Tests;

/// <summary>The follow camera against walls, cars in the way, and shakes.</summary>
public class FollowCameraViewTests : VehicleTest
{
    /// <summary>
    /// The tests' own record of the walls, so the sight check does not lean on the camera's idea of
    /// what blocks it. Centre and Size lie on the ground plane: their Y is world z.
    /// </summary>
    private readonly List<(Vector2 Centre, Vector2 Size, float Top)> _walls = new();

    /// <summary>A wall; without a height it has no mesh, and the camera takes it as 3 m tall.</summary>
    private void Block(float x, float z, float width, float depth, float? height = null)
    {
        // The mesh box is centred at h / 2, so it reaches from the wall's foot up to h, the same
        // top that is recorded: 12 gives a box from 0 to 12. The fallback of 3 has to match the
        // height the camera assumes for a wall without a mesh.
        var go = Wall("Wall" + _walls.Count, x, z, width, depth);
        if (height is { } h) go.AddComponent<MeshRenderer>().Mesh = new Mesh("wall").AddBox(new Vector3(0f, h / 2f, 0f), new Vector3(width, h, depth), Color.Gray);
        _walls.Add((new Vector2(x, z), new Vector2(width, depth), height ?? 3f));
    }

    private FollowCamera Camera(VehicleController target)
    {
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        var follow = go.AddComponent<FollowCamera>();
        follow.Target = target;
        return follow;
    }

    /// <summary>The point is inside a wall, below its top.</summary>
    private bool InsideAWall(Vector3 p)
    {
        foreach (var (c, s, top) in _walls)
        {
            // The comparisons are strict, so a point exactly on a face or level with the top
            // counts as outside.
            if (MathF.Abs(p.X - c.X) < s.X / 2f && MathF.Abs(p.Z - c.Y) < s.Y / 2f && p.Y < top) return true;
        }
        return false;
    }

    /// <summary>
    /// Nothing solid between the camera and what it looks at, nor between it and the car's middle (at the
    /// camera's look height): it sees over the walls or round them.
    /// </summary>
    private void AssertClearView(FollowCamera follow, VehicleController car)
    {
        var cam = follow.Transform.Position;
        var at = car.Transform.Position;
        var middle = at + new Vector3(0f, follow.LookHeight, 0f);
        foreach (var target in new[] { middle, follow.LookPoint })
        {
            // Takes 61 points including both ends, so k = 0 also proves that the camera itself is
            // not inside a wall. On a 12 m sight line the points are 0.2 m apart, finer than the 1
            // m walls used here.
            for (int k = 0; k <= 60; k++)
            {
                var p = Vector3.Lerp(cam, target, k / 60f);
                Assert.False(InsideAWall(p), $"a wall between camera {cam} and {target} (car {at}), at {p}");
            }
        }
        // The small tolerance absorbs float rounding when the camera sits exactly at its minimum
        // distance or height.
        Assert.True(Vector3.Distance(cam, at) >= follow.MinDistance - 1e-3f, "it keeps out of the car");
        Assert.True(cam.Y >= at.Y + follow.MinHeight - 1e-3f);
    }

    /// <summary>Degrees the camera looks down at its look point.</summary>
    private static float Pitch(FollowCamera follow)
    {
        var to = follow.LookPoint - follow.Transform.Position;
        // The look point lies below the camera, so to.Y is negative and is negated to make looking
        // down positive: 4 m down over 4 m along the ground gives 45 degrees.
        return MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
    }

    /// <summary>Metres the camera stands behind the car, along the car's heading.</summary>
    private static float Behind(FollowCamera follow, VehicleController car)
    {
        var to = follow.Transform.Position - car.Transform.Position;
        // The dot product is negative for a camera behind the car, hence the minus sign, and a
        // sideways offset does not count. With the car facing +z and the camera 6 m back and 2 m
        // aside, the result is 6.
        return -Vector2.Dot(new Vector2(to.X, to.Z), car.Body.Forward);
    }

    /// <summary>A walled pen 40 m across; the car stands with its tail "gap" metres from the wall behind it.</summary>
    private VehicleController BackedInPen(float heading, float gap, float? wallHeight = null)
    {
        // Walls 1 m thick centred at 20.5 have their inner faces at 20, and their 42 m length
        // closes the corners.
        Block(0f, -20.5f, 42f, 1f, wallHeight);
        Block(0f, 20.5f, 42f, 1f, wallHeight);
        Block(-20.5f, 0f, 1f, 42f, wallHeight);
        Block(20.5f, 0f, 1f, 42f, wallHeight);
        float h = heading * MathF.PI / 180f;
        // Heading 0 faces +z and 90 faces +x, so the forward direction is (sin h, cos h) and this
        // is its opposite.
        var back = new Vector2(-MathF.Sin(h), -MathF.Cos(h));
        // Distance from the centre to the wall behind, along the car's back direction (to the nearer wall).
        float reach = MathF.Min(MathF.Abs(back.X) > 1e-3f ? 20f / MathF.Abs(back.X) : float.MaxValue, MathF.Abs(back.Y) > 1e-3f ? 20f / MathF.Abs(back.Y) : float.MaxValue);
        // The gap counts from a point 2.1 m behind the car's centre. Heading 0 with a gap of 1.5
        // gives 20 - 1.5 - 2.1 = 16.4 m back from the middle. At 45 degrees the reach is 20 /
        // 0.707 = 28.3, into the corner, and a gap of 2 puts the car near (-17.1, -17.1).
        var at = back * (reach - gap - 2.1f);
        return Car(x: at.X, z: at.Y, heading: heading);
    }

    [Theory]
    [InlineData(0f, 0.05f)]    // tail on the wall
    [InlineData(0f, 1.5f)]
    [InlineData(0f, 4f)]
    [InlineData(45f, 2f)]      // backed into a corner, looking out across it
    [InlineData(180f, 2.5f)]
    public void Backed_against_a_low_wall_the_camera_stays_behind_and_above_and_sees_the_car_over_it(float heading, float gap)
    {
        var car = BackedInPen(heading, gap);
        var follow = Camera(car);
        for (int i = 0; i < 90; i++)
        {
            car.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            // The view must be clear from the third frame onwards, so a wall crossing the sight
            // line for a moment fails too, not only a bad final position.
            if (i > 1) AssertClearView(follow, car);
        }
        // Proves that the wall really affected the camera; without it the row could pass with the
        // wall out of the camera's way.
        Assert.True(follow.PulledIn, "a wall stands where the camera would be");
        Assert.True(Behind(follow, car) > 3.5f, $"{Behind(follow, car):0.0} m behind");
        Assert.InRange(Pitch(follow), 10f, 50f);
    }

    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(45f, 2f)]
    public void Backed_against_a_wall_too_tall_to_look_over_it_stands_in_front_of_it(float heading, float gap)
    {
        // The height goes into both the mesh and the recorded wall, so the sight check only lets
        // lines pass that stay on the car's side or rise above 12 m.
        var car = BackedInPen(heading, gap, wallHeight: 12f);
        var follow = Camera(car);
        for (int i = 0; i < 90; i++)
        {
            car.Input = VehicleInput.Stop;
            Runtime.Frame(Dt);
            if (i > 1) AssertClearView(follow, car);
        }
        Assert.True(follow.PulledIn);
        Assert.False(follow.LooksOverWall);
        // With no view over the wall, the camera has to come closer than its set distance.
        Assert.True(follow.CurrentDistance < follow.Distance);
    }

    [Fact]
    public void Reversing_into_a_wall_and_driving_off_the_camera_stays_behind_and_above_and_is_never_blocked()
    {
        Block(0f, -12f, 30f, 1f);
        var car = Car(z: 0f);
        var follow = Camera(car);
        float steepest = 0f;
        bool over = false;
        for (int i = 0; i < 60 * 8; i++)
        {
            // Four seconds of full reverse, with the steering changing sides each second (60 of
            // every 120 frames), swing the tail along the wall; the remaining four seconds drive
            // away in a gentle curve.
            car.Input = i < 60 * 4 ? new VehicleInput(-1f, i % 120 < 60 ? 0.4f : -0.4f) : new VehicleInput(1f, 0.3f);
            Runtime.Frame(Dt);
            if (i <= 1) continue;
            AssertClearView(follow, car);
            Assert.True(Behind(follow, car) > 2.5f, $"camera {Behind(follow, car):0.0} m behind at frame {i}");
            steepest = MathF.Max(steepest, Pitch(follow));
            // Looking over the wall lasts only while the car is near it, so it is latched here and
            // the final state is checked separately.
            over |= follow.LooksOverWall;
        }
        Assert.True(over, "it looked over the wall while the car's tail was on it");
        Assert.True(steepest < 55f, $"steepest view {steepest:0} degrees down");
        // Out in the open again it settles back to its full distance.
        Assert.False(follow.PulledIn);
        Assert.True(follow.CurrentDistance > follow.Distance * 0.9f);
    }

    [Fact]
    public void A_car_between_the_camera_and_the_player_fades_until_it_has_gone()
    {
        var player = Car("Player", z: 0f);
        var follow = Camera(player);
        follow.OccluderAlpha = 0.4f;
        // The rival stands crosswise 4.5 m behind the player, in the camera's line of sight.
        var rival = Car("Rival", z: -4.5f, heading: 90f);
        var model = new GameObject("Model", rival.Transform);
        var mesh = model.AddComponent<MeshRenderer>();
        mesh.Mesh = new Mesh("rival").AddBox(Vector3.Zero, Vector3.One, Color.Gray);
        // The uneven tint shows that fading changes alpha alone: green must still be 0.5 while the
        // car is see-through.
        mesh.Tint = new Color(1f, 0.5f, 0.5f);
        Runtime.RunSeconds(1f);
        Assert.Equal(0.4f, follow.AlphaOf(rival), 3);
        Assert.Equal(0.4f, mesh.Tint.A, 3);
        Assert.Equal(0.5f, mesh.Tint.G);
        Assert.Equal(1f, follow.AlphaOf(player));

        // Moving the rival 15 m aside clears the view. The checks afterwards compare with exactly
        // 1, so the fade has to finish and not merely come close.
        rival.Body.Teleport(new Vector2(15f, -4.5f), 90f);
        Runtime.RunSeconds(1f);
        Assert.Equal(1f, follow.AlphaOf(rival));
        Assert.Equal(1f, mesh.Tint.A);
    }

    [Fact]
    public void A_shake_jolts_the_view_harder_the_stronger_it_is_and_dies_away()
    {
        float Jolt(float strength)
        {
            // Each strength gets reset statics and a new runtime with the same seed before its car
            // and camera are made, so the two jolts differ only in strength. The local runtime is
            // the one to step here, not the inherited one.
            ProcessState.ResetAll(typeof(VehicleController).Assembly);
            var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            var car = Car();
            var follow = Camera(car);
            runtime.RunSeconds(1f);
            // The rest position is read after a second of settling. Comparing with it exactly at
            // the end shows that a shake leaves no lasting offset.
            var rest = follow.Transform.Position;
            follow.Shake(strength);
            float worst = 0f;
            for (int i = 0; i < 20; i++)
            {
                runtime.Frame(Dt);
                worst = MathF.Max(worst, Vector3.Distance(rest, follow.Transform.Position));
            }
            runtime.RunSeconds(1f);
            Assert.Equal(0f, follow.Trauma);
            Assert.Equal(rest, follow.Transform.Position);
            runtime.Shutdown();
            return worst;
        }

        float light = Jolt(0.3f), hard = Jolt(0.9f);
        Assert.True(light > 0.005f);
        // Strength goes up threefold but the jolt must grow by more than that, so the response has
        // to be steeper than linear: 0.02 m for the light shake demands over 0.06 m for the hard
        // one.
        Assert.True(hard > light * 3f, $"light {light:0.000} m, hard {hard:0.000} m");
    }
}

public class VehicleWheelsTests : VehicleTest
{
    [Fact]
    public void Wheels_roll_with_the_car_and_only_the_front_ones_steer()
    {
        var car = Car();
        var wheels = car.GameObject.AddComponent<VehicleWheels>();
        wheels.Radius = 0.35f;
        var front = new GameObject("Front", car.Transform).Transform;
        var rear = new GameObject("Rear", car.Transform).Transform;
        wheels.Add(front, steers: true);
        wheels.Add(rear, steers: false);
        Drive(car, new VehicleInput(1f, 1f), 0.5f);

        // Rolling: the top of a wheel goes forwards.
        var rearTop = Vector3.Transform(Vector3.UnitY, rear.LocalRotation);
        Assert.NotEqual(Vector3.UnitY, rearTop);
        // Spinning about the axle keeps the top of the wheel in its y-z plane, so any sideways
        // part would mean that the rear wheel steers.
        Assert.Equal(0f, rearTop.X, 3);
        // The front wheel's axle swings by the steering angle; the rear one's stays square.
        var frontAxle = Vector3.Transform(Vector3.UnitX, front.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rear.LocalRotation);
        // A turn by s about the y axis takes the x axis to (cos s, 0, -sin s), so z is negated to
        // get s back: (0.866, 0, -0.5) gives 30 degrees. Rolling does not disturb this, since it
        // leaves the axle where it is.
        float steer = MathF.Atan2(-frontAxle.Z, frontAxle.X) * 180f / MathF.PI;
        Assert.Equal(car.SteerAngle, steer, 1);
        Assert.True(car.SteerAngle > 5f);
        Assert.Equal(1f, rearAxle.X, 3);
        float turned = wheels.SpinAngle;
        Drive(car, new VehicleInput(1f, 0f), 0.2f);
        Assert.NotEqual(turned, wheels.SpinAngle);
    }
}
