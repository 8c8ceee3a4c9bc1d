namespace ScrapDerby.Game.Menus;

/// <summary>
/// Names of the scenes the menus move between.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class MenuScenes
{
    public const string MainMenu = "MainMenu";
    public const int MainMenuBuildIndex = 4;
    public const string ModeSelection = "ModeSelection";
    public const string VehicleSelection = "vehicleSelection";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
}
