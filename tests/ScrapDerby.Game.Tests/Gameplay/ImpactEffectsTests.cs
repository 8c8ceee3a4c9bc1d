/*
 * Stages crashes, fires, wrecks and slides with real vehicle templates and counts what they leave
 * in the shared ArenaEffects. The constructor sets up a level without rivals, the effects and a
 * running clock for every test, since xUnit makes a new instance each time. Car and Wall place the
 * pieces, Crash repeats a head-on run, and the tests step frames and read the particle and mark
 * counts. Those counts cover the whole arena, so a test keeps to one car to know where they came
 * from.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>What hits, fires, wrecks and slides leave to see: sparks, dents, lost parts, flames, smoke, tyre marks.</summary>
public sealed class ImpactEffectsTests : GameTest
{
    private readonly ArenaEffects _effects;

    public ImpactEffectsTests()
    {
        var rig = new LevelRig(enemies: 0);
        _effects = ArenaEffects.Create();
        // Past the mission panel: the clock runs.
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
    }

    /// <summary>
    /// Builds the catalogue's car at the given index and switches its AI driver off, so that it
    /// moves only as the test tells it to.
    /// </summary>
    private GameObject Car(int model, bool rival, float x, float z, float heading)
    {
        var car = VehicleTemplates.Build(VehicleCatalog.All[model], null, rival);
        car.GetComponent<AiDriver>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.Teleport(new Vector2(x, z), heading);
        return car;
    }

    /// <summary>
    /// A wall across the Z axis, 30 wide and 1 deep, in the path of a car driving towards positive
    /// Z.
    /// </summary>
    private static void Wall(float z)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>().Size = new Vector2(30f, 1f);
    }

    /// <summary>Drives a car nose first into a wall <paramref name="times"/> times at <paramref name="speed"/>.</summary>
    private void Crash(GameObject car, float speed, int times)
    {
        var body = car.GetComponent<Rigidbody>()!;
        // Each run starts again from Z 2 with heading 0, so the approach is the same while the
        // damage adds up on the same car.
        for (int i = 0; i < times; i++)
        {
            body.Teleport(new Vector2(0f, 2f), 0f);
            Runtime.Frame(Dt);
            body.Velocity = new Vector2(0f, speed);
            Runtime.RunFrames(40);
        }
    }

    [Theory]
    [InlineData(2f, 3, false, false)]    // touches: no mark
    [InlineData(12f, 1, false, false)]   // a dent, everything still on
    [InlineData(12f, 2, true, false)]    // the bumper comes off
    [InlineData(14f, 3, true, true)]     // then the lamps
    public void Hard_hits_dent_the_nose_then_knock_off_the_bumper_and_the_lamps(float speed, int times, bool bumperLost, bool lampsLost)
    {
        Wall(12f);
        var car = Car(4, rival: false, 0f, 2f, 0f);
        var look = car.GetComponent<VehicleDamageLook>()!;
        var body = look.Parts!.Body.Mesh!;
        // A copy, because the dents are looked for in this same mesh; holding the list itself
        // would compare it with itself.
        var rest = body.Positions.ToArray();
        Runtime.Frame(Dt);
        Crash(car, speed, times);

        bool dented = !rest.SequenceEqual(body.Positions);
        // The expected result follows MarkSpeed, so the speed of 2 must stay below that limit and
        // 12 above it.
        Assert.Equal(speed > VehicleDamageLook.MarkSpeed, dented);
        if (dented)
        {
            // Only the front went in; the tail is as built.
            for (int i = 0; i < rest.Length; i++)
            {
                if (rest[i].Z < -1f) Assert.Equal(rest[i], body.Positions[i]);
            }
        }
        Assert.Equal(bumperLost, !look.Parts.FrontBumper.ActiveSelf);
        Assert.Equal(lampsLost, !look.Parts.FrontLights.ActiveSelf);
        // The damage is local: nose hits must leave the rear bumper on even after the front has
        // lost its parts.
        Assert.True(look.Parts.RearBumper.ActiveSelf);
        Assert.Equal(speed > VehicleDamageLook.MarkSpeed, _effects.Sparks.Count > 0 || _effects.Smoke.Count > 0);
    }

    [Fact]
    public void A_hit_on_the_players_car_shakes_the_camera_by_its_force()
    {
        var cameraGo = new GameObject("Camera");
        cameraGo.AddComponent<Camera>();
        var camera = cameraGo.AddComponent<FollowCamera>();
        Wall(12f);
        var car = Car(0, rival: false, 0f, 2f, 0f);
        car.Tag = VehicleTags.Player;
        camera.Target = car.GetComponent<VehicleController>();
        Runtime.Frame(Dt);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector2(0f, 18f);
        // The highest value over the run is kept, because the impact comes some frames in and the
        // shake may already be fading by the last one.
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            Runtime.Frame(Dt);
            peak = MathF.Max(peak, camera.Trauma);
        }
        Assert.InRange(peak, 0.3f, 0.8f);
        Assert.True(_effects.Sparks.Count > 10);
    }

    [Theory]
    [InlineData("SmallFire", false)]
    [InlineData("LargeFire", true)]
    public void A_lit_fire_burns_flames_with_a_flickering_light_and_the_large_one_smokes(string which, bool smoky)
    {
        var car = Car(2, rival: true, 0f, 0f, 0f);
        var fire = car.Transform.Find(which)!.GameObject;
        Runtime.RunSeconds(0.5f);
        // Unlit fires must give no flames, so those counted later come from the fire switched on
        // below.
        Assert.Equal(0, _effects.Flames.Count);
        fire.SetActive(true);
        Runtime.RunSeconds(1.5f);
        Assert.True(_effects.Flames.Count > 8, $"{_effects.Flames.Count} flames");
        Assert.True(fire.GetComponentInChildren<PointLight>()!.Intensity > 0f);
        // The small fire passes with up to 8 smoke particles; only the large one must exceed that.
        Assert.Equal(smoky, _effects.Smoke.Count > 8);
    }

    [Fact]
    public void A_wreck_goes_up_in_a_fireball_then_smokes_as_its_fire_burns_down()
    {
        var rival = Car(1, rival: true, 0f, 0f, 0f);
        rival.GetComponent<HealthPlayer>()!.ApplyDamagPlayer(1000f);
        Runtime.RunFrames(3);
        var wreck = GameObject.Find("Wreck")!;
        Assert.True(_effects.Flames.Count > 50, "the blast");
        var fire = wreck.GetComponentInChildren<FireEffect>()!;
        // Waits for the fire's own burn-out time and two seconds more, so the test follows if that
        // time is changed. The fire need not be fully out, only below a fifth of its strength.
        Runtime.RunSeconds(fire.BurnOut + 2f);
        Assert.True(fire.Strength < 0.2f, "burnt down");
        Assert.True(_effects.Smoke.Count > 10, "still smoking");
    }

    [Fact]
    public void A_sliding_car_lays_tyre_marks_and_a_gentle_one_does_not()
    {
        var car = Car(3, rival: false, 0f, 0f, 0f);
        var controller = car.GetComponent<VehicleController>()!;
        var marks = car.GetComponent<TyreMarks>()!;
        // The gentle drive comes first, while the count is still zero, so any mark laid here shows
        // up at once.
        for (int i = 0; i < 90; i++)
        {
            controller.Input = new VehicleInput(0.3f, 0f);
            Runtime.Frame(Dt);
        }
        Assert.Equal(0, marks.Laid);
        for (int i = 0; i < 90; i++)
        {
            controller.Input = new VehicleInput(1f, 1f, Handbrake: true);
            Runtime.Frame(Dt);
        }
        Assert.True(marks.Laid > 10, $"{marks.Laid} marks");
        // The arena's total matches this car's own count because no other car is sliding.
        Assert.Equal(marks.Laid, _effects.Skids.Count);
    }
}
