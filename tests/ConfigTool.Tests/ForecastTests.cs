/*
 * Checks the ad forecast at two levels: directly through ForecastRunner and ForecastWorker, and
 * through the command line for its output and error messages. HandWorkedForecast runs one small
 * forecast with fixed behaviour, and the tests that compare exact figures share its outcome. The
 * other tests run forecasts of their own on the source documents, to check repeatability,
 * comparison of two configurations and state kept between sessions. ForecastFiles holds the input
 * and output files that a test makes and removes them on disposal.
 */
using System.Text.Json;
using ScrapDerby.ConfigTool.Forecast;

namespace ConfigTool.Tests;

/// <summary>Files of a forecast test in a folder of their own.</summary>
public sealed class ForecastFiles : IDisposable
{
    /// <summary>
    /// A folder with a unique name for each instance lets tests use fixed names such as fill.txt,
    /// which the expected error messages contain, without clashing.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("configtool-forecast-test-");

    public string Write(string name, string text)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Gives a path without creating the file, for outputs that the tool itself has to write.
    /// </summary>
    public string PathOf(string name) => Path.Combine(_folder.FullName, name);

    public void Dispose() => _folder.Delete(recursive: true);
}

/// <summary>
/// A population whose figures can be worked out by hand: AdMob always fills, Audience Network never does,
/// the others have no fill, and every player plays the same fixed session with the shipped local document.
/// The publisher's card is not paced (no interval, no quiet first minutes), so each pause shows it.
/// </summary>
public sealed class HandWorkedForecast : IDisposable
{
    /// <summary>
    /// The expected figures are per thousand sessions, so they don't depend on this number. Since
    /// no player varies, a small population gives the same rates as a large one.
    /// </summary>
    public const int Sessions = 24;

    private readonly ForecastFiles _files = new();

    public HandWorkedForecast()
    {
        // Chances of 1 and 0 take the luck out of filling: a request to admob succeeds and one to
        // fb fails, so the walk through an order list is known beforehand.
        var fill = _files.Write("fill.txt", """
            admob:interstitial=1@0.1
            admob:video=1@0.1
            admob:banner=1@0.1
            fb:interstitial=0@0.1
            fb:video=0@0.1
            fb:banner=0@0.1
            """);
        // Single numbers instead of distributions make the sessions alike. Changing a count here
        // changes the expected figures: with levels = 3, for example, the pauses and results would
        // go from 2000 to 3000 per thousand sessions.
        var profile = _files.Write("profile.txt", """
            sessions_per_player = 1
            splash_seconds = 3
            menu_seconds = 20
            levels = 2
            level_seconds = 60
            pauses = 1
            pause_seconds = 5
            result_seconds = 5
            menu_return = 1
            rewarded = 1
            watch_to_end = 1
            ad_seconds = 3
            exits = 1
            """);
        // Amounts are per thousand shows, so an AdMob interstitial at 10 earns 0.01 each time.
        // StartApp needs its price for the splash ad.
        var ecpm = _files.Write("ecpm.txt", "admob:interstitial = 10\nadmob:video = 20\nadmob:banner = 2\nstartapp:interstitial = 4\n");
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Tool.Source("settings.json")))!.AsObject();
        // Replaces the whole publisherCards object in a copy of the shipped settings; the
        // remaining settings stay as shipped.
        shipped["publisherCards"] = new System.Text.Json.Nodes.JsonObject { ["intervalSeconds"] = 0, ["firstLaunchQuietSeconds"] = 0 };
        var settings = _files.Write("settings.json", shipped.ToJsonString());
        // The forecast runs once, in the constructor, with the local document alone and no
        // configuration B, so Outcome.B is not to be used from this fixture.
        Outcome = ForecastRunner.Run(new ForecastOptions(
            new ConfigurationFiles(Tool.Source("local/UserDetails.xml"), null, null), null, fill, Sessions, profile, ecpm, Seed: 5, Jobs: 2, settings, null));
    }

    public ForecastOutcome Outcome { get; }

    public double Value(Placement? placement, string key)
    {
        // A null placement selects the totals over the placements.
        var metrics = placement is { } p ? Outcome.A.ByPlacement[(int)p] : Outcome.A.Total;
        // A metric that belongs to an ad source is looked up by the source's name, and another one
        // by its key. Single makes an unknown or ambiguous name fail the test instead of reading
        // the wrong figure.
        var m = metrics.Single(x => (x.Source ?? x.Key) == key);
        return Outcome.A.Value(m);
    }

    public void Dispose() => _files.Dispose();
}

