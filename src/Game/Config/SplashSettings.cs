using System.Text.Json;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Settings of the splash: the address its internet check fetches. By default the embedded configuration
/// server's own root, so the start-up works offline; "internetCheckUrl" in settings.json or the host
/// can point it elsewhere.
/// </summary>
[ProcessWide]
public static class SplashSettings
{
    public const string InternetCheckKey = "internetCheckUrl";

    private static string? _internetCheckUrl;

    public static string InternetCheckUrl
    {
        get => _internetCheckUrl ??= Load(ConfigSettings.DefaultPath);
        set => _internetCheckUrl = value;
    }

    public static void ResetToLaunch() => _internetCheckUrl = null;

    /// <summary>The check address of a settings file, or the config server's root on its configured port.</summary>
    public static string Load(string path)
    {
        if (GameFiles.Exists(path))
        {
            using var doc = JsonDocument.Parse(GameFiles.ReadText(path));
            if (doc.RootElement.TryGetProperty(InternetCheckKey, out var u) && u.ValueKind == JsonValueKind.String
                && !string.IsNullOrEmpty(u.GetString()))
            {
                return u.GetString()!;
            }
        }
        return DefaultUrl(ConfigSettings.Current.ConfigServerPort);
    }

    public static string DefaultUrl(int port) => $"http://127.0.0.1:{port}/";
}
