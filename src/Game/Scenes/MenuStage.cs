using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>The 3D showroom behind the menus: a camera, sunlight, a floor and a turning platform.</summary>
public static class MenuStage
{
    private static readonly Color Floor = Color.Hex("#1A222C");
    private static readonly Color FloorRing = Color.Hex("#FF8A1F");
    private static readonly Color Plate = Color.Hex("#2F3A48");

    /// <summary>The longest a display car is drawn, in metres.</summary>
    public const float DisplayLength = 5f;

    /// <summary>Builds the stage; returns the platform the display cars stand on.</summary>
    public static Transform Build(Vector3 cameraAt, Vector3 lookAt, float fieldOfView = 40f)
    {
        var cam = new GameObject("MenuCamera");
        cam.Transform.LocalPosition = cameraAt;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.LookAt = lookAt;
        camera.Background = UiPalette.Background;
        camera.FillLight = 0.12f;

        var sun = new GameObject("MenuLight").AddComponent<DirectionalLight>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f));
        sun.Ambient = 0.5f;

        var floor = new GameObject("ShowroomFloor");
        var mesh = new Mesh("showroom-floor")
            .AddCylinderY(new Vector3(0, -0.12f, 0), 14f, 0.1f, Floor, 32)
            .AddCylinderY(new Vector3(0, -0.06f, 0), 3.6f, 0.05f, FloorRing, 40)
            .AddCylinderY(new Vector3(0, -0.04f, 0), 3.4f, 0.06f, Plate, 40);
        floor.AddComponent<MeshRenderer>().Mesh = mesh;

        // Showroom lamps: a warm key light over the front, a cool rim light behind, an orange glow off the ring.
        Lamp("KeyLight", new Vector3(-3f, 5f, 5f), new Color(1f, 0.9f, 0.75f), 0.9f, 14f);
        Lamp("RimLight", new Vector3(3.5f, 2.8f, -4f), new Color(0.45f, 0.65f, 1f), 1.3f, 10f);
        Lamp("FloorGlow", new Vector3(0f, 0.35f, 0f), new Color(1f, 0.55f, 0.15f), 0.5f, 6f);

        var platform = new GameObject("Turntable");
        platform.AddComponent<Turntable>();
        return platform.Transform;
    }

    private static void Lamp(string name, Vector3 at, Color color, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var light = go.AddComponent<PointLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    /// <summary>A display model of a vehicle on the platform: the whole car, wheels, bumpers, lit lamps and its shadow.</summary>
    public static GameObject DisplayCar(Transform platform, string name, VehicleSpec model)
    {
        var car = new GameObject(name, platform);
        VehicleModels.Dress(car, model);
        // The big machines are shown a little smaller so every vehicle fits the same stage.
        float scale = MathF.Min(1f, DisplayLength / model.Length);
        car.Transform.LocalScale = new Vector3(scale, scale, scale);
        return car;
    }
}
