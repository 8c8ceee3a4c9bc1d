using System.Text.Json;
using System.Text.Json.Serialization;

namespace ScrapDerby.Stress.Fuzz;

/// <summary>A read that took long, or an exception that escaped: which document, which entry point, what.</summary>
public sealed record FuzzCase(int Index, string Entry, double Milliseconds, string Document, string? Detail = null);

/// <summary>What a share of a fuzz run found; shares from parallel workers add up.</summary>
public sealed class FuzzTally
{
    /// <summary>Escaped exceptions kept in full; the rest are only counted.</summary>
    public const int KeptFailures = 20;

    /// <summary>Slow calls kept to be read again alone after the run (the rest are only counted).</summary>
    public const int KeptSlowCalls = 5_000;

    public long Documents { get; set; }

    /// <summary>Entry-point calls (every document goes through each entry point).</summary>
    public long Reads { get; set; }

    public long Applied { get; set; }

    public long ReadingErrors { get; set; }

    public long Escaped { get; set; }

    /// <summary>State left out of its allowed values after a read (a counter outside 0–2, a kind going back...).</summary>
    public long InvariantViolations { get; set; }

    /// <summary>Calls slower than <see cref="FuzzWorker.BudgetMilliseconds"/>.</summary>
    public long OverBudget { get; set; }

    public FuzzCase? Slowest { get; set; }

    public Dictionary<string, FuzzCase> SlowestByEntry { get; set; } = [];

    public List<FuzzCase> Failures { get; set; } = [];

    /// <summary>The calls over the budget: on a shared machine a pause of the process shows here too, so they are read again.</summary>
    public List<FuzzCase> SlowCalls { get; set; } = [];

    public void Time(FuzzCase c)
    {
        if (c.Milliseconds > FuzzWorker.BudgetMilliseconds)
        {
            OverBudget++;
            if (SlowCalls.Count < KeptSlowCalls) SlowCalls.Add(c);
        }
        Consider(c);
    }

    private void Consider(FuzzCase c)
    {
        if (Slowest == null || c.Milliseconds > Slowest.Milliseconds) Slowest = c;
        if (!SlowestByEntry.TryGetValue(c.Entry, out var slowest) || c.Milliseconds > slowest.Milliseconds) SlowestByEntry[c.Entry] = c;
    }

    public void Fail(FuzzCase c, bool escaped)
    {
        if (escaped) Escaped++;
        else InvariantViolations++;
        if (Failures.Count < KeptFailures) Failures.Add(c);
    }

    public void Add(FuzzTally other)
    {
        Documents += other.Documents;
        Reads += other.Reads;
        Applied += other.Applied;
        ReadingErrors += other.ReadingErrors;
        Escaped += other.Escaped;
        InvariantViolations += other.InvariantViolations;
        OverBudget += other.OverBudget;
        foreach (var c in other.SlowestByEntry.Values) Consider(c);
        foreach (var f in other.Failures)
        {
            if (Failures.Count < KeptFailures) Failures.Add(f);
        }
        foreach (var c in other.SlowCalls)
        {
            if (SlowCalls.Count < KeptSlowCalls) SlowCalls.Add(c);
        }
    }

    private static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static FuzzTally FromJson(string json) => JsonSerializer.Deserialize<FuzzTally>(json, Json) ?? throw new FormatException("empty tally");
}
