using System.Globalization;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// How the simulated players behave: each key a distribution (counts and seconds) or a chance. A maker's
/// profile names only what it changes; every other key keeps the value of the shipped default profile.
/// </summary>
public sealed class SessionProfile
{
    /// <summary>The shipped default, beside the tool.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "forecast", "sessions.txt");

    private enum Kind
    {
        Count,
        Seconds,
        Chance,
    }

    private static readonly (string Key, Kind Kind)[] Keys =
    [
        ("sessions_per_player", Kind.Count),
        ("splash_seconds", Kind.Seconds),
        ("house_download_seconds", Kind.Seconds),
        ("menu_seconds", Kind.Seconds),
        ("levels", Kind.Count),
        ("level_seconds", Kind.Seconds),
        ("win", Kind.Chance),
        ("pauses", Kind.Count),
        ("pause_seconds", Kind.Seconds),
        ("result_seconds", Kind.Seconds),
        ("menu_return", Kind.Chance),
        ("rewarded", Kind.Count),
        ("video_wait_seconds", Kind.Seconds),
        ("watch_to_end", Kind.Chance),
        ("skip_seconds", Kind.Seconds),
        ("ad_seconds", Kind.Seconds),
        ("exits", Kind.Count),
        ("dialog_seconds", Kind.Seconds),
    ];

    private readonly Dictionary<string, Distribution> _distributions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _chances = new(StringComparer.Ordinal);

    private SessionProfile()
    {
    }

    /// <summary>Sessions a player plays (at least one); a player's first session starts without cached house pictures.</summary>
    public Distribution SessionsPerPlayer => _distributions["sessions_per_player"];

    /// <summary>Seconds from launch to the start-up ads step (the documents have been fetched).</summary>
    public Distribution SplashSeconds => _distributions["splash_seconds"];

    /// <summary>Seconds after launch at which a first session's house pictures have arrived from the server.</summary>
    public Distribution HouseDownloadSeconds => _distributions["house_download_seconds"];

    public Distribution MenuSeconds => _distributions["menu_seconds"];

    public Distribution Levels => _distributions["levels"];

    public Distribution LevelSeconds => _distributions["level_seconds"];

    public double Win => _chances["win"];

    /// <summary>Pauses per level.</summary>
    public Distribution Pauses => _distributions["pauses"];

    public Distribution PauseSeconds => _distributions["pause_seconds"];

    public Distribution ResultSeconds => _distributions["result_seconds"];

    /// <summary>Chance that a level result is followed by a return to the main menu rather than the next level.</summary>
    public double MenuReturn => _chances["menu_return"];

    /// <summary>Presses of the rewarded-video button per session, spread over the main-menu visits.</summary>
    public Distribution Rewarded => _distributions["rewarded"];

    /// <summary>Seconds the player waits after a press for a video before going on.</summary>
    public Distribution VideoWaitSeconds => _distributions["video_wait_seconds"];

    public double WatchToEnd => _chances["watch_to_end"];

    /// <summary>Seconds a video not watched to its end stays open.</summary>
    public Distribution SkipSeconds => _distributions["skip_seconds"];

    /// <summary>Seconds an interstitial or a house ad stays open before the player closes it.</summary>
    public Distribution AdSeconds => _distributions["ad_seconds"];

    /// <summary>Exit requests per session, on the main menu at its end: the last one quits, earlier ones are declined.</summary>
    public Distribution Exits => _distributions["exits"];

    /// <summary>How long the launch's new-game dialog stays up before the player answers it (with its cancel).</summary>
    public Distribution DialogSeconds => _distributions["dialog_seconds"];

    /// <summary>The shipped default profile.</summary>
    public static SessionProfile Shipped()
    {
        var profile = new SessionProfile();
        profile.Apply(InputFile.Read(DefaultPath, "session profile"), Path.GetFileName(DefaultPath));
        foreach (var (key, _) in Keys)
        {
            if (!profile._distributions.ContainsKey(key) && !profile._chances.ContainsKey(key))
                throw new ForecastInputException($"{DefaultPath}: the shipped profile lacks '{key}'");
        }
        return profile;
    }

    /// <summary>A maker's profile: the keys of <paramref name="text"/> on top of the shipped default.</summary>
    public static SessionProfile FromText(string text, string file)
    {
        var profile = Shipped();
        profile.Apply(text, file);
        return profile;
    }

    private void Apply(string text, string file)
    {
        foreach (var line in KeyValueFile.Parse(text, file))
        {
            int k = Array.FindIndex(Keys, x => x.Key == line.Key);
            if (k < 0) throw ForecastInputException.AtLine(file, line.Line, $"unknown key '{line.Key}' ({string.Join(", ", Keys.Select(x => x.Key))})");
            try
            {
                if (Keys[k].Kind == Kind.Chance) _chances[line.Key] = Chance(line.Value);
                else _distributions[line.Key] = Distribution.Parse(line.Value, whole: Keys[k].Kind == Kind.Count);
            }
            catch (FormatException ex)
            {
                throw ForecastInputException.AtLine(file, line.Line, $"{line.Key}: {ex.Message}");
            }
        }
    }

    private static double Chance(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double p) || !(p >= 0 && p <= 1))
            throw new FormatException($"'{text}' is not a chance from 0 to 1");
        return p;
    }
}
