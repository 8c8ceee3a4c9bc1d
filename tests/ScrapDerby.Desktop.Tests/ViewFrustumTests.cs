using System.Numerics;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;

namespace ScrapDerby.Desktop.Tests;

/// <summary>Which bounding spheres the world renderer leaves out as not in view.</summary>
public class ViewFrustumTests
{
    private const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f, Far = 100f;

    // Eye at the origin looking along +z.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Fov, Aspect, Near, Far);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)] // behind, but big enough to reach round the eye
    [InlineData(0f, 0f, 0.1f, 0.1f, false)] // wholly before the near plane
    [InlineData(0f, 0f, 101f, 0.5f, false)] // beyond the far plane
    [InlineData(0f, 0f, 100.4f, 0.5f, true)] // reaching back over the far plane
    [InlineData(25f, 0f, 10f, 1f, false)] // far to the right (the half-width at 10 m is about 10.3 m)
    [InlineData(-25f, 0f, 10f, 1f, false)] // far to the left
    [InlineData(10.8f, 0f, 10f, 1f, true)] // just off the right edge, its sphere reaching in
    [InlineData(0f, 8f, 10f, 1f, false)] // above the top (the half-height at 10 m is about 5.8 m)
    [InlineData(0f, -6.5f, 10f, 1f, true)] // just under the bottom edge, reaching in
    [InlineData(9f, 0f, 10f, 0f, true)] // a point in the wide picture, outside a square one
    public void Spheres_partly_in_view_are_kept_and_the_others_left_out(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_point_is_seen_exactly_when_the_camera_projects_it_into_the_picture()
    {
        // The camera's own projection rule (what the renderer draws by), from an eye that looks down at an angle.
        ProcessState.ResetAll(typeof(Runtime).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.FieldOfView = Fov;
        camera.Near = Near;
        camera.Far = Far;
        camera.Transform.Position = new Vector3(3f, 8f, -5f);
        camera.LookAt = new Vector3(10f, 0f, 20f);
        var eye = camera.Transform.Position;
        var view = new ViewFrustum(eye, camera.Target, Vector3.UnitY, Fov, Aspect, Near, Far);
        var random = new Random(5);
        int inside = 0;
        for (int i = 0; i < 5000; i++)
        {
            var p = eye + new Vector3(random.NextSingle() * 160f - 80f, random.NextSingle() * 60f - 30f, random.NextSingle() * 160f - 50f);
            var at = camera.Project(p, Aspect);
            // Points right on an edge may go either way.
            float edge = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
            if (MathF.Abs(edge - 1f) < 1e-3f || MathF.Abs(at.Z - Near) < 1e-3f || MathF.Abs(at.Z - Far) < 1e-3f) continue;
            bool projected = edge < 1f && at.Z > Near && at.Z < Far;
            if (projected) inside++;
            Assert.True(projected == view.Sees(p, 0f), $"{p}: projected to {at}, seen {!projected}");
        }
        Assert.True(inside > 200, $"only {inside} points in the picture");
        runtime.Shutdown();
    }
}
