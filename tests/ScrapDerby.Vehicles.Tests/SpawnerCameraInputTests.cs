/*
 * Checks how a player car is spawned from a template list, how the follow camera trails it, and
 * how touch, key and gamepad input reach the on-screen controls. The tests write raw state into
 * Runtime.Input and then run frames, because the controls and cars react during a frame and not at
 * the moment a key or pointer is set. Screen positions are in pixels with y growing downwards, so
 * a drag upwards has a negative dy. VehicleSettings is static and picks which control is built or
 * shown, so a test sets it before the frame that has to see it.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Vehicles.Tests;

public class SpawnerTests : VehicleTest
{
    /// <summary>
    /// Gives template i the name "Vehicle" plus i, so the name of a spawned car tells which
    /// position in the list was used. The templates carry only a bare VehicleController; whatever
    /// else the player car has must come from the spawner.
    /// </summary>
    private static VehicleSpawner Spawner(int templates)
    {
        var spawner = new GameObject("CarSelection").AddComponent<VehicleSpawner>();
        for (int i = 0; i < templates; i++)
        {
            // The name is a local of the loop body, so the delegate below keeps its own copy.
            // Using i inside the delegate would share one variable, and templates run after the
            // loop would then all take the final count as their number.
            string name = "Vehicle" + i;
            spawner.Vehicles.Add(new Prefab(name, parent =>
            {
                var go = new GameObject(name, parent);
                go.AddComponent<VehicleController>();
                return go;
            }));
        }
        return spawner;
    }

    /// <summary>
    /// With an empty map the selected index picks the template directly; otherwise it picks a map
    /// entry, and that entry picks the template. In { 9, 8, 7 }, index 1 gives Vehicle8. An index
    /// outside the map or the list falls back to the preset: 12 of 10 templates gives Vehicle2, and
    /// 7 in a six-entry map gives Vehicle0 although a Vehicle7 exists. A map entry can be out of
    /// range too: { 0, 14 } at 1 points past ten templates, so preset 4 is used as a template
    /// index, not looked up in the map.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10, 0, 7, "Vehicle7")]
    [InlineData(new int[0], 10, 0, 9, "Vehicle9")]
    [InlineData(new int[0], 10, 2, 12, "Vehicle2")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 10, 0, 5, "Vehicle5")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 10, 0, 7, "Vehicle0")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 10, 3, -1, "Vehicle3")]
    [InlineData(new[] { 9, 8, 7 }, 10, 0, 1, "Vehicle8")]
    [InlineData(new[] { 0, 14 }, 10, 4, 1, "Vehicle4")]
    public void A_selected_index_spawns_the_template_its_map_names(int[] map, int templates, int preset, int selected, string expected)
    {
        var spawner = Spawner(templates);
        spawner.IndexMap = map;
        spawner.PresetIndex = preset;
        // The pose is stored before the spawn and has to be on the car as soon as SpawnPlayer
        // returns, since no frame runs before the asserts.
        spawner.SetSpawnPose(new Vector3(10, 0, 20), 90f);

        var car = spawner.SpawnPlayer(selected);

        Assert.Equal(expected, car.Name);
        Assert.Equal(new Vector3(10, 0, 20), car.Transform.Position);
        Assert.Equal(90f, car.Transform.Heading, 0.01f);
    }

    /// <summary>
    /// The spawner is never handed the camera, so the FollowCamera must already exist when
    /// SpawnPlayer looks for something to point at the car.
    /// </summary>
    [Fact]
    public void The_player_vehicle_has_control_its_tag_its_input_and_the_camera()
    {
        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>();
        var follow = cameraGo.AddComponent<FollowCamera>();
        var holder = new GameObject("carHolder");
        var spawner = Spawner(3);
        spawner.Parent = holder.Transform;
        var spawned = new List<VehicleController>();
        // Subscribed before the spawn, because the event is raised inside SpawnPlayer; the list is
        // compared without a frame in between.
        spawner.VehicleSpawned += spawned.Add;

        var car = spawner.SpawnPlayer(1);

        Assert.Equal("Player", car.GameObject.Tag);
        Assert.True(car.ControlEnabled && car.EngineRunning);
        Assert.NotNull(car.GetComponent<PlayerVehicleInput>());
        Assert.Same(holder.Transform, car.Transform.Parent);
        Assert.Same(car, follow.Target);
        Assert.Same(car, spawner.Spawned);
        Assert.Equal([car], spawned);

        // Runs the whole chain from key to PlayerVehicleInput to car, which the component checks
        // above can't prove on their own.
        Runtime.Input.SetKey(Key.W, true);
        Runtime.RunSeconds(1f);
        Assert.True(car.ForwardSpeed > 5f, "the keyboard drives the spawned car");
    }

    [Fact]
    public void Spawning_on_start_uses_the_selected_index()
    {
        var spawner = Spawner(4);
        // Both values are set after the component was added but before the first frame, so the
        // spawner must read them when it starts and not when it is added.
        spawner.SpawnOnStart = true;
        spawner.SelectedIndex = 3;
        Runtime.RunFrames(1);
        Assert.Equal("Vehicle3", spawner.Spawned?.Name);
    }
}

public class FollowCameraTests : VehicleTest
{
    /// <summary>
    /// Heading 90 points along +X, so "behind" is a smaller X, "ahead" a larger one, and Z is the
    /// sideways offset. The 0.9 factor accepts a camera slightly nearer than Distance.
    /// </summary>
    [Fact]
    public void Sits_behind_and_above_a_car_driving_straight_and_looks_ahead()
    {
        var car = Car(heading: 90f);
        var follow = new GameObject("Camera").AddComponent<FollowCamera>();
        // The Camera is added after the FollowCamera, yet its LookAt must equal LookPoint at the
        // end.
        follow.GameObject.AddComponent<Camera>();
        follow.Target = car;
        Drive(car, new VehicleInput(1f, 0f), 4f);

        var cam = follow.Transform.Position;
        var at = car.Transform.Position;
        Assert.True(cam.X < at.X - follow.Distance * 0.9f, $"camera {cam} behind car {at}");
        Assert.InRange(MathF.Abs(cam.Z - at.Z), 0f, 0.5f);
        Assert.True(cam.Y > at.Y + follow.MinHeight);
        Assert.True(follow.LookPoint.X > at.X + 3f, "the view leads the car");
        Assert.Equal(follow.LookPoint, follow.GetComponent<Camera>()!.LookAt);
    }

    [Fact]
    public void Never_comes_closer_than_its_minimum_through_spins_and_reversals()
    {
        var car = Car();
        var follow = new GameObject("Camera").AddComponent<FollowCamera>();
        follow.Target = car;
        float closest = float.MaxValue;
        // 720 frames in phases of 90: i / 90 % 4 goes 0, 1, 2, 3 and starts again at frame 360, so
        // the four inputs are run through twice, with abrupt changes of direction between them.
        for (int i = 0; i < 60 * 12; i++)
        {
            var input = (i / 90 % 4) switch
            {
                0 => new VehicleInput(1f, 1f, Handbrake: true),
                1 => new VehicleInput(-1f, -1f),
                2 => new VehicleInput(1f, -1f),
                _ => new VehicleInput(-1f, 1f, Brake: true),
            };
            car.Input = input;
            Runtime.Frame(Dt);
            // The first two frames are left out, so the limits are judged only once the camera has
            // had a chance to take up its place.
            if (i < 2) continue;
            var d = follow.Transform.Position - car.Transform.Position;
            // Distance is measured on the ground plane only. Height has its own limit below, and
            // counting it here would hide a camera hanging right over the car.
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
            Assert.True(d.Y >= follow.MinHeight - 1e-3f);
        }
        Assert.True(closest >= follow.MinDistance - 1e-3f, $"closest {closest:0.00} m");
    }
}

public class MobileInputTests : VehicleTest
{
    /// <summary>
    /// Must stay clear of on-screen buttons, since a press on a button does not bring the controls
    /// up.
    /// </summary>
    private static readonly Vector2 OpenGround = new(640, 300);

    /// <summary>The HUD's controls in the mobile mode, brought up by a tap on the open arena.</summary>
    private MobileControls Controls(MobileInputMode mode)
    {
        // The mode is set before the component exists, and one frame runs before the tap so that
        // the controls are started when the press arrives.
        VehicleSettings.InputMode = InputMode.Mobile;
        VehicleSettings.MobileInputMode = mode;
        var controls = new GameObject("MobileControls").AddComponent<MobileControls>();
        Runtime.RunFrames(1);
        Tap(OpenGround);
        return controls;
    }

    /// <summary>
    /// Press and release each get a frame of their own. Without the frame between them the release
    /// would overwrite the press before it could be read.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Runtime.RunFrames(1);
        Runtime.Input.SetPointerDown(false);
        Runtime.RunFrames(1);
    }

    /// <summary>
    /// Looks parts up by object name, so renaming one breaks these tests; the exception then names
    /// the part instead of leaving a null reference.
    /// </summary>
    private static Vector2 CentreOf(MobileControls controls, string part)
    {
        var go = GameObject.Find(part) ?? throw new InvalidOperationException("no part " + part);
        return go.GetComponent<RectTransform>()!.WorldRect.Center;
    }

    /// <summary>
    /// The Brake part gives a throttle of -1 and not the Brake flag. Comparing the whole
    /// VehicleInput checks that as well, because a flag set by mistake would make the values
    /// differ.
    /// </summary>
    [Theory]
    [InlineData("Gas", 1f, 0f)]
    [InlineData("Brake", -1f, 0f)]
    [InlineData("SteerLeft", 0f, -1f)]
    [InlineData("SteerRight", 0f, 1f)]
    public void Touch_buttons_give_the_pressed_direction(string part, float throttle, float steer)
    {
        var controls = Controls(MobileInputMode.Buttons);
        Runtime.Input.SetPointer(CentreOf(controls, part), true);
        Runtime.RunFrames(2);
        Assert.Equal(new VehicleInput(throttle, steer), controls.Output);
        Runtime.Input.SetPointerDown(false);
        Runtime.RunFrames(2);
        Assert.Equal(VehicleInput.Idle, controls.Output);
    }

    [Theory]
    [InlineData(60f, 0f, 0f, 1f)]
    [InlineData(-60f, 0f, 0f, -1f)]
    [InlineData(0f, -60f, 1f, 0f)]
    [InlineData(0f, 60f, -1f, 0f)]
    public void The_joystick_steers_sideways_and_drives_up(float dx, float dy, float throttleSign, float steerSign)
    {
        var controls = Controls(MobileInputMode.Joystick);
        var centre = CentreOf(controls, "StickBase");
        // The stick is pressed at its centre first and dragged a frame later, so the deflection is
        // measured from a grab that already holds.
        Runtime.Input.SetPointer(centre, true);
        Runtime.RunFrames(1);
        Runtime.Input.SetPointer(centre + new Vector2(dx, dy), true);
        Runtime.RunFrames(1);
        var o = controls.Output;
        // Rounding to three places comes before Sign, since a leftover of 0.0001 on the idle axis
        // would otherwise count as 1 instead of 0.
        Assert.Equal(throttleSign, MathF.Sign(MathF.Round(o.Throttle, 3)));
        Assert.Equal(steerSign, MathF.Sign(MathF.Round(o.Steer, 3)));
        // 60 px should give about two thirds, 60 / 90 = 0.67, which agrees with 90 px giving full
        // throttle in the joystick press test below.
        Assert.InRange(MathF.Abs(o.Throttle) + MathF.Abs(o.Steer), 0.6f, 0.7f);
    }

    [Fact]
    public void The_wheel_turned_clockwise_steers_right_and_springs_back()
    {
        var controls = Controls(MobileInputMode.SteeringWheel);
        var wheel = (SteeringWheelControl)controls.Control(MobileInputMode.SteeringWheel);
        var centre = CentreOf(controls, "Wheel");
        // Grabs the rim straight above the centre and moves to its right-hand side. With y growing
        // downwards that is a quarter turn clockwise, so the angle is +90.
        Runtime.Input.SetPointer(centre + new Vector2(0, -100), true);
        Runtime.RunFrames(1);
        Runtime.Input.SetPointer(centre + new Vector2(100, 0), true);
        Runtime.RunFrames(1);
        Assert.Equal(90f, wheel.WheelAngle, 0.5f);
        Assert.Equal(90f / 135f, controls.Output.Steer, 0.01f); // a quarter turn of the 135° lock
        // No gas part is touched here: holding the wheel is enough for full throttle.
        Assert.Equal(1f, controls.Output.Throttle);
        Runtime.Input.SetPointerDown(false);
        Runtime.RunSeconds(1f);
        // Compared without a tolerance, so the wheel must come to rest exactly at zero within the
        // second and not just creep towards it.
        Assert.Equal(0f, controls.Output.Steer);
    }

    /// <summary>
    /// The pointer is moved without being pressed, so its position alone steers. Sign gives 0 only
    /// for an exact zero, so x = 650 has to lie in a dead zone and not merely steer weakly.
    /// </summary>
    [Theory]
    [InlineData(1100f, 1f)]
    [InlineData(180f, -1f)]
    [InlineData(650f, 0f)]
    public void Tilt_follows_the_pointer_across_the_screen(float x, float steerSign)
    {
        var controls = Controls(MobileInputMode.Tilt);
        Runtime.Input.SetPointer(new Vector2(x, 300), false);
        Runtime.RunFrames(2);
        Assert.Equal(steerSign, MathF.Sign(controls.Output.Steer));
        Assert.Equal(1f, controls.Output.Throttle);
    }

    [Fact]
    public void Only_the_chosen_control_shows_and_none_in_keyboard_mode()
    {
        var controls = Controls(MobileInputMode.Joystick);
        Assert.True(controls.Control(MobileInputMode.Joystick).GameObject.ActiveInHierarchy);
        Assert.False(controls.Control(MobileInputMode.Buttons).GameObject.ActiveInHierarchy);
        // Changes the settings while the controls are running; one frame must be enough to swap
        // the shown control, and one more to hide it.
        VehicleSettings.MobileInputMode = MobileInputMode.Tilt;
        Runtime.RunFrames(1);
        Assert.Same(controls.Control(MobileInputMode.Tilt), controls.Shown);
        VehicleSettings.InputMode = InputMode.Keyboard;
        Runtime.RunFrames(1);
        Assert.Null(controls.Shown);
        // Tilt holds full throttle without a touch, so hiding it must also clear the output, or
        // the car would drive on by itself.
        Assert.Equal(VehicleInput.Idle, controls.Output);
    }

    [Theory]
    [InlineData("W")]
    [InlineData("Left")]
    [InlineData("pad stick")]
    [InlineData("pad trigger")]
    public void Keys_or_the_gamepad_put_the_controls_away_and_a_tap_on_the_arena_brings_them_back(string hands)
    {
        VehicleSettings.InputMode = InputMode.Mobile;
        VehicleSettings.MobileInputMode = MobileInputMode.Buttons;
        var controls = new GameObject("MobileControls").AddComponent<MobileControls>();
        // Mobile mode alone shows nothing: the controls wait for a tap on open ground.
        Runtime.RunFrames(2);
        Assert.Null(controls.Shown);

        Tap(OpenGround);
        Assert.Same(controls.Control(MobileInputMode.Buttons), controls.Shown);
        // PointerInUse is static and follows whether the controls are up: true here, false again
        // once keys or gamepad have put them away.
        Assert.True(MobileControls.PointerInUse);

        switch (hands)
        {
            case "W": Runtime.Input.SetKey(Key.W, true); break;
            case "Left": Runtime.Input.SetKey(Key.Left, true); break;
            case "pad stick": Runtime.Input.SetAxis(GamepadAxis.LeftX, -0.8f); break;
            default: Runtime.Input.SetAxis(GamepadAxis.RightTrigger, 1f); break;
        }
        Runtime.RunFrames(2);
        Assert.Null(controls.Shown);
        Assert.False(MobileControls.PointerInUse);
    }

    [Fact]
    public void A_press_on_a_button_or_while_paused_does_not_bring_the_controls_up()
    {
        VehicleSettings.InputMode = InputMode.Mobile;
        var controls = new GameObject("MobileControls").AddComponent<MobileControls>();
        var pause = new GameObject("PauseButton");
        // Gives the button a real rectangle in the top right corner, so that the tap at its centre
        // lands on it.
        pause.AddComponent<RectTransform>().Place(Anchor.TopRight, new Vector2(-20, 16), new Vector2(64, 64));
        pause.AddComponent<Image>();
        pause.AddComponent<Button>();
        Runtime.RunFrames(1);

        Tap(pause.GetComponent<RectTransform>()!.WorldRect.Center);
        Assert.Null(controls.Shown);

        // Frames still run at time scale 0, so the tap is delivered and has to be turned down
        // because of the pause. The scale goes back to 1 before the last tap, which proves that
        // the same tap works otherwise.
        Time.TimeScale = 0f;
        Tap(OpenGround);
        Assert.Null(controls.Shown);
        Time.TimeScale = 1f;
        Tap(OpenGround);
        Assert.NotNull(controls.Shown);
    }

    [Fact]
    public void The_press_that_brings_the_joystick_up_on_its_base_grabs_it()
    {
        VehicleSettings.InputMode = InputMode.Mobile;
        VehicleSettings.MobileInputMode = MobileInputMode.Joystick;
        var controls = new GameObject("MobileControls").AddComponent<MobileControls>();
        Runtime.RunFrames(1);
        // Where the stick's base will be: bottom left, 40 px in, 240 px across.
        var centre = new Vector2(40 + 120, 720 - 40 - 120);
        // The pointer is not released between here and the drag. One press must both show the
        // stick and grab it; if showing it used the press up, the drag of 90 px below would give
        // no throttle.
        Runtime.Input.SetPointer(centre, true);
        Runtime.RunFrames(1);
        Assert.NotNull(controls.Shown);
        Runtime.Input.SetPointer(centre + new Vector2(0, -90), true);
        Runtime.RunFrames(2);
        Assert.Equal(1f, controls.Output.Throttle, 0.01f);
    }

    /// <summary>
    /// The input component is given no reference to the controls and must pick up their output by
    /// itself. The same 5 m/s after one second is asked of the keyboard in the spawner test.
    /// </summary>
    [Fact]
    public void The_player_car_drives_from_the_on_screen_gas()
    {
        var controls = Controls(MobileInputMode.Buttons);
        var car = Car();
        car.GameObject.AddComponent<PlayerVehicleInput>();
        Runtime.Input.SetPointer(CentreOf(controls, "Gas"), true);
        Runtime.RunSeconds(1f);
        Assert.True(car.ForwardSpeed > 5f);
    }
}
