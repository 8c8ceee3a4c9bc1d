namespace ScrapDerby.Platform.Ads;

/// <summary>The decision for one load: whether it fills, after how long, and why not.</summary>
public readonly record struct FillDecision(bool Fills, double Latency, ScriptedOutcome Outcome, string Source);
