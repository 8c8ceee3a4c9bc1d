namespace ScrapDerby.Engine.Audio;

/// <summary>What a source plays, for the player's volume of each.</summary>
public enum AudioChannel
{
    Sound,
    Music,
}
