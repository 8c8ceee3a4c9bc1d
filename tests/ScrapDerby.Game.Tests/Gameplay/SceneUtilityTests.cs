/*
 * Covers small scene helpers that share no state with one another: the inspection camera, the
 * audio switches, the self-destroying effect, the mesh logger and the two spinners. Each test puts
 * the component on a bare object, lets the runtime call it, and reads the transform, the active
 * flags or the log.
 */
using System.Numerics;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class SceneUtilityTests : GameTest
{
    /// <summary>
    /// One key wins and directions are not combined: W beats D, giving z = 1 with x = 0, and A
    /// beats D, giving x = -1. No key gives no movement.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.D, Key.A }, -1f, 0f, 0f)]
    [InlineData(new[] { Key.E }, 0f, 1f, 0f)]
    [InlineData(new Key[0], 0f, 0f, 0f)]
    public void The_inspection_camera_moves_by_one_key_in_priority_order(Key[] held, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), CameraController.MovementFor(k => held.Contains(k)));

    [Fact]
    public void The_inspection_camera_flies_forward_at_its_speed()
    {
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var c = cam.AddComponent<CameraController>();
        Runtime.Input.SetKey(Key.W, true);
        Runtime.Input.SetKey(Key.LeftShift, true);
        Runtime.RunFrames(2);
        Runtime.Input.SetKey(Key.W, false);
        Runtime.Frame(Dt);
        // The camera has been placed under a child of its own mount, so the distance flown is read
        // from the mount.
        Assert.Same(c.cameraChildT, cam.Transform.Parent);
        var p = c.cameraMountT!.Position;
        Assert.Equal(1f, p.X, 3);
        // Speed 10, tripled by Shift, over two frames: 3 + 60 = 63. The step is taken per frame
        // and not scaled by frame time, and the frame after W is released adds nothing.
        Assert.Equal(3f + 10f * 3f * 2f, p.Z, 2);
    }

    /// <summary>
    /// The saved value works backwards from what one might expect: 1 switches the source off, while
    /// 0 or no value at all leaves it on.
    /// </summary>
    [Theory]
    [InlineData(1, null, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(null, null, true, true)]
    public void The_gameplay_audio_follows_the_settings(int? sound, int? music, bool soundOn, bool musicOn)
    {
        if (sound is int s) Prefs.SetInt("Sound", s);
        if (music is int m) Prefs.SetInt("Music", m);
        var go = new GameObject("Audio");
        var check = go.AddComponent<CheckQualitySettingsOnGamePlay>();
        check.soundSource = new GameObject("Sound", go.Transform);
        var src = check.soundSource.AddComponent<AudioSource>();
        // A volume other than 1, so that the final check can see it being set to full.
        src.Volume = 0.2f;
        check.musicSource = new GameObject("Music", go.Transform);
        Runtime.Frame(Dt);
        Assert.Equal((soundOn, musicOn), (check.soundSource.ActiveSelf, check.musicSource.ActiveSelf));
        Assert.Equal(1f, src.Volume);
    }

    [Fact]
    public void Reactivating_an_auto_destroyed_effect_schedules_again_and_the_first_removes_it()
    {
        var fx = new GameObject("Effect");
        fx.AddComponent<AutoDestroy>();
        Runtime.RunSeconds(2f);
        fx.SetActive(false);
        fx.SetActive(true);
        // That makes 4.9 s since the effect was first active but 2.9 s since it came back. It goes
        // within the next 0.2 s, so the first countdown of about 5 s was neither cancelled nor
        // restarted by switching the object off and on.
        Runtime.RunSeconds(2.9f);
        Assert.False(fx.IsDestroyed);
        Runtime.RunSeconds(0.2f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void The_mesh_logger_counts_corners_and_indices()
    {
        var root = new GameObject("Props");
        // Inactive until the child mesh is in place, because the logger does its count when the
        // object is activated.
        root.SetActive(false);
        var quad = new Mesh("quad");
        quad.AddQuad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 0, 1), Vector3.UnitZ, Color.White);
        new GameObject("Child", root.Transform).AddComponent<MeshRenderer>().Mesh = quad;
        root.AddComponent<ListMeshVertCount>();
        root.SetActive(true);
        // "Triangles" in the log is the number of indices: a quad has 4 corners and 2 triangles,
        // hence 6.
        Assert.Contains("Props Vertices 4  Triangles 6", Log);
    }

    [Fact]
    public void The_spinners_turn_by_their_rates()
    {
        var a = new GameObject("A").AddComponent<rotate>();
        a.axis = new Vector3(0f, 90f, 0f);
        var b = new GameObject("B").AddComponent<rotation>();
        b.speed = 45f;
        Runtime.RunSeconds(1f);
        Assert.Equal(90f, a.Transform.Heading, 0);
        // This spinner turns around Z, so its angle is found by rotating the X axis and measuring
        // where it points in the XY plane: 45 degrees after one second.
        var z = Vector3.Transform(Vector3.UnitX, b.Transform.LocalRotation);
        Assert.Equal(45f, MathF.Atan2(z.Y, z.X) * 180f / MathF.PI, 0);
    }
}
