using System.Text.Json;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The shipped settings (StreamingAssets/settings.json), shared by the game, the config tool and the tests.
/// The pass phrase can be overridden with the environment variable <see cref="PassPhraseVariable"/>.
/// </summary>
public sealed record ConfigSettingsData(string CipherPassPhrase, int ConfigServerPort, int MaxXmlBytes, string GameId)
{
    public const int DefaultConfigServerPort = 8642;
    public const int DefaultMaxXmlBytes = 1024 * 1024;
    public const string DefaultGameId = "SD";

    /// <summary>Popup counts above this cannot come from a real document and would only exhaust memory.</summary>
    public const int MaxPopupCount = 100_000;

    /// <summary>
    /// Tokens one order list may have. A list names a handful of networks; every dispatch looks each
    /// position up with a walk of the whole store, so a list of many thousands would freeze every ad request.
    /// </summary>
    public const int MaxOrderTokens = 1_000;

    /// <summary>A real document is a root and its IDs elements; a few levels more are room, not a need.</summary>
    public const int DefaultMaxXmlDepth = 16;

    /// <summary>Deepest element nesting a document may have, the root counted as level 1.</summary>
    public int MaxXmlDepth { get; init; } = DefaultMaxXmlDepth;

    /// <summary>
    /// A real IDs element has about 150 attributes and two per popup entry; the parser's duplicate check
    /// slows down faster than linearly beyond a few thousand.
    /// </summary>
    public const int DefaultMaxXmlAttributes = 10_000;

    /// <summary>Most attributes one element may have.</summary>
    public int MaxXmlAttributes { get; init; } = DefaultMaxXmlAttributes;

    public const double DefaultHeadlessNetLatency = 0.05;

    /// <summary>Seconds of game time a download takes in a headless run ("headlessNetLatency").</summary>
    public double HeadlessNetLatency { get; init; } = DefaultHeadlessNetLatency;

    /// <summary>The maker's tools are on without the command-line option ("devTools").</summary>
    public bool DevTools { get; init; }

    /// <summary>Samples of the window's anti-aliasing, 0, 2 or 4 ("msaa"); null: what the renderer handles at full rate.</summary>
    public int? Msaa { get; init; }
}

[ProcessWide]
public static class ConfigSettings
{
    public const string FileName = "settings.json";
    public const string PassPhraseVariable = "SCRAPDERBY_CIPHER_PASS";

    /// <summary>
    /// Null until Current is first read. It is assigned only after Load returns, so a failed load
    /// leaves it null and the next read tries again.
    /// </summary>
    private static ConfigSettingsData? _current;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", FileName);

    /// <summary>The settings in force: loaded from <see cref="DefaultPath"/> on first use.</summary>
    public static ConfigSettingsData Current => _current ??= Load(DefaultPath);

    /// <summary>Replaces the settings in force (the tool's --settings, tests).</summary>
    public static void Use(ConfigSettingsData settings) => _current = settings;

    public static void ResetToLaunch() => _current = null;

    /// <summary>Reads a settings file; the environment variable overrides its pass phrase.</summary>
    public static ConfigSettingsData Load(string path, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Has no default, unlike the limits below: without a settings file, Load succeeds only
        // when the environment supplies the phrase.
        string? pass = null;
        var port = ConfigSettingsData.DefaultConfigServerPort;
        var maxXml = ConfigSettingsData.DefaultMaxXmlBytes;
        var gameId = ConfigSettingsData.DefaultGameId;
        var maxDepth = ConfigSettingsData.DefaultMaxXmlDepth;
        var maxAttributes = ConfigSettingsData.DefaultMaxXmlAttributes;
        var latency = ConfigSettingsData.DefaultHeadlessNetLatency;
        var devTools = false;
        int? msaa = null;
        if (GameFiles.Exists(path))
        {
            using var doc = JsonDocument.Parse(GameFiles.ReadText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("cipherPassPhrase", out var p) && p.ValueKind == JsonValueKind.String) pass = p.GetString();
            if (root.TryGetProperty("configServerPort", out var s) && s.TryGetInt32(out var sp)) port = sp;
            if (root.TryGetProperty("maxXmlBytes", out var m) && m.TryGetInt32(out var mv)) maxXml = mv;
            // Zero and negative limits keep the default; a depth of 0 would refuse even a
            // document's root element.
            if (root.TryGetProperty("maxXmlDepth", out var d) && d.TryGetInt32(out var dv) && dv > 0) maxDepth = dv;
            if (root.TryGetProperty("maxXmlAttributes", out var a) && a.TryGetInt32(out var av) && av > 0) maxAttributes = av;
            if (root.TryGetProperty("gameId", out var g) && g.ValueKind == JsonValueKind.String) gameId = g.GetString() ?? gameId;
            if (root.TryGetProperty("headlessNetLatency", out var l) && l.TryGetDouble(out var lv) && double.IsFinite(lv) && lv >= 0) latency = lv;
            if (root.TryGetProperty("devTools", out var t) && t.ValueKind is JsonValueKind.True or JsonValueKind.False) devTools = t.GetBoolean();
            if (root.TryGetProperty("msaa", out var aa) && aa.ValueKind != JsonValueKind.Null)
            {
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. A refused value, such as 8, leaves msaa null and only logs a warning.
                if (aa.ValueKind == JsonValueKind.Number && aa.TryGetInt32(out var samples) && samples is 0 or 2 or 4) msaa = samples;
                else PlatformLog.Warning($"{path}: \"msaa\" must be 0, 2 or 4 (or null for the renderer's default); ignored");
            }
        }
        // Read after the file so that it wins; an unset or empty variable keeps the file's phrase.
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
        };
    }
}
