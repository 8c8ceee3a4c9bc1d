using System.Diagnostics;
using ScrapDerby.Desktop.Dev;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.Services;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowSmokeTests.CanOpenWindow) Skip = WindowSmokeTests.NoWindow;
    }
}

/// <summary>A table of cases that runs only where a window can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowSmokeTests.CanOpenWindow) Skip = WindowSmokeTests.NoWindow;
    }
}

/// <summary>The built executable, in a real window (under Xvfb on a server), draws the RenderCheck scene.</summary>
[Trait("Category", "Window")]
public class WindowSmokeTests : IDisposable
{
    private const int Attempts = 3;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "scrapderby-smoke-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _log;

    public WindowSmokeTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || PrivateDisplay.Xvfb != null;

    public const string NoWindow = "no display and no Xvfb: install the xvfb package (CI does) to run the window tests";

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, program);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [WindowFact]
    public void RenderCheck_screenshot_shows_the_lit_box_and_the_chinese_label()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var log = Path.Combine(_dir, "run.log");
        var (code, output) = RunExecutable(
            "--start-scene", RenderCheckScene.Name, "--screenshot", shot + "@10", "--frames", "240", "--no-vsync",
            "--log", log, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + output);

        var image = new Images().DecodeImage(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Not blank: the sky, the ground, the box faces, the picture, the panels, the text edges.
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2) colours.Add(Quantised(image, x, y));
        }
        Assert.True(colours.Count >= 40, $"only {colours.Count} distinct colours");

        // The box's top face is drawn lit by the sun: its colour × (ambient + diffuse).
        var lit = RenderCheckScene.LitTop;
        int litPixels = Count(image, new UiBox(0, 0, image.Width, image.Height), (r, g, b) => Near(r, g, b, lit.R, lit.G, lit.B, 8));
        Assert.True(litPixels > 500, $"{litPixels} pixels of the lit box colour");

        // The Chinese label's glyphs were drawn: dark ink inside its rectangle, where only sky and ground are otherwise.
        var rect = RenderCheckScene.ChineseLabelRect;
        var labelBox = new UiBox((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        int ink = Count(image, labelBox, (r, g, b) => r < 70 && g < 70 && b < 80);
        Assert.True(ink > rect.Width * rect.Height * 0.08f, $"{ink} ink pixels in the Chinese label");

        // With a Chinese font installed, the label must not have fallen back to '?'.
        var logText = File.ReadAllText(log);
        if (FontLocator.Match(FontLocator.ChinesePattern)?.Covers('关') == true)
        {
            Assert.DoesNotContain("drawn as '?'", logText);
        }
        Assert.Contains("screenshot: ", logText);

        // Steady frames of the whole window loop (world, UI, text, GUI pass) allocate nothing. The figure goes
        // to the console, not into the log.
        Assert.DoesNotContain("host: ", logText);
        var host = output.Split('\n').Single(l => l.StartsWith("host: ", StringComparison.Ordinal) && l.Contains("after warm-up"));
        var perFrame = double.Parse(host.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(perFrame < 16, host);
    }

    [WindowFact]
    public void A_windowed_launch_from_a_fresh_folder_reaches_a_lit_main_menu()
    {
        // The shipped documents from the embedded server, the splash's ads dismissed as they come; the run's
        // clock goes a tenth of a second a frame, so the splash's 25 s pass quickly.
        var shot = Path.Combine(_dir, "menu.png");
        var script = Path.Combine(_dir, "launch.txt");
        File.WriteAllText(script, HeadlessLaunch.ToMainMenu.Replace("quit", $"wait 2\nscreenshot {shot}\nquit", StringComparison.Ordinal));
        var (code, output) = RunExecutable("--script", script, "--seed", "1", "--fixed-dt", "0.1", "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"exit code {code}\n{output}");

        // A stuck full-screen overlay leaves the screen dark; the menu under its first-run privacy card has a
        // white card, lit titles and buttons.
        var image = new Images().DecodeImage(File.ReadAllBytes(shot));
        int bright = Count(image, new UiBox(0, 0, image.Width, image.Height), (r, g, b) => r + g + b > 600);
        Assert.True(bright > image.Width * image.Height / 20, $"only {bright} bright pixels: the menu is covered");
    }

    [WindowTheory]
    [InlineData(null, null)]
    [InlineData("0", "MSAA off, asked for by --msaa")]
    [InlineData("2", "MSAA 2x, asked for by --msaa")]
    public void Start_up_says_which_anti_aliasing_the_window_draws_with_and_why(string? msaa, string? expected)
    {
        var log = Path.Combine(_dir, $"msaa-{msaa ?? "default"}.log");
        string[] args = ["--start-scene", RenderCheckScene.Name, "--frames", "3", "--log", log, "--data-dir", Path.Combine(_dir, "data")];
        var (code, output) = RunExecutable(msaa == null ? args : [.. args, "--msaa", msaa]);
        Assert.True(code == 0, $"exit code {code}\n{output}");

        var line = File.ReadAllLines(log).Single(l => l.Contains("display: renderer '", StringComparison.Ordinal));
        // Without a choice: none under a software renderer (Xvfb's), four samples on a graphics card.
        expected ??= line.Contains("(software)", StringComparison.Ordinal)
            ? "MSAA off, the default under a software renderer"
            : "MSAA 4x, the default on a graphics card";
        Assert.Contains(expected, line);
    }

    [WindowFact]
    public void A_script_clicks_in_the_window_and_takes_its_own_screenshot()
    {
        var shot = Path.Combine(_dir, "scripted.png");
        var script = Path.Combine(_dir, "check.txt");
        File.WriteAllText(script, $"click CheckButton\nhold Up 1.5\nkey Space\nscreenshot {shot}\nclick NoSuchButton\n");
        var (code, output) = RunExecutable(
            "--start-scene", RenderCheckScene.Name, "--script", script, "--fixed-dt", "0.5", "--data-dir", Path.Combine(_dir, "data"));
        // The last click cannot succeed: after 10 s (20 frames of 0.5 s) the run fails naming line 5.
        Assert.Equal(3, code);
        Assert.Contains("line 5", output);
        Assert.True(File.Exists(shot), output);
        // The scene is built at the end of frame 1; the click comes before frame 2, the hold covers frames 3-5
        // (three frames of 0.5 s, despite the window's idle keyboard), then Space is pressed in frame 6.
        Assert.Contains("RenderCheck: CheckButton clicked", output);
        Assert.Contains("RenderCheck: key Up down at frame 3", output);
        Assert.Contains("RenderCheck: key Up up at frame 6", output);
        Assert.Contains("RenderCheck: key Space down at frame 6", output);
    }

    [WindowFact]
    public void A_screenshot_after_the_last_frame_fails_the_run()
    {
        var (code, output) = RunExecutable("--start-scene", RenderCheckScene.Name, "--screenshot", Path.Combine(_dir, "late.png") + "@50", "--frames", "3", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(5, code);
        Assert.Contains("frame 50 was not taken", output);
    }

    [WindowFact]
    public void Without_a_chinese_font_or_any_font_the_labels_fall_back_with_one_warning()
    {
        var latin = FontLocator.Match(FontLocator.LatinPattern);
        var configs = new List<(string Name, string Dirs, string Warning)>
        {
            ("none", $"<dir>{Path.Combine(_dir, "no-fonts")}</dir>", "built-in font"),
        };
        if (latin != null) configs.Add(("latin", $"<dir>{Path.GetDirectoryName(latin.File)}</dir>", "no Chinese font"));
        Directory.CreateDirectory(Path.Combine(_dir, "no-fonts"));
        foreach (var (name, dirs, warning) in configs)
        {
            var conf = Path.Combine(_dir, name + ".conf");
            File.WriteAllText(conf, $"<?xml version=\"1.0\"?><fontconfig>{dirs}<cachedir>{Path.Combine(_dir, name + "-cache")}</cachedir></fontconfig>");
            var shot = Path.Combine(_dir, name + ".png");
            var log = Path.Combine(_dir, name + ".log");
            var (code, output) = RunExecutable(
                new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf },
                "--start-scene", RenderCheckScene.Name, "--screenshot", shot + "@5", "--frames", "6", "--log", log, "--data-dir", Path.Combine(_dir, name + "-data"));
            Assert.True(code == 0, $"{name}: exit code {code}\n{output}");
            var warnings = File.ReadAllLines(log).Where(l => l.StartsWith("WARNING: fonts:", StringComparison.Ordinal)).ToList();
            Assert.True(warnings.Count == 1 && warnings[0].Contains(warning), $"{name}: {string.Join(" | ", warnings)}");
            // The label is still drawn, as question marks.
            var image = new Images().DecodeImage(File.ReadAllBytes(shot));
            var rect = RenderCheckScene.ChineseLabelRect;
            int ink = Count(image, new UiBox((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height), (r, g, b) => r < 70 && g < 70 && b < 80);
            Assert.True(ink > 500, $"{name}: {ink} ink pixels");
        }
    }

    private (int Code, string Output) RunExecutable(params string[] args) => RunExecutable(new Dictionary<string, string>(), args);

    private (int Code, string Output) RunExecutable(Dictionary<string, string> environment, params string[] args) => Run(_dir, environment, _log, args);

    /// <summary>
    /// Runs the built executable in a window (on a private Xvfb server when there is no display) in
    /// <paramref name="dir"/>. A run whose display failed around the game is run again, three runs at most,
    /// after removing what it wrote (its --log, --screenshot and --data-dir, which therefore must not exist
    /// before). Each run's output goes to <paramref name="log"/>, so a failing test shows it whatever its
    /// assertion prints.
    /// </summary>
    public static (int Code, string Output) Run(string dir, IReadOnlyDictionary<string, string> environment, ITestOutputHelper log, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (code, output) = RunOnce(dir, environment, args);
            log.WriteLine($"run {attempt}: exit code {code}\n{output}");
            if (HasDisplay || attempt == Attempts || !BrokenByDisplay(code, output)) return (code, output);
            RemoveOutputs(args);
        }
    }

    private static void RemoveOutputs(string[] args)
    {
        for (var i = 0; i + 1 < args.Length; i++)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--log":
                    File.Delete(value);
                    break;
                case "--screenshot":
                    File.Delete(value.Contains('@') ? value[..value.LastIndexOf('@')] : value);
                    break;
                case "--data-dir" when Directory.Exists(value):
                    Directory.Delete(value, recursive: true);
                    break;
            }
        }
    }

    /// <summary>
    /// The display failed around the game rather than the game itself: the server did not start, did not
    /// answer, went away while the window opened (the game's exit 5 and its message), or went away later
    /// (Xlib's fatal I/O error).
    /// </summary>
    public static bool BrokenByDisplay(int code, string output) =>
        code != 0 && (output.StartsWith(XvfbDidNotStart, StringComparison.Ordinal)
            || output.Contains(DisplayDoesNotAnswer, StringComparison.Ordinal)
            || output.Contains(Window.DisplayProbe.WentAway, StringComparison.Ordinal)
            || output.Contains("XIO:  fatal IO error", StringComparison.Ordinal));

    private const string XvfbDidNotStart = "Xvfb did not start";

    /// <summary>What the game says when the display it was given does not answer.</summary>
    private const string DisplayDoesNotAnswer = "' does not answer: ";

    [Fact]
    public async Task A_display_that_does_not_answer_is_a_window_failure_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A display number with no server: no socket and no lock file of that number.
        var number = Enumerable.Range(900, 99).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var psi = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _dir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScrapDerby.dll"));
        foreach (var a in new[] { "--frames", "5", "--data-dir", Path.Combine(_dir, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{number}";
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the executable did not finish");
        var output = await stdout + await stderr;
        _log.WriteLine(output);

        Assert.Equal(5, process.ExitCode);
        Assert.Contains($"the display ':{number}{DisplayDoesNotAnswer}", output, StringComparison.Ordinal);
    }

    private static (int Code, string Output) RunOnce(string dir, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        PrivateDisplay? display = null;
        if (!HasDisplay)
        {
            display = PrivateDisplay.Start(out var failure);
            if (display == null) return (-1, failure!);
        }
        using var _ = display;
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScrapDerby.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = $":{display.Number}";
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung display server, not a timing check.
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the executable did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private readonly record struct UiBox(int X, int Y, int Width, int Height);

    private static int Quantised(ImageData image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i] >> 3) << 10 | (image.Pixels[i + 1] >> 3) << 5 | image.Pixels[i + 2] >> 3;
    }

    private static int Count(ImageData image, UiBox box, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.Height && y < image.Height; y++)
        {
            for (int x = box.X; x < box.X + box.Width && x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) n++;
            }
        }
        return n;
    }

    private static bool Near(int r, int g, int b, float er, float eg, float eb, int tolerance) =>
        Math.Abs(r - er * 255f) <= tolerance && Math.Abs(g - eg * 255f) <= tolerance && Math.Abs(b - eb * 255f) <= tolerance;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
