/*
 * Defines the soak subcommand, which StressApp adds to its root command. Its action checks the
 * hours, lets SoakRun play in a temporary data folder, prints the report and turns the exception
 * count into the exit code. Progress goes to stderr while the run lasts, so stdout carries only
 * the finished report.
 */
using System.CommandLine;
using System.Globalization;

namespace ScrapDerby.Stress.Soak;

/// <summary><c>stress soak</c>: hours of simulated play; prints unhandled exceptions, memory and allocations.</summary>
public static class SoakCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var hours = new Option<double>("--hours") { Description = "Hours of simulated play (game time on a fixed 1/60 s frame)", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game and of the soak's choices", DefaultValueFactory = _ => 1 };
        var command = new Command("soak", "Play levels on the autopilot and loop through the menus for hours of game time.") { hours, seed };
        command.SetAction(r =>
        {
            if (StressApp.Refuse(stderr, (r.GetValue(hours) <= 0, "--hours must be more than 0"))) return StressApp.UsageError;
            // A new folder per run means no saved coins or unlocks carry over to influence the
            // next one.
            var folder = Directory.CreateTempSubdirectory("sd-soak-").FullName;
            try
            {
                var report = new SoakRun(r.GetValue(seed)).Run(r.GetValue(hours), folder,
                    done => stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {done:0.#} h")));
                Print(report, r.GetValue(seed), stdout);
                // Only unhandled exceptions fail the run; recoveries and memory growth are printed
                // but leave the exit code at 0.
                return report.UnhandledExceptions == 0 ? 0 : StressApp.FindingsExit;
            }
            finally
            {
                // SoakRun has shut the runtime down before it returns or throws.
                Directory.Delete(folder, recursive: true);
            }
        });
        return command;
    }

    public static void Print(SoakReport r, int seed, TextWriter stdout)
    {
        // Divides by 1024 * 1024, so 1572864 bytes print as "1.5 MiB".
        static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MiB";
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {r.SimulatedHours:0.##} h of game time ({r.Frames} frames), seed {seed}, {r.WallTime.TotalMinutes:0.0} min"));
        stdout.WriteLine($"  levels started {r.LevelsStarted}, ended {r.LevelsEnded}; menu loops {r.MenuLoops}; recoveries from a stuck screen {r.Recoveries}"
            + (r.Recoveries == 0 ? "" : " (" + string.Join(", ", r.StuckScenes.Select(v => $"{v.Key} {v.Value}")) + ")"));
        stdout.WriteLine("  scenes entered: " + string.Join(", ", r.SceneVisits.Select(v => $"{v.Key} {v.Value}")));
        stdout.WriteLine($"  unhandled exceptions: {r.UnhandledExceptions}");
        // Joins an exception's stack trace into one line; SoakRun keeps the first ten, each cut to
        // 2000 characters.
        foreach (var e in r.FirstExceptions) stdout.WriteLine("    " + e.ReplaceLineEndings(" | "));
        stdout.WriteLine($"  managed memory: {Mb(r.ManagedBytesAtStart)} at start, {Mb(r.ManagedBytesAtEnd)} at end");
        stdout.WriteLine($"  working set:    {Mb(r.WorkingSetAtStart)} at start, {Mb(r.WorkingSetAtEnd)} at end");
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated:      {r.BytesPerFrame:0.0} bytes per frame after warm-up"));
        // A sample waits for the next arrival at the main menu after the hour passes, so a
        // one-hour run, ending on frame 216000, usually lists none.
        foreach (var s in r.Hourly)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  at {s.Hours,5:0.#} h: managed {Mb(s.ManagedBytes)}, GC committed {Mb(s.CommittedBytes)}, working set {Mb(s.WorkingSet)}"));
        }
    }
}
