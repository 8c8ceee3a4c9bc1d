/*
 * Tests the optimise command from the command line down to its parts. UnityPaysBest runs the
 * command twice when xUnit creates it, and OptimiseTests reads the folders those runs left, so its
 * tests share them and must not change them; tests with other inputs run the tool themselves in a
 * ForecastFiles folder. OptimiseModelTests checks the expected value and ranking of orders against
 * sums worked by hand. GlobalDocumentTests checks that new orders are put into the text of a
 * global document without touching the rest.
 */
using System.Text.Json;
using QelAdSdk;
using ScrapDerby.ConfigTool;
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.ConfigTool.Optimise;
using ScrapDerby.Platform.Ads;

namespace ConfigTool.Tests;

/// <summary>
/// One optimisation of the shipped documents with an eCPM file in which Unity Ads' interstitial pays four
/// times AdMob's, run on two and on three workers; the tests look at what it wrote.
/// </summary>
public sealed class UnityPaysBest : IDisposable
{
    /// <summary>
    /// Strings, because they go straight onto a command line. ConfirmSessions is also used by the
    /// test that repeats the confirmation with the forecast command, which must play the same
    /// number of sessions to get the same interval.
    /// </summary>
    public const string Sessions = "240";
    public const string ConfirmSessions = "600";

    private readonly ForecastFiles _files = new();

    /// <summary>
    /// The order counts: Run passes the path in Ecpm, so the file has to be written first. Exit
    /// codes are not checked here; a failed run is kept in its Outcome and shows up in the tests
    /// that read it.
    /// </summary>
    public UnityPaysBest()
    {
        Ecpm = _files.Write("ecpm.txt", "unityad:interstitial = 40\n");
        Two = Run("two", "2");
        Three = Run("three", "3");
    }

    public static string Local => Tool.Source("local/UserDetails.xml");

    public static string Account => Tool.Source("server/account.xml");

    public static string Global => Tool.Source("server/global.xml");

    public static string Fill => Path.Combine(Tool.RepoRoot(), "content", "ads", "fill.txt");

    public string Ecpm { get; }

    public Outcome Two { get; }

    public Outcome Three { get; }

    /// <summary>
    /// Only the number of jobs and the output folder vary between calls. With the seed fixed at 7,
    /// a difference between the two results can therefore come only from the workers.
    /// </summary>
    private Outcome Run(string name, string jobs)
    {
        string folder = _files.PathOf(name);
        var result = Tool.Run("optimise", "--local", Local, "--account", Account, "--global", Global, "--fill", Fill, "--ecpm", Ecpm,
            "--sessions", Sessions, "--confirm-sessions", ConfirmSessions, "--seed", "7", "--jobs", jobs, "--out", folder);
        return new Outcome(result.Exit, result.Err, folder);
    }

    /// <summary>
    /// Keeps the error text so that a test can show it as its failure message, and the folder so
    /// that the written files can be read while the fixture lives.
    /// </summary>
    public sealed record Outcome(int Exit, string Err, string Folder);

    public void Dispose() => _files.Dispose();
}

[Trait("Category", "Launch")]
public sealed class OptimiseTests : IClassFixture<UnityPaysBest>
{
    private readonly UnityPaysBest _run;

    public OptimiseTests(UnityPaysBest run) => _run = run;

