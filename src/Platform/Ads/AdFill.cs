namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Decides the fill of every simulated load. A scripted outcome queued for the network and format wins
/// ("the next N loads succeed/fail"); otherwise the network's fill profile draws from a seeded generator;
/// with neither, the load fails. Process-wide so every SDK of the simulated phone shares one source.
/// </summary>
[Engine.Core.ProcessWide]
public static class AdFill
{
    /// <summary>Latency of scripted loads and of loads without a profile: short, so a test steps a few frames.</summary>
    public const double DefaultScriptedLatency = 0.1;

    private static readonly Dictionary<(string, AdFormat), FillProfile> Profiles = new();
    private static readonly Dictionary<(string, AdFormat), Queue<ScriptedOutcome>> Scripts = new();
    private static Random _random = new(0);

    public static double ScriptedLatency { get; set; } = DefaultScriptedLatency;

    public static int Seed { get; private set; }

    public static void ResetToLaunch()
    {
        Profiles.Clear();
        Scripts.Clear();
        _random = new Random(0);
        Seed = 0;
        ScriptedLatency = DefaultScriptedLatency;
    }

    /// <summary>Restarts the generator so a run with the same seed draws the same fills.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public static void SetProfile(string network, AdFormat format, FillProfile profile) => Profiles[(network, format)] = profile.Validate();

    public static void ClearProfile(string network, AdFormat format) => Profiles.Remove((network, format));

    public static FillProfile? ProfileOf(string network, AdFormat format) => Profiles.GetValueOrDefault((network, format));

    /// <summary>Applies rules such as <c>admob:interstitial=0.8@0.2-1.5</c> (a settings file, then --fill options).</summary>
    public static void Apply(IEnumerable<FillRule> rules)
    {
        foreach (var r in rules) SetProfile(r.Network, r.Format, r.Profile);
    }

    public static void ApplyOption(string ruleText) => Apply(FillProfileParser.ParseSettings(ruleText));

    /// <summary>Applies a fill settings file (one rule a line); a missing file changes nothing. Returns the rules applied.</summary>
    public static int ApplySettingsFile(string path)
    {
        if (!File.Exists(path)) return 0;
        var rules = FillProfileParser.ParseSettings(File.ReadAllText(path));
        Apply(rules);
        return rules.Count;
    }

    /// <summary>The next <paramref name="count"/> loads of this format on this network end as given.</summary>
    public static void Script(string network, AdFormat format, ScriptedOutcome outcome, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!Scripts.TryGetValue((network, format), out var q)) Scripts[(network, format)] = q = new Queue<ScriptedOutcome>();
        for (int i = 0; i < count; i++) q.Enqueue(outcome);
    }

    public static void Script(string network, AdFormat format, bool succeed, int count = 1) =>
        Script(network, format, succeed ? ScriptedOutcome.Succeed : ScriptedOutcome.Fail, count);

    /// <summary>Scripted outcomes not yet used.</summary>
    public static int Pending(string network, AdFormat format) => Scripts.TryGetValue((network, format), out var q) ? q.Count : 0;

    public static void ClearScripts() => Scripts.Clear();

    /// <summary>Whether a rule or a script decides this network's format (else nothing fills it, or, for a splash, everything).</summary>
    public static bool Decides(string network, AdFormat format) => Profiles.ContainsKey((network, format)) || Pending(network, format) > 0;

    /// <summary>Decides one load (called by the simulated SDKs as a load starts).</summary>
    public static FillDecision Decide(string network, AdFormat format)
    {
        if (Scripts.TryGetValue((network, format), out var q) && q.Count > 0)
        {
            var o = q.Dequeue();
            return new FillDecision(o == ScriptedOutcome.Succeed, ScriptedLatency, o, "script");
        }
        if (Profiles.TryGetValue((network, format), out var p))
        {
            bool fills = _random.NextDouble() < p.Probability;
            double latency = p.MinLatency + _random.NextDouble() * (p.MaxLatency - p.MinLatency);
            return new FillDecision(fills, latency, fills ? ScriptedOutcome.Succeed : ScriptedOutcome.Fail, "profile");
        }
        return new FillDecision(false, ScriptedLatency, ScriptedOutcome.Fail, "none");
    }
}
