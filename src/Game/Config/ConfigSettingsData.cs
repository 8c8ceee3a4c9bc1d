namespace ScrapDerby.Game.Config;

/// <summary>
/// The shipped settings (StreamingAssets/settings.json), shared by the game, the config tool and the tests.
/// The pass phrase can be overridden with the environment variable <see cref="ConfigSettings.PassPhraseVariable"/>.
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

    /// <summary>
    /// A field test the embedded configuration server runs ("configServerSplit"): cohorts as
    /// "NAME=FOLDER:PERCENT", folders relative to the game's folder; empty serves every player the same.
    /// </summary>
    public IReadOnlyList<string> ConfigServerSplit { get; init; } = [];
}
