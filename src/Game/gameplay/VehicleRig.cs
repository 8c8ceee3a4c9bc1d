using ScrapDerby.Engine;

namespace ScrapDerby.Game.Gameplay;

/// <summary>How the level puts the package's vehicles into play: the player's car and the rivals on their route.</summary>
public static class VehicleRig
{
    public static GameObject SpawnPlayer(Prefab template, Pose pose, GameObject? holder)
    {
        var car = Place(template, pose, holder);
        car.Tag = VehicleTags.Player;
        return car;
    }

    public static GameObject SpawnRival(Prefab template, Pose pose, GameObject? route, GameObject? holder)
    {
        var car = Place(template, pose, holder);
        car.Tag = VehicleTags.Rival;
        _ = route;
        return car;
    }

    private static GameObject Place(Prefab template, Pose pose, GameObject? holder)
    {
        var car = template.Instantiate(holder?.Transform);
        car.Transform.Position = pose.Position;
        car.Transform.Heading = pose.Heading;
        return car;
    }
}
