/*
 * Defines the forecast command and maps its result to an exit code. The raw arguments need to pass
 * through RewriteCompare before parsing, since that is what turns B's account and global options
 * into the hidden ones read here. The action then gathers the options, runs the forecast and
 * writes the table, followed by the optional JSON and chart. Figures go to the output writer;
 * progress, timing, warnings and errors go to the error writer, so redirected output stays free of
 * them.
 */
using System.CommandLine;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// <c>configtool forecast --local L [--account A] [--global G] --fill F [--sessions N] [--profile P]
/// [--ecpm E] [--seed S] [--jobs J] [--compare L2 [--account A2] [--global G2]] [--chart PNG] [--json FILE]</c>.
/// Exit 0; 2 when an input cannot be used (the message names its file and line).
/// </summary>
public static class ForecastCommand
{
    public const int InputError = 2;
    public const int DefaultSessions = 10_000;

    /// <summary>
    /// These names link RewriteCompare, which writes them into the arguments, to the hidden options
    /// in Create, which read them. Both sides must use the same constants.
    /// </summary>
    private const string CompareAccount = "--compare-account";
    private const string CompareGlobal = "--compare-global";

    /// <summary>
    /// The pass and settings options are supplied by the caller and are not added to this command;
    /// the action only reads their values.
    /// </summary>
    public static Command Create(TextWriter output, TextWriter error, Option<string?> pass, Option<string?> settings)
    {
        var local = new Option<string>("--local") { Description = "Local document of configuration A (plain or encrypted)", Required = true };
        var account = new Option<string?>("--account") { Description = "Account document; after --compare, configuration B's" };
        var global = new Option<string?>("--global") { Description = "Global document; after --compare, configuration B's" };
        var fill = new Option<string>("--fill") { Description = "Fill file: network:format=probability@min-max a line (as StreamingAssets/fill.txt)", Required = true };
        var sessions = new Option<int>("--sessions") { Description = "Sessions to simulate", DefaultValueFactory = _ => DefaultSessions };
        var profile = new Option<string?>("--profile") { Description = "Session profile; keys not given keep the shipped default (forecast/sessions.txt)" };
        var ecpm = new Option<string?>("--ecpm") { Description = "Earnings per 1,000 shows by source and format; entries not given keep the shipped made-up defaults (forecast/ecpm.txt)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the run; each session is seeded from it and its index", DefaultValueFactory = _ => 0 };
        var jobs = new Option<int>("--jobs") { Description = "Workers (default: every core); the figures do not depend on it", DefaultValueFactory = _ => Environment.ProcessorCount };
        var compare = new Option<string?>("--compare") { Description = "Local document of configuration B, played by the same players; B keeps A's account and global documents unless --account/--global follow" };
        // Hidden because users type --account and --global after --compare and never need these
        // names.
        var compareAccount = new Option<string?>(CompareAccount) { Hidden = true };
        var compareGlobal = new Option<string?>(CompareGlobal) { Hidden = true };
        var chart = new Option<string?>("--chart") { Description = "Draw a PNG: shows per source at each placement, A beside B" };
        var json = new Option<string?>("--json") { Description = "Write the figures as JSON to a file (- for standard output)" };
        var command = new Command("forecast", "Forecast what a configuration shows and earns over a population of simulated sessions, on the real mediation")
        {
            local, account, global, fill, sessions, profile, ecpm, seed, jobs, compare, compareAccount, compareGlobal, chart, json,
        };
        command.SetAction(parse =>
        {
            var a = new ConfigurationFiles(parse.GetValue(local), parse.GetValue(account), parse.GetValue(global));
            // Without --compare there is no B, and the two hidden options are ignored. With it,
            // each document B lacks falls back to A's separately, so B may bring its own account
            // document and still share A's global one.
            ConfigurationFiles? b = parse.GetValue(compare) is { } l2
                ? new ConfigurationFiles(l2, parse.GetValue(compareAccount) ?? a.Account, parse.GetValue(compareGlobal) ?? a.Global)
                : null;
            var options = new ForecastOptions(a, b, parse.GetValue(fill)!, parse.GetValue(sessions), parse.GetValue(profile), parse.GetValue(ecpm),
                parse.GetValue(seed), parse.GetValue(jobs), parse.GetValue(settings), parse.GetValue(pass));
            try
            {
                // Everything is simulated before the first line of the table is written, so a run
                // that fails prints no partial figures.
                var outcome = ForecastRunner.Run(options, ForecastRunner.ProgressTo(error));
                ForecastReport.WriteTable(output, outcome);
                error.WriteLine(ForecastReport.Timing(outcome));
                if (outcome.FaultWarning() is { } warning) error.WriteLine(warning);
                // With "-" the JSON follows the table on the same writer.
                if (parse.GetValue(json) is { } jsonPath) WriteJson(jsonPath, outcome, output);
                if (parse.GetValue(chart) is { } chartPath)
                {
                    File.WriteAllBytes(chartPath, ForecastChart.Draw(outcome));
                }
                return 0;
            }
            catch (ForecastInputException ex)
            {
                error.WriteLine("forecast: " + ex.Message);
                return InputError;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // This also covers a JSON or chart path that cannot be written. The table has
                // already been printed by then, so exit code 2 does not mean that the output is
                // empty.
                error.WriteLine("forecast: " + ex.Message);
                return InputError;
            }
            catch (InvalidOperationException ex)
            {
                // A session that could not be played at all: a fault of the forecast or the game, not of the inputs.
                error.WriteLine("forecast: " + ex.Message);
                return 1;
            }
        });
        return command;
    }

    private static void WriteJson(string path, ForecastOutcome outcome, TextWriter output)
    {
        if (path == "-")
        {
            // The report writes bytes to a stream but the output is a text writer, so the JSON is
            // buffered and decoded first.
            using var buffer = new MemoryStream();
            ForecastReport.WriteJson(buffer, outcome);
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
            return;
        }
        using var file = File.Create(path);
        ForecastReport.WriteJson(file, outcome);
    }

    /// <summary>
    /// "--compare L2 --account A2 --global G2": the account and global options right after the compared
    /// local document belong to configuration B. The parser knows them under names of their own.
    /// </summary>
    public static string[] RewriteCompare(string[] args)
    {
        // Only a --compare after the command word counts. When either is missing the same array is
        // returned; otherwise a clone is changed and the caller's array stays as it was.
        int command = Array.IndexOf(args, "forecast");
        if (command < 0) return args;
        int at = Array.IndexOf(args, "--compare", command + 1);
        if (at < 0) return args;
        var result = (string[])args.Clone();
        // Starts past --compare and its value and moves by option and value pairs. In "--compare
        // L2 --account A2 --seed 3 --global G" only --account is renamed: the loop stops at
        // --seed, so the later --global remains A's.
        for (int i = at + 2; i < result.Length; i += 2)
        {
            string name = result[i].Split('=', 2)[0];
            string? renamed = name switch
            {
                "--account" => CompareAccount,
                "--global" => CompareGlobal,
                _ => null,
            };
            if (renamed == null) break;
            // Keeps whatever follows the name, so "--account=A2" becomes "--compare-account=A2".
            result[i] = renamed + result[i][name.Length..];
            // An option joined to its value by "=" takes one slot instead of two; stepping back
            // makes the loop advance by one, so the next option is not skipped.
            if (result[i].Contains('=', StringComparison.Ordinal)) i--;
        }
        return result;
    }
}