    [Fact]
    public void The_network_that_pays_best_goes_to_the_head_of_the_gameplay_list_and_nothing_else_of_the_document_changes()
    {
        // Assert.True with the error text is used in place of Assert.Equal so that a failed run
        // explains itself.
        Assert.True(_run.Two.Exit == 0, _run.Two.Err);
        string written = File.ReadAllText(Path.Combine(_run.Two.Folder, "global.xml"));
        var doc = GlobalDocument.Parse("global.xml", written);
        Assert.Equal("unityad", doc.Orders[OrderList.Gameplay][0]);
        // Line by line, only order-list attributes differ from the given document.
        var given = File.ReadAllText(UnityPaysBest.Global).Split('\n');
        var lines = written.Split('\n');
        // Must come before Zip, which stops at the shorter sequence and would hide lines added or
        // lost at the end.
        Assert.Equal(given.Length, lines.Length);
        var changed = given.Zip(lines).Where(p => p.First != p.Second).ToList();
        // Without this an unchanged document would pass the next check, because Assert.All accepts
        // an empty list.
        Assert.NotEmpty(changed);
        // Relies on the layout of the global document, in which an order list stands first on an
        // indented line of its own: a changed line must begin with one of the keys followed by an
        // equals sign and a quote.
        Assert.All(changed, p => Assert.Contains(OrderList.Keys, k => p.Second.TrimStart().StartsWith(k + "=\"", StringComparison.Ordinal)));
        Assert.Empty(Linter.Lint(written, ScrapDerby.Game.Config.XML.Global));
    }

    [Fact]
    public void The_same_seed_writes_the_same_document_and_report_whatever_the_number_of_workers()
    {
        // Compared as bytes, so encoding and line ends have to agree too.
        Assert.Equal(File.ReadAllBytes(Path.Combine(_run.Two.Folder, "global.xml")), File.ReadAllBytes(Path.Combine(_run.Three.Folder, "global.xml")));
        // The two runs wrote to different folders, so a report that names its own folder would
        // differ for that reason alone; the name is replaced by the same word in both.
        string Json(string folder) => File.ReadAllText(Path.Combine(folder, "report.json")).Replace(folder, "OUT", StringComparison.Ordinal);
        Assert.Equal(Json(_run.Two.Folder), Json(_run.Three.Folder));
    }

