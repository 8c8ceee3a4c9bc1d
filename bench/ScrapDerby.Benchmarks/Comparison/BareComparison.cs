using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ScrapDerby.Benchmarks.Comparison;

/// <summary>
/// The game against the bare Raylib reference program, screen by screen, in one command:
/// <c>xvfb-run -a dotnet run -c Release --project bench/ScrapDerby.Benchmarks -- --compare [--rounds N]
/// [--seconds S] [--cases a,b]</c>. For every case the game first records what it draws (--record), then
/// the game and the reference replaying that recording run in turn, alternating which goes first, and the
/// ratio of their frame rates is reported as the median and spread of the rounds. Then start to first
/// frame (a fresh launch against the reference's first frame of the consent screen) and the peak memory
/// of level 9. Both programs are the built Release outputs, started the same way (dotnet X.dll).
/// </summary>
public static partial class BareComparison
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int rounds = 3, startupRounds = 5;
        double seconds = 6;
        var only = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(next, Inv); i++; break;
                case "--startup-rounds": startupRounds = int.Parse(next, Inv); i++; break;
                case "--seconds": seconds = double.Parse(next, Inv); i++; break;
                case "--cases": only.UnionWith(next.Split(',', StringSplitOptions.RemoveEmptyEntries)); i++; break;
                default:
                    Console.Error.WriteLine($"--compare: unknown option '{args[i]}' (known: --rounds N, --startup-rounds N, --seconds S, --cases a,b)");
                    return 1;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--compare opens windows: run it under xvfb-run -a (or on a display)");
            return 1;
        }
        var programs = Programs.Find();
        if (programs == null) return 1;
        var work = Directory.CreateTempSubdirectory("sd-compare-").FullName;
        try
        {
            var cases = ComparisonCase.All.Where(c => only.Count == 0 || only.Contains(c.Name)).ToList();
            Console.WriteLine($"game {programs.Game}\nbare {programs.Reference}\n{rounds} rounds of {seconds.ToString(Inv)} s per case, runs alternated; medians with the spread (min-max)\n");
            Console.WriteLine($"{"case",-15} {"game fps",12} {"bare fps",12} {"game/bare",20} {"max B/frame",14}");
            var results = new List<CaseResult>();
            foreach (var c in cases)
            {
                var result = CompareCase(programs, c, rounds, seconds, work);
                results.Add(result);
                Console.WriteLine(result.Row());
            }
            Console.WriteLine();
            if (only.Count == 0 || only.Contains("startup")) CompareStartup(programs, startupRounds, work);
            var level9 = results.Find(r => r.Case.Name == "level9");
            if (level9 != null && level9.GameMemory.Count > 0) CompareMemory(programs, level9, rounds, work);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static CaseResult CompareCase(Programs programs, ComparisonCase c, int rounds, double seconds, string work)
    {
        var dir = Path.Combine(work, c.Name);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, c.Script(seconds));
        var recording = Path.Combine(dir, "frames.rec");
        var recorded = RunGame(programs, c, script, dir, "record", ["--record", recording]);
        var result = new CaseResult(c);
        if (recorded.Span == null || !File.Exists(recording))
        {
            result.Failure = "the recording run failed: " + recorded.Failure;
            return result;
        }
        long frames = recorded.Span.Value.Frames;
        for (int round = 0; round < rounds; round++)
        {
            // Alternate which of the two goes first, so neither always meets the machine in the same state.
            for (int k = 0; k < 2; k++)
            {
                if ((round + k) % 2 == 0)
                {
                    var game = RunGame(programs, c, script, dir, "round" + round, []);
                    if (game.Span is { } span)
                    {
                        result.Game.Add(span.Fps);
                        result.GameBytes.Add(span.Bytes);
                    }
                    else result.Failure = game.Failure;
                    if (game.PeakMemory is { } m) result.GameMemory.Add(m);
                }
                else
                {
                    var bare = RunBare(programs, recording, frames);
                    if (bare.Fps is { } fps) result.Bare.Add(fps);
                    else result.Failure = bare.Failure;
                    if (bare.PeakMemory is { } m) result.BareMemory.Add(m);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Peak memory in level 9: the game's from its level 9 rounds; the reference's from replays of a short
    /// recording of the same level (every mesh, texture and font it uses, and only a second of frames:
    /// a long recording held in memory would count the recording, not what a bare program needs).
    /// </summary>
    private static void CompareMemory(Programs programs, CaseResult level9, int rounds, string work)
    {
        var dir = Path.Combine(work, "memory");
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, level9.Case.Script(1));
        var recording = Path.Combine(dir, "level9-short.rec");
        RunGame(programs, level9.Case, script, dir, "record", ["--record", recording]);
        var bare = new List<double>();
        for (int round = 0; round < rounds && File.Exists(recording); round++)
        {
            if (RunBare(programs, recording, 600).PeakMemory is { } m) bare.Add(m);
        }
        if (bare.Count == 0)
        {
            Console.WriteLine("peak memory in level 9: not measured (the reference did not run)");
            return;
        }
        Console.WriteLine(string.Create(Inv, $"peak memory in level 9: game {Median(level9.GameMemory):0} MiB, bare {Median(bare):0} MiB: {Ratio(level9.GameMemory, bare)}"));
    }

    private static void CompareStartup(Programs programs, int rounds, string work)
    {
        var dir = Path.Combine(work, "startup");
        Directory.CreateDirectory(dir);
        // The consent screen is what a fresh launch shows first; the reference replays a recording of it.
        var consent = ComparisonCase.All.First(c => c.Name == "consent");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, consent.Script(1));
        var recording = Path.Combine(dir, "consent.rec");
        RunGame(programs, consent, script, dir, "record", ["--record", recording]);
        var game = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < 2; k++)
            {
                if ((round + k) % 2 == 0)
                {
                    var data = Path.Combine(dir, "data-" + round);
                    var run = Start(programs.Game, ["--no-vsync", "--frames", "30", "--data-dir", data], "host: first frame shown");
                    if (run.FirstFrameMs is { } ms) game.Add(ms);
                }
                else
                {
                    var run = Start(programs.Reference, [recording, "--frames", "0"], "reference: first frame shown");
                    if (run.FirstFrameMs is { } ms) bare.Add(ms);
                }
            }
        }
        if (game.Count == 0 || bare.Count == 0)
        {
            Console.WriteLine("start to first frame: not measured (a run failed)");
            return;
        }
        Console.WriteLine(string.Create(Inv, $"start to first frame (fresh launch, consent screen): game {Median(game):0} ms, bare {Median(bare):0} ms: {Ratio(game, bare)}"));
    }

    private static GameRun RunGame(Programs programs, ComparisonCase c, string script, string dir, string tag, string[] extra)
    {
        var data = Path.Combine(dir, "data-" + tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        var run = Start(programs.Game, [.. c.Options, "--no-vsync", "--script", script, "--data-dir", data, .. extra], null);
        var span = SpanLine().Match(run.Output);
        double? memory = MemoryLine().Match(run.Output) is { Success: true } m ? double.Parse(m.Groups[1].Value, Inv) : null;
        if (!span.Success || run.ExitCode != 0) return new GameRun(null, memory, $"exit code {run.ExitCode}: {Tail(run.Output)}");
        return new GameRun((long.Parse(span.Groups[1].Value, Inv), double.Parse(span.Groups[2].Value, Inv), double.Parse(span.Groups[3].Value, Inv)), memory, null);
    }

    private static BareRun RunBare(Programs programs, string recording, long frames)
    {
        var run = Start(programs.Reference, [recording, "--frames", frames.ToString(Inv)], null);
        var fps = BareLine().Match(run.Output);
        double? memory = MemoryLine().Match(run.Output) is { Success: true } m ? double.Parse(m.Groups[1].Value, Inv) : null;
        if (!fps.Success) return new BareRun(null, memory, $"exit code {run.ExitCode}: {Tail(run.Output)}");
        return new BareRun(double.Parse(fps.Groups[1].Value, Inv), memory, null);
    }

    /// <summary>Runs a program to its end; the time from starting it to the first line starting with <paramref name="mark"/>.</summary>
    private static ProcessRun Start(string dll, string[] args, string? mark)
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
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (mark != null && firstFrame == null && e.Data.StartsWith(mark, StringComparison.Ordinal)) firstFrame = clock.Elapsed.TotalMilliseconds;
            lock (output) output.AppendLine(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (output) output.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return new ProcessRun(-1, "did not finish", null);
        }
        p.WaitForExit();
        lock (output) return new ProcessRun(p.ExitCode, output.ToString(), firstFrame);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The median of a over the median of b, with the spread of the round-by-round ratios.</summary>
    public static string Ratio(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        int n = Math.Min(a.Count, b.Count);
        if (n == 0) return "n/a";
        var ratios = new double[n];
        for (int i = 0; i < n; i++) ratios[i] = a[i] / b[i];
        return string.Create(Inv, $"{Median(a) / Median(b):0.00}x ({ratios.Min():0.00}-{ratios.Max():0.00})");
    }

    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.TakeLast(3)).Trim();
    }

    [GeneratedRegex(@"host: measured \S+: (\d+) frames, ([\d.]+) bytes allocated per frame, ([\d.]+) frames per second")]
    private static partial Regex SpanLine();

    [GeneratedRegex(@"reference: \d+ frames after warm-up, ([\d.]+) frames per second")]
    private static partial Regex BareLine();

    [GeneratedRegex(@"peak memory ([\d.]+) MiB")]
    private static partial Regex MemoryLine();

    private readonly record struct ProcessRun(int ExitCode, string Output, double? FirstFrameMs);

    private readonly record struct GameRun((long Frames, double Bytes, double Fps)? Span, double? PeakMemory, string? Failure);

    private readonly record struct BareRun(double? Fps, double? PeakMemory, string? Failure);

    private sealed class CaseResult(ComparisonCase c)
    {
        public ComparisonCase Case { get; } = c;
        public List<double> Game { get; } = [];
        public List<double> Bare { get; } = [];
        public List<double> GameBytes { get; } = [];
        public List<double> GameMemory { get; } = [];
        public List<double> BareMemory { get; } = [];
        public string? Failure { get; set; }

        public string Row()
        {
            if (Game.Count == 0 || Bare.Count == 0) return $"{Case.Name,-15} failed: {Failure}";
            string spread(List<double> v) => string.Create(Inv, $"{Median(v):0.0}");
            return string.Create(Inv, $"{Case.Name,-15} {spread(Game),12} {spread(Bare),12} {Ratio(Game, Bare),20} {GameBytes.Max(),14:0.#}");
        }
    }

    /// <summary>The game and the reference program, built.</summary>
    private sealed record Programs(string Game, string Reference)
    {
        public static string Dotnet =>
            Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        public static Programs? Find()
        {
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
