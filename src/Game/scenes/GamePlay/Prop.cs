namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>A solid prop of an arena: centre (x, z), footprint (width along x, length along z) and heading.</summary>
public readonly record struct Prop(PropKind Kind, float X, float Z, float Width, float Length, float Heading = 0f);
