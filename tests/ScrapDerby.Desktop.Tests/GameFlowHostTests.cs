using System.Numerics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The real game through the headless host and a script, as a player would go from the menu to a level.</summary>
[Trait("Category", "Launch")]
public sealed class GameFlowHostTests : IDisposable
{
    /// <summary>The shortest way from the main menu to driving: play, drive it, the first level, play, start.</summary>
    private const string ShortestPath = """
        wait 1.5
        click PlayButton
        waitscene vehicleSelection
        wait 0.5
        click PlayButton
        waitscene LevelSelection
        wait 2
        click Level1
        click PlayButton
        waitscene GamePlay 15
        wait 1
        click StartButton
        wait 1
        quit
        """;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "sd-flow-" + Guid.NewGuid().ToString("N"));

    private sealed record Walk(List<string> Entered, Dictionary<string, int> ChapingAt, int PublisherCards, int NetworkCards, int Requests, bool PlayerSpawned);

    /// <summary>One launch on the install in <see cref="_data"/>: the script from the main menu, counting the full-screen cards on the way.</summary>
    private Walk Launch(int seed)
    {
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly, typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, PersistentDataPath = _data });
        try
        {
            var entered = new List<string>();
            var chapingAt = new Dictionary<string, int>();
            runtime.Scenes.SceneLoaded += (scene, _) =>
            {
                entered.Add(scene.Name);
                chapingAt[scene.Name] = PublisherActivity.Current.CountOf("chaping");
            };
            AdManagerTemplate.Create(Vector3.Zero);
            GameApp.Configure(runtime, new GameLaunchOptions { StartScene = MenuScenes.MainMenu, Seed = seed });

            var result = new HostLoop(runtime, new HostOptions { Headless = true, Frames = 20_000 }, new ScriptPlayer(ScriptParser.Parse(ShortestPath))).Run();
            Assert.Equal(ExitCodes.Ok, result.ExitCode);

            var activity = PublisherActivity.Current;
            return new Walk(entered, chapingAt, activity.CardsShown, AdSdkHost.ExistingLayer?.FullScreensOpened ?? 0,
                activity.CardRequests.Count, GameObject.FindWithTag("Player") != null);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    [Fact]
    public void A_script_goes_from_the_main_menu_to_a_started_level_sending_the_publisher_interstitial_on_the_way()
    {
        var walk = Launch(seed: 3);

        Assert.Equal([MenuScenes.MainMenu, MenuScenes.VehicleSelection, MenuScenes.LevelSelection, MenuScenes.GamePlay], walk.Entered);
        Assert.Equal(0, walk.ChapingAt[MenuScenes.MainMenu]);
        Assert.Equal(1, walk.ChapingAt[MenuScenes.VehicleSelection]); // the main menu's play
        Assert.Equal(2, walk.ChapingAt[MenuScenes.LevelSelection]);   // the garage's play
        Assert.True(walk.ChapingAt[MenuScenes.GamePlay] >= 4, "the level choice and its play each send one");
        Assert.True(walk.PlayerSpawned);
    }

    [Fact]
    public void The_shortest_path_to_driving_shows_no_card_on_a_first_launch_and_at_most_one_later()
    {
        var first = Launch(seed: 3);
        Assert.Equal((0, 0), (first.PublisherCards, first.NetworkCards));

        var later = Launch(seed: 4);
        Assert.True(later.Requests >= 5, "every tap still sends its request");
        Assert.Equal(1, later.PublisherCards + later.NetworkCards);
    }

    /// <summary>
    /// The real launch of a new player (consent, splash and its ads), then the shortest way from the main
    /// menu to driving. The tryclick of a button that never exists marks in the log where the menu was reached.
    /// </summary>
    private const string LaunchToDriving = """
        tryclick TickButton 5
        tryclick ConsentOkButton 5
        tryclick NativeDialogNo 20
        tryclick FullInster_Close 10
        tryclick AdClose 10
        waitscene MainMenu 90
        tryclick MainMenuReached 0
        wait 2
        tryclick PublisherPrivacyAccept 3
        tryclick WelcomeGo 3
        click PlayButton
        waitscene vehicleSelection
        tryclick PublisherAdClose 3
        click PlayButton
        waitscene LevelSelection
        wait 2
        click Level1
        tryclick PublisherAdClose 3
        click PlayButton
        tryclick PublisherAdClose 3
        waitscene GamePlay 15
        wait 1
        click StartButton
        wait 1
        quit
        """;

    /// <summary>Full-screen cards (the publisher's and the networks') after the main menu was reached, and the requests.</summary>
    private static (int Cards, int Requests) CardsAfterTheMenu(LaunchRun run)
    {
        int from = -1;
        for (int i = 0; i < run.Log.Count; i++)
        {
            if (run.Log[i].Contains("'MainMenuReached'", StringComparison.Ordinal)) from = i;
        }
        Assert.True(from >= 0, run.Output);
        int cards = 0, requests = 0;
        for (int i = from; i < run.Log.Count; i++)
        {
            if (run.Log[i] == "publisher card: shown" || run.Log[i].StartsWith("ad layer: full screen", StringComparison.Ordinal)) cards++;
            if (run.Log[i].StartsWith("publisher card:", StringComparison.Ordinal)) requests++;
        }
        return (cards, requests);
    }

    [Fact]
    public void Every_launch_of_an_install_goes_from_the_main_menu_to_driving_with_at_most_one_card()
    {
        using var launch = new HeadlessLaunch();
        for (int run = 0; run < 3; run++)
        {
            // One install: each launch appends to the same log; the last marker starts this launch's walk.
            var result = launch.Run("install", LaunchToDriving, "--seed", "1");
            Assert.True(result.ExitCode == ExitCodes.Ok, result.Output);
            var (cards, requests) = CardsAfterTheMenu(result);
            Assert.True(requests >= 5, "every tap still sends its request");
            Assert.InRange(cards, 0, run == 0 ? 0 : 1);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
