using System.Globalization;
using System.Text.RegularExpressions;
using ScrapDerby.Desktop.Hosting;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// Every scene, with its dialogs, through the host, headless and in a window: once it has settled, its
/// frames allocate nothing (the host's own measurement of a script's "measure" step, bytes allocated per
/// frame on the loop's thread).
/// </summary>
public sealed partial class SteadyFramesTests(ITestOutputHelper log) : IDisposable
{
    private const string Accept = "click PublisherPrivacyAccept\nwait 1.5\n";

    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>
    /// Each case settles first (ad loads answered, a rotation of house-ad icons seen once: the simulated
    /// world's seconds are cheap), then measures.
    /// </summary>
    public static TheoryData<string, string[], string> Scenes => new()
    {
        { "consent", ["--start-scene", "Consent"], "wait 2\nmeasure consent 3\nclick TickButton\nwait 1\nmeasure consent-ticked 3\n" },
        { "splash", ["--start-scene", "Splash"], "wait 16\nmeasure splash 4\n" },
        {
            "launch", [],
            "click TickButton\nclick ConsentOkButton\nwaitscene Splash 5\ntryclick NativeDialogNo 20\ntryclick FullInster_Close 5\n"
            + "waitscene MainMenu 60\nwait 60\nmeasure menu-privacy-card 5\n" + Accept + "measure menu 5\n"
            + "click SettingsButton\nwait 2\nmeasure menu-settings 5\nkey Escape\nwait 2\n"
            + "click ExitButton\nwait 2\nmeasure menu-exit 5\nkey Escape\nwait 2\n"
            + "click PrivacyButton\nwait 2\nmeasure menu-privacy 5\nkey Escape\nwait 2\n"
            + "click PlayButton\nwaitscene vehicleSelection\nwait 20\nmeasure garage 5\nclick NextButton\nwait 3\nmeasure garage-next 5\n"
            // The locked car with no coins: the dialog is up for four seconds of game time.
            + "click BuyButton\nwait 1.2\nmeasure garage-coins 1\nwait 3\n"
            + "click PreviousButton\nwait 1\nclick PlayButton\nwaitscene LevelSelection\nwait 20\nmeasure levels 5\n"
        },
        { "modes", ["--start-scene", "ModeSelection"], "wait 20\nmeasure modes 5\n" },
        { "promotion", ["--start-scene", "Promotion"], "wait 20\nmeasure promotion 5\n" },
        // Driving on the first level (level 9's rivals ram all the time, and every hit writes its log line)
        // in the buggy, which is still driving at fifteen seconds where the starter car has won by then; and
        // level 9 paused under its dialog.
        { "level", ["--start-scene", "GamePlay", "--level", "0", "--vehicle", "3", "--autopilot"], "wait 10\nmeasure level 5\n" },
        { "level9-paused", ["--start-scene", "GamePlay", "--level", "9", "--autopilot"], "wait 3\nclick PauseButton\nwait 15\nmeasure level9-paused 5\n" },
        { "result", ["--start-scene", "GameOver"], "wait 20\nmeasure result 5\n" },
    };

    [Theory]
    [Trait("Category", "Launch")]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_per_frame(string name, string[] options, string steps)
    {
        var run = _launch.Run(name, steps + "quit\n", [.. options, "--seed", "1"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
        AssertNothingAllocated(steps, run.Output);
    }

    [WindowTheory]
    [Trait("Category", "Window")]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_drawn_in_a_window_allocates_nothing_per_frame(string name, string[] options, string steps)
    {
        // Driving goes at the headless pace: a longer frame makes other collisions, and a hit writes a log line.
        bool driving = name.StartsWith("level", StringComparison.Ordinal);
        var dir = Path.Combine(_launch.Folder, "window-" + name);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        // Elsewhere a tenth of a second of the run's clock a frame, so the waits pass quickly, with measured
        // spans twice as long, so they count about as many frames as headless.
        int longer = driving ? 1 : 2;
        File.WriteAllText(script, Longer().Replace(steps, m => m.Groups[1].Value + (longer * int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)) + "quit\n");
        var (code, output) = WindowSmokeTests.Run(dir, new Dictionary<string, string>(), log,
            [.. options, "--seed", "1", "--script", script, "--fixed-dt", driving ? "0.0166667" : "0.1", "--no-vsync", "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(code == ExitCodes.Ok, output);
        AssertNothingAllocated(steps, output);
    }

    private static void AssertNothingAllocated(string steps, string output)
    {
        var spans = Measured().Matches(output);
        Assert.Equal(Regex.Matches(steps, "measure ").Count, spans.Count);
        var allocating = spans.Where(m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) != 0).Select(m => m.Value).ToList();
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    [GeneratedRegex(@"(measure \S+ )(\d+)")]
    private static partial Regex Longer();

    [GeneratedRegex(@"host: measured (\S+): \d+ frames, ([\d.]+) bytes allocated per frame")]
    private static partial Regex Measured();
}
