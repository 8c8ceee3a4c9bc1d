using System.Globalization;
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.ConfigTool.Report;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// The maker's loop end to end: real headless sessions of a scripted player leave their events in their
/// data folders, the report reads them back in the forecast's figures, and a forecast of the same player
/// agrees with it.
/// </summary>
[Trait("Category", "Launch")]
public sealed class MakersLoopTests : IDisposable
{
    /// <summary>Launch, level 1 to its result (driven by the autopilot), back to the menu, exit.</summary>
    private const string Player = """
        tryclick TickButton 5
        tryclick ConsentOkButton 5
        waitscene Splash 5
        tryclick NativeDialogNo 20
        tryclick FullInster_Close 10
        tryclick AdClose 10
        waitscene MainMenu 90
        tryclick PublisherPrivacyAccept 3
        tryclick WelcomeGo 3
        click PlayButton
        waitscene vehicleSelection
        tryclick PublisherAdClose 3
        click PlayButton
        waitscene LevelSelection
        wait 1
        click Level1
        tryclick PublisherAdClose 3
        click PlayButton
        tryclick PublisherAdClose 3
        waitscene GamePlay 15
        tryclick StartButton 5
        tryclick CompleteHomeButton 400
        tryclick FailedHomeButton 5
        tryclick AdClose 10
        waitscene MainMenu 30
        wait 3
        tryclick AdClose 10
        click ExitButton
        tryclick AdClose 10
        click ExitYes
        wait 1
        quit
        """;

    /// <summary>The same player for the forecast: one session each, one level, back to the menu, one exit.</summary>
    private const string Profile = """
        sessions_per_player    = fixed 1
        levels                 = fixed 1
        menu_return            = 1
        exits                  = fixed 1
        rewarded               = fixed 0
        pauses                 = fixed 0
        house_download_seconds = fixed 0
        """;

    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    [Fact]
    public void Three_scripted_sessions_give_a_report_that_the_forecast_of_the_same_player_agrees_with()
    {
        var folders = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            var run = _launch.Run("player" + seed, Player, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot");
            Assert.True(run.ExitCode == 0, run.Output);
            folders.Add(run.DataDirectory);
        }

        var observed = ObservedSessions.Read(folders);
        Assert.Equal(3, observed.Records.Sessions);
        var report = new ForecastFigures("observed", observed.Records, EcpmTable.Load(null));
        Assert.Equal(1000, Value(report, Placement.Splash, "requests"), 6);
        Assert.Equal(1000, Value(report, Placement.GameplayResult, "requests"), 6);
        // The launch's house picture (after the new-game dialog's cancel) is counted with the splash.
        Assert.Equal(1000, Value(report, Placement.Splash, Sources.HouseAd), 6);

        var profile = Path.Combine(_launch.Folder, "player.profile");
        File.WriteAllText(profile, Profile);
        string root = Repository();
        var forecast = ForecastRunner.Run(new ForecastOptions(
            new ConfigurationFiles(Path.Combine(root, "content/config/local/UserDetails.xml"), Path.Combine(root, "content/config/server/account.xml"),
                Path.Combine(root, "content/config/server/global.xml")),
            null, Path.Combine(root, "content/ads/fill.txt"), 200, profile, null, Seed: 1, Jobs: 2, null, null)).A;

        // Figure by figure, what the player's path decides (not what fill draws): the requests of every
        // placement, the shows of every full-screen placement, the house picture and the interruptions.
        foreach (var p in Placements.All)
        {
            Assert.True(Value(forecast, p, "requests") == Value(report, p, "requests"), $"{Placements.Label(p)} requests");
            if (p is Placement.Banner) continue;
            Assert.True(Value(forecast, p, "showsTotal") == Value(report, p, "showsTotal"), $"{Placements.Label(p)} shows");
        }
        Assert.Equal(Value(report, Placement.Splash, Sources.HouseAd), Value(forecast, Placement.Splash, Sources.HouseAd), 6);
        Assert.Equal(Interruptions(report), Interruptions(forecast), 6);
        Assert.Equal(6, Interruptions(report), 6);
    }

    private static double Value(ForecastFigures f, Placement p, string key) =>
        f.Value(f.ByPlacement[(int)p].Single(m => (m.Source ?? m.Key) == key));

    private static double Interruptions(ForecastFigures f) => f.Value(f.Interruptions.Single(m => m.Key == "perSession"));

    private static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ScrapDerby.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
