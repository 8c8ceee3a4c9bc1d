using System.Text.Json;

namespace ScrapDerby.Platform.Android;

/// <summary>
/// The simulated device's part of the shipped settings file (StreamingAssets/settings.json): which apps
/// count as installed. A missing file or key means none.
/// </summary>
public sealed record PlatformSettings(IReadOnlyList<string> InstalledPackages)
{
    public const string FileName = "settings.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", FileName);

    public static PlatformSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        var installed = new List<string>();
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
        }
        return new PlatformSettings(installed);
    }
}
