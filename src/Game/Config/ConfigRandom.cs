using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Config;

/// <summary>The random source of the configuration's picks (popup game, promoted game); seedable so runs repeat.</summary>
[ProcessWide]
public static class ConfigRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    public static void ResetToLaunch() => _random = new Random();
}
