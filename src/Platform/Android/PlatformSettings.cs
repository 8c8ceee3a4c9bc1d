using System.Text.Json;

namespace ScrapDerby.Platform.Android;

/// <summary>
/// The simulated device's part of the shipped settings file (StreamingAssets/settings.json): which apps
/// count as installed (a missing file or key means none), and the web host of the store's app pages.
/// </summary>
public sealed record PlatformSettings(IReadOnlyList<string> InstalledPackages)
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
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("installedPackages", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) installed.Add(s);
                }
            }
            if (doc.RootElement.TryGetProperty("storeWebHost", out var host) && host.ValueKind == JsonValueKind.String)
            {
                var value = host.GetString() ?? "";
                if (!IsWebHost(value)) throw new InvalidDataException($"{path}: \"storeWebHost\" must be an http or https address, not '{value}'");
                storeHost = value.TrimEnd('/');
            }
        }
        return new PlatformSettings(installed) { StoreWebHost = storeHost };
    }

    private static bool IsWebHost(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.PathAndQuery == "/" && uri.Fragment.Length == 0;
}
