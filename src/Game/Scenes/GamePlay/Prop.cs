namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// A prop of an arena: centre (x, z), footprint (width along x, length along z before the heading turns it),
/// heading in degrees, and how many layers high it is stacked (containers, tyres, crushed cars).
/// </summary>
public readonly record struct Prop(PropKind Kind, float X, float Z, float Width, float Length, float Heading = 0f, int Stack = 1)
{
    /// <summary>Drives through or over it: no solid shape (a ramp).</summary>
    public bool Drivable => Kind == PropKind.Ramp;

    /// <summary>Its solid shape is a circle of <see cref="Width"/> across, not a box.</summary>
    public bool Round => Kind is PropKind.Pillar or PropKind.Tyres or PropKind.Tank or PropKind.Rock or PropKind.Bollard or PropKind.Mast;
}
