using ScrapDerby.Engine.Core;

namespace ScrapDerby.Vehicles;

/// <summary>Package settings for the whole process: the terrain new vehicles start on, and the input modes.</summary>
[ProcessWide]
public static class VehicleSettings
{
    /// <summary>Terrain a vehicle takes when it wakes (the level's mode).</summary>
    public static TerrainMode Terrain { get; set; }

    /// <summary>Keyboard and gamepad always drive; <see cref="InputMode.Mobile"/> also shows the on-screen control.</summary>
    public static InputMode InputMode { get; set; }

    /// <summary>Which on-screen control the mobile mode shows (the game's "Controls" setting, 0 to 3).</summary>
    public static MobileInputMode MobileInputMode { get; set; }

    public static void ResetToLaunch()
    {
        Terrain = TerrainMode.Sand;
        InputMode = InputMode.Keyboard;
        MobileInputMode = MobileInputMode.Buttons;
    }
}
