namespace ScrapDerby.Platform.Publisher;

/// <summary>How often the publisher's interstitial card may show, in seconds of real time.</summary>
public sealed record PublisherCardSettings(float IntervalSeconds, float FirstLaunchQuietSeconds)
{
    /// <summary>One card a minute at most, none in the first three minutes after installing.</summary>
    public static readonly PublisherCardSettings Default = new(60f, 180f);
}