/// <summary>
/// The class fixture is built once for the tests of this class, so the theory's many cases read one
/// outcome instead of running a forecast each. They must not change it.
/// </summary>
public sealed class ForecastTests : IClassFixture<HandWorkedForecast>
{
    /// <summary>
    /// These are the plain source documents, not the encrypted ones, so a test can edit their text
    /// before passing it on.
    /// </summary>
    private static readonly string Local = Tool.Source("local/UserDetails.xml");
    private static readonly string Account = Tool.Source("server/account.xml");
    private static readonly string Global = Tool.Source("server/global.xml");
    private static readonly string Fill = Path.Combine(Tool.RepoRoot(), "content", "ads", "fill.txt");

    private readonly HandWorkedForecast _hand;

    public ForecastTests(HandWorkedForecast hand) => _hand = hand;

    // Per session: the splash walk starts with StartApp's untested splash ad; the first menu arrival shows the
    // AdMob banner, each of the two returns hides and shows it again; each level has one pause (the
    // publisher's card), one result (AdMob, first in the gameplay list) and a return to the menu (Audience
    // Network fails, AdMob shows); the rewarded press plays AdMob's video to its end (100 coins); the exit
    // list has no AdMob, so the exit request walks three passes and ends in the built-in fallback.
    [Theory]
    [InlineData(Placement.Splash, "requests", 1000)]
    [InlineData(Placement.Splash, "startapp", 1000)]
    [InlineData(Placement.Splash, "fillRate", 1)]
    [InlineData(Placement.MenuReturn, "requests", 2000)]
    [InlineData(Placement.MenuReturn, "admob", 2000)]
    [InlineData(Placement.MenuReturn, "fb", 0)]
    [InlineData(Placement.MenuReturn, "notAtAllShare", 0)]
    [InlineData(Placement.GameplayResult, "requests", 2000)]
    [InlineData(Placement.GameplayResult, "admob", 2000)]
    [InlineData(Placement.GameplayResult, "revenue", 20)]
    [InlineData(Placement.Pause, "requests", 2000)]
    [InlineData(Placement.Pause, "publisher", 2000)]
    [InlineData(Placement.Exit, "requests", 1000)]
    [InlineData(Placement.Exit, "fillRate", 0)]
    [InlineData(Placement.Exit, "notAtAllShare", 1)]
    [InlineData(Placement.Exit, "showsTotal", 0)]
    [InlineData(Placement.Rewarded, "requests", 1000)]
    [InlineData(Placement.Rewarded, "admob", 1000)]
    [InlineData(Placement.Rewarded, "completions", 1000)]
    [InlineData(Placement.Rewarded, "coins", 100_000)]
    [InlineData(Placement.Rewarded, "revenue", 20)]
    [InlineData(Placement.Banner, "requests", 3000)]
    [InlineData(Placement.Banner, "admob", 3000)]
    [InlineData(null, "showsTotal", 11_000)]
    [InlineData(null, "revenue", 4 + 20 + 20 + 20 + 6)]
    public void A_hand_worked_population_gives_the_figures_worked_out_by_hand(Placement? placement, string key, double expected)
    {
        // Compared to six decimals. The total of 11,000 shows is 1000 splash, 2000 menu return,
        // 2000 result, 2000 pause, 1000 rewarded and 3000 banner. Revenue follows from shows times
        // price over a thousand: 1000 x 4 gives 4 for the splash, 2000 x 10 gives 20 for results
        // and again for menu returns, 1000 x 20 gives 20 for the video, and 3000 x 2 gives 6 for
        // banners, 70 in all.
        Assert.Equal(expected, _hand.Value(placement, key), 6);
    }

    // Every session is interrupted by the StartApp splash, two menu returns, two results, two publisher
    // cards and the rewarded video (the exit shows nothing); no player varies, so the 95th percentile is the rate.
    [Fact]
    public void The_hand_worked_population_is_interrupted_eight_times_a_session()
    {
        var figures = _hand.Outcome.A;
        double Of(string key) => figures.Value(figures.Interruptions.Single(m => m.Key == key));
        Assert.Equal(8, Of("perSession"), 6);
        // The percentile is compared to three decimals and the count above to six. The two checks
        // below ask only for positive values, since the exact session length is not worked out
        // here.
        Assert.Equal(Of("perMinute"), Of("perMinuteP95"), 3);
        Assert.True(Of("perMinute") > 0);
        Assert.True(Of("medianSecondsBetween") > 0);
    }

