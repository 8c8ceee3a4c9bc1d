using System.Text.Json;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Platform.Android;

/// <summary>
/// The simulated device's part of the shipped settings file (StreamingAssets/settings.json): which apps
/// count as installed, and how the publisher's activity paces its interstitial card. A missing file or
/// key means none installed and the default pacing.
/// </summary>
public sealed record PlatformSettings(IReadOnlyList<string> InstalledPackages, PublisherCardSettings PublisherCards)
{
    public const string FileName = "settings.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", FileName);

    public static PlatformSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        var installed = new List<string>();
        var cards = PublisherCardSettings.Default;
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("installedPackages", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) installed.Add(s);
                }
            }
            if (root.TryGetProperty("publisherCards", out var pacing) && pacing.ValueKind == JsonValueKind.Object)
            {
                cards = new PublisherCardSettings(
                    Seconds(pacing, "intervalSeconds", cards.IntervalSeconds),
                    Seconds(pacing, "firstLaunchQuietSeconds", cards.FirstLaunchQuietSeconds));
            }
        }
        return new PlatformSettings(installed, cards);
    }

    /// <summary>A number of seconds, 0 or more; anything else keeps the default.</summary>
    private static float Seconds(JsonElement section, string name, float fallback) =>
        section.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var s) && s >= 0f && float.IsFinite(s)
            ? s
            : fallback;
}
