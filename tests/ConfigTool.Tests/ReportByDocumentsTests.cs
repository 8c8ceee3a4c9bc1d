/*
 * Tests the report that splits observed sessions by the documents they applied and compares the
 * resulting groups. IndependentEstimates.Difference is checked against variances worked out by
 * hand, with whole players as the units of sampling. DocumentGroups.ReadCohort turns a folder into
 * document digests, and DocumentGroups.Split assigns sessions by such digests. The helpers Values
 * and Observed build the small inputs, and the last test covers option pairs that the command
 * refuses.
 */
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.ConfigTool.Report;
using ScrapDerby.Game.Config;

namespace ConfigTool.Tests;

/// <summary>A field test's report: sessions split by the documents they applied, and B - A for different players.</summary>
public sealed class ReportByDocumentsTests
{
    /// <summary>
    /// The value of session i is values[i] and the divisor is 1 for any session, so the metric
    /// comes out as the mean per session.
    /// </summary>
    private static Metric Values(double[] values) => new("v", "v", MetricUnit.PerSession, i => values[i], _ => 1, 1);

    [Fact]
    public void Cohorts_of_different_players_differ_with_the_interval_of_two_samples_of_players()
    {
        // A: two players of one session each, 1 and 3; B: 4 and 8. Each side's mean has the variance of its
        // players' values over their number: (2 / 2) and (8 / 2).
        var d = IndependentEstimates.Difference(Values([1, 3]), [0, 1, 2], Values([4, 8]), [0, 1, 2]);

        // The number lists mark where a player's sessions begin, with the total at the end: [0, 1,
        // 2] is two players of one session each. The means are 2 and 6, so B - A is 4.
        Assert.Equal(4, d.Value, 12);
        Assert.Equal(4 - Estimates.Z95 * Math.Sqrt(1 + 4), d.Low, 9);
        Assert.Equal(4 + Estimates.Z95 * Math.Sqrt(1 + 4), d.High, 9);
    }

    [Fact]
    public void A_players_sessions_are_sampled_together_and_one_player_a_side_gives_no_interval()
    {
        // The first player's two sessions (1 and 5) are one unit: its sum less twice the ratio.
        var together = IndependentEstimates.Difference(Values([1, 5, 3]), [0, 2, 3], Values([4, 8]), [0, 1, 2]);
        // The ratio is (1 + 5 + 3) / 3 = 3. The first player's deviations, -2 and 2, cancel out
        // and the second player's is 0, so side A adds no variance here; taken as separate
        // sessions, 1 and 5 would have added some.
        double r = 3, u1 = (1 - r) + (5 - r), u2 = 3 - r;
        // The factor 2 / 1 is n / (n - 1) for two players, the divisor is the number of sessions
        // squared, and the 4 is side B's variance from the test above.
        double variance = 2.0 / 1 * (u1 * u1 + u2 * u2) / (3.0 * 3.0) + 4;
        Assert.Equal(6 - 3, together.Value, 12);
        Assert.Equal(3 + Estimates.Z95 * Math.Sqrt(variance), together.High, 9);

        // Both sessions of side A now belong to one player, so n - 1 is 0 and no variance can be
        // estimated. The difference itself is still given; the bound is NaN.
        var lone = IndependentEstimates.Difference(Values([1, 3]), [0, 2], Values([4, 8]), [0, 1, 2]);
        Assert.Equal(4, lone.Value, 12);
        Assert.True(double.IsNaN(lone.Low));
    }

    /// <summary>
    /// Sessions of one player have to be passed next to each other, because a session counts as the
    /// player's first when the name before it differs. The splash number serves as a label by which
    /// a session can be recognised after the split.
    /// </summary>
    private static ObservedData Observed(params (string Player, Dictionary<string, string> Documents, int Splashes)[] sessions)
    {
        var records = new SessionRecords(sessions.Length);
        for (int i = 0; i < sessions.Length; i++)
        {
            records.Ints[SessionRecords.Int(i, Placement.Splash, SessionRecords.RequestsAt)] = sessions[i].Splashes;
            records.Ints[i * SessionRecords.IntsPerSession + SessionRecords.FirstOfPlayerAt] = i == 0 || sessions[i - 1].Player != sessions[i].Player ? 1 : 0;
        }
        return new ObservedData(records, sessions.Select(s => s.Player).Distinct().Count(),
            [.. sessions.Select((s, i) => new SessionKey(s.Player, "launch" + i))], [.. sessions.Select(s => (IReadOnlyDictionary<string, string>)s.Documents)], ["data"]);
    }