    [Fact]
    public void Every_session_of_the_hand_worked_population_is_a_player_of_its_own_and_its_first_ad_is_the_splash()
    {
        // The profile has one session per player, so 24 sessions mean 24 players.
        Assert.Equal(HandWorkedForecast.Sessions, _hand.Outcome.Players);
        // Three seconds of splash, then the one frame the start-up runs before it asks.
        Assert.Equal(3 + SessionDriver.FrameSeconds, _hand.Value(Placement.Splash, "timeToFirstAd"), 3);
        // The total takes the earliest ad of the session, which is the splash, so it must equal
        // the splash's own time.
        Assert.Equal(_hand.Value(Placement.Splash, "timeToFirstAd"), _hand.Value(null, "timeToFirstAd"), 6);
        // The first banner comes with the main menu, two frames (its load, its start) after the splash's deadline.
        Assert.Equal(SessionDriver.SplashDeadline + 2 * SessionDriver.FrameSeconds, _hand.Value(Placement.Banner, "timeToFirstAd"), 3);
    }

    /// <summary>
    /// Both runs share seed 11 and differ in the number of jobs alone. This holds only while a
    /// session's random choices depend on the seed and the session or player, not on which worker
    /// plays it or in what order.
    /// </summary>
    [Fact]
    public void The_figures_do_not_depend_on_the_number_of_workers()
    {
        ForecastOutcome Run(int jobs) => ForecastRunner.Run(new ForecastOptions(
            new ConfigurationFiles(Local, Account, Global), null, Fill, 160, null, null, Seed: 11, Jobs: jobs, null, null));

        var one = Run(1);
        var three = Run(3);

        // The raw records are compared and not just the summed figures, because sessions stored in
        // another order could still add up to the same totals.
        Assert.Equal(one.A.Records.Ints, three.A.Records.Ints);
        Assert.Equal(one.A.Records.Floats, three.A.Records.Floats);
        Assert.Equal(one.Players, three.Players);
        // Guards against two empty runs, which would also be equal.
        Assert.True(one.A.Value(one.A.Total[0]) > 0);
    }

    [Fact]
    public void Comparing_a_configuration_with_itself_gives_differences_of_zero_with_an_interval_of_zero()
    {
        using var files = new ForecastFiles();
        var json = files.PathOf("forecast.json");
        var chart = files.PathOf("forecast.png");

        // --compare gets the local document alone, so the account and global documents of B have
        // to be taken over from A.
        var result = Tool.Run("forecast", "--local", Local, "--account", Account, "--global", Global, "--fill", Fill,
            "--sessions", "64", "--jobs", "2", "--compare", Local, "--json", json, "--chart", chart);

        Assert.Equal(0, result.Exit);
        Assert.Contains("B - A", result.Out);
        Assert.Contains("A and B are the same", result.Out);
        // An interval of no width says why: no session differs, not a certainty from sampling.
        Assert.Contains("[0.0, 0.0] (no session differs)", result.Out);
        using (var picture = SkiaSharp.SKBitmap.Decode(chart)) Assert.Equal((ForecastChart.Width, ForecastChart.Height), (picture.Width, picture.Height));
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var configurations = doc.RootElement.GetProperty("configurations");
        // B kept A's account and global documents.
        Assert.Equal(configurations[0].GetProperty("documents").GetString(), configurations[1].GetProperty("documents").GetString());
        // Counts the differences looked at, because the loop would also pass if the JSON held none
        // or only null values.
        int checkedDifferences = 0;
        foreach (var d in Differences(doc.RootElement.GetProperty("difference")))
        {
            // A null value means there is no figure to compare, so it neither fails the test nor
            // counts towards the total.
            if (d.GetProperty("value").ValueKind == JsonValueKind.Null) continue;
            Assert.Equal(0, d.GetProperty("value").GetDouble());
            Assert.Equal(0, d.GetProperty("low").GetDouble());
            Assert.Equal(0, d.GetProperty("high").GetDouble());
            checkedDifferences++;
        }
        Assert.True(checkedDifferences > 50);
    }

