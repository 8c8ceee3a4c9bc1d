/*
 * Builds the "report" and "events export" commands and runs them. Each action runs inside Guard,
 * which turns unreadable input into a message and exit code 2. A report first checks its options
 * and loads the cohorts and the forecast, then has ObservedSessions read the sessions. From there
 * it either makes one set of figures, shown alone or beside a forecast, or hands over to
 * ByDocuments, which compares groups of sessions. The table goes to the output writer first, and
 * JSON follows when it was asked for.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>
/// <c>configtool report DATA... [--json FILE] [--against FORECAST.json] [--ecpm E] [--by documents [--cohort NAME=FOLDER]...]</c>:
/// what real sessions saw, in the forecast's table and JSON, or split by the documents they applied; and
/// <c>configtool events export DATA... --out FILE.parquet</c>.
/// Exit 0; 2 when an input cannot be read.
/// </summary>
public static class ReportCommand
{
    public const int InputError = 2;

    /// <summary>
    /// The label and three value columns take 30 + 3 * 14 = 72 characters, and the interval
    /// follows. Header and rows of WriteAgainst both build on these widths, so they stay aligned
    /// when a width changes.
    /// </summary>
    private const int LabelWidth = 30;
    private const int ValueWidth = 14;
    /// <summary>
    /// Keeps counts the same on every machine: 1234 prints as 1,234 whatever the user's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The pass and settings options belong to the caller and are not added to the command here;
    /// their values are read only when a --cohort is given.
    /// </summary>
    public static Command Create(TextWriter output, TextWriter error, Option<string?> pass, Option<string?> settings)
    {
        var data = new Argument<string[]>("data") { Arity = ArgumentArity.OneOrMore, Description = "Data folders of players (each with its events.db), or Parquet files from 'events export'" };
        var json = new Option<string?>("--json") { Description = "Write the figures as JSON, in the forecast's shape, to a file (- for standard output)" };
        var against = new Option<string?>("--against") { Description = "A forecast's JSON (forecast --json): the difference of every figure, with its 95 % interval" };
        var ecpm = new Option<string?>("--ecpm") { Description = "Earnings per 1,000 shows (as forecast's --ecpm); entries not given keep the shipped made-up defaults" };
        var by = new Option<string?>("--by") { Description = "documents: a group for each set of documents the sessions applied (a field test's cohorts), each against the first, B - A with its 95 % interval" };
        by.AcceptOnlyFromAmong("documents");
        var cohort = new Option<string[]>("--cohort")
        {
            Description = "With --by documents: NAME=FOLDER (or serve's NAME=FOLDER:PERCENT) names the sessions that applied the documents the folder holds (repeatable; the first is A)",
        };
        var command = new Command("report", "What real sessions saw, from players' data folders, in the forecast's figures per 1,000 sessions") { data, json, against, ecpm, by, cohort };
        command.SetAction(parse => Guard(error, () =>
        {
            var clock = Stopwatch.StartNew();
            var inputs = parse.GetValue(data)!;
            bool byDocuments = parse.GetValue(by) == "documents";
            var cohorts = parse.GetValue(cohort) ?? [];
            // Options that contradict each other are rejected before any file is opened, and end
            // like unreadable input, with exit code 2.
            if (cohorts.Length > 0 && !byDocuments) throw new ReportInputException("--cohort names the groups of --by documents");
            if (byDocuments && parse.GetValue(against) != null) throw new ReportInputException("--against compares one population with a forecast; --by documents compares the groups with each other");
            // The pass phrase is resolved only for cohorts, whose folders need it in ReadCohort; a
            // report without them runs without one.
            string phrase = cohorts.Length == 0 ? "" : PassPhrase.Resolve(parse.GetValue(pass), parse.GetValue(settings));
            var named = cohorts.Select(c => DocumentGroups.ReadCohort(c, phrase)).ToList();
            // Loaded ahead of the sessions, so a bad forecast file fails at once and not after
            // every data folder has been exported.
            var forecast = parse.GetValue(against) is { } path ? ForecastFile.Load(path) : null;
            // Progress goes to the error writer, which keeps it out of the table and JSON on the
            // output.
            var observed = ObservedSessions.Read(inputs, line => error.WriteLine("report: " + line));
            // Stores can be readable and still hold no events. Figures per 1,000 sessions need at
            // least one session, so this ends as an input error.
            if (observed.Records.Sessions == 0) throw new ReportInputException("the data folders hold no sessions");
            if (byDocuments) return ByDocuments(output, observed, named, EcpmTable.Load(parse.GetValue(ecpm)), clock.Elapsed, inputs.Length, parse.GetValue(json));
            var figures = new ForecastFigures("observed: " + string.Join(' ', inputs), observed.Records, EcpmTable.Load(parse.GetValue(ecpm)));
            var outcome = new ForecastOutcome(figures, null, observed.Players, 0, 1, clock.Elapsed);
            string heading = $"Report of {observed.Records.Sessions.ToString("N0", Inv)} sessions ({observed.Players.ToString("N0", Inv)} players) from " +
                $"{inputs.Length.ToString("N0", Inv)} {(inputs.Length == 1 ? "input" : "inputs")}; counts and revenue per 1,000 sessions.";
            if (forecast == null) ForecastReport.WriteTable(output, outcome, heading);
            else WriteAgainst(output, heading, figures, forecast);
            if (parse.GetValue(json) is { } jsonPath) WriteJson(jsonPath, outcome, forecast, output);
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// Splits the sessions into groups and compares them. Table and JSON are written from the same
    /// groups and outcomes, so both show the same figures. Failures leave as exceptions for Guard;
    /// a normal return is 0.
    /// </summary>
    private static int ByDocuments(TextWriter output, ObservedData observed, List<NamedCohort> cohorts, EcpmTable ecpm, TimeSpan elapsed, int inputs, string? jsonPath)
    {
        var groups = DocumentGroups.Split(observed, cohorts);
        var outcomes = CohortReport.Comparisons(groups, ecpm, elapsed);
        CohortReport.WriteTable(output, groups, outcomes, inputs);
        if (jsonPath == null) return 0;
        // "-" means the output writer, which takes text while CohortReport.WriteJson needs a
        // stream, so the JSON is collected in memory and decoded as UTF-8.
        if (jsonPath == "-")
        {
            using var buffer = new MemoryStream();
            CohortReport.WriteJson(buffer, groups, outcomes);
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
        else
        {
            using var file = File.Create(jsonPath);
            CohortReport.WriteJson(file, groups, outcomes);
        }
        return 0;
    }

    /// <summary><c>configtool events export</c>.</summary>
    public static Command CreateEvents(TextWriter output, TextWriter error)
    {
        var exportData = new Argument<string[]>("data") { Arity = ArgumentArity.OneOrMore, Description = "Data folders of players (each with its events.db)" };
        var outFile = new Option<string>("--out") { Description = "The Parquet file to write", Required = true };
        var export = new Command("export", "Write the events of players' data folders as one Parquet table (the warehouse's table)") { exportData, outFile };
        export.SetAction(parse => Guard(error, () =>
        {
            var folders = parse.GetValue(exportData)!;
            // Takes folders only, unlike report: a Parquet file given here fails Export's folder
            // check and ends with exit code 2.
            long rows = EventExport.Export(folders, parse.GetValue(outFile)!, line => error.WriteLine("events export: " + line));
            output.WriteLine($"wrote {rows.ToString("N0", Inv)} events of {folders.Length.ToString("N0", Inv)} data folders to {parse.GetValue(outFile)}");
            return 0;
        }));
        return new Command("events", "The recorded events of real sessions") { export };
    }

    /// <summary>
    /// Runs a command's body and returns its exit code. Only the listed exceptions count as bad
    /// input and are reduced to their message; anything else passes through to the caller. New code
    /// that rejects input should therefore throw one of these types.
    /// </summary>
    private static int Guard(TextWriter error, Func<int> body)
    {
        try
        {
            return body();
        }
        catch (Exception ex) when (ex is ReportInputException or ForecastInputException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("report: " + ex.Message);
            return InputError;
        }
    }

    /// <summary>The table beside a forecast's: the forecast, what was observed, observed minus forecast with the interval of the observed sessions.</summary>
    private static void WriteAgainst(TextWriter o, string heading, ForecastFigures observed, ForecastFile forecast)
    {
        o.WriteLine(heading);
        o.WriteLine($"Against: {forecast.Path} ({forecast.Sessions.ToString("N0", Inv)} forecast sessions); the interval is the observed sessions' sampling.");
        o.WriteLine();
        o.WriteLine(new string(' ', LabelWidth) + Right("forecast") + Right("observed") + Right("difference") + "   95 % interval");
        // A group's title is printed when the group differs from the previous row's, so AllMetrics
        // must yield the metrics of a group next to each other, or titles would repeat.
        string? title = null;
        foreach (var (group, m) in observed.AllMetrics())
        {
            if (group != title)
            {
                title = group;
                o.WriteLine(Title(group));
            }
            double vf = forecast.Value(group, m), vo = observed.Value(m);
            // Drops a source's row when neither side has shows. The negated form also covers NaN,
            // which ForecastFile.Value gives for a missing figure: NaN against 0 is skipped, NaN
            // against 12 is printed. Written as vf <= 0, the test would be false for NaN and keep
            // the empty row.
            if (m.Source != null && !(vf > 0) && !(vo > 0)) continue;
            var d = observed.Against(m, vf);
            string label = (m.Source != null ? "    " : "  ") + m.Label;
            var line = label.PadRight(LabelWidth) + Right(ForecastReport.Format(vf, m.Unit)) + Right(ForecastReport.Format(vo, m.Unit))
                + Right(ForecastReport.Signed(d.Value, m.Unit)) + ForecastReport.Interval(d, m.Unit, "every session alike");
            o.WriteLine(line.TrimEnd());
        }
    }

    /// <summary>
    /// Turns a group name into its heading. A placement is found by rebuilding its group name,
    /// "placements." plus its key. A new group that is no placement needs its own arm here: First
    /// would throw InvalidOperationException, which Guard does not catch.
    /// </summary>
    private static string Title(string group) => group switch
    {
        "total" => "all placements",
        "interruptions" => "full-screen interruptions",
        _ => Placements.Label(Placements.All.First(p => "placements." + Placements.Key(p) == group)),
    };

    /// <summary>
    /// PadLeft never cuts, so text longer than the column is kept whole and pushes the rest of the
    /// row to the right.
    /// </summary>
    private static string Right(string s) => s.PadLeft(ValueWidth);

    private static void WriteJson(string path, ForecastOutcome outcome, ForecastFile? forecast, TextWriter output)
    {
        // With a forecast, this callback lets ForecastReport.WriteJson add the "against" object to
        // the document it is writing; without one it is null.
        Action<Utf8JsonWriter>? more = forecast == null ? null : json => WriteAgainstJson(json, outcome.A, forecast);
        if (path == "-")
        {
            using var buffer = new MemoryStream();
            ForecastReport.WriteJson(buffer, outcome, more);
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
            return;
        }
        // File.Create replaces an existing file of that name.
        using var file = File.Create(path);
        ForecastReport.WriteJson(file, outcome, more);
    }

    /// <summary>"against": the forecast's file and, in the shape of a comparison's "difference", observed minus forecast.</summary>
    private static void WriteAgainstJson(Utf8JsonWriter json, ForecastFigures observed, ForecastFile forecast)
    {
        json.WriteStartObject("against");
        json.WriteString("forecast", forecast.Path);
        json.WriteString("of", "observed - forecast, with the 95 % interval of the observed sessions");
        json.WriteStartObject("placements");
        foreach (var p in Placements.All)
        {
            json.WriteStartObject(Placements.Key(p));
            // ByPlacement is indexed by the enum's number, so its order must follow Placement. The
            // name written, source or else key, is the same one ForecastFile.Value looks up.
            ForecastReport.Each(json, observed.ByPlacement[(int)p], (m, _) =>
                ForecastReport.WriteEstimate(json, m.Source ?? m.Key, observed.Against(m, forecast.Value("placements." + Placements.Key(p), m))));
            json.WriteEndObject();
        }
        json.WriteEndObject();
        // These two groups stand beside "placements", not inside it, matching the paths that
        // ForecastFile.Value walks: "total" is one step from the configuration,
        // "placements.splash" two.
        foreach (var (group, metrics) in new[] { ("total", observed.Total), ("interruptions", observed.Interruptions) })
        {
            json.WriteStartObject(group);
            ForecastReport.Each(json, metrics, (m, _) => ForecastReport.WriteEstimate(json, m.Source ?? m.Key, observed.Against(m, forecast.Value(group, m))));
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}