    [Fact]
    public void Sessions_go_to_the_cohort_whose_documents_they_applied_and_the_rest_are_named_by_their_digests()
    {
        // A cohort need not name all documents. This one asks for two digests and the next only
        // for the global one; neither mentions the local document, which therefore plays no part
        // in matching.
        var given = new NamedCohort("given", new Dictionary<string, string> { ["account"] = "aa11", ["global"] = "gg11" });
        var best = new NamedCohort("best", new Dictionary<string, string> { ["global"] = "gg22" });
        var observed = Observed(
            ("x", new() { ["local"] = "ll", ["account"] = "aa11", ["global"] = "gg11" }, 1),
            ("x", new() { ["local"] = "ll", ["account"] = "aa11", ["global"] = "gg11" }, 2),
            ("y", new() { ["local"] = "ll", ["account"] = "aa11", ["global"] = "gg22" }, 3),
            // A launch whose global fetch failed: neither cohort's documents.
            ("y", new() { ["local"] = "ll", ["account"] = "aa11" }, 4),
            ("z", new() { ["local"] = "ll", ["account"] = "aa11", ["global"] = "gg22" }, 5));

        var groups = DocumentGroups.Split(observed, [given, best]);

        // The named cohorts come first, in the order given. The left-over group is named by its
        // documents with account before local, although the sessions list local first.
        Assert.Equal(["given", "best", "account aa11, local ll"], groups.Select(g => g.Name));
        Assert.Equal([2, 2, 1], groups.Select(g => g.Records.Sessions));
        // Player y counts in two groups, once with the best documents and once with the failed
        // fetch, so these numbers add up to more than the three players.
        Assert.Equal([1, 2, 1], groups.Select(g => g.Players));
        Assert.Equal([3, 5], Enumerable.Range(0, 2).Select(i => groups[1].Records.Get(i, Placement.Splash, SessionRecords.RequestsAt)));
        // y's first session in its cohort starts y there, whatever came before it elsewhere.
        Assert.True(groups[1].Records.FirstOfPlayer(0) && groups[1].Records.FirstOfPlayer(1));

        // A cohort without sessions is an input error, not an empty group.
        var missing = new NamedCohort("nobody", new Dictionary<string, string> { ["global"] = "gg99" });
        var ex = Assert.Throws<ReportInputException>(() => DocumentGroups.Split(observed, [given, missing]));
        Assert.Contains("no session applied the documents of cohort nobody", ex.Message);
    }

    [Fact]
    public void A_cohorts_folder_is_read_as_the_game_digests_what_it_applies()
    {
        using var files = new ForecastFiles();
        string phrase = ScrapDerby.ConfigTool.PassPhrase.Settings(null).CipherPassPhrase;
        string plain = File.ReadAllText(Tool.Source("server/global.xml"));
        string folder = files.PathOf("best");
        Directory.CreateDirectory(folder);
        // One document is stored encrypted with a line break after the cipher text and the other
        // plain; ReadCohort must accept both.
        File.WriteAllText(Path.Combine(folder, "global.xml"), EncryptStringSample.StringCipher.Encrypt(plain, phrase) + "\n");
        File.WriteAllText(Path.Combine(folder, "account.xml"), File.ReadAllText(Tool.Source("server/account.xml")));

        var cohort = DocumentGroups.ReadCohort($"best={folder}:50", phrase);

        Assert.Equal("best", cohort.Name);
        // The digest is that of the decrypted text, so an encrypted and a plain copy of the same
        // document belong to the same cohort.
        Assert.Equal(AppliedDocuments.Digest(plain), cohort.Documents["global"]);
        Assert.Equal(AppliedDocuments.Digest(File.ReadAllText(Tool.Source("server/account.xml"))), cohort.Documents["account"]);
        Assert.Contains("no folder", Assert.Throws<ReportInputException>(() => DocumentGroups.ReadCohort("best=" + files.PathOf("none"), phrase)).Message);
    }

    [Theory]
    [InlineData(new[] { "--cohort", "a=b" }, "--cohort names the groups of --by documents")]
    [InlineData(new[] { "--by", "documents", "--against", "f.json" }, "--against compares one population with a forecast")]
    public void Options_that_do_not_go_together_are_refused(string[] options, string message)
    {
        // The folder name is a dummy: the expected messages concern the options, not the data.
        var result = Tool.Run(["report", "nowhere", .. options]);

        Assert.Equal(ReportCommand.InputError, result.Exit);
        Assert.Contains(message, result.Err);
    }
}
