/*
 * Checks the saved window placement as a file, against a set of monitors, and end to end in the
 * real game, along with the key presses that toggle full screen. The last test starts the
 * executable twice on one data folder, so that what the first run saves decides how the second
 * opens; the others run in process without a window. Files go to a temporary folder made for each
 * test case and deleted after it.
 */
using ScrapDerby.Desktop.Dev;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine.InputDevices;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>Full screen by F11 or Alt+Enter, and the window's place kept for the next launch.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scrapderby-window-").FullName;
    private readonly ITestOutputHelper _log;

    public WindowPlacementTests(ITestOutputHelper log) => _log = log;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_placement_comes_back_as_it_was_saved()
    {
        // The "sub" folder does not exist yet, so Save has to create it.
        var file = Path.Combine(_dir, "sub", WindowPlacement.FileName);
        var placement = new WindowPlacement(-40, 60, 1600, 900, true);
        Assert.True(placement.Save(file, out var problem), problem);
        Assert.Equal(placement, WindowPlacement.Load(file));
        // Save goes by way of a ".tmp" neighbour, which must be gone once it succeeds.
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// Load answers null instead of throwing, be the text no JSON, a size out of range (width 100,
    /// height 99999), a missing size or nothing at all.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":100,\"height\":720,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":1280,\"height\":99999,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0}")]
    [InlineData("")]
    public void A_damaged_or_unusable_file_is_no_placement(string text)
    {
        var file = Path.Combine(_dir, WindowPlacement.FileName);
        File.WriteAllText(file, text);
        Assert.Null(WindowPlacement.Load(file));
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "missing.json")));
    }

    [Fact]
    public void A_folder_that_refuses_the_file_says_why()
    {
        var blocked = Path.Combine(_dir, "blocked");
        // A folder sitting at the temporary file's name makes the write fail whatever rights the
        // user running the tests has.
        Directory.CreateDirectory(Path.Combine(blocked, WindowPlacement.FileName + ".tmp"));
        Assert.False(new WindowPlacement(0, 0, 1280, 720, false).Save(Path.Combine(blocked, WindowPlacement.FileName), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// At x 1900 the window shows 20 px of its width on the first monitor and 1260 on the second.
    /// At (1250, 1050) it shows 670x30 px of the first and nothing of the second, which ends at y
    /// 1024.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 100, true)]      // mostly on the second monitor
    [InlineData(3800, 100, false)]     // right of both
    [InlineData(1250, 1050, false)]    // a sliver in the corner only
    [InlineData(-1240, 0, false)]      // 40 px left on screen
    public void A_position_is_kept_only_where_a_monitor_shows_the_window(int x, int y, bool visible)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];
        Assert.Equal(visible, new WindowPlacement(x, y, 1280, 720, false).IsVisibleOn(monitors));
    }

    [Theory]
    [InlineData("F11", null, true)]
    [InlineData("Enter", Key.LeftAlt, true)]
    [InlineData("Enter", Key.RightAlt, true)]
    [InlineData("Enter", null, false)]
    [InlineData("F1", Key.LeftAlt, false)]
    public void F11_and_Alt_Enter_toggle_and_the_game_does_not_see_the_press(string press, Key? held, bool toggles)
    {
        var input = new InputState();
        var key = Enum.Parse<Key>(press);
        if (held is { } h) input.SetKey(h, true);
        input.SetKey(key, true);
        // Pressed has to come before GetKeyDown: when it toggles it also swallows the key, so the
        // game's own reading finds nothing. Other presses are left for the game.
        Assert.Equal(toggles, FullscreenKeys.Pressed(input));
        Assert.Equal(!toggles, input.GetKeyDown(key));
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void F11_goes_full_screen_the_next_launch_opens_full_screen_and_Alt_Enter_comes_back()
    {
        var data = Path.Combine(_dir, "data");
        var first = Path.Combine(_dir, "first.txt");
        File.WriteAllText(first, "wait 0.5\nkey F11\nwait 0.5\nquit\n");
        var log1 = Path.Combine(_dir, "first.log");
        var (code, output) = WindowSmokeTests.Run(_dir, new Dictionary<string, string>(), _log,
            "--start-scene", RenderCheckScene.Name, "--script", first, "--fixed-dt", "0.1", "--log", log1, "--data-dir", data);
        Assert.True(code == 0, output);
        Assert.Contains(File.ReadAllLines(log1), l => l.StartsWith("display: full screen (", StringComparison.Ordinal));
        // Read before the second run, which saves over this file.
        Assert.True(WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName))!.Fullscreen);

        var second = Path.Combine(_dir, "second.txt");
        File.WriteAllText(second, "wait 0.5\ndown LeftAlt\nkey Enter\nup LeftAlt\nwait 0.5\nquit\n");
        var log2 = Path.Combine(_dir, "second.log");
        (code, output) = WindowSmokeTests.Run(_dir, new Dictionary<string, string>(), _log,
            "--start-scene", RenderCheckScene.Name, "--script", second, "--fixed-dt", "0.1", "--log", log2, "--data-dir", data);
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(log2).Where(l => l.StartsWith("display: full screen", StringComparison.Ordinal) || l.StartsWith("display: windowed", StringComparison.Ordinal)).ToList();
        // One line as the window opens full screen from the kept placement, with no F11 in this
        // script, and one as Alt+Enter leaves it.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("display: full screen", lines[0]);
        Assert.Equal("display: windowed (1280x720)", lines[1]);
        var kept = WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName))!;
        // The windowed size outlives full screen: 1280x720 is kept, not the screen's size.
        Assert.Equal((1280, 720, false), (kept.Width, kept.Height, kept.Fullscreen));
    }
}
