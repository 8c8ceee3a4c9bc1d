namespace ScrapDerby.Platform.Ads;

/// <summary>The ad formats a simulated network fills.</summary>
public enum AdFormat
{
    Interstitial,
    Video,
    Banner,
    Native,
}
