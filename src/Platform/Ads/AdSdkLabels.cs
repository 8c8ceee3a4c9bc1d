namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The texts the simulated SDKs record, "subject call", made once for each pair: the same few ("video
/// load", "interstitial failed No fill") come back with every load and retry.
/// </summary>
[Engine.ProcessWide]
public static class AdSdkLabels
{
    /// <summary>Pairs kept; past this, texts are made afresh (a run with ever new texts does not grow without end).</summary>
    public const int Capacity = 4096;

    private static readonly Dictionary<(string, string), string> Known = new();

    public static void ResetToLaunch() => Known.Clear();

    public static string Join(string first, string second)
    {
        if (Known.TryGetValue((first, second), out var text)) return text;
        text = first + " " + second;
        if (Known.Count < Capacity) Known[(first, second)] = text;
        return text;
    }
}
