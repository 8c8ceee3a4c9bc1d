/*
 * Checks the report command and the classes behind it against recorded play whose figures can be
 * worked out by hand. RecordedPlayers writes two data folders through EventStore, three launches
 * in total, and xUnit shares that one fixture among the tests of ReportTests. Some tests call
 * ObservedSessions and ForecastFigures directly through Figures and Value; others run the whole
 * tool through Tool.Run and read its exit code, text and JSON. The expected numbers depend on the
 * exact events in the fixture's constructor, so adding, moving or retagging one there means
 * recalculating the figures below.
 */
using System.Text.Json;
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.ConfigTool.Report;
using ScrapDerby.Engine.Services;

namespace ConfigTool.Tests;

/// <summary>
/// Two players' data folders written through the game's own event store: the first played two launches,
/// the second one launch that only reached the splash. Every figure below is worked out by hand from them.
/// </summary>
public sealed class RecordedPlayers : IDisposable
{
    /// <summary>
    /// A fixed UTC start keeps the stored times the same on every run and in every time zone.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public RecordedPlayers()
    {
        // The two folder paths double as the players' identities: the tests pass them as inputs
        // and expect them back as the Player of each session.
        Root = Directory.CreateTempSubdirectory("configtool-report-");
        First = Path.Combine(Root.FullName, "player-1");
        Second = Path.Combine(Root.FullName, "player-2");
        using (var launch = EventStore.Open(First))
        {
            // Uses the offset s twice, for the stored time and for the seconds tag. The order of
            // kind and source here is the reverse of that in EventTags, so positional arguments
            // must follow this signature.
            void R(string sink, string name, double s, string? placement = null, string? kind = null, string? source = null, int request = 0, string? detail = null) =>
                launch.Record(sink, name, null, T0.AddSeconds(s), new EventTags(s, placement, source, kind, request, detail));
            // The only document event recorded; its source and detail come back as the entry
            // "local" = "abc" in the first session's documents.
            R("analytics", "Document Applied", 0.5, kind: "document", source: "local", detail: "abc");
            R("analytics", "Consent Check", 1, "splash", "request", request: 1);
            // A dialog is no show, so the first ad of this launch comes at 3 s and not at 1.2 s,
            // yet it does count as an interruption.
            R("analytics", "NewGame Dialog", 1.2, "splash", "dialog", "homead", 1);
            R("analytics", "ADShow fullscreen", 3, "splash", "show", "homead", 1);
            // The same show reported to a second sink. It must be counted once: homead on the
            // splash stays at one show in three sessions, 333.3 per thousand.
            R("social", "ADShow fullscreen", 3, "splash", "show", "homead", 1);
            R("analytics", "ADShow StartApp Splash", 6, "splash", "show", "startapp", 1);
            R("analytics", "Direct Ad Calling Without Mopub", 100, "gameplayResult", "request", request: 2);
            R("analytics", "Direct Ad Calling Without Mopub", 101, "gameplayResult", "dispatch", request: 2);
            // The fallback makes notAtAllShare 1 for the result placement, although StartApp then
            // fills the same request and fillRate is 1 as well.
            R("analytics", "ADShow Not AT ALL", 101, "gameplayResult", "fallback", request: 2);
            R("analytics", "ADShow StartApp", 101, "gameplayResult", "show", "startapp", 2);
            R("analytics", "First RewardVideo Call", 110, "rewarded", "request", request: 3);
            R("analytics", "RewardVideo Admob", 110, "rewarded", "show", "admob", 3);
            // One completion in three sessions is 333.3 per thousand, and the expected 33,333.3
            // coins follow from it at 100 coins a completion.
            R("analytics", "Video Reward", 140, "rewarded", "reward", request: 3);
            R("analytics", "First Banner", 150, "banner", "request", request: 4);
            R("analytics", "ADShow Banner Admob", 150, "banner", "show", "admob", 4);
            // Has no placement or request, so it adds nothing to the pause figures or to
            // showsTotal, but it is still one of the seven interruptions.
            R("publisher", "publisher card: shown", 160, kind: "show", source: "publisher");
            R("analytics", "Pause Publisher Card", 170, "pause", "request", request: 5);
            // Belongs to the pause request but has no kind, so that request stays unfilled: the
            // pause fillRate and its publisher figure are both 0.
            R("publisher", "publisher card: not shown (the last request showed one)", 170, "pause", source: "publisher", request: 5);
            // Carries neither kind nor placement, and therefore does not stretch the launch: its
            // length ends at the pause report at 170 s, not here at 200 s.
            R("analytics", "RateUs MainMenu", 200);
        }
        // Opening the same folder again starts a second launch of the same player, which is what
        // makes three sessions out of two folders.
        using (var later = EventStore.Open(First))
        {
            // Both events of this launch share one stored time; their 2 s and 4 s come from the
            // seconds tag. Its first show at 4 s and the other launch's at 3 s give the expected
            // timeToFirstAd of 3.5.
            later.Record("analytics", "Consent Check", null, T0.AddHours(1), new EventTags(2, "splash", null, "request", 1));
            later.Record("analytics", "ADShow StartApp Splash", null, T0.AddHours(1), new EventTags(4, "splash", "startapp", "show", 1));
        }
        using (var other = EventStore.Open(Second))
        {
            // A request that nothing follows. It brings the splash fillRate down to 2 of 3 and is
            // the one launch without an ad.
            other.Record("analytics", "Consent Check", null, T0, new EventTags(1, "splash", null, "request", 1));
        }
        // Disposed SQLite connections go back to a pool that can keep the database file open,
        // which may stop Dispose from deleting the folder on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public DirectoryInfo Root { get; }

    public string First { get; }

    public string Second { get; }

    public void Dispose() => Root.Delete(recursive: true);
}

/// <summary>
/// xUnit builds a new instance for each test case, so the scratch folder is fresh every time, while
/// the recorded players are made once. Tests must only read the players' folders and write to the
/// scratch folder.
/// </summary>
public sealed class ReportTests : IClassFixture<RecordedPlayers>, IDisposable
{
    private readonly RecordedPlayers _players;
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("configtool-report-out-");

