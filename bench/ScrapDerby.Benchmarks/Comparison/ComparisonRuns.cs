/*
 * Launches the game and the reference program as child processes and turns the text they print
 * into numbers. Programs.Find builds both projects and yields their dll paths, which Game and Bare
 * hand to Start with the arguments of one run. Start collects the child's output and exit code,
 * and the generated patterns then pick the figures out of that text. A run that yields no figures
 * comes back as a result with a Failure text rather than as an exception, so the comparison can
 * carry on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ScrapDerby.Benchmarks.Comparison;

/// <summary>
/// Runs the built game and the reference program as processes (started the same way, <c>dotnet X.dll</c>)
/// and reads their report lines: a measured span's frames, bytes, frame rate, processor time and kept
/// frames; the reference's frame rate and processor time; peak memory; the time to a first frame.
/// </summary>
public static partial class ComparisonRuns
{
    /// <summary>
    /// Used for the arguments and the parsed figures alike, so a decimal point stays a point
    /// whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One measured span of the game.</summary>
    public readonly record struct Span(long Frames, double Bytes, double Fps, double Cpu, long Kept);

    /// <summary>
    /// Span and Failure exclude each other: exactly one is null. PeakMemory is filled independently
    /// and may be present on a failed run.
    /// </summary>
    public readonly record struct GameRun(Span? Span, double? PeakMemory, string? Failure);

    public readonly record struct BareRun(double? Fps, double? Cpu, double? PeakMemory, string? Failure);

    /// <summary>
    /// FirstFrameMs is null when no mark was asked for, when no line matched it, or when the run
    /// timed out.
    /// </summary>
    public readonly record struct ProcessRun(int ExitCode, string Output, double? FirstFrameMs);

    public static GameRun Game(Programs programs, ComparisonCase c, string script, string dir, string tag, (int Width, int Height) size, string[] extra)
    {
        // A random suffix gives each run its own data folder, so rounds sharing dir and tag do not
        // start from settings saved by an earlier round.
        var data = Path.Combine(dir, "data-" + tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        string[] window = ["--width", size.Width.ToString(Inv), "--height", size.Height.ToString(Inv)];
        var run = Start(programs.Game, [.. c.Options, .. window, "--no-vsync", "--script", script, "--data-dir", data, .. extra], null);
        var span = SpanLine().Match(run.Output);
        double? memory = MemoryLine().Match(run.Output) is { Success: true } m ? double.Parse(m.Groups[1].Value, Inv) : null;
        // A span line alone is not enough: the game must also exit with 0, otherwise its figures
        // are dropped and the end of its output becomes the failure text.
        if (!span.Success || run.ExitCode != 0) return new GameRun(null, memory, $"exit code {run.ExitCode}: {Tail(run.Output)}");
        var g = span.Groups;
        // The group order follows SpanLine: frames, bytes, frame rate, processor time, kept
        // frames. Change the pattern and this line together.
        return new GameRun(new Span(long.Parse(g[1].Value, Inv), double.Parse(g[2].Value, Inv), double.Parse(g[3].Value, Inv), double.Parse(g[4].Value, Inv), long.Parse(g[5].Value, Inv)), memory, null);
    }

    public static BareRun Bare(Programs programs, string recording, long frames, bool oneLight = false)
    {
        string[] args = [recording, "--frames", frames.ToString(Inv)];
        var run = Start(programs.Reference, oneLight ? [.. args, "--one-light"] : args, null);
        var fps = BareLine().Match(run.Output);
        double? memory = MemoryLine().Match(run.Output) is { Success: true } m ? double.Parse(m.Groups[1].Value, Inv) : null;
        // Here the report line alone decides between figures and failure; the exit code only goes
        // into the message.
        if (!fps.Success) return new BareRun(null, null, memory, $"exit code {run.ExitCode}: {Tail(run.Output)}");
        return new BareRun(double.Parse(fps.Groups[1].Value, Inv), double.Parse(fps.Groups[2].Value, Inv), memory, null);
    }

    /// <summary>Runs a program to its end; the time from starting it to the first line starting with <paramref name="mark"/>.</summary>
    public static ProcessRun Start(string dll, string[] args, string? mark)
    {
        var psi = new ProcessStartInfo(Programs.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var output = new System.Text.StringBuilder();
        double? firstFrame = null;
        // Started before the process, so the first-frame time includes launching the process and
        // loading the .NET runtime.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Only the first matching line on standard output counts; later ones leave the time as
            // it is.
            if (mark != null && firstFrame == null && e.Data.StartsWith(mark, StringComparison.Ordinal)) firstFrame = clock.Elapsed.TotalMilliseconds;
            // The two streams' handlers run on pool threads and may overlap, and StringBuilder is
            // not thread-safe, so each append takes the lock.
            lock (output) output.AppendLine(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            // Sound library messages are dropped so that they don't crowd the useful lines out of
            // Tail's last three.
            if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (output) output.AppendLine(e.Data);
        };
        // Both pipes are drained while the child runs; a full pipe nobody reads would block it
        // until the timeout.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // A hung child is killed with its descendants after three minutes, and its output is
        // discarded: callers report "exit code -1: did not finish".
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return new ProcessRun(-1, "did not finish", null);
        }
        // The overload with a timeout can return before the last redirected lines are delivered.
        // This one waits for both streams to end, so report lines printed just before exit aren't
        // lost.
        p.WaitForExit();
        lock (output) return new ProcessRun(p.ExitCode, output.ToString(), firstFrame);
    }

    /// <summary>
    /// Joins the last three non-empty lines into one for a failure message: four lines a, b, c, d
    /// give "b | c | d".
    /// </summary>
    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.TakeLast(3)).Trim();
    }

    /// <summary>
    /// The name after "measured" must hold no spaces. "600 frames, 12.5 bytes ..., 100.0 frames per
    /// second, 2.50 ms ..., 30 frames kept" becomes Span(600, 12.5, 100, 2.5, 30).
    /// </summary>
    [GeneratedRegex(@"host: measured \S+: (\d+) frames, ([\d.]+) bytes allocated per frame, ([\d.]+) frames per second, ([\d.]+) ms of processor time per frame, (\d+) frames kept")]
    private static partial Regex SpanLine();

    [GeneratedRegex(@"reference: \d+ frames after warm-up, ([\d.]+) frames per second, ([\d.]+) ms of processor time per frame")]
    private static partial Regex BareLine();

    [GeneratedRegex(@"peak memory ([\d.]+) MiB")]
    private static partial Regex MemoryLine();

    /// <summary>The game and the reference program, built.</summary>
    public sealed record Programs(string Game, string Reference)
    {
        /// <summary>
        /// Reuses the host running this process when that is dotnet itself, so the children get the
        /// same installation; otherwise the name is looked up on the PATH.
        /// </summary>
        public static string Dotnet =>
            Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        public static Programs? Find()
        {
            // Climbs from the output folder until a parent holds the solution file; dir ends up
            // null when the root is passed without finding it.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ScrapDerby.slnx"))) dir = dir.Parent;
            if (dir == null)
            {
                Console.Error.WriteLine("--compare: the repository root was not found above " + AppContext.BaseDirectory);
                return null;
            }
            // Both are built first, in the configuration this benchmark was built in.
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
            var game = Path.Combine(dir.FullName, "src", "Desktop");
            var reference = Path.Combine(dir.FullName, "bench", "ScrapDerby.Reference");
            foreach (var project in new[] { game, reference })
            {
                // Output is not redirected, so build errors show directly on the console. The
                // first project that fails ends the search with null.
                var build = Process.Start(new ProcessStartInfo(Dotnet, ["build", project, "-c", config, "-nologo", "-v", "quiet"]) { UseShellExecute = false })!;
                build.WaitForExit();
                if (build.ExitCode == 0) continue;
                Console.Error.WriteLine($"--compare: {project} does not build");
                return null;
            }
            return new Programs(
                Path.Combine(game, "bin", config, "net10.0", "ScrapDerby.dll"),
                Path.Combine(reference, "bin", config, "net10.0", "ScrapDerby.Reference.dll"));
        }
    }
}
