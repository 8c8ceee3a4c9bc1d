namespace ScrapDerby.Platform.Ads;

/// <summary>One step of <see cref="AdActivityKind"/>, stamped with real time.</summary>
public readonly record struct AdActivity(double RealTime, string Network, AdFormat Format, AdActivityKind Kind);
