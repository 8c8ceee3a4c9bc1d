using System.Numerics;
using ScrapDerby.Engine;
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

        var sun = new GameObject("MenuLight").AddComponent<DirectionalLight>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f));
        sun.Ambient = 0.5f;

        var floor = new GameObject("ShowroomFloor");
        var mesh = new Mesh("showroom-floor")
            .AddCylinderY(new Vector3(0, -0.12f, 0), 14f, 0.1f, Floor, 32)
            .AddCylinderY(new Vector3(0, -0.06f, 0), 3.6f, 0.05f, FloorRing, 40)
            .AddCylinderY(new Vector3(0, -0.04f, 0), 3.4f, 0.06f, Plate, 40);
        floor.AddComponent<MeshRenderer>().Mesh = mesh;

        var platform = new GameObject("Turntable");
        platform.AddComponent<Turntable>();
        return platform.Transform;
    }

    /// <summary>A display model of a vehicle on the platform.</summary>
    public static GameObject DisplayCar(Transform platform, string name, VehicleSpec model)
    {
        var car = new GameObject(name, platform);
        car.AddComponent<MeshRenderer>().Mesh = VehicleModels.Build(model);
        // The big machines are shown a little smaller so every vehicle fits the same stage.
        float scale = MathF.Min(1f, DisplayLength / model.Length);
        car.Transform.LocalScale = new Vector3(scale, scale, scale);
        return car;
    }
}
