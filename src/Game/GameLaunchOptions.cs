namespace ScrapDerby.Game;

/// <summary>What the host tells the game at launch (command-line options the game itself cares about).</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Scene to open instead of the first one (development).</summary>
    public string? StartScene { get; init; }

    public int Seed { get; init; }

    /// <summary>Extra options by name ("level", "vehicle", "autopilot", "fill" ...), for the subsystems that read them.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Extra { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    public string? Option(string name) => Extra.TryGetValue(name, out var v) && v.Count > 0 ? v[^1] : null;
}
