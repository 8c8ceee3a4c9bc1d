namespace ScrapDerby.Game.Gameplay;

/// <summary>What a hit does to the fire effects.</summary>
public enum FireChange
{
    None,
    LightSmall,
    SmallToLarge,
}
