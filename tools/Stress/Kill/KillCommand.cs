/*
 * Runs in two roles from one command: started plainly it is the parent that drives the rounds, and
 * started with the hidden writer option it is the child that KillRun launches and kills. The
 * parent checks its input, gives KillRun one temporary folder for the whole run, prints the
 * report, and turns it into the exit code.
 */
using System.CommandLine;
using System.Globalization;

namespace ScrapDerby.Stress.Kill;

/// <summary><c>stress kill</c>: SIGKILL during preference writes, then every committed write is checked.</summary>
public static class KillCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var rounds = new Option<int>("--rounds") { Description = "Writer processes to start and kill", DefaultValueFactory = _ => 100 };
        var seed = new Option<int>("--seed") { Description = "Seed of the writes and of the moments of the kills", DefaultValueFactory = _ => 1 };
        var writer = new Option<string?>("--writer") { Description = "Internal: be the writer on this data folder", Hidden = true };
        var command = new Command("kill", "Kill -9 a process in the middle of preference writes and verify every committed write.") { rounds, seed, writer };
        command.SetAction(r =>
        {
            // Tested first so that a child goes straight to writing in the parent's folder. Its
            // seed is the parent's times 1000 plus the round: seed 1 gives 1000, 1001 and so on.
            if (r.GetValue(writer) is { } folder) return PreferenceWriter.Run(folder, r.GetValue(seed), stdout);
            if (StressApp.Refuse(stderr, (r.GetValue(rounds) < 1, "--rounds must be 1 or more"))) return StressApp.UsageError;
            var data = Directory.CreateTempSubdirectory("sd-kill-").FullName;
            try
            {
                var report = new KillRun(r.GetValue(seed)).Run(r.GetValue(rounds), data, done =>
                {
                    if (done % 10 == 0) stderr.WriteLine($"kill: {done} rounds");
                });
                Print(report, r.GetValue(seed), stdout);
                // Findings are tested besides the counters because a writer that did not start, or
                // printed an unreadable line, raises no counter. In-flight writes don't affect the
                // result, landed or not.
                return report.Lost + report.Repairs + report.UnsoundCopies == 0 && report.Findings.Count == 0 ? 0 : StressApp.FindingsExit;
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        });
        return command;
    }

    public static void Print(KillReport r, int seed, TextWriter stdout)
    {
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill: {r.Rounds} rounds, seed {seed}, {r.WallTime.TotalSeconds:0.0} s"));
        stdout.WriteLine($"  committed writes:        {r.Committed}");
        stdout.WriteLine($"  lost or wrong after -9:  {r.Lost}");
        stdout.WriteLine($"  write in flight at the kill: landed {r.InFlightApplied}, not landed {r.InFlightNotApplied}");
        stdout.WriteLine($"  stores needing a repair: {r.Repairs}");
        stdout.WriteLine($"  unsound last good copies: {r.UnsoundCopies}");
        // KillRun keeps at most 20 findings, so 30 lost writes still print 20 lines here; the
        // counts above are complete.
        foreach (var f in r.Findings) stdout.WriteLine("  FOUND " + f);
    }
}
