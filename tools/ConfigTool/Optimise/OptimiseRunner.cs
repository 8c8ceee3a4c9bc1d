using System.Diagnostics;
using System.Security.Cryptography;
using QelAdSdk;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

public sealed record OptimiseOptions(
    ConfigurationFiles Given,
    string Fill,
    int Sessions,
    string? Profile,
    string? Ecpm,
    int Seed,
    int Jobs,
    string? Settings,
    string? Pass,
    double? MaxInterruptionsPerMinute,
    int ConfirmSessions);

/// <summary>What an optimisation found, and what it wrote.</summary>
public sealed class OptimiseOutcome
{
    public required OptimiseOptions Options { get; init; }

    public required GlobalDocument Document { get; init; }

    public required ListSpace[] Spaces { get; init; }

    public required ListRanking?[] Rankings { get; init; }

    public required List<Candidate> Candidates { get; init; }

    public required InterruptionCap Cap { get; init; }

    /// <summary>The given orders over the search's sessions.</summary>
    public required Evaluation GivenSearch { get; init; }

    /// <summary>The given orders and the best candidate confirmed under the cap (B, null when there is none), over fresh sessions.</summary>
    public required ForecastOutcome Confirmation { get; init; }

    /// <summary>The best candidate confirmed under the cap, or null.</summary>
    public required Candidate? Best { get; init; }

    /// <summary>Whether the best earns measurably more than the given orders, so its document is the one written.</summary>
    public required bool Improved { get; init; }

    /// <summary>The document to write: the best one when it improved, else the given one; null when nothing is under the cap.</summary>
    public required string? Written { get; init; }

    public required int ConfirmSeed { get; init; }

    public required int Rounds { get; init; }

    public required int Forecast { get; init; }

    public required long SessionsPlayed { get; init; }

    public required int Workers { get; init; }

    public required TimeSpan Elapsed { get; init; }

    public string? FirstFault { get; init; }

    public Candidate Given => Candidates[0];
}

/// <summary>
/// <c>configtool optimise</c>: ranks every order of each list the forecast plays by what the fill and eCPM
/// tables expect of it, improves on the ranking's picks by a local search on the forecast (common random
/// numbers: the same sessions for every candidate), and confirms the best few with a full forecast over
/// fresh sessions. Only the global document's order lists change; the native lists, which the forecast
/// does not play, keep their given orders.
/// </summary>
public static class OptimiseRunner
{
    /// <summary>Candidates confirmed with a full forecast, besides the given orders.</summary>
    public const int Confirmed = 3;

