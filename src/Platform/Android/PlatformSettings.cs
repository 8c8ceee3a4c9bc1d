using System.Text.Json;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Platform.Android;

/// <summary>
/// The simulated device's part of the shipped settings file (StreamingAssets/settings.json): which apps
/// count as installed, the web host of the store's app pages, and how the publisher's activity paces its
/// interstitial card. A missing file or key means none installed, the default host and the default pacing.
/// </summary>
public sealed record PlatformSettings(IReadOnlyList<string> InstalledPackages, PublisherCardSettings PublisherCards)
{
    public const string FileName = "settings.json";
    public const string DefaultStoreWebHost = "https://store.example";

    /// <summary>Scheme and host of the store's web pages ("storeWebHost"); http or https only.</summary>
    public string StoreWebHost { get; init; } = DefaultStoreWebHost;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", FileName);

    public static PlatformSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        var installed = new List<string>();
        var storeHost = DefaultStoreWebHost;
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
            if (root.TryGetProperty("storeWebHost", out var host) && host.ValueKind == JsonValueKind.String)
            {
                var value = host.GetString() ?? "";
                if (!IsWebHost(value)) throw new InvalidDataException($"{path}: \"storeWebHost\" must be an http or https address, not '{value}'");
                storeHost = value.TrimEnd('/');
            }
            if (root.TryGetProperty("publisherCards", out var pacing) && pacing.ValueKind == JsonValueKind.Object)
            {
                cards = new PublisherCardSettings(
                    Seconds(pacing, "intervalSeconds", cards.IntervalSeconds),
                    Seconds(pacing, "firstLaunchQuietSeconds", cards.FirstLaunchQuietSeconds));
            }
        }
        return new PlatformSettings(installed, cards) { StoreWebHost = storeHost };
    }

    private static bool IsWebHost(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.PathAndQuery == "/" && uri.Fragment.Length == 0;

    /// <summary>A number of seconds, 0 or more; anything else keeps the default.</summary>
    private static float Seconds(JsonElement section, string name, float fallback) =>
        section.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var s) && s >= 0f && float.IsFinite(s)
            ? s
            : fallback;
}