    public ReportTests(RecordedPlayers players) => _players = players;

    public void Dispose() => _scratch.Delete(recursive: true);

    private ForecastFigures Figures(params string[] inputs)
    {
        var observed = ObservedSessions.Read(inputs);
        return new ForecastFigures("observed", observed.Records, EcpmTable.Load(null));
    }

    /// <summary>
    /// Looks a metric up by its source if it has one, such as "startapp", and otherwise by its key,
    /// such as "requests". A null placement means the totals. Single makes a missing or ambiguous
    /// name fail the test.
    /// </summary>
    private static double Value(ForecastFigures f, Placement? placement, string key)
    {
        var metrics = placement is { } p ? f.ByPlacement[(int)p] : f.Total;
        return f.Value(metrics.Single(m => (m.Source ?? m.Key) == key));
    }

    /// <summary>
    /// Counts are per thousand sessions: six shows in three sessions give a showsTotal of 2000, and
    /// a single request gives 1000 / 3. Rates and shares are plain fractions, and times are in
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(Placement.Splash, "requests", 1000)]
    [InlineData(Placement.Splash, "fillRate", 2.0 / 3)]
    [InlineData(Placement.Splash, "homead", 1000.0 / 3)]
    [InlineData(Placement.Splash, "startapp", 2000.0 / 3)]
    [InlineData(Placement.Splash, "timeToFirstAd", 3.5)]
    [InlineData(Placement.GameplayResult, "requests", 1000.0 / 3)]
    [InlineData(Placement.GameplayResult, "fillRate", 1)]
    [InlineData(Placement.GameplayResult, "notAtAllShare", 1)]
    [InlineData(Placement.GameplayResult, "startapp", 1000.0 / 3)]
    [InlineData(Placement.Rewarded, "requests", 1000.0 / 3)]
    [InlineData(Placement.Rewarded, "admob", 1000.0 / 3)]
    [InlineData(Placement.Rewarded, "completions", 1000.0 / 3)]
    [InlineData(Placement.Rewarded, "coins", 100_000.0 / 3)]
    [InlineData(Placement.Banner, "requests", 1000.0 / 3)]
    [InlineData(Placement.Banner, "admob", 1000.0 / 3)]
    [InlineData(Placement.Pause, "requests", 1000.0 / 3)]
    [InlineData(Placement.Pause, "fillRate", 0)]
    [InlineData(Placement.Pause, "publisher", 0)]
    [InlineData(null, "showsTotal", 2000)]
    [InlineData(null, "timeToFirstAd", 3.5)]
    public void The_recorded_events_give_the_figures_worked_out_by_hand(Placement? placement, string key, double expected)
    {
        Assert.Equal(expected, Value(Figures(_players.First, _players.Second), placement, key), 6);
    }