    public static OptimiseOutcome Run(OptimiseOptions o, TextWriter progress)
    {
        ForecastRunner.CheckCounts(o.Sessions, o.Jobs);
        ForecastRunner.CheckCounts(o.ConfirmSessions, o.Jobs, "--confirm-sessions");
        if (o.MaxInterruptionsPerMinute is { } max && !(max >= 0 && double.IsFinite(max)))
            throw new ForecastInputException($"--max-interruptions-per-minute must be a number of 0 or more, not {max}");
        var clock = Stopwatch.StartNew();
        string globalPath = o.Given.Global ?? throw new ForecastInputException("--global is needed: the optimiser rewrites the global document's order lists");
        var inputs = ForecastInputs.Load(o.Fill, o.Profile, o.Ecpm, o.Settings, o.Pass);
        var document = ReadGlobal(globalPath, inputs);
        var spaces = ListSpace.Of(document.Orders, list => $"{globalPath}:{document.LineOf(OrderList.Keys[list])}");

        var fill = FillFile.Parse(inputs.FillText, o.Fill);
        var models = new ExpectedValue?[OrderList.Count];
        var rankings = new ListRanking?[OrderList.Count];
        foreach (var space in spaces.Where(s => s.Searched))
        {
            models[space.List] = new ExpectedValue(space, fill, inputs.Ecpm);
            var (count, top, lessFill) = models[space.List]!.Rank(3);
            rankings[space.List] = new ListRanking(count, top, lessFill);
            progress.WriteLine($"optimise: ranked {count:N0} orders of {space.Key}; first: {string.Join(',', top[0].Tokens)}");
        }

        using var folder = new ScratchFolder();
        var given = ForecastRunner.Prepare(o.Given, inputs, o.Seed, o.Sessions, folder.Path);
        var runs = new CandidateRuns(given, document, inputs, o.Jobs, progress);
        var cap = new InterruptionCap(o.MaxInterruptionsPerMinute);
        var search = new LocalSearch(spaces, models, rankings, runs, cap, o.Seed, o.Sessions, progress);
        search.Run(document.Orders);

        int confirmSeed = ConfirmSeedOf(o.Seed);
        var pool = search.Candidates.Where(c => c.Id != 0 && c.UnderCap)
            .OrderByDescending(c => c.Revenue).ThenBy(c => c.Id).Take(Confirmed).ToList();
        var confirmed = runs.Evaluate([search.Candidates[0].Orders, .. pool.Select(c => c.Orders)], confirmSeed, o.ConfirmSessions, "confirming");
        var givenConfirmed = confirmed[0];
        search.Candidates[0].Confirmed = givenConfirmed;
        search.Candidates[0].ConfirmedUnderCap = cap.Allows(givenConfirmed, givenConfirmed);
        for (int k = 0; k < pool.Count; k++)
        {
            pool[k].Confirmed = confirmed[k + 1];
            pool[k].ConfirmedUnderCap = cap.Allows(confirmed[k + 1], givenConfirmed);
        }
        var best = pool.Where(c => c.ConfirmedUnderCap).OrderByDescending(c => c.Confirmed!.Revenue).ThenBy(c => c.Id).FirstOrDefault();
        bool givenAllowed = search.Candidates[0].ConfirmedUnderCap;
        bool improved = best != null && (!givenAllowed || best.Confirmed!.RevenueOver(givenConfirmed).Low > 0);

        string? written = improved ? document.WithOrders(best!.Orders) : givenAllowed ? document.WithOrders(document.Orders) : null;
        if (written != null) CheckLint(written, globalPath, inputs);

        var players = 0;
        for (int i = 0; i < givenConfirmed.Records.Sessions; i++)
        {
            if (givenConfirmed.Records.FirstOfPlayer(i)) players++;
        }
        var a = new ForecastFigures("the given orders: " + o.Given.Describe(), givenConfirmed.Records, inputs.Ecpm);
        var b = best == null ? null : new ForecastFigures($"the best candidate (#{best.Id}): {best.Orders.DescribeAgainst(document.Orders)}", best.Confirmed!.Records, inputs.Ecpm);
        var confirmation = new ForecastOutcome(a, b, players, confirmSeed, runs.Workers, clock.Elapsed, runs.FirstFault);
        return new OptimiseOutcome
        {
            Options = o,
            Document = document,
            Spaces = spaces,
            Rankings = rankings,
            Candidates = search.Candidates,
            Cap = cap,
            GivenSearch = search.Given,
            Confirmation = confirmation,
            Best = best,
            Improved = improved,
            Written = written,
            ConfirmSeed = confirmSeed,
            Rounds = search.Rounds,
            Forecast = runs.Forecast,
            SessionsPlayed = runs.SessionsPlayed,
            Workers = runs.Workers,
            Elapsed = clock.Elapsed,
            FirstFault = runs.FirstFault,
        };
    }

    /// <summary>The seed of the confirming sessions: fresh players, so the choice is not fitted to the search's own.</summary>
    public static int ConfirmSeedOf(int seed) => (int)(SessionSeeds.Mix(((ulong)(uint)seed << 32) | 0xC0FF_EE00UL) & 0x7FFF_FFFF);

    /// <summary>The given global document, plain, checked by the lint: the written one must lint clean, so the given one must too.</summary>
    private static GlobalDocument ReadGlobal(string path, ForecastInputs inputs)
    {
        string text = InputFile.Read(path, "document");
        var findings = DocumentLint.Check(text, ScrapDerby.Game.Config.XML.Global, inputs.Phrase, inputs.Settings.MaxXmlBytes);
        if (findings.Count > 0)
        {
            throw new ForecastInputException(string.Join(Environment.NewLine, findings.Select(f => f.In(path)))
                + Environment.NewLine + "(the written document must lint clean, so the given one must)");
        }
        string plain;
        try
        {
            plain = DocumentText.Plain(text, inputs.Phrase);
        }
        catch (CryptographicException ex)
        {
            throw new ForecastInputException($"{path}:1: does not decrypt: {ex.Message}", ex);
        }
        return GlobalDocument.Parse(path, plain);
    }

    private static void CheckLint(string written, string path, ForecastInputs inputs)
    {
        var findings = Linter.Lint(written, ScrapDerby.Game.Config.XML.Global, inputs.Settings.MaxXmlBytes);
        if (findings.Count > 0) throw new InvalidOperationException($"the rewritten {path} does not lint clean: {findings[0]}");
    }
}
