/*
 * Builds the fuzz command, which runs in one of three modes. By default the parent process times
 * the fixed worst shapes, then starts copies of itself, each with one share of the document
 * numbers. A copy runs its share and reports through prefixed lines on standard output, ending
 * with its tally as JSON. The parent collects those lines, adds the tallies, prints the sum and,
 * with the workers gone, reads the slow calls again. A single document can also be read alone in
 * this process. Escaped exceptions and invariant violations decide the exit code; refused
 * documents do not.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Stress.Fuzz;

/// <summary>
/// <c>stress fuzz</c>: mutated documents through the reader, in parallel worker processes (the reader's
/// state is process-wide); prints what was read, refused and escaped, and the slowest document.
/// </summary>
public static class FuzzCommand
{
    /// <summary>
    /// RunWorker writes these prefixes and ReadTally looks for them, so both ends must agree. A
    /// line with neither prefix is ignored.
    /// </summary>
    private const string TallyPrefix = "tally ";
    private const string ProgressPrefix = "progress ";

    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var documents = new Option<int>("--documents") { Description = "Documents to make and read", DefaultValueFactory = _ => 10_000 };
        var jobs = new Option<int>("--jobs") { Description = "Worker processes", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
        var seed = new Option<int>("--seed") { Description = "Seed of the mutations; a document depends only on it and its number", DefaultValueFactory = _ => 1 };
        var only = new Option<int?>("--only") { Description = "Make and read document N alone, printing what happened (to reproduce a finding)" };
        var write = new Option<FileInfo?>("--write") { Description = "With --only: write that document's plain bytes to FILE" };
        var worker = new Option<int?>("--worker") { Description = "Internal: run share K of the documents and print a tally", Hidden = true };
        var command = new Command("fuzz", "Read mutated configuration documents through init, setDataObj and the local-document path.")
        {
            documents, jobs, seed, only, write, worker,
        };
        command.SetAction(r =>
        {
            // Jobs must be at least 1 because a worker uses it as the step between document
            // numbers: a step of 0 would never reach the end.
            if (StressApp.Refuse(stderr, (r.GetValue(documents) < 1, "--documents must be 1 or more"), (r.GetValue(jobs) < 1, "--jobs must be 1 or more"),
                (r.GetValue(write) != null && r.GetValue(only) == null, "--write needs --only")))
            {
                return StressApp.UsageError;
            }
            var mutator = new DocumentMutator(DocumentMutator.ShippedSeeds(), r.GetValue(seed), ConfigSettings.Current.MaxXmlBytes);
            // The worker share is tested first. A child that fell through to RunParallel would
            // start workers of its own.
            if (r.GetValue(worker) is { } share) return RunWorker(mutator, r.GetValue(documents), r.GetValue(jobs), share, stdout);
            if (r.GetValue(only) is { } index) return RunOne(mutator, index, r.GetValue(write), stdout);
            return RunParallel(r.GetValue(documents), r.GetValue(jobs), r.GetValue(seed), stdout, stderr);
        });
        return command;
    }

    /// <summary>
    /// Reads every jobs-th document starting at share: share 1 of 4 reads 1, 5, 9 and so on. It
    /// returns 0 even when the tally holds failures, because the parent takes any other exit code
    /// as a lost worker and drops its tally.
    /// </summary>
    private static int RunWorker(DocumentMutator mutator, int documents, int jobs, int share, TextWriter stdout)
    {
        var tally = new FuzzWorker(mutator).Run(documents, jobs, share, done => stdout.WriteLine(ProgressPrefix + done.ToString(CultureInfo.InvariantCulture)));
        // The JSON is not indented, so the tally stays on one line, which the line-by-line
        // ReadTally depends on.
        stdout.WriteLine(TallyPrefix + tally.ToJson());
        stdout.Flush();
        return 0;
    }

    private static int RunOne(DocumentMutator mutator, int index, FileInfo? write, TextWriter stdout)
    {
        var doc = mutator.Make(index);
        // Written before the read, so the bytes are on disk even if reading brings the process
        // down.
        if (write != null) File.WriteAllBytes(write.FullName, doc.PlainBytes);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var tally = new FuzzTally();
        try
        {
            FuzzWorker.Read(doc, tally);
        }
        finally
        {
            runtime.Shutdown();
        }
        stdout.WriteLine("document " + doc.Describe());
        foreach (var c in tally.SlowestByEntry.Values) stdout.WriteLine(Invariant($"  {c.Entry}: {c.Milliseconds:0.00} ms"));
        stdout.WriteLine($"  applied {tally.Applied}, reading errors {tally.ReadingErrors}, escaped {tally.Escaped}, invariant violations {tally.InvariantViolations}");
        foreach (var f in tally.Failures) stdout.WriteLine($"  {f.Entry}: {f.Detail}");
        // A reading error is an accepted outcome for a mutated document, so it leaves the exit
        // code at 0.
        return tally.Escaped + tally.InvariantViolations == 0 ? 0 : StressApp.FindingsExit;
    }

    /// <summary>The fixed worst shapes, timed in this process before the random documents.</summary>
    private static void TimeWorstShapes(TextWriter stdout)
    {
        var local = DocumentMutator.ShippedSeeds()[0].Text;
        var shapes = WorstShapes.From(local, ConfigSettings.Current);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        try
        {
            stdout.WriteLine("worst shapes at the size cap (median of 5 reads):");
            foreach (var shape in shapes)
            {
                // An untimed first pass over every shape and entry point, so the medians below do
                // not carry the cost of first-time compilation.
                foreach (var entry in FuzzWorker.Entries) FuzzWorker.Retime(FuzzWorker.AsDocument(shape), entry, 1);
            }
            foreach (var shape in shapes)
            {
                var doc = FuzzWorker.AsDocument(shape);
                var times = FuzzWorker.Entries.Select(entry => (Entry: entry, Result: FuzzWorker.Retime(doc, entry, 5))).ToList();
                // Counts encoded bytes, not characters, and rounds down to whole KiB: 2,047 bytes
                // show as 1.
                var kib = System.Text.Encoding.UTF8.GetByteCount(shape.Text) / 1024;
                stdout.WriteLine(Invariant($"  {shape.Name} ({kib} KiB, a {Kind(shape.Kind)} document): ")
                    + string.Join(", ", times.Select(t => Invariant($"{t.Entry} {(t.Result.Read ? "read" : "refused")} {t.Result.Milliseconds:0.0} ms"))));
            }
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static int RunParallel(int documents, int jobs, int seed, TextWriter stdout, TextWriter stderr)
    {
        // Runs before any worker starts, so the workers do not compete with these timings.
        TimeWorstShapes(stdout);
        // Keeps every share non-empty: 3 documents with 8 jobs give 3 workers. The lowered number
        // must also be the one passed to the workers, or the shares would leave gaps.
        jobs = Math.Min(jobs, documents);
        var clock = Stopwatch.StartNew();
        var total = new FuzzTally();
        var progress = new long[jobs];
        var workers = new List<(Process Process, Task<string?> Tally, Task<string> Errors)>();
        for (var k = 0; k < jobs; k++)
        {
            var p = SelfProcess.Start(["fuzz", "--worker", Text(k), "--documents", Text(documents), "--jobs", Text(jobs), "--seed", Text(seed)]);
            // A for loop has a single k for all its rounds, so a callback capturing it would later
            // write to the wrong slot, or past the end of the array.
            var slot = k;
            // Both pipes are drained from the start; a worker filling an unread error pipe would
            // block and never finish its tally.
            workers.Add((p, ReadTally(p, done => Interlocked.Exchange(ref progress[slot], done)), p.StandardError.ReadToEndAsync()));
        }
        var lastReport = Stopwatch.StartNew();
        // Wait returns false after a second with readers still running, so the body only paces the
        // progress report. The tasks end when the workers' outputs close.
        while (!Task.WhenAll(workers.Select(w => w.Tally)).Wait(1000))
        {
            if (lastReport.Elapsed.TotalSeconds < 10) continue;
            lastReport.Restart();
            long done = 0;
            // Workers report every 250 documents, so the sum lags behind: a share of 2,500 reports
            // ten times, one of 200 never.
            for (var k = 0; k < jobs; k++) done += Interlocked.Read(ref progress[k]);
            stderr.WriteLine(Invariant($"fuzz: {done} of {documents} documents, {clock.Elapsed.TotalSeconds:0} s"));
        }
        for (var k = 0; k < jobs; k++)
        {
            var (process, tallyTask, errors) = workers[k];
            // A closed output does not prove that the process has ended, and ExitCode throws until
            // it has.
            process.WaitForExit();
            var json = tallyTask.Result;
            if (json != null && process.ExitCode == 0)
            {
                total.Add(FuzzTally.FromJson(json));
                continue;
            }
            var detail = $"worker {k} ended with exit code {process.ExitCode} after {progress[k]} of its documents: {LastLines(errors.Result)}";
            // A lost worker counts as an escaped failure, which makes the run fail. Index -1
            // stands for no particular document. Its share is missing from the document count, so
            // one lost worker of 4 prints 7500 of 10000.
            total.Fail(new FuzzCase(-1, "worker", 0, $"share {k} of {jobs}, seed {seed}", detail), escaped: true);
        }
        Print(total, documents, jobs, seed, clock.Elapsed, stdout);
        PrintRetimed(total, seed, stdout);
        return total.Escaped + total.InvariantViolations == 0 ? 0 : StressApp.FindingsExit;
    }

    /// <summary>
    /// Runs until the worker closes its output and gives the JSON after the tally prefix, or null
    /// if no such line came, as when the worker died early.
    /// </summary>
    private static async Task<string?> ReadTally(Process p, Action<long> progress)
    {
        string? tally = null;
        while (await p.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(ProgressPrefix, StringComparison.Ordinal)) progress(long.Parse(line[ProgressPrefix.Length..], CultureInfo.InvariantCulture));
            else if (line.StartsWith(TallyPrefix, StringComparison.Ordinal)) tally = line[TallyPrefix.Length..];
        }
        return tally;
    }

    /// <summary>
    /// Applied, reading errors and escaped count entry-point calls, three per document, so 10,000
    /// documents make 30,000 reads. Failures holds a limited number of cases and can be shorter
    /// than the counts above it.
    /// </summary>
    public static void Print(FuzzTally t, int documents, int jobs, int seed, TimeSpan elapsed, TextWriter stdout)
    {
        stdout.WriteLine(Invariant($"fuzz: {t.Documents} of {documents} documents, seed {seed}, {jobs} jobs, {elapsed.TotalSeconds:0.0} s"));
        stdout.WriteLine(Invariant($"  reads:                {t.Reads} ({FuzzWorker.Init}, {FuzzWorker.SetDataObj}, {FuzzWorker.Local})"));
        stdout.WriteLine(Invariant($"  documents read:       {t.Applied}"));
        stdout.WriteLine(Invariant($"  reading errors:       {t.ReadingErrors}"));
        stdout.WriteLine(Invariant($"  escaped exceptions:   {t.Escaped}"));
        stdout.WriteLine(Invariant($"  invariant violations: {t.InvariantViolations}"));
        stdout.WriteLine(Invariant($"  over {FuzzWorker.BudgetMilliseconds:0} ms:           {t.OverBudget}"));
        if (t.Slowest is { } s) stdout.WriteLine(Invariant($"  slowest: {s.Milliseconds:0.0} ms via {s.Entry}: {s.Document}"));
        foreach (var entry in new[] { FuzzWorker.Init, FuzzWorker.SetDataObj, FuzzWorker.Local })
        {
            if (t.SlowestByEntry.TryGetValue(entry, out var c)) stdout.WriteLine(Invariant($"    slowest via {entry}: {c.Milliseconds:0.0} ms, {c.Document}"));
        }
        foreach (var f in t.Failures) stdout.WriteLine($"  FAILED {f.Entry} {f.Document}: {f.Detail}");
        if (t.Failures.Count > 0) stdout.WriteLine($"  (stress fuzz --seed {seed} --only N reads document N alone)");
    }

    /// <summary>
    /// The calls that were over the budget, read again one by one in this process after a warm-up (median
    /// of 3): what is still slow is the document, what is not was the machine.
    /// </summary>
    private static void PrintRetimed(FuzzTally t, int seed, TextWriter stdout)
    {
        if (t.SlowCalls.Count == 0) return;
        var mutator = new DocumentMutator(DocumentMutator.ShippedSeeds(), seed, ConfigSettings.Current.MaxXmlBytes);
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        try
        {
            // Negative numbers lie outside the run, whose documents start at 0, and the throwaway
            // tally keeps this warm-up out of the results.
            for (var i = 0; i < 200; i++) FuzzWorker.Read(mutator.Make(-1 - i), new FuzzTally());
            FuzzCase? worst = null;
            var still = 0;
            foreach (var c in t.SlowCalls)
            {
                // The tally carries only the number and description of a document, so it is made
                // again here. That gives the same document only with the seed the workers used.
                var (ms, _) = FuzzWorker.Retime(mutator.Make(c.Index), c.Entry, 3);
                if (ms > FuzzWorker.BudgetMilliseconds) still++;
                if (worst == null || ms > worst.Milliseconds) worst = c with { Milliseconds = ms };
            }
            stdout.WriteLine(Invariant($"  read again alone (median of 3): {t.SlowCalls.Count} calls that were over {FuzzWorker.BudgetMilliseconds:0} ms, {still} still over"));
            if (worst != null) stdout.WriteLine(Invariant($"    slowest on the second reading: {worst.Milliseconds:0.0} ms via {worst.Entry}: {worst.Document}"));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static string Kind(ScrapDerby.Game.Config.XML kind) => kind switch
    {
        ScrapDerby.Game.Config.XML.Local => "local",
        ScrapDerby.Game.Config.XML.AGlobal => "account",
        _ => "global",
    };

    /// <summary>
    /// Joins at most the last five non-empty lines with bars, so a worker's error output fits in
    /// one failure line.
    /// </summary>
    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "(no error output)" : string.Join(" | ", lines.TakeLast(5));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so times print
    /// as 12.5 and not 12,5 on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
