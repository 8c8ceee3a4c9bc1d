namespace ScrapDerby.Benchmarks.Comparison;

/// <summary>
/// One screen the game and the bare reference program are compared on: the game's options and the script
/// that brings the screen up and then measures it ("measure NAME S" as the script's last step).
/// </summary>
public sealed record ComparisonCase(string Name, string[] Options, string Steps)
{
    /// <summary>The closing privacy card of a first menu visit; then the menu itself.</summary>
    private const string Accept = "click PublisherPrivacyAccept\nwait 1.5\n";

    /// <summary>The game's empty window: what a still screen's frame rate is held against.</summary>
    public const string EmptyName = "empty";

    public static IReadOnlyList<ComparisonCase> All { get; } =
    [
        new(EmptyName, ["--start-scene", "Empty"], "wait 2\n"),
        new("consent", ["--start-scene", "Consent"], "wait 2\n"),
        new("splash", ["--start-scene", "Splash"], "wait 2\n"),
        new("menu-privacy", ["--start-scene", "MainMenu"], "wait 2\n"),
        new("menu", ["--start-scene", "MainMenu"], Accept),
        new("menu-settings", ["--start-scene", "MainMenu"], Accept + "click SettingsButton\nwait 1.5\n"),
        new("menu-exit", ["--start-scene", "MainMenu"], Accept + "click ExitButton\nwait 1.5\n"),
        new("modes", ["--start-scene", "ModeSelection"], "wait 2\n"),
        new("garage", ["--start-scene", "vehicleSelection"], "wait 2\n"),
        // The locked car with no coins: the dialog stays four seconds, so measure it with --seconds 2.5.
        new("garage-coins", ["--start-scene", "vehicleSelection"], "wait 2\nclick NextButton\nwait 1\nclick BuyButton\nwait 1.2\n"),
        new("levels", ["--start-scene", "LevelSelection"], "wait 2\n"),
        new(Level9Name, ["--start-scene", "GamePlay", "--level", "9", "--autopilot"], "wait 3\n"),
        new("level9-paused", ["--start-scene", "GamePlay", "--level", "9", "--autopilot"], "wait 3\nclick PauseButton\nwait 1.5\n"),
        new("result", ["--start-scene", "GameOver"], "wait 2\n"),
        new("promotion", ["--start-scene", "Promotion"], "wait 2\n"),
    ];

    /// <summary>Level 9 driving: also held against the reference drawing its meshes with one light.</summary>
    public const string Level9Name = "level9";

    /// <summary>The script: the steps, a measured span of the given seconds, quit.</summary>
    public string Script(double seconds) =>
        Steps + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"measure {Name} {seconds}\nquit\n");
}
