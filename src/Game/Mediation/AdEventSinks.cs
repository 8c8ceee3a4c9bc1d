using ScrapDerby.Engine.Services;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>The two sinks of an ad-event report: the social SDK's app events and the analytics SDK.</summary>
public static class AdEventSinks
{
    public static void Report(string name) => Report(name, AdReportContext.Tags());

    /// <summary>The report with what it says beyond its name (placement, source, kind).</summary>
    public static void Report(string name, in EventTags tags)
    {
        if (SocialSdk.IsInitialized) SocialSdk.LogAppEvent(name, 1.0f, tags);
        AnalyticsSdk.logEvent(name, tags);
    }
}