    [Fact]
    public void A_different_order_shows_up_as_a_difference_with_its_interval()
    {
        using var files = new ForecastFiles();
        // Moves startapp from seventh place to the front of the gameplay order and keeps the
        // others in sequence. The replacement needs an exact match of the attribute, so an edit to
        // the shipped order must be repeated here; the assertion below catches a replacement that
        // changed nothing.
        var moved = files.Write("global.xml", File.ReadAllText(Global).Replace(
            "GpAdOrder=\"admob,fb,unityad,ironsource,applovin,chartboost,startapp,homead\"",
            "GpAdOrder=\"startapp,admob,fb,unityad,ironsource,applovin,chartboost,homead\"", StringComparison.Ordinal));
        Assert.NotEqual(File.ReadAllText(Global), File.ReadAllText(moved));

        var outcome = ForecastRunner.Run(new ForecastOptions(
            new ConfigurationFiles(Local, Account, Global), new ConfigurationFiles(Local, Account, moved), Fill, 200, null, null, 3, 2, null, null));

        var a = outcome.A.ByPlacement[(int)Placement.GameplayResult];
        var b = outcome.B!.ByPlacement[(int)Placement.GameplayResult];
        // One index serves both lists, which relies on A and B listing their metrics in the same
        // order.
        int startapp = a.FindIndex(m => m.Source == "startapp");
        var d = outcome.B.Difference(a[startapp], b[startapp]);
        // The difference is B minus A, so more StartApp shows in B make it positive. A low end
        // above zero means the interval excludes no change, and the strict comparisons also demand
        // an interval with some width.
        Assert.True(d.Value > 0 && d.Low > 0 && d.Low < d.Value && d.Value < d.High);
        // The splash, before any gameplay result, is the same for the same players.
        var splash = outcome.A.ByPlacement[(int)Placement.Splash];
        var requests = outcome.B.Difference(splash[0], outcome.B.ByPlacement[(int)Placement.Splash][0]);
        Assert.Equal(0, requests.Value);
    }

    [Fact]
    public void Sessions_leave_the_configuration_as_the_documents_applied_it()
    {
        // The documents are applied once per worker and left out of the reset between sessions: a session
        // that changed them would hand its changes to the next session that worker plays.
        using var files = new ForecastFiles();
        var job = new ForecastJob(File.ReadAllText(Local), File.ReadAllText(Account), File.ReadAllText(Global), null,
            ScrapDerby.ConfigTool.PassPhrase.Settings(null).CipherPassPhrase, File.ReadAllText(Fill), null, null, 1, 6, Path.GetTempPath());
        try
        {
            // Prepare applies the documents to static state in the test's own process. The
            // snapshot must therefore come after it and before the first session.
            var driver = ForecastWorker.Prepare(job, out _);
            string before = Configuration();
            var records = new SessionRecords(6);
            // Sessions 0, 2 and 4 start a new player and 1, 3 and 5 continue one, so both kinds of
            // session get the chance to disturb the configuration.
            for (int i = 0; i < 6; i++) driver.Run(1, i, records, i, firstOfPlayer: i % 2 == 0);

            Assert.Equal(before, Configuration());
            // Shows that the sessions recorded something; a driver that did nothing would leave
            // the configuration unchanged too.
            Assert.True(records.Ints.Sum() > 100);
            Assert.Null(driver.FirstFault);
        }
        finally
        {
            // The static state outlives this test, so it is reset even after a failure; otherwise
            // later tests in the process would start from the applied documents.
            ScrapDerby.Engine.Core.ProcessState.ResetAll(typeof(ScrapDerby.Game.Mediation.AdsMainManagerController).Assembly, typeof(ScrapDerby.Platform.Ads.AdFill).Assembly);
        }
    }

