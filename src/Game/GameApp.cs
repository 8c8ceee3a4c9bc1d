using ScrapDerby.Engine;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game;

/// <summary>What the host tells the game at launch (command-line options the game itself cares about).</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Scene to open instead of the first one (development).</summary>
    public string? StartScene { get; init; }

    public int Seed { get; init; }

    /// <summary>Extra options by name ("level", "vehicle", "autopilot", "fill" ...), for the subsystems that read them.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Extra { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    public string? Option(string name) => Extra.TryGetValue(name, out var v) && v.Count > 0 ? v[^1] : null;
}

/// <summary>The game's entry: registers the scene list on a runtime and opens the first scene.</summary>
public static class GameApp
{
    /// <summary>Fill of the simulated ad networks shipped beside the game.</summary>
    public const string FillSettingsFile = "fill.txt";

    public static void Configure(Runtime runtime, GameLaunchOptions options)
    {
        ConfigureAdFill(runtime, options);
        runtime.App.StoreLinkHandler = ScrapDerby.Platform.Store.StorePage.TryOpen;
        Privacy.PublisherScreenWatch.Install();
        SceneList.Register(runtime.Scenes, options);
        var first = options.StartScene ?? SceneList.FirstScene(runtime.Scenes);
        if (first != null) runtime.Scenes.LoadScene(first);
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
