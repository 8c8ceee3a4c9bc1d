using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.Analytics;

/// <summary>
/// The simulated analytics SDK: a session started with a key, and named events, each recorded in the
/// runtime's event sink under the sink <see cref="Sink"/> (no value).
/// </summary>
[ProcessWide]
public static class AnalyticsSdk
{
    public const string Sink = "analytics";

    /// <summary>The key of the running session; null before <see cref="startSession"/>.</summary>
    public static string? SessionKey { get; private set; }

    public static void ResetToLaunch() => SessionKey = null;

    public static void startSession(string androidKey, string iosKey)
    {
        SessionKey = Runtime.Current.App.IsAndroid ? androidKey : iosKey;
        Runtime.Current.Services.EventSink.Record(Sink, "session:" + SessionKey, null, DateTime.UtcNow, AdReportContext.Tags());
    }

    public static void logEvent(string eventName) => logEvent(eventName, AdReportContext.Tags());

    /// <summary>A named event with what it says beyond its name (its placement, source and kind).</summary>
    public static void logEvent(string eventName, in EventTags tags)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Runtime.Current.Services.EventSink.Record(Sink, eventName, null, DateTime.UtcNow, tags);
    }
}
