using System.Globalization;

namespace ScrapDerby.Benchmarks.Comparison;

/// <summary>
/// The game against the bare Raylib reference program, screen by screen, in one command:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/ScrapDerby.Benchmarks --
/// --compare [--rounds N] [--seconds S] [--cases a,b] [--sizes WxH,...]</c>. For every window size and case
/// the game first records what it draws (--record), then the game and the reference replaying that
/// recording (for level 9 also the reference drawing the meshes with one light) run in turn, the order
/// rotated from round to round; each ratio is the median of the rounds with their spread. The still
/// screens are also held against the game's empty window. Then start to first frame (a fresh launch
/// against the reference's first frame of the consent screen) and the peak memory of level 9.
/// </summary>
public static class BareComparison
{
    /// <summary>
    /// Used for parsing and printing alike, so a decimal point is read and written the same way
    /// under any system locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int rounds = 3, startupRounds = 5;
        double seconds = 6;
        var only = new HashSet<string>(StringComparer.Ordinal);
        var sizes = new List<(int, int)> { (1280, 720) };
        for (int i = 1; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(next, Inv); i++; break;
                case "--startup-rounds": startupRounds = int.Parse(next, Inv); i++; break;
                case "--seconds": seconds = double.Parse(next, Inv); i++; break;
                case "--cases": only.UnionWith(next.Split(',', StringSplitOptions.RemoveEmptyEntries)); i++; break;
                case "--sizes":
                    if (!TryParseSizes(next, out sizes))
                    {
                        Console.Error.WriteLine($"--sizes: '{next}' is not a list of WIDTHxHEIGHT");
                        return 1;
                    }
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"--compare: unknown option '{args[i]}' (known: --rounds N, --startup-rounds N, --seconds S, --cases a,b, --sizes WxH,...)");
                    return 1;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--compare opens windows: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\" (or on a display)");
            return 1;
        }
        var programs = ComparisonRuns.Programs.Find();
        if (programs == null) return 1;
        var work = Directory.CreateTempSubdirectory("sd-compare-").FullName;
        try
        {
            var cases = ComparisonCase.All.Where(c => only.Count == 0 || only.Contains(c.Name)).ToList();
            Console.WriteLine($"game {programs.Game}\nbare {programs.Reference}\n{rounds} rounds of {seconds.ToString(Inv)} s per case, runs in turn; medians with the spread (min-max) of the rounds");
            foreach (var size in sizes)
            {
                var results = new List<CaseResult>();
                Console.WriteLine($"\n{size.Item1}x{size.Item2}");
                Console.WriteLine($"{"case",-15} {"game fps",9} {"bare fps",9} {"game/bare",18} {"game ms",8} {"bare ms",8} {"kept",6} {"max B/frame",12}");
                foreach (var c in cases)
                {
                    var result = CompareCase(programs, c, rounds, seconds, Path.Combine(work, $"{size.Item1}x{size.Item2}"), size);
                    results.Add(result);
                    Console.WriteLine(result.Row());
                }
                Summaries(results);
                if (size == sizes[0]) Totals(programs, results, rounds, startupRounds, work, only, size);
            }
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

    public static bool TryParseSizes(string text, out List<(int, int)> sizes)
    {
        sizes = new List<(int, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var wh = part.Split('x');
            if (wh.Length != 2 || !int.TryParse(wh[0], Inv, out int w) || !int.TryParse(wh[1], Inv, out int h) || w < 160 || h < 160) return false;
            sizes.Add((w, h));
        }
        return sizes.Count > 0;
    }

    /// <summary>Level 9 against one light; every still screen against the empty window.</summary>
    private static void Summaries(List<CaseResult> results)
    {
        var level9 = results.Find(r => r.Case.Name == ComparisonCase.Level9Name);
        if (level9 is { OneLight.Count: > 0 }) Console.WriteLine($"level 9 against the reference with one light: game {Median(level9.Game):0.0} fps, one light {Median(level9.OneLight):0.0} fps: {Ratio(level9.Game, level9.OneLight)}");
        var empty = results.Find(r => r.Case.Name == ComparisonCase.EmptyName);
        if (empty == null || empty.Game.Count == 0) return;
        Console.WriteLine($"against the game's empty window ({Median(empty.Game):0.0} fps):");
        foreach (var r in results)
        {
            if (r == empty || r.Game.Count == 0) continue;
            Console.WriteLine($"  {r.Case.Name,-15} {Ratio(r.Game, empty.Game)}");
        }
    }

    private static void Totals(ComparisonRuns.Programs programs, List<CaseResult> results, int rounds, int startupRounds, string work, HashSet<string> only, (int, int) size)
    {
        Console.WriteLine();
        if (only.Count == 0 || only.Contains("startup")) CompareStartup(programs, startupRounds, work, size);
        var level9 = results.Find(r => r.Case.Name == ComparisonCase.Level9Name);
        if (level9 != null && level9.GameMemory.Count > 0) CompareMemory(programs, level9, rounds, work, size);
    }

    private static CaseResult CompareCase(ComparisonRuns.Programs programs, ComparisonCase c, int rounds, double seconds, string work, (int, int) size)
    {
        var dir = Path.Combine(work, c.Name);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, c.Script(seconds));
        var recording = Path.Combine(dir, "frames.rec");
        var recorded = ComparisonRuns.Game(programs, c, script, dir, "record", size, ["--record", recording]);
        var result = new CaseResult(c);
        if (recorded.Span == null || !File.Exists(recording))
        {
            result.Failure = "the recording run failed: " + recorded.Failure;
            return result;
        }
        long frames = recorded.Span.Value.Frames;
        // The runs of a round, in turn; which goes first moves on each round, so none always meets the machine in the same state.
        var runs = new List<Action>
        {
            () =>
            {
                var game = ComparisonRuns.Game(programs, c, script, dir, "round", size, []);
                if (game.Span is { } span) result.Add(span);
                else result.Failure = game.Failure;
                if (game.PeakMemory is { } m) result.GameMemory.Add(m);
            },
            () =>
            {
                var bare = ComparisonRuns.Bare(programs, recording, frames);
                if (bare is { Fps: { } fps, Cpu: { } cpu })
                {
                    result.Bare.Add(fps);
                    result.BareCpu.Add(cpu);
                }
                else result.Failure = bare.Failure;
            },
        };
        if (c.Name == ComparisonCase.Level9Name)
        {
            runs.Add(() =>
            {
                if (ComparisonRuns.Bare(programs, recording, frames, oneLight: true) is { Fps: { } fps }) result.OneLight.Add(fps);
            });
        }
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < runs.Count; k++) runs[(round + k) % runs.Count]();
        }
        return result;
    }

    /// <summary>
    /// Peak memory in level 9: the game's from its level 9 rounds; the reference's from replays of a short
    /// recording of the same level (every mesh, texture and font it uses, and only a second of frames:
    /// a long recording held in memory would count the recording, not what a bare program needs).
    /// </summary>
    private static void CompareMemory(ComparisonRuns.Programs programs, CaseResult level9, int rounds, string work, (int, int) size)
    {
        var dir = Path.Combine(work, "memory");
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, level9.Case.Script(1));
        var recording = Path.Combine(dir, "level9-short.rec");
        ComparisonRuns.Game(programs, level9.Case, script, dir, "record", size, ["--record", recording]);
        var bare = new List<double>();
        for (int round = 0; round < rounds && File.Exists(recording); round++)
        {
            if (ComparisonRuns.Bare(programs, recording, 600).PeakMemory is { } m) bare.Add(m);
        }
        if (bare.Count == 0)
        {
            Console.WriteLine("peak memory in level 9: not measured (the reference did not run)");
            return;
        }
        Console.WriteLine(string.Create(Inv, $"peak memory in level 9: game {Median(level9.GameMemory):0} MiB, bare {Median(bare):0} MiB: {Ratio(level9.GameMemory, bare)}"));
    }

    private static void CompareStartup(ComparisonRuns.Programs programs, int rounds, string work, (int Width, int Height) size)
    {
        var dir = Path.Combine(work, "startup");
        Directory.CreateDirectory(dir);
        // The consent screen is what a fresh launch shows first; the reference replays a recording of it.
        var consent = ComparisonCase.All.First(c => c.Name == "consent");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, consent.Script(1));
        var recording = Path.Combine(dir, "consent.rec");
        ComparisonRuns.Game(programs, consent, script, dir, "record", size, ["--record", recording]);
        var game = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < 2; k++)
            {
                if ((round + k) % 2 == 0)
                {
                    var data = Path.Combine(dir, "data-" + round);
                    var run = ComparisonRuns.Start(programs.Game, ["--no-vsync", "--frames", "30", "--data-dir", data, "--width", size.Width.ToString(Inv), "--height", size.Height.ToString(Inv)], "host: first frame shown");
                    if (run.FirstFrameMs is { } ms) game.Add(ms);
                }
                else
                {
                    var run = ComparisonRuns.Start(programs.Reference, [recording, "--frames", "0"], "reference: first frame shown");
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

    /// <summary>
    /// Sorts a copy and leaves the caller's list in run order, which Ratio needs for its pairs. The
    /// values 4, 1, 3, 2 give (2 + 3) / 2 = 2.5, and an empty list gives NaN.
    /// </summary>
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
        // Values are paired by position up to the shorter list; extra ones count only in the
        // medians. With a = 120, 100 and b = 60, 40 the ratios are 2 and 2.5 and the medians 110
        // and 50, giving "2.20x (2.00-2.50)".
        int n = Math.Min(a.Count, b.Count);
        if (n == 0) return "n/a";
        var ratios = new double[n];
        for (int i = 0; i < n; i++) ratios[i] = a[i] / b[i];
        return string.Create(Inv, $"{Median(a) / Median(b):0.00}x ({ratios.Min():0.00}-{ratios.Max():0.00})");
    }

    private sealed class CaseResult(ComparisonCase c)
    {
        public ComparisonCase Case { get; } = c;
        public List<double> Game { get; } = [];
        public List<double> GameCpu { get; } = [];
        public List<double> GameBytes { get; } = [];
        public List<double> GameKept { get; } = [];
        public List<double> GameMemory { get; } = [];
        public List<double> Bare { get; } = [];
        public List<double> BareCpu { get; } = [];
        public List<double> OneLight { get; } = [];
        public string? Failure { get; set; }

        public void Add(ComparisonRuns.Span span)
        {
            Game.Add(span.Fps);
            GameCpu.Add(span.Cpu);
            GameBytes.Add(span.Bytes);
            GameKept.Add(span.Frames > 0 ? (double)span.Kept / span.Frames : 0);
        }

        public string Row()
        {
            if (Game.Count == 0 || Bare.Count == 0) return $"{Case.Name,-15} failed: {Failure}";
            return string.Create(Inv, $"{Case.Name,-15} {Median(Game),9:0.0} {Median(Bare),9:0.0} {Ratio(Game, Bare),18} {Median(GameCpu),8:0.00} {Median(BareCpu),8:0.00} {Median(GameKept),6:P0} {GameBytes.Max(),12:0.#}");
        }
    }
}
