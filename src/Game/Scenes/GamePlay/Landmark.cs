namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Something big outside the walls that gives an arena its skyline: at (x, z), <see cref="Size"/> metres
/// (its height or span, by kind), turned by <see cref="Heading"/> degrees. Landmarks have no solid shape.
/// </summary>
public readonly record struct Landmark(LandmarkKind Kind, float X, float Z, float Size, float Heading = 0f);

public enum LandmarkKind
{
    /// <summary>A jib crane with a magnet hanging from it.</summary>
    Crane,

    /// <summary>A ship-to-shore container crane.</summary>
    Gantry,

    /// <summary>A freighter moored along the quay.</summary>
    Ship,

    /// <summary>Open water, a square <see cref="Landmark.Size"/> metres from its middle to each side.</summary>
    Water,

    /// <summary>A flat-topped hill on the horizon.</summary>
    Mesa,

    /// <summary>Rising rock benches (a quarry face, a canyon side) along <see cref="Landmark.Heading"/>.</summary>
    Cliffs,

    /// <summary>A factory stack with a flame at the top.</summary>
    Flare,

    /// <summary>A tall column of a refinery, with its walkways.</summary>
    Column,

    /// <summary>A floodlight mast.</summary>
    Mast,

    /// <summary>An electricity pylon.</summary>
    Pylon,

    /// <summary>A water tower on legs.</summary>
    WaterTower,

    /// <summary>A mound of scrap or of tyres.</summary>
    Heap,

    /// <summary>A shed with a pitched roof.</summary>
    Shed,

    /// <summary>A stand of trees: pines, dead in the heat, white in the frost.</summary>
    Trees,
}
