namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The body styles the model builder knows.</summary>
public enum BodyStyle
{
    Hatch,
    Pickup,
    Jeep,
    Buggy,
    Sedan,
    Van,
    Muscle,
    Truck,
    Tank,
    King,
}
