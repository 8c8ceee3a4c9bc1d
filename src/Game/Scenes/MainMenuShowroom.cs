/*
 * Sets up the main menu's 3D scene in a single call to Build. MenuStage supplies the camera, the
 * lights and the turntable, DisplayCar puts the first catalog vehicle on it, and a carAddons
 * component on that car receives the body colours, three lists of add-on parts and two particle
 * bursts. Part makes each add-on as a hidden child of the car. Build ends with Randomize, so
 * whatever carAddons works with has to be assigned before that call.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The main menu's showroom: the first car on its turntable, painted and fitted with add-ons front, middle
/// and back that change every few seconds, with sparks at each change.
/// </summary>
public static class MainMenuShowroom
{
    public static void Build()
    {
        var platform = MenuStage.Build(new Vector3(6.5f, 3.6f, 8.5f), new Vector3(0f, 0.9f, 0f), 34f);
        // The with expression copies the spec, so the catalog's own entry keeps its colour. The
        // catalog must hold at least one vehicle.
        var model = VehicleCatalog.All[0] with { Body = Color.White };
        var car = MenuStage.DisplayCar(platform, "ShowroomCar", model);
        var addons = car.AddComponent<carAddons>();
        addons.car = car.GetComponent<MeshRenderer>();
        addons.ChassisMaterials = [Color.Hex("#C0612F"), Color.Hex("#3F6E9E"), Color.Hex("#5E7A3A"), Color.Hex("#D9A521"), Color.Hex("#8E2F2F"), Color.Hex("#6B4C8F")];
        addons.RandomizeCarTimer = 2.5f;
        addons.time = 2.5f;
        // These are the unscaled sizes. The parts are children of the car, so the scale set by
        // DisplayCar reaches them too: a 10 m model is drawn at 0.5, and a part at z 5.25 lands
        // 2.625 from the centre.
        float l = model.Length, h = model.Height, w = model.Width;
        var steel = Color.Hex("#8A939E");
        var dark = Color.Hex("#2B2F36");
        addons.AddonFront =
        [
            Part(car.Transform, "BullBar", new Mesh("bull-bar").AddBox(new Vector3(0, 0.55f, l / 2f + 0.25f), new Vector3(w * 0.9f, 0.45f, 0.1f), steel).AddBox(new Vector3(0, 0.85f, l / 2f + 0.2f), new Vector3(w * 0.6f, 0.08f, 0.08f), steel)),
            Part(car.Transform, "RamPlate", new Mesh("ram-plate").AddRamp(new Vector3(0, 0.45f, l / 2f + 0.35f), new Vector3(w * 1.05f, 0.4f, 0.5f), dark)),
        ];
        addons.AddonMiddle =
        [
            Part(car.Transform, "LightBar", new Mesh("light-bar").AddBox(new Vector3(0, h + 0.08f, 0), new Vector3(w * 0.8f, 0.1f, 0.2f), dark).AddBox(new Vector3(0, h + 0.1f, 0.11f), new Vector3(w * 0.7f, 0.08f, 0.03f), Color.Hex("#FFE9A0"))),
            Part(car.Transform, "RoofCage", new Mesh("roof-cage").AddBox(new Vector3(w * 0.4f, h + 0.15f, 0), new Vector3(0.06f, 0.06f, l * 0.4f), steel).AddBox(new Vector3(-w * 0.4f, h + 0.15f, 0), new Vector3(0.06f, 0.06f, l * 0.4f), steel)),
        ];
        addons.AddonBack =
        [
            Part(car.Transform, "Spoiler", new Mesh("spoiler").AddBox(new Vector3(0, h - 0.05f, -l / 2f + 0.1f), new Vector3(w * 0.95f, 0.06f, 0.35f), dark)),
            Part(car.Transform, "Stacks", new Mesh("stacks").AddCylinderY(new Vector3(w * 0.3f, 0.9f, -l / 2f + 0.2f), 0.08f, 0.9f, steel).AddCylinderY(new Vector3(-w * 0.3f, 0.9f, -l / 2f + 0.2f), 0.08f, 0.9f, steel)),
        ];
        var sparks = new GameObject("ChangeSparks", car.Transform);
        sparks.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        addons.changeParticle = sparks.AddComponent<ParticleBurst>();
        var flash = new GameObject("FlashSparks", car.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        addons.flashParticle = flash.AddComponent<ParticleBurst>();
        addons.flashParticle.Color = Color.White;
        addons.flashParticle.Speed = 0.6f;
        // Comes last because the colours, part lists and both bursts must be in place first; moved
        // higher, it would run with some of them still unset.
        addons.Randomize();
    }

    private static GameObject Part(Transform car, string name, Mesh mesh)
    {
        var go = new GameObject(name, car);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        // Hidden from the start, otherwise alternatives for the same spot, such as the bull bar
        // and the ram plate, would show on top of each other.
        go.SetActive(false);
        return go;
    }
}
