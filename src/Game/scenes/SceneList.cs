using ScrapDerby.Engine;

namespace ScrapDerby.Game;

/// <summary>
/// The scene list: by build index 0 consent, 1 splash, 2 promotion, 3 house full-screen, 4 main menu,
/// and by name the game's screens. Each screen's builder lives beside this file.
/// </summary>
public static class SceneList
{
    public static void Register(SceneManager scenes, GameLaunchOptions options)
    {
        _ = options;
        scenes.Register(Screens.ConsentScene.BuildIndex, Screens.ConsentScene.Name, Screens.ConsentScene.Build);
        scenes.Register(Screens.SplashScene.BuildIndex, Screens.SplashScene.Name, Screens.SplashScene.Build);
        scenes.Register(Screens.PromotionScene.BuildIndex, Screens.PromotionScene.Name, Screens.PromotionScene.Build);
        Screens.HouseAdScene.Register(scenes);
        scenes.Register(Menus.MenuScenes.MainMenuBuildIndex, Screens.MainMenuScene.Name, Screens.MainMenuScene.Build);
        scenes.Register(Screens.ModeSelectionScene.Name, Screens.ModeSelectionScene.Build);
        scenes.Register(Screens.VehicleSelectionScene.Name, Screens.VehicleSelectionScene.Build);
        scenes.Register(Screens.LevelSelectionScene.Name, Screens.LevelSelectionScene.Build);
        Content.GamePlayScene.Register(scenes, options);
        Content.GameOverScene.Register(scenes);
        scenes.Register(Screens.AdsStartScene.Name, Screens.AdsStartScene.Build);
    }

    /// <summary>True for the game's scenes that a launch reaches only after the splash (all but consent and splash).</summary>
    public static bool ComesAfterSplash(string name) => Array.IndexOf(AfterSplash, name) >= 0;

    private static readonly string[] AfterSplash =
    [
        Screens.PromotionScene.Name, Screens.HouseAdScene.Name, Screens.MainMenuScene.Name, Screens.ModeSelectionScene.Name,
        Screens.VehicleSelectionScene.Name, Screens.LevelSelectionScene.Name, Content.GamePlayScene.Name, Content.GameOverScene.Name,
        Screens.AdsStartScene.Name,
    ];

    /// <summary>The lowest build index registered, where a normal launch starts.</summary>
    public static string? FirstScene(SceneManager scenes)
    {
        SceneDefinition? first = null;
        foreach (var d in scenes.Definitions)
        {
            if (d.BuildIndex >= 0 && (first == null || d.BuildIndex < first.BuildIndex)) first = d;
        }
        return first?.Name;
    }
}
