namespace ScrapDerby.Game.Menus;

/// <summary>The preference keys of the settings this game adds to the progress keys: volumes and driving keys.</summary>
public static class SettingKeys
{
    /// <summary>Sound effects volume, 0 to 100 (absent: 100). 0 goes with "Sound" = 1 (off).</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Music volume, 0 to 100 (absent: 100). 0 goes with "Music" = 1 (off).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The driving keys as the car package describes them ("Gas=W,Up;Brake=S,Down;...").</summary>
    public const string DriveKeys = "DriveKeys";
}