    // Interruptions: the first launch's dialog, house picture, StartApp splash, the result's StartApp, the
    // video and a publisher card (asked for outside a pause: still an interruption); the second launch's
    // splash; none for the other player. A launch lasts until the ad layer's last report: 170 s, 4 s and 1 s.
    [Theory]
    [InlineData("perSession", 7.0 / 3)]
    [InlineData("perMinute", 7 / (175.0 / 60))]
    [InlineData("medianSecondsBetween", 9)]
    public void Interruptions_are_counted_from_every_full_screen_report(string key, double expected)
    {
        // The gaps within the first launch are 1.8, 3, 95, 9 and 50 s, whose median is 9. The hour
        // between the launches is no gap, and the second launch, with one interruption, has none.
        var f = Figures(_players.First, _players.Second);
        Assert.Equal(expected, f.Value(f.Interruptions.Single(m => m.Key == key)), 4);
        Assert.Equal(2, f.Players);
    }

    [Fact]
    public void Each_session_is_keyed_by_its_player_and_launch_with_the_documents_it_applied()
    {
        var observed = ObservedSessions.Read([_players.First, _players.Second]);
        // Sessions come in the order of the inputs and, within a folder, in the order of its
        // launches; the document assertions below index into the same order.
        Assert.Equal([_players.First, _players.First, _players.Second], observed.Sessions.Select(k => k.Player));
        Assert.Equal(3, observed.Sessions.Select(k => k.Launch).Distinct().Count());
        Assert.Equal("abc", observed.Documents[0]["local"]);
        Assert.Empty(observed.Documents[1]);
    }

    [Fact]
    public void The_json_is_the_forecasts_shape_and_a_parquet_export_reads_the_same()
    {
        var forecastJson = Path.Combine(_scratch.FullName, "forecast.json");
        // The forecast supplies only the shape to compare with, so a handful of sessions is enough
        // and its values never matter.
        var forecast = Tool.Run("forecast", "--local", Tool.Source("local/UserDetails.xml"), "--fill", Path.Combine(Tool.RepoRoot(), "content", "ads", "fill.txt"),
            "--sessions", "8", "--jobs", "1", "--json", forecastJson);
        Assert.Equal(0, forecast.Exit);
        var reportJson = Path.Combine(_scratch.FullName, "report.json");
        var report = Tool.Run("report", _players.First, _players.Second, "--json", reportJson);
        Assert.Equal(0, report.Exit);
        Assert.StartsWith("Report of 3 sessions (2 players) from 2 inputs", report.Out, StringComparison.Ordinal);

        using var f = JsonDocument.Parse(File.ReadAllText(forecastJson));
        using var r = JsonDocument.Parse(File.ReadAllText(reportJson));
        // Compares ordered lists, so a member that is missing, extra or merely in another position
        // fails.
        Assert.Equal(Paths(f.RootElement), Paths(r.RootElement));
        Assert.Equal(1000, r.RootElement.GetProperty("configurations")[0].GetProperty("placements").GetProperty("splash").GetProperty("requests").GetDouble());

        var parquet = Path.Combine(_scratch.FullName, "events.parquet");
        var export = Tool.Run("events", "export", _players.First, _players.Second, "--out", parquet);
        Assert.Equal(0, export.Exit);
        // 19 events of the first launch, 2 of the second and 1 of the other player.
        Assert.Contains("wrote 22 events of 2 data folders", export.Out, StringComparison.Ordinal);
        var fromParquet = Path.Combine(_scratch.FullName, "parquet.json");
        Assert.Equal(0, Tool.Run("report", parquet, "--json", fromParquet).Exit);
        using var p = JsonDocument.Parse(File.ReadAllText(fromParquet));
        // Compares raw JSON text, so the figures must agree to the last digit after the trip
        // through Parquet.
        Assert.Equal(Figures(r), Figures(p));
    }

