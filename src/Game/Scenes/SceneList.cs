using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The scene list: by build index 0 consent, 1 splash, 2 promotion, 3 house full-screen, 4 main menu,
/// and by name the game's screens. Each screen's builder lives beside this file.
/// </summary>
public static class SceneList
{
    public static void Register(SceneManager scenes, GameLaunchOptions options)
    {
        scenes.Register(ConsentScene.BuildIndex, ConsentScene.Name, _ => ConsentScene.Build());
        scenes.Register(SplashScene.BuildIndex, SplashScene.Name, _ => SplashScene.Build());
        scenes.Register(PromotionScene.BuildIndex, PromotionScene.Name, _ => PromotionScene.Build());
        HouseAdScene.Register(scenes);
        scenes.Register(Menus.MenuScenes.MainMenuBuildIndex, MainMenuScene.Name, _ => MainMenuScene.Build());
        scenes.Register(ModeSelectionScene.Name, _ => ModeSelectionScene.Build());
        scenes.Register(VehicleSelectionScene.Name, _ => VehicleSelectionScene.Build());
        scenes.Register(LevelSelectionScene.Name, _ => LevelSelectionScene.Build());
        GamePlayScene.Register(scenes, options);
        GameOverScene.Register(scenes);
        scenes.Register(AdsStartScene.Name, _ => AdsStartScene.Build());
    }

    /// <summary>True for the game's scenes that a launch reaches only after the splash (all but consent and splash).</summary>
    public static bool ComesAfterSplash(string name) => Array.IndexOf(AfterSplash, name) >= 0;

    private static readonly string[] AfterSplash =
    [
        PromotionScene.Name, HouseAdScene.Name, MainMenuScene.Name, ModeSelectionScene.Name,
        VehicleSelectionScene.Name, LevelSelectionScene.Name, GamePlayScene.Name, GameOverScene.Name,
        AdsStartScene.Name,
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
