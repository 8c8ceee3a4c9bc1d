namespace ScrapDerby.Game.Menus;

/// <summary>
/// The preference keys of the player's progress and settings.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class ProgressKeys
{
    public const string TotalEarning = "TotalEarning";
    public const string Earning = "Earning";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string Level = "Level";
    public const string RatePanal = "RatePanal";
    public const string WellcomeReward = "WellcomeReward";
    public const string UnlockWeapon = "UnlockWeapon";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Controls = "Controls";
    public const string Graphics = "Graphics";
    public const string Mode = "Mode";
    public const string GameOver = "GameOver";

    public const string ModeSandStorm = "SandStorm";
    public const string ModeFrozen = "Frozen";
    public const string ModeMud = "MUD";

    public const string OutcomeLevelComplete = "LevelComplete";
    public const string OutcomeCrash = "Crash";

    public const int VehicleCount = 10;
    public const int LevelCount = 10;

    /// <summary>Ownership key of a vehicle list index: index 0 is "Vehicle1", index 9 "Vehicle10".</summary>
    public static string VehicleKey(int index) => "Vehicle" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
