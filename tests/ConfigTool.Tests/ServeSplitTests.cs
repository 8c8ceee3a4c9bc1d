/*
 * Tests how CohortSplit parses shares and deals install ids to cohorts, and how ConfigServer uses
 * the result to choose a folder. The constructor lays out a main folder and two cohort folders
 * whose files say where they came from, so a response body shows which folder answered. The first
 * two tests work on the split itself, the second also through the serve command; the last sends
 * real requests to a server on a free port.
 */
using System.Globalization;
using ScrapDerby.ConfigServer;

namespace ConfigTool.Tests;

/// <summary>A field test's split: who gets which cohort, and the server that serves it over real HTTP.</summary>
public sealed class ServeSplitTests : IDisposable
{
    private readonly ForecastFiles _files = new();
    private readonly string _main;
    private readonly string _a;
    private readonly string _b;

    /// <summary>
    /// The cohort folders deliberately hold no account.xml, which lets the server test see the
    /// fallback to the main folder.
    /// </summary>
    public ServeSplitTests()
    {
        _main = Folder("main");
        _a = Folder("a");
        _b = Folder("b");
        File.WriteAllText(Path.Combine(_main, "global.xml"), "main global");
        File.WriteAllText(Path.Combine(_main, "account.xml"), "main account");
        File.WriteAllText(Path.Combine(_a, "global.xml"), "cohort A global");
        File.WriteAllText(Path.Combine(_b, "global.xml"), "cohort B global");
    }

    public void Dispose() => _files.Dispose();

    private string Folder(string name)
    {
        var path = _files.PathOf(name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Pads the number to 32 hexadecimal digits, so 255 becomes thirty zeros followed by "ff". The
    /// ids are fixed, which makes the counts below repeatable.
    /// </summary>
    private static string Id(int i) => i.ToString("x32", CultureInfo.InvariantCulture);

    [Fact]
    public void Installs_are_dealt_by_their_shares_and_an_install_always_gets_the_same_cohort()
    {
        // The shares add up to 80, so the remaining 20 % belong to no cohort and CohortOf returns
        // null for them, counted as "rest".
        var split = CohortSplit.Parse(["A=a:30", "B=b:50"], _files.PathOf(""));
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["rest"] = 0 };
        for (int i = 0; i < 20_000; i++)
        {
            var cohort = split.CohortOf(Id(i));
            // Same compares references, so asking twice must return the very same cohort object,
            // or null both times.
            Assert.Same(cohort, split.CohortOf(Id(i)));
            counts[cohort?.Name ?? "rest"]++;
        }
        // Shares of 30, 50 and the rest 20 %, within sampling noise of 20,000 installs.
        Assert.InRange(counts["A"], 5_700, 6_300);
        // The expected 10,000 has a standard deviation of about 71, so the 300 allowed either side
        // is over four of them.
        Assert.InRange(counts["B"], 9_700, 10_300);
        Assert.InRange(counts["rest"], 3_700, 4_300);
        Assert.Null(split.CohortOf(null));
        Assert.Null(split.CohortOf(""));

        // Another test (other cohort names) deals the same installs afresh.
        var next = CohortSplit.Parse(["C=a:30", "D=b:50"], _files.PathOf(""));
        // Folders are compared because the names differ by design. Independent deals agree with
        // chance 0.3² + 0.5² + 0.2² = 0.38, about 760 of 2,000; if the names played no part in the
        // deal, all 2,000 would agree.
        int same = Enumerable.Range(0, 2_000).Count(i => split.CohortOf(Id(i))?.Folder == next.CohortOf(Id(i))?.Folder);
        Assert.InRange(same, 600, 1_100);
    }

    [Theory]
    [InlineData("A", "is not NAME=FOLDER:PERCENT")]
    [InlineData("A=a", "is not NAME=FOLDER:PERCENT")]
    [InlineData("=a:50", "is not NAME=FOLDER:PERCENT")]
    [InlineData("A=a:half", "the share 'half' is not a percentage")]
    [InlineData("A=a:0", "the share '0' is not a percentage")]
    [InlineData("A=a:101", "the share '101' is not a percentage")]
    [InlineData("A b=a:50", "a name is letters, digits")]
    [InlineData("A=nowhere:50", "cohort 'A': no folder")]
    [InlineData("A=a:50,A=b:10", "cohort 'A' is given twice")]
    [InlineData("A=a:60,B=b:50", "add up to 110 %, more than 100 %")]
    public void A_bad_cohort_is_named_with_what_is_wrong(string cohorts, string message)
    {
        // One string carries several cohorts separated by commas, because duplicates and sums over
        // 100 % need more than one.
        var ex = Assert.Throws<FormatException>(() => CohortSplit.Parse(cohorts.Split(','), _files.PathOf("")));
        Assert.Contains(message, ex.Message);

        // The command must turn the same mistake into exit code 1 and an error naming the option,
        // instead of starting to serve. Each cohort gets its own --split.
        var result = Tool.Run(["serve", _main, "--port", "0", .. cohorts.Split(',').SelectMany(c => new[] { "--split", c })]);
        Assert.Equal(1, result.Exit);
        Assert.Contains("--split: ", result.Err);
    }

    [Fact]
    public void The_server_answers_each_install_from_its_cohort_and_the_rest_from_the_main_folder()
    {
        // The two shares fill the whole 100 %, so every id has a cohort and the null-forgiving
        // lookups below hold.
        var split = CohortSplit.Parse([$"A={_a}:50", $"B={_b}:50"], "/");
        using var server = ScrapDerby.ConfigServer.ConfigServer.Start(_main, 0, split);
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        string inA = Enumerable.Range(0, 100).Select(Id).First(i => split.CohortOf(i)!.Name == "A");
        string inB = Enumerable.Range(0, 100).Select(Id).First(i => split.CohortOf(i)!.Name == "B");

        (string Body, string? Cohort) Get(string file, string? install)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, file);
            // Without an install the header is left off altogether, not sent empty.
            if (install != null) request.Headers.Add(CohortSplit.InstallIdHeader, install);
            using var response = http.Send(request);
            response.EnsureSuccessStatusCode();
            // Null stands for a response without the cohort header; Single fails if the header
            // were to carry more than one value.
            string? cohort = response.Headers.TryGetValues(CohortSplit.CohortHeader, out var v) ? v.Single() : null;
            return (response.Content.ReadAsStringAsync().GetAwaiter().GetResult(), cohort);
        }

        Assert.Equal(("cohort A global", "A"), Get("global.xml", inA));
        Assert.Equal(("cohort B global", "B"), Get("global.xml", inB));
        // What a cohort's folder lacks comes from the main folder.
        Assert.Equal(("main account", "A"), Get("account.xml", inA));
        // A request without an id (a picture, an old game) gets the main folder's documents.
        Assert.Equal(("main global", null), Get("global.xml", null));
    }
}
