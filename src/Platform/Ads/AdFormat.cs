namespace ScrapDerby.Platform.Ads;

/// <summary>The ad formats a simulated network fills.</summary>
public enum AdFormat
{
    Interstitial,
    Video,
    Banner,
    Native,

    /// <summary>StartApp's splash ad, shown at once when it fills (no load ahead of time).</summary>
    Splash,
}