    [Fact]
    public void Against_a_forecast_every_figure_has_its_difference_and_an_interval_of_no_width_says_why()
    {
        var json = Path.Combine(_scratch.FullName, "observed.json");
        Assert.Equal(0, Tool.Run("report", _players.First, _players.Second, "--json", json).Exit);

        // The report's own figures as the forecast: every difference is zero.
        var result = Tool.Run("report", _players.First, _players.Second, "--against", json, "--json", "-");

        Assert.Equal(0, result.Exit);
        Assert.Contains("forecast      observed    difference   95 % interval", result.Out, StringComparison.Ordinal);
        // Takes the first row of requests, which is the splash's. All three sessions made exactly
        // one splash request, so there is no spread to sample and the interval has no width.
        var splashRequests = result.Out.Split('\n').First(l => l.TrimStart().StartsWith("requests", StringComparison.Ordinal));
        Assert.Contains("[0.0, 0.0] (every session alike)", splashRequests, StringComparison.Ordinal);
        // With "-" the JSON follows the text table on standard output, so parsing starts at the
        // first line that opens with a brace.
        using var doc = JsonDocument.Parse(result.Out[result.Out.IndexOf("\n{", StringComparison.Ordinal)..]);
        var against = doc.RootElement.GetProperty("against");
        var gp = against.GetProperty("placements").GetProperty("gameplayResult").GetProperty("requests");
        Assert.Equal(0, gp.GetProperty("value").GetDouble(), 6);
        // Two sessions of three asked for nothing: the interval is the sampling of the observed sessions.
        Assert.True(gp.GetProperty("low").GetDouble() < 0 && gp.GetProperty("high").GetDouble() > 0);
        Assert.Equal(0, against.GetProperty("interruptions").GetProperty("perSession").GetProperty("value").GetDouble(), 6);
    }

    [Fact]
    public void A_store_from_before_the_tags_reads_as_sessions_that_asked_for_nothing()
    {
        // Builds by hand a table with only the five columns id, sink, name, value and utc, hence
        // with no launch to group by and no tags.
        var folder = Path.Combine(_scratch.FullName, "old");
        Directory.CreateDirectory(folder);
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, EventStore.FileName)))
        {
            old.Open();
            using var create = old.CreateCommand();
            create.CommandText = """
                CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, sink TEXT NOT NULL, name TEXT NOT NULL, value REAL, utc TEXT NOT NULL);
                INSERT INTO events (sink, name, value, utc) VALUES ('analytics', 'ADShow Admob', NULL, '2024-05-06T07:08:09.0000000Z');
                """;
            create.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        var f = Figures(folder);
        // The untagged row still makes one session, but despite its name it is not counted as a
        // show, since shows are recognised by their tags.
        Assert.Equal(1, f.Sessions);
        Assert.Equal(0, Value(f, null, "showsTotal"));
    }

    [Theory]
    [InlineData("missing", "no such data folder")]
    [InlineData("empty", "no events.db")]
    public void An_input_that_is_no_data_folder_is_an_error_naming_it(string which, string message)
    {
        var folder = Path.Combine(_scratch.FullName, which);
        // The "missing" case leaves the path uncreated; the "empty" one has a folder without a
        // database in it. Each has its own message.
        if (which == "empty") Directory.CreateDirectory(folder);
        var result = Tool.Run("report", folder);
        Assert.Equal(ReportCommand.InputError, result.Exit);
        Assert.Contains(folder, result.Err, StringComparison.Ordinal);
        Assert.Contains(message, result.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_forecast_file_that_is_no_forecast_is_an_error()
    {
        var bad = Path.Combine(_scratch.FullName, "bad.json");
        // This is well-formed JSON, so it is the check of the forecast's shape that has to reject
        // it, not the parser.
        File.WriteAllText(bad, "{\"sessions\": 3}");
        var result = Tool.Run("report", _players.First, "--against", bad);
        Assert.Equal(ReportCommand.InputError, result.Exit);
        Assert.Contains("not a forecast's JSON", result.Err, StringComparison.Ordinal);
    }

    /// <summary>Every member path of a JSON document (array items by index), without values.</summary>
    private static List<string> Paths(JsonElement e, string at = "")
    {
        // Lists a parent before its children, depth first: {"a":[{"b":1}]} gives ".a" and
        // ".a[0].b". An array item adds no path of its own, so a list of plain numbers shows only
        // as its member's name.
        var paths = new List<string>();
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                paths.Add(at + "." + p.Name);
                paths.AddRange(Paths(p.Value, at + "." + p.Name));
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) paths.AddRange(Paths(item, $"{at}[{i++}]"));
        }
        return paths;
    }

    /// <summary>The figures of a report's JSON (its first configuration, without the inputs' names).</summary>
    private static string Figures(JsonDocument doc)
    {
        // Leaves out the part that names the inputs, because a folder and a Parquet file could
        // never match there.
        var c = doc.RootElement.GetProperty("configurations")[0];
        return c.GetProperty("placements").GetRawText() + c.GetProperty("total").GetRawText() + c.GetProperty("interruptions").GetRawText();
    }
}
