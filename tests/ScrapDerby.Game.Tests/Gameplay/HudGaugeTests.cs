/*
 * Checks the HUD against a running GamePlay scene, except for the marker placement test, which
 * calls RivalMarkers.Place with a camera of its own. Launch starts the scene at a chosen level and
 * presses the start button. The tests then teleport rivals, deal damage or set a velocity, run a
 * frame or two so the widgets catch up, and read the widgets back. Screen positions are in pixels
 * on a 1280 by 720 screen with Y growing downwards, while ground positions are Vector2 values
 * holding world X and Z.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>The HUD's rival bars and edge markers, the speed readout and the damage flash.</summary>
public sealed class HudGaugeTests : GameTest
{
    /// <summary>
    /// Starts the scene with a fixed seed, passing the level as text among the launch extras. Three
    /// frames run before the click so that the start button exists, and the click is asserted
    /// because the tests need play to have begun.
    /// </summary>
    private void Launch(int level)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { level.ToString(CultureInfo.InvariantCulture) } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
    }

    private static Camera Camera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.LookAt = new Vector3(0f, 1f, 0f);
        return camera;
    }

    /// <summary>
    /// An edge value of -1 means that coordinate is not checked. The side edges lie 44 pixels in,
    /// at 44 and 1280 - 44 = 1236, and the bottom edge is at 510, well above the screen's 720.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 0f, 0f)]          // ahead: over it, in the middle
    [InlineData(-60f, 10f, false, 44f, -1f)]     // far to the left: on the left edge
    [InlineData(60f, 10f, false, 1236f, -1f)]    // far to the right: on the right edge
    [InlineData(5f, -40f, false, -1f, 510f)]     // behind on the right: on the bottom edge, right of centre
    public void A_rival_is_marked_over_it_in_view_and_on_the_edge_towards_it_out_of_view(float x, float z, bool inView, float edgeX, float edgeY)
    {
        var camera = Camera();
        var at = RivalMarkers.Place(camera, new Vector3(x, 2.6f, z), 1280f, 720f, out bool seen, out int direction);
        Assert.Equal(inView, seen);
        if (inView)
        {
            // Project gives coordinates around a centre of zero with Y upwards, so X is added to
            // the middle and Y subtracted: a point at (0, 0.5) lands on pixel (640, 180).
            var p = camera.Project(new Vector3(x, 2.6f, z), 1280f / 720f);
            Assert.Equal(640f + p.X * 640f, at.X, 1);
            Assert.Equal(360f - p.Y * 360f, at.Y, 1);
            return;
        }
        if (edgeX >= 0f) Assert.Equal(edgeX, at.X, 1);
        if (edgeY >= 0f) Assert.Equal(edgeY, at.Y, 1);
        if (edgeY >= 0f) Assert.True(at.X > 640f, "right of centre");
        // The arrow points the way to the rival: left is half a turn, down a quarter clockwise.
        float angle = direction * 360f / RivalMarkers.Directions;
        // With Y growing downwards, Atan2 angles run clockwise: a marker at (44, 360) gives 180
        // degrees, and one straight below the centre gives 90.
        float expected = MathF.Atan2(at.Y - 360f, at.X - 640f) * 180f / MathF.PI;
        // The difference is wrapped into -180 to 180 before it is measured, so 350 against -5
        // counts as 5 degrees apart and not 355. The arrow may be off by up to one direction step.
        Assert.InRange(MathF.Abs(((angle - expected) % 360f + 540f) % 360f - 180f), 0f, 360f / RivalMarkers.Directions);
    }

    [Fact]
    public void Bars_and_markers_follow_the_rivals_health_and_go_when_they_are_wrecked()
    {
        Launch(level: 4);
        var manager = GameManager.instance!;
        var markers = GameObject.FindObjectOfType<RivalMarkers>()!;
        Runtime.RunFrames(2);
        Assert.Equal(manager.Rivals.Count, markers.Count);
        for (int i = 0; i < markers.Count; i++)
        {
            // Each rival shows exactly one of its two widgets.
            Assert.NotEqual(markers.BarOf(i).ActiveSelf, markers.MarkerOf(i).ActiveSelf);
        }

        var rival = manager.Rivals[0];
        var health = rival.GetComponent<HealthPlayer>()!;
        // The extra damage is added again inside the hit, so subtracting it here makes the loss
        // half the starting health. With 100 health and -5 extra, a hit of 55 takes 50.
        health.ApplyDamagPlayer(health.StartingHealth / 2f - health.ExtraDamage);
        Runtime.RunFrames(1);
        float share = health.CurrentHealth / (float)health.StartingHealth;
        // Only one of the two widgets is showing, and which one depends on where the rival is, so
        // the fill is read from the visible one.
        var fill = markers.BarOf(0).ActiveSelf ? markers.FillOf(0) : markers.MarkerFillOf(0);
        Assert.Equal(share, fill.FillAmount, 3);

        // Far more than any health left, so the rival is wrecked and both its widgets must go, not
        // just the one that was showing.
        health.ApplyDamagPlayer(1000f);
        Runtime.RunFrames(2);
        Assert.False(markers.BarOf(0).ActiveSelf);
        Assert.False(markers.MarkerOf(0).ActiveSelf);
    }

    [Fact]
    public void A_rival_driving_out_of_view_trades_its_bar_for_a_marker()
    {
        Launch(level: 4);
        var markers = GameObject.FindObjectOfType<RivalMarkers>()!;
        var camera = GameObject.FindObjectOfType<FollowCamera>()!;
        var rival = GameManager.instance!.Rivals[0].GetComponent<Rigidbody>()!;
        var look = camera.LookPoint;
        var eye = camera.Transform.Position;
        // The viewing direction flattened onto the ground, so that distances along it are ground
        // distances.
        var ahead = Vector2.Normalize(new Vector2(look.X - eye.X, look.Z - eye.Z));

        // Twelve units beyond the point the camera looks at, so well inside the view.
        rival.Teleport(new Vector2(look.X, look.Z) + ahead * 12f, 0f);
        Runtime.RunFrames(2);
        Assert.True(markers.BarOf(0).ActiveSelf);
        Assert.False(markers.MarkerOf(0).ActiveSelf);

        // Ten units behind the camera itself, which no field of view here reaches.
        rival.Teleport(new Vector2(eye.X, eye.Z) - ahead * 10f, 0f);
        Runtime.RunFrames(2);
        Assert.False(markers.BarOf(0).ActiveSelf);
        Assert.True(markers.MarkerOf(0).ActiveSelf);
        Assert.True(RivalMarkers.CentreOf(markers.MarkerOf(0)).Y > 360f, "behind the camera it sits low on the screen");
    }

    [Fact]
    public void Rivals_out_of_view_in_the_same_direction_get_markers_side_by_side()
    {
        Launch(level: 9);
        var markers = GameObject.FindObjectOfType<RivalMarkers>()!;
        var camera = GameObject.FindObjectOfType<FollowCamera>()!;
        var eye = camera.Transform.Position;
        var look = camera.LookPoint;
        var behind = -Vector2.Normalize(new Vector2(look.X - eye.X, look.Z - eye.Z));
        var rivals = GameManager.instance!.Rivals;
        // Puts three rivals 12, 18 and 24 units behind the camera on one line. Their markers would
        // all want the same spot, which forces the spreading that is checked below.
        for (int i = 0; i < 3; i++)
            rivals[i].GetComponent<Rigidbody>()!.Teleport(new Vector2(eye.X, eye.Z) + behind * (12f + i * 6f), 0f);
        Runtime.RunFrames(2);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(markers.MarkerOf(i).ActiveSelf);
            for (int j = i + 1; j < 3; j++)
            {
                float apart = Vector2.Distance(RivalMarkers.CentreOf(markers.MarkerOf(i)), RivalMarkers.CentreOf(markers.MarkerOf(j)));
                // Each pair is compared, with one pixel allowed for rounding.
                Assert.True(apart >= RivalMarkers.MarkerSpacing - 1f, $"markers {i} and {j} {apart:0} px apart");
            }
        }
    }

    [Theory]
    [InlineData(MobileInputMode.Buttons)]
    [InlineData(MobileInputMode.Joystick)]
    [InlineData(MobileInputMode.SteeringWheel)]
    public void Edge_markers_keep_off_the_players_car_and_the_controls(MobileInputMode controls)
    {
        // Stored before the launch so that the scene comes up with this control layout.
        Prefs.SetInt("Controls", (int)controls);
        Launch(level: 9);
        VehicleSettings.InputMode = InputMode.Mobile;
        // The touch controls come up with a press on the open arena.
        Runtime.Input.SetPointer(new Vector2(640, 300), true);
        Runtime.RunFrames(1);
        Runtime.Input.SetPointerDown(false);
        Runtime.RunFrames(1);
        var markers = GameObject.FindObjectOfType<RivalMarkers>()!;
        var camera = GameObject.FindObjectOfType<FollowCamera>()!;
        var eye = camera.Transform.Position;
        var look = camera.LookPoint;
        var ahead = Vector2.Normalize(new Vector2(look.X - eye.X, look.Z - eye.Z));
        // A quarter turn clockwise seen from above: ahead (0, 1) gives right (1, 0).
        var right = new Vector2(ahead.Y, -ahead.X);
        var rivals = GameManager.instance!.Rivals;
        // Straight behind (their markers would sit on the car), and behind to either side, low in the
        // corners where the controls are.
        var places = new[] { -ahead * 14f, -ahead * 22f, -ahead * 30f, -ahead * 12f - right * 30f, -ahead * 12f + right * 30f, -ahead * 4f - right * 40f, -ahead * 4f + right * 40f };
        // Uses the first seven rivals, so the level must have at least that many.
        for (int i = 0; i < places.Length; i++)
            rivals[i].GetComponent<Rigidbody>()!.Teleport(new Vector2(eye.X, eye.Z) + places[i], 0f);
        Runtime.RunFrames(2);

        // Without this, an empty list of kept-off areas would let the overlap check below pass
        // with nothing tested.
        Assert.True(markers.KeptOff.Count >= 2, "the car and the controls are kept off");
        const float radius = 25f;
        int shown = 0;
        for (int i = 0; i < markers.Count; i++)
        {
            if (!markers.MarkerOf(i).ActiveSelf) continue;
            shown++;
            var c = RivalMarkers.CentreOf(markers.MarkerOf(i));
            foreach (var r in markers.KeptOff)
            {
                // Grows the area by the marker's radius on each side and asks whether the centre
                // falls inside. For an area from X 100 to 200, a centre at 80 is within 75 to 225
                // and overlaps if Y does too, while one at 70 is clear.
                bool on = c.X > r.X - radius && c.X < r.XMax + radius && c.Y > r.Y - radius && c.Y < r.YMax + radius;
                Assert.False(on, $"marker {i} at ({c.X:0}, {c.Y:0}) sits on {r}");
            }
        }
        // Guards against passing because markers were hidden instead of moved aside.
        Assert.True(shown >= 5, $"{shown} markers on the edge");
    }

    [Fact]
    public void The_speed_readout_shows_the_players_speed_in_kmh()
    {
        Launch(level: 0);
        var player = GameObject.FindWithTag(VehicleTags.Player)!.GetComponent<Rigidbody>()!;
        var number = GameObject.Find("SpeedText")!.GetComponent<Text>()!;
        Runtime.RunFrames(1);
        Assert.Equal("0", number.Content);
        // 20 metres a second is 72 km/h. The car may lose some speed during the frame, so the text
        // is compared with its speed afterwards, and the range allows 60 to 72.
        player.Velocity = new Vector2(0f, 20f);
        Runtime.Frame(Dt);
        Assert.Equal(SpeedReadout.Kmh(player.Speed).ToString(CultureInfo.InvariantCulture), number.Content);
        Assert.InRange(SpeedReadout.Kmh(player.Speed), 60, 72);
        // The texts are made once: the same speed gives the same string.
        Assert.Same(SpeedReadout.TextFor(20f), SpeedReadout.TextFor(20.01f));
        // The readout stops at 399, however fast the car goes.
        Assert.Equal("399", SpeedReadout.TextFor(500f));
    }

    [Fact]
    public void A_hit_on_the_player_flashes_the_damage_meter_and_it_settles()
    {
        Launch(level: 4);
        var flash = GameObject.FindObjectOfType<DamageBarFlash>()!;
        var panel = GameObject.Find("DamagePanel")!.GetComponent<Image>()!;
        // Taken before the hit, as the colour the panel must return to exactly.
        var rest = panel.Color;
        Runtime.RunFrames(2);
        GameObject.FindWithTag(VehicleTags.Player)!.GetComponent<HealthPlayer>()!.ApplyDamagPlayer(8f);
        Runtime.Frame(Dt);
        // One frame after the hit the flash has barely begun to fade; a second later it must be
        // exactly zero, not merely small.
        Assert.True(flash.Level > 0.9f);
        Assert.NotEqual(rest, panel.Color);
        Runtime.RunSeconds(1f);
        Assert.Equal(0f, flash.Level);
        Assert.Equal(rest, panel.Color);
    }
}
