using System.Globalization;

namespace ScrapDerby.Balance;

/// <summary>How the player's car is driven in a run: by the autopilot, or not at all.</summary>
public enum Driver
{
    Autopilot,
    Idle,
}

/// <summary>
/// One level played once: the level index, the vehicle, the seed and who drives; and the rivals' difficulty
/// to try instead of the level's own (null: the level's).
/// </summary>
public readonly record struct LevelJob(int Level, int Vehicle, int Seed, Driver Driver, float? Difficulty = null)
{
    public const int Fields = 5;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Level} {Vehicle} {Seed} {Driver} {(Difficulty is { } d ? d.ToString("R", CultureInfo.InvariantCulture) : "-")}");

    public static LevelJob Parse(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != Fields || !Enum.TryParse<Driver>(f[3], out var driver)) throw new FormatException($"not a level job: '{line}'");
        float? difficulty = f[4] == "-" ? null : float.Parse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture);
        return new LevelJob(Int(f[0]), Int(f[1]), Int(f[2]), driver, difficulty);
    }

    internal static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}

/// <summary>
/// What a run came to: won or not, the coins the result dialog paid, when it ended (game seconds from the
/// start: the last kill or checkpoint of a win, the wreck, or the clock), the hits the player's car took in
/// its first 60 seconds, whether it was wrecked, and the rivals destroyed and checkpoints passed.
/// </summary>
public readonly record struct LevelResult(LevelJob Job, bool Won, int Reward, float Seconds, int HitsIn60, bool Wrecked, int Kills, int Checkpoints)
{
    public const string Prefix = "result ";

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{Job.ToLine()} {(Won ? 1 : 0)} {Reward} {Seconds.ToString("R", CultureInfo.InvariantCulture)} {HitsIn60} {(Wrecked ? 1 : 0)} {Kills} {Checkpoints}");

    public static LevelResult Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) throw new FormatException($"not a level result: '{line}'");
        var f = line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        const int n = LevelJob.Fields;
        if (f.Length != n + 7) throw new FormatException($"not a level result: '{line}'");
        var job = LevelJob.Parse(string.Join(' ', f, 0, n));
        return new LevelResult(job, f[n] == "1", LevelJob.Int(f[n + 1]), float.Parse(f[n + 2], NumberStyles.Float, CultureInfo.InvariantCulture),
            LevelJob.Int(f[n + 3]), f[n + 4] == "1", LevelJob.Int(f[n + 5]), LevelJob.Int(f[n + 6]));
    }
}
