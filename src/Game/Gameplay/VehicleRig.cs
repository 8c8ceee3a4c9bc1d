using ScrapDerby.Engine.Core;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Gameplay;

/// <summary>How the level puts the package's vehicles into play: the player's car and the rivals on their route.</summary>
public static class VehicleRig
{
    /// <summary>The player's vehicle through the package spawner: control on, engine running, camera on it.</summary>
    public static GameObject SpawnPlayer(VehicleSpawner spawner, Prefab template, Pose pose, GameObject? holder)
    {
        spawner.Parent = holder?.Transform;
        spawner.PlayerTag = VehicleTags.Player;
        var car = spawner.SpawnPlayer(template, pose.Position, pose.Heading);
        return car.GameObject;
    }

    /// <summary>A rival from its template at its start, driving the level's route by itself.</summary>
    public static GameObject SpawnRival(Prefab template, Pose pose, GameObject? route, GameObject? holder)
    {
        var car = VehicleSpawner.Spawn(template, pose.Position, pose.Heading, holder?.Transform);
        car.GameObject.Tag = VehicleTags.Rival;
        var driver = car.GetComponent<AiDriver>() ?? car.GameObject.AddComponent<AiDriver>();
        driver.Enabled = true;
        driver.Route = route?.GetComponent<WaypointRoute>();
        return car.GameObject;
    }

    /// <summary>Hands the player's car to the AI driver on the route (unattended runs).</summary>
    public static void DriveByAutopilot(GameObject player, GameObject? route)
    {
        var input = player.GetComponent<PlayerVehicleInput>();
        if (input != null) input.Enabled = false;
        var driver = player.GetComponent<AiDriver>() ?? player.AddComponent<AiDriver>();
        driver.Enabled = true;
        driver.Route = route?.GetComponent<WaypointRoute>();
    }

    public static void StopControl(GameObject vehicle)
    {
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.ControlEnabled = false;
    }
}
