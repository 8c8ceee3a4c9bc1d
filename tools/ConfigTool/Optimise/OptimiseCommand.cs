/*
 * Declares the optimise command line and turns one parsed call into a search, a folder of results
 * and an exit code. Create only builds the options and attaches an action; the work happens when
 * that action runs. The action packs the parsed values into one options record, hands it to
 * OptimiseRunner.Run, then passes the single outcome to the report and chart writers, so all the
 * files describe the same search. Progress, warnings and errors go to the error writer, which
 * leaves the output writer with the verdict and the file list.
 */
using System.CommandLine;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// <c>configtool optimise --local L [--account A] --global G --fill F [--sessions N] [--profile P] [--ecpm E]
/// [--seed S] [--jobs J] [--max-interruptions-per-minute X] [--confirm-sessions N] --out DIR</c>.
/// Exit 0; 2 when an input cannot be used (the message names its file and line); 3 when no candidate stays
/// under the cap (the report and the chart are written, no document).
/// </summary>
public static class OptimiseCommand
{
    /// <summary>
    /// Kept apart from the input error code so that a script can tell a search that ran but found
    /// nothing to write from one whose input was refused.
    /// </summary>
    public const int NothingUnderCap = 3;
    /// <summary>
    /// Applies to each candidate in the search; the confirming forecast takes its default from
    /// ForecastCommand instead.
    /// </summary>
    public const int DefaultSessions = 4_000;

    /// <summary>
    /// The pass and settings options are made by the caller and are only read here, not added to
    /// this command, so the caller has to attach them where the parser will see them.
    /// </summary>
    public static Command Create(TextWriter output, TextWriter error, Option<string?> pass, Option<string?> settings)
    {
        var local = new Option<string>("--local") { Description = "Local document (plain or encrypted)", Required = true };
        var account = new Option<string?>("--account") { Description = "Account document" };
        var global = new Option<string>("--global") { Description = "Global document whose order lists are optimised", Required = true };
        var fill = new Option<string>("--fill") { Description = "Fill file, as for forecast", Required = true };
        var sessions = new Option<int>("--sessions") { Description = "Sessions per candidate, the same ones for every candidate", DefaultValueFactory = _ => DefaultSessions };
        var profile = new Option<string?>("--profile") { Description = "Session profile, as for forecast" };
        var ecpm = new Option<string?>("--ecpm") { Description = "Earnings per 1,000 shows, as for forecast" };
        var seed = new Option<int>("--seed") { Description = "Seed of the search; the same seed writes the same document whatever --jobs", DefaultValueFactory = _ => 0 };
        var jobs = new Option<int>("--jobs") { Description = "Workers (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount };
        // Nullable so that leaving the option out stays distinct from a cap of 0: null reaches the
        // runner as "no cap given", while 0 is a real limit.
        var cap = new Option<double?>("--max-interruptions-per-minute") { Description = "Cap on full-screen interruptions per minute of play (default: the given configuration's own rate)" };
        var confirm = new Option<int>("--confirm-sessions") { Description = "Fresh sessions of the full forecast that confirms the best few", DefaultValueFactory = _ => ForecastCommand.DefaultSessions };
        var outDir = new Option<string>("--out") { Description = "Folder for global.xml, report.txt, report.json and frontier.png", Required = true };
        var command = new Command("optimise", "Search the order lists for the most revenue under a cap on interruptions; writes the best global document, a report and a chart")
        {
            local, account, global, fill, sessions, profile, ecpm, seed, jobs, cap, confirm, outDir,
        };
        command.SetAction(parse =>
        {
            // Most of these arguments are positional and several neighbours share a type
            // (sessions, seed, jobs), so a swapped pair would still compile; keep them in the
            // record's order.
            var options = new OptimiseOptions(new ConfigurationFiles(parse.GetValue(local), parse.GetValue(account), parse.GetValue(global)),
                parse.GetValue(fill)!, parse.GetValue(sessions), parse.GetValue(profile), parse.GetValue(ecpm), parse.GetValue(seed), parse.GetValue(jobs),
                parse.GetValue(settings), parse.GetValue(pass), parse.GetValue(cap), parse.GetValue(confirm));
            string folder = parse.GetValue(outDir)!;
            try
            {
                // A folder that cannot be made is found out before minutes of search, not after.
                Directory.CreateDirectory(folder);
                var outcome = OptimiseRunner.Run(options, error);
                string written = Path.Combine(folder, "global.xml");
                // With no document to write, a global.xml left by an earlier run into the same
                // folder is removed, or it would pass for this run's result. File.Delete does
                // nothing when the file is absent.
                if (outcome.Written != null) File.WriteAllText(written, outcome.Written);
                else File.Delete(written);
                // The braceless using closes the writer at the end of this statement, so the text
                // is flushed to disk before the JSON report is begun.
                using (var text = new StreamWriter(Path.Combine(folder, "report.txt"))) OptimiseReport.WriteText(text, outcome, written);
                using (var json = File.Create(Path.Combine(folder, "report.json"))) OptimiseReport.WriteJson(json, outcome, written);
                File.WriteAllBytes(Path.Combine(folder, "frontier.png"), FrontierChart.Draw(outcome));
                error.WriteLine($"optimise: {outcome.Forecast:N0} forecasts of {options.Sessions:N0} sessions and more ({outcome.SessionsPlayed:N0} sessions) in {outcome.Elapsed.TotalSeconds:F1} s on {outcome.Workers} {(outcome.Workers == 1 ? "worker" : "workers")}");
                if (outcome.FirstFault != null) error.WriteLine($"optimise: warning: the game's code threw in some sessions (their figures are suspect); the first: {outcome.FirstFault}");
                output.WriteLine("optimise: " + OptimiseReport.Verdict(outcome, written));
                output.WriteLine($"optimise: wrote {Path.Combine(folder, "report.txt")}, report.json and frontier.png");
                // Decided last, so the reports and the chart exist even when the result is
                // NothingUnderCap.
                return outcome.Written == null ? NothingUnderCap : 0;
            }
            catch (ForecastInputException ex)
            {
                error.WriteLine("optimise: " + ex.Message);
                // Shares its code with file system failures below, including a folder that cannot
                // be made or a report that cannot be written.
                return ForecastCommand.InputError;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("optimise: " + ex.Message);
                return ForecastCommand.InputError;
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine("optimise: " + ex.Message);
                // A separate code, since this is neither a refused input nor a file failure.
                // Exception types not caught here leave the action.
                return 1;
            }
        });
        return command;
    }
}
