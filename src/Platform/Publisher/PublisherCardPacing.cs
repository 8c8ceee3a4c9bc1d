namespace ScrapDerby.Platform.Publisher;

/// <summary>
/// Frequency capping of the publisher's interstitial, the way ad SDKs pace their own cards: none in the
/// quiet minutes of a first launch, none over or just after another full-screen card, never two requests
/// in a row, and at most one per interval. Decides on real time, so a paused game does not stretch it.
/// </summary>
public sealed class PublisherCardPacing
{
    private double? _lastShownAt;
    private bool _previousShown;

    public PublisherCardPacing(PublisherCardSettings settings, bool firstLaunch)
    {
        Settings = settings;
        FirstLaunch = firstLaunch;
    }

    public PublisherCardSettings Settings { get; }

    /// <summary>This run is the first launch of the install (counted from the start of the run).</summary>
    public bool FirstLaunch { get; }

    /// <summary>Decides one request at <paramref name="now"/> seconds of real time since the run began.</summary>
    public PublisherCardVerdict Decide(double now, IFullScreenWatch? others)
    {
        var verdict = Verdict(now, others);
        _previousShown = verdict == PublisherCardVerdict.Shown;
        if (_previousShown) _lastShownAt = now;
        return verdict;
    }

    private PublisherCardVerdict Verdict(double now, IFullScreenWatch? others)
    {
        if (FirstLaunch && now < Settings.FirstLaunchQuietSeconds) return PublisherCardVerdict.FirstLaunch;
        if (others?.OtherCardShowingOrDue == true) return PublisherCardVerdict.OtherCard;
        if (_previousShown) return PublisherCardVerdict.InARow;
        double? last = Latest(_lastShownAt, others?.LastOtherCardAt);
        if (last is double at && now - at < Settings.IntervalSeconds) return PublisherCardVerdict.Interval;
        return PublisherCardVerdict.Shown;
    }

    private static double? Latest(double? a, double? b) => a is null ? b : b is null ? a : Math.Max(a.Value, b.Value);
}
