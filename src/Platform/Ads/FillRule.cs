namespace ScrapDerby.Platform.Ads;

/// <summary>One line of fill settings: <c>network:format=probability[@min-max]</c>.</summary>
public readonly record struct FillRule(string Network, AdFormat Format, FillProfile Profile);
