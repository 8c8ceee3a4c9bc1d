using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>The two sinks of an ad-event report: the social SDK's app events and the analytics SDK.</summary>
public static class AdEventSinks
{
    public static void Report(string name)
    {
        if (SocialSdk.IsInitialized) SocialSdk.LogAppEvent(name, 1.0f);
        AnalyticsSdk.logEvent(name);
    }
}
