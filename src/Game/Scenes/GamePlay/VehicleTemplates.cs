/*
 * Turns each catalogue entry into prefabs that assemble a complete vehicle in code. PlayerVehicles
 * and RivalVehicles only wrap Build in a delegate, so no game object exists until a prefab is
 * instantiated. Build then creates the model, physics, control, health, damage, marks and sound
 * under one root, and hands the health component a further prefab that calls Wreck. Player and
 * rival vehicles share this one path and differ only where the rival flag is tested.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Vehicle templates: the model, the package's controller and AI driver with the vehicle's handling, the
/// game's health with its fires and wreck, the damage rules and the vehicle's sounds.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The player's choices, one per vehicle of the list, in list order.</summary>
    public static Prefab[] PlayerVehicles()
    {
        var list = new Prefab[VehicleCatalog.All.Count];
        for (int i = 0; i < list.Length; i++)
        {
            // Declared inside the loop so that each delegate captures its own entry. Capturing i
            // instead would leave them all reading its final value, one past the end of the list.
            var model = VehicleCatalog.All[i];
            list[i] = new Prefab(model.Name, parent => Build(model, parent, rival: false));
        }
        return list;
    }

    /// <summary>The rival templates: the same vehicles in scrapyard colours.</summary>
    public static Prefab[] RivalVehicles()
    {
        var list = new Prefab[VehicleCatalog.All.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var model = VehicleCatalog.All[i];
            list[i] = new Prefab("Rival " + model.Name, parent => Build(model, parent, rival: true));
        }
        return list;
    }

    /// <summary>
    /// Converts catalogue figures into the controller's. Wheelbase is 62% of the length, so a 4.5 m
    /// vehicle gets 2.79 m. Power is force times 15, so 8000 N becomes 120000, the watts that force
    /// delivers at 15 m/s.
    /// </summary>
    public static VehicleHandling HandlingOf(VehicleSpec v) => new()
    {
        Mass = v.Mass,
        Length = v.Length,
        Width = v.Width,
        Wheelbase = v.Length * 0.62f,
        Power = v.DriveForce * 15f,
        MaxSpeed = v.TopSpeed,
        Grip = 1.4f * v.Grip,
    };

    public static GameObject Build(VehicleSpec v, Transform? parent, bool rival)
    {
        var go = new GameObject(rival ? "Rival " + v.Name : v.Name, parent);
        // Stays inactive until the end, because AddComponent attaches each component before its
        // fields below are filled in.
        go.SetActive(false);
        go.Tag = rival ? VehicleTags.Rival : VehicleTags.Player;

        var model = new GameObject("Model", go.Transform);
        var parts = VehicleModels.Dress(model, v, rival ? 0.35f : 0f);

        var body = go.AddComponent<Rigidbody>();
        body.Mass = v.Mass;
        go.AddComponent<BoxCollider>().Size = new Vector2(v.Width, v.Length);
        var controller = go.AddComponent<VehicleController>();
        controller.Handling = HandlingOf(v);
        var driver = go.AddComponent<AiDriver>();
        // Both kinds carry the AI driver, but it is enabled only on rivals.
        driver.Enabled = rival;
        go.AddComponent<VehicleRecovery>();
        VehicleModels.TurnWheels(go, parts, v);

        var health = go.AddComponent<HealthPlayer>();
        health.StartingHealth = v.Health;
        health.smallFire = FireEffect.Create(go.Transform, "SmallFire", 0.8f, VehicleModels.EngineBay(v), smoke: false);
        health.largeFire = FireEffect.Create(go.Transform, "LargeFire", 1.4f, VehicleModels.Roof(v), smoke: true);
        // The wreck is built only when this prefab is instantiated, and the rival flag is not
        // passed on, so both kinds leave the same shell.
        health.destroyedCar = new Prefab("Wreck " + v.Name, p => Wreck(v, p));
        if (rival)
        {
            // Rivals keep their own meter, so the HUD bar shows only the player's damage.
            var meter = new GameObject("RivalHealth", go.Transform);
            meter.SetActive(false);
            health.PlayerHealthBar = meter.AddComponent<Slider>();
            // Matches StartingHealth, so an undamaged rival corresponds to a full meter.
            health.PlayerHealthBar.MaxValue = v.Health;
        }
        go.AddComponent<VehicleDamage>();

        var look = go.AddComponent<VehicleDamageLook>();
        look.Parts = parts;
        // Ready for dents now, not in the middle of a crash.
        parts.Body.Mesh?.KeepShape();
        look.Length = v.Length;
        look.Width = v.Width;
        // Lies 30% of the way up from 0.55 wheel radii to the roof: radius 0.4 and height 1.5 give
        // 0.22 + 1.28 * 0.3 = 0.604.
        look.DentHeight = v.WheelRadius * 0.55f + (v.Height - v.WheelRadius * 0.55f) * 0.3f;
        look.Paint = v.Body;
        var marks = go.AddComponent<TyreMarks>();
        // Small wheels still leave a 0.24 wide mark: radius 0.35 would give 0.217 and is raised,
        // while 0.5 gives 0.31.
        marks.TrackWidth = MathF.Max(0.24f, v.WheelRadius * 0.62f);
        // The mode is read once per build, so it must be stored before the vehicle is
        // instantiated.
        var dress = ArenaDress.For(Prefs.GetString(ProgressKeys.Mode));
        marks.Track = dress.Track;
        marks.DustColor = dress.Ground;

        var audio = go.AddComponent<VehicleAudio>();
        audio.topSpeed = v.TopSpeed;
        audio.volume = rival ? 0.45f : 1f;
        audio.engine = Source(go, "EngineSound", SoundBank.EngineLoop, loop: true);
        audio.tyres = Source(go, "TyreSound", SoundBank.TyreSqueal, loop: true);
        audio.impacts = Source(go, "ImpactSound", null, loop: false);

        go.SetActive(true);
        return go;
    }

    /// <summary>What is left of a destroyed vehicle: a charred shell that stays as an obstacle, burning down to a smoking hulk.</summary>
    public static GameObject Wreck(VehicleSpec v, Transform? parent)
    {
        var go = new GameObject("Wreck", parent);
        go.AddComponent<MeshRenderer>().Mesh = VehicleModels.Wreck(v);
        var shadow = new GameObject("Shadow", go.Transform);
        shadow.AddComponent<MeshRenderer>().Mesh = VehicleModels.ShadowMesh(v.Width * 1.3f, v.Length * 1.15f);
        go.AddComponent<BoxCollider>().Size = new Vector2(v.Width, v.Length);
        var fire = FireEffect.Create(go.Transform, "WreckFire", 1.1f, VehicleModels.EngineBay(v), smoke: true);
        // Relies on FireEffect.Create returning an object that carries a FireEffect, and sets the
        // burn time before the fire is activated.
        fire.GetComponent<FireEffect>()!.BurnOut = 14f;
        fire.SetActive(true);
        go.AddComponent<ExplodeOnStart>();
        return go;
    }

    /// <summary>
    /// Gives each sound its own child object, so clip and looping are set independently.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name, AudioClip? clip, bool loop)
    {
        var go = new GameObject(name, owner.Transform);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }
}
