using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// What each ad-event name means for the record: a request, a show of whose ad, the fallback, a reward.
/// The names are the reports' own; a name whose meaning depends on the step reporting it (the delayed
/// request's two reports, the built-in video's "RewardVideo StartApp") is told by that step instead.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class AdEventKinds
{
    public const string StartAppSplashEvent = "ADShow StartApp Splash";
    public const string NewGameDialogEvent = "NewGame Dialog";

    private static readonly Dictionary<string, (string Kind, string? Source)> Table = new(StringComparer.Ordinal)
    {
        // Interstitials: the priority walk's names, the round robin's, the built-in's.
        ["ADShow Admob"] = Show("admob"),
        ["ADShow Facebook"] = Show("fb"),
        ["ADShow UnityAD"] = Show("unityad"),
        ["ADShow Chartboost"] = Show("chartboost"),
        ["ADShow ironsource"] = Show("ironsource"),
        ["ADShow Aplovin"] = Show("applovin"),
        ["ADShow StartApp"] = Show("startapp"),
        ["ADShow fullscreen"] = Show("homead"),
        ["Chartboost Ad show"] = Show("chartboost"),
        ["ironSource Ad show"] = Show("ironsource"),
        ["aplovin Ad show"] = Show("applovin"),
        ["startapp Ad show"] = Show("startapp"),
        ["homead Ad show"] = Show("homead"),
        [StartAppSplashEvent] = Show("startapp"),
        ["ADShow Not AT ALL"] = (AdReportContext.FallbackKind, null),
        [NewGameDialogEvent] = (AdReportContext.DialogKind, "homead"),

        // Rewarded videos.
        ["First RewardVideo Call"] = (AdReportContext.RequestKind, null),
        ["RewardVideo Admob"] = Show("admob"),
        ["RewardVideo Facebook"] = Show("fb"),
        ["RewardVideo Unity"] = Show("unityad"),
        ["RewardVideo Chartboost"] = Show("chartboost"),
        ["RewardVideo StartApp"] = Show("startapp"),
        ["RewardVideo ironsource"] = Show("ironsource"),
        ["RewardVideo Applovin"] = Show("applovin"),
        ["Video Reward"] = (AdReportContext.RewardKind, null),

        // Banners.
        ["First Banner"] = (AdReportContext.RequestKind, null),
        ["ADShow Banner Admob"] = Show("admob"),
        ["ADShow Banner Facebook"] = Show("fb"),
        ["ADShow Banner applovin"] = Show("applovin"),
        ["ADShow Banner Aplovin"] = Show("applovin"),
        ["ADShow Banner unity"] = Show("unityad"),
        ["NotATALL Banner"] = (AdReportContext.FallbackKind, null),
    };

    /// <summary>The kind and source of a report named <paramref name="name"/>; no kind for reports outside the ad flow.</summary>
    public static (string? Kind, string? Source) Of(string name) =>
        Table.TryGetValue(name, out var meaning) ? meaning : (null, null);

    private static (string, string?) Show(string source) => (AdReportContext.ShowKind, source);
}
