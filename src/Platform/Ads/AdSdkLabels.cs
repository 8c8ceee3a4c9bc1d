namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The texts the simulated SDKs record, "subject call", made once for each pair: the same few ("video
/// load", "interstitial failed No fill") come back with every load and retry.
/// </summary>
[Engine.Core.ProcessWide]
public static class AdSdkLabels
{
    /// <summary>Pairs kept; past this, texts are made afresh (a run with ever new texts does not grow without end).</summary>
    public const int Capacity = 4096;

    private static readonly Dictionary<(string, string, bool), string> Known = new();

    public static void ResetToLaunch() => Known.Clear();

    /// <summary>"<paramref name="first"/> <paramref name="second"/>".</summary>
    public static string Join(string first, string second) => Get(first, second, spaced: true);

    /// <summary>The two texts run together, without a space.</summary>
    public static string Concat(string first, string second) => Get(first, second, spaced: false);

    private static string Get(string first, string second, bool spaced)
    {
        if (Known.TryGetValue((first, second, spaced), out var text)) return text;
        text = spaced ? first + " " + second : first + second;
        if (Known.Count < Capacity) Known[(first, second, spaced)] = text;
        return text;
    }
}
