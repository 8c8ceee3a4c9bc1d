using System.Text.Json;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Config;

[ProcessWide]
public static class ConfigSettings
{
    public const string FileName = "settings.json";
    public const string PassPhraseVariable = "SCRAPDERBY_CIPHER_PASS";

    private static readonly Lazy<ConfigSettingsData> LaunchSettings = new(() => Load(DefaultPath));
    private static ConfigSettingsData? _current;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", FileName);

    /// <summary>The settings in force: loaded from <see cref="DefaultPath"/> on first use.</summary>
    public static ConfigSettingsData Current => _current ??= Load(DefaultPath);

    /// <summary>The settings the shipped file gives, whatever <see cref="Use"/> has put in force since.</summary>
    public static ConfigSettingsData AtLaunch => LaunchSettings.Value;

    /// <summary>Replaces the settings in force (the tool's --settings, tests).</summary>
    public static void Use(ConfigSettingsData settings) => _current = settings;

    public static void ResetToLaunch() => _current = null;

    /// <summary>Reads a settings file; the environment variable overrides its pass phrase.</summary>
    public static ConfigSettingsData Load(string path, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? pass = null;
        var port = ConfigSettingsData.DefaultConfigServerPort;
        var maxXml = ConfigSettingsData.DefaultMaxXmlBytes;
        var gameId = ConfigSettingsData.DefaultGameId;
        var maxDepth = ConfigSettingsData.DefaultMaxXmlDepth;
        var maxAttributes = ConfigSettingsData.DefaultMaxXmlAttributes;
        var latency = ConfigSettingsData.DefaultHeadlessNetLatency;
        var devTools = false;
        int? msaa = null;
        var split = new List<string>();
        if (GameFiles.Exists(path))
        {
            using var doc = JsonDocument.Parse(GameFiles.ReadText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("cipherPassPhrase", out var p) && p.ValueKind == JsonValueKind.String) pass = p.GetString();
            if (root.TryGetProperty("configServerPort", out var s) && s.TryGetInt32(out var sp)) port = sp;
            if (root.TryGetProperty("maxXmlBytes", out var m) && m.TryGetInt32(out var mv)) maxXml = mv;
            if (root.TryGetProperty("maxXmlDepth", out var d) && d.TryGetInt32(out var dv) && dv > 0) maxDepth = dv;
            if (root.TryGetProperty("maxXmlAttributes", out var a) && a.TryGetInt32(out var av) && av > 0) maxAttributes = av;
            if (root.TryGetProperty("gameId", out var g) && g.ValueKind == JsonValueKind.String) gameId = g.GetString() ?? gameId;
            if (root.TryGetProperty("headlessNetLatency", out var l) && l.TryGetDouble(out var lv) && double.IsFinite(lv) && lv >= 0) latency = lv;
            if (root.TryGetProperty("devTools", out var t) && t.ValueKind is JsonValueKind.True or JsonValueKind.False) devTools = t.GetBoolean();
            if (root.TryGetProperty("msaa", out var aa) && aa.ValueKind != JsonValueKind.Null)
            {
                if (aa.ValueKind == JsonValueKind.Number && aa.TryGetInt32(out var samples) && samples is 0 or 2 or 4) msaa = samples;
                else PlatformLog.Warning($"{path}: \"msaa\" must be 0, 2 or 4 (or null for the renderer's default); ignored");
            }
            if (root.TryGetProperty("configServerSplit", out var cohorts) && cohorts.ValueKind == JsonValueKind.Array)
            {
                foreach (var c in cohorts.EnumerateArray())
                {
                    if (c.ValueKind == JsonValueKind.String) split.Add(c.GetString()!);
                    else PlatformLog.Warning($"{path}: \"configServerSplit\" holds cohorts as \"NAME=FOLDER:PERCENT\" texts; {c.GetRawText()} ignored");
                }
            }
        }
        var fromEnvironment = environment(PassPhraseVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) pass = fromEnvironment;
        if (string.IsNullOrEmpty(pass))
        {
            throw new InvalidOperationException(
                $"no configuration pass phrase: set \"cipherPassPhrase\" in {path} or the environment variable {PassPhraseVariable}");
        }
        return new ConfigSettingsData(pass, port, maxXml, gameId)
        {
            MaxXmlDepth = maxDepth,
            MaxXmlAttributes = maxAttributes,
            HeadlessNetLatency = latency,
            DevTools = devTools,
            Msaa = msaa,
            ConfigServerSplit = split,
        };
    }
}
