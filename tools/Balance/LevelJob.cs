using System.Globalization;

namespace ScrapDerby.Balance;

/// <summary>How the player's car is driven in a run: by the autopilot, or not at all.</summary>
public enum Driver
{
    Autopilot,
    Idle,
}

/// <summary>One level played once: the level index, the vehicle, the seed and who drives.</summary>
public readonly record struct LevelJob(int Level, int Vehicle, int Seed, Driver Driver)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Vehicle} {Seed} {Driver}");

    public static LevelJob Parse(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 4 || !Enum.TryParse<Driver>(f[3], out var driver)) throw new FormatException($"not a level job: '{line}'");
        return new LevelJob(Int(f[0]), Int(f[1]), Int(f[2]), driver);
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
        if (f.Length != 11) throw new FormatException($"not a level result: '{line}'");
        var job = LevelJob.Parse(string.Join(' ', f, 0, 4));
        return new LevelResult(job, f[4] == "1", LevelJob.Int(f[5]), float.Parse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture),
            LevelJob.Int(f[7]), f[8] == "1", LevelJob.Int(f[9]), LevelJob.Int(f[10]));
    }
}
