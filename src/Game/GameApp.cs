using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game;

/// <summary>The game's entry: registers the scene list on a runtime and opens the first scene.</summary>
public static class GameApp
{
    /// <summary>Fill of the simulated ad networks shipped beside the game.</summary>
    public const string FillSettingsFile = "fill.txt";

    /// <summary>
    /// Registers the scenes and opens the first. A start scene that a launch reaches only through the splash
    /// first gets what the splash would have made (<see cref="Config.DevelopmentStart"/>). Options the game
    /// cannot honour raise <see cref="GameLaunchException"/> before any scene opens.
    /// </summary>
    public static void Configure(Runtime runtime, GameLaunchOptions options)
    {
        ConfigureAdFill(runtime, options);
        if (options.Seed != 0) SeedRandomPicks(options.Seed);
        runtime.App.StoreLinkHandler = ScrapDerby.Platform.Store.StorePage.TryOpen;
        runtime.App.UrlFallback = ScrapDerby.Platform.Store.StorePage.ShowUnopened;
        Privacy.PublisherScreenWatch.Install();
        Config.AdCheckKey.DevToolsOn = options.Option("dev-tools") == "true" || Config.ConfigSettings.Current.DevTools;
        Menus.PlayerSettings.Apply();
        SceneList.Register(runtime.Scenes, options);
        var first = options.StartScene ?? SceneList.FirstScene(runtime.Scenes);
        if (first == null) return;
        if (options.StartScene != null && SceneList.ComesAfterSplash(first)) Config.DevelopmentStart.BringUp();
        runtime.Scenes.LoadScene(first);
    }

    /// <summary>The configuration's and the menus' random picks follow the launch seed, so a seeded run repeats.</summary>
    private static void SeedRandomPicks(int seed)
    {
        Config.ConfigRandom.Seed(seed);
        Menus.carAddons.Dice = new Random(seed + 2);
        NativeClickRate.Dice = new Random(seed + 3);
    }

    /// <summary>The shipped fill profiles, then every --fill option on top, on the launch seed.</summary>
    private static void ConfigureAdFill(Runtime runtime, GameLaunchOptions options)
    {
        AdFill.SetSeed(options.Seed);
        AdFill.ApplySettingsFile(Path.Combine(runtime.Services.Folders.StreamingAssetsPath, FillSettingsFile));
        if (options.Extra.TryGetValue("fill", out var rules))
        {
            foreach (var rule in rules) AdFill.ApplyOption(rule);
        }
    }
}
