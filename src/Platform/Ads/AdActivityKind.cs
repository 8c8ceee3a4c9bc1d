namespace ScrapDerby.Platform.Ads;

/// <summary>What a simulated network did, in the terms of a timeline: a load asked for and its outcome, an ad on screen and off it.</summary>
public enum AdActivityKind
{
    LoadRequested,
    Loaded,
    Failed,
    Shown,
    Closed,
}