    /// <summary>
    /// Writes the configuration holders and the order lists as one JSON text, so that comparing two
    /// strings compares the whole configuration and a failure shows where they part.
    /// </summary>
    private static string Configuration()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            foreach (var holder in ForecastWorker.ConfigurationHolders) ScrapDerby.ConfigTool.StateJson.WriteHolder(json, holder);
            json.WriteStartArray("orderLists");
            // The order lists are written separately, by index from 0 to OrderList.Count - 1, so a
            // list added under that count is covered as well.
            for (int list = 0; list < QelAdSdk.OrderList.Count; list++) ScrapDerby.ConfigTool.StateJson.WriteValue(json, QelAdSdk.KovalineAds.ni.Tokens(list));
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    [Theory]
    [InlineData("profile", "levels = poison 3\n", "profile.txt:1: levels: unknown distribution 'poison'")]
    [InlineData("profile", "# players\n\nwin = 1.5\n", "profile.txt:3: win: '1.5' is not a chance")]
    [InlineData("profile", "levels = 2\nlevels = 3\n", "profile.txt:2: levels is given twice (first on line 1)")]
    [InlineData("profile", "lives = 3\n", "profile.txt:1: unknown key 'lives'")]
    [InlineData("profile", "pauses = uniform 1.5 3\n", "profile.txt:1: pauses: uniform: a count takes whole ends")]
    [InlineData("profile", "level_seconds = uniform 90 30\n", "profile.txt:1: level_seconds: uniform 90 30: the high end is below the low end")]
    [InlineData("fill", "admob:interstitial=0.5\nadmob:poster=0.5\n", "fill.txt:2: fill rule 'admob:poster=0.5': unknown format 'poster'")]
    [InlineData("fill", "# fill\nadmob:interstitial=2\n", "fill.txt:2: fill probability 2 is not between 0 and 1")]
    [InlineData("ecpm", "admob = 10\n", "ecpm.txt:1: 'admob': name a format after the source")]
    [InlineData("ecpm", "\nadmob:video = lots\n", "ecpm.txt:2: admob:video: 'lots' is not an amount of money")]
    [InlineData("ecpm", "nobody:video = 1\n", "ecpm.txt:1: unknown source 'nobody'")]
    [InlineData("local", "<config>\n  <IDs AdmobBanner=\"x\"\n</config>\n", "local.xml:3: ")]
    [InlineData("local", "<config>\n\n  <IDs AdmobBanner=\"b\" AdmobInter=\"i\" />\n</config>\n", "local.xml:3: LeadboltAppTrackerID: required attribute is missing")]
    [InlineData("local", "<config>\n  <IDs\n    GpAdOrdr=\"fb\" />\n</config>\n", "local.xml:3: GpAdOrdr: unknown attribute: the reader never reads it; did you mean \"GpAdOrder\"?")]
    public void A_bad_input_is_an_error_naming_its_line_with_exit_code_2(string which, string text, string message)
    {
        using var files = new ForecastFiles();
        // Just the input named by the case is replaced and the others stay valid, so the message
        // can only come from the bad one.
        string fill = which == "fill" ? files.Write("fill.txt", text) : Fill;
        string local = which == "local" ? files.Write("local.xml", text) : Local;
        var args = new List<string> { "forecast", "--local", local, "--fill", fill, "--sessions", "8", "--jobs", "1" };
        if (which == "profile") args.AddRange(["--profile", files.Write("profile.txt", text)]);
        if (which == "ecpm") args.AddRange(["--ecpm", files.Write("ecpm.txt", text)]);

        var result = Tool.Run([.. args]);

        Assert.Equal(ForecastCommand.InputError, result.Exit);
        Assert.Contains(message, result.Err);
        // Nothing may reach standard output on an input error, so a script can't take a partial
        // report for a result.
        Assert.Equal("", result.Out);
    }

    /// <summary>
    /// Position decides: --account before --compare stays with A, and after it becomes
    /// --compare-account. Both the spaced form and the --global=d form are rewritten, --json passes
    /// through, and the arguments of a command other than forecast are left alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "forecast", "--local", "a", "--compare", "b", "--account", "c", "--global", "d", "--json", "e" },
        new[] { "forecast", "--local", "a", "--compare", "b", "--compare-account", "c", "--compare-global", "d", "--json", "e" })]
    [InlineData(new[] { "forecast", "--account", "c", "--compare", "b", "--global=d" },
        new[] { "forecast", "--account", "c", "--compare", "b", "--compare-global=d" })]
    [InlineData(new[] { "simulate", "--compare", "b", "--account", "c" }, new[] { "simulate", "--compare", "b", "--account", "c" })]
    public void The_account_and_global_options_right_after_compare_belong_to_configuration_B(string[] args, string[] expected)
    {
        Assert.Equal(expected, ForecastCommand.RewriteCompare(args));
    }

    /// <summary>
    /// Walks the JSON objects depth first and yields those that have both value and low, without
    /// looking inside them. Anything that is not an object ends the walk there, arrays included, so
    /// differences placed in an array would not be found.
    /// </summary>
    private static IEnumerable<JsonElement> Differences(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) yield break;
        if (e.TryGetProperty("value", out _) && e.TryGetProperty("low", out _))
        {
            yield return e;
            yield break;
        }
        foreach (var p in e.EnumerateObject())
        {
            foreach (var d in Differences(p.Value)) yield return d;
        }
    }
}
