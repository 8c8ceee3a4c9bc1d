using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.Analytics;

/// <summary>
/// The simulated social SDK's analytics side: initialisation, the app-activation report and app events,
/// each recorded in the runtime's event sink under the sink <see cref="Sink"/> with its value to sum.
/// </summary>
[ProcessWide]
public static class SocialSdk
{
    public const string Sink = "social";
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private static readonly List<string> AppIdList = [];

    public static bool IsInitialized { get; private set; }

    /// <summary>The settings' app id list; the first entry is the app id the SDK reports under.</summary>
    public static List<string> AppIds => AppIdList;

    public static void ResetToLaunch()
    {
        IsInitialized = false;
        AppIdList.Clear();
    }

    /// <summary>Initialises the SDK; the completion runs on the main thread on the next frame.</summary>
    public static void Init(Action? onInitComplete = null)
    {
        IsInitialized = true;
        if (onInitComplete != null) Runtime.Current.MainThread.Post(onInitComplete);
    }

    public static void ActivateApp() => Record(ActivateAppEvent, null, AdReportContext.Tags());

    /// <summary>An app event with a value to sum; ignored (not recorded) while the SDK is not initialised.</summary>
    public static void LogAppEvent(string logEvent, float? valueToSum = null) => LogAppEvent(logEvent, valueToSum, AdReportContext.Tags());

    /// <summary>As <see cref="LogAppEvent(string, float?)"/>, with what the event says beyond its name.</summary>
    public static void LogAppEvent(string logEvent, float? valueToSum, in EventTags tags)
    {
        ArgumentNullException.ThrowIfNull(logEvent);
        if (!IsInitialized) return;
        Record(logEvent, valueToSum, tags);
    }

    private static void Record(string name, double? value, in EventTags tags) =>
        Runtime.Current.Services.EventSink.Record(Sink, name, value, DateTime.UtcNow, tags);
}
