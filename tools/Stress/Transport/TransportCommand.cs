/*
 * Runs headless launches in sequence, first one with no fault for comparison, then one for each
 * chosen pair of document and fault. TransportRun performs each launch in a work folder under a
 * temporary directory, and each result is printed as soon as it is known. The collected results
 * then give the summary line and the exit code, so a script can tell a pass from findings.
 */
using System.CommandLine;
using System.Globalization;

namespace ScrapDerby.Stress.Transport;

/// <summary><c>stress transport</c>: the launch against a fault server for each fault and each fetched document.</summary>
public static class TransportCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var seed = new Option<int>("--seed") { Description = "Seed of the launches", DefaultValueFactory = _ => 1 };
        var faults = new Option<Fault[]>("--fault") { Description = "Only these faults (repeatable; default all ten)" };
        var documents = new Option<FetchedDocument[]>("--document") { Description = "Only these documents (repeatable; default account and global)" };
        var command = new Command("transport", "Launch headless with the account or global document behind a loopback fault server; print whether the menu came up by the deadline.")
        {
            seed, faults, documents,
        };
        command.SetAction(r =>
        {
            // Started before the baseline, so the total in the summary line includes that launch
            // too.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var work = Directory.CreateTempSubdirectory("sd-transport-").FullName;
            try
            {
                var run = new TransportRun(r.GetValue(seed));
                // The baseline and the cases share one folder, which TransportRun deletes before
                // each launch. That keeps each one a first launch, and means they can't run in
                // parallel here.
                var baseline = run.Baseline(Path.Combine(work, "case"));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"transport: without a fault the menu is up at {baseline.MenuAtSeconds:0.0} s of game time; deadline {TransportRun.Deadline:0} s"));
                var cases = new List<TransportCase>();
                // A missing or empty option selects every enum value, here and for the faults
                // below. One document with two faults gives two cases.
                foreach (var document in r.GetValue(documents) is { Length: > 0 } d ? d : Enum.GetValues<FetchedDocument>())
                {
                    foreach (var fault in r.GetValue(faults) is { Length: > 0 } f ? f : Enum.GetValues<Fault>())
                    {
                        var c = run.Case(document, fault, Path.Combine(work, "case"));
                        cases.Add(c);
                        Print(c, stdout);
                    }
                }
                var reached = cases.Count(c => c.MenuReached);
                var unhandled = cases.Sum(c => c.UnhandledExceptions);
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"transport: {cases.Count} cases, menu by the {TransportRun.Deadline:0} s deadline in {reached}, unhandled exceptions {unhandled}, {clock.Elapsed.TotalSeconds:0.0} s"));
                // Success needs both conditions: 20 cases with 19 menus reached gives
                // FindingsExit, and so does a single unhandled exception when every menu came up.
                return reached == cases.Count && unhandled == 0 ? 0 : StressApp.FindingsExit;
            }
            finally
            {
                // Runs even when a launch throws, so the temporary folder doesn't outlive the
                // command.
                Directory.Delete(work, recursive: true);
            }
        });
        return command;
    }

    public static void Print(TransportCase c, TextWriter stdout)
    {
        static string YesNo(bool b) => b ? "yes" : "no";
        // The menu time is game time and is shown only if the menu was reached; the last figure is
        // wall time.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {c.Document.ToString().ToLowerInvariant()}, {Name(c.Fault)}: account applied {YesNo(c.AccountApplied)}, global applied {YesNo(c.GlobalApplied)}; "
            + $"menu {(c.MenuReached ? $"at {c.MenuAtSeconds:0.0} s" : "NOT REACHED")}; unhandled exceptions {c.UnhandledExceptions}; {c.WallTime.TotalSeconds:0.0} s"));
    }

    public static string Name(Fault f) => f switch
    {
        Fault.Refused => "refused",
        Fault.NotFound => "404",
        Fault.ServerError => "500",
        Fault.Hang => "hang past the time-out",
        Fault.SlowDrip => "slow drip",
        Fault.HugeBody => "huge body",
        Fault.BadBase64 => "bad Base64",
        Fault.WrongKey => "wrong key",
        Fault.NotUtf8 => "not UTF-8",
        _ => "redirect",
    };
}
