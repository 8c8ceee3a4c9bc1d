/*
 * Tests mesh dents, translucency, particles, ground marks and camera projection through their
 * public results. The mesh tests work on a small box whose corner positions are known, and compare
 * copies taken before a blow with the positions after it. The particle and camera tests add a
 * component to a new GameObject, and where time matters they run simulated seconds on the Runtime.
 * Expected numbers come from simple geometry or motion, so a change to a formula shows up here.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.World;

public class MeshDentTests : EngineTest
{
    /// <summary>
    /// The box is centred on (0, 0.5, 0), so its corners lie at x ±1, y 0 or 1 and z ±2. The
    /// distances in the dent tests rest on these values.
    /// </summary>
    private static Mesh Box() => new Mesh("box").AddBox(new Vector3(0, 0.5f, 0), new Vector3(2f, 1f, 4f), Color.Gray);

    [Fact]
    public void A_dent_moves_only_the_corners_near_the_blow_and_bumps_the_version()
    {
        var mesh = Box();
        int version = mesh.Version;
        // A copy is needed, because Dent changes the mesh's own positions.
        var before = mesh.Positions.ToArray();
        // A blow on the front right top corner, pushing back and in.
        Assert.True(mesh.Dent(new Vector3(1f, 1f, 2f), 1.5f, new Vector3(-0.3f, 0f, -0.3f), 0.5f));
        Assert.True(mesh.Version > version);
        for (int i = 0; i < before.Length; i++)
        {
            // Two corners are in reach: the struck one at distance 0 and the one below it at
            // distance 1. The next nearest, across the front, is 2 away and must stay put.
            bool near = Vector3.Distance(before[i], new Vector3(1f, 1f, 2f)) < 1.5f;
            if (near) Assert.NotEqual(before[i], mesh.Positions[i]);
            else Assert.Equal(before[i], mesh.Positions[i]);
        }
        // Every copy of a corner moved alike: the surface stays closed.
        var corner = mesh.Positions.Where((p, i) => before[i] == new Vector3(1f, 1f, 2f)).Distinct().ToList();
        Assert.Single(corner);
    }

    [Fact]
    public void Blow_after_blow_never_pushes_a_corner_further_than_the_limit()
    {
        var mesh = Box();
        var rest = mesh.Positions.ToArray();
        // The front corners are about 1.12 from the blow, inside its radius of 2. Thirty pushes of
        // 0.4 would carry them far beyond the 0.35 limit if offsets simply added up.
        for (int i = 0; i < 30; i++) mesh.Dent(new Vector3(0f, 0.5f, 2f), 2f, new Vector3(0f, 0f, -0.4f), 0.35f);
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], mesh.Positions[i]) <= 0.35f + 1e-4f);
        // Guards against a pass where nothing moved: a front corner starts at z = 2 and may reach
        // 1.65 at most.
        Assert.Contains(mesh.Positions, p => p.Z < 1.7f);
    }

    [Fact]
    public void A_blow_that_reaches_no_corner_changes_nothing()
    {
        var mesh = Box();
        int version = mesh.Version;
        // The blow lands 7 in front of the box with a radius of 1, so Dent reports false and the
        // version stays as it was.
        Assert.False(mesh.Dent(new Vector3(0f, 0.5f, 9f), 1f, new Vector3(0f, 0f, -1f), 1f));
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void A_mesh_with_a_see_through_triangle_is_drawn_with_the_translucent_ones()
    {
        var solid = Box();
        Assert.False(solid.Translucent);
        var go = new GameObject("Shadow");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = solid;
        Assert.False(r.Translucent);
        r.Tint = Color.White.WithAlpha(0.4f);
        Assert.True(r.Translucent);
        // The tint is made opaque again so that the last check can succeed only through the mesh.
        // The triangle is added after the mesh was assigned, so the renderer must notice later
        // changes.
        r.Tint = Color.White;
        solid.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Color(0, 0, 0, 0.3f));
        Assert.True(r.Translucent);
    }
}

public class ParticleTests : EngineTest
{
    [Fact]
    public void Particles_fly_fall_slow_down_and_die_at_the_end_of_their_life()
    {
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        ps.Gravity = -10f;
        ps.Drag = 0.5f;
        ps.Emit(new Vector3(0, 5, 0), new Vector3(4, 0, 0), 1f, 0.2f, 0.1f, Color.White, Color.Clear);
        ps.Emit(new Vector3(0, 5, 0), Vector3.Zero, 3f, 1f, 2f, Color.White, Color.Clear);
        Runtime.RunSeconds(0.5f);
        // Life holds the full lifetime, not what remains, so it still reads 1 after half a second
        // and can identify the particle.
        var moving = ps.Particles.ToArray().Single(p => p.Life == 1f);
        // Without drag the particle would reach x = 4 × 0.5 = 2, so drag must keep it below that.
        Assert.InRange(moving.Position.X, 1.2f, 2f);
        Assert.True(moving.Position.Y < 5f);
        Assert.True(moving.Velocity.X < 4f);
        // Halfway through its life the size is midway between 0.2 and 0.1, that is 0.15.
        Assert.InRange(moving.Size, 0.14f, 0.16f);
        // The total is now 1.1 s, past the first particle's life of 1 s but not the second's 3 s.
        Runtime.RunSeconds(0.6f);
        var left = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(3f, left.Life);
        // It settled on the ground rather than sinking under it.
        Assert.True(left.Position.Y >= 0f);
    }

    [Fact]
    public void A_full_pool_replaces_particles_instead_of_growing()
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.Capacity = 8;
        // The x position numbers the particles, and no frame runs, so none can die of age and free
        // a place.
        for (int i = 0; i < 20; i++) ps.Emit(new Vector3(i, 1, 0), Vector3.Zero, 5f, 1f, 1f, Color.White, Color.White);
        Assert.Equal(8, ps.Count);
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.X == 19f);
    }

    [Theory]
    [InlineData(4, 0, 1f)]       // not full yet: all at full strength
    [InlineData(10, 0, 0f)]      // full: the oldest mark is about to go
    [InlineData(10, 9, 1f)]      // the newest
    [InlineData(12, 3, 0.4f)]    // two wrapped: slot 2 is the oldest, slot 3 next
    public void Ground_marks_thin_out_over_the_oldest_quarter_of_the_ring(int added, int slot, float fade)
    {
        var marks = new GameObject("Tracks").AddComponent<GroundMarks>();
        marks.Capacity = 10;
        for (int i = 0; i < added; i++) marks.Add(new GroundMark(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitZ, Color.Black));
        Assert.Equal(Math.Min(added, 10), marks.Count);
        // A quarter of 10 slots is 2.5, and the fade is the mark's rank from the oldest divided by
        // that, capped at 1. After 12 marks slot 2 has rank 0 and slot 3 rank 1, giving 1 / 2.5 =
        // 0.4. A ring that is not yet full does not fade.
        Assert.Equal(fade, marks.Fade(slot), 3);
    }
}

public class CameraProjectionTests : EngineTest
{
    [Theory]
    [InlineData(0f, 1f, 20f, 0f, 0f, 1f)]        // straight ahead
    [InlineData(5f, 1f, 20f, 1f, 0f, 1f)]        // to the right
    [InlineData(-5f, 1f, 20f, -1f, 0f, 1f)]      // to the left
    [InlineData(0f, 6f, 20f, 0f, 1f, 1f)]        // above
    [InlineData(3f, 1f, -20f, 1f, 0f, -1f)]      // behind, on the right
    public void A_point_lands_on_its_side_of_the_picture(float x, float y, float z, float sx, float sy, float sd)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        camera.LookAt = new Vector3(0f, 1f, 10f);
        var p = camera.Project(new Vector3(x, y, z), 16f / 9f);
        // Rounding first turns tiny float errors into 0, so a centred point has sign 0. The point
        // behind the camera keeps its positive x: the side is not mirrored by the negative depth.
        Assert.Equal(sx, MathF.Sign(MathF.Round(p.X, 4)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(p.Y, 4)));
        Assert.Equal(sd, MathF.Sign(p.Z));
        // The camera looks level along +Z from z = 0, so the depth in p.Z has the size of the
        // point's z.
        Assert.Equal(MathF.Abs(z), MathF.Abs(p.Z), 3);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.LookAt = new Vector3(0f, 0f, 1f);
        // Half of the 60 degree vertical field is 30 degrees, so at depth 10 the top edge lies 10
        // × tan 30° ≈ 5.77 up.
        float up = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(1f, camera.Project(new Vector3(0f, up, 10f), 2f).Y, 3);
        // Across, the same angle covers half as much of a picture twice as wide.
        Assert.Equal(0.5f, camera.Project(new Vector3(up, 0f, 10f), 2f).X, 3);
    }
}