    [Fact]
    public void The_report_shows_the_gain_with_an_interval_above_zero_and_every_candidate_tried()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.Two.Folder, "report.json")));
        var root = json.RootElement;
        Assert.True(root.GetProperty("improved").GetBoolean());
        var revenue = root.GetProperty("confirmation").GetProperty("difference").GetProperty("total").GetProperty("revenue");
        // The low end of the interval is above zero, so the whole interval is a gain; a positive
        // middle value would not show that.
        Assert.True(revenue.GetProperty("low").GetDouble() > 0);
        Assert.Equal("unityad", root.GetProperty("orders").GetProperty("best").GetProperty("GpAdOrder").GetString()!.Split(',')[0]);
        var candidates = root.GetProperty("candidates").EnumerateArray().ToList();
        Assert.Equal(root.GetProperty("search").GetProperty("candidates").GetInt32(), candidates.Count);
        // Candidate 0 is the baseline, the given orders with no changes, against which the others
        // are measured.
        Assert.Equal("the given orders", candidates[0].GetProperty("move").GetString());
        Assert.Empty(candidates[0].GetProperty("changes").EnumerateObject());
        // The "confirmed" property is optional, hence TryGetProperty. The test on the id leaves
        // out the baseline, so at least one real change must have reached confirmation.
        Assert.Contains(candidates, c => c.TryGetProperty("confirmed", out _) && c.GetProperty("id").GetInt32() > 0);
        // The native lists are not played by the forecast: no candidate changes them.
        Assert.DoesNotContain(candidates, c => c.GetProperty("changes").EnumerateObject().Any(p => p.Name.StartsWith("NativeAdOrder", StringComparison.Ordinal)));

        string text = File.ReadAllText(Path.Combine(_run.Two.Folder, "report.txt"));
        Assert.Contains("B - A", text);
        Assert.Contains("interruptions per minute", text);
        // Decoding the file shows that it is a readable image, and its size is held against the
        // chart's own constants.
        using var chart = SkiaSharp.SKBitmap.Decode(Path.Combine(_run.Two.Folder, "frontier.png"));
        Assert.Equal((FrontierChart.Width, FrontierChart.Height), (chart.Width, chart.Height));
        Assert.Contains("optimise: ranked", _run.Two.Err);
    }

    [Fact]
    public void A_forecast_of_the_written_document_against_the_given_one_repeats_the_confirmed_gain()
    {
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.Two.Folder, "report.json")));
        // The confirmation is played with a seed of its own, which the report names. Using the 7
        // given to the command would play other sessions and give other numbers.
        string seed = report.RootElement.GetProperty("confirmSeed").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var files = new ForecastFiles();
        string json = files.PathOf("forecast.json");

        // The options before --compare describe the first configuration, and the second --global,
        // after it, belongs to the compared one. Both sides share the local document, so the
        // global documents make the difference. The number of jobs may be chosen freely, since it
        // does not affect results.
        var result = Tool.Run("forecast", "--local", UnityPaysBest.Local, "--account", UnityPaysBest.Account, "--global", UnityPaysBest.Global,
            "--fill", UnityPaysBest.Fill, "--ecpm", _run.Ecpm, "--seed", seed, "--sessions", UnityPaysBest.ConfirmSessions, "--jobs", "2",
            "--compare", UnityPaysBest.Local, "--global", Path.Combine(_run.Two.Folder, "global.xml"), "--json", json);

        Assert.Equal(0, result.Exit);
        using var forecast = JsonDocument.Parse(File.ReadAllText(json));
        var gain = forecast.RootElement.GetProperty("difference").GetProperty("total").GetProperty("revenue");
        Assert.True(gain.GetProperty("low").GetDouble() > 0);
        // The whole "difference" objects must agree, number for number. They are parsed again and
        // compared as trees so that indentation in the two files does not matter.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(
            System.Text.Json.Nodes.JsonNode.Parse(report.RootElement.GetProperty("confirmation").GetProperty("difference").GetRawText()),
            System.Text.Json.Nodes.JsonNode.Parse(forecast.RootElement.GetProperty("difference").GetRawText())));
    }

    /// <summary>
    /// In the first row positions count from 0, so "unity" in "admob,fb,unity,ironsource" is at
    /// position 2. The token the dispatch knows is "unityad".
    /// </summary>
    [Theory]
    [InlineData("GpAdOrder=\"admob,fb,unityad,ironsource,applovin,chartboost,startapp,homead\"", "GpAdOrder=\"admob,fb,unity,ironsource\"",
        "GpAdOrder: token \"unity\" at position 2 is not understood by any dispatch")]
    [InlineData("GpAdOrder=\"admob,fb,unityad,ironsource,applovin,chartboost,startapp,homead\"", "GpAdOrder=\"admob,fb,admob,homead\"",
        "GpAdOrder: token \"admob\" at position 2 repeats position 0")]
    [InlineData("adDelay=\"1\"", "adDelay=\"soon\"", "adDelay: \"soon\" is not a number of seconds")]
    public void A_global_document_with_a_mistake_is_refused_with_its_line(string from, string to, string message)
    {
        using var files = new ForecastFiles();
        string source = File.ReadAllText(UnityPaysBest.Global);
        // Guards the replacement: if the old text were absent, the document would stay valid and
        // the run would not be refused.
        Assert.Contains(from, source, StringComparison.Ordinal);
        string global = files.Write("global.xml", source.Replace(from, to, StringComparison.Ordinal));
        // Taken from the text before the replacement, which is right for the copy as well because
        // the new texts contain no line break.
        int line = source[..source.IndexOf(from, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        var result = Tool.Run("optimise", "--local", UnityPaysBest.Local, "--global", global, "--fill", UnityPaysBest.Fill,
            "--sessions", "8", "--jobs", "1", "--out", files.PathOf("out"));

        Assert.Equal(ForecastCommand.InputError, result.Exit);
        Assert.Contains($"{global}:{line}: {message}", result.Err);
        // A refusal must leave no document behind that could be mistaken for a result.
        Assert.False(File.Exists(files.PathOf("out/global.xml")));
    }

    /// <summary>
    /// The limits differ: a cap of 0 is accepted, as the last test of this class uses it, so -1
    /// lies outside, while for the two session counts 0 is already too small.
    /// </summary>
    [Theory]
    [InlineData("--max-interruptions-per-minute", "-1", "--max-interruptions-per-minute must be a number of 0 or more")]
    [InlineData("--sessions", "0", "--sessions must be from 1")]
    [InlineData("--confirm-sessions", "0", "--confirm-sessions must be from 1")]
    public void A_bad_number_is_refused_before_anything_runs(string option, string value, string message)
    {
        using var files = new ForecastFiles();
        var result = Tool.Run("optimise", "--local", UnityPaysBest.Local, "--global", UnityPaysBest.Global, "--fill", UnityPaysBest.Fill,
            option, value, "--out", files.PathOf("out"));

        Assert.Equal(ForecastCommand.InputError, result.Exit);
        Assert.Contains(message, result.Err);
    }

    [Fact]
    public void A_cap_below_the_given_rate_writes_the_candidate_that_earns_most_under_it()
    {
        // Only StartApp fills: the splash walk's StartApp ad is the one show an order list can take away
        // (the interstitials all end in the house ad).
        using var files = new ForecastFiles();
        string fill = files.Write("fill.txt", "startapp:interstitial=1@0.3-1.0\n");
        // The two runs below share everything but the folder and the extra options, so the cap is
        // all that sets them apart.
        string[] Args(string folder, params string[] more) =>
        [
            "optimise", "--local", UnityPaysBest.Local, "--account", UnityPaysBest.Account, "--global", UnityPaysBest.Global, "--fill", fill,
            "--sessions", "120", "--confirm-sessions", "240", "--seed", "3", "--jobs", "2", "--out", folder, .. more,
        ];
        var free = Tool.Run(Args(files.PathOf("free")));
        Assert.True(free.Exit == 0, free.Err);
        using var uncapped = JsonDocument.Parse(File.ReadAllText(files.PathOf("free/report.json")));
        // Three percent below the cap that the free run reports puts the given orders just over
        // the limit: a reported 2.0 would become 1.94. Taking the number from a run keeps the test
        // independent of the absolute rate.
        double cap = 0.97 * uncapped.RootElement.GetProperty("cap").GetProperty("interruptionsPerMinute").GetDouble();

        // The round-trip format and the invariant culture make the tool read back exactly this
        // number, with a point as the decimal sign whatever the machine's settings.
        var result = Tool.Run(Args(files.PathOf("capped"), "--max-interruptions-per-minute", cap.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

        Assert.True(result.Exit == 0, result.Err);
        using var report = JsonDocument.Parse(File.ReadAllText(files.PathOf("capped/report.json")));
        var root = report.RootElement;
        Assert.False(root.GetProperty("givenUnderCap").GetBoolean());
        var perMinute = root.GetProperty("confirmation").GetProperty("configurations");
        // The first configuration is the given orders and the second the chosen ones, so the first
        // must break the cap and the second keep it.
        Assert.True(Rate(perMinute[0]) > cap);
        Assert.True(Rate(perMinute[1]) <= cap);
        // Split into tokens first, so that the name is compared whole and not searched for within
        // the text.
        Assert.DoesNotContain("startapp", root.GetProperty("orders").GetProperty("best").GetProperty("SplashAdOrder").GetString()!.Split(','));
        Assert.Contains("the given orders are over the cap", result.Out);
        Assert.Empty(Linter.Lint(File.ReadAllText(files.PathOf("capped/global.xml")), ScrapDerby.Game.Config.XML.Global));
    }

    private static double Rate(JsonElement configuration) =>
        configuration.GetProperty("interruptions").GetProperty("perMinute").GetDouble();

    [Fact]
    public void A_cap_nothing_can_meet_writes_the_report_and_no_document()
    {
        using var files = new ForecastFiles();
        string folder = files.PathOf("out");
        var result = Tool.Run("optimise", "--local", UnityPaysBest.Local, "--account", UnityPaysBest.Account, "--global", UnityPaysBest.Global,
            "--fill", UnityPaysBest.Fill, "--sessions", "64", "--confirm-sessions", "64", "--jobs", "2", "--max-interruptions-per-minute", "0", "--out", folder);

        // A cap that cannot be met has an exit code of its own. The report and the chart are still
        // written; only the document is held back.
        Assert.Equal(OptimiseCommand.NothingUnderCap, result.Exit);
        Assert.False(File.Exists(Path.Combine(folder, "global.xml")));
        Assert.Contains("no candidate stayed under the cap", File.ReadAllText(Path.Combine(folder, "report.txt")));
        Assert.True(File.Exists(Path.Combine(folder, "frontier.png")));
    }
}

public sealed class OptimiseModelTests
{
    /// <summary>
    /// Gives the search space of a single list. An OrderSet needs an entry for each list, so the
    /// others are filled with their defaults, and the entry at the index asked for is returned.
    /// </summary>
    private static ListSpace Space(int list, string order)
    {
        var lists = Enumerable.Range(0, OrderList.Count).Select(l => (IReadOnlyList<string>)(l == list ? order : OrderList.Defaults[l]).Split(',')).ToList();
        return ListSpace.Of(new OrderSet(lists), _ => "test")[list];
    }

    /// <summary>
    /// Chances that a request is filled, shared by the tests below: 0.5, 0.8 and 1. The house ad
    /// has no rule here, yet the tests expect it to fill whenever its turn comes.
    /// </summary>
    private static readonly List<FillRule> Fill = FillProfileParser.ParseSettings("admob:interstitial=0.5\nfb:interstitial=0.8\nstartapp:interstitial=1");

    [Fact]
    public void The_expected_value_of_an_order_is_the_first_ready_networks_price_by_chance()
    {
        var ecpm = EcpmTable.FromText("admob:interstitial = 10\nfb:interstitial = 4\nhomead:interstitial = 0\n", "ecpm.txt");
        var model = new ExpectedValue(Space(OrderList.Gameplay, "fb,admob,homead"), Fill, ecpm);

        // The order asked about need not be the one the space was built from; here the first two
        // tokens are swapped.
        var (value, fill) = model.Of(["admob", "fb", "homead"]);

        // AdMob half the time ($10), else Audience Network four times in five ($4), else the house ad.
        Assert.Equal((0.5 * 10 + 0.5 * 0.8 * 4) / 1000, value, 12);
        // Half the requests go to admob, 0.5 x 0.8 = 0.4 to fb and the remaining 0.1 to homead,
        // which adds up to 1.
        Assert.Equal(1, fill, 12);
        // Alone, admob earns 0.5 x 10 / 1000 = 0.005. The division is there because an eCPM is a
        // price per thousand impressions.
        Assert.Equal((0.5 * 10) / 1000, model.Of(["admob"]).Value, 12);
        Assert.Equal(0.5, model.Of(["admob"]).Fill, 12);
    }

    [Fact]
    public void The_ranking_counts_every_order_that_keeps_the_house_ad_and_puts_the_best_payer_first()
    {
        var ecpm = EcpmTable.FromText("admob:interstitial = 10\nfb:interstitial = 4\n", "ecpm.txt");
        var model = new ExpectedValue(Space(OrderList.Gameplay, "fb,admob,homead"), Fill, ecpm);

        var (count, best, lessFill) = model.Rank(3);

        // homead alone; with one network, two of them in two orders each; with both, six orders.
        Assert.Equal(1 + 4 + 6, count);
        Assert.Equal(["admob", "fb", "homead"], best[0].Tokens);
        // Pairs each order with its successor and demands a strict fall, so two neighbours of
        // equal value would fail.
        Assert.True(best.Zip(best.Skip(1)).All(p => p.First.Value > p.Second.Value));
        // Every order here keeps the house ad, which always fills: none of lower fill.
        Assert.Empty(lessFill);
    }

    [Fact]
    public void Without_a_back_fill_the_ranking_offers_orders_of_lower_fill_that_earn_most_at_it()
    {
        var ecpm = EcpmTable.FromText("admob:interstitial = 10\nfb:interstitial = 4\nstartapp:interstitial = 1\n", "ecpm.txt");
        var model = new ExpectedValue(Space(OrderList.SplashInterstitial, "startapp,fb,admob"), Fill, ecpm);

        var (count, best, lessFill) = model.Rank(2);

        // Without a house ad to keep, any non-empty choice counts: three single tokens, six
        // ordered pairs and six orders of all three, 15 in all.
        Assert.Equal(3 + 6 + 6, count);
        Assert.Equal(["admob", "fb", "startapp"], best[0].Tokens);
        // StartApp's splash ad always shows: leaving it out is the only way to fewer interruptions.
        Assert.Equal(["admob", "fb"], lessFill[0].Tokens);
        // A request stays unfilled only if both fail, 0.5 x 0.2 = 0.1, which leaves 0.9.
        Assert.Equal(0.9, lessFill[0].Fill, 12);
        // Per thousand requests admob then fb earns 6.6, admob alone 5, fb then admob 4.2 and fb
        // alone 3.2. That is why admob alone comes second although it fills least.
        Assert.Equal(["admob"], lessFill[1].Tokens);
        Assert.All(lessFill, o => Assert.DoesNotContain("startapp", o.Tokens));
    }
}

public sealed class GlobalDocumentTests
{
    /// <summary>
    /// The three texts differ in layout. In the first, attributes have lines of their own, so the
    /// added ExitAdOrder gets its own line with the same indent. In the second, everything is on
    /// one line, and the single quotes and the blanks around "=" must survive. The third has
    /// Windows line ends, a tab and two IDs elements; the earlier one keeps its "x", as only the
    /// last is read and changed.
    /// </summary>
    [Theory]
    [InlineData("<Config>\n  <IDs\n    A=\"1\"\n    GpAdOrder=\"admob,fb,homead\"\n    B=\"2\"\n  />\n</Config>\n",
        "<Config>\n  <IDs\n    A=\"1\"\n    GpAdOrder=\"fb,admob,homead\"\n    B=\"2\"\n    ExitAdOrder=\"homead\"\n  />\n</Config>\n")]
    [InlineData("<Config><IDs A='1' GpAdOrder = 'admob,fb,homead'/></Config>",
        "<Config><IDs A='1' GpAdOrder = 'fb,admob,homead' ExitAdOrder=\"homead\"/></Config>")]
    [InlineData("<Config>\r\n<!-- the lists -->\r\n<IDs GpAdOrder=\"x\"/>\r\n<IDs\r\n\tB=\"2\" GpAdOrder=\"admob,fb,homead\"/>\r\n</Config>",
        "<Config>\r\n<!-- the lists -->\r\n<IDs GpAdOrder=\"x\"/>\r\n<IDs\r\n\tB=\"2\" GpAdOrder=\"fb,admob,homead\" ExitAdOrder=\"homead\"/>\r\n</Config>")]
    public void Only_the_changed_lists_are_rewritten_in_the_last_IDs_element_and_the_rest_of_the_text_stays(string given, string expected)
    {
        var doc = GlobalDocument.Parse("global.xml", given);
        Assert.Equal("admob,fb,homead", doc.Orders.Text(OrderList.Gameplay));
        // ExitAdOrder is in none of the given texts, so its order comes from the defaults.
        Assert.Equal(OrderList.Defaults[OrderList.Exit], doc.Orders.Text(OrderList.Exit));

        // With leaves the set it is called on as it was; the last check below relies on doc.Orders
        // still holding the orders first read.
        var orders = doc.Orders.With(OrderList.Gameplay, ["fb", "admob", "homead"]).With(OrderList.Exit, ["homead"]);
        string written = doc.WithOrders(orders);

        Assert.Equal(expected, written);
        Assert.Equal(orders, GlobalDocument.Parse("global.xml", written).Orders);
        // Orders that did not change give back the text character for character. In particular, a
        // list that merely has its default is not written into the document.
        Assert.Equal(given, doc.WithOrders(doc.Orders));
    }
}
