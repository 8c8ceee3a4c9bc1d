namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The seeds of one session, mixed from the run's seed and the session's index alone.</summary>
internal readonly struct SessionSeeds
{
    public SessionSeeds(int seed, int index)
    {
        ulong key = Mix(((ulong)(uint)seed << 32) | (uint)index);
        Fill = (int)Mix(key + 1);
        Plan = (int)Mix(key + 2);
        Reactions = (int)Mix(key + 3);
        Runtime = (int)Mix(key + 4);
    }

    public int Fill { get; }

    public int Plan { get; }

    public int Reactions { get; }

    public int Runtime { get; }

    /// <summary>SplitMix64's finaliser: neighbouring indices give unrelated seeds.</summary>
    public static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EB;
        return x ^ (x >> 31);
    }
}
